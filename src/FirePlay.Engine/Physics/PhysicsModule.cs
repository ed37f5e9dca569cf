using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Shape = nkast.Aether.Physics2D.Collision.Shapes.Shape;

namespace FirePlay.Engine;

/// <summary>
/// The physics of one loop, wrapping the solver. Each 0.02 s step (after every FixedUpdate): transforms
/// moved since the last step are copied into the solver, the solver steps, dynamic bodies are written
/// back to their transforms, then contact events are sent. Once per frame it also sends the pointer
/// messages for colliders (see <see cref="PointerEvents"/>).
/// <para>
/// The event semantics are ours, not the solver's: solid contacts are read from the solver's touching
/// contacts (it only makes them when one side is dynamic), while trigger overlaps are found by our own
/// pass over the solver's broad phase with exact shape tests, so any body type, including a kinematic
/// item over a static receiver, reports (a trigger at rest with nothing moving near it keeps the pairs of
/// its last pass, and a pair at rest skips its shape test, so a pile of resting items costs no more than
/// its stay messages); a collider switched off or destroyed simply disappears from
/// the next step's sets, which sends its exits; switching <c>isTrigger</c> rebuilds the collider's
/// fixtures, which ends one kind of contact and starts the other.
/// </para>
/// </summary>
public sealed partial class PhysicsModule : EngineModule
{
    public const float DefaultFriction = 0.4f;
    private const float GeometryTolerance = 1e-5f;

    internal readonly World world;
    internal readonly List<Collider2D> colliders = new();
    internal readonly List<Rigidbody2D> bodies = new();
    private readonly uint[] collideMask = new uint[32];
    private bool attachmentsDirty;
    private int epoch;
    private bool matrixDirty;
    private readonly List<float> geometryScratch = new();
    private readonly List<Shape> shapeScratch = new();
    private readonly PointerEvents pointer = new();

    public PhysicsModule()
    {
        // Bodies collide discretely, as a 2D body does by default, and none of ours asks for more: the
        // time-of-impact pass would make new shape proxies for every moving body near a static one, each step.
        nkast.Aether.Physics2D.Settings.ContinuousPhysics = false;
        world = new World(new AVector2(0, -9.81f));
        Array.Fill(collideMask, uint.MaxValue);
        world.ContactManager.ContactFilter = SolidFilter;
        triggerQuery = TriggerCandidate;
        pointQuery = PointCandidate;
        collectQuery = CollectCandidate;
        markQuery = MarkNear;
        probeProxy = new DistanceProxy(probe, 0);
    }

    /// <summary>Physics runs after game behaviours that hook the fixed step at order 0.</summary>
    public override int order => 100;

    public Vector2 gravity
    {
        get => new(world.Gravity.X, world.Gravity.Y);
        set => world.Gravity = new AVector2(value.X, value.Y);
    }

    /// <summary>How many physics steps have run (tests and the particle system read it).</summary>
    public int stepCount { get; private set; }

