using FirePlay.Desktop.Art;
using FirePlay.Desktop.Text;
using FirePlay.Engine;
using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework.Graphics;
using XColor = Microsoft.Xna.Framework.Color;
using XVector2 = Microsoft.Xna.Framework.Vector2;
using XVector3 = Microsoft.Xna.Framework.Vector3;

namespace FirePlay.Desktop.Rendering;

/// <summary>
/// Draws the engine's painter's-order list with the GPU: sprites come from the art cache at the size
/// they appear on screen, texts from the system font. Coordinates arrive in screen pixels, y up, and
/// land in the device's viewport as it is when the frame begins (see <see cref="QuadBatcher"/>).
/// A sprite whose picture is still being made is left out of the frame (see <see cref="ArtCache"/>).
/// </summary>
internal sealed class MonoGameRenderBackend : IRenderBackend, IFontStashRenderer2, IDisposable
{
    private readonly GraphicsDevice device;
    private readonly ArtCache art;
    private readonly TextRenderer text;
    private readonly QuadBatcher batch;
    private readonly Texture2D white;
    private int height;

    public MonoGameRenderBackend(GraphicsDevice device, ArtCache art, TextRenderer text)
    {
        this.device = device;
        this.art = art;
        this.text = text;
        batch = new QuadBatcher(device);
        // 3x3, not 1x1: one kind of texture for the whole frame (see TextureSides).
        white = new Texture2D(device, 3, 3);
        white.SetData([XColor.White, XColor.White, XColor.White, XColor.White, XColor.White, XColor.White, XColor.White, XColor.White, XColor.White]);
    }

    public GraphicsDevice GraphicsDevice => device;

    /// <inheritdoc cref="QuadBatcher.WarmUp"/>
    public void WarmUp() => batch.WarmUp();
    public int DrawCalls => batch.DrawCalls;

    private int width;

    /// <summary>
    /// A pass that only asks for the pictures the frame needs and draws nothing (a screenshot run looks
    /// first, waits for them, then draws).
    /// </summary>
    public bool Probing { get; set; }

    /// <summary>Quads and meshes with a picture in the frame being drawn.</summary>
    public int SpritesDrawn { get; private set; }

    public void BeginFrame(int screenWidth, int screenHeight)
    {
        width = screenWidth;
        height = screenHeight;
        if (art.BeginFrame()) batch.TexturesChanged();
        if (Probing) return;
        SpritesDrawn = 0;
        batch.Begin(screenWidth, screenHeight);
    }

    public void Clear(FirePlay.Engine.Rect pixelRect, FirePlay.Engine.Color color)
    {
        if (Probing) return;
        var c = color with { a = 1 };
        if (pixelRect.xMin <= 0 && pixelRect.yMin <= 0 && pixelRect.xMax >= width && pixelRect.yMax >= height && batch.FrameIsWholeTarget)
        {
            // The whole target: the device clears far faster than it fills a quad. It clears the whole
            // window, though, scissor or not: in a letterboxed window the box is filled like any rectangle.
            batch.ClearTarget(new XColor(c.r, c.g, c.b, 1f));
            return;
        }
        var q = new SpriteQuad
        {
            p0 = pixelRect.min,
            p1 = new System.Numerics.Vector2(pixelRect.xMin, pixelRect.yMax),
            p2 = pixelRect.max,
            p3 = new System.Numerics.Vector2(pixelRect.xMax, pixelRect.yMin),
            uv = new System.Numerics.Vector4(0, 0, 1, 1),
            color = c,
        };
        DrawQuad(q);
    }

    public void SetClip(FirePlay.Engine.Rect? pixelRect)
    {
        if (!Probing) batch.SetClip(pixelRect);
    }

    private static XColor Premultiplied(FirePlay.Engine.Color c)
    {
        var a = Math.Clamp(c.a, 0, 1);
        return new XColor(Math.Clamp(c.r, 0, 1) * a, Math.Clamp(c.g, 0, 1) * a, Math.Clamp(c.b, 0, 1) * a, a);
    }

    /// <summary>The shown size of a quad's sprite, in screen pixels per sprite pixel.</summary>
    internal static float ScaleOf(in SpriteQuad q)
    {
        if (q.sprite is null) return 1f;
        var w = System.Numerics.Vector2.Distance(q.p0, q.p3) / MathF.Max(1e-3f, MathF.Abs(q.uv.Z - q.uv.X));
        var h = System.Numerics.Vector2.Distance(q.p0, q.p1) / MathF.Max(1e-3f, MathF.Abs(q.uv.W - q.uv.Y));
        return MathF.Max(w / q.sprite.width, h / q.sprite.height);
    }

