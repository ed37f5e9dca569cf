/*
 * Plays the same carry twice, by a drag in one room and by two taps in another, and compares how
 * the item ends up. Ready prepares a room for one receiver and returns the item with the screen
 * point to carry it to, while StateOf turns the item's state into text so that plain string
 * equality compares the rooms. The states are compared right after the release and again after
 * both rooms take the same step. A second test leaves the setting unset and expects the tap to
 * lift nothing.
 */
using System.Globalization;
using System.Numerics;
using FirePlay.Engine;

namespace FirePlay.Game.Tests.Rooms.Kitchen;

/// <summary>Carrying by taps: a tap lifts, the item hangs on the pointer, the next tap lets it go as a drag's end does.</summary>
public sealed class TapToCarryTests
{
    /// <summary>How a case starts: the receiver shown and ready, the item to carry and where to.</summary>
    private static (SceneObject item, Vector2 to) Ready(KitchenRoom room, string receiver)
    {
        // The "bin" case is served by default, so a new receiver needs its own case here or it
        // plays the pie and the bin.
        switch (receiver)
        {
            case "seat":
                room.OpenPanel();
                return (room["Man"], room.ScreenOf(room["ChairLeftSeat"]));
            case "shelf":
                return (room["Apple"], room.ScreenOf(room["ShelfSlot3"]));
            case "holder":
                room.ShowBedroom();
                room.TakeOut("Child", 2700, 1000);
                // The name is tested first, so the parent is read only for objects called Hat, and
                // First throws if none of them lies under ItemParent.
                var hat = room.Host.ActiveScene.AllObjects().First(o => o.name == "Hat" && o.transform.parent!.name == "ItemParent");
                return (hat, room.ScreenOf(room["ChildHeadTop"]));
            default:
                return (room["Pie"], room.ScreenOf(room["Bin"]));
        }
    }

    /// <summary>Where the item is and what holds it, in a form two plays can be compared by.</summary>
    private static string StateOf(SceneObject item)
    {
        var t = item.transform;
        var ground = item.GetComponent<GroundDetect>();
        var character = item.GetComponent<CharacterController>();
        // Rounding absorbs tiny float differences: 12.31 and 12.34 both read 12.3. A missing
        // component prints as nothing after its label instead of faulting.
        return string.Create(CultureInfo.InvariantCulture,
            $"in {t.parent?.name} at ({t.localPosition.X:F1}, {t.localPosition.Y:F1}) scale {t.localScale.X:F2} turned {t.localRotation.Z:F2} " +
            $"layer {item.layer} grounded {ground?.isGrounded} seated {character?.sitOnChair}");
    }

    [Theory]
    [InlineData("seat", "ChairLeftSeat")]
    [InlineData("shelf", "ShelfSlot3")]
    [InlineData("holder", "ChildHeadTop")]
    [InlineData("bin", "Bin")]
    public void A_tap_lifts_a_tap_lets_go_and_the_item_lands_as_after_a_drag(string receiver, string holder)
    {
        using var dragged = new KitchenRoom();
        // The setting leaves an ordinary drag as it was.
        dragged.Host.Prefs.SetInt(GrownupSettings.TapToCarryKey, 1);
        var (dragItem, dragTo) = Ready(dragged, receiver);
        dragged.Carry(dragItem, dragTo);
        var afterDrag = StateOf(dragItem);

        using var tapped = new KitchenRoom();
        tapped.Host.Prefs.SetInt(GrownupSettings.TapToCarryKey, 1);
        var (item, to) = Ready(tapped, receiver);
        var drag = tapped.Host.Find<DragAndDropZorbel>();
        var from = tapped.ScreenOf(item);
        tapped.Host.Pointer.Tap(from);
        tapped.Host.Frames(10);
        Assert.Same(item, drag.draggedObject);
        Assert.True(drag.draggingItem, "lifted by the tap, with no button held");
        var swaying = item.transform.localRotation;
        // Measured after the lift, so the check below compares distances travelled and any offset
        // between pointer and item cancels out.
        var liftedAt = tapped.ScreenOf(item.transform.position);

        // It hangs on the pointer as the pointer moves with no button held.
        for (var i = 1; i <= 20; i++)
        {
            // Twenty even steps with a frame after each: i = 5 is a quarter of the way, and i = 20
            // lands on the target.
            tapped.Host.Pointer.MoveTo(Vector2.Lerp(from, to, i / 20f));
            tapped.Host.Frame();
        }
        var moved = tapped.ScreenOf(item.transform.position) - liftedAt;
        Assert.True(Vector2.Distance(moved, to - from) < 2, $"the item moved by {moved}, the pointer by {to - from}");
        Assert.NotEqual(swaying, item.transform.localRotation);
        Assert.Same(item, drag.draggedObject);

        tapped.Host.Pointer.Tap(to);
        Assert.False(drag.draggingItem);
        Assert.Null(drag.draggedObject);
        Assert.Equal(afterDrag, StateOf(item));

        // Both rooms must advance by the same amount, or the final comparison would set a settled
        // item against one still settling.
        dragged.Host.Step(1);
        tapped.Host.Step(1);
        Assert.Equal(holder, item.transform.parent!.name);
        Assert.Equal(StateOf(dragItem), StateOf(item));
    }

    [Fact]
    public void Without_the_setting_a_tap_lifts_nothing()
    {
        using var room = new KitchenRoom();
        var apple = room["Apple"];
        var drag = room.Host.Find<DragAndDropZorbel>();
        room.Host.Pointer.Tap(room.ScreenOf(apple));
        room.Host.Frames(10);
        Assert.False(drag.draggingItem);
        Assert.Null(drag.draggedObject);
        // The pointer goes where a lifted apple would have followed, so an unchanged parent shows
        // that it stayed behind.
        room.Host.Pointer.MoveTo(room.ScreenOf(room["ShelfSlot3"]));
        room.Host.Step(1);
        Assert.Equal("ItemParent", apple.transform.parent!.name);
    }
}
