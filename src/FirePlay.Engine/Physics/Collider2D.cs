using System.Numerics;
using System.Runtime.CompilerServices;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace FirePlay.Engine;

/// <summary>
/// A 2D collision shape on a scene object. It belongs to the nearest <see cref="Rigidbody2D"/> up the
/// hierarchy; with none it is static. Sizes follow the transform's lossy scale and its turn about z.
/// Changes (trigger, size, offset, placement, enabled) reach the solver at the next physics step.
/// </summary>
public abstract class Collider2D : Component
{
    private static int nextId;
    private bool trigger;
    private Vector2 offsetValue;

    internal int id = Interlocked.Increment(ref nextId);
    // Solver state, owned by PhysicsModule.
    internal PhysicsModule? module;
    internal Body? solverBody;
    internal bool ownsSolverBody;
    internal Rigidbody2D? body;
    internal List<Fixture> fixtures = new();
    // The shape tests' view of each fixture's children, made with the fixtures (so a shape change rebuilds them).
    internal List<DistanceProxy[]> proxies = new();
    internal float[] geometry = [];
    internal int seenVersion = -1;
    internal int seenLayer = -1;
    internal bool shapeDirty = true;
    internal bool builtAsTrigger;
    // For the trigger pass: bumped whenever the solver shapes are made or dropped, and what the last pass saw.
    internal int shapeStamp;
    internal int passedVersion = int.MinValue, passedShape = -1, passedEpoch = -1, passedBody = -1;
    internal bool resting;
    // A trigger's pairs from its last pass, in the broad phase's order, reused while it and they rest.
    internal readonly List<Collider2D> owned = new();
    internal List<PhysicsModule.Pair> ownedPairs = new(), ownedScratch = new();
    internal int ownedPass = -1;
    internal bool nearMoving;

    /// <summary>A copy is a collider of its own: a new id (contact pairs are keyed by it) and no solver shapes yet.</summary>
    internal override void ResetAfterCopy()
    {
        id = Interlocked.Increment(ref nextId);
        module = null;
        solverBody = null;
        ownsSolverBody = false;
        body = null;
        fixtures = new();
        proxies = new();
        geometry = [];
        seenVersion = -1;
        seenLayer = -1;
        shapeDirty = true;
        builtAsTrigger = false;
        shapeStamp = 0;
        passedVersion = int.MinValue;
        passedShape = passedEpoch = passedBody = -1;
        resting = false;
        owned.Clear();
        ownedPairs = new();
        ownedScratch = new();
        ownedPass = -1;
        nearMoving = false;
    }

    public bool isTrigger
    {
        get => trigger;
        set { if (trigger != value) { trigger = value; shapeDirty = true; } }
    }

    public Vector2 offset
    {
        get => offsetValue;
        set { offsetValue = value; shapeDirty = true; }
    }

    /// <summary>The body this collider moves with, or null when it is static.</summary>
    public Rigidbody2D? attachedRigidbody => isActiveAndEnabled ? FindBody() : null;

    /// <summary>The world-space box around the collider's shape.</summary>
    public Bounds bounds
    {
        get
        {
            // Read every frame by drags and lockers: one scratch list per thread, no garbage.
            var g = boundsScratch ??= new List<float>();
            g.Clear();
            WriteGeometry(transform.localToWorldMatrix, transform.lossyScale.XY(), g);
            var min = new Vector2(float.PositiveInfinity);
            var max = new Vector2(float.NegativeInfinity);
            Extent(g, ref min, ref max);
            if (min.X > max.X) return new Bounds(transform.position, Vector3.Zero);
            var z = transform.position.Z;
            return Bounds.MinMax(new Vector3(min, z), new Vector3(max, z));
        }
    }

    [ThreadStatic] private static List<float>? boundsScratch;

    /// <summary>True when the world point lies inside this collider (needs the collider to be live in physics).</summary>
    public bool OverlapPoint(Vector2 point)
    {
        if (!isActiveAndEnabled) return false;
        var m = module ?? GameLoop.Current.Module<PhysicsModule>();
        m.SyncTransforms();
        var p = new AVector2(point.X, point.Y);
        foreach (var f in fixtures)
            if (f.TestPoint(ref p)) return true;
        return false;
    }

