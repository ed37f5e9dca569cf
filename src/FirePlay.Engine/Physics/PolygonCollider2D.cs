using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Common.Decomposition;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace FirePlay.Engine;

/// <summary>One or more closed outlines (paths) in the object's local units; concave outlines are split into convex parts.</summary>
public sealed class PolygonCollider2D : Collider2D
{
    private Vector2[][] pathList = [[new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f)]];

    /// <summary>The first path.</summary>
    public Vector2[] points
    {
        get => pathList.Length > 0 ? pathList[0] : [];
        set { pathList = [value ?? []]; ShapeChanged(); }
    }

    public int pathCount
    {
        get => pathList.Length;
        set
        {
            Array.Resize(ref pathList, Math.Max(0, value));
            for (var i = 0; i < pathList.Length; i++) pathList[i] ??= [];
            ShapeChanged();
        }
    }

    public Vector2[] GetPath(int index) => pathList[index];

    public void SetPath(int index, Vector2[] path)
    {
        if (index >= pathList.Length) pathCount = index + 1;
        pathList[index] = path ?? [];
        ShapeChanged();
    }

    internal override void WriteGeometry(in Matrix4x4 toBody, Vector2 lossyScale, List<float> into)
    {
        foreach (var path in pathList) WritePath(toBody, path, into);
    }

    internal override void MakeShapes(float[] g, List<Shape> into)
    {
        var i = 0;
        while (i < g.Length) i = MakeConvexOrSplit(g, i, into);
    }

    /// <summary>
    /// Puts the convex outline at <paramref name="at"/> into an existing shape of as many corners, in place;
    /// false (the shape untouched) when the counts differ or the outline is flat or not convex.
    /// </summary>
    internal static bool ReshapeConvex(List<float> g, int at, PolygonShape shape)
    {
        var n = (int)g[at];
        var v = shape.Vertices;
        if (n != v.Count || n != shape.Normals.Count || n < 3) return false;
        float area = 0;
        for (var k = 0; k < n; k++)
        {
            var next = (k + 1) % n;
            area += Corner(g, at, k).X * Corner(g, at, next).Y - Corner(g, at, next).X * Corner(g, at, k).Y;
        }
        if (MathF.Abs(area / 2) < 1e-8f) return false;
        // A mirrored object winds the other way; the solver wants counter-clockwise.
        var flip = area < 0;
        for (var k = 0; k < n; k++)
        {
            var a = Corner(g, at, flip ? n - 1 - k : k);
            var b = Corner(g, at, flip ? (2 * n - 2 - k) % n : (k + 1) % n);
            var c = Corner(g, at, flip ? (2 * n - 3 - k) % n : (k + 2) % n);
            if ((b.X - a.X) * (c.Y - b.Y) - (b.Y - a.Y) * (c.X - b.X) <= 0) return false; // a turn the wrong way
        }
        for (var k = 0; k < n; k++) v[k] = Corner(g, at, flip ? n - 1 - k : k);
        var normals = shape.Normals;
        for (var k = 0; k < n; k++)
        {
            var edge = v[(k + 1) % n] - v[k];
            var normal = new AVector2(edge.Y, -edge.X);
            normal.Normalize();
            normals[k] = normal;
        }
        shape.Density = shape.Density; // the setter works the mass out again from the new corners
        return true;
    }

    private static AVector2 Corner(List<float> g, int at, int k) => new(g[at + 1 + 2 * k], g[at + 2 + 2 * k]);

    /// <summary>Reads one outline at <paramref name="at"/> and adds its convex parts; returns where the next outline starts.</summary>
    internal static int MakeConvexOrSplit(float[] g, int at, List<Shape> into)
    {
        var n = (int)g[at];
        var v = new Vertices(n);
        for (var k = 0; k < n; k++) v.Add(new AVector2(g[at + 1 + 2 * k], g[at + 2 + 2 * k]));
        var next = at + 1 + 2 * n;
        if (n < 3 || MathF.Abs(v.GetSignedArea()) < 1e-8f) return next; // flat (e.g. scaled to zero): nothing to hit
        if (!v.IsCounterClockWise()) v.Reverse();
        if (n <= nkast.Aether.Physics2D.Settings.MaxPolygonVertices && v.IsConvex())
        {
            into.Add(new PolygonShape(v, 1f));
            return next;
        }
        foreach (var part in Triangulate.ConvexPartition(v, TriangulationAlgorithm.Earclip, true, 0.001f, false))
            if (part.Count >= 3 && MathF.Abs(part.GetSignedArea()) >= 1e-8f)
                into.Add(new PolygonShape(part, 1f));
        return next;
    }
}
