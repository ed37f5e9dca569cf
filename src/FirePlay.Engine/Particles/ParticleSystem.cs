/*
 * Runs a particle emitter from spawning to drawing. Play starts the clock, and once a frame
 * ParticleModule calls Simulate on its registered, enabled systems; Simulate has EmitFor add
 * particles through Spawn, then moves, sweeps and ages them, and sends the collected hits last.
 * Live particles fill the first count slots of one array, and a dead one is overwritten by the
 * last, so slots and order change between steps. Drawing and bounds both go through Look, which
 * applies the life curves and the emitter's transform without changing the particle.
 */
using System.Numerics;

namespace FirePlay.Engine;

/// <summary>
/// Emits, moves and (optionally) collides small sprites: water jets, sparks, stars, fountains.
/// Particles live in world space by default. With collision on, each hit sends
/// <c>OnParticleCollision(other)</c> to the components of the hit object (other = the emitter's object)
/// and to the emitter's own components (other = the hit object).
/// </summary>
public class ParticleSystem : Renderer
{
    public static readonly Vector3 Gravity = new(0, -9.81f, 0);

    public MainModule main = new();
    public EmissionModule emission = new();
    public ShapeModule shape = new();
    public LifetimeModule overLifetime = new();
    public CollisionModule collision = new();
    /// <summary>The picture of one particle; null draws a plain square of the particle's colour.</summary>
    public Sprite? sprite;
    /// <summary>Seed for the emitter's randomness, so runs repeat exactly.</summary>
    public int randomSeed = 1;

    private Particle[] particles = [];
    private int count;
    private Random random = new(1);
    private float systemTime;
    private float delayLeft;
    /// <summary>
    /// Fraction of a particle still owed, carried between steps: at rate 10 and dt 0.016 each step
    /// adds 0.16, so the seventh reaches 1.12, spawns one and keeps 0.12.
    /// </summary>
    private float emitDebt;
    private int burstIndex;
    private List<(SceneObject hitObject, Collider2D collider)> hits = new();

    public bool isPlaying { get; private set; }
    public bool isEmitting { get; private set; }
    public bool isStopped => !isPlaying && count == 0;
    public int particleCount => count;
    public float time => systemTime;
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    /// <summary>What the particles collide with; the physics module when installed.</summary>
    public IParticleCollisionQuery? collisionQuery { get; set; }

    internal override void ResetAfterCopy()
    {
        count = 0;
        isPlaying = isEmitting = false;
        hits = new();
    }

    protected internal override void Awake()
    {
        // The seed is read only here, so a later change to randomSeed does not restart the
        // sequence.
        random = new Random(randomSeed);
        particles = new Particle[Math.Max(1, main.maxParticles)];
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        gameObject.scene?.loop.Module<ParticleModule>().Add(this);
        // Runs at every enabling; a system disabled while playing still has isPlaying set and goes
        // on from where it was.
        if (main.playOnAwake && !isPlaying) Play();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        GameLoop.CurrentOrNull?.FindModule<ParticleModule>()?.Remove(this);
    }

    public override Bounds bounds
    {
        get
        {
            if (count == 0) return new Bounds(transform.position, Vector3.Zero);
            var (p, size, _) = Look(particles[0]);
            // Half the size is added on all three axes, so even a single particle gives a box with
            // some depth.
            var min = p - new Vector3(size / 2);
            var max = p + new Vector3(size / 2);
            for (var i = 1; i < count; i++)
            {
                (p, size, _) = Look(particles[i]);
                min = Vector3.Min(min, p - new Vector3(size / 2));
                max = Vector3.Max(max, p + new Vector3(size / 2));
            }
            return Bounds.MinMax(min, max);
        }
    }

