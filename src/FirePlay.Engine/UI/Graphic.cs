using System.Numerics;

namespace FirePlay.Engine;

/// <summary>
/// Something a canvas draws inside its rect transform, with a colour; a raycast target also catches
/// presses. A button tints its target graphic on top of the colour the game sets.
/// </summary>
public abstract class Graphic : Component, IHasColor
{
    public Color color { get; set; } = Color.white;
    /// <summary>Whether presses stop at this graphic (and go to its object's handlers).</summary>
    public bool raycastTarget = true;
    internal Color tint = Color.white;

    public RectTransform rectTransform => gameObject.MakeRectTransform();
    public Canvas? canvas => GetComponentInParent<Canvas>();

    /// <summary>The colour as drawn: the graphic's colour times its button's tint.</summary>
    public Color drawnColor => color * tint;

    protected internal override void Awake() => gameObject.MakeRectTransform();

    internal abstract void Emit(DrawContext ctx);

    /// <summary>
    /// Whether a screen point, already turned into a world ray (its points at screen depth 0 and 1), falls
    /// inside the rectangle, through the transform's cached inverse. <paramref name="screenDeterminant"/> is the
    /// world-to-screen mapping's, so that a rectangle squashed flat on screen (scaled to 0) is never hit.
    /// </summary>
    internal bool ContainsWorldRay(Vector3 near, Vector3 far, float screenDeterminant)
    {
        var t = transform;
        if (MathF.Abs(t.localToWorldMatrix.GetDeterminant() * screenDeterminant) < float.Epsilon) return false;
        var toLocal = t.worldToLocalMatrix;
        var p0 = Vector3.Transform(near, toLocal);
        var p1 = Vector3.Transform(far, toLocal);
        var dz = p1.Z - p0.Z;
        var p = MathF.Abs(dz) < 1e-9f ? p0 : p0 + (p1 - p0) * (-p0.Z / dz);
        return rectTransform.rect.Contains(new Vector2(p.X, p.Y));
    }

    /// <summary>Local rectangle to screen pixels for the current view.</summary>
    internal Matrix4x4 LocalToScreen(DrawContext ctx) => transform.localToWorldMatrix * ctx.worldToScreen;
}
