/*
 * Taps one thing in each kind of holder and checks that it moves a little and then ends exactly as
 * it began. Ready builds the room for a case and brings the thing into its holder, StateOf turns
 * its condition into text, and the test compares that text before and after the tap. The caller
 * owns the room that Ready returns and disposes it.
 */
using System.Globalization;
using System.Numerics;
using FirePlay.Engine;
using FirePlay.Game.Tests.FireStation;
using FirePlay.Game.Tests.Rooms.Gym;
using FirePlay.Game.Tests.Rooms.Kitchen;

namespace FirePlay.Game.Tests.Rooms.Common;

/// <summary>A tap on a thing in any room answers with a wobble and leaves it where it is, in whatever holds it.</summary>
public sealed class TapInPlaceTests
{
    /// <summary>The room of a case, made ready, with its host and the thing to tap.</summary>
    private static (IDisposable room, HeadlessHost host, SceneObject item) Ready(string where)
    {
        // Handles the cases outside the kitchen and returns from them. Other names match nothing
        // here and go on to the kitchen below, so no kitchen is built for a station or gym case.
        switch (where)
        {
            case "station cupboard suit":
                {
                    var s = new FireStationPlay();
                    return (s, s.Host, s["CupboardFirefighterDress"]);
                }
            case "gym towel rack":
            case "rest room shelf":
                {
                    // Rack and shelf lie at opposite ends of one scrolling room, so the room is
                    // scrolled to the right end before the thing's screen point is used.
                    var gym = new GymRoom();
                    if (where == "gym towel rack") gym.ShowGym();
                    else gym.ShowRestRoom();
                    return (gym, gym.Host, gym[where == "gym towel rack" ? "Towel" : "RestBook"]);
                }
        }
        var k = new KitchenRoom();
        switch (where)
        {
            case "kitchen shelf":
                return (k, k.Host, k["Cup"]);
            case "kitchen floor":
                return (k, k.Host, k["Pie"]);
            case "fridge slot":
                // The door is tapped first and given a second to open, so that the milk is tapped
                // in an open fridge.
                k.Host.Tap("FridgeDoorClosed");
                k.Host.Step(1);
                return (k, k.Host, k["Milk"]);
            case "dress dummy":
                k.ShowBedroom();
                return (k, k.Host, k["FirefighterDress"]);
            case "child's head":
                {
                    k.ShowBedroom();
                    k.TakeOut("Child", 2700, 1000);
                    // The name alone is not enough to choose by; the parent must also be
                    // ItemParent.
                    var hat = k.Host.ActiveScene.AllObjects().First(o => o.name == "Hat" && o.transform.parent!.name == "ItemParent");
                    k.Carry(hat, k.ScreenOf(k["ChildHeadTop"]));
                    k.Host.Step(1);
                    // Confirms that the hat landed on the head. Had it dropped elsewhere, the tap
                    // would test a different holder and could still pass.
                    Assert.Equal("ChildHeadTop", hat.transform.parent!.name);
                    return (k, k.Host, hat);
                }
            // Serves the "bed" case, and also any misspelt case name, which would then run as the
            // bed without complaint.
            default:
                k.ShowBedroom();
                k.TakeOut("Child", 2700, 1000);
                k.Carry(k["Child"], k.ScreenOf(k.Host.Find<BedColliderController>().gameObject));
                k.Host.Step(1.5);
                // The child must be asleep before the tap, or the state compared would not be that
                // of a sleeper.
                Assert.True(k.Get<CharacterController>("Child").isSleeping);
                return (k, k.Host, k["Child"]);
        }
    }

    /// <summary>Where the thing is, what holds it and how it shows, in a form two moments can be compared by.</summary>
    private static string StateOf(SceneObject item)
    {
        var t = item.transform;
        // The first child's picture is included because a thing may show through a child image
        // instead of its own.
        var first = t.childCount > 0 ? t.GetChild(0).gameObject.GetComponent<Image>() : null;
        var p = t.position;
        // Rounding to two decimals hides tiny leftovers of the wobble. The turn is the
        // quaternion's Z part, not degrees; -0.001 rounds to negative zero, and adding 0f makes it
        // plain zero, so "-0.00" cannot differ from "0.00". A missing component prints as nothing,
        // which still compares equal.
        return string.Create(CultureInfo.InvariantCulture,
            $"in {t.parent?.name} at ({p.X:F2}, {p.Y:F2}) scale {t.localScale.X:F2} turned {MathF.Round(t.localRotation.Z, 2) + 0f:F2} layer {item.layer} " +
            $"grounded {item.GetComponent<GroundDetect>()?.isGrounded} seated {item.GetComponent<CharacterController>()?.sitOnChair} " +
            $"pictures {item.GetComponent<Image>()?.enabled}/{first?.enabled} body {item.GetComponent<Rigidbody2D>()?.bodyType}");
    }

    [Theory]
    [InlineData("station cupboard suit")]
    [InlineData("kitchen shelf")]
    [InlineData("kitchen floor")]
    [InlineData("fridge slot")]
    [InlineData("dress dummy")]
    [InlineData("child's head")]
    [InlineData("bed")]
    [InlineData("gym towel rack")]
    [InlineData("rest room shelf")]
    public void A_tapped_thing_wobbles_and_stays_as_it_was(string where)
    {
        var (room, host, item) = Ready(where);
        using var _ = room;
        var before = StateOf(item);
        host.Pointer.Tap(host.Pointer.ScreenOf(item));
        host.Frames(6);
        // Checked while the wobble is still running. Without this, a tap that did nothing at all
        // would pass the comparison below.
        Assert.NotEqual(Quaternion.Identity, item.transform.localRotation);
        host.Step(2);
        Assert.Equal(before, StateOf(item));
        // Shows that the tap's short press did not leave the thing held by the drag controller.
        Assert.Null(host.Find<DragAndDropZorbel>().draggedObject);
    }
}
