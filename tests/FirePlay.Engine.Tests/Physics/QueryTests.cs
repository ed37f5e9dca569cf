/*
 * Checks the questions that can be asked of colliders: raycasts, overlaps, bounds, layer masks and
 * the swept circle used for particles. Most tests build static boxes and query them without
 * stepping, so the answers must reflect the transforms as they stand. Expected values are worked
 * out from the box edges. The two comparers at the end allow vectors to differ by a small
 * distance.
 */
using System.Numerics;
using FirePlay.Engine;

namespace FirePlay.Engine.Tests.Physics;

public class QueryTests
{
    [Fact]
    public void Raycast_hits_come_nearest_first_and_honour_distance_and_layers()
    {
        // Made far-to-near so creation order cannot pass for distance order.
        using var host = Build.Host(b =>
        {
            Build.Box(b, "Far", new(9, 0), Vector2.One);
            Build.Box(b, "Mid", new(6, 0), Vector2.One, trigger: true);
            Build.Box(b, "Near", new(3, 0), Vector2.One, layer: 8);
            Build.Box(b, "Hidden", new(4.5f, 0), Vector2.One, layer: 2); // Ignore Raycast
        });
        // The direction has length 3, yet distances come back in world units: Near's face is at 3
        // - 0.5 = 2.5. Mid shows that triggers are hit, and Hidden that layer 2 is left out by
        // default.
        var all = Physics2D.RaycastAll(Vector2.Zero, Vector2.UnitX * 3);
        Assert.Equal(["Near", "Mid", "Far"], all.Select(h => h.collider!.name));
        Assert.Equal([2.5f, 5.5f, 8.5f], all.Select(h => MathF.Round(h.distance, 3)));
        Assert.Equal(new Vector2(2.5f, 0), all[0].point);
        Assert.Equal(-Vector2.UnitX, all[0].normal);
        Assert.Same(all[0].collider!.transform, all[0].transform);

        Assert.Equal("Near", Physics2D.Raycast(Vector2.Zero, Vector2.UnitX).collider!.name);
        // Clearing bit 8 removes Near's layer, so the ray passes on to Mid.
        Assert.Equal("Mid", Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, layerMask: Physics2D.DefaultRaycastLayers & ~(1 << 8)).collider!.name);
        // Within 4 units only Near at 2.5 is reached; Mid begins at 5.5.
        Assert.Single(Physics2D.RaycastAll(Vector2.Zero, Vector2.UnitX, 4f));
        Assert.False(Physics2D.Raycast(Vector2.Zero, -Vector2.UnitX));
        // Cast downwards at x = 4.5, between Near and Mid, with a mask that includes layer 2.
        Assert.Equal("Hidden", Physics2D.Raycast(new(4.5f, 3), -Vector2.UnitY, 10, Physics2D.AllLayers).collider!.name);
        // From inside a collider: hit at the origin.
        Assert.Equal(0f, Physics2D.Raycast(new(9, 0), Vector2.UnitX).distance);
    }

    [Theory]
    [InlineData(-0.001f, true)]
    [InlineData(0.001f, false)]
    public void OverlapCircle_is_exact_at_a_box_corner(float clearance, bool hits)
    {
        using var host = Build.Host(b => Build.Box(b, "Box", Vector2.Zero, new(2, 2)));
        const float r = 0.5f;
        var diagonal = Vector2.Normalize(Vector2.One);
        // Puts the centre 0.499 or 0.501 from the corner along the diagonal. In the second case
        // the circle's bounding square still overlaps the box, so only a true distance test gives
        // a miss.
        var center = new Vector2(1, 1) + diagonal * (r + clearance);
        Assert.Equal(hits, Physics2D.OverlapCircle(center, r) is not null);
        Assert.Equal(hits ? 1 : 0, Physics2D.OverlapCircleAll(center, r).Length);
        // Along a face the same clearance decides too.
        Assert.Equal(hits, Physics2D.OverlapCircle(new Vector2(1 + r + clearance, 0), r) is not null);
    }

    [Fact]
    public void Point_and_box_overlaps_follow_moved_scaled_and_turned_transforms()
    {
        using var host = Build.Host(b =>
        {
            var shelf = b.Object("Shelf");
            shelf.transform.position = new Vector3(10, 0, 0);
            var slot = Build.Box(b, "Slot", Vector2.Zero, Vector2.One, trigger: true);
            // False keeps the local position, so the slot moves along to the shelf. With its
            // offset of 1 it is centred at (11, 0).
            slot.transform.SetParent(shelf.transform, false);
            slot.GetComponent<BoxCollider2D>()!.offset = new Vector2(1, 0);
        });
        Assert.Equal("Slot", Physics2D.OverlapPoint(new(11, 0))!.name);
        Assert.Null(Physics2D.OverlapPoint(new(10, 0)));

        var shelf = host.Find("Shelf").transform;
        shelf.localScale = new Vector3(2, 2, 1); // offset and size double
        shelf.rotation = Rotation.AboutZ(90);    // the slot swings up
        // Doubled and turned by 90 degrees, the offset (1, 0) becomes (0, 2). The slot is then
        // centred at (10, 2) and spans y from 1 to 3.
        Assert.Equal("Slot", Physics2D.OverlapPoint(new(10, 2.9f))!.name);
        // This is where the slot would be if the scale applied but the rotation did not.
        Assert.Null(Physics2D.OverlapPoint(new(12, 0)));
        var bounds = host.Find("Slot").GetComponent<BoxCollider2D>()!.bounds;
        Assert.Equal(new Vector3(10, 2, 0), bounds.center, new Vec3Near(1e-4f));
        Assert.Equal(new Vector3(2, 2, 0), bounds.size, new Vec3Near(1e-4f));
        // Turned by 45 degrees, the unit box reaches 0.707 down from 3.5 to about 2.79, under the
        // slot's top at 3. Unturned it would only touch.
        Assert.Single(Physics2D.OverlapBoxAll(new(10, 3.5f), new(1, 1), 45));
        Assert.True(host.Find("Slot").GetComponent<BoxCollider2D>()!.OverlapPoint(new(10, 2)));
    }

    [Fact]
    public void Reading_a_collider_s_bounds_makes_no_garbage()
    {
        using var host = Build.Host(b =>
        {
            Build.Box(b, "Box", new(1, 0), new(2, 1));
            Build.Ball(b, "Ball", new(-3, 0), 0.5f);
            b.Object("Roof").AddComponent<PolygonCollider2D>(p => p.points = [new(0, 0), new(2, 0), new(1, 1)]);
        });
        Collider2D[] all = [host.Find("Box").GetComponent<Collider2D>()!, host.Find("Ball").GetComponent<Collider2D>()!, host.Find("Roof").GetComponent<Collider2D>()!];
        foreach (var c in all) _ = c.bounds; // the first read may make the scratch list
        // Counts this thread's allocations only, so work on other threads cannot disturb the
        // result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var size = Vector3.Zero;
        for (var i = 0; i < 100; i++)
            foreach (var c in all) size += c.bounds.size;
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The sizes 2x1, 1x1 and 2x1 add up to 5x3 per round, or 500x300 after 100 rounds, which
        // shows the reads gave real values.
        Assert.Equal(new Vector3(500, 300, 0), size, new Vec3Near(1e-2f));
    }

    [Fact]
    public void Layer_names_and_masks()
    {
        Assert.Equal(0, LayerMask.NameToLayer("Default"));
        Assert.Equal(2, LayerMask.NameToLayer("Ignore Raycast"));
        Assert.Equal(4, LayerMask.NameToLayer("Water"));
        Assert.Equal(5, LayerMask.NameToLayer("UI"));
        Assert.Equal(-1, LayerMask.NameToLayer("Hose"));
        // Layer names are shared static state, so they are reset even when the assertion fails.
        try
        {
            LayerMask.SetLayerName(10, "Hose");
            // An unknown name adds no bit: 1024 + 16 = 1040.
            Assert.Equal((1 << 10) | (1 << 4), LayerMask.GetMask("Hose", "Water", "NoSuchLayer"));
        }
        finally
        {
            LayerMask.ResetNames();
        }
        // Layer 2 already has the built-in name Ignore Raycast and refuses another.
        Assert.Throws<ArgumentOutOfRangeException>(() => LayerMask.SetLayerName(2, "Mine"));
    }

    [Theory]
    [InlineData(-3f, 0.5f, true)]  // straight into the left face
    [InlineData(-3f, 1.2f, false)] // passes above (box top is 1, particle radius 0.1)
    [InlineData(-3f, 1.05f, true)] // grazes the top edge with its radius
    public void ParticleHit_sweeps_a_small_circle(float fromX, float y, bool expected)
    {
        using var host = Build.Host(b => Build.Box(b, "Fire", Vector2.Zero, new(2, 2), trigger: true));
        var physics = host.Loop.Module<PhysicsModule>();
        // No step has run since loading, so the box must be handed to the solver first.
        physics.SyncTransforms(); // particles read the solver as the last step left it
        var hit = physics.ParticleHit(new(fromX, y), new(3, y), 0.1f, Physics2D.AllLayers, out var c, out var point, out var normal, includeTriggers: true);
        Assert.Equal(expected, hit);
        // Fire is a trigger, so the same kind of sweep aimed straight at its face must miss once
        // triggers are excluded.
        Assert.False(physics.ParticleHit(new(fromX, 0.5f), new(3, 0.5f), 0.1f, Physics2D.AllLayers, out _, out _, out _, includeTriggers: false));
        if (!expected) return;
        Assert.Equal("Fire", c!.name);
        // On the face, the point lies on the box at x = -1, not at the circle's centre. At y =
        // 1.05 the circle meets the corner (-1, 1) with its centre 0.05 above it, so the normal is
        // about (-0.87, 0.5).
        if (y < 1)
        {
            Assert.Equal(-1f, point.X, 3);
            Assert.Equal(-Vector2.UnitX, normal, new Vec2Near(1e-3f));
        }
        else Assert.True(normal.Y > 0.4f && normal.X < 0, $"normal {normal}"); // the top-left corner, met from the left
    }
}

/// <summary>
/// Treats vectors as equal up to and including the tolerance. The constant hash is needed because
/// vectors that count as equal must share one.
/// </summary>
internal sealed class Vec3Near(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
    public int GetHashCode(Vector3 v) => 0;
}

/// <summary>
/// The two-dimensional counterpart, with the same constant hash for the same reason.
/// </summary>
internal sealed class Vec2Near(float tolerance) : IEqualityComparer<Vector2>
{
    public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
    public int GetHashCode(Vector2 v) => 0;
}