    /// <summary>Each particle is a small picture facing the camera, turned by its rotation.</summary>
    internal override void Emit(DrawContext ctx)
    {
        var uv = new Vector4(0, 0, 1, 1);
        for (var i = 0; i < count; i++)
        {
            var (p, size, color) = Look(particles[i]);
            if (size <= 0 || color.a <= 0) continue;
            // The size sets the width and the height follows the picture: a sprite 2 wide and 1
            // high at size 0.2 is drawn 0.2 by 0.1.
            var aspect = sprite is null ? 1f : sprite.height / sprite.width;
            var local = new Rect(-size / 2, -size * aspect / 2, size, size * aspect);
            // The quad is centred on the origin, so turning before translating spins it about its
            // own centre.
            var m = Matrix4x4.CreateRotationZ(particles[i].rotation * Mathf.Deg2Rad) * Matrix4x4.CreateTranslation(p) * ctx.worldToScreen;
            ctx.Quad(sprite, local, uv, color, m);
        }
    }

    public void Play()
    {
        // Play on a system that is already emitting changes nothing. After Stop, or once a single
        // run has finished emitting, it begins a new cycle and keeps the particles still alive.
        if (!isPlaying || !isEmitting)
        {
            systemTime = 0;
            burstIndex = 0;
            emitDebt = 0;
            delayLeft = main.startDelay.Pick(random);
        }
        isPlaying = true;
        isEmitting = true;
        if (isActiveAndEnabled) gameObject.scene?.loop.Module<ParticleModule>().Add(this);
    }

    public void Stop(bool withChildren = true, ParticleSystemStopBehavior behavior = ParticleSystemStopBehavior.StopEmitting)
    {
        // Simulate does not test isPlaying, so particles already out live on after a plain stop;
        // isStopped turns true only when the last is gone.
        isPlaying = false;
        isEmitting = false;
        if (behavior == ParticleSystemStopBehavior.StopEmittingAndClear) count = 0;
        if (!withChildren) return;
        // The search already covers the whole subtree, so each child is stopped without searching
        // its own children again.
        foreach (var child in GetComponentsInChildren<ParticleSystem>(includeInactive: true))
            if (child != this) child.Stop(false, behavior);
    }

    public void Clear() => count = 0;

    /// <summary>Emits particles at once, whether or not the system plays.</summary>
    public void Emit(int n)
    {
        for (var i = 0; i < n; i++) Spawn();
    }

    private void Spawn()
    {
        // Grow only: a lowered cap (a fire losing health) lets the extra particles live out their lives.
        if (particles.Length < main.maxParticles) Array.Resize(ref particles, main.maxParticles);
        if (count >= main.maxParticles) return;
        var local = Vector2.Zero;
        // Normalizing a zero vector would give NaN, so a zero direction falls back to straight up.
        var dir = shape.direction == Vector2.Zero ? Vector2.UnitY : Vector2.Normalize(shape.direction);
        if (shape.enabled)
        {
            switch (shape.shapeType)
            {
                case ParticleSystemShapeType.Cone:
                    {
                        // The turn lies between -angle and +angle and is drawn apart from the
                        // sideways start offset, so a particle from the left edge may lean right.
                        var spread = (float)(random.NextDouble() * 2 - 1) * shape.angle * Mathf.Deg2Rad;
                        var side = new Vector2(-dir.Y, dir.X);
                        local = side * (float)(random.NextDouble() * 2 - 1) * shape.radius;
                        dir = Rotate(dir, spread);
                        break;
                    }
                case ParticleSystemShapeType.Box:
                    local = new Vector2((float)(random.NextDouble() - 0.5) * shape.boxSize.X, (float)(random.NextDouble() - 0.5) * shape.boxSize.Y);
                    break;
                case ParticleSystemShapeType.Circle:
                    {
                        var a = (float)(random.NextDouble() * Math.PI * 2);
                        dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
                        // The distance is an even share of the radius, not of the area, so starts
                        // are denser near the centre.
                        local = dir * (float)random.NextDouble() * shape.radius;
                        break;
                    }
            }
        }
        // The order of random draws is part of what a seed reproduces, and Pick draws nothing when
        // its bounds are equal; reordering these or widening a fixed value changes all later
        // particles.
        var speed = main.startSpeed.Pick(random);
        var p = new Particle
        {
            lifetime = Math.Max(0.01f, main.startLifetime.Pick(random)),
            startSize = main.startSize.Pick(random),
            rotation = main.startRotation.Pick(random),
            color = Color.Lerp(main.startColor, main.startColor2, (float)random.NextDouble()),
        };
        // World particles take the emitter's placement once, here, and then move free of it. Local
        // ones stay in its space and follow it, as Look transforms them when read.
        if (main.simulationSpace == ParticleSystemSimulationSpace.World)
        {
            p.position = transform.TransformPoint(new Vector3(local, 0));
            p.velocity = transform.TransformDirection(new Vector3(dir, 0)) * speed;
        }
        else
        {
            p.position = new Vector3(local, 0);
            p.velocity = new Vector3(dir, 0) * speed;
        }
        particles[count++] = p;
    }

