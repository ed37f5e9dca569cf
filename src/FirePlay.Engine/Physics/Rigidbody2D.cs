using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace FirePlay.Engine;

public enum RigidbodyType2D { Dynamic, Kinematic, Static }

[Flags]
public enum RigidbodyConstraints2D { None = 0, FreezeRotation = 4 }

public enum ForceMode2D { Force, Impulse }

/// <summary>
/// Puts an object (and the colliders on it and its children) under the solver. Dynamic bodies fall and
/// are pushed, and their transform follows the body after each step; kinematic and static bodies follow
/// their transform, so an object moved by hand or by a tween carries its colliders along.
/// </summary>
public sealed class Rigidbody2D : Component
{
    private RigidbodyType2D type = RigidbodyType2D.Dynamic;
    private float gravity = 1f;
    private bool simulatedFlag = true;
    private float massValue = 1f;
    private RigidbodyConstraints2D constraintFlags;
    private float linearDrag, angularDragValue = 0.05f;
    private Vector2 pendingVelocity;
    private float pendingAngularVelocity;

    internal PhysicsModule? module;
    internal Body? solverBody;

    internal override void ResetAfterCopy()
    {
        module = null;
        solverBody = null;
        seenVersion = -1;
        massDirty = true;
        settingsDirty = true;
    }
    internal int seenVersion = -1;
    internal bool massDirty = true;
    internal bool settingsDirty = true;
    internal int enabledStamp;
    internal Vector2 writtenPosition;
    internal float writtenAngle;

    public RigidbodyType2D bodyType
    {
        get => type;
        set { if (type != value) { type = value; settingsDirty = massDirty = true; } }
    }

    public bool isKinematic
    {
        get => type == RigidbodyType2D.Kinematic;
        set => bodyType = value ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic;
    }

    public float gravityScale
    {
        get => gravity;
        set { gravity = value; settingsDirty = true; }
    }

    /// <summary>When false the body and its colliders take no part in physics (no contacts, no queries).</summary>
    public bool simulated
    {
        get => simulatedFlag;
        set { if (simulatedFlag != value) { simulatedFlag = value; settingsDirty = true; } }
    }

    public float mass
    {
        get => massValue;
        set { massValue = MathF.Max(value, 1e-4f); massDirty = true; }
    }

    public RigidbodyConstraints2D constraints
    {
        get => constraintFlags;
        set { constraintFlags = value; settingsDirty = massDirty = true; }
    }

    public bool freezeRotation
    {
        get => (constraintFlags & RigidbodyConstraints2D.FreezeRotation) != 0;
        set => constraints = value ? constraintFlags | RigidbodyConstraints2D.FreezeRotation : constraintFlags & ~RigidbodyConstraints2D.FreezeRotation;
    }

    public float drag
    {
        get => linearDrag;
        set { linearDrag = value; settingsDirty = true; }
    }

    public float angularDrag
    {
        get => angularDragValue;
        set { angularDragValue = value; settingsDirty = true; }
    }

    /// <summary>World units per second.</summary>
    public Vector2 velocity
    {
        get => solverBody is { } b ? new Vector2(b.LinearVelocity.X, b.LinearVelocity.Y) : pendingVelocity;
        set
        {
            pendingVelocity = value;
            if (solverBody is { } b && type != RigidbodyType2D.Static) b.LinearVelocity = new AVector2(value.X, value.Y);
        }
    }

    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float angularVelocity
    {
        get => solverBody is { } b ? b.AngularVelocity * Mathf.Rad2Deg : pendingAngularVelocity;
        set
        {
            pendingAngularVelocity = value;
            if (solverBody is { } b && type != RigidbodyType2D.Static) b.AngularVelocity = value * Mathf.Deg2Rad;
        }
    }

    /// <summary>The body's position in the solver (the transform's after a step).</summary>
    public Vector2 position => solverBody is { } b ? new Vector2(b.Position.X, b.Position.Y) : transform.position.XY();

    /// <summary>The body's turn about z in degrees.</summary>
    public float rotation => solverBody is { } b ? b.Rotation * Mathf.Rad2Deg : PhysicsModule.AngleOf(transform) * Mathf.Rad2Deg;

    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (solverBody is not { } b || type != RigidbodyType2D.Dynamic) return;
        var f = new AVector2(force.X, force.Y);
        if (mode == ForceMode2D.Impulse) b.ApplyLinearImpulse(ref f);
        else b.ApplyForce(ref f);
    }

    public bool IsSleeping() => solverBody is { } b && !b.Awake;
    public void Sleep() { if (solverBody is { } b) b.Awake = false; }
    public void WakeUp() { if (solverBody is { } b) b.Awake = true; }

    internal BodyType SolverType => type switch
    {
        RigidbodyType2D.Kinematic => BodyType.Kinematic,
        RigidbodyType2D.Static => BodyType.Static,
        _ => BodyType.Dynamic,
    };

    /// <summary>Copies the settings into a freshly made or changed solver body.</summary>
    internal void ApplySettings()
    {
        var b = solverBody!;
        if (b.BodyType != SolverType) b.BodyType = SolverType;
        if (b.Enabled != simulatedFlag)
        {
            b.Enabled = simulatedFlag;
            enabledStamp++; // its colliders leave or rejoin the broad phase without moving
        }
        b.IgnoreGravity = gravity != 1f; // other scales get their pull from the module before each step
        b.FixedRotation = freezeRotation;
        b.LinearDamping = linearDrag;
        b.AngularDamping = angularDragValue;
        settingsDirty = false;
    }

    internal void ApplyPendingVelocity()
    {
        if (type == RigidbodyType2D.Static) return;
        solverBody!.LinearVelocity = new AVector2(pendingVelocity.X, pendingVelocity.Y);
        solverBody.AngularVelocity = pendingAngularVelocity * Mathf.Deg2Rad;
    }

    /// <summary>Gives the body our mass, keeping the shape-derived inertia in proportion.</summary>
    internal void ApplyMass()
    {
        massDirty = false;
        var b = solverBody!;
        if (b.BodyType != BodyType.Dynamic) return;
        b.ResetMassData();
        var m0 = b.Mass;
        var inertia = b.Inertia;
        b.Mass = massValue;
        if (m0 > 0 && inertia > 0 && !freezeRotation) b.Inertia = inertia * massValue / m0;
    }

    protected internal override void OnEnable()
    {
        var loop = gameObject.scene?.loop ?? GameLoop.Current;
        loop.Module<PhysicsModule>().Register(this);
    }

    protected internal override void OnDisable() => module?.Unregister(this);
}
