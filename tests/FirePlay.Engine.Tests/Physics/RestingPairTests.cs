using System.Numerics;
using System.Text.RegularExpressions;
using FirePlay.Engine;

namespace FirePlay.Engine.Tests.Physics;

/// <summary>
/// Resting overlaps are carried from step to step without a new shape test, so everything that can
/// change an overlap without moving a transform must still end it. A (a box) and B (a ball over A's
/// corner, so their boxes still overlap when the shapes part) rest as kinematic triggers; each case
/// changes one thing about B for one step, then puts it back, and A's log must show the break.
/// </summary>
public class RestingPairTests
{
    public static TheoryData<string, Action<HeadlessHost>, Action<HeadlessHost>> Changes => new()
    {
        { "B's ball made smaller", h => Ball(h).radius = 0.45f, h => Ball(h).radius = 0.6f },
        { "B's ball moved by its offset", h => Ball(h).offset = new Vector2(0.1f, 0.1f), h => Ball(h).offset = Vector2.Zero },
        { "B's object scaled down", h => h.Find("B").transform.localScale = new Vector3(0.7f, 0.7f, 1), h => h.Find("B").transform.localScale = Vector3.One },
        { "B's body not simulated", h => h.Find("B").GetComponent<Rigidbody2D>()!.simulated = false, h => h.Find("B").GetComponent<Rigidbody2D>()!.simulated = true },
        { "B's layer made to ignore A's", h => h.Find("B").layer = 9, h => h.Find("B").layer = 0 },
        { "B's collider switched off", h => Ball(h).enabled = false, h => Ball(h).enabled = true },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_to_a_resting_pair_ends_its_overlap(string what, Action<HeadlessHost> change, Action<HeadlessHost> back)
    {
        using var host = new HeadlessHost(new SceneRegistry().Add("Pile", b =>
        {
            Build.Box(b, "A", Vector2.Zero, Vector2.One, trigger: true, body: RigidbodyType2D.Kinematic).AddComponent<EventLog>();
            Build.Ball(b, "B", new Vector2(0.9f, 0.9f), 0.6f, RigidbodyType2D.Kinematic).GetComponent<CircleCollider2D>()!.isTrigger = true;
        }), configure: loop => loop.Module<PhysicsModule>().IgnoreLayerCollision(0, 9));
        var physics = host.Loop.Module<PhysicsModule>();
        host.Load("Pile");
        for (var i = 0; i < 5; i++) physics.FixedStep(0.02f);
        change(host);
        physics.FixedStep(0.02f);
        back(host);
        for (var i = 0; i < 3; i++) physics.FixedStep(0.02f);

        var log = host.Find("A").GetComponent<EventLog>()!.Summary();
        Assert.True(Regex.IsMatch(log, @"^TriggerEnter\(B\) TriggerStay\(B\)\*\d+ TriggerExit\(B\) TriggerEnter\(B\) TriggerStay\(B\)\*\d+$"), $"{what}: {log}");
    }

    [Fact]
    public void A_solid_carried_through_a_resting_trigger_is_heard_coming_and_going()
    {
        // The trigger never moves, so only the solid's own motion can tell it to look again.
        using var host = new HeadlessHost(new SceneRegistry().Add("Pass", b =>
        {
            Build.Box(b, "A", Vector2.Zero, Vector2.One, trigger: true).AddComponent<EventLog>();
            Build.Ball(b, "B", new Vector2(-3, 0), 0.3f, RigidbodyType2D.Kinematic).AddComponent<Mover>(m => m.speed = new Vector3(5, 0, 0));
        }));
        host.Load("Pass");
        host.Step(1.5);

        var log = host.Find("A").GetComponent<EventLog>()!.Summary();
        Assert.Matches(@"^TriggerEnter\(B\) TriggerStay\(B\)\*\d+ TriggerExit\(B\)$", log);
    }

    private static CircleCollider2D Ball(HeadlessHost h) => h.Find("B").GetComponent<CircleCollider2D>()!;
}
