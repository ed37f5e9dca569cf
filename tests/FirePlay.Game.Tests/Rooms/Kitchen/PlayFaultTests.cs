/*
 * Plays in the complete kitchen and bedroom, with a new KitchenRoom for each test. Objects live in
 * world positions while the finger works in screen points, and ScreenOf turns the first into the
 * second. A typical test carries something, steps the host until falls and animations are over,
 * then reads parents, positions and physics flags. Where a test needs a special state first, such
 * as a man in the chef dress, it usually asserts that state before going on.
 */
using System.Numerics;
using FirePlay.Content.Scenes;
using FirePlay.Engine;

namespace FirePlay.Game.Tests.Rooms.Kitchen;

/// <summary>Things a child did in the real room that once went wrong: dresses, draw order, the panel, poses, the bin, slots.</summary>
public class PlayFaultTests
{
    /// <summary>
    /// The results are compared with Assert.Same, so this depends on Prefabs.Art giving back one
    /// and the same sprite object for a path.
    /// </summary>
    private static Sprite Body(string outfit) => Prefabs.Art($"Characters/{outfit}_body.svg");

    /// <summary>Where the character's chest is on the screen: a dress let go there lies over the character.</summary>
    private static Vector2 Chest(KitchenRoom room, SceneObject character) =>
        room.ScreenOf(character.transform.position + new Vector3(0, 2.5f, 0));

    /// <summary>A dress lying in the room shows its folded picture (its first child) above its pivot.</summary>
    private static Vector2 Folded(KitchenRoom room, string dress) => room.ScreenOf(room[dress].transform.GetChild(0).gameObject);

    /// <summary>
    /// Both rows drop the pyjamas on the wearer's chest, then check the two characters: the wearer
    /// has the new outfit and the other one still has the old.
    /// </summary>
    [Theory]
    // The woman stands lower, so she is drawn in front of the man behind her.
    [InlineData("in front of another", "Woman", "pyjamas", "Man", "casual_man")]
    // The man still stands against the chef dress he took off; the pyjamas is the one he gets.
    [InlineData("against an old dress", "Man", "pyjamas", "Woman", "casual_woman")]
    public void A_dress_dresses_only_the_character_it_was_let_go_on(string situation, string wearer, string outfit, string other, string otherOutfit)
    {
        using var room = new KitchenRoom();
        // The two dresses are brought to the kitchen floor, in front of the oven, where the two stand.
        foreach (var (dress, x) in new[] { ("ChefDress", 1400f), ("PyjamasDress", 1550f) })
            room[dress].transform.position = room.RoomPoint(x, 1050) with { Z = room[dress].transform.position.Z };
        var man = room.TakeOut("Man", 1150, 1000);
        // In the first row the two stand 40 units apart, at 1150 and 1190, so the drop point is
        // close to both. In the second she waits at 600, well away, which leaves the old dress as
        // the rival.
        var woman = room.TakeOut("Woman", situation == "in front of another" ? 1190 : 600, 1030);
        if (situation == "against an old dress")
        {
            room.Carry(Folded(room, "ChefDress"), Chest(room, man));
            room.Host.Step(1.5);
            // Confirms that the man did change first; otherwise no old dress would lie against him
            // and the second row would test nothing.
            Assert.Same(Body("chef"), man.GetComponent<CharacterController>()!.clothInfo.body!.sprite);
        }

        room.Carry(Folded(room, "PyjamasDress"), Chest(room, room[wearer]));
        room.Host.Step(1.5);

        Assert.Same(Body(outfit), room.Get<CharacterController>(wearer).clothInfo.body!.sprite);
        Assert.Same(Body(otherOutfit), room.Get<CharacterController>(other).clothInfo.body!.sprite);
        // Dressing must change the existing character and not put another object in her place.
        Assert.Same(woman, room["Woman"]);
    }

