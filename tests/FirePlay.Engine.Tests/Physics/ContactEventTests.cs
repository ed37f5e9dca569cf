/*
 * Checks which contact messages colliders send, in what order and in which physics step. Scenes
 * attach an EventLog to the objects of interest, run for a while and compare its folded Summary
 * with a pattern or a prefix. Later tests change a collider, its object or its scale between steps
 * and expect the contacts to follow. Many patterns are anchored at both ends, so an extra or
 * repeated message fails them as surely as a missing one.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using FirePlay.Engine;

namespace FirePlay.Engine.Tests.Physics;

public class ContactEventTests
{
    private static readonly Vector2 Unit = Vector2.One;

    /// <summary>A names the pair's first collider (it carries the log), B the second; the expected log is a pattern over A's summary.</summary>
    public static TheoryData<string, Action<SceneBuilder>, string> PairCases => new()
    {
        {
            "kinematic trigger carried over a static trigger",
            b =>
            {
                // The boxes overlap while A's x lies between -1 and 1. Steps of 0.1 from -3.05 put
                // it at -0.95, -0.85 and so on to 0.95, which is 20 steps: one Enter and 19 Stays,
                // then Exit at 1.05. The odd 0.05 keeps A from ever stopping exactly edge to edge,
                // where rounding would decide the count.
                var a = Build.Box(b, "A", new(-3.05f, 0), Unit, trigger: true, body: RigidbodyType2D.Kinematic);
                a.AddComponent<Mover>(m => m.speed = new Vector3(5, 0, 0)); // 0.1 per step
                Build.Box(b, "B", Vector2.Zero, Unit, trigger: true);
            },
            @"^TriggerEnter\(B\) TriggerStay\(B\)\*19 TriggerExit\(B\)$"
        },
        {
            "dynamic solid falls onto a static solid and rests",
            b =>
            {
                // A falls 1 unit in about 0.45 s, so most of the 2 s run is spent resting. The
                // pattern ends in Stay: a resting contact must neither drop out nor begin again.
                Build.Box(b, "A", new(0, 2), Unit, body: RigidbodyType2D.Dynamic);
                Build.Box(b, "B", Vector2.Zero, new(10, 1));
            },
            @"^CollisionEnter\(B\) CollisionStay\(B\)\*\d{2,}$"
        },
        {
            "dynamic trigger falls through a static solid",
            b =>
            {
                // The number of overlapping steps depends on the falling speed, so the Stay run is
                // left open and may even be absent.
                Build.Box(b, "A", new(0, 2), new(0.5f, 0.5f), trigger: true, body: RigidbodyType2D.Dynamic);
                Build.Box(b, "B", Vector2.Zero, new(10, 0.5f));
            },
            @"^TriggerEnter\(B\) (TriggerStay\(B\)\*\d+ )?TriggerExit\(B\)$"
        },
        {
            "two static colliders, one a trigger, overlapping: nothing",
            b =>
            {
                // Neither box gets a Rigidbody2D, since no body type is passed, and two bodiless
                // colliders report nothing even though they overlap by half.
                Build.Box(b, "A", Vector2.Zero, Unit, trigger: true);
                Build.Box(b, "B", new(0.5f, 0), Unit);
            },
            "^$"
        },
        {
            "kinematic solid over a static solid: no solid contact",
            b =>
            {
                // The same half overlap as above, now with a body on A; being kinematic and solid
                // against a static solid, it still makes no contact.
                Build.Box(b, "A", Vector2.Zero, Unit, body: RigidbodyType2D.Kinematic);
                Build.Box(b, "B", new(0.5f, 0), Unit);
            },
            "^$"
        },
        {
            "layers 8 and 9 switched off: the solid falls through without a word",
            b =>
            {
                Physics2D.IgnoreLayerCollision(8, 9);
                Build.Box(b, "A", new(0, 2), Unit, body: RigidbodyType2D.Dynamic, layer: 8);
                Build.Box(b, "B", Vector2.Zero, new(10, 1), layer: 9);
                Build.Box(b, "C", new(20, 0), Unit, trigger: true, layer: 9);
            },
            "^$"
        },
        {
            "layers switched off also silence triggers",
            b =>
            {
                Physics2D.IgnoreLayerCollision(8, 9);
                // Apart from the layers this is the kinematic trigger on a static trigger of the
                // first case, which does report, so the silence comes from the layer switch.
                Build.Box(b, "A", Vector2.Zero, Unit, trigger: true, body: RigidbodyType2D.Kinematic, layer: 8);
                Build.Box(b, "B", Vector2.Zero, Unit, trigger: true, layer: 9);
            },
            "^$"
        },
    };

    /// <summary>
    /// Runs each case for 2 s and matches A's log against the case's pattern. The log is added
    /// here, after the scene function, so every case must create an object named A or First throws.
    /// </summary>
    [Theory]
    [MemberData(nameof(PairCases))]
    public void Pair_reports_the_expected_sequence(string what, Action<SceneBuilder> scene, string expected)
    {
        using var host = Build.Host(b =>
        {
            scene(b);
            b.scene.AllObjects().First(o => o.name == "A").AddComponent<EventLog>();
        });
        host.Step(2.0);
        var log = host.Find("A").GetComponent<EventLog>()!;
        Assert.Matches(new Regex(expected), log.Summary());
        // The text only labels the case in the test output; the discard counts as its use.
        _ = what;
    }

    [Fact]
    public void Both_sides_hear_it_and_the_body_object_too_when_the_collider_is_on_a_child()
    {
        using var host = Build.Host(b =>
        {
            // The body sits on Item and the collider on its child Part, whose box spans x from 0
            // to 0.5, inside Slot. Both objects must hear the contact, while Slot is told the name
            // of the collider's object, Part, not that of the body.
            var item = b.Object("Item");
            item.transform.position = new Vector3(0, 0, 0);
            item.AddComponent<Rigidbody2D>(r => r.bodyType = RigidbodyType2D.Kinematic);
            item.AddComponent<EventLog>();
            var part = b.Object("Part", item);
            part.transform.localPosition = new Vector3(0.25f, 0, 0);
            part.AddComponent<BoxCollider2D>(c => { c.size = new(0.5f, 0.5f); c.isTrigger = true; });
            part.AddComponent<EventLog>();
            Build.Box(b, "Slot", Vector2.Zero, Unit, trigger: true).AddComponent<EventLog>();
        });
        host.Step(0.1);
        Assert.StartsWith("TriggerEnter(Slot) TriggerStay(Slot)", host.Find("Item").GetComponent<EventLog>()!.Summary());
        Assert.StartsWith("TriggerEnter(Slot) TriggerStay(Slot)", host.Find("Part").GetComponent<EventLog>()!.Summary());
        Assert.StartsWith("TriggerEnter(Part) TriggerStay(Part)", host.Find("Slot").GetComponent<EventLog>()!.Summary());
        Assert.Same(host.Find("Item").GetComponent<Rigidbody2D>(), host.Find("Part").GetComponent<BoxCollider2D>()!.attachedRigidbody);
    }

    [Fact]
    public void Switching_isTrigger_while_touching_ends_the_solid_contact_and_starts_a_trigger_one_in_the_same_step()
    {
        using var host = Build.Host(b =>
        {
            Build.Box(b, "Crate", new(0, 1.5f), Unit, body: RigidbodyType2D.Dynamic).AddComponent<EventLog>();
            Build.Box(b, "Floor", Vector2.Zero, new(10, 1));
        });
        // The crate has 0.5 to fall, about 0.3 s, so it is well at rest when the floor changes.
        host.Step(1.5);
        var log = host.Find("Crate").GetComponent<EventLog>()!;
        Assert.Matches(@"^CollisionEnter\(Floor\) CollisionStay\(Floor\)\*\d+$", log.Summary());
        // Emptied so that entries 0 and 1 below are the first messages after the switch.
        log.entries.Clear();

        host.Find("Floor").GetComponent<BoxCollider2D>()!.isTrigger = true;
        host.Step(1.5);
        Assert.Equal("CollisionExit(Floor)", log.entries[0].what);
        Assert.Equal("TriggerEnter(Floor)", log.entries[1].what);
        Assert.Equal(log.entries[0].step, log.entries[1].step);
        // Now it falls through the floor and leaves it.
        Assert.Matches(@"^CollisionExit\(Floor\) TriggerEnter\(Floor\) TriggerStay\(Floor\)\*\d+ TriggerExit\(Floor\)$", log.Summary());
        // Below -1 the crate's top has passed the floor's underside at -0.5, so the Exit in the
        // log came from really leaving.
        Assert.True(host.Find("Crate").transform.position.Y < -1);
    }

    /// <summary>
    /// Whichever way the apple goes, the basket must hear exactly one Exit, and no Stay after it.
    /// The Exit still has to carry the apple's name, even when the object was destroyed.
    /// </summary>
    [Theory]
    [InlineData("disable collider")]
    [InlineData("deactivate object")]
    [InlineData("destroy object")]
    public void A_collider_switched_off_inside_a_trigger_exits_once(string how)
    {
        using var host = Build.Host(b =>
        {
            Build.Box(b, "Apple", Vector2.Zero, new(0.5f, 0.5f), trigger: true, body: RigidbodyType2D.Kinematic);
            Build.Box(b, "Basket", Vector2.Zero, Unit, trigger: true).AddComponent<EventLog>();
        });
        host.Step(0.1);
        var apple = host.Find("Apple");
        switch (how)
        {
            case "disable collider": apple.GetComponent<BoxCollider2D>()!.enabled = false; break;
            case "deactivate object": apple.SetActive(false); break;
            default: EngineObject.Destroy(apple); break;
        }
        host.Step(0.5);
        Assert.Matches(@"^TriggerEnter\(Apple\) TriggerStay\(Apple\)\*\d+ TriggerExit\(Apple\)$", host.Find("Basket").GetComponent<EventLog>()!.Summary());
    }

    [Fact]
    public void A_size_or_scale_change_takes_effect_at_the_next_step()
    {
        using var host = Build.Host(b =>
        {
            // Drop covers x from 1.9 to 2.1, while Bowl first ends at 0.5.
            Build.Box(b, "Drop", new(2, 0), new(0.2f, 0.2f), trigger: true, body: RigidbodyType2D.Kinematic);
            Build.Box(b, "Bowl", Vector2.Zero, Unit, trigger: true).AddComponent<EventLog>();
        });
        host.Step(0.1);
        var log = host.Find("Bowl").GetComponent<EventLog>()!;
        Assert.Empty(log.entries);

        host.Find("Bowl").GetComponent<BoxCollider2D>()!.size = new(4, 1); // reaches x = 2
        host.Step(0.1);
        Assert.StartsWith("TriggerEnter(Drop)", log.Summary());

        // Scale multiplies size: 4 * 0.5 is 2 wide, so Bowl ends at x = 1 and loses Drop again.
        host.Find("Bowl").transform.localScale = new Vector3(0.5f, 1, 1); // back to 2 wide
        host.Step(0.1);
        Assert.EndsWith("TriggerExit(Drop)", log.Summary());
    }

    /// <summary>
    /// The collider reaches 0.5 * s to each side, so it first meets Drop's edge at 1.9 when s = 4.
    /// It must enter then, answer queries at its full size, and exit once shrunk back. The mirrored
    /// row uses a negative x scale, which must not change the reach.
    /// </summary>
    [Theory]
    [InlineData("box", 1f)]
    [InlineData("box", -1f)] // mirrored: the outline winds the other way
    [InlineData("ball", 1f)]
    public void A_collider_grown_and_shrunk_by_its_scale_reaches_and_leaves_a_trigger(string shape, float mirror)
    {
        using var host = Build.Host(b =>
        {
            Build.Box(b, "Drop", new(2, 0), new(0.2f, 0.2f), trigger: true, body: RigidbodyType2D.Kinematic).AddComponent<EventLog>();
            if (shape == "box") Build.Box(b, "Grower", Vector2.Zero, Unit);
            else Build.Ball(b, "Grower", Vector2.Zero, 0.5f, RigidbodyType2D.Kinematic);
        });
        var grower = host.Find("Grower").transform;
        var log = host.Find("Drop").GetComponent<EventLog>()!;
        var collider = host.Find("Grower").GetComponent<Collider2D>()!;
        // Growing a little at a time, as a carried object does coming down the screen.
        for (var s = 1.5f; s <= 5; s += 0.5f)
        {
            grower.localScale = new Vector3(mirror * s, s, 1);
            // One physics step per size, so the solver has to take up each new shape rather than
            // only the last.
            host.Step(0.02);
        }
        Assert.StartsWith("TriggerEnter(Grower)", log.Summary());
        // At s = 5 the reach is 2.5. The points at 2.4 and -2.4 lie inside it but outside Drop,
        // which ends at 2.1, so Drop cannot answer for it.
        Assert.True(collider.OverlapPoint(new(2.4f, 0)));
        Assert.Equal(2.5f, collider.bounds.max.X, 3);
        Assert.Same(collider, Physics2D.OverlapPoint(new(-2.4f, 0)));

        grower.localScale = new Vector3(mirror, 1, 1);
        host.Step(0.1);
        Assert.EndsWith("TriggerExit(Grower)", log.Summary());
        Assert.False(collider.OverlapPoint(new(0.6f, 0)));
        Assert.Null(Physics2D.OverlapPoint(new(-0.6f, 0)));
    }

    [Fact]
    public void A_resting_ball_grown_by_its_scale_stands_on_the_floor_at_its_new_size()
    {
        using var host = Build.Host(b =>
        {
            Build.Box(b, "Floor", new(0, -0.5f), new(10, 1));
            Build.Ball(b, "Ball", new(0, 0.5f), 0.5f);
        });
        host.Step(1);
        var ball = host.Find("Ball").transform;
        Assert.InRange(ball.position.Y, 0.45f, 0.55f);
        // Each size adds 0.125 to the radius, pushing the ball into the floor until the solver
        // lifts it. At scale 2 the radius is 1, hence the height near 1.
        foreach (var s in (float[])[1.25f, 1.5f, 1.75f, 2f])
        {
            ball.localScale = new Vector3(s, s, 1);
            host.Step(0.1);
        }
        host.Step(1);
        Assert.InRange(ball.position.Y, 0.95f, 1.05f);
        // Its mass stays as set; its turning inertia is a disc's of the new radius (m r^2 / 2).
        Assert.Equal(0.5f, host.Find("Ball").GetComponent<Rigidbody2D>()!.solverBody!.Inertia, 2);
    }

    [Fact]
    public void Kinematic_bowl_moved_by_its_transform_carries_a_resting_drop()
    {
        using var host = Build.Host(b =>
        {
            var bowl = b.Object("Bowl");
            bowl.AddComponent<Rigidbody2D>(r => r.bodyType = RigidbodyType2D.Kinematic);
            // An open chain in the shape of a U: down the left wall, along the bottom at y = 0 and
            // up the right wall, leaving the top free for the drop.
            bowl.AddComponent<EdgeCollider2D>(e => e.points = [new(-1, 1), new(-1, 0), new(1, 0), new(1, 1)]);
            Build.Ball(b, "Drop", new(0, 1), 0.2f);
        });
        // Long enough for the drop to fall and come to rest, so that the move below starts from a
        // settled contact.
        host.Step(2);
        var drop = host.Find("Drop").transform;
        Assert.InRange(drop.position.Y, 0.15f, 0.25f);
        // Raise the bowl in small steps, as a tween would: the sleeping drop must wake and ride along.
        var bowl = host.Find("Bowl").transform;
        // 60 moves of 0.02 lift the bowl by 1.2 in all, far more than the 0.05 tolerance, so a
        // drop left behind is noticed.
        for (var i = 0; i < 60; i++)
        {
            bowl.position += new Vector3(0, 0.02f, 0);
            host.Frame();
        }
        host.Step(0.5);
        // Measured from the bowl, since the drop should sit one radius, 0.2, above its bottom
        // wherever the bowl ends.
        Assert.InRange(drop.position.Y, bowl.position.Y + 0.15f, bowl.position.Y + 0.25f);
    }
}
