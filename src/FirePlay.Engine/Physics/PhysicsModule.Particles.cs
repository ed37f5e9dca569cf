using System.Numerics;

namespace FirePlay.Engine;

// Particle systems ask the physics what each moving particle hits.
public sealed partial class PhysicsModule : IParticleCollisionQuery
{
    bool IParticleCollisionQuery.Sweep(Vector2 from, Vector2 to, float radius, int layerMask, bool includeTriggers,
        out Collider2D? hit, out Vector2 point, out Vector2 normal) =>
        ParticleHit(from, to, radius, layerMask, out hit, out point, out normal, includeTriggers);
}
