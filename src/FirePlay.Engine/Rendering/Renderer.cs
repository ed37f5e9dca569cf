using System.Numerics;

namespace FirePlay.Engine;

/// <summary>
/// Something drawn by the cameras. Renderers sort by (sorting layer order, <see cref="sortingOrder"/>,
/// then hierarchy order) and draw in painter's order: the last drawn is on top.
/// </summary>
public abstract class Renderer : Component
{
    private string layerName = SortingLayers.Default;

    public int sortingOrder;

    public string sortingLayerName
    {
        get => layerName;
        set => layerName = string.IsNullOrEmpty(value) ? SortingLayers.Default : value;
    }

    /// <summary>The layer's draw order (0 for "Default").</summary>
    public int sortingLayerOrder => SortingLayers.OrderOf(layerName);

    /// <summary>Whether some camera drew it in the last drawn frame.</summary>
    public bool isVisible { get; internal set; }

    /// <summary>The world-space box around what is drawn (known without a GPU).</summary>
    public abstract Bounds bounds { get; }

    internal int hierarchyOrder;

    protected internal override void OnEnable() => GameLoop.Current.Module<RenderModule>().AddRenderer(this);

    protected internal override void OnDisable()
    {
        GameLoop.CurrentOrNull?.FindModule<RenderModule>()?.RemoveRenderer(this);
        isVisible = false;
    }

    internal abstract void Emit(DrawContext ctx);

    /// <summary>The axis-aligned box around a local rectangle placed by a matrix.</summary>
    protected static Bounds BoundsOf(Rect local, Matrix4x4 m)
    {
        var a = Vector3.Transform(new Vector3(local.xMin, local.yMin, 0), m);
        var b = Vector3.Transform(new Vector3(local.xMin, local.yMax, 0), m);
        var c = Vector3.Transform(new Vector3(local.xMax, local.yMax, 0), m);
        var d = Vector3.Transform(new Vector3(local.xMax, local.yMin, 0), m);
        return Bounds.MinMax(Vector3.Min(Vector3.Min(a, b), Vector3.Min(c, d)), Vector3.Max(Vector3.Max(a, b), Vector3.Max(c, d)));
    }
}

/// <summary>What a renderer or graphic draws into: the backend and the world-to-screen mapping of the current view.</summary>
internal sealed class DrawContext
{
    public IRenderBackend backend = null!;
    public Matrix4x4 worldToScreen = Matrix4x4.Identity;
    /// <summary>Multiplies every colour's alpha (canvas groups).</summary>
    public float alpha = 1f;
    public Rect? clip;
    public MeshVertex[] scratch = new MeshVertex[256];

    public Vector2 ToScreen(Vector3 world)
    {
        var v = Vector3.Transform(world, worldToScreen);
        return new Vector2(v.X, v.Y);
    }

    private Vector2[] linePoints = [];
    private float[] lineLengths = [];

    /// <summary>Kept buffers for the screen points of a long line and the lengths along it.</summary>
    public Span<Vector2> LinePoints(int count)
    {
        if (linePoints.Length < count) linePoints = new Vector2[Math.Max(count, linePoints.Length * 2)];
        return linePoints.AsSpan(0, count);
    }

    public Span<float> LineLengths(int count)
    {
        if (lineLengths.Length < count) lineLengths = new float[Math.Max(count, lineLengths.Length * 2)];
        return lineLengths.AsSpan(0, count);
    }

    public MeshVertex[] Scratch(int count)
    {
        if (scratch.Length < count) scratch = new MeshVertex[Math.Max(count, scratch.Length * 2)];
        return scratch;
    }

    /// <summary>Draws a local rectangle placed by <paramref name="localToScreen"/> with a sprite region.</summary>
    public void Quad(Sprite? sprite, Rect local, Vector4 uv, Color color, in Matrix4x4 localToScreen)
    {
        if (alpha < 1f) color = color with { a = color.a * alpha };
        if (color.a <= 0f) return;
        var q = new SpriteQuad
        {
            sprite = sprite,
            uv = uv,
            color = color,
            p0 = Xy(Vector3.Transform(new Vector3(local.xMin, local.yMin, 0), localToScreen)),
            p1 = Xy(Vector3.Transform(new Vector3(local.xMin, local.yMax, 0), localToScreen)),
            p2 = Xy(Vector3.Transform(new Vector3(local.xMax, local.yMax, 0), localToScreen)),
            p3 = Xy(Vector3.Transform(new Vector3(local.xMax, local.yMin, 0), localToScreen)),
        };
        backend.DrawQuad(q);
    }

    private static Vector2 Xy(Vector3 v) => new(v.X, v.Y);

    /// <summary>
    /// A nine-slice drawing of a sprite over a local rectangle: corners keep their size (in local units
    /// given by <paramref name="unitsPerPixel"/>), edges and middle stretch.
    /// </summary>
    public void Sliced(Sprite sprite, Rect local, float unitsPerPixel, Color color, in Matrix4x4 localToScreen)
    {
        var b = sprite.border;
        if (b == Vector4.Zero)
        {
            Quad(sprite, local, new Vector4(0, 0, 1, 1), color, localToScreen);
            return;
        }
        float l = b.X * unitsPerPixel, bo = b.Y * unitsPerPixel, r = b.Z * unitsPerPixel, t = b.W * unitsPerPixel;
        // Borders bigger than the rectangle shrink together.
        var sx = l + r > local.width && l + r > 0 ? local.width / (l + r) : 1f;
        var sy = bo + t > local.height && bo + t > 0 ? local.height / (bo + t) : 1f;
        l *= sx; r *= sx; bo *= sy; t *= sy;
        Span<float> xs = [local.xMin, local.xMin + l, local.xMax - r, local.xMax];
        Span<float> ys = [local.yMin, local.yMin + bo, local.yMax - t, local.yMax];
        Span<float> us = [0, b.X / sprite.width, 1 - b.Z / sprite.width, 1];
        Span<float> vs = [0, b.Y / sprite.height, 1 - b.W / sprite.height, 1];
        for (var j = 0; j < 3; j++)
            for (var i = 0; i < 3; i++)
            {
                if (xs[i + 1] - xs[i] <= 0 || ys[j + 1] - ys[j] <= 0) continue;
                Quad(sprite, Rect.MinMax(xs[i], ys[j], xs[i + 1], ys[j + 1]), new Vector4(us[i], vs[j], us[i + 1], vs[j + 1]), color, localToScreen);
            }
    }

    public void Triangles(Sprite? sprite, ReadOnlySpan<MeshVertex> vertices)
    {
        if (vertices.Length == 0) return;
        if (alpha < 1f)
        {
            var tmp = new MeshVertex[vertices.Length];
            for (var i = 0; i < tmp.Length; i++) tmp[i] = vertices[i] with { color = vertices[i].color with { a = vertices[i].color.a * alpha } };
            backend.DrawTriangles(sprite, tmp);
            return;
        }
        backend.DrawTriangles(sprite, vertices);
    }
}