    // ---- layers ----

    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        CheckLayer(a);
        CheckLayer(b);
        var before = collideMask[a];
        if (ignore)
        {
            collideMask[a] &= ~(1u << b);
            collideMask[b] &= ~(1u << a);
        }
        else
        {
            collideMask[a] |= 1u << b;
            collideMask[b] |= 1u << a;
        }
        if (before != collideMask[a]) matrixDirty = true;
    }

    public bool GetIgnoreLayerCollision(int a, int b)
    {
        CheckLayer(a);
        CheckLayer(b);
        return (collideMask[a] & (1u << b)) == 0;
    }

    internal bool LayersCollide(int a, int b) => (collideMask[a] & (1u << b)) != 0;

    private static void CheckLayer(int l)
    {
        if (l is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(l), "layers are 0 to 31");
    }

    // Triggers never make solver contacts: their overlaps are our own pass's business.
    private bool SolidFilter(Fixture a, Fixture b) =>
        !a.IsSensor && !b.IsSensor && a.Tag is Collider2D ca && b.Tag is Collider2D cb && LayersCollide(ca.seenLayer, cb.seenLayer);

    // ---- registration (components call these from OnEnable / OnDisable) ----

    internal void Register(Collider2D c)
    {
        if (c.module == this && colliders.Contains(c)) return;
        c.module = this;
        c.shapeDirty = true;
        colliders.Add(c);
    }

    internal void Unregister(Collider2D c)
    {
        colliders.Remove(c);
        DetachFixtures(c);
        if (c.ownsSolverBody && c.solverBody is not null) world.Remove(c.solverBody);
        c.solverBody = null;
        c.ownsSolverBody = false;
        c.seenVersion = -1;
    }

    internal void Register(Rigidbody2D rb)
    {
        if (rb.module == this && bodies.Contains(rb)) return;
        rb.module = this;
        rb.seenVersion = -1;
        bodies.Add(rb);
        attachmentsDirty = true;
    }

    internal void Unregister(Rigidbody2D rb)
    {
        bodies.Remove(rb);
        attachmentsDirty = true;
        if (rb.solverBody is not { } b) return;
        // Keep the motion, in case the body comes back.
        foreach (var c in colliders)
            if (c.solverBody == b)
            {
                c.fixtures.Clear();
                c.proxies.Clear();
                c.shapeStamp++;
                c.solverBody = null;
                c.shapeDirty = true;
            }
        world.Remove(b);
        rb.solverBody = null;
    }

    private static void DetachFixtures(Collider2D c)
    {
        foreach (var f in c.fixtures) f.Body?.Remove(f);
        c.fixtures.Clear();
        c.proxies.Clear();
        c.shapeStamp++;
    }

    // ---- the step ----

    protected internal override void FixedStep(float dt)
    {
        SyncTransforms();
        ApplyGravityScales();
        world.Step(dt);
        stepCount++;
        WriteBack();
        DispatchContacts();
    }

    protected internal override void AfterFixedSteps() => pointer.Run(this);

    protected internal override void Shutdown() => world.Clear();

    /// <summary>Brings the solver up to date with moved, added, resized or switched colliders and bodies.</summary>
    public void SyncTransforms()
    {
        if (world.IsLocked) return;
        Body? lastMoved = null;
        foreach (var rb in bodies)
        {
            var t = rb.transform;
            if (rb.solverBody is null)
            {
                var b = world.CreateBody(ToSolver(t.position.XY()), AngleOf(t), rb.SolverType);
                b.Tag = rb;
                rb.solverBody = b;
                rb.ApplySettings();
                rb.ApplyPendingVelocity();
                rb.seenVersion = t.worldVersion;
                rb.writtenPosition = t.position.XY();
                rb.writtenAngle = b.Rotation;
                rb.massDirty = true;
                continue;
            }
            if (rb.settingsDirty) rb.ApplySettings();
            if (t.worldVersion != rb.seenVersion)
            {
                Teleport(rb.solverBody, t);
                rb.seenVersion = t.worldVersion;
                rb.writtenPosition = t.position.XY();
                rb.writtenAngle = rb.solverBody.Rotation;
                lastMoved = rb.solverBody;
            }
        }

        for (var i = 0; i < colliders.Count; i++)
            if (SyncCollider(colliders[i])) lastMoved = colliders[i].solverBody;

        foreach (var rb in bodies)
            if (rb.massDirty && rb.solverBody is not null) rb.ApplyMass();
        // Bodies joined or left, or the layer matrix changed: no overlap of the last pass can be taken on trust.
        if (attachmentsDirty || matrixDirty) epoch++;
        attachmentsDirty = false;
        matrixDirty = false;

        // One full-contact teleport makes the broad phase pair up everything moved above.
        if (lastMoved is not null)
        {
            var p = lastMoved.Position;
            lastMoved.SetTransform(ref p, lastMoved.Rotation);
        }
    }

    private static void Teleport(Body b, Transform t)
    {
        var p = ToSolver(t.position.XY());
        b.SetTransformIgnoreContacts(ref p, AngleOf(t));
        if (b.BodyType == BodyType.Dynamic) b.Awake = true;
        // Things resting on a moved bowl must notice it has moved.
        for (var e = b.ContactList; e is not null; e = e.Next) e.Other.Awake = true;
    }

    /// <returns>true when the collider's own static body was moved, or its shapes were resized in place</returns>
    private bool SyncCollider(Collider2D c)
    {
        var t = c.transform;
        var version = t.worldVersion;
        var layer = c.gameObject.layer;
        if (!c.shapeDirty && !attachmentsDirty && !matrixDirty && version == c.seenVersion && layer == c.seenLayer) return false;

        var moved = false;
        var rb = c.FindBody();
        if (rb is not null && (rb.module != this || rb.solverBody is null)) rb = null;
        Body target;
        Transform frame;
        if (rb is not null)
        {
            if (c.ownsSolverBody && c.solverBody is not null)
            {
                DetachFixtures(c);
                world.Remove(c.solverBody);
            }
            c.ownsSolverBody = false;
            target = rb.solverBody!;
            frame = rb.transform;
        }
        else
        {
            if (!c.ownsSolverBody || c.solverBody is null)
            {
                DetachFixtures(c);
                var b = world.CreateBody(ToSolver(t.position.XY()), AngleOf(t), BodyType.Static);
                b.Tag = c;
                c.solverBody = b;
                c.ownsSolverBody = true;
            }
            else if (version != c.seenVersion)
            {
                Teleport(c.solverBody, t);
                moved = true;
            }
            target = c.solverBody;
            frame = t;
        }

        // The shape in the body's frame: world placement of the collider, less the body's rigid placement.
        var origin = frame.position;
        var angle = AngleOf(frame);
        var toBody = t.localToWorldMatrix * Matrix4x4.CreateTranslation(-origin.X, -origin.Y, -origin.Z) * Matrix4x4.CreateRotationZ(-angle);
        geometryScratch.Clear();
        c.WriteGeometry(toBody, t.lossyScale.XY(), geometryScratch);

        var sameBuild = !c.shapeDirty && !matrixDirty && layer == c.seenLayer && c.solverBody == target &&
                        (c.fixtures.Count == 0 || c.fixtures[0].Body == target);
        c.seenVersion = version;
        c.seenLayer = layer;
        c.body = rb;
        c.solverBody = target;
        c.shapeDirty = false;
        if (sameBuild && SameGeometry(c.geometry, geometryScratch)) return moved;
        // A carried object is resized as it goes up or down the screen: its shapes change in place, not anew.
        if (sameBuild && c.fixtures.Count > 0 && c.geometry.Length == geometryScratch.Count && c.TryReshape(geometryScratch))
        {
            geometryScratch.CopyTo(c.geometry);
            c.shapeStamp++;
            // The broad phase boxes follow the new outline.
            var at = target.Position;
            target.SetTransformIgnoreContacts(ref at, target.Rotation);
            if (rb is not null) rb.massDirty = true;
            return true;
        }

        DetachFixtures(c);
        c.geometry = geometryScratch.ToArray();
        c.builtAsTrigger = c.isTrigger;
        shapeScratch.Clear();
        if (c.geometry.Length > 0) c.MakeShapes(c.geometry, shapeScratch);
        foreach (var shape in shapeScratch)
        {
            var f = target.CreateFixture(shape);
            f.Tag = c;
            f.IsSensor = c.isTrigger;
            f.Friction = DefaultFriction;
            f.Restitution = 0;
            c.fixtures.Add(f);
            var proxies = new DistanceProxy[f.ProxyCount];
            for (var child = 0; child < proxies.Length; child++) proxies[child] = new DistanceProxy(shape, child);
            c.proxies.Add(proxies);
        }
        if (rb is not null) rb.massDirty = true;
        return moved;
    }

    private static bool SameGeometry(float[] old, List<float> now)
    {
        if (old.Length != now.Count) return false;
        for (var i = 0; i < old.Length; i++)
            if (MathF.Abs(old[i] - now[i]) > GeometryTolerance) return false;
        return true;
    }

    private void ApplyGravityScales()
    {
        var g = world.Gravity;
        foreach (var rb in bodies)
        {
            var s = rb.gravityScale;
            if (s is 1f or 0f || rb.solverBody is not { } b || b.BodyType != BodyType.Dynamic || !b.Enabled) continue;
            var f = g * (s * b.Mass);
            b.ApplyForce(ref f);
        }
    }

    private void WriteBack()
    {
        foreach (var rb in bodies)
        {
            if (rb.solverBody is not { } b || !b.Enabled || !b.Awake || b.BodyType == BodyType.Static) continue;
            var p = new Vector2(b.Position.X, b.Position.Y);
            var a = b.Rotation;
            if (p == rb.writtenPosition && a == rb.writtenAngle) continue;
            var t = rb.transform;
            t.position = new Vector3(p, t.position.Z);
            if (a != rb.writtenAngle && !rb.freezeRotation)
                t.rotation = Rotation.AboutZ((a - rb.writtenAngle) * Mathf.Rad2Deg) * t.rotation;
            rb.writtenPosition = p;
            rb.writtenAngle = a;
            rb.seenVersion = t.worldVersion;
        }
    }

    // ---- helpers ----

    internal static AVector2 ToSolver(Vector2 v) => new(v.X, v.Y);
    internal static Vector2 FromSolver(AVector2 v) => new(v.X, v.Y);

    /// <summary>The turn about z in radians (what a 2D body can represent of a 3D rotation).</summary>
    internal static float AngleOf(Transform t)
    {
        var r = t.right;
        return r.X == 0 && r.Y == 0 ? 0 : MathF.Atan2(r.Y, r.X);
    }

    /// <summary>True when the collider takes part in physics right now.</summary>
    internal bool IsLive(Collider2D c) =>
        c.module == this && c.isActiveAndEnabled && c.solverBody is { Enabled: true } && c.fixtures.Count > 0;
}
