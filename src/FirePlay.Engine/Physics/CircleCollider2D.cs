/*
 * Describes a circle by three numbers, centre x, centre y and radius in body space, which the
 * solver shape, the in-place reshape and the extent all read by index. The base class expects a
 * count followed by points, so Extent is overridden here.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace FirePlay.Engine;

/// <summary>A circle of <see cref="radius"/>; the radius grows with the larger of the x and y scales.</summary>
public sealed class CircleCollider2D : Collider2D
{
    private float radiusValue = 0.5f;

    public float radius
    {
        get => radiusValue;
        set { radiusValue = value; ShapeChanged(); }
    }

    internal override void WriteGeometry(in Matrix4x4 toBody, Vector2 lossyScale, List<float> into)
    {
        var c = Map(toBody, offset);
        into.Add(c.X);
        into.Add(c.Y);
        // Signs are dropped, so mirroring is harmless: radius 0.5 at scale (2, -3) gives 1.5.
        into.Add(MathF.Abs(radiusValue) * MathF.Max(MathF.Abs(lossyScale.X), MathF.Abs(lossyScale.Y)));
    }

    internal override void MakeShapes(float[] g, List<Shape> into)
    {
        // A circle of almost no radius gets no shape at all.
        if (g[2] <= 1e-6f) return;
        into.Add(new CircleShape(g[2], 1f) { Position = new AVector2(g[0], g[1]) });
    }

    internal override bool TryReshape(List<float> g)
    {
        // Shrinking to almost nothing also returns false, so the rebuild can drop the shape.
        if (g[2] <= 1e-6f || fixtures.Count != 1 || fixtures[0].Shape is not CircleShape circle) return false;
        circle.Radius = g[2];
        circle.Position = new AVector2(g[0], g[1]);
        RefreshProxy(0);
        return true;
    }

    internal override void Extent(List<float> g, ref Vector2 min, ref Vector2 max)
    {
        min = Vector2.Min(min, new Vector2(g[0] - g[2], g[1] - g[2]));
        max = Vector2.Max(max, new Vector2(g[0] + g[2], g[1] + g[2]));
    }
}
