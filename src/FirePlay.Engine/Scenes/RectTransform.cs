using System.Numerics;

namespace FirePlay.Engine;

/// <summary>
/// The transform of a user-interface object: a rectangle placed by anchors (fractions of the parent's
/// rectangle), a pivot and a size. The local position stays the source of truth; the anchored position
/// is read and written relative to the anchor point. When a rect changes size or anchors, its rect
/// children keep their anchored positions.
/// </summary>
public sealed class RectTransform : Transform
{
    private Vector2 anchorMinValue = new(0.5f, 0.5f);
    private Vector2 anchorMaxValue = new(0.5f, 0.5f);
    private Vector2 pivotValue = new(0.5f, 0.5f);
    private Vector2 sizeDeltaValue = new(100, 100);

    public Vector2 anchorMin { get => anchorMinValue; set => ChangeLayout(() => anchorMinValue = value, keepOwnAnchor: true); }
    public Vector2 anchorMax { get => anchorMaxValue; set => ChangeLayout(() => anchorMaxValue = value, keepOwnAnchor: true); }

    /// <summary>The point of the rectangle that sits at the local position, as fractions of its size.</summary>
    public Vector2 pivot { get => pivotValue; set => ChangeLayout(() => pivotValue = value, keepOwnAnchor: true); }

    /// <summary>The size beyond what the anchors span (the full size when both anchors meet).</summary>
    public Vector2 sizeDelta { get => sizeDeltaValue; set => ChangeLayout(() => sizeDeltaValue = value, keepOwnAnchor: false); }

    /// <summary>The pivot's position relative to the anchor reference point.</summary>
    public Vector2 anchoredPosition
    {
        get => localPosition.XY() - AnchorReference();
        set
        {
            var r = AnchorReference();
            localPosition = new Vector3(r + value, localPosition.Z);
        }
    }

    public Vector3 anchoredPosition3D
    {
        get => new(anchoredPosition, localPosition.Z);
        set { anchoredPosition = value.XY(); localPosition = localPosition.WithZ(value.Z); }
    }

    /// <summary>The rectangle in local units relative to the pivot.</summary>
    public Rect rect
    {
        get
        {
            var size = ParentSize() * (anchorMaxValue - anchorMinValue) + sizeDeltaValue;
            return new Rect(-pivotValue.X * size.X, -pivotValue.Y * size.Y, size.X, size.Y);
        }
    }

    public enum Axis { Horizontal, Vertical }

    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var span = ParentSize() * (anchorMaxValue - anchorMinValue);
        var d = sizeDeltaValue;
        if (axis == Axis.Horizontal) d.X = size - span.X; else d.Y = size - span.Y;
        sizeDelta = d;
    }

    /// <summary>The four corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public Vector3[] GetWorldCorners()
    {
        var r = rect;
        return
        [
            TransformPoint(new Vector3(r.xMin, r.yMin, 0)),
            TransformPoint(new Vector3(r.xMin, r.yMax, 0)),
            TransformPoint(new Vector3(r.xMax, r.yMax, 0)),
            TransformPoint(new Vector3(r.xMax, r.yMin, 0)),
        ];
    }

    /// <summary>The axis-aligned world rectangle around the corners.</summary>
    public Rect WorldRect()
    {
        var c = GetWorldCorners();
        float minX = c.Min(p => p.X), maxX = c.Max(p => p.X), minY = c.Min(p => p.Y), maxY = c.Max(p => p.Y);
        return Rect.MinMax(minX, minY, maxX, maxY);
    }

    /// <summary>Is a world point inside the rectangle (in the rectangle's own plane)?</summary>
    public bool ContainsWorldPoint(Vector3 worldPoint)
    {
        var p = InverseTransformPoint(worldPoint);
        return rect.Contains(p.XY());
    }

    private Vector2 ParentSize() => parent is RectTransform p ? p.rect.size : Vector2.Zero;

    private Vector2 AnchorReference()
    {
        if (parent is not RectTransform p) return Vector2.Zero;
        var pr = p.rect;
        var ax = Mathf.LerpUnclamped(anchorMinValue.X, anchorMaxValue.X, pivotValue.X);
        var ay = Mathf.LerpUnclamped(anchorMinValue.Y, anchorMaxValue.Y, pivotValue.Y);
        return new Vector2(pr.xMin + pr.width * ax, pr.yMin + pr.height * ay);
    }

    private void ChangeLayout(Action change, bool keepOwnAnchor)
    {
        var own = anchoredPosition;
        // Every rect below keeps its anchored position: a stretched child changes size with this one,
        // so its own children must be placed again too. Pre-order, so parents settle before children.
        var kept = new List<(RectTransform rect, Vector2 anchored)>();
        foreach (var t in SelfAndDescendants())
            if (t != this && t is RectTransform r && t.parent is RectTransform) kept.Add((r, r.anchoredPosition));
        change();
        if (keepOwnAnchor) anchoredPosition = own;
        foreach (var (rect, anchored) in kept) rect.anchoredPosition = anchored;
    }

    /// <summary>Stretches to fill the parent exactly.</summary>
    public void Stretch()
    {
        anchorMinValue = Vector2.Zero;
        anchorMaxValue = Vector2.One;
        sizeDeltaValue = Vector2.Zero;
        anchoredPosition = Vector2.Zero;
    }

    internal override void TakeOver(Transform old)
    {
        base.TakeOver(old);
        if (old is RectTransform r) CopyRect(r);
    }

    internal override void CopyLocalFrom(Transform source)
    {
        base.CopyLocalFrom(source);
        if (source is RectTransform r) CopyRect(r);
    }

    private void CopyRect(RectTransform r)
    {
        anchorMinValue = r.anchorMinValue;
        anchorMaxValue = r.anchorMaxValue;
        pivotValue = r.pivotValue;
        sizeDeltaValue = r.sizeDeltaValue;
    }
}
