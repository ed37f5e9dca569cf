/*
 * Checks particle emission, lifetime and collision by running particle systems in a headless host.
 * Fountain builds a scene with one emitter set up by the caller's action, loads it and returns the
 * host, which the caller must dispose. The collision test builds its own scene, since it also
 * needs a collider to hit and a HitCounter on both sides to record who was told of each hit. Tests
 * find the system by object name after the load, step time, and look at counts and positions.
 */
using System.Numerics;
using FirePlay.Engine;

namespace FirePlay.Engine.Tests.Particles;

internal class HitCounter : Component
{
    public readonly List<string> from = new();
    /// <summary>
    /// Keeps one entry per call, repeats included, so the length of the list is the number of hits
    /// reported to this object.
    /// </summary>
    protected internal override void OnParticleCollision(SceneObject other) => from.Add(other.name);
}

public class ParticleTests
{
    private static HeadlessHost Fountain(Action<ParticleSystem> setup)
    {
        var host = new HeadlessHost(new SceneRegistry().Add("T", b =>
            b.Object("Water_Jet").AddComponent<ParticleSystem>(setup)));
        host.Load("T");
        return host;
    }

    [Fact]
    public void Max_particles_caps_the_live_count_and_stop_ends_emission()
    {
        using var host = Fountain(ps =>
        {
            // At 200 a second the cap of 50 is reached after 0.25 s. A lifetime of 10 s outlasts
            // the whole test, so no particle dies and the count can change only by emission or
            // clearing.
            ps.main.maxParticles = 50;
            ps.main.startLifetime = 10f;
            ps.emission.rateOverTime = 200;
        });
        var ps = host.Find("Water_Jet").GetComponent<ParticleSystem>()!;
        host.Step(1);
        Assert.Equal(50, ps.particleCount);
        ps.Stop();
        Assert.False(ps.isEmitting);
        // Raising the cap makes room for new particles, so that the stop alone keeps the count at
        // 50.
        ps.main.maxParticles = 1000;
        host.Step(1);
        Assert.Equal(50, ps.particleCount); // no new ones, the old ones live on
        ps.Stop(behavior: ParticleSystemStopBehavior.StopEmittingAndClear);
        Assert.Equal(0, ps.particleCount);
    }

    [Fact]
    public void A_one_shot_burst_plays_once_and_then_is_no_longer_playing()
    {
        using var host = Fountain(ps =>
        {
            ps.main.loop = false;
            ps.main.duration = 0.5f;
            ps.main.startLifetime = 0.5f;
            // No steady flow, so the 12 from the burst at time 0 are the only particles.
            ps.emission.rateOverTime = 0;
            ps.emission.bursts.Add((0f, 12));
        });
        var ps = host.Find("Water_Jet").GetComponent<ParticleSystem>()!;
        host.Frame();
        Assert.Equal(12, ps.particleCount);
        Assert.True(ps.isPlaying);
        // The burst dies after 0.5 s. The step runs well past both the duration and the lifetime,
        // by which time the system must report itself as finished.
        host.Step(1.2);
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isPlaying);
    }

    [Theory]
    [InlineData(0f, true)]    // aimed at the wall
    [InlineData(180f, false)] // aimed away
    public void A_stream_at_a_collider_reaches_both_the_hit_object_and_the_emitter(float turnDegrees, bool expectHits)
    {
        using var host = new HeadlessHost(new SceneRegistry().Add("T", b =>
        {
            var jet = b.Object("Water_Gun");
            // With the extra 180 the angle is +90, which points the cone along -x, away from the
            // fire.
            jet.transform.localEulerAngles = new Vector3(0, 0, -90 + turnDegrees); // cone axis (local up) to +x
            jet.AddComponent<HitCounter>();
            jet.AddComponent<ParticleSystem>(ps =>
            {
                ps.shape.angle = 5;
                ps.main.startSpeed = 10f;
                ps.main.startLifetime = 2f;
                ps.emission.rateOverTime = 60;
                ps.collision.enabled = true;
                ps.collision.hitTriggers = true;
            });
            var fire = b.Object("Fire");
            fire.transform.localPosition = new Vector3(3, 0, 0);
            fire.AddComponent<HitCounter>();
            // Centred at x 3 and 2 wide, the box has its near face at x 2.
            fire.AddComponent<BoxCollider2D>(c => { c.size = new Vector2(2, 4); c.isTrigger = true; });
        }));
        host.Load("T");
        var ps = host.Find("Water_Gun").GetComponent<ParticleSystem>()!;
        host.Step(1);
        var fireHits = host.Find("Fire").GetComponent<HitCounter>()!.from;
        var jetHits = host.Find("Water_Gun").GetComponent<HitCounter>()!.from;
        if (!expectHits)
        {
            Assert.Empty(fireHits);
            return;
        }
        // At speed 10 the first particles need about 0.2 s to reach the face, leaving 0.8 s of
        // hits at 60 a second, near 48. The bound of 20 leaves plenty of room.
        Assert.True(fireHits.Count > 20, $"only {fireHits.Count} hits");
        Assert.All(fireHits, n => Assert.Contains("Water_", n));
        // A hit is reported to both sides, so the counts must match; each side is given the
        // other's object.
        Assert.Equal(fireHits.Count, jetHits.Count);
        Assert.All(jetHits, n => Assert.Equal("Fire", n));
        // The near face is at x 2; the extra 0.05 allows for a small overlap at contact.
        Assert.All(ps.Particles.ToArray(), p => Assert.True(p.position.X <= 2.05f, $"a particle went through the fire to x {p.position.X}"));
    }
}
