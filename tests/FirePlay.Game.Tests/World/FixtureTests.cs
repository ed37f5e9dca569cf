/*
 * Taps the fixtures of a room and checks their state, contents, sound and hold on the camera after
 * the touch. Wardrobe and Bowl build the two larger scenes, Fixture makes the visible, touchable
 * object, and TapWorld turns a point of the room into a tap on the screen. Time matters: a door
 * ignores touches while it turns and a handed-out object needs a while to drop, so tests step the
 * clock where the outcome depends on it.
 */
using System.Numerics;
using FirePlay.Engine;

namespace FirePlay.Game.Tests.World;

/// <summary>Lockers, switches, state changers and generators, each tapped through its states.</summary>
public sealed class FixtureTests
{
    /// <summary>
    /// Gives picture and box the same size, so that a point inside the picture is a hit and one
    /// outside it misses; the tests choose their tap points by these numbers. Without a size the
    /// fixture is 1 by 1.
    /// </summary>
    private static SceneObject Fixture(WorldFixture w, string name, Vector2 at, Vector2? size = null)
    {
        var o = w.b.Object(name);
        o.transform.position = new Vector3(at, 0);
        var s = size ?? Vector2.One;
        o.AddComponent<SpriteRenderer>(r => r.sprite = WorldFixture.Picture(name, s.X, s.Y));
        o.AddComponent<BoxCollider2D>(c => c.size = s);
        return o;
    }

    private static void TapWorld(GameHost game, Vector2 world) => game.Host.Pointer.Tap(WorldFinger.Screen(world));

    /// <summary>A shelf with one point holding a toy, inside a locker of the given kind.</summary>
    /// <param name="handle">the door answers only presses on itself, through a <see cref="DoorHandle"/></param>
    private static GameHost Wardrobe(bool door, bool hide, out LockerObject locker, out Interactable toy, out PlacingObjectData shelf, bool handle = false)
    {
        // A lambda cannot capture out parameters, so the callback fills these locals, and they are
        // copied out once Play has returned.
        LockerObject l = null!;
        Interactable t = null!;
        PlacingObjectData a = null!;
        var game = WorldFixture.Play(w =>
        {
            a = w.Area("Shelf", new Vector2(2, 0), new Vector2(2, 1), new Vector2(2, 0));
            // Hanging the toy under the shelf's point is what puts it in the locker: the locker is
            // given the area, not the toy.
            t = w.Thing("Teddy", new Vector2(2, 0), order: 3, parent: a.arrayOfPoints[0]);
            w.Ground("Floor", -4);
            if (door)
            {
                var d = Fixture(w, "Door", new Vector2(2, 0), new Vector2(3, 3));
                l = d.AddComponent<LockerObject>(x => x.rotationAngleY = 80);
                if (handle)
                {
                    // With a handle the locker no longer answers touches by itself; the DoorHandle
                    // on the same object works it, and the test expects the same behaviour either
                    // way.
                    l.isWorkingIndependently = false;
                    var lockerOfDoor = l;
                    d.AddComponent<DoorHandle>(h => h.locker = lockerOfDoor);
                }
            }
            else
            {
                // The two pictures meet without overlapping: Shut covers x 0.5 to 3.5 and Open 3.5
                // to 4.5. A tap at x 1.2 can therefore only open the locker, and one at x 4 only
                // close it.
                var shut = Fixture(w, "Shut", new Vector2(2, 0), new Vector2(3, 3));
                var open = Fixture(w, "Open", new Vector2(4, 0), new Vector2(1, 3));
                l = w.b.Object("Wardrobe").AddComponent<LockerObject>(x =>
                {
                    x.isAngleBased = false;
                    x.OpenStateImage = open;
                    x.CloseStateImage = shut;
                });
            }
            l.isToHideAlsoWhenClosed = hide;
            l.arrayOfAreaUnderConsidration.Add(a.GetComponent<Collider2D>()!);
        });
        locker = l;
        toy = t;
        shelf = a;
        return game;
    }

