/*
 * Checks that resetting one room removes that room's file for one child and leaves everything else
 * alone. The tests go through the children's panel, where a card leads to the child's rooms, a
 * room to a question, and the answer "yes" to the reset. One test covers each kept room with plain
 * marker files; the kitchen and the town are really played, left, put back and visited again. The
 * last test walks the panel's pages for size and reach of their buttons.
 */
using FirePlay.Content;
using FirePlay.Content.Scenes;
using FirePlay.Content.Sounds;
using FirePlay.Engine;
using FirePlay.Game.Tests.Rooms.Kitchen;
using FirePlay.Game.Tests.Scenes;
using FirePlay.Game.Tests.World.Town;

namespace FirePlay.Game.Tests.Profiles;

/// <summary>A grown-up puts one room of one child back as built, from the children's panel.</summary>
public class RoomResetTests
{
    private static Game.Profiles Kids => Game.Profiles.Current;

    /// <summary>
    /// The rows come from the scene registry, so a newly registered kept room is tested without a
    /// change here. No game is running when the rows are gathered, hence the registry made for the
    /// purpose.
    /// </summary>
    public static TheoryData<string> Rooms()
    {
        var rooms = new TheoryData<string>();
        foreach (var room in KeptRoom.In(GameScenes.CreateRegistry())) rooms.Add(room.scene);
        return rooms;
    }

    /// <summary>The panel on the child's card at <paramref name="card"/>, their rooms, the room, and yes.</summary>
    private static void ResetThroughPanel(HeadlessHost host, int card, string scene)
    {
        // Cards count from 1 in the order of the children, so card 2 is index 1. The question is
        // checked before "Yes", so that a wrong room is noticed before anything is removed.
        ChildrenPanel.Open();
        host.Frame();
        host.Tap(host.Find("Card" + card).transform.Find("RoomsButton")!.gameObject);
        host.Tap("Room" + scene);
        Assert.Equal((ChildrenPanel.Question.Room, scene), (ChildrenPanel.current!.asking, ChildrenPanel.current.room?.scene));
        host.Tap("Yes");
        host.Frame();
    }

    [Theory]
    [MemberData(nameof(Rooms))]
    public void One_room_of_a_child_not_playing_goes_back_and_every_other_room_of_every_child_stays(string scene)
    {
        using var game = new GameHost(GameScenes.CreateRegistry());
        game.Host.Load(SceneNames.MainMenu);
        Kids.Add(ProfileAnimal.Cat, ProfileColour.Blue);
        Kids.Add(ProfileAnimal.Owl, ProfileColour.Green);
        var rooms = KeptRoom.All;
        foreach (var child in Kids.all)
            foreach (var room in rooms)
            {
                var path = room.PathFor(child);
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                // The text names both child and room, so a file that survived but was swapped with
                // another one also counts as lost.
                File.WriteAllText(path, child.id + room.scene);
            }
        var target = Kids.all[1];
        // The panel must act on the child whose card was tapped, which only shows if that is not
        // the child playing.
        Assert.NotEqual(Kids.child, target);

        ResetThroughPanel(game.Host, 2, scene);

        var changed = new List<string>();
        foreach (var child in Kids.all)
            foreach (var room in rooms)
            {
                var path = room.PathFor(child);
                var wiped = child == target && room.scene == scene;
                var kept = File.Exists(path) && File.ReadAllText(path) == child.id + room.scene;
                // Wrong in two cases: the file is there and should have gone, or it is gone and
                // should have stayed. All of them are gathered first, so that a failure lists
                // every room affected and not just the first.
                if (kept == wiped) changed.Add($"{room.scene} of {child}: {(kept ? "still kept" : "lost")}");
            }
        Assert.Empty(changed);
        // Back on the child's rooms, the one put back now shows it has nothing kept; the others still take a tap.
        var shown = game.Host.Find("Room" + scene);
        Assert.False(shown.GetComponent<Button>()!.interactable);
        Assert.NotNull(shown.transform.Find("AsBuilt"));
        // It comes back with a sound, growing in to its size.
        Assert.Contains(game.Host.Loop.Module<AudioModule>().played, p => p.clip == SoundNames.objectchange1 && p.volume > 0);
        // Looked at straight after the reset, while the room's picture is still growing; a step
        // later it must be at full size.
        Assert.True(shown.transform.localScale.X < 1f);
        game.Host.Step(1);
        Assert.Equal(1f, shown.transform.localScale.X, 3);
        foreach (var room in rooms.Where(r => r.scene != scene))
            Assert.True(game.Host.Find("Room" + room.scene).GetComponent<Button>()!.interactable, room.scene);
        Assert.Empty(SceneProblems.Of(game.Host));

        // A child who has never played has nothing to put back, and nothing to complain of.
        var newcomer = Kids.Add(ProfileAnimal.Fox, ProfileColour.Red)!;
        // None of the files exist for this child, and resetting must take that as normal: no
        // exception and no line in the log.
        foreach (var room in rooms) room.Reset(newcomer);
        Assert.DoesNotContain(game.LogLines, l => l.Contains("cannot be removed"));
    }

