using System.Numerics;

namespace FirePlay.Engine;

public enum ParticleSystemSimulationSpace { Local, World }
public enum ParticleSystemShapeType { Point, Cone, Box, Circle }
public enum ParticleSystemStopBehavior { StopEmitting, StopEmittingAndClear }

/// <summary>A value picked between two bounds for each new particle.</summary>
public readonly record struct MinMax(float min, float max)
{
    public static implicit operator MinMax(float v) => new(v, v);
    public float Pick(Random r) => min == max ? min : min + (float)r.NextDouble() * (max - min);
}

/// <summary>A curve over a particle's life (0 to 1): linear between keys.</summary>
public sealed class LifeCurve
{
    private readonly (float t, float v)[] keys;

    public LifeCurve(params (float t, float v)[] keys)
    {
        this.keys = keys.Length == 0 ? [(0, 1), (1, 1)] : keys.OrderBy(k => k.t).ToArray();
    }

    public static LifeCurve Constant(float v) => new((0, v), (1, v));
    public static LifeCurve Linear(float from, float to) => new((0, from), (1, to));

    public float Evaluate(float t)
    {
        if (t <= keys[0].t) return keys[0].v;
        for (var i = 1; i < keys.Length; i++)
            if (t <= keys[i].t)
            {
                var (t0, v0) = keys[i - 1];
                var (t1, v1) = keys[i];
                return t1 == t0 ? v1 : v0 + (v1 - v0) * (t - t0) / (t1 - t0);
            }
        return keys[^1].v;
    }
}

[Serializable]
public sealed class MainModule : ISettingsRecord
{
    public float duration = 5f;
    public bool loop = true;
    public bool playOnAwake = true;
    public MinMax startDelay = 0f;
    public MinMax startLifetime = 1f;
    public MinMax startSpeed = 5f;
    public MinMax startSize = 0.2f;
    public MinMax startRotation = 0f;
    /// <summary>Each particle takes a colour between these two.</summary>
    public Color startColor = Color.white;
    public Color startColor2 = Color.white;
    /// <summary>Multiplies world gravity (0, -9.81).</summary>
    public float gravityModifier;
    public ParticleSystemSimulationSpace simulationSpace = ParticleSystemSimulationSpace.World;
    public int maxParticles = 1000;
    public bool useUnscaledTime;
}

[Serializable]
public sealed class EmissionModule : ISettingsRecord
{
    public bool enabled = true;
    public float rateOverTime = 10f;
    public List<(float time, int count)> bursts = new();
}

[Serializable]
public sealed class ShapeModule : ISettingsRecord
{
    public bool enabled = true;
    public ParticleSystemShapeType shapeType = ParticleSystemShapeType.Cone;
    /// <summary>Half-angle of the cone's spread in degrees.</summary>
    public float angle = 25f;
    /// <summary>Radius of the cone's or circle's base.</summary>
    public float radius = 0.1f;
    public Vector2 boxSize = Vector2.One;
    /// <summary>Emission direction in the emitter's local space (the cone's axis).</summary>
    public Vector2 direction = Vector2.UnitY;
}

[Serializable]
public sealed class LifetimeModule : ISettingsRecord
{
    public LifeCurve size = LifeCurve.Constant(1);
    public LifeCurve alpha = LifeCurve.Constant(1);
}

[Serializable]
public sealed class CollisionModule : ISettingsRecord
{
    public bool enabled;
    public int collidesWith = ~0;
    public bool sendCollisionMessages = true;
    /// <summary>Share of life a particle loses on a hit: 1 ends it there.</summary>
    public float lifetimeLoss = 1f;
    /// <summary>Share of speed kept on a bounce.</summary>
    public float bounce = 0.3f;
    /// <summary>Collision radius as a share of the particle's size.</summary>
    public float radiusScale = 0.5f;
    /// <summary>Whether particles also hit trigger colliders (water puts out fires that are triggers).</summary>
    public bool hitTriggers = true;
}

/// <summary>One live particle.</summary>
public struct Particle
{
    public Vector3 position;
    public Vector3 velocity;
    public float age;
    public float lifetime;
    public float startSize;
    public float rotation;
    public Color color;

    public readonly float normalizedAge => lifetime <= 0 ? 1 : age / lifetime;
}

/// <summary>How the particle system asks the physics what a moving particle hits.</summary>
public interface IParticleCollisionQuery
{
    /// <summary>The first collider a small circle hits moving from <paramref name="from"/> to <paramref name="to"/>.</summary>
    bool Sweep(Vector2 from, Vector2 to, float radius, int layerMask, bool includeTriggers,
        out Collider2D? hit, out Vector2 point, out Vector2 normal);
}
