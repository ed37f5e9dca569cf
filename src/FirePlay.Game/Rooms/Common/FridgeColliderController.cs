using FirePlay.Engine;

namespace FirePlay.Game;

/// <summary>A fridge slot: holds one fridge item; frees itself when its item's contact ends.</summary>
public sealed class FridgeColliderController : Component
{
    public bool isBusy;

    protected override void Start()
    {
        if (transform.childCount == 0) return;
        isBusy = true;
        if (GetComponent<BoxCollider2D>() is { } box) box.isTrigger = true;
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        Debug.LogDebug("Exit-MyName : " + name);
        if (transform.childCount > 0) return;
        Debug.LogDebug("Exit2-MyName : " + name);
        isBusy = false;
        if (GetComponent<BoxCollider2D>() is { } box) box.isTrigger = false;
    }
}