    /// <summary>After every landing, each loose item stands no lower than the one drawn after it.</summary>
    private static void AssertDrawnLowerInFront(KitchenRoom room)
    {
        // The order of the children is the order of drawing: a later child is drawn over an
        // earlier one.
        var items = room["ItemParent"].transform.Children.ToList();
        for (var i = 1; i < items.Count; i++)
        {
            var (back, front) = (items[i - 1], items[i]);
            // World Y grows upwards, so the item further back must have the higher or an equal
            // bottom; 1e-3 allows for rounding.
            Assert.True(Bottom(back) >= Bottom(front) - 1e-3f, $"{back.name} is drawn behind {front.name} but stands lower");
            // Depth follows the place in the list: the second child (i = 1) lies at Z -0.2, the
            // third at -0.3.
            Assert.Equal(-0.1f * (i + 1), front.localPosition.Z, 3);
        }
    }

    /// <summary>
    /// Compares the collider's lower edge, because the transform's own position depends on where an
    /// item's pivot is. Each child of ItemParent needs a BoxCollider2D, or this throws.
    /// </summary>
    private static float Bottom(Transform t) => t.gameObject.GetComponent<BoxCollider2D>()!.bounds.min.Y;

    /// <summary>
    /// Each row ends in a different kind of landing, and the order of all loose items is checked
    /// after it, not just that of the one dropped.
    /// </summary>
    [Theory]
    // Let go high over the bowl: it falls through the bowl to the floor.
    [InlineData("Apple", 1000, 700)]
    // Let go just above the orange: it lands behind it.
    [InlineData("Pie", 600, 1000)]
    // Set on the table top, above the floor items.
    [InlineData("Orange", 1450, 760)]
    public void After_every_landing_lower_items_are_drawn_in_front(string item, float x, float y)
    {
        using var room = new KitchenRoom();
        room.Carry(item, room.RoomPoint(x, y));
        room.Host.Step(2);
        // The order is settled on landing, so an item still in the air would make the check below
        // meaningless.
        Assert.True(room.Get<GroundDetect>(item).isGrounded);
        AssertDrawnLowerInFront(room);

        // The next drop is sorted as well, not pushed to the back.
        room.Carry("Banana", room.RoomPoint(700, 1060));
        room.Host.Step(2);
        AssertDrawnLowerInFront(room);
    }

    /// <summary>
    /// Size and height in the panel are noted first, then the man is taken into the room and put
    /// back, and both must be as they were.
    /// </summary>
    [Fact]
    public void A_character_put_back_in_the_panel_is_drawn_at_panel_size_in_its_slot()
    {
        using var room = new KitchenRoom();
        room.Host.Tap("CharacterIcon");
        var man = room["Man"];
        // Read before TakeOut, since the man's scale and parent may differ once he stands in the
        // room.
        var scale = man.transform.localScale;
        var place = man.transform.localPosition;
        room.TakeOut("Man", 1200, 1000);
        room.Carry("Man", "CharacterSlot1");
        room.Host.Step(1);

        Assert.True(room.Get<CharacterController>("Man").isPanel);
        Assert.Equal("CharacterSlot1", man.transform.parent!.name);
        Assert.Equal(scale.X, man.transform.localScale.X, 3);
        Assert.Equal(place.Y, man.transform.localPosition.Y, 1);
        // The whole character fits on the screen.
        var top = room.ScreenOf(man.transform.position + new Vector3(0, man.GetComponent<BoxCollider2D>()!.bounds.size.Y, 0));
        // The point tested is the man's position raised by his collider's full height; off the
        // screen it would be below 0 or above Screen.height.
        Assert.InRange(top.Y, 0, Screen.height);
    }

