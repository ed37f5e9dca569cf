/*
 * Times one particle system alone: Setup builds the scene and runs it until the jet is full, then
 * each measured call advances that same jet by a sixtieth of a second, carrying its state on from
 * the last.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using FirePlay.Engine;

namespace FirePlay.Benchmarks;

/// <summary>Water in flight: about 1,000 live particles colliding with 30 fires, one frame of simulation.</summary>
[MemoryDiagnoser]
public class ParticleBenchmark
{
    private HeadlessHost host = null!;
    private ParticleSystem jet = null!;

    [GlobalSetup]
    public void Setup()
    {
        var scenes = new SceneRegistry().Add("Street", b =>
        {
            for (var i = 0; i < 30; i++)
            {
                var fire = b.Object("Fire" + i);
                // The fires span x from -12 to 11.2, at heights 4, 5 and 6 in turn.
                fire.transform.localPosition = new Vector3(-12 + i * 0.8f, 4 + (i % 3), 0);
                fire.AddComponent<BoxCollider2D>(c => { c.size = new Vector2(0.6f, 0.8f); c.isTrigger = true; });
            }
            var gun = b.Object("Water_Cannon");
            gun.transform.localPosition = new Vector3(0, -4, 0);
            gun.AddComponent<ParticleSystem>(p =>
            {
                p.main.maxParticles = 1000;
                p.main.startLifetime = 2f;
                p.main.startSpeed = new MinMax(9, 11);
                p.main.gravityModifier = 0.3f;
                p.shape.angle = 60;
                // 700 a second over 2 seconds would be 1,400, so the cap of 1,000 can be reached
                // even though collisions shorten lives.
                p.emission.rateOverTime = 700;
                p.collision.enabled = true;
                // The fires are trigger colliders, so this must be on for the water to hit them.
                p.collision.hitTriggers = true;
                p.collision.lifetimeLoss = 0.2f;
            });
        });
        host = new HeadlessHost(scenes, rethrowExceptions: false);
        host.Load("Street");
        jet = host.Find("Water_Cannon").GetComponent<ParticleSystem>()!;
        host.Step(2);
        // Stops the run rather than timing a thin stream.
        if (jet.particleCount < 800) throw new InvalidOperationException($"only {jet.particleCount} particles live");
    }

    [Benchmark]
    public void SimulateAndCollide() => jet.Simulate(1f / 60f);

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
