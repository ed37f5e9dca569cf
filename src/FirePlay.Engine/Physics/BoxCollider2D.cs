/*
 * Turns a size and an offset into four body-space corners that become a solver polygon, and moves
 * that polygon in place on a later change when it can.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using Vector2 = System.Numerics.Vector2;

namespace FirePlay.Engine;

/// <summary>A rectangle of <see cref="size"/> around <see cref="Collider2D.offset"/>, in the object's local units.</summary>
public sealed class BoxCollider2D : Collider2D
{
    private Vector2 sizeValue = Vector2.One;

    public Vector2 size
    {
        get => sizeValue;
        set { sizeValue = value; ShapeChanged(); }
    }

    internal override void WriteGeometry(in Matrix4x4 toBody, Vector2 lossyScale, List<float> into)
    {
        var h = sizeValue / 2;
        // The leading count is what the inherited Extent reads before the x, y pairs.
        into.Add(4);
        // Size (2, 1) gives (-1, -0.5), (1, -0.5), (1, 0.5), (-1, 0.5), counter-clockwise.
        foreach (var c in (ReadOnlySpan<Vector2>)[new(-h.X, -h.Y), new(h.X, -h.Y), new(h.X, h.Y), new(-h.X, h.Y)])
        {
            var p = Map(toBody, offset + c);
            into.Add(p.X);
            into.Add(p.Y);
        }
    }

    internal override void MakeShapes(float[] g, List<Shape> into) => PolygonCollider2D.MakeConvexOrSplit(g, 0, into);

    internal override bool TryReshape(List<float> g)
    {
        if (fixtures.Count != 1 || fixtures[0].Shape is not PolygonShape polygon || !PolygonCollider2D.ReshapeConvex(g, 0, polygon)) return false;
        // The distance proxy holds its own copy of the outline and would otherwise keep the old
        // corners.
        RefreshProxy(0);
        return true;
    }
}
