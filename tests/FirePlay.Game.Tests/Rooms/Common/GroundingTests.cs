/*
 * Covers where a loose item ends up: on the floor band, back inside the room's edges, in a shelf
 * or fridge slot, in a bin, or at its start place. Most tests drop an item with the finger and
 * step the host long enough for the fall to finish, then read GroundDetect, the collider and the
 * parent. The two tests for leaving the room skip the finger and set the falling state by hand. An
 * item at rest is grounded, has no gravity and has a trigger collider. Heights are compared in
 * room units through Finger.RoomPoint, or in world units against the floor markers.
 */
using System.Numerics;
using FirePlay.Engine;

namespace FirePlay.Game.Tests.Rooms.Common;

public class GroundingTests
{
    /// <summary>A no-ground zone (a sofa's footprint) from (-150, -400) to (150, 300), reaching above the band.</summary>
    private static void Sofa(RoomFixture f)
    {
        var zone = f.b.Ui("Sofa", f.room);
        // The zone is described by two corner markers, lower left and upper right, which are
        // handed to NotGround below.
        var lower = Ui.Rect("SofaLower", f.room, Vector2.Zero, new Vector2(-150, -400));
        var upper = Ui.Rect("SofaUpper", f.room, Vector2.Zero, new Vector2(150, 300));
        zone.AddComponent<NotGround>(n =>
        {
            n.lowerBound = lower;
            n.upperBound = upper;
        });
        // The zone has to be listed in the room's limits as well as carry the NotGround component.
        // This assignment replaces the whole list.
        f.limits.notInGround = [zone];
    }

    [Theory]
    // let go inside the band: stays where it is
    [InlineData(-100f, false, -102f, -99f)]
    // let go above the band: falls until it is inside
    [InlineData(400f, false, RoomFixture.FloorTop - 40, RoomFixture.FloorTop)]
    // a character-checked item over the sofa falls through it and rests below it
    [InlineData(400f, true, -440f, -400f)]
    // an ordinary item is not kept off the sofa
    [InlineData(50f, false, 10f, 50f)]
    public void A_let_go_item_comes_to_rest_in_the_floor_band(float dropY, bool characterCheck, float restMin, float restMax)
    {
        using var game = new GameHost(RoomFixture.Scene(f =>
        {
            Sofa(f);
            // The toy starts to the left of the sofa, whose left edge is at -150, so the drag
            // alone brings it over the zone.
            f.Item("Toy", new Vector2(-600, -300), ground: g => g.characterCheck = characterCheck);
        }));
        var host = game.Host;
        host.Load("Room");
        var toy = host.Find("Toy");
        // All rows drop at x 0, the middle of the sofa. With the character check, a drop from 400
        // passes the floor's top edge and goes on until it is below the sofa's lower edge at -400;
        // without it, a drop at 50 rests at once inside the same footprint.
        Finger.DragTo(host, toy, new Vector2(0, dropY));
        host.Step(1.5);

        var ground = toy.GetComponent<GroundDetect>()!;
        var y = Finger.RoomPoint(host, toy).Y;
        Assert.True(ground.isGrounded);
        Assert.InRange(y, restMin, restMax);
        // Resting switches gravity off and makes the collider a trigger, so nothing pulls or
        // pushes the item any more.
        Assert.Equal(0, toy.GetComponent<Rigidbody2D>()!.gravityScale);
        Assert.True(toy.GetComponent<BoxCollider2D>()!.isTrigger);
        host.Step(0.5);
        // Half a second later the height must match to two decimals, which rules out a slow drift
        // after landing.
        Assert.Equal(y, Finger.RoomPoint(host, toy).Y, 2);
    }