    /// <summary>
    /// The seat and the bed each start something when a character arrives. Grabbing him again in
    /// that moment must cancel it, or he would be pulled back.
    /// </summary>
    [Theory]
    [InlineData("ChairLeftSeat", false)]
    [InlineData("Bed1Spot", true)]
    public void A_character_taken_again_at_once_after_sitting_or_lying_down_stays_on_the_finger(string place, bool bedroom)
    {
        using var room = new KitchenRoom();
        if (bedroom) room.ShowBedroom();
        room.Host.Tap("CharacterIcon");
        var scale = room["Man"].transform.localScale.X;
        room.Carry("Man", place);
        // Kept very short on purpose: after a longer wait the arrival would be over and the case
        // under test missed.
        room.Host.Step(0.1);
        // The drop point must be in the view that is shown: room x 3600 for the bedroom, 600 for
        // the kitchen.
        var floor = room.RoomPoint(bedroom ? 3600 : 600, 1000);
        room.Carry(room["Man"], room.ScreenOf(floor));
        room.Host.Step(1);

        var man = room["Man"];
        Assert.NotEqual(place, man.transform.parent!.name);
        // With precision 0 both X values are rounded to whole units before they are compared, so a
        // small settling movement passes.
        Assert.Equal(floor.X, man.transform.position.X, 0);
        Assert.Equal(scale, man.transform.localScale.X, 2);
    }

    /// <summary>
    /// A character let go over the bin must come out of it unchanged: other parent, same scale,
    /// collider on.
    /// </summary>
    [Fact]
    public void The_bin_takes_items_but_not_characters()
    {
        using var room = new KitchenRoom();
        room.Host.Tap("CharacterIcon");
        var scale = room["Man"].transform.localScale.X;
        room.Carry("Man", "Bin");
        room.Host.Step(2);
        var man = room["Man"];
        Assert.NotEqual("Bin", man.transform.parent!.name);
        Assert.Equal(scale, man.transform.localScale.X, 2);
        // With the collider off, the man could no longer be hit by the finger or come to rest on
        // anything.
        Assert.True(man.GetComponent<BoxCollider2D>()!.enabled);
    }

    [Fact]
    public void Items_in_the_bin_leave_its_landing_mark_first_and_all_go_home()
    {
        using var room = new KitchenRoom();
        var (pie, bowl) = (room["Pie"], room["Bowl"]);
        // Home positions are taken before the first carry, as they are what both items must return
        // to.
        var (pieHome, bowlHome) = (pie.transform.localPosition, bowl.transform.localPosition);
        room.Carry("Pie", "Bin");
        // Short enough that the pie is still on its way through the bin when the bowl follows, so
        // two items are handled at once.
        room.Host.Step(0.5);
        room.Carry("Bowl", "Bin");
        room.Host.Step(0.5);
        var bin = room["Bin"].transform;
        // The landing mark is read as child 0. Items become children of the bin too, so they have
        // to be added behind the mark; in front of it, an item would be taken for the mark.
        Assert.Equal("BinMouth", bin.GetChild(0).name);
        Assert.Equal("Bin", bowl.transform.parent!.name);
        var mark = bin.GetChild(0).localPosition;
        room.Host.Step(0.6);
        // About 1.1 s after it was let go, the bowl is level with the mark, compared in whole
        // units.
        Assert.Equal(mark.X, bowl.transform.localPosition.X, 0);

        // Time for both items to finish in the bin and travel home.
        room.Host.Step(7);
        Assert.Equal(pieHome.X, pie.transform.localPosition.X, 1);
        Assert.Equal(bowlHome.X, bowl.transform.localPosition.X, 1);
        // The bowl must also be back at full size, not just in its old place.
        Assert.Equal(1f, bowl.transform.localScale.X, 3);
    }

    [Theory]
    [InlineData("Milk", "FridgeSlot1")]
    [InlineData("Juice", "FridgeDoorSlot")]
    public void A_quick_tap_on_an_item_in_the_fridge_leaves_it_in_its_slot(string item, string slot)
    {
        using var room = new KitchenRoom();
        // The fridge is opened first so that the item inside can be reached by the tap.
        room.Host.Tap("FridgeDoorClosed");
        room.Host.Frames(2);
        // The item must already know its slot before the tap; two frames after opening are enough
        // for that.
        Assert.Same(room[slot].GetComponent<FridgeColliderController>(), room.Get<GroundDetect>(item).myfridgeShelf);
        room.Host.Tap(item);
        // Long enough for a fall to show, if the tap had loosened the item from its slot.
        room.Host.Step(1.5);
        Assert.Equal(slot, room[item].transform.parent!.name);
        Assert.True(room.Get<GroundDetect>(item).isGrounded);
    }

