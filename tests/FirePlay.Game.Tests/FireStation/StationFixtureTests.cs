/*
 * Works the station's fixtures in the built scene: levers, door, water tank, truck gates and
 * cupboard. Each test makes its own FireStationPlay, taps or calls the garage, steps the clock
 * past the animation and reads transforms, gauge, colliders or log counts. The waits matter,
 * because a lever ignores an early pull and a moving part has its final value only once its
 * animation ends. A shutter at Y scale 1 is shut and at 0.2 is open.
 */
using System.Numerics;
using FirePlay.Engine;

namespace FirePlay.Game.Tests.FireStation;

/// <summary>The station's levers, the water tank and the truck's gates, played through the real scene.</summary>
public sealed class StationFixtureTests
{
    private static float LocalZ(SceneObject o) => Rotation.ToEuler(o.transform.localRotation).Z;
    private static float WorldZ(SceneObject o) => Rotation.ToEuler(o.transform.rotation).Z;

    [Fact]
    public void The_stair_lever_raises_then_lowers_the_stair_and_ignores_a_pull_within_a_second()
    {
        using var s = new FireStationPlay();
        s.Host.Tap("StairLever");
        // The second pull comes half a second after the first and must leave no trace. By the
        // checks 1.2 s have gone by, so the next pull counts again.
        s.Host.Step(0.5);
        s.Host.Tap("StairLever");
        s.Host.Step(0.7);
        Assert.Equal(1, s.LogCount("Up : 1"));
        Assert.Equal(0, s.LogCount("Down : "));
        Assert.Equal(12, LocalZ(s["Stair"]), 0.5f);
        Assert.Equal(34, LocalZ(s["StairLever"]), 0.5f);

        s.Host.Tap("StairLever");
        s.Host.Step(1.1);
        Assert.Equal(1, s.LogCount("Down : 2"));
        // An angle near zero may read as 359.9, so the difference is taken round the circle.
        Assert.Equal(0, Mathf.DeltaAngle(0, LocalZ(s["Stair"])), 0.5f);
        Assert.Equal(215, LocalZ(s["StairLever"]), 0.5f);
    }

    [Fact]
    public void The_exit_lever_opens_and_closes_the_door_and_the_door_answers_the_lever_when_the_truck_is_back()
    {
        using var s = new FireStationPlay();
        var door = s.Get<Animation>("ExitDoor");
        s.Host.Tap("ExitLever");
        s.Host.Step(1.1);
        Assert.Equal("OpenExitDoor", door.clip!.name);
        Assert.True(door.transform.localScale.X < 0.2f, "the door swung open");
        Assert.Equal(215, WorldZ(s["ExitLever"]), 0.5f);

        s.Host.Tap("ExitLever");
        s.Host.Step(1.1);
        Assert.Equal("CloseExitDoor", door.clip!.name);
        // Full width on X means shut, under 0.2 means open.
        Assert.Equal(1, door.transform.localScale.X, 0.01f);
        Assert.Equal(35, WorldZ(s["ExitLever"]), 0.5f);

        // Shut when the truck leaves: the lever action on its return opens it.
        s.DepartToFirstHouse();
        s.DriveBack();
        s.Host.Step(1);
        Assert.Equal("OpenExitDoor", door.clip!.name);
        Assert.Equal(215, WorldZ(s["ExitLever"]), 0.5f);
        Assert.Equal(453, s.Garage.truck!.transform.localPosition.X, 0.5f);
    }