    /// <summary>
    /// Both edges are exclusive: a point exactly on the top or bottom is not floor, while one unit
    /// inside is.
    /// </summary>
    [Theory]
    [InlineData(RoomFixture.FloorTop, false)]
    [InlineData(RoomFixture.FloorBottom, false)]
    [InlineData(RoomFixture.FloorTop - 1, true)]
    [InlineData(RoomFixture.FloorBottom + 1, true)]
    public void The_floor_band_edges_are_not_floor(float roomY, bool onFloor)
    {
        using var game = new GameHost(RoomFixture.Scene(_ => { }));
        var host = game.Host;
        host.Load("Room");
        // The check takes a world position, so the room height is converted first.
        Assert.Equal(onFloor, GroundLimits.OnGroundCheck(Finger.World(host, new Vector2(0, roomY))));
    }

    [Theory]
    [InlineData(-1100f, "Out From Left")]
    [InlineData(1100f, "Out From Right")]
    public void An_item_pushed_beyond_a_side_is_put_back_inside_and_keeps_falling(float x, string line)
    {
        using var game = new GameHost(RoomFixture.Scene(f => f.Item("Ball", new Vector2(0, -300))));
        var host = game.Host;
        host.Load("Room");
        var ball = host.Find("Ball");
        var ground = ball.GetComponent<GroundDetect>()!;
        // Recreates an item in mid-fall without using the finger: not grounded, solid and with
        // gravity on.
        ground.isGrounded = false;
        ball.GetComponent<BoxCollider2D>()!.isTrigger = false;
        ball.GetComponent<Rigidbody2D>()!.gravityScale = 1;
        // A height of 450 is well above the floor band, so the side correction is seen without the
        // item also landing.
        ball.transform.position = Finger.World(host, new Vector2(x, 450));
        host.Frame();
        Assert.Contains(line, host.LogLines);
        // The left limit is read from the lower-left marker and the right limit from the
        // upper-right one. The item is put half a unit inward from it, hence plus 0.5 on the left
        // and minus 0.5 on the right.
        var marker = x < 0 ? host.Find("FloorLowerLeft") : host.Find("FloorUpperRight");
        Assert.Equal(marker.transform.position.X + (x < 0 ? 0.5f : -0.5f), ball.transform.position.X, 3);
        // Being put back must not count as landing, or the item would hang in the air beside the
        // wall.
        Assert.False(ground.isGrounded);
    }

    [Fact]
    public void An_item_below_the_room_is_put_half_a_unit_above_its_bottom_and_rests()
    {
        using var game = new GameHost(RoomFixture.Scene(f => f.Item("Ball", new Vector2(0, -300))));
        var host = game.Host;
        host.Load("Room");
        var ball = host.Find("Ball");
        var ground = ball.GetComponent<GroundDetect>()!;
        ground.isGrounded = false;
        ball.transform.position = Finger.World(host, new Vector2(0, -600));
        // One frame is enough both to lift the ball back and to ground it. Unlike the side
        // correction, this one ends the fall.
        host.Frame();
        Assert.Contains("Fly Out from Scene", host.LogLines);
        Assert.True(ground.isGrounded);
        Assert.Equal(host.Find("FloorLowerLeft").transform.position.Y + 0.5f, ball.transform.position.Y, 3);
    }

