/*
 * Drives characters, clothes and blackboard tools with a simulated finger in a headless room, then
 * checks where they end up and how they look. Each test builds its own KitchenRoom, drags things
 * with Carry or raw pointer events, and steps the clock so that the game can react before state is
 * read. Targets are turned into screen points before the drag starts, so the room has to be
 * scrolled to the bedroom, and panels opened, before anything there is carried.
 */
using System.Numerics;
using FirePlay.Content.Scenes;
using FirePlay.Engine;

namespace FirePlay.Game.Tests.Rooms.Kitchen;

/// <summary>The man, the woman and the child: out of the panel, on chairs and beds, dressed, with hats and masks.</summary>
public class CharacterPlayTests
{
    [Theory]
    [InlineData("Man", "ChairLeftSeat", CharacterPrefabs.AdultScale)]
    [InlineData("Child", "ChairLeftSeat", CharacterPrefabs.ChildScale)]
    public void A_character_let_go_on_a_chair_sits_down_at_the_chairs_place(string name, string seat, float scale)
    {
        using var room = new KitchenRoom();
        room.Host.Tap("CharacterIcon");
        Assert.True(room["CharacterPanel"].activeSelf);
        // The target is the seat's own screen point, so the checks on position below measure the
        // snap to the seat and not the accuracy of the finger.
        room.Carry(name, seat);
        room.Host.Step(0.6);
        var c = room.Get<CharacterController>(name);
        Assert.True(c.sitOnChair);
        Assert.False(c.isPanel);
        Assert.Equal(seat, c.transform.parent!.name);
        Assert.Equal(scale, c.transform.localScale.X, 2);
        // A seated character is lowered by its scaled hip height so that the hips, not the feet,
        // meet the seat's origin. At a scale of 0.5, for example, a hip height of 178 would give
        // -89.
        Assert.Equal(-CharacterPrefabs.HipHeight * scale, c.transform.localPosition.Y, 1);
        // A quarter turn about the hip brings the hanging thigh level. The same joint is back at 0
        // once the character stands.
        Assert.Equal(90f, room[name].transform.Find("Rig/LeftThigh")!.localEulerAngles.Z, 1);
        Assert.False(room.Get<BoxCollider2D>(seat).enabled, "a taken seat is switched off");

        // Picked up again: stands, and the seat is free.
        room.Carry(room[name], room.ScreenOf(room.RoomPoint(600, 1000)));
        room.Host.Step(1);
        Assert.False(c.sitOnChair);
        Assert.True(room.Get<BoxCollider2D>(seat).enabled);
        Assert.Equal(0f, room[name].transform.Find("Rig/LeftThigh")!.localEulerAngles.Z, 1);
    }

    [Fact]
    public void A_character_in_bed_sleeps_and_dreams_under_the_blanket_and_goes_back_to_the_panel()
    {
        using var room = new KitchenRoom();
        room.ShowBedroom();
        room.Host.Tap("CharacterIcon");
        room.Carry("Woman", "Bed2Spot");
        room.Host.Step(0.2);
        var woman = room.Get<CharacterController>("Woman");
        // Sleep has to begin within 0.2 s of letting go. The blanket and the dream are only looked
        // at a second later, which leaves them time to appear.
        Assert.True(woman.isSleeping);
        Assert.Equal("Bed2Spot", woman.transform.parent!.name);
        Assert.True(woman.eye!.enabled, "eyes shut");
        room.Host.Step(1);
        Assert.True(room["Bed2Blanket"].activeSelf);
        Assert.True(room["Woman"].transform.Find("Rig/Dream")!.gameObject.activeSelf);
        room.Host.Step(3);
        // The eye image is the closed lid, so enabled means shut. It is read again about 4.2 s
        // after she was let go, when a blink cycle left running could have switched it off.
        Assert.True(woman.eye.enabled, "no blinking while asleep");

        // Back to the panel: she wakes, the blanket goes, the bed is free.
        room.Carry("Woman", "CharacterSlot2");
        room.Host.Step(0.5);
        Assert.True(woman.isPanel);
        Assert.False(woman.isSleeping);
        Assert.Equal("CharacterSlot2", woman.transform.parent!.name);
        Assert.False(room["Bed2Blanket"].activeSelf);
        Assert.False(room["Woman"].transform.Find("Rig/Dream")!.gameObject.activeSelf);
        // The bed's collider is what lets it take a sleeper, so it has to come back on when she
        // leaves, just as a chair's does.
        Assert.True(room.Get<BoxCollider2D>("Bed2Spot").enabled);
    }

