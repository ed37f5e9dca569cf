/*
 * Checks that the room's state survives a visit, a sudden stop and a changed layout, is kept apart
 * for each child, and is gone after a reset. States are turned into text by Place or by a Kept
 * entry's seen function, so "as it was left" becomes a comparison of strings. RoomMemory writes
 * once the room has been quiet for a while or when it is left, so the tests step time with care
 * and call Flush before they look at the disk.
 */
using System.Globalization;
using System.Numerics;
using FirePlay.Content.Scenes;
using FirePlay.Engine;
using FirePlay.Game.Tests.Scenes;

namespace FirePlay.Game.Tests.Rooms.Kitchen;

/// <summary>The kitchen remembers how the child left it: on the next visit, and after the game stopped without leaving.</summary>
public class RoomMemoryTests
{
    // Rounded first, then + 0, so a tiny -0.0001 reads as 0.
    private static string F(float v) => (MathF.Round(v, 3) + 0f).ToString("0.###", CultureInfo.InvariantCulture);
    /// <summary>
    /// Gives parent, local position and X scale as one text, such as "ShelfSlot3 0,12.5 x1". The
    /// parent is part of it because the same local position means another place under another
    /// holder. The object must have a parent.
    /// </summary>
    private static string Place(SceneObject o) => $"{o.transform.parent!.name} {F(o.transform.localPosition.X)},{F(o.transform.localPosition.Y)} x{F(o.transform.localScale.X)}";

    /// <summary>One kind of state: how the child changes it, and what the room shows of it.</summary>
    private sealed record Kept(string what, Action<KitchenRoom> play, Func<KitchenRoom, string> seen);