    /// <summary>
    /// Brings the apple into an impossible place by hand and checks that the guard leaves it in the
    /// same resting state as an ordinary landing.
    /// </summary>
    [Fact]
    public void An_item_put_back_by_the_fly_out_guard_rests_as_a_trigger()
    {
        using var room = new KitchenRoom();
        var apple = room["Apple"];
        room.Carry("Apple", room.RoomPoint(600, 1000));
        room.Host.Step(1);
        // Knocked below the room's floor, still falling and solid.
        var ground = apple.GetComponent<GroundDetect>()!;
        apple.transform.position = room.RoomPoint(600, 1075) + new Vector3(0, 0, apple.transform.position.Z);
        // Together with the solid collider set next, this gives the apple the state of an item in
        // mid-fall, which it had left when it landed a moment ago.
        ground.isGrounded = false;
        apple.GetComponent<BoxCollider2D>()!.isTrigger = false;
        room.Host.Frames(2);

        // The log entry proves that the guard caught the apple; without it, the flags below could
        // come from a normal landing.
        Assert.Contains(room.Host.Log.Entries, e => e.message == "Fly Out from Scene");
        Assert.True(ground.isGrounded);
        Assert.True(apple.GetComponent<BoxCollider2D>()!.isTrigger);
    }

    [Theory]
    [InlineData("Kettle")]
    [InlineData("Chips")]
    [InlineData("Apple")]
    public void An_item_set_down_on_the_table_top_comes_to_rest_there(string item)
    {
        using var room = new KitchenRoom();
        // Let go above the table top, so the item has a short way to fall before it meets the
        // surface.
        room.Carry(item, room.RoomPoint(1420, 740));
        room.Host.Step(2);
        var ground = room.Get<GroundDetect>(item);
        Assert.True(ground.isGrounded);
        // An item at rest is grounded, a trigger and without gravity. All three are checked, since
        // a solid or still falling item would move on later.
        Assert.True(room.Get<BoxCollider2D>(item).isTrigger);
        Assert.Equal(0f, room.Get<Rigidbody2D>(item).gravityScale);
        var top = room.Get<BoxCollider2D>("TableTop").bounds;
        // The item's bottom may be anywhere from 0.05 below the table collider's lower edge to 0.3
        // above its upper edge; on the floor it would be far lower.
        Assert.InRange(room.Get<BoxCollider2D>(item).bounds.min.Y, top.min.Y - 0.05f, top.max.Y + 0.3f);
    }

    /// <summary>
    /// The item vanishes in mid-drag, with the finger still down. The drag must end by itself, and
    /// the later pointer up must find nothing left to do.
    /// </summary>
    [Fact]
    public void A_carried_item_that_is_destroyed_leaves_the_finger_free()
    {
        using var room = new KitchenRoom();
        var drag = DragAndDropZorbel.Instance;
        var from = room.ScreenOf(room["Apple"]);
        room.Host.Pointer.Down(from);
        room.Host.Pointer.Move(from + new Vector2(-30, 0));
        room.Host.Frames(2);
        // Makes sure a drag is really running before its object is destroyed.
        Assert.True(drag.draggingItem);
        EngineObject.Destroy(room["Apple"]);
        room.Host.Frames(2);
        // Checked before the pointer goes up, so it is the loss of the object that ends the drag.
        Assert.False(drag.draggingItem);
        Assert.Null(drag.draggedObject);
        room.Host.Pointer.Up();
        room.Host.Frames(2);
        // The room can be scrolled sideways again; a drag that had not ended properly would leave
        // this off.
        Assert.True(room["RoomScroll"].GetComponent<ScrollRect>()!.horizontal);
        Assert.DoesNotContain(room.Host.Log.Entries, e => e.level == LogLevel.Error);
    }

