namespace FirePlay.Content.Scenes;

/// <summary>
/// Touch targets a three-year-old can hit: at least <see cref="Min"/> design px (64 px at 1280x720) each
/// way. A smaller picture gets an invisible area around it, no bigger than it needs to be.
/// </summary>
public static class TouchTargets
{
    public const float Min = 96;

    /// <summary>The size a picture of <paramref name="size"/> is touched by.</summary>
    public static Vector2 Grown(Vector2 size) => Vector2.Max(size, new Vector2(Min, Min));

    /// <summary>
    /// Every button of the room whose picture is smaller than <see cref="Min"/> gets a clear picture behind
    /// its own, centred on it, that takes the presses for it.
    /// </summary>
    public static void GrowButtons(Transform root)
    {
        foreach (var button in root.GetComponentsInChildren<Button>(includeInactive: true))
        {
            if (button.targetGraphic is not Image picture) continue;
            var rt = picture.rectTransform;
            var size = rt.sizeDelta;
            if (size.X >= Min && size.Y >= Min) continue;
            var area = Ui.Image("TouchArea", rt, null, Vector2.Zero, Grown(size));
            area.color = new Color(1, 1, 1, 0);
            area.rectTransform.localPosition = new Vector3(rt.rect.center, 0);
            area.transform.SetAsFirstSibling();
        }
    }

    /// <summary>
    /// A picture that rolls up about its top edge (a blind, a shutter) is a thin strip when rolled: a clear
    /// area hanging from its top edge grows as it rolls, so there is always <see cref="Min"/> to press.
    /// </summary>
    public static Image RolledArea(Image picture)
    {
        var rect = picture.rectTransform.rect;
        var area = Ui.Image("TouchArea", picture.transform, null, Vector2.Zero, rect.size);
        area.color = new Color(1, 1, 1, 0);
        area.rectTransform.pivot = new Vector2(0.5f, 1);
        area.rectTransform.localPosition = new Vector3(rect.center.X, rect.yMax, 0);
        area.gameObject.AddComponent<RolledTouchArea>(t =>
        {
            t.minHeight = Min;
            t.height = rect.height;
        });
        return area;
    }

    /// <summary>
    /// An item too small to take by finger gets a wider trigger that only the finger finds: it is on the
    /// held-item layer, which touches nothing, and it is the item's last child (its first child has a meaning).
    /// </summary>
    public static BoxCollider2D? GrowItem(SceneObject item, Vector2 box)
    {
        var rt = item.rectTransform!;
        var size = rt.sizeDelta;
        if (box.X >= Min && box.Y >= Min) return null;
        var area = Ui.Rect("TouchArea", rt, Grown(size));
        area.localPosition = new Vector3(rt.rect.center, 0);
        area.gameObject.layer = RoomPhysics.HeldItemLayer;
        return area.gameObject.AddComponent<BoxCollider2D>(c =>
        {
            c.size = Grown(size);
            c.isTrigger = true;
        });
    }
}
