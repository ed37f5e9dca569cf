using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using STransform = nkast.Aether.Physics2D.Common.Transform;

namespace FirePlay.Engine;

public sealed partial class PhysicsModule
{
    /// <summary>Two colliders in contact during one step; a and b are ordered by collider id.</summary>
    internal sealed class Pair
    {
        public Collider2D a = null!, b = null!;
        public Vector2 normal; // from a towards b
        public Vector2 point0, point1;
        public int pointCount;
        public Vector2 relativeVelocity; // of b as seen from a
        public Collision2D? toA, toB; // the reports each side is handed, kept with the pair (see Collision2D)
        // Trigger pairs: this pair was there the step before (a stay), or goes on into the next step.
        public bool stay, goesOn;
    }

    private Dictionary<long, Pair> solidNow = new(PairKeys.Instance), solidBefore = new(PairKeys.Instance);
    private Dictionary<long, Pair> triggerNow = new(PairKeys.Instance), triggerBefore = new(PairKeys.Instance);

    /// <summary>
    /// Pair keys hashed with both ids mixed: collider ids are small and close together, so the plain
    /// hash of a long (its halves xor-ed) piles thousands of resting pairs into a few buckets.
    /// </summary>
    private sealed class PairKeys : IEqualityComparer<long>
    {
        public static readonly PairKeys Instance = new();
        public bool Equals(long x, long y) => x == y;
        public int GetHashCode(long key) => (int)(((ulong)key * 0x9E3779B97F4A7C15UL) >> 32);
    }
    private readonly Stack<Pair> pairPool = new();
    private readonly List<long> dropped = new();

    // The trigger pass's state while the broad phase calls back.
    private readonly QueryReportFixtureDelegate triggerQuery;
    private Collider2D queryTrigger = null!;
    private Fixture queryFixture = null!;
    private int queryChild;

    private static long Key(Collider2D x, Collider2D y) =>
        x.id < y.id ? ((long)x.id << 32) | (uint)y.id : ((long)y.id << 32) | (uint)x.id;

    private Pair NewPair(Collider2D x, Collider2D y)
    {
        var p = pairPool.Count > 0 ? pairPool.Pop() : new Pair();
        if (x.id < y.id) { p.a = x; p.b = y; } else { p.a = y; p.b = x; }
        p.pointCount = 0;
        p.normal = p.relativeVelocity = default;
        p.stay = p.goesOn = false;
        return p;
    }

    private void Recycle(Dictionary<long, Pair> d)
    {
        foreach (var p in d.Values)
        {
            p.a = p.b = null!;
            p.toA?.Clear();
            p.toB?.Clear();
            pairPool.Push(p);
        }
        d.Clear();
    }

    private void CollectSolidContacts()
    {
        var head = world.ContactList;
        for (var c = head.Next; c != head; c = c.Next)
        {
            if (!c.IsTouching) continue;
            var fa = c.FixtureA;
            var fb = c.FixtureB;
            if (fa.IsSensor || fb.IsSensor || fa.Tag is not Collider2D ca || fb.Tag is not Collider2D cb) continue;
            var key = Key(ca, cb);
            if (solidNow.ContainsKey(key)) continue;
            var p = NewPair(ca, cb);
            c.GetWorldManifold(out var n, out var pts);
            var flip = p.a != ca; // the solver's normal points from fixture A to fixture B
            p.normal = flip ? -FromSolver(n) : FromSolver(n);
            p.pointCount = c.Manifold.PointCount;
            if (p.pointCount > 0) p.point0 = FromSolver(pts[0]);
            if (p.pointCount > 1) p.point1 = FromSolver(pts[1]);
            var va = VelocityAt(fa.Body, pts[0]);
            var vb = VelocityAt(fb.Body, pts[0]);
            p.relativeVelocity = flip ? va - vb : vb - va;
            solidNow.Add(key, p);
        }
    }

    private static Vector2 VelocityAt(Body b, AVector2 point) =>
        b.BodyType == BodyType.Static ? Vector2.Zero : FromSolver(b.GetLinearVelocityFromWorldPoint(ref point));