    [Theory]
    // Let go over a top: the item stays on it.
    [InlineData("Orange", "SinkWorktopLeft", false)]
    [InlineData("Orange", "SinkWorktopRight", false)]
    [InlineData("Apple", "OvenTop", false)]
    [InlineData("Banana", "KitchenShelfBoard", false)]
    [InlineData("Lamp", "Bed1Footboard", true)]
    [InlineData("ToyTruck", "NightstandTop", true)]
    [InlineData("Book", "DressShelfBoard", true)]
    public void An_item_let_go_over_a_top_stays_on_it(string item, string top, bool bedroom)
    {
        using var room = new KitchenRoom();
        if (bedroom) room.ShowBedroom();
        var ledge = room.Get<BoxCollider2D>(top).bounds;
        // Kept as the component, not as its bounds, so that reading bounds after the fall gives
        // the item's new place.
        var box = room.Get<BoxCollider2D>(item);
        // Held so that the item's bottom is a little over the top's middle.
        var lift = room[item].transform.position.Y - box.bounds.min.Y;
        // Adding lift turns a height for the item's bottom into one for its position. With the top
        // at 2 and lift 0.5, the position goes to 2.65 and the bottom to 2.15, which is 0.15 above
        // the top.
        var to = new Vector3(ledge.center.X, ledge.max.Y + lift + 0.15f, 0);
        // The finger takes the item at one point and its position may be another. Adding the
        // difference between the two on the screen brings the position, and not the grabbed point,
        // to the target.
        room.Carry(room[item], room.ScreenOf(to) + (room.ScreenOf(room[item]) - room.ScreenOf(room[item].transform.position)));
        room.Host.Step(2);
        Assert.True(room.Get<GroundDetect>(item).isGrounded);
        // The lower limit catches an item that fell through the top, the upper one an item left
        // hanging over it.
        Assert.InRange(box.bounds.min.Y, ledge.min.Y, ledge.max.Y + 0.2f);
        Assert.Equal(0f, room.Get<Rigidbody2D>(item).gravityScale);
    }

    [Theory]
    [InlineData("Kettle", false)]
    [InlineData("Lamp", true)]
    [InlineData("AlarmClock", true)]
    [InlineData("Cup", false)]
    public void A_tap_on_an_item_standing_on_a_top_leaves_it_standing_there(string item, bool bedroom)
    {
        using var room = new KitchenRoom();
        if (bedroom) room.ShowBedroom();
        var start = room[item].transform.position;
        // The second tap starts from wherever the first left the item, but both are measured
        // against the first position, so sinking a little with each tap would be noticed.
        for (var tap = 0; tap < 2; tap++)
        {
            room.Host.Tap(item);
            room.Host.Step(2);
            // A couple of pixels of settling at most.
            Assert.InRange(room[item].transform.position.Y, start.Y - 0.04f, start.Y + 0.04f);
            Assert.True(room.Get<GroundDetect>(item).isGrounded);
        }
    }