    internal Rigidbody2D? FindBody()
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            var rb = t.gameObject.GetComponent<Rigidbody2D>();
            if (rb is not null && rb.isActiveAndEnabled) return rb;
        }
        return null;
    }

    protected internal override void OnEnable()
    {
        var loop = gameObject.scene?.loop ?? GameLoop.Current;
        loop.Module<PhysicsModule>().Register(this);
    }

    protected internal override void OnDisable() => module?.Unregister(this);

    /// <summary>The distance proxy of one child of one of this collider's fixtures.</summary>
    internal bool TryProxy(Fixture f, int child, out DistanceProxy proxy)
    {
        var i = fixtures.IndexOf(f);
        var found = i >= 0 && i < proxies.Count && child < proxies[i].Length;
        proxy = found ? proxies[i][child] : default;
        return found;
    }

    /// <summary>Marks the shape for a rebuild at the next step (subclasses call it from their setters).</summary>
    protected void ShapeChanged() => shapeDirty = true;

    /// <summary>
    /// Writes the shape, mapped by <paramref name="toBody"/> from this object's local space into the
    /// body's space, as a flat list of numbers (compared step to step to see whether a rebuild is due).
    /// </summary>
    internal abstract void WriteGeometry(in Matrix4x4 toBody, Vector2 lossyScale, List<float> into);

    /// <summary>Turns what <see cref="WriteGeometry"/> wrote into solver shapes.</summary>
    internal abstract void MakeShapes(float[] geometry, List<Shape> into);

    /// <summary>Widens min/max to take in a geometry list; circles reach their radius out from the centre.</summary>
    internal virtual void Extent(List<float> g, ref Vector2 min, ref Vector2 max)
    {
        // Layout shared by polygon-like colliders: count, then x/y pairs, repeated.
        var i = 0;
        while (i < g.Count)
        {
            var n = (int)g[i++];
            for (var k = 0; k < n; k++, i += 2)
            {
                var p = new Vector2(g[i], g[i + 1]);
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }
        }
    }

    /// <summary>
    /// Moves the solver shapes made from the last geometry onto a new geometry of the same layout (a resize
    /// or a turn), without making anything; false when the shapes must be made anew.
    /// </summary>
    internal virtual bool TryReshape(List<float> geometry) => false;

    /// <summary>Copies one fixture's reshaped outline into the distance proxy made with it.</summary>
    internal void RefreshProxy(int fixture)
    {
        var shape = fixtures[fixture].Shape;
        ref var proxy = ref proxies[fixture][0];
        var vertices = ProxyVertices(ref proxy);
        if (shape is CircleShape circle) vertices[0] = circle.Position;
        else if (shape is PolygonShape polygon)
            for (var i = 0; i < vertices.Length; i++) vertices[i] = polygon.Vertices[i];
        ProxyRadius(ref proxy) = shape.Radius;
    }

    // The solver's proxies copy the shape's outline when made and offer no way to refresh it; these reach
    // that copy (Aether.Physics2D 2.2, pinned), where a new proxy would make a new array each time.
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "Vertices")]
    private static extern ref AVector2[] ProxyVertices(ref DistanceProxy proxy);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "Radius")]
    private static extern ref float ProxyRadius(ref DistanceProxy proxy);

    internal static Vector2 Map(in Matrix4x4 m, Vector2 p) => Vector3.Transform(new Vector3(p, 0), m).XY();

    /// <summary>Writes one path of local points (moved by the offset) into body space: its length, then x, y pairs.</summary>
    internal void WritePath(in Matrix4x4 toBody, Vector2[] path, List<float> into)
    {
        into.Add(path.Length);
        foreach (var local in path)
        {
            var p = Map(toBody, offset + local);
            into.Add(p.X);
            into.Add(p.Y);
        }
    }
}
