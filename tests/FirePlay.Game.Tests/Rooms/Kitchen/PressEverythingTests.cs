/*
 * Presses the usable buttons and carries the loose items of the kitchen and then the bedroom, and
 * asks SceneProblems at the end what went wrong on the way. Both tests also demand more than 15
 * actions, because a filter that skipped nearly everything would otherwise pass.
 */
using FirePlay.Engine;
using FirePlay.Game.Tests.Scenes;

namespace FirePlay.Game.Tests.Rooms.Kitchen;

/// <summary>A child presses everything there is to press, in turn: nothing may fault.</summary>
public class PressEverythingTests
{
    [Fact]
    public void Every_button_of_the_kitchen_and_bedroom_can_be_pressed_without_a_fault()
    {
        using var room = new KitchenRoom(coins: 1000);
        var pressed = new List<string>();
        foreach (var view in new[] { 0, 1 })
        {
            if (view == 0) room.ShowKitchen(); else room.ShowBedroom();
            // Collected anew for each view. Buttons with "Home" in their name are left out, since
            // pressing one would leave the room in the middle of the test.
            var buttons = EngineObject.FindObjectsOfType<Button>()
                .Where(b => b.isActiveAndEnabled && b.interactable && !b.name.Contains("Home"))
                .ToArray();
            foreach (var b in buttons)
            {
                // An earlier press may have destroyed, hidden or disabled a button that was usable
                // when the array was made.
                if (b.isDestroyed || !b.isActiveAndEnabled) continue;
                // Invoked directly and not tapped, so a button lying under a pop-up or door is
                // pressed too.
                b.onClick.Invoke();
                pressed.Add(b.name);
                room.Host.Step(0.4);
            }
        }
        // Lets whatever the last presses started run on, so that a late fault is still seen.
        room.Host.Step(6);
        Assert.True(pressed.Count > 15, $"only {pressed.Count} buttons: {string.Join(", ", pressed)}");
        var problems = SceneProblems.Of(room.Host);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void Every_loose_item_can_be_carried_and_let_go_without_a_fault()
    {
        using var room = new KitchenRoom();
        var carried = 0;
        foreach (var view in new[] { 0, 1 })
        {
            if (view == 0) room.ShowKitchen(); else room.ShowBedroom();
            // Copied into an array first, because carrying items changes the children of
            // ItemParent during the loop.
            var items = room["ItemParent"].transform.Children.Select(t => t.gameObject).ToArray();
            foreach (var item in items)
            {
                // The pattern matches a locked item alone; one without an UnlockingItems component
                // gives null, doesn't match, and is carried.
                if (item.isDestroyed || !item.activeInHierarchy || item.GetComponent<UnlockingItems>() is { isItemUnlocked: false }) continue;
                if (!room.Host.Loop.Locator!.TryLocate(item, out var at)) continue;
                // Items outside the screen or within 20 pixels of its edge in this view are passed
                // over, as the finger could not take them properly.
                if (at.X < 20 || at.X > 1260 || at.Y < 20 || at.Y > 700) continue;
                // Over the middle of the floor, a little above it: it falls and lands.
                room.Carry(item, new System.Numerics.Vector2(640, 200));
                room.Host.Step(1.5);
                carried++;
            }
        }
        Assert.True(carried > 15, $"only {carried} items carried");
        var problems = SceneProblems.Of(room.Host);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