    /// <summary>
    /// A shelf takes the book without the fridge flag, while a fridge refuses it. The three
    /// accepted fridge rows differ in name alone, so the stored size depends on the item: chips and
    /// kettle shrink to 0.7 and milk stays at 1.
    /// </summary>
    [Theory]
    [InlineData("Shelf", "Book", false, true, 1f)]
    [InlineData("Fridge", "Chips", true, true, 0.7f)]
    [InlineData("Fridge", "Kettle", true, true, 0.7f)]
    [InlineData("Fridge", "Milk", true, true, 1f)]
    [InlineData("Fridge", "Book", false, false, 1f)]
    public void An_item_let_go_on_a_free_slot_is_stored_in_it(string slotKind, string itemName, bool fridgeItem, bool stored, float scale)
    {
        using var game = new GameHost(RoomFixture.Scene(f =>
        {
            // The slot starts solid so that a falling item can land on it.
            var slot = f.Zone("Slot", new Vector2(300, 380), new Vector2(160, 40), trigger: false);
            if (slotKind == "Shelf") slot.AddComponent<ShelfColliderController>();
            else slot.AddComponent<FridgeColliderController>();
            f.Item(itemName, new Vector2(-300, -300), ground: g => g.isFridgeItem = fridgeItem);
        }));
        var host = game.Host;
        host.Load("Room");
        var item = host.Find(itemName);
        var slot = host.Find("Slot");
        // Let go at 420, above the slot at 380, so the item reaches it by falling.
        Finger.DragTo(host, item, new Vector2(300, 420));
        host.Step(0.5);

        var ground = item.GetComponent<GroundDetect>()!;
        if (stored)
        {
            // Storing makes the item a child of the slot at its exact origin. Slot and item then
            // refer to each other: the slot is busy, and the item keeps a link to it that must be
            // cleared when it is taken out.
            Assert.Same(slot.transform, item.transform.parent);
            Assert.Equal(Vector3.Zero, item.transform.localPosition);
            Assert.Equal(scale, item.transform.localScale.X, 3);
            Assert.True(slotKind == "Shelf" ? slot.GetComponent<ShelfColliderController>()!.isBusy : slot.GetComponent<FridgeColliderController>()!.isBusy);
            // A taken slot becomes a trigger, which no longer stops falling bodies.
            Assert.True(slot.GetComponent<BoxCollider2D>()!.isTrigger);
            if (slotKind == "Fridge") Assert.Same(slot.GetComponent<FridgeColliderController>(), ground.myfridgeShelf);
            else Assert.Same(slot.GetComponent<ShelfColliderController>(), ground.myShelf);

            // Taken out again: the slot is free and solid, the item back to its own size.
            Finger.DragTo(host, item, new Vector2(-300, -300));
            host.Step(0.3);
            Assert.False(slotKind == "Shelf" ? slot.GetComponent<ShelfColliderController>()!.isBusy : slot.GetComponent<FridgeColliderController>()!.isBusy);
            Assert.False(slot.GetComponent<BoxCollider2D>()!.isTrigger);
            Assert.Equal(1f, item.transform.localScale.X, 3);
            Assert.Null(ground.myShelf);
            Assert.Null(ground.myfridgeShelf);
        }
        else
        {
            // Passed through the fridge slot and landed on the floor.
            host.Step(1);
            Assert.Same(host.Find("ItemParent").transform, item.transform.parent);
            Assert.False(slot.GetComponent<FridgeColliderController>()!.isBusy);
            Assert.True(ground.isGrounded);
            Assert.True(Finger.RoomPoint(host, item).Y < RoomFixture.FloorTop);
        }
    }

    [Fact]
    public void A_busy_shelf_slot_lets_a_falling_item_pass()
    {
        using var game = new GameHost(RoomFixture.Scene(f =>
        {
            var slot = f.Zone("Slot", new Vector2(300, 380), new Vector2(160, 40), trigger: false);
            slot.AddComponent<ShelfColliderController>();
            // The vase is placed in the slot when the scene is built, with no drag. Loading the
            // room alone must mark the slot busy and link the vase to it.
            f.Item("Vase", Vector2.Zero, parent: slot.transform);
            f.Item("Book", new Vector2(-300, -300));
        }));
        var host = game.Host;
        host.Load("Room");
        Assert.True(host.Find("Slot").GetComponent<ShelfColliderController>()!.isBusy);
        Assert.Same(host.Find("Slot").GetComponent<ShelfColliderController>(), host.Find("Vase").GetComponent<GroundDetect>()!.myShelf);
        // The book is let go above the slot and 30 units to the side of its centre line, still
        // within its width of 160, so it would be caught if the slot were free.
        Finger.DragTo(host, host.Find("Book"), new Vector2(330, 440));
        host.Step(1.5);
        Assert.Same(host.Find("ItemParent").transform, host.Find("Book").transform.parent);
        Assert.True(host.Find("Book").GetComponent<GroundDetect>()!.isGrounded);
    }