    [Fact]
    public void A_dress_let_go_on_a_character_swaps_clothes_once_per_touch()
    {
        using var room = new KitchenRoom();
        room.ShowBedroom();
        var man = room.TakeOut("Man", 3100, 1000).GetComponent<CharacterController>()!;
        Assert.Same(Prefabs.Art("Characters/casual_man_body.svg"), man.clothInfo.body!.sprite);
        var dress = room.Get<DressController>("ChefDress");

        // The man's position is at his feet, so the dress is aimed 2.5 world units higher to land
        // on his body.
        room.Carry(dress.gameObject, room.ScreenOf(man.transform.position + new Vector3(0, 2.5f, 0)));
        room.Host.Step(1.5);
        Assert.Same(Prefabs.Art("Characters/chef_body.svg"), man.clothInfo.body.sprite);
        Assert.All(man.clothInfo.otherParts.Where(p => p.dressPartsName is DressPartsName.LeftHand or DressPartsName.RightHand),
            p => Assert.Same(Prefabs.Art("Characters/chef_lower_arm.svg"), p.lower!.sprite));
        // Single also fails if the man has no right leg entry, or more than one.
        Assert.Same(Prefabs.Art("Characters/chef_upper_leg.svg"), man.clothInfo.otherParts.Single(p => p.dressPartsName == DressPartsName.RightLeg).upper!.sprite);
        // The item on the floor now holds the man's own clothes, folded.
        Assert.Same(Prefabs.Art("Characters/casual_man_body.svg"), dress.body);
        // The swap works both ways: the item takes over the sprites the man wore. As it is not
        // hanging up, it shows the folded picture and keeps its whole one off.
        Assert.Same(Prefabs.Art("Characters/dress_casual_man_folded.svg"), dress.foldImage!.sprite);
        Assert.True(dress.foldImage.enabled);
        Assert.False(dress.myImage!.enabled);

        // Lying on him still, it does not swap back; taken away and let go on him again, it does.
        room.Host.Step(2);
        // Two more seconds of contact must change nothing. If the swap ran on every frame of
        // overlap, the clothes would flicker between the two sets.
        Assert.Same(Prefabs.Art("Characters/chef_body.svg"), man.clothInfo.body.sprite);
        // Carrying the dress clear of him and waiting a second ends the touch. Without this gap
        // the next carry would not count as a new one.
        room.Carry(dress.gameObject, room.ScreenOf(room.RoomPoint(3450, 1050)));
        room.Host.Step(1);
        room.Carry(dress.gameObject, room.ScreenOf(man.transform.position + new Vector3(0, 2.5f, 0)));
        room.Host.Step(1.5);
        Assert.Same(Prefabs.Art("Characters/casual_man_body.svg"), man.clothInfo.body.sprite);
    }

    [Fact]
    public void A_dress_hangs_on_the_empty_dummy_and_leaves_the_full_one_free_when_taken()
    {
        using var room = new KitchenRoom();
        room.ShowBedroom();
        var full = room.Get<DummyClothsColiderController>("DressDummy1Hanger");
        var empty = room.Get<DummyClothsColiderController>("DressDummy2Hanger");
        Assert.False(empty.hasDress);
        // The drop point is 1.6 world units under the hanger, about where the body of the dummy
        // is, and the dress must still snap to the exact hanging place checked below.
        room.Carry(room["FirefighterDress"], room.ScreenOf(room["DressDummy2Hanger"].transform.position + new Vector3(0, -1.6f, 0)));
        room.Host.Step(0.5);
        Assert.False(full.hasDress);
        Assert.True(empty.hasDress);
        var dress = room["FirefighterDress"];
        Assert.Equal("DressDummy2Hanger", dress.transform.parent!.name);
        // Z is cleared before comparing, so only the place in the picture plane counts.
        Assert.Equal(new Vector3(0, -114, 0), dress.transform.localPosition with { Z = 0 });
        Assert.True(dress.GetComponent<Image>()!.enabled, "hung up whole");
    }

