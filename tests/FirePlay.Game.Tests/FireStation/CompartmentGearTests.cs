/*
 * Plays with the gear in the truck's compartments and checks when a press counts as a tap and when
 * it takes the gear out. Each test starts its own FireStationPlay, opens a compartment with Open,
 * and notes where the gear stands before touching it. After the press the host is stepped until
 * the movement has ended. AssertInCompartment then shows that the gear is back exactly as it was,
 * or the test checks that it has moved to ItemParent and lies on the floor.
 */
using System.Numerics;
using FirePlay.Engine;

namespace FirePlay.Game.Tests.FireStation;

/// <summary>The gear in an open truck compartment: a tap is answered where it stands, a drag takes it out.</summary>
public sealed class CompartmentGearTests
{
    /// <summary>Opens compartment <paramref name="gate"/> and gives the gear standing in it.</summary>
    private static SceneObject Open(FireStationPlay s, int gate)
    {
        // The gate needs its opening time before the contents can be pressed, hence the step of
        // 1.1 seconds. The gear is taken as the first child of the gate's contents.
        s.Host.Tap($"TruckGate{gate}");
        s.Host.Step(1.1);
        return s.Host.Find($"GateContents{gate}").transform.GetChild(0).gameObject;
    }

    private static void AssertInCompartment(SceneObject gear, int gate, Vector3 at)
    {
        Assert.Equal($"GateContents{gate}", gear.transform.parent!.name);
        Assert.True(Vector3.Distance(at, gear.transform.position) < 0.001f, $"{gear.name} stands at {gear.transform.position}, not {at}");
        // Scale and rotation are compared exactly, so a wobble that ends slightly tilted or
        // stretched fails here.
        Assert.Equal(Vector3.One, gear.transform.localScale);
        Assert.Equal(Quaternion.Identity, gear.transform.localRotation);
        Assert.True(gear.GetComponent<GroundDetect>()!.isGrounded, $"{gear.name} rests");
    }

    [Theory]
    [InlineData(0, "Hose")]
    [InlineData(1, "Axe")]
    [InlineData(2, "Hat")]
    [InlineData(3, "Extinguisher")]
    [InlineData(4, "Boots")]
    [InlineData(5, "Radio")]
    [InlineData(6, "Torch")]
    public void Tapped_the_gear_wobbles_and_sounds_and_stays_in_its_compartment(int gate, string name)
    {
        using var s = new FireStationPlay();
        var gear = Open(s, gate);
        Assert.Equal(name, gear.name);
        var at = gear.transform.position;
        var audio = s.Host.Loop.Module<AudioModule>();
        // Forgets the sounds made while the gate opened, so that the gear's own clip can only come
        // from the tap.
        audio.ClearPlayed();

        s.Host.Pointer.Tap(s.ScreenOf(gear));
        // Six frames is early enough to catch the gear in the middle of its wobble; after the
        // two-second step below it must be upright again.
        s.Host.Frames(6);
        Assert.NotEqual(Quaternion.Identity, gear.transform.localRotation);
        Assert.Contains(audio.played, p => p.clip == gear.GetComponent<AudioSource>()!.clip!.name);
        s.Host.Step(2);
        AssertInCompartment(gear, gate, at);
        // The gate keeps its open height of 0.2, so the tap on the gear did not also shut it.
        Assert.Equal(0.2f, s[$"TruckGate{gate}"].transform.localScale.Y, 0.01f);
        Assert.Null(s.Host.Find<DragAndDropZorbel>().draggedObject);
    }

    [Fact]
    public void A_press_that_slips_a_little_or_lingers_is_a_tap_and_one_that_moves_further_carries_the_gear_out()
    {
        using var s = new FireStationPlay();
        var axe = Open(s, 1);
        var at = axe.transform.position;
        var pointer = s.Host.Pointer;

        // A small child's finger slides a little before it lets go.
        pointer.Down(s.ScreenOf(at));
        // The slip is about 0.104 world units long and must still be a tap, while the later drag
        // of 0.4 must lift the axe. The limit lies somewhere between the two.
        pointer.Move(s.ScreenOf(at + new Vector3(0.1f, 0.03f, 0)));
        pointer.Up();
        s.Host.Step(2);
        AssertInCompartment(axe, 1, at);

        // Held still for a long while, then let go.
        pointer.Down(s.ScreenOf(at));
        // Without tap-to-carry, the length of the press does not matter, only how far it moves.
        s.Host.Step(1.5);
        pointer.Up();
        s.Host.Step(2);
        AssertInCompartment(axe, 1, at);

        // A short drag takes it: out of the compartment, it falls to the station floor.
        pointer.Drag(s.ScreenOf(at), s.ScreenOf(at + new Vector3(0.4f, 0, 0)));
        s.Host.Step(2);
        Assert.Equal("ItemParent", axe.transform.parent!.name);
        // A fall of more than one unit shows that the axe really left the compartment, not just
        // changed its parent.
        Assert.True(axe.transform.position.Y < at.Y - 1, $"the axe fell to {axe.transform.position}");

        // Tapped on the floor, it stays there too.
        var onFloor = axe.transform.position;
        pointer.Tap(s.ScreenOf(axe));
        s.Host.Step(2);
        Assert.Equal("ItemParent", axe.transform.parent!.name);
        Assert.True(Vector3.Distance(onFloor, axe.transform.position) < 0.001f, $"the axe moved from {onFloor} to {axe.transform.position}");
    }

    [Fact]
    public void With_tap_to_carry_a_quick_tap_still_lifts_the_gear_and_the_next_tap_lets_it_go_on_the_floor()
    {
        using var s = new FireStationPlay();
        // The setting is written after the station has loaded, so it has to take effect without a
        // reload.
        s.Host.Prefs.SetInt(GrownupSettings.TapToCarryKey, 1);
        var radio = Open(s, 5);
        var at = radio.transform.position;
        var drag = s.Host.Find<DragAndDropZorbel>();

        // A long still press is no quick tap: the radio stays.
        s.Host.Pointer.Down(s.ScreenOf(at));
        // One second is too long for a quick tap, so this press must not start a carry even with
        // the setting on.
        s.Host.Step(1);
        s.Host.Pointer.Up();
        s.Host.Step(2);
        AssertInCompartment(radio, 5, at);

        s.Host.Pointer.Tap(s.ScreenOf(at));
        s.Host.Frames(10);
        Assert.Same(radio, drag.draggedObject);
        var floor = new Vector3(2.5f, -4.2f, 0);
        // The finger is up during these moves. Twenty small steps with a frame after each let the
        // carried radio follow along the path, where one jump would test only the end point.
        for (var i = 1; i <= 20; i++)
        {
            s.Host.Pointer.MoveTo(s.ScreenOf(Vector3.Lerp(at, floor, i / 20f)));
            s.Host.Frame();
        }
        s.Host.Pointer.Tap(s.ScreenOf(floor));
        s.Host.Step(2);
        Assert.Null(drag.draggedObject);
        Assert.Equal("ItemParent", radio.transform.parent!.name);
        Assert.True(radio.GetComponent<GroundDetect>()!.isGrounded, "the radio rests on the floor");
        // Depth is left out, and up to one unit of distance is allowed because the radio may
        // settle after it is let go.
        Assert.True(Vector2.Distance(floor.XY(), radio.transform.position.XY()) < 1f, $"the radio is at {radio.transform.position}");
    }
}