    [Fact]
    public void A_tapped_item_keeps_its_shadow()
    {
        using var game = new GameHost(RoomFixture.Scene(f =>
        {
            var banana = f.Item("Banana", new Vector2(-300, -300));
            Ui.Image("Shadow", banana.transform, null, new Vector2(0, -50), new Vector2(80, 10)).gameObject.tag = "Shadow";
        }));
        var host = game.Host;
        host.Load("Room");
        host.Step(2);
        var banana = host.Find("Banana");
        // The shadow is fetched by index, so it has to remain the banana's first child.
        var shadow = banana.transform.GetChild(0).gameObject.GetComponent<Image>()!;
        Assert.True(shadow.enabled);

        // A tap presses and releases without travelling. A real carry hides the shadow, as the bin
        // test shows, so this checks that a tap does not leave it hidden.
        host.Pointer.Tap(host.Pointer.ScreenOf(banana));
        host.Step(1.5);
        Assert.True(shadow.enabled, "a tap leaves the shadow where it was");
    }

    [Fact]
    public void An_item_let_go_over_a_bin_shrinks_into_it_then_grows_back_at_its_start_place()
    {
        using var game = new GameHost(RoomFixture.Scene(f =>
        {
            var bin = f.Zone("Bin", new Vector2(300, -300), new Vector2(200, 200));
            bin.AddComponent<BinColliderHandler>();
            Ui.Rect("BinMouth", bin.transform, Vector2.Zero, new Vector2(0, 20));
            var banana = f.Item("Banana", new Vector2(-300, -300));
            Ui.Image("Shadow", banana.transform, null, new Vector2(0, -50), new Vector2(80, 10)).gameObject.tag = "Shadow";
        }));
        var host = game.Host;
        host.Load("Room");
        var banana = host.Find("Banana");
        var start = banana.transform.localPosition;
        var shadow = banana.transform.GetChild(0).gameObject.GetComponent<Image>()!;
        // Carry leaves the finger down, unlike DragTo, so the hidden shadow can be seen before the
        // release.
        Finger.Carry(host, banana, new Vector2(300, -300));
        Assert.False(shadow.enabled);
        host.Pointer.Up();
        host.Step(0.1);
        // Straight after the release the banana belongs to the bin, and its collider is off while
        // it shrinks.
        Assert.Same(host.Find("Bin").transform, banana.transform.parent);
        Assert.False(banana.GetComponent<BoxCollider2D>()!.enabled);

        // By 1.6 seconds after the release the banana is back under its old parent at its start
        // place, but at zero size.
        host.Step(1.5);
        Assert.Same(host.Find("ItemParent").transform, banana.transform.parent);
        Assert.Equal(start.XY(), banana.transform.localPosition.XY());
        Assert.Equal(0f, banana.transform.localScale.X, 3);
        // At 6.5 seconds it is still invisible and cannot be touched; by 7.1 seconds it must be
        // full size. The two steps bracket the wait before it grows back.
        host.Step(4.9);
        Assert.Equal(0f, banana.transform.localScale.X, 3);
        Assert.False(banana.GetComponent<BoxCollider2D>()!.enabled);
        host.Step(0.6);
        Assert.Equal(1f, banana.transform.localScale.X, 3);
        Assert.True(banana.GetComponent<BoxCollider2D>()!.enabled);
        // The collider returns as a trigger, the same state as an item at rest, so the banana does
        // not start falling into things.
        Assert.True(banana.GetComponent<BoxCollider2D>()!.isTrigger);
        Assert.True(shadow.enabled);
    }

    [Fact]
    public void A_towel_let_go_anywhere_goes_straight_back_to_its_start_place()
    {
        using var game = new GameHost(RoomFixture.Scene(f => f.Item("Towel", new Vector2(-300, -300))));
        var host = game.Host;
        host.Load("Room");
        var towel = host.Find("Towel");
        var start = towel.transform.localPosition;
        // The drop point is far from the start and high above the floor, so an ordinary fall could
        // not bring the towel back to where it began.
        Finger.DragTo(host, towel, new Vector2(400, 400));
        host.Step(1);
        Assert.Equal(start.XY(), towel.transform.localPosition.XY());
    }
}