    [Theory]
    [InlineData("Man", "Bed1")]
    [InlineData("Woman", "Bed2")]
    [InlineData("Child", "Bed1")]
    public void A_sleeper_lies_under_the_blanket_with_the_face_upright_on_the_pillow(string name, string bed)
    {
        using var room = new KitchenRoom();
        room.ShowBedroom();
        room.Host.Tap("CharacterIcon");
        // The row names the bed and the suffix picks the part: "Bed1" gives "Bed1Spot" here and
        // "Bed1Blanket" below.
        room.Carry(name, bed + "Spot");
        room.Host.Step(1.5);
        Assert.True(room.Get<CharacterController>(name).isSleeping);

        // The pillow of the bed picture: x 124..254, y 92..146 from its top-left corner.
        var bedRect = (RectTransform)room[bed].transform;
        var head = (RectTransform)room[name].transform.Find("Rig/Head")!;
        // The middle of the head's rectangle is used, since its pivot may lie elsewhere, for
        // instance at the neck.
        var headMiddle = head.TransformPoint(new Vector3(head.rect.center, 0));
        // Moves the origin to the picture's top-left corner, to match the pillow's measurements. Y
        // still grows upwards, so points on the picture have a negative Y and the sign is turned
        // for the check: -100 means 100 below the top edge.
        var onPicture = bedRect.InverseTransformPoint(headMiddle) - new Vector3(bedRect.rect.xMin, bedRect.rect.yMax, 0);
        Assert.InRange(onPicture.X, 124, 254);
        // Allows more than the pillow's own 92 to 146: the middle of the face may be 32 higher or
        // 14 lower.
        Assert.InRange(-onPicture.Y, 60, 160);
        var turn = head.rotation;
        Assert.True(MathF.Abs(turn.Z) < 0.05f, $"the face is turned: {turn}");

        // The blanket is out, drawn over the body and clear of the face.
        var blanket = (RectTransform)room[bed + "Blanket"].transform;
        Assert.True(room[bed + "Blanket"].activeInHierarchy);
        var blanketLeft = blanket.TransformPoint(new Vector3(blanket.rect.xMin, 0, 0)).X;
        var body = room[name].transform.Find("Rig/Body")!;
        // Either the body's pivot or its middle to the right of the blanket's left edge is enough,
        // so the shoulders may stay uncovered.
        Assert.True(body.position.X > blanketLeft || ((RectTransform)body).TransformPoint(new Vector3(((RectTransform)body).rect.center, 0)).X > blanketLeft);
        Assert.True(headMiddle.X < blanketLeft, "the face is out on the pillow");
        // Of two siblings, the one with the higher index is drawn later and so on top.
        Assert.True(blanket.GetSiblingIndex() > room[bed + "Spot"].transform.GetSiblingIndex(), "the blanket is drawn over the sleeper");
    }

    [Fact]
    public void A_fast_chalk_stroke_is_one_smooth_line_of_round_marks()
    {
        using var room = new KitchenRoom();
        room.ShowBedroom();
        var board = (RectTransform)room["Blackboard"].transform;
        // Turns fractions of the board, counted from its lower-left corner, into a screen point:
        // (0.2, 0.5) is a fifth of the way across and half way up.
        Vector2 On(float u, float v) => room.ScreenOf(board.TransformPoint(new Vector3(
            board.rect.xMin + u * board.rect.width, board.rect.yMin + v * board.rect.height, 0)));
        // Quickly across the board in a few big steps.
        var chalk = room.ScreenOf(room["Chalk"]);
        room.Host.Pointer.Down(chalk);
        foreach (var (u, v) in new[] { (0.2f, 0.5f), (0.45f, 0.7f), (0.7f, 0.4f), (0.85f, 0.6f) })
        {
            // Each move jumps a large part of the board, so most of the line has to be filled in
            // between two pointer positions.
            room.Host.Pointer.Move(On(u, v));
            room.Host.Frames(2);
        }
        var dots = room.Host.Find<BlackBoardHandler>().dots;
        room.Host.Pointer.Up();

        // One mark for each pointer move would give just a handful; more than 20 shows that the
        // gaps were filled.
        Assert.True(dots.Count > 20);
        Assert.All(dots, d => Assert.Same(Prefabs.Art("Bedroom/chalk_dot.svg"), d.GetComponent<Image>()!.sprite));
        // The mark's width in world units, its size times its total scale, because the distances
        // below are measured between world positions.
        var width = dots[0].rectTransform!.sizeDelta.X * dots[0].transform.lossyScale.X;
        // Neighbours at most half a width apart overlap, so the round marks read as one line. This
        // takes the list to be in drawing order.
        for (var i = 1; i < dots.Count; i++)
            Assert.True(Vector2.Distance(dots[i].transform.position.XY(), dots[i - 1].transform.position.XY()) <= width / 2,
                $"a gap after mark {i - 1}");
    }
}
