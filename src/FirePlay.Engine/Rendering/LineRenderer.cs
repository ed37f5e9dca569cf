/*
 * Holds a growable list of points and turns it into triangles each time it is drawn. Callers size
 * the list through positionCount or SetPositions, then read and write single points below that
 * count. Emit projects the points to the screen, measures the running length in pixels, and places
 * a left and a right edge point at each one, using JoinNormal for the direction and stretch at
 * corners. Width, colour and the picture's u all follow the fraction of that pixel length, not the
 * point index.
 */
using System.Numerics;

namespace FirePlay.Engine;

/// <summary>
/// A strip through a list of points, its width going from <see cref="startWidth"/> to
/// <see cref="endWidth"/> (world units) and its colour from <see cref="startColor"/> to
/// <see cref="endColor"/> along its length. Points are world positions, or local to the transform when
/// <see cref="useWorldSpace"/> is off.
/// </summary>
public sealed class LineRenderer : Renderer
{
    /// <summary>
    /// Capacity, not length: only the first count entries belong to the line, and later ones may
    /// hold stale points.
    /// </summary>
    private Vector3[] points = [];
    private int count;

    public float startWidth = 0.1f;
    public float endWidth = 0.1f;
    public float widthMultiplier = 1f;
    public Color startColor = Color.white;
    public Color endColor = Color.white;
    public bool useWorldSpace = true;
    /// <summary>Joins the last point back to the first.</summary>
    public bool loop;
    /// <summary>Optional picture stretched along the line; plain colour when null.</summary>
    [Optional] public Sprite? sprite;

    public int positionCount
    {
        get => count;
        set
        {
            if (value < 0) throw new ArgumentOutOfRangeException(nameof(value));
            // At least doubles, so adding points one by one seldom reallocates: from a capacity of
            // 4, asking for 5 gives 8.
            if (value > points.Length) Array.Resize(ref points, Math.Max(value, points.Length * 2));
            // Shrinking leaves old points in the array, so entries that come back into use are
            // zeroed here.
            for (var i = count; i < value; i++) points[i] = Vector3.Zero;
            count = value;
        }
    }

