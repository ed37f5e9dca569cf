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
    private sealed class Pair
    {
        public Collider2D a = null!, b = null!;
        public Vector2 normal; // from a towards b
        public Vector2 point0, point1;
        public int pointCount;
        public Vector2 relativeVelocity; // of b as seen from a
    }

    private Dictionary<long, Pair> solidNow = new(), solidBefore = new();
    private Dictionary<long, Pair> triggerNow = new(), triggerBefore = new();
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
        return p;
    }

    private void Recycle(Dictionary<long, Pair> d)
    {
        foreach (var p in d.Values)
        {
            p.a = p.b = null!;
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
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!c.isTrigger || c.fixtures.Count == 0 || c.solverBody is not { Enabled: true }) continue;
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
        for (var j = 0; j < other.ProxyCount; j++)
        {
            if (!ShapesOverlap(queryFixture, queryChild, other, j)) continue;
            triggerNow.Add(key, NewPair(queryTrigger, o));
            break;
        }
        return true;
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
        return Gap(a.Shape, childA, ref xa, b.Shape, childB, ref xb, out _, out _) <= TriggerReach;
    }

    /// <summary>The distance between two shapes (negative-free: 0 when they overlap), with witness points.</summary>
    internal static float Gap(Shape sa, int ia, ref STransform xa, Shape sb, int ib, ref STransform xb, out AVector2 pointA, out AVector2 pointB)
    {
        var input = new DistanceInput
        {
            ProxyA = new DistanceProxy(sa, ia),
            ProxyB = new DistanceProxy(sb, ib),
            TransformA = xa,
            TransformB = xb,
            UseRadii = false,
        };
        Distance.ComputeDistance(out var output, out _, input);
        pointA = output.PointA;
        pointB = output.PointB;
        // Without radii a circle is its centre; polygons are taken exactly as drawn.
        var ra = sa is CircleShape ? sa.Radius : 0f;
        var rb = sb is CircleShape ? sb.Radius : 0f;
        return output.Distance - ra - rb;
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
        foreach (var (key, p) in triggerBefore)
            if (!triggerNow.ContainsKey(key)) SendTrigger(p, Hooks.TriggerExit);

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
        foreach (var (key, p) in triggerNow)
            if (triggerBefore.ContainsKey(key)) SendTrigger(p, Hooks.TriggerStay);
        foreach (var (key, p) in triggerNow)
        {
            if (triggerBefore.ContainsKey(key)) continue;
            if (!IsLive(p.a) || !IsLive(p.b)) { dropped.Add(key); continue; }
            SendTrigger(p, Hooks.TriggerEnter);
        }
        foreach (var key in dropped) triggerNow.Remove(key);
    }

    private void SendTrigger(Pair p, Hooks hook)
    {
        SendTo(p.a, p.b, hook);
        SendTo(p.b, p.a, hook);
    }

    private void SendTo(Collider2D self, Collider2D other, Hooks hook)
    {
        Action<Component> call = hook switch
        {
            Hooks.TriggerEnter => c => c.OnTriggerEnter2D(other),
            Hooks.TriggerStay => c => c.OnTriggerStay2D(other),
            _ => c => c.OnTriggerExit2D(other),
        };
        Deliver(self, hook, call);
    }

    private void SendCollision(Pair p, Hooks hook, bool exit)
    {
        SendCollisionTo(p.a, p.b, p, hook, exit, towardsA: true);
        SendCollisionTo(p.b, p.a, p, hook, exit, towardsA: false);
    }

    private void SendCollisionTo(Collider2D self, Collider2D other, Pair p, Hooks hook, bool exit, bool towardsA)
    {
        if (!Wants(self, hook)) return;
        // The receiver's normal points from the other collider towards its own.
        var normal = towardsA ? -p.normal : p.normal;
        var points = exit || p.pointCount == 0 ? [] : new ContactPoint2D[p.pointCount];
        for (var i = 0; i < points.Length; i++)
            points[i] = new ContactPoint2D(i == 0 ? p.point0 : p.point1, normal, other, self);
        var collision = new Collision2D
        {
            collider = other,
            otherCollider = self,
            contacts = points,
            relativeVelocity = towardsA ? p.relativeVelocity : -p.relativeVelocity,
        };
        Action<Component> call = hook switch
        {
            Hooks.CollisionEnter => c => c.OnCollisionEnter2D(collision),
            Hooks.CollisionStay => c => c.OnCollisionStay2D(collision),
            _ => c => c.OnCollisionExit2D(collision),
        };
        Deliver(self, hook, call);
    }

    /// <summary>To every component of the collider's object, and of its body's object when that is another.</summary>
    private void Deliver(Collider2D self, Hooks hook, Action<Component> call)
    {
        var name = HookName(hook);
        var o = self.gameObject;
        if (WantsObject(o, hook)) loop.SendMessage(o, call, name);
        var bo = self.body?.gameObject;
        if (bo is not null && bo != o && WantsObject(bo, hook)) loop.SendMessage(bo, call, name);
    }

    private bool Wants(Collider2D self, Hooks hook)
    {
        if (WantsObject(self.gameObject, hook)) return true;
        var bo = self.body?.gameObject;
        return bo is not null && bo != self.gameObject && WantsObject(bo, hook);
    }

    // ---- which messages a component type handles (checked once per type, so quiet objects cost nothing) ----

    [Flags]
    internal enum Hooks
    {
        None = 0,
        CollisionEnter = 1, CollisionStay = 2, CollisionExit = 4,
        TriggerEnter = 8, TriggerStay = 16, TriggerExit = 32,
    }

    private static readonly Dictionary<Type, Hooks> hookCache = new();

    private static string HookName(Hooks h) => h switch
    {
        Hooks.CollisionEnter => nameof(Component.OnCollisionEnter2D),
        Hooks.CollisionStay => nameof(Component.OnCollisionStay2D),
        Hooks.CollisionExit => nameof(Component.OnCollisionExit2D),
        Hooks.TriggerEnter => nameof(Component.OnTriggerEnter2D),
        Hooks.TriggerStay => nameof(Component.OnTriggerStay2D),
        _ => nameof(Component.OnTriggerExit2D),
    };

    private static bool WantsObject(SceneObject o, Hooks hook)
    {
        if (o.isDestroyed) return false;
        foreach (var c in o.Components)
            if ((HooksOf(c.GetType()) & hook) != 0) return true;
        return false;
    }

    private static Hooks HooksOf(Type type)
    {
        lock (hookCache)
        {
            if (hookCache.TryGetValue(type, out var h)) return h;
            h = Hooks.None;
            foreach (var (flag, param) in new[]
                     {
                         (Hooks.CollisionEnter, typeof(Collision2D)), (Hooks.CollisionStay, typeof(Collision2D)), (Hooks.CollisionExit, typeof(Collision2D)),
                         (Hooks.TriggerEnter, typeof(Collider2D)), (Hooks.TriggerStay, typeof(Collider2D)), (Hooks.TriggerExit, typeof(Collider2D)),
                     })
            {
                var m = type.GetMethod(HookName(flag), System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic, [param]);
                if (m is not null && m.DeclaringType != typeof(Component)) h |= flag;
            }
            hookCache[type] = h;
            return h;
        }
    }
}