    /// <summary>
    /// All entries are played one after another in a single room, so order matters: each starts
    /// from what the earlier ones left and must not undo it. The seen functions also run before
    /// anything is played and after coming back, so they must work on an untouched room and change
    /// nothing.
    /// </summary>
    private static readonly Kept[] Kinds =
    [
        new("an item let go on the floor", r => { r.ShowKitchen(); r.Carry("Orange", r.RoomPoint(900, 1000)); r.Host.Step(1); },
            r => Place(r["Orange"])),
        new("an item on a shelf slot", r => { r.Carry("Apple", "ShelfSlot3"); r.Host.Step(1); }, r => Place(r["Apple"])),
        new("an item in a fridge slot, shrunk", r => { r.Host.Tap("FridgeDoorClosed"); r.Carry("Chips", "FridgeSlot3"); r.Host.Step(1); },
            r => Place(r["Chips"]) + " " + r.Get<FridgeColliderController>("FridgeSlot3").isBusy + r.Get<ShelfColliderController>("ShelfSlot1").isBusy),
        // Put back while the fridge is still shut, as the room is built.
        new("an item taken out of the fridge", r => { r.Carry("Milk", r.RoomPoint(1100, 1000)); r.Host.Step(1); },
            r => Place(r["Milk"]) + " " + r.Get<FridgeColliderController>("FridgeSlot1").isBusy),
        new("a glass in the dispenser and its water", r => { r.Carry("Glass2", "GlassHolder"); r.Host.Step(0.5); r.Host.Tap("DispenserWaterButton"); r.Host.Step(2.2); },
            r => Place(r["Glass2"]) + " " + F(r.Get<Glass>("Glass2").water!.fillAmount) + " " + (r.Host.Find<KitchenAndBed>().fridgeGlassReferance?.name ?? "none")),
        new("the red lights", r => r.Host.Find<KitchenAndBed>().RedLightClicked(), r => r.Get<Image>("RedLight1").enabled.ToString()),
        new("the blind", r => { r.Host.Find<KitchenAndBed>().SinkWindowClicked(); r.Host.Step(1.2); }, r => F(r.Host.Find<KitchenAndBed>().window!.transform.localScale.Y)),
        new("the calendar's day", r => { r.Host.Tap("Calendar"); r.Host.Step(1.1); r.Host.Tap("Calendar"); r.Host.Step(1.1); },
            r => r["CalendarSheet"].transform.GetChild(0).gameObject.GetComponent<Text>()!.text),
        new("the oven shut on the pizza", r =>
            {
                // The button is named after the door as it looks now: pressing OvenDoorClosed
                // opens the oven, and pressing OvenDoorOpen shuts it once the pizza is on the
                // tray.
                r.Get<Button>("OvenDoorClosed").onClick.Invoke();
                // Aims 0.75 above the tray's own position, so the pizza is let go over it.
                r.Carry(r["Pizza"], r.ScreenOf(r["OvenTray"].transform.position + new Vector3(0, 0.75f, 0)));
                r.Host.Step(1);
                r.Get<Button>("OvenDoorOpen").onClick.Invoke();
            },
            r => Place(r["Pizza"]) + " " + r["OvenDoorClosed"].activeSelf + " " + r.Get<Image>("OvenDoorClosed").sprite?.path),
        new("a character on a seat", r => { r.OpenPanel(); r.Carry("Man", "ChairLeftSeat"); r.Host.Step(1); },
            r => Place(r["Man"]) + " " + r.Get<CharacterController>("Man").sitOnChair + r.Get<ChairColliderController>("ChairLeftSeat").isBusy),
        new("a character asleep in bed", r => { r.ShowBedroom(); r.OpenPanel(); r.Carry("Woman", "Bed2Spot"); r.Host.Step(1.5); },
            r => Place(r["Woman"]) + " " + r.Get<CharacterController>("Woman").isSleeping + r.Get<CharacterController>("Woman").eye!.enabled + r["Bed2Blanket"].activeSelf),
        new("a character standing in the room", r => { r.ShowBedroom(); r.TakeOut("Child", 2700, 1000); },
            r => Place(r["Child"]) + " " + r.Get<CharacterController>("Child").isPanel),
        new("the clothes a character wears, and the dress that has its own", r =>
            {
                // The entry before this one stood the child in the bedroom, which is where the
                // dress is carried to; moved further up, this entry would aim at a child
                // elsewhere.
                var child = r["Child"];
                r.Carry(r["ChefDress"], r.ScreenOf(child.transform.position + new Vector3(0, 2f, 0)));
                r.Host.Step(1.5);
            },
            r => r.Get<CharacterController>("Child").clothInfo.body!.sprite?.path + " / " + r.Get<DressController>("ChefDress").body?.path
                + " / " + r.Get<DressController>("ChefDress").foldImage!.sprite?.path),
        new("a hat on the head", r =>
            {
                // More than one object is called "Hat", so a lookup by name is not enough; this
                // takes the first that lies loose under ItemParent.
                var hat = r.Host.ActiveScene.AllObjects().First(o => o.name == "Hat" && o.transform.parent!.name == "ItemParent");
                r.Carry(hat, r.ScreenOf(r["ChildHeadTop"]));
                r.Host.Step(0.5);
            },
            r => string.Join(" ", r.Host.ActiveScene.AllObjects().Where(o => o.name == "Hat").Select(h => Place(h) + h.GetComponent<Image>()!.enabled))),
        new("a mask on the face", r => { r.Carry(r["BunnyMask"], r.ScreenOf(r["ChildFace"])); r.Host.Step(0.5); }, r => Place(r["BunnyMask"])),
        new("something in a hand", r => { r.Carry(r["ToyTruck"], r.ScreenOf(r["ChildLeftHand"])); r.Host.Step(0.5); },
            r => Place(r["ToyTruck"]) + " " + r.Get<ItemPickController>("ChildLeftHand").isPickingItem),
        new("a dress on the dummy", r => { r.Carry(r["FirefighterDress"], r.ScreenOf(r["DressDummy2Hanger"].transform.position + new Vector3(0, -1.6f, 0))); r.Host.Step(0.5); },
            r => Place(r["FirefighterDress"]) + " " + r["FirefighterDress"].GetComponent<Image>()!.enabled
                + r.Get<DummyClothsColiderController>("DressDummy1Hanger").hasDress + r.Get<DummyClothsColiderController>("DressDummy2Hanger").hasDress),
        new("the blackboard's drawing", r =>
            {
                var board = r["Blackboard"].transform;
                var chalk = r["Chalk"];
                r.Host.Pointer.Down(r.ScreenOf(chalk));
                // Draws 31 points, 10 units apart, from x 80 to x 380 along one line of the board.
                for (var i = 0; i <= 30; i++) r.Host.Pointer.Move(r.ScreenOf(board.TransformPoint(new Vector3(80 + 10 * i, -80, 0))));
                r.Host.Pointer.Up();
                r.Host.Step(1.5);
            },
            r => string.Join(";", r.Get<BlackBoardHandler>("Blackboard").dots.Select(d => F(MathF.Round(d.transform.localPosition.X)) + "," + F(MathF.Round(d.transform.localPosition.Y))))),
        // Last: the open door covers the calendar, whose press shuts it.
        new("the fridge door left open", r => { r.ShowKitchen(); r.Host.Tap("FridgeDoorClosed"); }, r => r["FridgeOpen"].activeSelf.ToString()),
    ];