    [Fact]
    public void The_water_lever_fills_the_gauge_in_nine_seconds_while_water_use_does_not_lower_it()
    {
        using var s = new FireStationPlay();
        // Starting at 0.35 leaves 0.65 to fill in the nine seconds.
        s.Gauge.fillAmount = 0.35f;
        s.Host.Tap("WaterLever");
        Assert.True(s.Garage.fillingWater);
        // Four uses would take 0.4 off the gauge if they counted, and it could not be above 0.9
        // after these 8 s. An even fill gives 0.35 + 0.65 * 8 / 9, about 0.93.
        for (var i = 0; i < 4; i++)
        {
            s.Host.Step(2);
            s.Garage.ConsumeWater();
        }
        Assert.True(s.Gauge.fillAmount > 0.9f && s.Gauge.fillAmount < 1, $"still filling at 8 s: {s.Gauge.fillAmount}");
        // This brings the total to 9.05 s, just past the end of the fill.
        s.Host.Step(1.05);
        Assert.Equal(1, s.Gauge.fillAmount);
        Assert.False(s.Garage.fillingWater);
        s.Host.Step(1.1);
        Assert.Equal(215, LocalZ(s["WaterLever"]), 0.5f);

        // A full gauge is ignored by the lever.
        s.Host.Tap("WaterLever");
        Assert.False(s.Garage.fillingWater);
    }

    [Fact]
    public void Ten_steps_empty_a_full_gauge_and_a_step_at_empty_does_nothing()
    {
        using var s = new FireStationPlay();
        var levels = new List<float>();
        for (var i = 0; i < 10; i++)
        {
            s.Garage.ConsumeWater();
            // Each use lowers the gauge by 0.1 over time, so the wait lets one step finish before
            // the next begins.
            s.Host.Step(1.05);
            levels.Add(s.Gauge.fillAmount);
        }
        Assert.Equal(0.9f, levels[0], 0.001f);
        Assert.Equal(0.5f, levels[4], 0.001f);
        // Compared without a tolerance: a remainder left by ten float steps would fail here.
        Assert.Equal(0f, levels[9]);
        s.Garage.ConsumeWater();
        s.Host.Step(1.05);
        Assert.Equal(0f, s.Gauge.fillAmount);
    }

    [Fact]
    public void Departure_shuts_empties_and_locks_gates_0_to_6_and_gate_7_keeps_working()
    {
        using var s = new FireStationPlay();
        for (var i = 0; i < 8; i++) s.Host.Tap($"TruckGate{i}");
        s.Host.Step(1.1);
        for (var i = 0; i < 8; i++) Assert.Equal(0.2f, s[$"TruckGate{i}"].transform.localScale.Y, 0.01f);
        for (var i = 0; i < 7; i++) Assert.True(s.Host.Find($"GateContents{i}").activeSelf, $"gate {i} shows its gear");
        Assert.True(s["Axe"].activeInHierarchy);

        s.Host.Tap("DepartButton");
        // A single frame is enough, as departure shuts the gates at once instead of playing the
        // one-second shutter movement.
        s.Host.Frame();
        for (var i = 0; i < 7; i++)
        {
            var gate = s[$"TruckGate{i}"];
            Assert.Equal(Vector3.One, gate.transform.localScale);
            Assert.False(s.Host.Find($"GateContents{i}").activeSelf, $"gate {i} is emptied");
            Assert.False(gate.GetComponent<Button>()!.enabled, $"gate {i} is locked");
        }
        s.Host.Step(4.5);
        // A locked gate ignores a press.
        s.Host.Tap("TruckGate0");
        s.Host.Step(1.1);
        Assert.Equal(1, s["TruckGate0"].transform.localScale.Y, 0.01f);

        // Gate 7 at the street: down, then up again.
        s.Host.Tap("TruckGate7");
        s.Host.Step(1.1);
        Assert.Equal(1, s["TruckGate7"].transform.localScale.Y, 0.01f);
        s.Host.Tap("TruckGate7");
        s.Host.Step(1.1);
        Assert.Equal(0.2f, s["TruckGate7"].transform.localScale.Y, 0.01f);

        s.DriveBack();
        // The truck's return unlocks the seven gates that the departure locked.
        Assert.All(Enumerable.Range(0, 7), i => Assert.True(s[$"TruckGate{i}"].GetComponent<Button>()!.enabled));
    }