    /// <summary>
    /// Positive angles turn counter-clockwise: (0, 1) by 90 degrees gives (-1, 0).
    /// </summary>
    private static Vector2 Rotate(Vector2 v, float radians)
    {
        var (s, c) = MathF.SinCos(radians);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }

    /// <summary>Advances emission, motion, collision and ageing by dt seconds.</summary>
    internal void Simulate(float dt)
    {
        if (dt <= 0) return;
        // Emission comes first, so new particles are also moved and aged by this step's full dt.
        if (isEmitting) EmitFor(dt);
        if (count == 0)
        {
            if (!isEmitting) isPlaying = false;
            return;
        }
        // A query set on this system wins over the loop's service; with neither, particles pass
        // through everything.
        var query = collision.enabled ? collisionQuery ?? gameObject.scene?.loop.FindService<IParticleCollisionQuery>() : null;
        var gravity = Gravity * main.gravityModifier;
        var world = main.simulationSpace == ParticleSystemSimulationSpace.World;
        hits.Clear();
        var i = 0;
        while (i < count)
        {
            // A reference into the array: nothing in this loop may resize it or run outside
            // handlers, which could call Emit or Clear. Hits are therefore only collected here.
            ref var p = ref particles[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                // The last particle fills the hole and i stays put so that it gets its turn: with
                // 5 alive and i = 2, slot 4 moves to slot 2, which is then processed again.
                particles[i] = particles[--count];
                continue;
            }
            var from = p.position;
            p.velocity += gravity * dt;
            p.position += p.velocity * dt;
            if (query is not null)
            {
                var a = world ? from : transform.TransformPoint(from);
                var b = world ? p.position : transform.TransformPoint(p.position);
                // A particle of size 0.2 with curve value 1 and radiusScale 0.5 sweeps a circle of
                // radius 0.1, half its drawn width.
                var radius = p.startSize * overLifetime.size.Evaluate(p.normalizedAge) * collision.radiusScale;
                if (query.Sweep(a.XY(), b.XY(), radius, collision.collidesWith, collision.hitTriggers, out var hit, out var point, out var normal) && hit is not null)
                {
                    if (collision.sendCollisionMessages) hits.Add((hit.gameObject, hit));
                    // A loss of 1 adds a whole lifetime and ends the particle now; 0.25 on a 2
                    // second life ages it by 0.5 seconds and lets it bounce on.
                    p.age += collision.lifetimeLoss * p.lifetime;
                    var v = p.velocity.XY();
                    // Mirrors the velocity about a unit normal, then slows it: (3, -4) on a floor
                    // with normal (0, 1) becomes (3, 4), and with bounce 0.3 (0.9, 1.2).
                    var reflected = (v - 2 * Vector2.Dot(v, normal) * normal) * collision.bounce;
                    // The centre is set one radius off the surface, so the next sweep does not
                    // start inside it.
                    var at = new Vector3(point + normal * radius, p.position.Z);
                    p.position = world ? at : transform.InverseTransformPoint(at);
                    p.velocity = new Vector3(reflected, 0);
                    if (p.age >= p.lifetime)
                    {
                        particles[i] = particles[--count];
                        continue;
                    }
                }
            }
            i++;
        }
        if (!isEmitting && count == 0) isPlaying = false;
        DispatchHits();
    }