    [Fact]
    public void Played_left_and_visited_again_the_kitchen_is_as_the_child_left_it()
    {
        using var room = new KitchenRoom();
        // Read before anything is played, to know what the room looks like as built.
        var fresh = Kinds.Select(k => k.seen(room)).ToArray();
        foreach (var kind in Kinds) kind.play(room);
        var left = Kinds.Select(k => k.seen(room)).ToArray();
        // Each kind of state is one the child changed, so coming back shows what was kept, not what was built.
        Assert.Empty(Kinds.Select((k, i) => (k.what, fresh: fresh[i], left: left[i])).Where(x => x.left == x.fresh).Select(x => $"{x.what}: still {x.fresh}"));

        // Leaving saves the room and coming back builds it again, so what is read next can have
        // come from the saved file.
        room.LeaveAndComeBack();
        var back = Kinds.Select(k => k.seen(room)).ToArray();
        // Gathers all the differences before failing, so one run names each kind of state that was
        // lost.
        var lost = Kinds.Select((k, i) => (k.what, left: left[i], back: back[i])).Where(x => x.left != x.back)
            .Select(x => $"{x.what}: left {x.left}, found {x.back}").ToList();
        Assert.True(lost.Count == 0, string.Join("\n", lost));
        Assert.Empty(SceneProblems.Of(room.Host));
        // A file written by this same layout must be taken back without the warning about another
        // layout.
        Assert.DoesNotContain(room.Host.LogLines, l => l.Contains("another layout"));
    }

    private static string FileOf(KitchenRoom room)
    {
        // PathFor is given just the scene's name, so the room's own game is made current before
        // asking; one test has two rooms open at once.
        room.Host.Loop.MakeCurrent();
        return RoomFiles.PathFor(KitchenBedScene.Name);
    }