    internal static bool OnScreen(in SpriteQuad q, int screenWidth, int screenHeight) =>
        MathF.Max(MathF.Max(q.p0.X, q.p1.X), MathF.Max(q.p2.X, q.p3.X)) >= 0 && MathF.Max(MathF.Max(q.p0.Y, q.p1.Y), MathF.Max(q.p2.Y, q.p3.Y)) >= 0
        && MathF.Min(MathF.Min(q.p0.X, q.p1.X), MathF.Min(q.p2.X, q.p3.X)) <= screenWidth && MathF.Min(MathF.Min(q.p0.Y, q.p1.Y), MathF.Min(q.p2.Y, q.p3.Y)) <= screenHeight;

    /// <summary>A mesh's shown scale (from the span of positions over the span of uvs) and whether it is on screen.</summary>
    internal static (float scale, bool onScreen) MeshScale(Sprite sprite, ReadOnlySpan<MeshVertex> vertices, int screenWidth, int screenHeight)
    {
        if (vertices.Length < 3) return (1f, false);
        float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
        float minU = float.MaxValue, maxU = float.MinValue;
        foreach (var v in vertices)
        {
            minX = MathF.Min(minX, v.position.X); maxX = MathF.Max(maxX, v.position.X);
            minY = MathF.Min(minY, v.position.Y); maxY = MathF.Max(maxY, v.position.Y);
            minU = MathF.Min(minU, v.uv.X); maxU = MathF.Max(maxU, v.uv.X);
        }
        var scale = (maxX - minX) / MathF.Max(1e-3f, maxU - minU) / sprite.width;
        return (scale, maxX >= 0 && maxY >= 0 && minX <= screenWidth && minY <= screenHeight);
    }

    public void DrawQuad(in SpriteQuad q)
    {
        var tex = q.sprite is null ? white : art.Get(q.sprite, ScaleOf(q), OnScreen(q, width, height), white);
        if (tex is null || Probing) return;
        if (q.sprite is not null) SpritesDrawn++;
        var c = Premultiplied(q.color);
        // The engine's v runs up from the sprite's bottom; textures run down from the top.
        float u0 = q.uv.X, v0 = 1 - q.uv.Y, u1 = q.uv.Z, v1 = 1 - q.uv.W;
        batch.Quad(tex,
            new VertexPositionColorTexture(new XVector3(q.p0.X, q.p0.Y, 0), c, new XVector2(u0, v0)),
            new VertexPositionColorTexture(new XVector3(q.p1.X, q.p1.Y, 0), c, new XVector2(u0, v1)),
            new VertexPositionColorTexture(new XVector3(q.p2.X, q.p2.Y, 0), c, new XVector2(u1, v1)),
            new VertexPositionColorTexture(new XVector3(q.p3.X, q.p3.Y, 0), c, new XVector2(u1, v0)));
    }

    public void DrawTriangles(Sprite? sprite, ReadOnlySpan<MeshVertex> vertices)
    {
        Texture2D? tex = white;
        if (sprite is not null)
        {
            var (scale, onScreen) = MeshScale(sprite, vertices, width, height);
            tex = art.Get(sprite, scale, onScreen, white);
        }
        if (tex is null || Probing) return;
        if (sprite is not null) SpritesDrawn++;
        for (var i = 0; i + 2 < vertices.Length; i += 3)
            batch.Triangle(tex, Vertex(vertices[i]), Vertex(vertices[i + 1]), Vertex(vertices[i + 2]));
    }

    private static VertexPositionColorTexture Vertex(in MeshVertex v) =>
        new(new XVector3(v.position.X, v.position.Y, 0), Premultiplied(v.color), new XVector2(v.uv.X, 1 - v.uv.Y));

    public void DrawText(in TextRun run)
    {
        if (!Probing) text.Draw(this, run, height, Premultiplied(run.color));
    }

    public void EndFrame()
    {
        if (Probing) return;
        batch.Flush();
        art.EndFrame();
    }

    /// <summary>Glyph quads from the font system, laid out with y down from the top of the target.</summary>
    public void DrawQuad(Texture2D texture, ref VertexPositionColorTexture topLeft, ref VertexPositionColorTexture topRight,
        ref VertexPositionColorTexture bottomLeft, ref VertexPositionColorTexture bottomRight)
    {
        batch.Quad(texture, Up(bottomLeft), Up(topLeft), Up(topRight), Up(bottomRight));
    }

    private VertexPositionColorTexture Up(VertexPositionColorTexture v)
    {
        v.Position.Y = height - v.Position.Y;
        return v;
    }

    public void Dispose()
    {
        batch.Dispose();
        white.Dispose();
    }
}