    [Fact]
    public void An_open_compartment_gives_a_press_on_its_gear_to_the_gear_and_shuts_on_a_press_beside_it()
    {
        using var s = new FireStationPlay();
        var gate = s["TruckGate1"];
        var axe = s["Axe"];
        s.Host.Tap("TruckGate1");
        s.Host.Step(1.1);
        Assert.Equal(0.2f, gate.transform.localScale.Y, 0.01f);
        // The screen point is kept while the axe still lies there, so the last press can hit the
        // same spot once the axe has been carried off.
        var compartment = s.ScreenOf(axe);

        // A tap on the axe is the axe's: the shutter stays up.
        s.Host.Pointer.Tap(compartment);
        s.Host.Step(1.1);
        Assert.Equal(0.2f, gate.transform.localScale.Y, 0.01f);
        Assert.True(axe.activeInHierarchy);

        // Taken out, the axe leaves an empty compartment, and a press there shuts it.
        ScreenFinger.Carry(s.Host, s.ScreenOf(axe), s.ScreenOf(new Vector3(5.5f, -4.2f, 0)));
        s.Host.Step(2);
        // The new parent proves that the axe really left the compartment; otherwise the next press
        // would be the axe's again.
        Assert.Equal("ItemParent", axe.transform.parent!.name);
        s.Host.Pointer.Tap(compartment);
        s.Host.Step(1.1);
        Assert.Equal(1f, gate.transform.localScale.Y, 0.01f);
    }

    [Fact]
    public void The_cupboard_pager_lets_only_the_page_on_show_be_touched_and_a_locked_item_not_at_all()
    {
        using var s = new FireStationPlay();
        // Each page holds one thing: the firefighter suit, a helmet, and two locked outfits.
        // Touchable by its own box or by the finger-sized area around it.
        bool[] On() => Enumerable.Range(0, 4).Select(i => s[$"Page{i}"].transform.GetChild(0).gameObject)
            .Select(o => o.GetComponent<BoxCollider2D>()!.enabled || o.GetComponent<GroundDetect>()!.touchArea is { enabled: true }).ToArray();
        Assert.Equal([true, false, false, false], On());

        s.Host.Tap("PageNext");
        // While a page turns nothing can be touched, neither the old page's item nor the new
        // one's. The new page takes over within 0.35 s.
        Assert.Equal([false, false, false, false], On());
        s.Host.Step(0.35);
        Assert.Equal([false, true, false, false], On());

        s.Host.Tap("PageNext");
        s.Host.Step(0.35);
        // The third page is on show, yet its outfit is locked, so the row stays all false. The
        // live previous button shows that the cupboard itself is still open.
        Assert.Equal([false, false, false, false], On());
        Assert.True(s.Get<Button>("PagePrevious").interactable);

        s.Host.Tap("PageNext");
        s.Host.Step(0.35);
        Assert.False(s.Get<Button>("PageNext").interactable, "the last page dims the next button");
        Assert.Equal(0.5f, s.Get<Image>("PageNext").color.a);

        // Shut doors: nothing in the cupboard can be touched, and the page buttons dim.
        s.Host.Tap("DressDoorL");
        s.Host.Step(2.1);
        Assert.Equal([false, false, false, false], On());
        Assert.False(s.Get<Button>("PagePrevious").interactable);
    }

    [Fact]
    public void An_outfit_bought_on_an_earlier_visit_can_be_taken_from_its_page()
    {
        // With no coins the outfit cannot be bought here, so it can be free only because it was
        // passed in as already owned.
        using var s = new FireStationPlay(0, "CupboardPartyDress");
        s.Host.Tap("PageNext");
        s.Host.Step(0.35);
        s.Host.Tap("PageNext");
        s.Host.Step(0.35);
        Assert.True(s.Get<BoxCollider2D>("CupboardPartyDress").enabled);
        Assert.False(s["CupboardPartyDressLock"].activeSelf);
        // The outfit not bought stays locked on its page.
        s.Host.Tap("PageNext");
        s.Host.Step(0.35);
        Assert.False(s.Get<BoxCollider2D>("CupboardPyjamasDress").enabled);
    }
}