    [Fact]
    public void Stopped_without_leaving_the_kitchen_comes_back_as_it_was_two_seconds_before()
    {
        using var room = new KitchenRoom();
        var memory = room.Host.Find<RoomMemory>();
        room.Carry("Orange", room.RoomPoint(900, 1000));
        // Less than the two quiet seconds needed, so nothing may have been written yet; the
        // further second below takes it past them.
        room.Host.Step(1.5);
        // Waits for any write under way before the disk is looked at. It must not save by itself,
        // as the missing file shows.
        memory.Flush();
        Assert.False(File.Exists(FileOf(room)), "saved before the room had been quiet for two seconds");
        room.Host.Step(1);
        memory.Flush();
        Assert.Equal(1, memory.writes);
        var orange = Place(room["Orange"]);
        // Nothing changes: nothing more is written, however long the child looks.
        room.Host.Step(10);
        memory.Flush();
        Assert.Equal(1, memory.writes);

        // Taken before the apple is moved: this older place is the one expected after the stop.
        var apple = Place(room["Apple"]);
        room.Carry("Apple", "ShelfSlot3");
        // Too short for the quiet time, so the apple's move stays unsaved while the orange's is
        // already on the disk.
        room.Host.Step(1);
        memory.Flush();
        // The game stops here, with no time to save: the disk holds what it holds now (the lock file aside,
        // which the operating system lets go of with the process).
        var copy = Directory.CreateTempSubdirectory("fireplay-stopped-").FullName;
        try
        {
            // The first room is still running and holds its lock file, so that file is left out of
            // the copy.
            foreach (var f in Directory.GetFiles(room.Host.DataPath, "*", SearchOption.AllDirectories).Where(f => Path.GetFileName(f) != DataFolder.LockFileName))
            {
                var to = Path.Combine(copy, Path.GetRelativePath(room.Host.DataPath, f));
                Directory.CreateDirectory(Path.GetDirectoryName(to)!);
                File.Copy(f, to);
            }
            // Disposed at the end of the try block, so the second game has closed before the
            // finally block deletes its folder.
            using var again = new KitchenRoom(dataPath: copy);
            Assert.Equal(orange, Place(again["Orange"]));
            Assert.Equal(apple, Place(again["Apple"]));
        }
        finally
        {
            Directory.Delete(copy, recursive: true);
        }
    }

    [Fact]
    public void A_file_from_another_layout_of_the_kitchen_brings_back_what_matches_with_one_warning()
    {
        using var room = new KitchenRoom();
        room.Carry("Orange", room.RoomPoint(900, 1000));
        room.Host.Step(1);
        room.Carry("Apple", "ShelfSlot3");
        room.Host.Step(1);
        var orange = Place(room["Orange"]);
        room.Host.Tap("HomeButton");
        // Gives the room time to save and the scene to change before the file is read and altered.
        room.Host.Step(8);

        // A kitchen built otherwise: the apple's shelf is gone, and the file names an item and a fixture it never had.
        var record = System.Text.Json.JsonSerializer.Deserialize<RoomRecord>(File.ReadAllText(FileOf(room)))!;
        // One of three mismatches put into the file: a holder that doesn't exist, an unknown item
        // and an unknown fixture. They make up the three dropped entries expected at the end, told
        // in a single warning.
        record.items.Single(i => i.item.EndsWith("/Apple")).holder = "RoomCanvas/NoSuchShelf";
        record.items.Add(new ItemRecord { item = "RoomCanvas/Unicorn", place = RoomPlace.Loose });
        record.fixtures.Add(new FixtureRecord { fixture = "RoomCanvas/Rocket:RocketLauncher" });
        File.WriteAllText(FileOf(room), System.Text.Json.JsonSerializer.Serialize(record));

        room.Host.Load(KitchenBedScene.Name);
        room.Host.Step(1);
        Assert.Equal(orange, Place(room["Orange"]));
        // The real ShelfSlot3 is still in the scene, so finding the apple there would mean the
        // altered holder had been ignored.
        Assert.NotEqual("ShelfSlot3", room["Apple"].transform.parent!.name);
        var warnings = room.Host.LogLines.Where(l => l.Contains("another layout")).ToList();
        Assert.Single(warnings);
        Assert.Contains("Unicorn", warnings[0]);
        Assert.Equal(3, room.Host.Find<RoomMemory>().dropped.Count);
        Assert.Empty(SceneProblems.Of(room.Host));
    }

