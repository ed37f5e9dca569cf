/*
 * Walks a transform tree depth first and hands each live graphic to a callback, with the clip,
 * alpha and blocking flag gathered from the canvas down to its own object. That state is passed by
 * value, so what one child changes never reaches its siblings. ScreenBox and Intersect turn nested
 * masks into an ever narrower screen clip.
 */
using System.Numerics;

namespace FirePlay.Engine;

/// <summary>Visits a canvas's graphics in hierarchy (drawing) order with the clip, alpha and press gating in force.</summary>
internal static class UIWalker
{
    public delegate void Visitor(Graphic graphic, Rect? clip, float alpha, bool blocksRaycasts);

    /// <param name="photo">leave out what is marked <see cref="PhotoHidden"/>, as a photo of the scene does</param>
    public static void Walk(Canvas canvas, Rect? baseClip, Matrix4x4 worldToScreen, Visitor visit, bool photo = false) =>
        Visit(canvas.transform, baseClip, 1f, true, worldToScreen, visit, photo);

    private static void Visit(Transform t, Rect? clip, float alpha, bool blocks, Matrix4x4 worldToScreen, Visitor visit, bool photo)
    {
        var o = t.gameObject;
        if (!o.activeInHierarchy) return;
        var comps = o.Components;
        // Groups and masks are gathered before any graphic is visited, so they cover graphics on
        // the same object whatever the component order.
        for (var i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case CanvasGroup g when g.enabled && !g.isDestroyed:
                    // Alphas multiply down the tree: 0.5 inside 0.5 gives 0.25, or 0.5 when the
                    // inner group ignores its parents.
                    alpha = g.ignoreParentGroups ? g.alpha : alpha * g.alpha;
                    blocks = (blocks || g.ignoreParentGroups) && g.blocksRaycasts;
                    break;
                case RectMask2D m when m.enabled && !m.isDestroyed && t is RectTransform rt:
                    clip = Intersect(clip, ScreenBox(rt, worldToScreen));
                    break;
                case PhotoHidden when photo:
                    // Returning here leaves out the children too, not just this object.
                    return;
            }
        }
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is Graphic g && g.enabled && !g.isDestroyed && g.awoken) visit(g, clip, alpha, blocks);
        var children = t.Children;
        for (var i = 0; i < children.Count; i++) Visit(children[i], clip, alpha, blocks, worldToScreen, visit, photo);
    }

    public static Rect ScreenBox(RectTransform rt, Matrix4x4 worldToScreen)
    {
        var r = rt.rect;
        var m = rt.localToWorldMatrix * worldToScreen;
        // All four corners are needed, because a rotated rect can have its extremes at any of
        // them.
        var a = Vector3.Transform(new Vector3(r.xMin, r.yMin, 0), m);
        var b = Vector3.Transform(new Vector3(r.xMax, r.yMax, 0), m);
        var c = Vector3.Transform(new Vector3(r.xMin, r.yMax, 0), m);
        var d = Vector3.Transform(new Vector3(r.xMax, r.yMin, 0), m);
        var minX = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X));
        var maxX = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        var minY = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y));
        var maxY = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return Rect.MinMax(minX, minY, maxX, maxY);
    }

    public static Rect? Intersect(Rect? a, Rect b)
    {
        if (a is not { } r) return b;
        var x0 = MathF.Max(r.xMin, b.xMin);
        var y0 = MathF.Max(r.yMin, b.yMin);
        // The outer Max keeps rects that do not meet at zero width: 0..10 against 20..30 gives
        // 20..20, not a negative size.
        var x1 = MathF.Max(x0, MathF.Min(r.xMax, b.xMax));
        var y1 = MathF.Max(y0, MathF.Min(r.yMax, b.yMax));
        return Rect.MinMax(x0, y0, x1, y1);
    }
}
