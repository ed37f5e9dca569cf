using System.Numerics;

namespace FirePlay.Engine;

/// <summary>
/// A sprite (or a plain rectangle) stretched over its rect transform. Filled images show only a part:
/// a horizontal or vertical share, or a pie slice (radial 360) of <see cref="fillAmount"/>.
/// </summary>
public class Image : Graphic, IHasFillAmount, IHasSprite
{
    public enum Type { Simple, Sliced, Tiled, Filled }
    public enum FillMethod { Horizontal, Vertical, Radial90, Radial180, Radial360 }
    public enum OriginHorizontal { Left, Right }
    public enum OriginVertical { Bottom, Top }
    /// <summary>Where a radial fill starts: 0 bottom, 1 right, 2 top, 3 left.</summary>
    public enum Origin360 { Bottom, Right, Top, Left }

    private float fill = 1f;

    public Sprite? sprite { get; set; }
    public Type type = Type.Simple;
    public FillMethod fillMethod = FillMethod.Radial360;
    /// <summary>For horizontal fills 0 is left, 1 right; vertical 0 bottom, 1 top; radial see <see cref="Origin360"/>.</summary>
    public int fillOrigin;
    public bool fillClockwise = true;
    public bool preserveAspect;
    public float pixelsPerUnitMultiplier = 1f;

    public float fillAmount
    {
        get => fill;
        set => fill = Mathf.Clamp01(value);
    }

    /// <summary>Sizes the rect transform to the sprite's size in pixels.</summary>
    public void SetNativeSize()
    {
        if (sprite is null) return;
        rectTransform.sizeDelta = new Vector2(sprite.width, sprite.height);
    }

    /// <summary>The drawn rectangle in local units (shrunk to the sprite's shape when the aspect is kept).</summary>
    public Rect DrawnRect()
    {
        var r = rectTransform.rect;
        if (!preserveAspect || sprite is null || r.width <= 0 || r.height <= 0) return r;
        var aspect = sprite.width / sprite.height;
        if (r.width / r.height > aspect)
        {
            var w = r.height * aspect;
            return new Rect(r.x + (r.width - w) * rectTransform.pivot.X, r.y, w, r.height);
        }
        var h = r.width / aspect;
        return new Rect(r.x, r.y + (r.height - h) * rectTransform.pivot.Y, r.width, h);
    }

    internal override void Emit(DrawContext ctx)
    {
        var c = drawnColor;
        var m = LocalToScreen(ctx);
        var r = DrawnRect();
        switch (type)
        {
            case Type.Sliced or Type.Tiled when sprite is not null:
                ctx.Sliced(sprite, r, 1f / MathF.Max(0.0001f, pixelsPerUnitMultiplier), c, m);
                break;
            case Type.Filled:
                EmitFilled(ctx, r, c, m);
                break;
            default:
                ctx.Quad(sprite, r, new Vector4(0, 0, 1, 1), c, m);
                break;
        }
    }

    private void EmitFilled(DrawContext ctx, Rect r, Color c, Matrix4x4 m)
    {
        if (fill <= 0f) return;
        switch (fillMethod)
        {
            case FillMethod.Horizontal:
                {
                    var w = r.width * fill;
                    var fromRight = fillOrigin == (int)OriginHorizontal.Right;
                    var part = fromRight ? new Rect(r.xMax - w, r.y, w, r.height) : new Rect(r.x, r.y, w, r.height);
                    var uv = fromRight ? new Vector4(1 - fill, 0, 1, 1) : new Vector4(0, 0, fill, 1);
                    ctx.Quad(sprite, part, uv, c, m);
                    break;
                }
            case FillMethod.Vertical:
                {
                    var h = r.height * fill;
                    var fromTop = fillOrigin == (int)OriginVertical.Top;
                    var part = fromTop ? new Rect(r.x, r.yMax - h, r.width, h) : new Rect(r.x, r.y, r.width, h);
                    var uv = fromTop ? new Vector4(0, 1 - fill, 1, 1) : new Vector4(0, 0, 1, fill);
                    ctx.Quad(sprite, part, uv, c, m);
                    break;
                }
            default:
                if (fill >= 1f) ctx.Quad(sprite, r, new Vector4(0, 0, 1, 1), c, m);
                else EmitRadial(ctx, r, c, m);
                break;
        }
    }

    /// <summary>A pie slice from the origin edge's middle, turning clockwise (or not) by fillAmount of a full turn.</summary>
    private void EmitRadial(DrawContext ctx, Rect r, Color c, Matrix4x4 m)
    {
        var start = (fillOrigin & 3) switch { 1 => 0f, 2 => MathF.PI / 2, 3 => MathF.PI, _ => -MathF.PI / 2 };
        var sweep = fill * 2 * MathF.PI * (fillClockwise ? -1 : 1);
        var hw = r.width / 2;
        var hh = r.height / 2;
        // Angles where the slice's edge meets the rectangle's corners, so each triangle lies on one side.
        Span<float> angles = stackalloc float[8];
        var n = 0;
        angles[n++] = 0;
        Span<float> corners = [MathF.Atan2(hh, hw), MathF.Atan2(hh, -hw), MathF.Atan2(-hh, -hw), MathF.Atan2(-hh, hw)];
        var first = n;
        foreach (var ca in corners)
        {
            // How far along the sweep this corner lies; kept in order as it goes in (four at most).
            var d = (ca - start) * MathF.Sign(sweep);
            d = ((d % (2 * MathF.PI)) + 2 * MathF.PI) % (2 * MathF.PI);
            if (!(d > 0 && d < MathF.Abs(sweep))) continue;
            var at = n++;
            while (at > first && angles[at - 1] > d)
            {
                angles[at] = angles[at - 1];
                at--;
            }
            angles[at] = d;
        }
        angles[n++] = MathF.Abs(sweep);

        var centre = r.center;
        var verts = ctx.Scratch((n - 1) * 3);
        var k = 0;
        Vector2 Edge(float along)
        {
            var a = start + along * MathF.Sign(sweep);
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var tx = MathF.Abs(dir.X) > 1e-6f ? hw / MathF.Abs(dir.X) : float.MaxValue;
            var ty = MathF.Abs(dir.Y) > 1e-6f ? hh / MathF.Abs(dir.Y) : float.MaxValue;
            return centre + dir * MathF.Min(tx, ty);
        }
        MeshVertex V(Vector2 local)
        {
            var s = Vector3.Transform(new Vector3(local, 0), m);
            var uv = new Vector2((local.X - r.x) / r.width, (local.Y - r.y) / r.height);
            return new MeshVertex(new Vector2(s.X, s.Y), uv, c);
        }
        for (var i = 0; i < n - 1; i++)
        {
            verts[k++] = V(centre);
            verts[k++] = V(Edge(angles[i]));
            verts[k++] = V(Edge(angles[i + 1]));
        }
        ctx.Triangles(sprite, verts.AsSpan(0, k));
    }
}
