using FirePlay.Engine;

namespace FirePlay.Game;

/// <summary>
/// The end of a source's rubber band: it notes the free target it rests on and whether that target is the
/// right one (the same tag as the handle).
/// </summary>
public sealed class MatchingColliderHandler : Component
{
    public DragAndDrawLine? mainScript;
    [RuntimeState] public bool correctMatched;
    [RuntimeState] public bool attached;
    [RuntimeState, Optional] public SceneObject? attachedObj;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var target = other.gameObject;
        Debug.Log("Enter : " + target.name);
        if (target.GetComponent<MatchedObject>() is not { isAttached: false } matched) return;
        Debug.Log("Enter 2 : " + target.name);
        correctMatched = target.tag == gameObject.tag;
        Debug.Log(correctMatched ? "Matched" : "Not Matched");
        attached = true;
        matched.isAttached = true;
        attachedObj = target;
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (other.gameObject != attachedObj) return;
        Debug.Log("Exit Called");
        attached = false;
        if (other.GetComponent<MatchedObject>() is { } matched) matched.isAttached = false;
    }
}