    [Fact]
    public void A_hat_fits_the_childs_head_and_a_mask_is_no_use_in_a_hand()
    {
        using var room = new KitchenRoom();
        room.ShowBedroom();
        var child = room.TakeOut("Child", 2700, 1000);
        // Picks the loose hat among the room's items by its parent, since the name alone need not
        // be unique.
        var hat = room.Host.ActiveScene.AllObjects().First(o => o.name == "Hat" && o.transform.parent!.name == "ItemParent");
        room.Carry(hat, room.ScreenOf(room["ChildHeadTop"]));
        room.Host.Step(0.5);
        Assert.Equal("ChildHeadTop", hat.transform.parent!.name);
        // A local scale of one under the head means the hat takes on the child's own scale, which
        // is how it fits.
        Assert.Equal(Vector3.One, hat.transform.localScale);
        // The item's own picture gives way to its first child, the worn version. Exactly one of
        // the two should be visible.
        Assert.False(hat.GetComponent<Image>()!.enabled);
        Assert.True(hat.transform.GetChild(0).gameObject.GetComponent<Image>()!.enabled, "the worn hat shows");

        room.Carry(room["SuperheroMask"], room.ScreenOf(room["ChildLeftHand"]));
        room.Host.Step(1);
        Assert.NotEqual("ChildLeftHand", room["SuperheroMask"].transform.parent!.name);
        // A mask let go on the face is worn.
        room.Carry(room["BunnyMask"], room.ScreenOf(room["ChildFace"]));
        room.Host.Step(0.5);
        Assert.Equal("ChildFace", room["BunnyMask"].transform.parent!.name);
        _ = child;
    }

    [Fact]
    public void The_chalk_draws_dots_the_duster_wipes_them_and_a_full_board_hints_at_the_duster()
    {
        using var room = new KitchenRoom();
        room.ShowBedroom();
        var board = room.Get<BlackBoardHandler>("Blackboard");
        var chalk = room["Chalk"];
        // Both ends are in the board's local units, so the stroke runs 320 units level across it
        // wherever the board is in the world.
        var left = room["Blackboard"].transform.TransformPoint(new Vector3(80, -80, 0));
        var right = room["Blackboard"].transform.TransformPoint(new Vector3(400, -80, 0));

        void Stroke(SceneObject item, Vector3 from, Vector3 to)
        {
            room.Host.Pointer.Down(room.ScreenOf(item));
            // Sends 31 moves, i = 0 to 30, about 10.7 board units apart on the first stroke. A
            // single jump to the end would give the chalk no points in between to draw at.
            for (var i = 0; i <= 30; i++) room.Host.Pointer.Move(room.ScreenOf(Vector3.Lerp(from, to, i / 30f)));
            room.Host.Pointer.Up();
            room.Host.Step(1.5);
        }

        Stroke(chalk, left, right);
        var drawn = board.dots.Count;
        Assert.True(drawn > 5, $"only {drawn} dots");
        Assert.All(board.dots, d => Assert.Equal("Dot", d.tag));
        Assert.All(board.dots, d => Assert.Equal("ChalkDots", d.transform.parent!.name));

        // A full board draws no more and wiggles the duster.
        board.maxDots = drawn;
        // This row is 110 units below the first, on clean board, so it is the limit that stops new
        // dots and not old ones in the way.
        var lower = room["Blackboard"].transform.TransformPoint(new Vector3(80, -190, 0));
        var lowerRight = room["Blackboard"].transform.TransformPoint(new Vector3(400, -190, 0));
        // Written out instead of calling Stroke because the checks must run while the finger is
        // still down, before the release and the 1.5 s wait.
        room.Host.Pointer.Down(room.ScreenOf(chalk));
        for (var i = 0; i <= 20; i++) room.Host.Pointer.Move(room.ScreenOf(Vector3.Lerp(lower, lowerRight, i / 20f)));
        Assert.Equal(drawn, board.dots.Count);
        Assert.True(board.duster!.isPlaying);
        room.Host.Pointer.Up();
        room.Host.Step(1.5);

        // The duster wipes the dots it passes over.
        Stroke(room["Duster"], left + new Vector3(-0.3f, 0, 0), right + new Vector3(0.3f, 0, 0));
        // Whole-number division: with 20 dots drawn the limit is 6, so at most 5 may remain. The
        // stroke starts and ends 0.3 world units beyond the line so that the end dots are covered
        // too.
        Assert.True(board.dots.Count < drawn / 3, $"{board.dots.Count} of {drawn} dots left");
        // A wiped dot must also leave the list, or destroyed objects would still count towards
        // maxDots.
        Assert.All(board.dots, d => Assert.False(d.isDestroyed));
    }
}
