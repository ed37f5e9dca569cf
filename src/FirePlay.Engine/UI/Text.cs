/*
 * Turns a text component into one TextRun for the drawing backend. Emit fades the color by the
 * context's alpha, measures how the local-to-screen matrix scales and turns the rect, then hands
 * over an unrotated box around the transformed centre plus a separate angle.
 */
using System.Numerics;

namespace FirePlay.Engine;

/// <summary>A text drawn by the head's font inside the rect transform, aligned as asked.</summary>
public sealed class Text : Graphic
{
    public string text = "";
    public int fontSize = 14;
    public TextAnchor alignment = TextAnchor.UpperLeft;
    public FontStyle fontStyle = FontStyle.Normal;
    /// <summary>Break lines to fit the width (off: one line may run past the edges).</summary>
    public bool wrap = true;

    public bool bold
    {
        get => fontStyle is FontStyle.Bold or FontStyle.BoldAndItalic;
        // Assigning replaces the whole style: BoldAndItalic becomes Bold on true and Normal on
        // false.
        set => fontStyle = value ? FontStyle.Bold : FontStyle.Normal;
    }

    internal override void Emit(DrawContext ctx)
    {
        if (string.IsNullOrEmpty(text) || fontSize <= 0) return;
        var c = drawnColor;
        if (ctx.alpha < 1f) c = c with { a = c.a * ctx.alpha };
        if (c.a <= 0) return;
        var m = LocalToScreen(ctx);
        var r = rectTransform.rect;
        var ax = Vector3.TransformNormal(Vector3.UnitX, m);
        var ay = Vector3.TransformNormal(Vector3.UnitY, m);
        // The lengths of the transformed unit axes are the screen scales: when sy is 2, a fontSize
        // of 14 is drawn at 28 pixels.
        var sx = new Vector2(ax.X, ax.Y).Length();
        var sy = new Vector2(ay.X, ay.Y).Length();
        if (sx <= 0 || sy <= 0) return;
        var centre = Vector3.Transform(new Vector3(r.center, 0), m);
        var size = new Vector2(r.width * sx, r.height * sy);
        ctx.backend.DrawText(new TextRun
        {
            text = text,
            sizePixels = fontSize * sy,
            color = c,
            box = new Rect(centre.X - size.X / 2, centre.Y - size.Y / 2, size.X, size.Y),
            alignment = alignment,
            bold = bold,
            rotation = MathF.Atan2(ax.Y, ax.X),
            wrap = wrap,
        });
    }
}
