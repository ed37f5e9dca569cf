using System.Numerics;

namespace FirePlay.Engine;

/// <summary>
/// A textured quad in screen pixels (origin bottom-left): corners bottom-left, top-left, top-right,
/// bottom-right; <see cref="uv"/> is (uMin, vMin, uMax, vMax) over the sprite with v up from its bottom.
/// A null sprite draws a plain rectangle in the colour. The colour is straight (not premultiplied) alpha.
/// </summary>
public struct SpriteQuad
{
    public Sprite? sprite;
    public Vector2 p0, p1, p2, p3;
    public Vector4 uv;
    public Color color;
}

/// <summary>One corner of a triangle for meshes and lines: screen pixels, sprite uv (v up), colour.</summary>
public readonly record struct MeshVertex(Vector2 position, Vector2 uv, Color color);

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

public enum FontStyle { Normal, Bold, Italic, BoldAndItalic }

/// <summary>A piece of text laid out by the head inside a screen rectangle (pixels, origin bottom-left).</summary>
public struct TextRun
{
    public string text;
    /// <summary>Glyph size in screen pixels.</summary>
    public float sizePixels;
    public Color color;
    public Rect box;
    public TextAnchor alignment;
    public bool bold;
    /// <summary>Turn about the box centre, radians counter-clockwise.</summary>
    public float rotation;
    public bool wrap;
}

/// <summary>
/// What the head draws with. The render module calls, once per frame: <see cref="BeginFrame"/>, then for
/// each camera by depth a <see cref="Clear"/> (when it clears) and its sorted items, then the overlay
/// canvases, then <see cref="EndFrame"/>. Items arrive in painter's order.
/// </summary>
public interface IRenderBackend
{
    void BeginFrame(int screenWidth, int screenHeight);
    /// <summary>Fills a screen rectangle (a camera's viewport) with a colour.</summary>
    void Clear(Rect pixelRect, Color color);
    /// <summary>Clips the following items to a screen rectangle; null removes the clip.</summary>
    void SetClip(Rect? pixelRect);
    void DrawQuad(in SpriteQuad quad);
    /// <summary>A triangle list (three vertices per triangle) textured by the sprite, or plain when null.</summary>
    void DrawTriangles(Sprite? sprite, ReadOnlySpan<MeshVertex> vertices);
    void DrawText(in TextRun text);
    void EndFrame();
}

/// <summary>
/// Takes a frame's drawing and keeps only counts: for benchmarks and allocation checks, which want the
/// engine's whole draw path (sorting, quads, text runs) but nothing of a device's.
/// </summary>
public sealed class CountingRenderBackend : IRenderBackend
{
    public int quads, triangles, texts, frames;

    public void BeginFrame(int screenWidth, int screenHeight) => quads = triangles = texts = 0;
    public void Clear(Rect pixelRect, Color color) { }
    public void SetClip(Rect? pixelRect) { }
    public void DrawQuad(in SpriteQuad quad) => quads++;
    public void DrawTriangles(Sprite? sprite, ReadOnlySpan<MeshVertex> vertices) => triangles += vertices.Length / 3;
    public void DrawText(in TextRun text) => texts++;
    public void EndFrame() => frames++;
}

/// <summary>Keeps what was drawn in the last frame, for tests and tools.</summary>
public sealed class RecordingRenderBackend : IRenderBackend
{
    public enum Kind { Clear, Clip, Quad, Triangles, Text }

    /// <summary>One drawn item: what it was, the sprite (if any), where on screen (bounding box), its colour and text.</summary>
    public readonly record struct Item(Kind kind, Sprite? sprite, Rect screenRect, Color color, string? text, int vertexCount);

    private readonly List<Item> current = new();
    public IReadOnlyList<Item> Items { get; private set; } = [];
    public int Frames { get; private set; }
    public Vector2 ScreenSize { get; private set; }

    public void BeginFrame(int screenWidth, int screenHeight)
    {
        current.Clear();
        ScreenSize = new Vector2(screenWidth, screenHeight);
    }

    public void Clear(Rect pixelRect, Color color) => current.Add(new Item(Kind.Clear, null, pixelRect, color, null, 0));
    public void SetClip(Rect? pixelRect) => current.Add(new Item(Kind.Clip, null, pixelRect ?? default, default, null, 0));

    public void DrawQuad(in SpriteQuad q) =>
        current.Add(new Item(Kind.Quad, q.sprite, BoxOf([q.p0, q.p1, q.p2, q.p3]), q.color, null, 4));

    public void DrawTriangles(Sprite? sprite, ReadOnlySpan<MeshVertex> vertices)
    {
        var pts = new Vector2[vertices.Length];
        for (var i = 0; i < pts.Length; i++) pts[i] = vertices[i].position;
        current.Add(new Item(Kind.Triangles, sprite, BoxOf(pts), vertices.Length > 0 ? vertices[0].color : default, null, vertices.Length));
    }

    public void DrawText(in TextRun t) => current.Add(new Item(Kind.Text, null, t.box, t.color, t.text, 0));

    public void EndFrame()
    {
        Items = current.ToArray();
        Frames++;
    }

    /// <summary>The drawn pictures' names in painter's order (plain rectangles show as "(rect)").</summary>
    public IReadOnlyList<string> SpriteOrder() =>
        Items.Where(i => i.kind is Kind.Quad or Kind.Triangles).Select(i => i.sprite?.name ?? "(rect)").ToArray();

    private static Rect BoxOf(ReadOnlySpan<Vector2> pts)
    {
        if (pts.Length == 0) return default;
        var min = pts[0];
        var max = pts[0];
        foreach (var p in pts)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return Rect.MinMax(min.X, min.Y, max.X, max.Y);
    }
}
