/*
 * Puts a simulated finger through the pick-up, carry and drop handling of DragAndDropZorbel, in
 * small rooms built by RoomFixture. The tests build their own GameHost and load "Room" before
 * looking anything up, then move the pointer and read the result from the controller and from the
 * items' components. Positions are given in room units and turned into world or screen points by
 * the Finger helper. A carry lasts from the pointer going down until Pointer.Up, so assertions
 * made between the two see the item still held.
 */
using System.Numerics;
using FirePlay.Engine;

namespace FirePlay.Game.Tests.Rooms.Common;

public class DragAndDropTests
{
    [Fact]
    public void A_carried_item_keeps_its_offset_stops_the_scrolling_and_falls_loose_when_let_go()
    {
        using var game = new GameHost(RoomFixture.Scene(f => f.Item("Apple", new Vector2(-300, -300))));
        var host = game.Host;
        host.Load("Room");
        var apple = host.Find("Apple");
        var drag = DragAndDropZorbel.Instance;
        var scroll = drag.CurrentScroll!;
        // Gripping the apple off its centre is what makes the offset visible; a grip at the centre
        // would look the same whether or not the item snapped to the finger.
        var grip = apple.transform.position + new Vector3(0.2f, 0.1f, 0);

        Finger.CarryFrom(host, grip, Finger.World(host, new Vector2(0, -200)));
        Assert.Same(apple, drag.draggedObject);
        Assert.True(drag.draggingItem);
        Assert.False(scroll.horizontal);
        Assert.True(apple.GetComponent<BoxCollider2D>()!.isTrigger);
        Assert.True(apple.GetComponent<Rigidbody2D>()!.isKinematic);
        // The finger's end point less the grip offset. An apple that snapped to the finger would
        // be about 0.22 units away, far outside the 0.01 tolerance.
        var expected = Finger.World(host, new Vector2(0, -200)) - new Vector3(0.2f, 0.1f, 0);
        Assert.True(Vector2.Distance(expected.XY(), apple.transform.position.XY()) < 0.01f, $"{apple.transform.position} vs {expected}");
        // Written every frame a finger is down, so it is a debug line.
        Assert.Contains(host.Log.Entries, e => e.level == LogLevel.Debug && e.message.StartsWith("Touch Length : "));

        // Letting go has to undo the whole carry: scrolling returns, the collider is solid again
        // and the body is dynamic, so the apple can fall. The controller clears draggedObject but
        // remembers the apple in recenetDropObject.
        host.Pointer.Up();
        Assert.True(scroll.horizontal);
        Assert.Null(drag.draggedObject);
        Assert.False(drag.draggingItem);
        Assert.Same(apple, drag.recenetDropObject);
        Assert.False(apple.GetComponent<BoxCollider2D>()!.isTrigger);
        Assert.Equal(RigidbodyType2D.Dynamic, apple.GetComponent<Rigidbody2D>()!.bodyType);
        Assert.True(host.Loop.Module<AudioModule>().IsSounding("drop"));
    }

    /// <summary>
    /// The rows differ in nothing but the tag, so a failing row points at how that tag is treated.
    /// </summary>
    [Theory]
    [InlineData("Bed")]
    [InlineData("Table")]
    [InlineData("Chair")]
    [InlineData("Ground")]
    [InlineData("PickingSpot")]
    [InlineData("Dot")]
    [InlineData("GridCollider")]
    public void A_touch_on_a_fixture_picks_nothing_up_and_the_room_still_scrolls(string tag)
    {
        using var game = new GameHost(RoomFixture.Scene(f => f.Zone("Fixture", new Vector2(300, 300), new Vector2(200, 200), tag: tag)));
        var host = game.Host;
        host.Load("Room");
        host.Pointer.Down(Finger.Screen(host.Find("Fixture").transform.position));
        // A held finger can still pick something up in later frames, so the refusal is checked
        // after several frames and not just on the first touch.
        host.Frames(3);
        Assert.Null(DragAndDropZorbel.Instance.draggedObject);
        Assert.True(DragAndDropZorbel.Instance.CurrentScroll!.horizontal);
        host.Pointer.Up();
    }

    [Fact]
    public void A_finger_put_down_on_empty_space_picks_up_the_item_it_slides_onto()
    {
        using var game = new GameHost(RoomFixture.Scene(f => f.Item("Cup", new Vector2(300, -300))));
        var host = game.Host;
        host.Load("Room");
        var cup = host.Find("Cup");
        host.Pointer.Down(Finger.Screen(Finger.World(host, new Vector2(-300, -300))));
        Assert.Null(DragAndDropZorbel.Instance.draggedObject);
        // The finger is not lifted on the way, so the pick-up has to come from a touch that began
        // on nothing.
        Finger.GlideTo(host, cup.transform.position, 8);
        host.Frame();
        Assert.Same(cup, DragAndDropZorbel.Instance.draggedObject);
        host.Pointer.Up();
    }

