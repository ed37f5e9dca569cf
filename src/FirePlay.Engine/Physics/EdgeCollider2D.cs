/*
 * Holds a polyline in local units and builds solver line shapes from a flat float array, so
 * MakeShapes depends on that array and not on the current points.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace FirePlay.Engine;

/// <summary>An open line through <see cref="points"/> (local units): a floor or a wall with no inside.</summary>
public sealed class EdgeCollider2D : Collider2D
{
    private Vector2[] pointList = [new(-0.5f, 0), new(0.5f, 0)];

    public Vector2[] points
    {
        get => pointList;
        // Null becomes an empty line. The array is kept, not copied, so changing an element in
        // place skips ShapeChanged; assign the property again instead.
        set { pointList = value ?? []; ShapeChanged(); }
    }

    public int pointCount => pointList.Length;

    internal override void WriteGeometry(in Matrix4x4 toBody, Vector2 lossyScale, List<float> into) =>
        WritePath(toBody, pointList, into);

    internal override void MakeShapes(float[] g, List<Shape> into)
    {
        // g holds the count, then x,y pairs: three points take 7 floats, the last at g[5] and
        // g[6].
        var n = (int)g[0];
        var v = new Vertices(n);
        for (var k = 0; k < n; k++)
        {
            var p = new AVector2(g[1 + 2 * k], g[2 + 2 * k]);
            // The solver rejects points that coincide; drop repeats.
            if (v.Count > 0 && (p - v[^1]).LengthSquared() < 1e-10f) continue;
            v.Add(p);
        }
        // Fewer than two distinct points add no shape; false leaves the chain's ends unjoined.
        if (v.Count == 2) into.Add(new EdgeShape(v[0], v[1]));
        else if (v.Count > 2) into.Add(new ChainShape(v, false));
    }
}
