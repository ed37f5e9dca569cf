/*
 * Checks how bodies move under gravity, on contact and when the hierarchy changes. Each test
 * builds a small scene through Build.Host, advances it with host.Step in seconds of game time,
 * then reads transforms and velocities back. Positions are compared within a tolerance where the
 * solver settles a contact, and exactly where nothing should move or two runs must agree.
 */
using System.Numerics;
using FirePlay.Engine;

namespace FirePlay.Engine.Tests.Physics;

public class BodyTests
{
    [Fact]
    public void A_ball_falls_onto_a_platform_rests_there_and_jumps_when_given_a_velocity()
    {
        using var host = Build.Host(b =>
        {
            Build.Box(b, "Platform", new(0, -0.5f), new(6, 1)); // top at y = 0
            Build.Ball(b, "Ball", new(0, 3), 0.5f);
        });
        var ball = host.Find("Ball");
        var body = ball.GetComponent<Rigidbody2D>()!;
        host.Step(0.3);
        Assert.True(ball.transform.position.Y < 2.8f, "it falls");
        host.Step(2.7);
        Assert.Equal(0.5f, ball.transform.position.Y, 0.02f);
        Assert.True(body.velocity.Length() < 0.05f);

        body.velocity = new Vector2(0, 5);
        // From rest at 0.5, a speed of 5 gives about 0.5 + 1.25 - 0.31 = 1.44 after 0.25 s, clear
        // of the 1.2 limit.
        host.Step(0.25);
        Assert.True(ball.transform.position.Y > 1.2f, $"jumped to {ball.transform.position.Y}");
        host.Step(3);
        Assert.Equal(0.5f, ball.transform.position.Y, 0.02f);
    }

    [Fact]
    public void Gravity_scale_and_body_types_decide_who_falls()
    {
        using var host = Build.Host(b =>
        {
            Build.Ball(b, "Heavy", new(0, 10), 0.2f).GetComponent<Rigidbody2D>()!.gravityScale = 2;
            Build.Ball(b, "Normal", new(2, 10), 0.2f);
            Build.Ball(b, "Floating", new(4, 10), 0.2f).GetComponent<Rigidbody2D>()!.gravityScale = 0;
            Build.Ball(b, "Kinematic", new(6, 10), 0.2f, RigidbodyType2D.Kinematic);
        });
        host.Step(1);
        float Drop(string n) => 10 - host.Find(n).transform.position.Y;
        Assert.InRange(Drop("Normal"), 4.4f, 5.2f); // about g/2
        Assert.Equal(2 * Drop("Normal"), Drop("Heavy"), 0.15f);
        // No tolerance here: a body without gravity or a kinematic one must not drift at all.
        Assert.Equal(0f, Drop("Floating"));
        Assert.Equal(0f, Drop("Kinematic"));
    }

    [Fact]
    public void Time_scale_zero_runs_no_physics_step()
    {
        using var host = Build.Host(b => Build.Ball(b, "Ball", new(0, 3), 0.5f));
        var physics = host.Loop.Module<PhysicsModule>();
        Time.timeScale = 0;
        // Sampled before stepping, so steps already run while loading do not count.
        var steps = physics.stepCount;
        var y = host.Find("Ball").transform.position.Y;
        host.Step(1);
        Assert.Equal(steps, physics.stepCount);
        Assert.Equal(y, host.Find("Ball").transform.position.Y);
        Time.timeScale = 1;
        host.Step(0.1);
        Assert.True(host.Find("Ball").transform.position.Y < y);
    }

    [Fact]
    public void Identical_runs_end_in_identical_positions()
    {
        // Each run builds and disposes its own host. ToArray reads the positions while that host
        // is still alive.
        static Vector3[] Run()
        {
            using var host = Build.Host(b =>
            {
                Build.Box(b, "Floor", new(0, -1), new(20, 1));
                for (var i = 0; i < 24; i++)
                {
                    // Six columns, each row shifted by 0.13 so pieces land off-centre and topple:
                    // i = 7 starts at (-1.47, 5.9).
                    var at = new Vector2((i % 6) * 0.9f - 2.5f + (i / 6) * 0.13f, 1 + i * 0.7f);
                    if (i % 2 == 0) Build.Ball(b, "P" + i, at, 0.35f);
                    else Build.Box(b, "P" + i, at, new(0.7f, 0.5f), body: RigidbodyType2D.Dynamic);
                }
            });
            host.Step(4);
            return Enumerable.Range(0, 24).Select(i => host.Find("P" + i).transform.position).ToArray();
        }
        var first = Run();
        Assert.Equal(first, Run());
        // Pieces start at y = 1 or higher, so one below 1 proves the runs match after real
        // movement.
        Assert.Contains(first, p => p.Y < 1); // the pile did settle onto the floor
    }

    [Fact]
    public void Colliders_follow_a_reparented_or_removed_body()
    {
        using var host = Build.Host(b =>
        {
            Build.Box(b, "Floor", new(0, -0.5f), new(10, 1));
            var crate = b.Object("Crate");
            crate.transform.position = new Vector3(0, 3, 0);
            // The body has no collider of its own; the child's box, 0.2 high, must hold it up with
            // its centre at 0.1.
            crate.AddComponent<Rigidbody2D>();
            var lid = b.Object("Lid", crate);
            lid.AddComponent<BoxCollider2D>(c => c.size = new(1, 0.2f));
        });
        var lid = host.Find("Lid").GetComponent<BoxCollider2D>()!;
        Assert.Same(host.Find("Crate").GetComponent<Rigidbody2D>(), lid.attachedRigidbody);
        host.Step(2);
        Assert.Equal(0.1f, host.Find("Crate").transform.position.Y, 0.03f); // it rests on its child's collider

        EngineObject.Destroy(host.Find("Crate").GetComponent<Rigidbody2D>());
        host.Step(0.1);
        Assert.Null(lid.attachedRigidbody);
        // The floor's top is at 0, so a hit at 0.1 can only be the lid, still solid to queries
        // without its body.
        Assert.Equal("Lid", Physics2D.OverlapPoint(new(0, 0.1f))!.name);
    }
}
