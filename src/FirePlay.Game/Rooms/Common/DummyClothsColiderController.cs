using System.Numerics;
using FirePlay.Engine;

namespace FirePlay.Game;

/// <summary>A dress dummy: hangs one dress or one weight let go over it.</summary>
public sealed class DummyClothsColiderController : Component
{
    public bool hasDress = true;
    private DragAndDropZorbel? drag;

    protected override void Start() => drag = FindObjectOfType<DragAndDropZorbel>();

    protected override void OnTriggerStay2D(Collider2D other)
    {
        if (hasDress) return;
        var item = other.gameObject;
        var justDropped = drag!.draggedObject is null && drag.recenetDropObject == item;
        if (justDropped) HangUp(item);
    }

    /// <summary>Hangs a dress or a weight on the empty dummy; false for anything else, or when it is taken.</summary>
    public bool HangUp(SceneObject item)
    {
        if (hasDress) return false;
        if (item.GetComponent<DressController>() is not null)
        {
            Hang(item, new Vector3(0, -114, 0));
            // Behind the dummy's own pictures, shown whole rather than folded.
            item.transform.SetAsFirstSibling();
            if (item.GetComponent<Image>() is { } own) own.enabled = true;
            if (FirstChildImage(item) is { } folded) folded.enabled = false;
            hasDress = true;
        }
        else if (item.CompareTag("Weight"))
        {
            if (FirstChildImage(item) is { } lifted) lifted.enabled = true;
            Hang(item, new Vector3(0, -12.5f, 0));
            hasDress = true;
        }
        return hasDress;
    }

    private void Hang(SceneObject item, Vector3 localPosition)
    {
        if (item.GetComponent<Rigidbody2D>() is { } body)
        {
            body.gravityScale = 0;
            body.velocity = Vector2.Zero;
        }
        if (item.GetComponent<GroundDetect>() is { } ground) ground.isGrounded = true;
        item.transform.SetParent(transform, true);
        item.transform.localPosition = localPosition;
        if (item.GetComponent<BoxCollider2D>() is { } box) box.isTrigger = true;
    }

    private static Image? FirstChildImage(SceneObject item) =>
        item.transform.childCount > 0 ? item.transform.GetChild(0).gameObject.GetComponent<Image>() : null;
}