    private void EmitFor(float dt)
    {
        if (delayLeft > 0)
        {
            delayLeft -= dt;
            if (delayLeft > 0) return;
            // Only the time past the delay counts: with 0.05 left and dt 0.08, emission runs for
            // 0.03.
            dt = -delayLeft;
            delayLeft = 0;
        }
        var before = systemTime;
        systemTime += dt;
        if (emission.enabled)
        {
            emitDebt += emission.rateOverTime * dt;
            var n = (int)emitDebt;
            emitDebt -= n;
            for (var k = 0; k < n; k++) Spawn();
            // Bursts are taken in list order and the walk stops at the first one not yet due, so
            // the list must be sorted by time.
            while (burstIndex < emission.bursts.Count && emission.bursts[burstIndex].time <= systemTime)
            {
                // The clock runs on while emission is disabled but the index does not, so bursts
                // that fell due meanwhile are passed over here instead of firing late.
                if (emission.bursts[burstIndex].time >= before || before == 0)
                    for (var k = 0; k < emission.bursts[burstIndex].count; k++) Spawn();
                burstIndex++;
            }
        }
        if (systemTime >= main.duration)
        {
            if (main.loop)
            {
                // Subtracting keeps the overshoot: 5.01 with a duration of 5 goes on at 0.01.
                systemTime -= main.duration;
                burstIndex = 0;
            }
            else isEmitting = false;
        }
    }

    private void DispatchHits()
    {
        if (hits.Count == 0) return;
        var loop = gameObject.scene?.loop;
        if (loop is null) return;
        var emitter = gameObject;
        foreach (var (hitObject, collider) in hits)
        {
            // A collider switched off by an earlier hit of this step (a fire gone out) takes no more.
            if (!collider.enabled || !collider.gameObject.activeInHierarchy) continue;
            loop.SendMessage(hitObject, new HitMessage(emitter), nameof(OnParticleCollision));
            // An emitter that hits its own collider gets one message, not two.
            if (hitObject != emitter) loop.SendMessage(emitter, new HitMessage(hitObject), nameof(OnParticleCollision));
        }
    }

    private readonly struct HitMessage(SceneObject other) : IComponentMessage
    {
        public void Deliver(Component c) => c.OnParticleCollision(other);
    }

    /// <summary>A particle's world position, size and colour as drawn now.</summary>
    public (Vector3 position, float size, Color color) Look(in Particle p)
    {
        var t = p.normalizedAge;
        var pos = main.simulationSpace == ParticleSystemSimulationSpace.World ? p.position : transform.TransformPoint(p.position);
        var size = p.startSize * overLifetime.size.Evaluate(t);
        // The curve scales the particle's own alpha: 0.5 at a curve value of 0.5 is drawn at 0.25.
        var color = p.color.WithAlpha(p.color.a * overLifetime.alpha.Evaluate(t));
        return (pos, size, color);
    }
}

/// <summary>Simulates every playing particle system after the updates.</summary>
public sealed class ParticleModule : EngineModule
{
    private readonly List<ParticleSystem> systems = new();

    /// <summary>
    /// OnEnable and Play both register, and a system listed twice would be simulated twice a frame.
    /// </summary>
    internal void Add(ParticleSystem s) { if (!systems.Contains(s)) systems.Add(s); }
    internal void Remove(ParticleSystem s) => systems.Remove(s);
    public IReadOnlyList<ParticleSystem> Systems => systems;

    private ParticleSystem[] running = [];

    protected internal override void BeforeLateUpdate()
    {
        // A hit handler may start or stop systems: this pass works on a copy, kept from frame to frame.
        var n = systems.Count;
        if (running.Length < n) running = new ParticleSystem[Math.Max(n, running.Length * 2)];
        systems.CopyTo(running);
        for (var i = 0; i < n; i++)
        {
            var s = running[i];
            // Emptying the slot keeps the reused array from holding on to systems removed later.
            running[i] = null!;
            // A handler earlier in this pass may have disabled a system that is still in the copy.
            if (!s.isActiveAndEnabled) continue;
            s.Simulate(s.main.useUnscaledTime ? loop.Time.unscaledDeltaTime : loop.Time.deltaTime);
        }
    }
}