    /// <summary>
    /// A toy in a closed locker cannot be dragged in either case; hide decides only whether it also
    /// vanishes. The taps at y 1 land above the shelf, whose box ends at y 0.5.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_picture_locker_opens_on_its_closed_picture_and_while_closed_its_areas_and_contents_are_off(bool hide)
    {
        using var game = Wardrobe(door: false, hide, out var locker, out var toy, out var shelf);
        var area = shelf.GetComponent<Collider2D>()!;
        Assert.Equal(lockerState.close, locker.CurrentState);
        Assert.False(toy.isAllowToDrag);
        Assert.False(area.enabled);
        Assert.Equal(!hide, toy.gameObject.activeInHierarchy);

        TapWorld(game, new Vector2(-5, 0));
        Assert.Equal(lockerState.close, locker.CurrentState);

        TapWorld(game, new Vector2(1.2f, 1));
        Assert.Equal(lockerState.open, locker.CurrentState);
        Assert.True(locker.OpenStateImage!.activeSelf);
        Assert.False(locker.CloseStateImage!.activeSelf);
        Assert.True(toy.isAllowToDrag);
        Assert.True(area.enabled);
        Assert.True(toy.gameObject.activeInHierarchy);

        TapWorld(game, new Vector2(4, 1));
        Assert.Equal(lockerState.close, locker.CurrentState);
        Assert.False(toy.isAllowToDrag);
        Assert.False(area.enabled);
        Assert.Equal(!hide, toy.gameObject.activeInHierarchy);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_door_turns_for_a_second_ignores_taps_meanwhile_and_frees_its_contents_only_when_open(bool handle)
    {
        using var game = Wardrobe(door: true, hide: false, out var locker, out var toy, out _, handle);
        game.Host.Step(1.1);
        TapWorld(game, new Vector2(-5, 0));
        Assert.Equal(lockerState.close, locker.CurrentState);

        game.Host.Pointer.Down(WorldFinger.Screen(new Vector2(2, 1)));
        Assert.True(CameraController.stop, "the door holds the camera while the finger is on it");
        game.Host.Pointer.Up();
        Assert.False(CameraController.stop);
        // The state reads open as soon as the finger has lifted, though the turn still has a
        // second to go: CurrentState names where the door is heading, not where it stands.
        Assert.Equal(lockerState.open, locker.CurrentState);
        game.Host.Step(0.5);
        Assert.False(toy.isAllowToDrag);
        // Half a second into the turn this tap is dropped, not saved up: the door goes on to 80
        // degrees and does not swing back afterwards.
        TapWorld(game, new Vector2(2, 1));
        Assert.Equal(lockerState.open, locker.CurrentState);
        game.Host.Step(0.6);
        Assert.True(toy.isAllowToDrag);
        Assert.Equal(80, Rotation.ToEuler(locker.transform.localRotation).Y, 0.5f);

        TapWorld(game, new Vector2(2, 1));
        Assert.Equal(lockerState.close, locker.CurrentState);
        // Contents are freed at the end of the opening turn but locked at the start of the closing
        // one, so nothing can be dragged out past a moving door.
        Assert.False(toy.isAllowToDrag, "closing locks at once");
        game.Host.Step(1.1);
        Assert.Equal(0, Rotation.ToEuler(locker.transform.localRotation).Y, 0.5f);
    }

    /// <summary>
    /// Button and fixture lie under the same finger, and the press must reach the button alone: one
    /// click counted, no change of state and no hold on the camera. The last tap, beside the
    /// button, shows that the fixture does answer; without it a fixture that never reacts would
    /// pass.
    /// </summary>
    [Theory]
    [InlineData("switch")]
    [InlineData("state changer")]
    [InlineData("door handle")]
    public void A_press_on_a_button_drawn_over_a_fixture_works_the_button_alone(string kind)
    {
        var pressed = 0;
        using var game = WorldFixture.Play(w =>
        {
            var o = Fixture(w, "Fixture", Vector2.Zero, new Vector2(4, 4));
            if (kind == "switch") o.AddComponent<SwitcherObject>(s => s.tappingSound = WorldFixture.Clip("click"));
            else if (kind == "state changer") o.AddComponent<StateChangerObject>(s => s.arrayOfAnimatioinClips.Add(new AnimationClip("Shut")));
            else
            {
                var locker = o.AddComponent<LockerObject>(l => { l.rotationAngleY = 80; l.isWorkingIndependently = false; });
                o.AddComponent<DoorHandle>(h => h.locker = locker);
            }
            var canvas = Ui.Canvas("Hud");
            Ui.Button("Button", canvas.transform, WorldFixture.Picture("Button"), Vector2.Zero, size: new Vector2(160, 160)).onClick.AddListener(() => pressed++);
        });
        var fixture = game.Host.Find("Fixture");
        // touchCount is a bool in the switch and a number in the state changer, while the locker
        // has CurrentState; turned into text, all three can be compared in the same way.
        string State() => kind switch
        {
            "switch" => fixture.GetComponent<SwitcherObject>()!.touchCount.ToString(),
            "state changer" => fixture.GetComponent<StateChangerObject>()!.touchCount.ToString(),
            _ => fixture.GetComponent<LockerObject>()!.CurrentState.ToString(),
        };
        game.Host.Step(1.1);
        var before = State();
        game.Host.Pointer.Down(game.Host.Pointer.ScreenOf(game.Host.Find("Button")));
        Assert.False(CameraController.stop, "the button holds no view");
        game.Host.Pointer.Up();
        game.Host.Step(0.2);
        Assert.Equal(1, pressed);
        Assert.Equal(before, State());

        TapWorld(game, new Vector2(1.5f, 1.5f)); // beside the button, on the fixture
        Assert.NotEqual(before, State());
    }

    [Fact]
    public void A_lamp_switch_turns_its_light_on_off_and_on_and_holds_the_camera_while_pressed()
    {
        SceneObject light = null!, glow = null!;
        using var game = WorldFixture.Play(w =>
        {
            light = w.b.Object("Light");
            glow = w.b.Object("Glow");
            Fixture(w, "Lamp", new Vector2(0, 0)).AddComponent<SwitcherObject>(s =>
            {
                s.arrayOfToTurnOn.AddRange([light, glow]);
                s.tappingSound = WorldFixture.Clip("click");
            });
        });
        var lamp = game.Host.Find("Lamp").GetComponent<SwitcherObject>()!;
        var seen = new List<bool>();
        for (var i = 0; i < 3; i++)
        {
            // Press and lift are separate calls, so that the lock can be read between them.
            game.Host.Pointer.Down(WorldFinger.Screen(Vector2.Zero));
            Assert.True(CameraController.stop);
            game.Host.Pointer.Up();
            Assert.False(CameraController.stop);
            Assert.Equal(light.activeSelf, glow.activeSelf);
            seen.Add(light.activeSelf);
            game.Host.Step(0.1);
        }
        Assert.Equal([true, false, true], seen);
        // touchCount is false after a tap that turned things on and true after one that turned
        // them off. The third tap turned them on, hence false.
        Assert.False(lamp.touchCount);
    }

    /// <summary>
    /// The effect lasts 1 s and is looked at again after 1.1 s. Played once, it is over by then and
    /// the clip is cleared, so the next tap starts the sound afresh. Looped, the sound is still on,
    /// and the next tap ends it.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_particle_switch_runs_its_effect_until_the_next_tap_or_plays_it_once_per_tap(bool loops)
    {
        ParticleSystem shower = null!;
        using var game = WorldFixture.Play(w =>
        {
            shower = w.b.Object("Water").AddComponent<ParticleSystem>(p => p.main.duration = 1);
            Fixture(w, "Tap", new Vector2(0, 0)).AddComponent<SwitcherObject>(s =>
            {
                s.isParticleSystemBased = true;
                s.isParticleLoopBased = loops;
                s.arrayOfParticleSystems.Add(shower);
                s.tappingSound = WorldFixture.Clip("splash");
            });
        });
        var tap = game.Host.Find("Tap").GetComponent<SwitcherObject>()!;
        TapWorld(game, Vector2.Zero);
        Assert.True(shower.isPlaying);
        Assert.Equal("splash", tap.audioSourceObject!.clip?.name);
        // In loop mode the flag flips to false while the effect runs. In once-per-tap mode it
        // stays true, so the next tap plays again instead of switching off.
        Assert.Equal(!loops, tap.touchCount);

        game.Host.Step(1.1);
        if (!loops)
        {
            Assert.Null(tap.audioSourceObject.clip);
            TapWorld(game, Vector2.Zero);
            Assert.Equal("splash", tap.audioSourceObject.clip?.name);
            Assert.True(tap.touchCount, "every tap plays again");
            return;
        }
        Assert.Equal("splash", tap.audioSourceObject.clip?.name);
        TapWorld(game, Vector2.Zero);
        Assert.False(shower.isEmitting);
        Assert.Null(tap.audioSourceObject.clip);
        Assert.True(tap.touchCount);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_state_changer_shows_its_states_in_turn_and_starts_over(bool pictures)
    {
        // Clips and sprites bear the same names, so one expected list serves both kinds. The
        // fixture is given both sets, and isSpriteBased alone decides which is shown.
        var clips = new[] { "Shut", "Half", "Wide" }.Select(n => new AnimationClip(n)).ToArray();
        var sprites = clips.Select(c => WorldFixture.Picture(c.name)).ToArray();
        using var game = WorldFixture.Play(w =>
        {
            var curtains = Fixture(w, "Curtains", Vector2.Zero);
            curtains.AddComponent<Animator>(a => a.runtimeAnimatorController = new AnimatorController("Curtains", clips));
            curtains.AddComponent<StateChangerObject>(s =>
            {
                s.isSpriteBased = pictures;
                s.arrayOfSpritesToChangeWith.AddRange(sprites);
                s.arrayOfAnimatioinClips.AddRange(clips);
            });
        });
        var changer = game.Host.Find("Curtains").GetComponent<StateChangerObject>()!;
        var shown = new List<string>();
        for (var i = 0; i < 4; i++)
        {
            TapWorld(game, Vector2.Zero);
            shown.Add(pictures ? changer.mySpriteRenderer!.sprite!.name : changer.myAnimator!.currentStateName!);
        }
        Assert.Equal(["Shut", "Half", "Wide", "Shut"], shown);
        // Four taps on three states: the fourth starts over at Shut and counts as the first of a
        // new round, which leaves 1 and not 4.
        Assert.Equal(1, changer.touchCount);
        Assert.False(CameraController.stop);
    }

    /// <summary>
    /// A fruit bowl handing out three apples from a larder, with a spare apple as its second child; what it
    /// hands out drops from the spout onto the table at (-2, -1).
    /// </summary>
    private static GameHost Bowl(bool infinite, bool intoFinger, out ObjectGenerator bowl, out List<Interactable> apples)
    {
        ObjectGenerator g = null!;
        var made = new List<Interactable>();
        var game = WorldFixture.Play(w =>
        {
            var o = Fixture(w, "Bowl", new Vector2(-4, 0));
            // The order of creation counts: the spout becomes the bowl's first child and the spare
            // its second, the one handed out when the apples have run out. Another child created
            // between them would take the spare's place.
            var spout = w.b.Object("Spout", o);
            spout.transform.position = new Vector3(-2, 1, 0);
            w.Thing("Spare", new Vector2(-4, 0), parent: o.transform).gameObject.SetActive(false);
            var larder = w.b.Object("Larder");
            for (var i = 0; i < 3; i++) made.Add(w.Thing($"Apple{i}", new Vector2(-4, 0), order: 2, parent: larder.transform));
            g = o.AddComponent<ObjectGenerator>(x =>
            {
                x.arrayOfObjectsHolding.AddRange(made.Select(a => a.gameObject));
                // The apples are made active and left so here; this flag has the generator hide
                // them when the scene starts.
                x.isObjectToHideAutoAtStart = true;
                x.instantiationPoint = spout.transform;
                x.isGenerateInfinite = infinite;
                x.isObjectPickWhenClick = intoFinger;
            });
            w.Ground("Table", -1, fromX: -6, toX: 0);
        });
        bowl = g;
        apples = made;
        return game;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_generator_hands_out_its_objects_in_turn_and_then_starts_over_or_gives_its_second_child_again(bool infinite)
    {
        using var game = Bowl(infinite, intoFinger: false, out var bowl, out var apples);
        Assert.All(apples, a => Assert.False(a.gameObject.activeSelf));
        var handed = new List<string>();
        for (var i = 0; i < 4; i++)
        {
            TapWorld(game, new Vector2(-4, 0));
            game.Host.Step(0.7);
            // What lies within 0.05 of the landing place on the table counts as handed out. It is
            // then moved to (-5, 3), clear of the bowl and the table, so that the next round does
            // not count it again.
            foreach (var thing in EngineObject.FindObjectsOfType<Interactable>())
                if (Vector2.Distance(thing.transform.position.XY(), new Vector2(-2, -1)) < 0.05f)
                {
                    handed.Add(thing.name);
                    thing.transform.position = new Vector3(-5, 3, 0);
                }
        }
        Assert.Equal(["Apple0", "Apple1", "Apple2", infinite ? "Apple0" : "Spare"], handed);
        Assert.All(apples, a => Assert.True(a.isAllowToDrag && a.transform.parent is null));
        // When the apples start over, the fourth tap hands out the first of them again and leaves
        // the index at 1. Otherwise it stays at 3, past the last apple.
        Assert.Equal(infinite ? 1 : 3, bowl.currentIndexToActive);
    }

    [Fact]
    public void A_generator_puts_its_object_in_the_finger_and_hands_out_nothing_while_something_is_held()
    {
        using var game = Bowl(infinite: true, intoFinger: true, out var bowl, out var apples);
        // The finger stays down after the press, so the apple must follow it to (-3, -0.9) instead
        // of dropping from the spout.
        WorldFinger.Hold(game.Host, new Vector2(-4, 0), new Vector2(-3, -0.9f));
        Assert.Same(apples[0].gameObject, ItemMover.selectedItem);
        Assert.True(Vector2.Distance(new Vector2(-3, -0.9f), apples[0].transform.position.XY()) < 0.001f);
        // Called directly, because the finger is busy holding the first apple. The call must
        // change nothing: the index stays at 1 and the second apple stays hidden.
        bowl.Pressed();
        Assert.Equal(1, bowl.currentIndexToActive);
        Assert.False(apples[1].gameObject.activeSelf);
        game.Host.Pointer.Up();
        // Released at y -0.9, the apple is only 0.1 above the table; after 0.6 s both the held
        // item and the camera lock must be given up.
        game.Host.Step(0.6);
        Assert.Null(ItemMover.selectedItem);
        Assert.False(CameraController.stop);
    }
}
