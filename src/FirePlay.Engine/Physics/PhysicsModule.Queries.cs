/*
 * Answers overlap, ray and particle-sweep questions against the solver's world. The overlap and
 * sweep queries gather candidate fixtures by bounding box into the shared `found` list, drop those
 * that `Passes` rejects, and settle the rest with an exact shape test; the ray lets the solver
 * walk its fixtures and filters them in a callback. Overlap and ray queries call `SyncTransforms`
 * first and append to the caller's list without clearing it. They share scratch lists, the probe
 * circle and the ray fields, so one query must finish before another starts on the same module.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using STransform = nkast.Aether.Physics2D.Common.Transform;
using Vector2 = System.Numerics.Vector2;

namespace FirePlay.Engine;

public sealed partial class PhysicsModule
{
    /// <summary>Rays longer than this are cut here (the solver needs a finite segment).</summary>
    public const float MaxRayDistance = 100000f;

    private readonly QueryReportFixtureDelegate pointQuery;
    private readonly QueryReportFixtureDelegate collectQuery;
    private readonly List<Fixture> found = new();
    private AVector2 queryPoint;
    /// <summary>
    /// Reused by the circle overlap and the particle sweep: each sets its radius and keeps it at
    /// the local origin, so the transform alone places it.
    /// </summary>
    private readonly CircleShape probe = new(0.001f, 0f);
    private readonly DistanceProxy probeProxy; // the probe's centre (its radius is added by Gap), made once

    /// <summary>
    /// Returning true keeps the broad phase query going; false would end it at the first fixture.
    /// </summary>
    private bool PointCandidate(Fixture f)
    {
        if (f.TestPoint(ref queryPoint)) found.Add(f);
        return true;
    }

    /// <summary>
    /// Takes fixtures on their boxes alone; the caller must still test the real shapes.
    /// </summary>
    private bool CollectCandidate(Fixture f)
    {
        found.Add(f);
        return true;
    }

    /// <summary>
    /// The layer is the one recorded at the last sync, while the trigger flag and active state are
    /// read live. Layer 5 passes when the mask has bit 32 set. On false, `c` may be null despite
    /// its type.
    /// </summary>
    private static bool Passes(Fixture f, int layerMask, bool includeTriggers, out Collider2D c)
    {
        c = (f.Tag as Collider2D)!;
        return c is not null && (layerMask & (1 << c.seenLayer)) != 0 && (includeTriggers || !c.isTrigger) && c.isActiveAndEnabled;
    }

    /// <summary>
    /// A collider split into convex parts has several fixtures, so one query can meet it more than
    /// once.
    /// </summary>
    private static void AddOnce(List<Collider2D> into, Collider2D c)
    {
        if (!into.Contains(c)) into.Add(c);
    }

    /// <summary>Every collider (triggers too) whose shape contains the point.</summary>
    public void OverlapPointAll(Vector2 point, int layerMask, List<Collider2D> into)
    {
        SyncTransforms();
        found.Clear();
        queryPoint = ToSolver(point);
        // A point has no extent, so the broad phase gets a tiny box around it; `PointCandidate`
        // then decides exactly.
        var box = new AABB(queryPoint - new AVector2(1e-4f), queryPoint + new AVector2(1e-4f));
        world.QueryAABB(pointQuery, ref box);
        foreach (var f in found)
            if (Passes(f, layerMask, true, out var c)) AddOnce(into, c);
    }

    /// <summary>Every collider (triggers too) that the circle overlaps or touches, exactly.</summary>
    public void OverlapCircleAll(Vector2 center, float radius, int layerMask, List<Collider2D> into)
    {
        SyncTransforms();
        // A zero or negative radius becomes a near-point circle.
        probe.Radius = MathF.Max(radius, 1e-6f);
        probe.Position = new AVector2(0, 0);
        var xf = new STransform(ToSolver(center), 0f);
        OverlapShape(probe, ref xf, layerMask, into);
    }

    /// <summary>Every collider (triggers too) that the box, turned by <paramref name="angle"/> degrees, overlaps.</summary>
    public void OverlapBoxAll(Vector2 center, Vector2 size, float angle, int layerMask, List<Collider2D> into)
    {
        SyncTransforms();
        var h = new AVector2(MathF.Abs(size.X) / 2, MathF.Abs(size.Y) / 2);
        // A box with no area makes no valid polygon, so only its centre is tested: size (2, 0)
        // checks one point, not a line.
        if (h.X <= 0 || h.Y <= 0)
        {
            OverlapPointAll(center, layerMask, into);
            return;
        }
        var v = new Vertices(4) { new(-h.X, -h.Y), new(h.X, -h.Y), new(h.X, h.Y), new(-h.X, h.Y) };
        var box = new PolygonShape(v, 0f);
        var xf = new STransform(ToSolver(center), angle * Mathf.Deg2Rad);
        OverlapShape(box, ref xf, layerMask, into);
    }

    /// <summary>
    /// A gap of zero still counts, so shapes that just touch are reported. The first touching child
    /// settles a collider.
    /// </summary>
    private void OverlapShape(Shape shape, ref STransform xf, int layerMask, List<Collider2D> into)
    {
        found.Clear();
        shape.ComputeAABB(out var box, ref xf, 0);
        world.QueryAABB(collectQuery, ref box);
        foreach (var f in found)
        {
            // Colliders already listed, by an earlier part or by the caller, skip the costly
            // distance test.
            if (!Passes(f, layerMask, true, out var c) || into.Contains(c)) continue;
            f.Body.GetTransform(out var xb);
            var own = shape == probe ? probeProxy : new DistanceProxy(shape, 0);
            for (var child = 0; child < f.ProxyCount; child++)
                if (Gap(own, RadiusOf(shape), ref xf, ProxyOf(f, child), RadiusOf(f.Shape), ref xb, out _, out _) <= 0)
                {
                    into.Add(c);
                    break;
                }
        }
    }

    /// <summary>Hits along a ray, nearest first, one per collider; a collider containing the origin is hit at distance 0.</summary>
    public void RaycastAll(Vector2 origin, Vector2 direction, float distance, int layerMask, List<RaycastHit2D> into)
    {
        SyncTransforms();
        // Without a usable direction nothing is added, not even colliders around the origin.
        if (direction.LengthSquared() < 1e-12f) return;
        var dir = Vector2.Normalize(direction);
        // Infinity and NaN become the longest ray; a negative distance becomes 0, which leaves
        // only the hits at the origin.
        var length = float.IsFinite(distance) ? MathF.Max(0, MathF.Min(distance, MaxRayDistance)) : MaxRayDistance;
        // Entries before this index belong to the caller and are neither merged nor sorted.
        var start = into.Count;

        // Starting inside a shape counts as a hit at the origin.
        insideScratch.Clear();
        OverlapPointAll(origin, layerMask, insideScratch);
        foreach (var c in insideScratch)
            into.Add(new RaycastHit2D(c, origin, -dir, 0, 0));
        insideScratch.Clear();

        if (length > 0)
        {
            rayInto = into;
            rayStart = start;
            rayMask = layerMask;
            rayLength = length;
            world.RayCast(rayQuery ??= RayCandidate, ToSolver(origin), ToSolver(origin + dir * length));
            // Lets go of the caller's list once the ray is done.
            rayInto = null!;
        }

        into.Sort(start, into.Count - start, HitOrder.Instance);
    }

    // The ray's state while the solver calls back, so the callback is made once, not as a closure per ray.
    private readonly List<Collider2D> insideScratch = new();
    private RayCastReportFixtureDelegate? rayQuery;
    private List<RaycastHit2D> rayInto = null!;
    private int rayStart, rayMask;
    private float rayLength;

    /// <summary>
    /// The solver reports fixtures in no set order. Returning -1 ignores this one; returning 1
    /// leaves the ray at full length, so farther colliders are found too.
    /// </summary>
    private float RayCandidate(Fixture f, AVector2 point, AVector2 normal, float fraction)
    {
        if (!Passes(f, rayMask, true, out var c)) return -1;
        var into = rayInto;
        var d = fraction * rayLength;
        for (var i = rayStart; i < into.Count; i++)
        {
            if (into[i].collider != c) continue;
            // Keeps the nearest part of a collider: hits at 5 then 3 leave 3. A hit at the origin
            // has distance 0 and is never replaced.
            if (into[i].distance > d) into[i] = new RaycastHit2D(c, FromSolver(point), FromSolver(normal), d, fraction);
            return 1;
        }
        into.Add(new RaycastHit2D(c, FromSolver(point), FromSolver(normal), d, fraction));
        return 1;
    }

    /// <summary>
    /// Equal distances fall back to the collider's id, because `List.Sort` does not keep the order
    /// of ties.
    /// </summary>
    private sealed class HitOrder : IComparer<RaycastHit2D>
    {
        public static readonly HitOrder Instance = new();
        public int Compare(RaycastHit2D x, RaycastHit2D y)
        {
            var d = x.distance.CompareTo(y.distance);
            return d != 0 ? d : x.collider!.id.CompareTo(y.collider!.id);
        }
    }

    /// <summary>
    /// For particles: sweeps a circle of <paramref name="radius"/> from <paramref name="from"/> to
    /// <paramref name="to"/> and reports the first collider it touches, where (the surface point) and the
    /// surface normal there. Reads the solver as the last step (or <see cref="SyncTransforms"/>) left it,
    /// so thousands of calls per step stay cheap.
    /// </summary>
    public bool ParticleHit(Vector2 from, Vector2 to, float radius, int layerMask, out Collider2D? hit, out Vector2 point, out Vector2 normal, bool includeTriggers = false)
    {
        hit = null;
        point = normal = default;
        radius = MathF.Max(radius, 0f);
        var a = ToSolver(from);
        var b = ToSolver(to);
        // The box around the whole path grows by the radius plus the touch tolerance used below.
        var pad = new AVector2(radius + 1e-4f);
        var box = new AABB(new AVector2(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y)) - pad, new AVector2(MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y)) + pad);
        found.Clear();
        world.QueryAABB(collectQuery, ref box);
        if (found.Count == 0) return false;

        var travel = to - from;
        var length = travel.Length();
        var dir = length > 0 ? travel / length : Vector2.Zero;
        // The smallest fraction of the travel, 0 to 1, at which a touch was found so far.
        var best = float.MaxValue;
        probe.Radius = MathF.Max(radius, 1e-6f);
        probe.Position = new AVector2(0, 0);
        foreach (var f in found)
        {
            if (!Passes(f, layerMask, includeTriggers, out var c)) continue;
            f.Body.GetTransform(out var xs);
            for (var child = 0; child < f.ProxyCount; child++)
            {
                var shapeProxy = ProxyOf(f, child);
                // Conservative advancement: step the centre forward by its clearance until it touches.
                var t = 0f;
                // A child not touched within 24 steps counts as missed.
                for (var iter = 0; iter < 24; iter++)
                {
                    var centre = from + travel * t;
                    var xp = new STransform(ToSolver(centre), 0f);
                    var gap = Gap(shapeProxy, RadiusOf(f.Shape), ref xs, probeProxy, probe.Radius, ref xp, out var onShape, out _);
                    if (gap <= 1e-4f)
                    {
                        if (t < best)
                        {
                            best = t;
                            hit = c;
                            var surface = FromSolver(onShape);
                            // A circle's distance proxy is just its centre, so the point is pushed
                            // out by the radius towards the particle, or against the travel when
                            // the centres coincide.
                            if (f.Shape is CircleShape cs)
                            {
                                var away = centre - surface;
                                surface += away.LengthSquared() > 1e-12f ? Vector2.Normalize(away) * cs.Radius : -dir * cs.Radius;
                            }
                            var n = centre - surface;
                            // With the centre on the surface there is no direction to read, so the
                            // normal opposes the travel, or points up when there is none.
                            normal = n.LengthSquared() > 1e-10f ? Vector2.Normalize(n) : (length > 0 ? -dir : Vector2.UnitY);
                            point = surface;
                        }
                        break;
                    }
                    // Without travel only the starting place is tested.
                    if (length <= 0) break;
                    // The clearance becomes a fraction of the path: a gap of 0.5 on a travel of 2
                    // adds 0.25. No step passes the surface, since nothing lies nearer than the
                    // gap.
                    t += gap / length;
                    // Past the end of the path, or no earlier than the best hit, this child cannot
                    // win.
                    if (t > 1f || t >= best) break;
                }
            }
        }
        return hit is not null;
    }
}