    [Fact]
    public void At_the_world_origin_the_item_under_the_finger_is_still_found()
    {
        // The pick-up ray points along the finger's own position, which is zero here.
        using var game = new GameHost(RoomFixture.Scene(f => f.Item("Ball", Vector2.Zero)));
        var host = game.Host;
        host.Load("Room");
        host.Pointer.Down(Finger.Screen(Vector3.Zero));
        // Checked right after the press, with no slide to help: the first touch alone must find
        // the ball.
        Assert.Same(host.Find("Ball"), DragAndDropZorbel.Instance.draggedObject);
        host.Pointer.Up();
    }

    [Fact]
    public void A_dropped_item_coming_to_rest_is_drawn_in_front_of_the_items_above_it()
    {
        using var game = new GameHost(RoomFixture.Scene(f =>
        {
            f.Item("A", new Vector2(-600, 50));
            f.Item("B", new Vector2(-300, 20));
            f.Item("C", new Vector2(0, -10));
            f.Item("D", new Vector2(600, 100));
        }));
        var host = game.Host;
        host.Load("Room");
        // D starts highest, at 100, and is let go at 0, which lies between B at 20 and C at -10.
        Finger.DragTo(host, host.Find("D"), new Vector2(300, 0));
        host.Frames(3);

        var parent = host.Find("ItemParent").transform;
        // Children run from the highest item to the lowest, and depth follows the index in steps
        // of -0.1. D lands at index 2 and so gets -0.3, which pushes C to -0.4.
        Assert.Equal(["A", "B", "D", "C"], parent.Children.Select(c => c.gameObject.name));
        Assert.Equal([-0.1f, -0.2f, -0.3f, -0.4f], parent.Children.Select(c => MathF.Round(c.localPosition.Z, 3)));
        Assert.True(host.Find("D").GetComponent<GroundDetect>()!.isGrounded);
    }

    [Fact]
    public void Checking_the_order_of_an_item_outside_the_container_logs_an_error_and_changes_nothing()
    {
        using var game = new GameHost(RoomFixture.Scene(f =>
        {
            f.Item("A", new Vector2(-600, 50));
            // B comes after A yet sits higher, so the container does not start in descending
            // height and a sort by height would have something to move.
            f.Item("B", new Vector2(-300, 80));
            f.Item("Stray", new Vector2(300, -100), parent: f.room);
        }));
        var host = game.Host;
        host.Load("Room");
        // ToArray takes the depths now. Left as a lazy query, it would be evaluated after the call
        // and compare the new depths with themselves.
        var zs = host.Find("ItemParent").transform.Children.Select(c => c.localPosition.Z).ToArray();
        DragAndDropZorbel.Instance.CheckChildIndexForDropItems(host.Find("Stray"));
        Assert.Contains(host.Log.Entries, e => e.level == LogLevel.Error && e.message == "Item Not found");
        Assert.Equal(zs, host.Find("ItemParent").transform.Children.Select(c => c.localPosition.Z));
    }

    [Fact]
    public void Starting_a_mini_game_hides_the_room_a_second_later_and_the_switched_off_controller_carries_nothing()
    {
        using var game = new GameHost(RoomFixture.Scene(f => f.Item("Cup", new Vector2(300, -300))));
        var host = game.Host;
        host.Load("Room");
        var drag = EngineObject.FindObjectOfType<DragAndDropZorbel>()!;
        // Disabling the component stops the carrying, but the delayed hiding requested on the next
        // line must still happen.
        drag.enabled = false;
        drag.DisableGamePlayForMiniGame();
        host.Pointer.Down(Finger.Screen(host.Find("Cup").transform.position));
        Assert.Null(drag.draggedObject);
        host.Pointer.Up();
        // The two steps bracket the delay: the room is still shown after 0.9 seconds and gone
        // after 1.1.
        host.Step(0.9);
        Assert.True(host.Find("RoomScroll").activeSelf);
        host.Step(0.2);
        Assert.False(host.Find("RoomScroll").activeSelf);

        // With the room shown and the controller enabled, the same touch picks the cup up, which
        // proves the earlier refusal did not come from a badly placed finger.
        host.Find("RoomScroll").SetActive(true);
        drag.enabled = true;
        host.Pointer.Down(Finger.Screen(host.Find("Cup").transform.position));
        Assert.Same(host.Find("Cup"), drag.draggedObject);
        host.Pointer.Up();
    }
}
