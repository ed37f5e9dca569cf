using System.Numerics;
using FirePlay.Engine;

namespace FirePlay.Game;

/// <summary>
/// A hand, face or head zone of a character: takes a matching item let go over it, so the character
/// holds it, wears the mask or wears the hat.
/// </summary>
public sealed class ItemPickController : Component
{
    public PickHolderType pickHolderType;
    public bool isPickingItem;
    /// <summary>The item over the holder now.</summary>
    [RuntimeState] public SceneObject? Object2BePicked;
    public CharacterController? myParentCharcter;
    private DragAndDropZorbel? drag;

    protected override void Start() => drag = FindObjectOfType<DragAndDropZorbel>();

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (myParentCharcter!.isPanel) return;
        // The character's own hands brushing things must not cancel the character's own drop.
        if (!OwnCharacterJustDropped()) drag!.recenetDropObject = null;
        Object2BePicked = other.gameObject;
    }

    protected override void OnTriggerStay2D(Collider2D other)
    {
        var character = myParentCharcter!;
        if (character.isPanel || character.isSleeping || isPickingItem) return;
        var ground = other.gameObject.GetComponent<GroundDetect>();
        if (ground is null || ground.itemType.ToString() != pickHolderType.ToString()) return;
        if (drag!.draggedObject is not null || drag.recenetDropObject is null || drag.recenetDropObject != Object2BePicked) return;
        Take(other, ground, character);
    }

    /// <summary>Holds, or wears, a matching item at once (a room put back as it was left); false when it cannot.</summary>
    public bool Hold(SceneObject item)
    {
        var character = myParentCharcter!;
        if (isPickingItem || character.isSleeping) return false;
        if (item.GetComponent<GroundDetect>() is not { } ground || ground.itemType.ToString() != pickHolderType.ToString()) return false;
        if (item.GetComponent<BoxCollider2D>() is not { } box) return false;
        Take(box, ground, character);
        return true;
    }

    private void Take(Collider2D other, GroundDetect ground, CharacterController character)
    {
        var item = other.gameObject;
        if (pickHolderType == PickHolderType.hat)
        {
            if (item.GetComponent<Image>() is { } own) own.enabled = false;
            if (item.transform.childCount > 0 && item.transform.GetChild(0).gameObject.GetComponent<Image>() is { } worn) worn.enabled = true;
        }
        item.layer = RoomPhysics.HeldItemLayer;
        item.transform.SetParent(transform, true);
        other.isTrigger = true;
        if (item.GetComponent<Rigidbody2D>() is { } body)
        {
            body.gravityScale = 0;
            body.velocity = Vector2.Zero;
            body.isKinematic = true;
        }
        if (pickHolderType == PickHolderType.hand || character.character == CharacterType.child)
            item.transform.localScale = Vector3.One;
        item.transform.localPosition = item.CompareTag("Glove") ? new Vector3(-0.1f, -78.6f, 0) : Vector3.Zero;
        ground.pickedBy = this;
        ground.isGrounded = true;
        isPickingItem = true;
    }

    private bool OwnCharacterJustDropped() =>
        myParentCharcter is not null && drag!.recenetDropObject == myParentCharcter.gameObject;

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (!myParentCharcter!.isPanel)
        {
            Object2BePicked = null;
            if (!OwnCharacterJustDropped()) drag!.recenetDropObject = null;
        }
        if (transform.childCount == 0) isPickingItem = false;
    }
}
