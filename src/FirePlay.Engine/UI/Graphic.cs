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

    /// <summary>Whether a screen point falls inside the rectangle as drawn with this world-to-screen mapping.</summary>
    internal bool ContainsScreenPoint(Vector2 screen, Matrix4x4 worldToScreen)
    {
        var r = rectTransform.rect;
        var m = transform.localToWorldMatrix * worldToScreen;
        if (!Matrix4x4.Invert(m, out var inv)) return false;
        // The rectangle's plane is z = 0 in its own space; the view looks straight along screen z.
        var p0 = Vector3.Transform(new Vector3(screen, 0), inv);
        var p1 = Vector3.Transform(new Vector3(screen, 1), inv);
        var dz = p1.Z - p0.Z;
        var p = MathF.Abs(dz) < 1e-9f ? p0 : p0 + (p1 - p0) * (-p0.Z / dz);
        return r.Contains(new Vector2(p.X, p.Y));
    }

    /// <summary>Local rectangle to screen pixels for the current view.</summary>
    internal Matrix4x4 LocalToScreen(DrawContext ctx) => transform.localToWorldMatrix * ctx.worldToScreen;
}