    [Fact]
    public void A_reset_room_starts_as_built_whether_it_was_left_or_is_being_played()
    {
        using var room = new KitchenRoom();
        var fresh = Place(room["Orange"]);
        room.Carry("Orange", room.RoomPoint(900, 1000));
        room.Host.Step(1);
        room.Host.Tap("HomeButton");
        room.Host.Step(8);
        // Shows that there was a saved file for the reset to remove.
        Assert.True(File.Exists(FileOf(room)));
        RoomFiles.Reset(KitchenBedScene.Name);
        Assert.False(File.Exists(FileOf(room)));
        room.Host.Load(KitchenBedScene.Name);
        room.Host.Step(1);
        Assert.Equal(fresh, Place(room["Orange"]));

        // Reset while the room is shown: what the child does now is not kept either.
        room.Carry("Orange", room.RoomPoint(900, 1000));
        // Longer than the quiet time, so the move may well be on the disk before the reset.
        // Leaving the room afterwards must not write it there again.
        room.Host.Step(3);
        RoomFiles.Reset(KitchenBedScene.Name);
        room.LeaveAndComeBack();
        Assert.Equal(fresh, Place(room["Orange"]));
    }

    /// <summary>
    /// A write still running in the background must not finish after the reset and bring the file
    /// back.
    /// </summary>
    [Fact]
    public void A_save_on_its_way_to_the_disk_does_not_write_the_room_back_after_the_childs_game_is_started_again()
    {
        using var room = new KitchenRoom();
        var memory = room.Host.Find<RoomMemory>();
        var profiles = FirePlay.Game.Profiles.Current;
        // Several rounds: the save's worker and the reset each win the race now and then.
        for (var i = 0; i < 20; i++)
        {
            // The x position goes from 900 to 919, one further in each round.
            room.Carry("Orange", room.RoomPoint(900 + i, 1000));
            room.Host.Step(1);
            // Returns without waiting for the write, so the reset on the next line can come
            // before, during or after it.
            memory.SaveNow(wait: false);
            profiles.Reset(profiles.child);
            // Lets a write that is still under way end first; looking sooner could miss a file
            // that appears a moment later.
            memory.Flush();
            Assert.False(File.Exists(FileOf(room)), $"round {i}: the room file is back after the reset");
            room.LeaveAndComeBack();
            // Coming back builds the scene again, so the old RoomMemory no longer belongs to the
            // room being played.
            memory = room.Host.Find<RoomMemory>();
        }
    }

    [Fact]
    public void Each_child_finds_the_kitchen_as_they_left_it_and_a_game_started_again_keeps_nothing_of_it()
    {
        using var room = new KitchenRoom();
        var profiles = FirePlay.Game.Profiles.Current;
        var first = profiles.child;
        // The places as built, which are expected again for the second child and after the reset.
        var (orange, apple) = (Place(room["Orange"]), Place(room["Apple"]));
        room.Carry("Orange", room.RoomPoint(900, 1000));
        room.Host.Step(1);
        var firstOrange = Place(room["Orange"]);
        room.Host.Tap("HomeButton");
        room.Host.Step(8);

        // From here on the new child is the current one, and the room loaded next must show
        // nothing of the first child's play.
        profiles.Choose(profiles.Add(ProfileAnimal.Fox, ProfileColour.Green)!);
        room.Host.Load(KitchenBedScene.Name);
        room.Host.Step(1);
        Assert.Equal(orange, Place(room["Orange"]));
        room.Carry("Apple", "ShelfSlot3");
        room.Host.Step(1);
        var secondApple = Place(room["Apple"]);
        room.Host.Tap("HomeButton");
        room.Host.Step(8);

        profiles.Choose(first);
        room.Host.Load(KitchenBedScene.Name);
        room.Host.Step(1);
        // The first child's orange is where it was left, and the apple is untouched by what the
        // second child did with it.
        Assert.Equal((firstOrange, apple), (Place(room["Orange"]), Place(room["Apple"])));
        // Guards the check above: had the second child's carry not moved the apple, finding it in
        // its old place would prove nothing.
        Assert.NotEqual(apple, secondApple);

        // The first child's game is started again while the kitchen is shown: leaving it keeps nothing.
        room.Carry("Apple", "ShelfSlot3");
        // Long enough for the move to be saved while the room is shown, so the reset has to remove
        // it and leaving must not save it anew.
        room.Host.Step(3);
        profiles.Reset(first);
        room.LeaveAndComeBack();
        Assert.Equal((orange, apple), (Place(room["Orange"]), Place(room["Apple"])));
    }
}