    public void SetPosition(int index, Vector3 position)
    {
        // The cast turns a negative index into a huge number, so one comparison rejects both ends.
        if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index), $"the line has {count} points");
        points[index] = position;
    }

    public Vector3 GetPosition(int index) =>
        (uint)index < (uint)count ? points[index] : throw new ArgumentOutOfRangeException(nameof(index), $"the line has {count} points");

    public void SetPositions(Vector3[] positions)
    {
        // Set first, since this grows the array that the copy writes into.
        positionCount = positions.Length;
        Array.Copy(positions, points, positions.Length);
    }

    public int GetPositions(Vector3[] into)
    {
        // A shorter target gets only the first points that fit; the return value tells how many
        // were written.
        var n = Math.Min(into.Length, count);
        Array.Copy(points, into, n);
        return n;
    }

    /// <summary>The width at a fraction of the line's length.</summary>
    public float WidthAt(float t) => Mathf.Lerp(startWidth, endWidth, t) * widthMultiplier;

    public Color ColorAt(float t) => Color.Lerp(startColor, endColor, t);

    private Vector3 WorldPoint(int i) => useWorldSpace ? points[i] : transform.TransformPoint(points[i]);

    public override Bounds bounds
    {
        get
        {
            if (count == 0) return new Bounds(transform.position, Vector3.Zero);
            var min = WorldPoint(0);
            var max = min;
            for (var i = 1; i < count; i++)
            {
                var p = WorldPoint(i);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
            // Half the wider end is added in x and y only, since the points themselves carry no
            // width.
            var pad = MathF.Max(startWidth, endWidth) * widthMultiplier / 2;
            return Bounds.MinMax(min - new Vector3(pad, pad, 0), max + new Vector3(pad, pad, 0));
        }
    }

    internal override void Emit(DrawContext ctx)
    {
        // A closed line visits its first point again at the end: 4 points give n = 5, so 4
        // segments and 24 vertices.
        var n = count + (loop && count > 2 ? 1 : 0);
        if (count < 2) return;
        var pixelsPerUnit = Vector3.TransformNormal(Vector3.UnitX, ctx.worldToScreen).Length();
        // Long lines (a painted stroke) use the context's kept buffers, so drawing them makes no garbage.
        Span<Vector2> s = n <= 256 ? stackalloc Vector2[n] : ctx.LinePoints(n);
        Span<float> along = n <= 256 ? stackalloc float[n] : ctx.LineLengths(n);
        for (var i = 0; i < n; i++) s[i] = ctx.ToScreen(WorldPoint(i % count));
        along[0] = 0;
        for (var i = 1; i < n; i++) along[i] = along[i - 1] + Vector2.Distance(s[i - 1], s[i]);
        var total = along[n - 1];
        // All points fall on one spot, and the division by total below would fail.
        if (total <= 0) return;

        var verts = ctx.Scratch((n - 1) * 6);
        var k = 0;
        Vector2 prevL = default, prevR = default;
        Color prevC = default;
        for (var i = 0; i < n; i++)
        {
            var t = along[i] / total;
            var half = WidthAt(t) * pixelsPerUnit / 2;
            var normal = JoinNormal(s, i, loop && count > 2, out var miter);
            var l = s[i] + normal * half * miter;
            var r = s[i] - normal * half * miter;
            var c = ColorAt(t);
            // The first point only sets the previous edge; each later one adds two triangles
            // sharing the prevL to r diagonal.
            if (i > 0)
            {
                verts[k++] = new MeshVertex(prevL, new Vector2(along[i - 1] / total, 1), prevC);
                verts[k++] = new MeshVertex(l, new Vector2(t, 1), c);
                verts[k++] = new MeshVertex(r, new Vector2(t, 0), c);
                verts[k++] = new MeshVertex(prevL, new Vector2(along[i - 1] / total, 1), prevC);
                verts[k++] = new MeshVertex(r, new Vector2(t, 0), c);
                verts[k++] = new MeshVertex(prevR, new Vector2(along[i - 1] / total, 0), prevC);
            }
            prevL = l;
            prevR = r;
            prevC = c;
        }
        ctx.Triangles(sprite, verts.AsSpan(0, k));
    }

    /// <summary>The unit normal at a point, averaged over its two segments, with the miter stretch (at most 2).</summary>
    private static Vector2 JoinNormal(ReadOnlySpan<Vector2> s, int i, bool closed, out float miter)
    {
        miter = 1f;
        var n = s.Length;
        Vector2 dirIn = default, dirOut = default;
        if (i > 0) dirIn = s[i] - s[i - 1];
        else if (closed) dirIn = s[n - 1] - s[n - 2];
        if (i < n - 1) dirOut = s[i + 1] - s[i];
        else if (closed) dirOut = s[1] - s[0];
        dirIn = Safe(dirIn);
        dirOut = Safe(dirOut);
        // An exact U-turn sums to zero, so the next line falls back to the incoming direction.
        var dir = dirIn == Vector2.Zero ? dirOut : dirOut == Vector2.Zero ? dirIn : Safe(dirIn + dirOut);
        if (dir == Vector2.Zero) dir = dirIn != Vector2.Zero ? dirIn : new Vector2(1, 0);
        var normal = new Vector2(-dir.Y, dir.X);
        if (dirIn != Vector2.Zero && dirOut != Vector2.Zero)
        {
            var cos = Vector2.Dot(normal, new Vector2(-dirIn.Y, dirIn.X));
            // A right-angle turn has cos 0.707 and miter 1.414, keeping the strip's width through
            // the corner; sharper turns stop at 2 instead of growing into a spike.
            miter = cos > 0.5f ? 1f / cos : 2f;
        }
        return normal;
    }

    /// <summary>
    /// Repeated points give zero here rather than the NaN that normalizing a zero vector yields.
    /// </summary>
    private static Vector2 Safe(Vector2 v) => v.LengthSquared() > 1e-12f ? Vector2.Normalize(v) : Vector2.Zero;
}