    /// <summary>
    /// Finds every overlap of a trigger with another collider where at least one side has a body (of any
    /// type), honouring the layer matrix. The solver is not asked: it makes no kinematic-static contacts.
    /// </summary>
    private void CollectTriggerOverlaps()
    {
        pass++;
        // A collider is at rest when neither its placement, its solver shapes nor its body's presence in the
        // broad phase changed since the last pass.
        foreach (var c in colliders)
        {
            var version = c.transform.worldVersion;
            var bodyStamp = c.body?.enabledStamp ?? 0;
            c.resting = version == c.passedVersion && c.shapeStamp == c.passedShape && epoch == c.passedEpoch && bodyStamp == c.passedBody;
            c.passedVersion = version;
            c.passedShape = c.shapeStamp;
            c.passedEpoch = epoch;
            c.passedBody = bodyStamp;
            c.nearMoving = false;
        }
        // Whatever moved may have come into (or out of) a trigger: those triggers look again.
        foreach (var c in colliders)
        {
            if (c.resting || c.fixtures.Count == 0 || c.solverBody is not { Enabled: true }) continue;
            c.nearMoving = true;
            c.solverBody.GetTransform(out var xm);
            foreach (var f in c.fixtures)
                for (var child = 0; child < f.ProxyCount; child++)
                {
                    f.Shape.ComputeAABB(out var box, ref xm, child);
                    world.QueryAABB(markQuery, ref box);
                }
        }
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!c.isTrigger || c.fixtures.Count == 0 || c.solverBody is not { Enabled: true }) continue;
            if (ReuseOwned(c)) continue;
            c.owned.Clear();
            c.ownedPairs.Clear();
            c.ownedPass = pass;
            queryTrigger = c;
            c.solverBody.GetTransform(out var xf);
            foreach (var f in c.fixtures)
            {
                queryFixture = f;
                for (var child = 0; child < f.ProxyCount; child++)
                {
                    queryChild = child;
                    f.Shape.ComputeAABB(out var box, ref xf, child); // the proxy's copy can lag behind a teleport
                    world.QueryAABB(triggerQuery, ref box);
                }
            }
        }
        queryTrigger = null!;
        queryFixture = null!;
    }

    private int pass;
    private readonly QueryReportFixtureDelegate markQuery;

    private static bool MarkNear(Fixture f)
    {
        if (f.Tag is Collider2D c) c.nearMoving = true;
        return true;
    }

    /// <summary>
    /// A resting trigger with nothing moving near it has the pairs it had: they go in again in their order,
    /// with no broad-phase query and no shape test (a pile of resting items overlaps many times over).
    /// </summary>
    private bool ReuseOwned(Collider2D t)
    {
        if (!t.resting || t.nearMoving || t.ownedPass != pass - 1) return false;
        // (A pair dropped at the last dispatch had a collider switched off; back on, it is rebuilt, so not at rest.)
        foreach (var o in t.owned)
            if (!o.resting || o.nearMoving || !IsLive(o)) return false;
        var now = t.ownedScratch;
        now.Clear();
        for (var i = 0; i < t.owned.Count; i++)
        {
            var o = t.owned[i];
            ref var pair = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(triggerNow, Key(t, o), out var known);
            if (!known)
            {
                pair = NewPair(t, o);
                pair.stay = true;
                t.ownedPairs[i].goesOn = true;
            }
            now.Add(pair!);
        }
        (t.ownedPairs, t.ownedScratch) = (now, t.ownedPairs);
        t.ownedPass = pass;
        return true;
    }

    private bool TriggerCandidate(Fixture other)
    {
        if (other.Tag is not Collider2D o || o == queryTrigger) return true;
        if (other.Body == queryFixture.Body) return true; // parts of one body do not touch each other
        // Two triggers: the one with the lower id looks for the pair.
        if (o.isTrigger && o.id < queryTrigger.id) return true;
        if (queryTrigger.body is null && o.body is null) return true;
        if (!LayersCollide(queryTrigger.seenLayer, o.seenLayer)) return true;
        var key = Key(queryTrigger, o);
        if (triggerNow.ContainsKey(key)) return true;
        // Resting items overlap many others: a pair that overlapped at the last step and has not moved
        // still does, so its shape test is skipped (the pairs still come in the broad phase's order).
        var before = triggerBefore.GetValueOrDefault(key);
        if (queryTrigger.resting && o.resting && before is not null)
        {
            Own(key, o, before);
            return true;
        }
        for (var j = 0; j < other.ProxyCount; j++)
        {
            if (!ShapesOverlap(queryFixture, queryChild, other, j)) continue;
            Own(key, o, before);
            break;
        }
        return true;
    }

    /// <summary>A pair the querying trigger found: noted as its own, and as a stay when the step before had it.</summary>
    private void Own(long key, Collider2D o, Pair? before)
    {
        var p = NewPair(queryTrigger, o);
        if (before is not null)
        {
            p.stay = true;
            before.goesOn = true;
        }
        triggerNow.Add(key, p);
        queryTrigger.owned.Add(o);
        queryTrigger.ownedPairs.Add(p);
    }

    /// <summary>
    /// Trigger overlaps count within the solver's polygon skin on both sides: a crate resting on a floor
    /// keeps that gap, and must be "in" the floor the moment the floor becomes a trigger.
    /// </summary>
    internal static readonly float TriggerReach = 2 * nkast.Aether.Physics2D.Settings.PolygonRadius;

    private static bool ShapesOverlap(Fixture a, int childA, Fixture b, int childB)
    {
        a.Body.GetTransform(out var xa);
        b.Body.GetTransform(out var xb);
        return Gap(ProxyOf(a, childA), RadiusOf(a.Shape), ref xa, ProxyOf(b, childB), RadiusOf(b.Shape), ref xb, out _, out _) <= TriggerReach;
    }

    /// <summary>A fixture's proxy as built with it; a fixture that is not ours (never the case in play) gets a fresh one.</summary>
    private static DistanceProxy ProxyOf(Fixture f, int child) =>
        f.Tag is Collider2D c && c.TryProxy(f, child, out var proxy) ? proxy : new DistanceProxy(f.Shape, child);

    /// <summary>Without radii a circle is its centre, so its radius is added back; polygons are taken exactly as drawn.</summary>
    private static float RadiusOf(Shape s) => s is CircleShape ? s.Radius : 0f;

    /// <summary>The distance between two shapes (negative-free: 0 when they overlap), with witness points.</summary>
    internal static float Gap(in DistanceProxy pa, float radiusA, ref STransform xa, in DistanceProxy pb, float radiusB, ref STransform xb,
        out AVector2 pointA, out AVector2 pointB)
    {
        var input = new DistanceInput
        {
            ProxyA = pa,
            ProxyB = pb,
            TransformA = xa,
            TransformB = xb,
            UseRadii = false,
        };
        Distance.ComputeDistance(out var output, out _, input);
        pointA = output.PointA;
        pointB = output.PointB;
        return output.Distance - radiusA - radiusB;
    }

    private void DispatchContacts()
    {
        (solidBefore, solidNow) = (solidNow, solidBefore);
        (triggerBefore, triggerNow) = (triggerNow, triggerBefore);
        Recycle(solidNow);
        Recycle(triggerNow);
        CollectSolidContacts();
        CollectTriggerOverlaps();

        // Exits first, so a collider switched from solid to trigger hears the end of one before the start of the other.
        foreach (var (key, p) in solidBefore)
            if (!solidNow.ContainsKey(key)) SendCollision(p, Hooks.CollisionExit, exit: true);
        foreach (var (_, p) in triggerBefore)
            if (!p.goesOn) SendTrigger(p, Hooks.TriggerExit);

        dropped.Clear();
        foreach (var (key, p) in solidNow)
        {
            var stay = solidBefore.ContainsKey(key);
            if (!stay && (!IsLive(p.a) || !IsLive(p.b))) { dropped.Add(key); continue; } // switched off by an earlier message
            SendCollision(p, stay ? Hooks.CollisionStay : Hooks.CollisionEnter, exit: false);
        }
        foreach (var key in dropped) solidNow.Remove(key);

        // Overlaps that go on are told before new ones begin: a receiver the item already overlapped when it
        // was let go hears about it before any contact the item makes on its way down.
        dropped.Clear();
        foreach (var (_, p) in triggerNow)
            if (p.stay) SendTrigger(p, Hooks.TriggerStay);
        foreach (var (key, p) in triggerNow)
        {
            if (p.stay) continue;
            if (!IsLive(p.a) || !IsLive(p.b)) { dropped.Add(key); continue; }
            SendTrigger(p, Hooks.TriggerEnter);
        }
        foreach (var key in dropped) triggerNow.Remove(key);
    }
}