    [Fact]
    public void The_kitchen_put_back_from_the_panel_starts_as_built_on_the_next_visit()
    {
        using var room = new KitchenRoom();
        // Where the orange lies and whether the fridge is open, read before anything is touched.
        // The last check compares with these values, so it does not depend on how the room is laid
        // out.
        var fresh = (room["Orange"].transform.localPosition, room["FridgeOpen"].activeSelf);
        room.Carry("Orange", room.RoomPoint(900, 1000));
        room.Host.Step(1);
        room.Host.Tap("FridgeDoorClosed");
        Assert.NotEqual(fresh, (room["Orange"].transform.localPosition, room["FridgeOpen"].activeSelf));
        room.Host.Tap("HomeButton");
        // Leaving for the menu is what the test relies on to have the room saved, so the file is
        // looked for only once the menu is the active scene.
        room.Host.Until(() => room.Host.ActiveScene.name == SceneNames.MainMenu, what: "the main menu");
        Assert.True(File.Exists(RoomFiles.PathFor(KitchenBedScene.Name)));

        // Card 1 is the child playing, so here the reset hits the game in use, and the next visit
        // must not bring back what was there before.
        ResetThroughPanel(room.Host, 1, KitchenBedScene.Name);
        Assert.False(File.Exists(RoomFiles.PathFor(KitchenBedScene.Name)));
        room.Host.Load(KitchenBedScene.Name);
        room.Host.Step(1);
        Assert.Equal(fresh, (room["Orange"].transform.localPosition, room["FridgeOpen"].activeSelf));
    }

    [Fact]
    public void The_town_put_back_from_the_panel_starts_as_built_on_the_next_visit()
    {
        using var town = new PlayedTown();
        var lampWasOn = town.Host.TryFind("LampOn")!.activeSelf;
        town.Tap("Lamp");
        // Looks at another part of the town, so that the saved game differs from a new one in the
        // camera's place as well as in the lamp.
        town.LookAt(5200);
        Assert.NotEqual(lampWasOn, town.Host.TryFind("LampOn")!.activeSelf);
        town.Host.Tap("HomeButton");
        town.Host.Until(() => town.Host.ActiveScene.name == SceneNames.MainMenu, what: "the main menu");
        Assert.True(File.Exists(WorldSaveFile.PathOf(TownScene.Name)));

        ResetThroughPanel(town.Host, 1, TownScene.Name);
        Assert.False(File.Exists(WorldSaveFile.PathOf(TownScene.Name)));
        town.Host.Load(TownScene.Name);
        // The scene being active is not enough: the town is open once its saver also has a path,
        // and the lamp and camera are read after that.
        town.Host.Until(() => town.Host.ActiveScene.name == TownScene.Name && StateSaverAndLoader.instance is { pathName.Length: > 0 }, what: "the town open");
        town.Host.Step(1.05);
        Assert.Equal(TownScene.StartX, town.CameraX, 1);
        Assert.Equal(lampWasOn, town.Host.TryFind("LampOn")!.activeSelf);
    }

    [Fact]
    public void Every_page_of_the_rooms_takes_a_finger_and_a_room_with_nothing_kept_only_wobbles()
    {
        using var game = new GameHost(GameScenes.CreateRegistry());
        game.Host.Load(SceneNames.MainMenu);
        var kitchen = KeptRoom.All.Single(r => r.scene == KitchenBedScene.Name);
        var path = kitchen.PathFor(Kids.child);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // Only the kitchen gets a file, so it is the one room that can be put back and the garage
        // can stand for an empty one.
        File.WriteAllText(path, "kept");
        ChildrenPanel.Open();
        game.Host.Frame();

        // Looks at what can be tapped inside the panel, apart from "Dim", and wants each target
        // large enough both ways and uncovered. The least number is needed because a check over an
        // empty list would pass.
        void AllTakeAFinger(string page, int least)
        {
            var targets = TapTargets.Find(game.Host).Where(t => t.obj.transform.IsChildOf(ChildrenPanel.current!.transform) && t.obj.name != "Dim").ToList();
            Assert.True(targets.Count >= least, $"{page}: {targets.Count} targets");
            Assert.All(targets, t => Assert.True(t.size.X >= TapTargets.MinPixels && t.size.Y >= TapTargets.MinPixels && t.coveredBy is null,
                $"{page} {t.key}: {t.size}, covered by {t.coveredBy}"));
        }
        AllTakeAFinger("the children", 7);
        game.Host.Tap(game.Host.Find("Card1").transform.Find("RoomsButton")!.gameObject);
        // One target for each kept room and two more.
        AllTakeAFinger("the rooms", KeptRoom.All.Count + 2);

        // A room with nothing kept asks nothing: it wobbles.
        var empty = game.Host.Find("Room" + SceneNames.Garage);
        game.Host.Tap(empty);
        // A short step, to catch the room while it is still turned; after the wobble its rotation
        // could be back at zero.
        game.Host.Step(0.1);
        Assert.NotEqual(0f, empty.transform.localRotation.Z);
        Assert.Equal(ChildrenPanel.Question.None, ChildrenPanel.current!.asking);

        game.Host.Tap("Room" + KitchenBedScene.Name);
        AllTakeAFinger("the question", 3);
        // No keeps the room; the back key from the rooms goes back to the children.
        game.Host.Tap("No");
        game.Host.Frame();
        Assert.True(File.Exists(path));
        game.Host.Back();
        game.Host.Frame();
        // No child selected means the panel is on its first page again and not closed.
        Assert.Null(ChildrenPanel.current!.selected);
    }
}
