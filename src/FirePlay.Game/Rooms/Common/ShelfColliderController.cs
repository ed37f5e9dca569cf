using FirePlay.Engine;

namespace FirePlay.Game;

/// <summary>A shelf slot: holds one item; while occupied, falling items pass through it.</summary>
public sealed class ShelfColliderController : Component
{
    public bool isBusy;

    protected override void Start() => CheckOccupied();

    protected override void Update() => CheckOccupied();

    // Freeing the slot is the pick-up's job, so this only ever marks it taken.
    private void CheckOccupied()
    {
        if (transform.childCount == 0) return;
        isBusy = true;
        if (GetComponent<BoxCollider2D>() is { } box) box.isTrigger = true;
    }
}
