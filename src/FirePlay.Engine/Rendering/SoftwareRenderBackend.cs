using System.Numerics;

namespace FirePlay.Engine;

/// <summary>
/// Draws a frame's painter's-order list on the CPU into a <see cref="PixelImage"/>: where there is no GPU
/// (the headless host) a photo is still taken. Quads and triangles are filled with their colour, textured
/// by the sprite's own <see cref="Sprite.pixels"/> (bilinear). An SVG picture, which only the head can
/// rasterise, shows as its box in its tint, and text is left out: this path has neither rasteriser nor font.
/// </summary>
public sealed class SoftwareRenderBackend(int width, int height) : IRenderBackend
{
    private readonly float[] buffer = new float[width * height * 4];
    private Rect? clip;

    public void BeginFrame(int screenWidth, int screenHeight)
    {
        Array.Clear(buffer);
        clip = null;
    }

    public void Clear(Rect pixelRect, Color color)
    {
        var (x0, y0, x1, y1) = Span(pixelRect);
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var i = Index(x, y);
                buffer[i] = color.r;
                buffer[i + 1] = color.g;
                buffer[i + 2] = color.b;
                buffer[i + 3] = 1;
            }
        }
    }

    public void SetClip(Rect? pixelRect) => clip = pixelRect;

    /// <summary>A quad is a parallelogram (a rectangle turned, squashed or sheared): filled whole, so its diagonal is not drawn twice.</summary>
    public void DrawQuad(in SpriteQuad q)
    {
        var image = ImageOf(q.sprite);
        var across = q.p3 - q.p0;
        var up = q.p1 - q.p0;
        var det = across.X * up.Y - across.Y * up.X;
        if (MathF.Abs(det) < 1e-6f) return;
        var box = Bounds(q.p0, q.p1, q.p2, q.p3);
        if (box is not { } b) return;
        var (x0, y0, x1, y1) = Span(b);
        var tint = new Vector4(q.color.r, q.color.g, q.color.b, q.color.a);
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var d = new Vector2(x + 0.5f, y + 0.5f) - q.p0;
                // The pixel centre in the quad's own frame: s across from p0 to p3, t up from p0 to p1.
                var s = (d.X * up.Y - d.Y * up.X) / det;
                var t = (across.X * d.Y - across.Y * d.X) / det;
                if (s < 0 || s >= 1 || t < 0 || t >= 1 || Clipped(x, y)) continue;
                var colour = tint;
                if (image is not null) colour *= Sample(image, new Vector2(q.uv.X + s * (q.uv.Z - q.uv.X), q.uv.Y + t * (q.uv.W - q.uv.Y)));
                Blend(x, y, colour);
            }
        }
    }

    private bool Clipped(int x, int y) =>
        clip is { } r && (x + 0.5f < r.xMin || x + 0.5f > r.xMax || y + 0.5f < r.yMin || y + 0.5f > r.yMax);

    /// <summary>The screen box around some points, cut to the clip; null when nothing of it shows.</summary>
    private Rect? Bounds(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        var box = Rect.MinMax(
            MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)),
            MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X)), MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y)));
        if (clip is { } k)
            box = Rect.MinMax(MathF.Max(box.xMin, k.xMin), MathF.Max(box.yMin, k.yMin), MathF.Min(box.xMax, k.xMax), MathF.Min(box.yMax, k.yMax));
        return box.xMax <= box.xMin || box.yMax <= box.yMin ? null : box;
    }

    public void DrawTriangles(Sprite? sprite, ReadOnlySpan<MeshVertex> vertices)
    {
        var image = ImageOf(sprite);
        for (var i = 0; i + 2 < vertices.Length; i += 3) Triangle(image, vertices[i], vertices[i + 1], vertices[i + 2]);
    }

    public void DrawText(in TextRun text) { }

    public void EndFrame() { }

    /// <summary>The frame drawn, opaque (a photo has no see-through parts).</summary>
    public PixelImage ToImage()
    {
        var image = new PixelImage(width, height);
        for (var i = 0; i < buffer.Length; i += 4)
        {
            image.rgba[i] = ToByte(buffer[i]);
            image.rgba[i + 1] = ToByte(buffer[i + 1]);
            image.rgba[i + 2] = ToByte(buffer[i + 2]);
            image.rgba[i + 3] = 255;
        }
        return image;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    private PixelImage? ImageOf(Sprite? sprite) => sprite?.pixels;

    /// <summary>Screen pixels y up from the bottom; the buffer's rows run down from the top, as the image's do.</summary>
    private int Index(int x, int y) => ((height - 1 - y) * width + x) * 4;

    private (int x0, int y0, int x1, int y1) Span(Rect r) =>
        (Math.Clamp((int)MathF.Floor(r.xMin), 0, width), Math.Clamp((int)MathF.Floor(r.yMin), 0, height),
            Math.Clamp((int)MathF.Ceiling(r.xMax), 0, width), Math.Clamp((int)MathF.Ceiling(r.yMax), 0, height));

    private static float Edge(Vector2 a, Vector2 b, Vector2 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);

    /// <summary>Fills a triangle, sampling at pixel centres, blending over what is there.</summary>
    private void Triangle(PixelImage? image, in MeshVertex a, in MeshVertex b, in MeshVertex c)
    {
        var area = Edge(a.position, b.position, c.position);
        if (MathF.Abs(area) < 1e-6f) return;
        if (Bounds(a.position, b.position, c.position, c.position) is not { } box) return;
        var (x0, y0, x1, y1) = Span(box);
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                if (Clipped(x, y)) continue;
                var p = new Vector2(x + 0.5f, y + 0.5f);
                var wa = Edge(b.position, c.position, p) / area;
                var wb = Edge(c.position, a.position, p) / area;
                var wc = 1 - wa - wb;
                if (wa < 0 || wb < 0 || wc < 0) continue;
                var tint = new Vector4(
                    wa * a.color.r + wb * b.color.r + wc * c.color.r, wa * a.color.g + wb * b.color.g + wc * c.color.g,
                    wa * a.color.b + wb * b.color.b + wc * c.color.b, wa * a.color.a + wb * b.color.a + wc * c.color.a);
                if (image is not null) tint *= Sample(image, wa * a.uv + wb * b.uv + wc * c.uv);
                Blend(x, y, tint);
            }
        }
    }

    /// <summary>Bilinear sample of a picture at a uv with v up from its bottom.</summary>
    private static Vector4 Sample(PixelImage image, Vector2 uv)
    {
        var fx = Math.Clamp(uv.X, 0, 1) * image.width - 0.5f;
        var fy = (1 - Math.Clamp(uv.Y, 0, 1)) * image.height - 0.5f;
        var ix = (int)MathF.Floor(fx);
        var iy = (int)MathF.Floor(fy);
        var tx = fx - ix;
        var ty = fy - iy;
        var top = Vector4.Lerp(Texel(image, ix, iy), Texel(image, ix + 1, iy), tx);
        var bottom = Vector4.Lerp(Texel(image, ix, iy + 1), Texel(image, ix + 1, iy + 1), tx);
        var premultiplied = Vector4.Lerp(top, bottom, ty);
        // Sampled premultiplied (clear pixels carry no colour into the edge), handed back straight.
        return premultiplied.W > 0 ? new Vector4(premultiplied.X / premultiplied.W, premultiplied.Y / premultiplied.W, premultiplied.Z / premultiplied.W, premultiplied.W) : Vector4.Zero;
    }

    private static Vector4 Texel(PixelImage image, int x, int y)
    {
        x = Math.Clamp(x, 0, image.width - 1);
        y = Math.Clamp(y, 0, image.height - 1);
        var i = (y * image.width + x) * 4;
        var a = image.rgba[i + 3] / 255f;
        return new Vector4(image.rgba[i] / 255f * a, image.rgba[i + 1] / 255f * a, image.rgba[i + 2] / 255f * a, a);
    }

    private void Blend(int x, int y, Vector4 source)
    {
        var a = Math.Clamp(source.W, 0, 1);
        if (a <= 0) return;
        var i = Index(x, y);
        buffer[i] = source.X * a + buffer[i] * (1 - a);
        buffer[i + 1] = source.Y * a + buffer[i + 1] * (1 - a);
        buffer[i + 2] = source.Z * a + buffer[i + 2] * (1 - a);
        buffer[i + 3] = a + buffer[i + 3] * (1 - a);
    }
}
