using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Shape = nkast.Aether.Physics2D.Collision.Shapes.Shape;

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
            var pts = WorldOutline();
            if (pts.Count == 0) return new Bounds(transform.position, Vector3.Zero);
            var min = pts[0];
            var max = pts[0];
            foreach (var p in pts)
            {
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }
            var z = transform.position.Z;
            return Bounds.MinMax(new Vector3(min, z), new Vector3(max, z));
        }
    }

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

    /// <summary>The shape's outline in world space (for bounds).</summary>
    internal List<Vector2> WorldOutline()
    {
        var list = new List<float>();
        var m = transform.localToWorldMatrix;
        WriteGeometry(m, transform.lossyScale.XY(), list);
        return OutlineOf(list);
    }

    /// <summary>The points of a geometry list; circles give their four extreme points.</summary>
    internal virtual List<Vector2> OutlineOf(List<float> g)
    {
        var pts = new List<Vector2>();
        // Layout shared by polygon-like colliders: count, then x/y pairs, repeated.
        var i = 0;
        while (i < g.Count)
        {
            var n = (int)g[i++];
            for (var k = 0; k < n; k++, i += 2) pts.Add(new Vector2(g[i], g[i + 1]));
        }
        return pts;
    }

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
