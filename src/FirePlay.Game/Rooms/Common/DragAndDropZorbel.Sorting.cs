using System.Numerics;
using FirePlay.Engine;

namespace FirePlay.Game;

/// <summary>The loose items' drawing order: lower on the screen is drawn in front.</summary>
public sealed partial class DragAndDropZorbel
{
    /// <summary>
    /// Redraws the loose items lower-in-front after <paramref name="selectedObj"/> came to rest. The whole
    /// container is sorted by where each item stands (its collider's bottom), so the order is right whatever
    /// fell through what; the carried item stays drawn over everything.
    /// </summary>
    public void CheckChildIndexForDropItems(SceneObject? selectedObj)
    {
        var parent = ItemParent!.transform;
        if (parent.childCount < 2 || selectedObj is null) return;
        if (selectedObj.transform.parent != parent)
        {
            // An item in a slot, a holder or the bin is not a loose item: nothing to sort for it.
            if (IsStored(selectedObj)) return;
            Debug.LogError("Item Not found");
            return;
        }
        for (var i = 1; i < parent.childCount; i++)
        {
            for (var j = i; j > 0; j--)
            {
                var lower = parent.GetChild(j);
                if (StandingHeight(parent.GetChild(j - 1)) >= StandingHeight(lower)) break;
                lower.SetSiblingIndex(j - 1);
            }
        }
        swapInd = selectedObj.transform.GetSiblingIndex();
        canSwap = false;
        Update_Z_Index();
    }

    private static bool IsStored(SceneObject item)
    {
        var holder = item.transform.parent?.gameObject;
        return holder is not null && (holder.GetComponent<ShelfColliderController>() is not null
            || holder.GetComponent<FridgeColliderController>() is not null
            || holder.GetComponent<BinColliderHandler>() is not null
            || holder.GetComponent<ItemPickController>() is not null
            || holder.GetComponent<GlassColliderDetect>() is not null);
    }

    /// <summary>How high an item stands on the screen: its collider's bottom; the carried item counts as lowest.</summary>
    private float StandingHeight(Transform t)
    {
        if (t.gameObject == draggedObject) return float.NegativeInfinity;
        return t.gameObject.GetComponent<BoxCollider2D>() is { } box ? box.bounds.min.Y : t.position.Y;
    }

    /// <summary>Moves the most recently dropped item to sibling index <paramref name="otherInd"/> when a move is pending.</summary>
    public void SwapChildIndex(int otherInd)
    {
        if (recenetDropObject is null) return;
        if (canSwap) recenetDropObject.transform.SetSiblingIndex(otherInd);
        canSwap = false;
    }

    public void Update_Z_Index()
    {
        var parent = ItemParent!.transform;
        for (var i = 0; i < parent.childCount; i++)
        {
            var c = parent.GetChild(i);
            c.localPosition = new Vector3(c.localPosition.X, c.localPosition.Y, -0.1f * (i + 1));
        }
    }

    public void Custum_Sorting(SceneObject pony_Temp)
    {
        Debug.LogDebug("Picked :" + pony_Temp.name);
        var parent = pony_Temp.transform.parent;
        if (parent is null) return;
        var partner = parent.Find(pony_Temp.name == "Pony 1" ? "Pony 2" : "Pony 1");
        if (partner is null) return;
        if (pony_Temp.transform.localPosition.Y > partner.localPosition.Y) partner.SetAsLastSibling();
        else pony_Temp.transform.SetAsLastSibling();
        for (var i = 0; i < parent.childCount; i++)
        {
            var c = parent.GetChild(i);
            c.localPosition = new Vector3(c.localPosition.X, c.localPosition.Y, -0.1f * (i + 1));
        }
    }
}
