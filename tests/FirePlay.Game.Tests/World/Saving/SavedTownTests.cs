/*
 * Checks that a played town comes back after being saved, left and opened again, and that a save
 * which does not fit the town is set aside instead of applied. Town builds the scene, Play changes
 * something of each saved kind, and a test then saves directly or leaves with SaveOnLeaving
 * present. Host.Restart and Load("World") make the next visit, which puts the save back only after
 * a delay, so tests step the clock before looking. The save file carries the state between visits,
 * and tests that spoil it do so before the restart.
 */
using System.Formats.Nrbf;
using System.Numerics;
using FirePlay.Engine;
using FirePlay.Game.Tests.World;

namespace FirePlay.Game.Tests.World.Saving;

/// <summary>
/// A small town saved, left and visited again. Listed for their parents (twelve): the room, a shelf with
/// a box on it, a table area and its point, five toys, a kite in a tree that is not listed, and a lamp.
/// Two switches, a curtain with three pictures and a fruit bowl with two apples.
/// </summary>
public class SavedTownTests
{
    /// <summary>
    /// The order matters: a toy's place here is its index in the save's per-toy arrays, so Cup is 1
    /// and Car is 3 where later code uses bare numbers.
    /// </summary>
    private static readonly string[] Toys = ["Ball", "Cup", "Teddy", "Car", "Hat"];

    private static GameHost Town(bool saveOnLeaving = false) => WorldFixture.Play(w =>
    {
        var b = w.b;
        var room = b.Object("Room");
        var shelf = b.Object("Shelf", room);
        shelf.transform.position = new Vector3(-3, 1, 0);
        var box = b.Object("Box", shelf);
        box.transform.position = new Vector3(-3, -1, 0);
        var table = w.Area("Table", new Vector2(4, -1), new Vector2(2, 1), new Vector2(4, -1));
        var toys = new List<Interactable>();
        // The four loose toys get different heights, from Ball at (-1, 0) to Hat at (3, 2), so
        // that sorting by height can tell them apart. The index still counts past Car, which is
        // built on the table's first point instead.
        for (var i = 0; i < Toys.Length; i++)
            toys.Add(Toys[i] == "Car"
                ? w.Thing("Car", new Vector2(4, -1), order: 5, parent: table.arrayOfPoints[0], table.GetComponent<Collider2D>()!)
                : w.Thing(Toys[i], new Vector2(-1 + i, 0.5f * i), order: 5, parent: room.transform));
        var tree = b.Object("Tree");
        tree.transform.position = new Vector3(6, 2, 0);
        var kite = b.Object("Kite", tree);
        kite.transform.position = new Vector3(6.5f, 3, 0);
        var lamp = b.Object("Lamp", room);

        var lights = new SceneObject[2];
        var switches = new List<SwitcherObject>();
        for (var i = 0; i < 2; i++)
        {
            lights[i] = b.Object($"Light{i}", lamp);
            // Both lights start dark, so a lit Light0 after loading can only come from the
            // restored lamp switch.
            lights[i].SetActive(false);
            var s = b.Object(i == 0 ? "LampSwitch" : "FanSwitch");
            s.transform.position = new Vector3(-6, 3 - 2 * i, 0);
            s.AddComponent<BoxCollider2D>(c => c.size = Vector2.One);
            // Copied so that the setup callback does not capture i, which the whole loop shares
            // and which ends at 2, past the end of lights.
            var light = lights[i];
            switches.Add(s.AddComponent<SwitcherObject>(x =>
            {
                x.arrayOfToTurnOn.Add(light);
                x.tappingSound = WorldFixture.Clip("Click");
            }));
        }
        var curtain = b.Object("Curtain");
        curtain.transform.position = new Vector3(0, 3.5f, 0);
        curtain.AddComponent<SpriteRenderer>(r => r.sprite = WorldFixture.Picture("Curtain0"));
        curtain.AddComponent<BoxCollider2D>(c => c.size = Vector2.One);
        var changer = curtain.AddComponent<StateChangerObject>(x =>
        {
            x.isSpriteBased = true;
            x.arrayOfSpritesToChangeWith.AddRange([WorldFixture.Picture("Curtain0"), WorldFixture.Picture("Curtain1"), WorldFixture.Picture("Curtain2")]);
        });
        var bowl = b.Object("FruitBowl");
        bowl.transform.position = new Vector3(-6, -3, 0);
        bowl.AddComponent<BoxCollider2D>(c => c.size = Vector2.One);
        // The apples are in neither the toy list nor the twelve listed transforms; what the save
        // keeps about them is the generator's own count.
        var apples = new List<SceneObject> { w.Thing("Apple0", new Vector2(-6, -3)).gameObject, w.Thing("Apple1", new Vector2(-6, -3)).gameObject };
        var generator = bowl.AddComponent<ObjectGenerator>(x =>
        {
            x.arrayOfObjectsHolding = apples;
            x.isObjectToHideAutoAtStart = true;
            x.instantiationPoint = bowl.transform;
        });
        w.Ground("Floor", -4);

        var saverObject = b.Object("Saver");
        var saver = saverObject.AddComponent<StateSaverAndLoader>(s =>
        {
            // The lengths of these lists fix the sizes of the save: 5 toys, 12 listed transforms,
            // 1 generator, 2 switches and 1 state changer. Adding or removing an entry means
            // changing the LevelSizes and the expected array lengths in the tests below as well.
            s.arrayOfObjectStateToSave = toys;
            // Five fixed places, five toys, the kite and the lamp make the twelve. The kite's
            // parent, Tree, is left out, which is what sends the kite to the scene root on
            // loading.
            s.arrayOfAllObjects = [room.transform, shelf.transform, box.transform, table.transform, table.arrayOfPoints[0],
                .. toys.Select(t => t.transform), kite.transform, lamp.transform];
            s.arrayOfPlacingObjectsToRefresh = [table];
            s.arrayOfSwitcherObjects = switches;
            s.arrayOfStateChangerObjects = [changer];
            s.arrayOfGeneratorsObjects = [generator];
            s.arrayOfInteractableForInitStoringOrder = toys.Select(t => t.transform).ToList();
            s.savingFileName = "Kitchen"; // replaced by the scene's own name
        });
        // Off by default because a restart counts as leaving: with this component present, a test
        // that spoils the file and then restarts would have its spoilt file overwritten by a fresh
        // save.
        if (saveOnLeaving) saverObject.AddComponent<SaveOnLeaving>(x => x.saver = saver);
    });



    /// <summary>
    /// Looks the object up by name on every call, so after a restart or a scene change it gives the
    /// new visit's transform and not one kept from the old scene.
    /// </summary>
    private static Transform T(GameHost game, string name) => game.Host.Find(name).transform;

    private static void Tap(GameHost game, string name) => game.Host.Tap(name);

    /// <summary>The child plays: moves the ball into the box, swaps the shelf and the box, switches the lamp on, ...</summary>
    private static void Play(GameHost game)
    {
        var ball = T(game, "Ball");
        ball.SetParent(T(game, "Box"), true);
        // Set after the reparenting, which keeps the world place and would otherwise decide the
        // local one. Only part of these values comes back: after loading, z is 0 instead of 0.3
        // and the z scale is 1 instead of 0.8.
        ball.localPosition = new Vector3(1.25f, -0.5f, 0.3f);
        ball.localScale = new Vector3(0.8f, 0.8f, 0.8f);
        // The box has to leave the shelf first. It starts as the shelf's child, so putting the
        // shelf under it straight away would make each the other's ancestor.
        T(game, "Box").SetParent(T(game, "Room"), true);
        T(game, "Shelf").SetParent(T(game, "Box"), true);
        // Index 1 is Cup, the toy later expected to be undraggable.
        game.Host.Find<StateSaverAndLoader>().arrayOfObjectStateToSave[1].isAllowToDrag = false;
        game.Host.Find("Hat").SetActive(false);
        game.Host.Find("Teddy").GetComponent<Interactable>()!.ChangeMySortingOrderAccordingToPlace(40, "Drag_Layer");
        Tap(game, "LampSwitch");
        Tap(game, "Curtain");
        Tap(game, "Curtain");
        Tap(game, "FruitBowl");
        var camera = Camera.main!.transform;
        // Only X moves; the restored camera is expected at (7.5, 0, -10), with Y and Z as the
        // scene built them.
        camera.position = camera.position with { X = 7.5f };
    }

    [Fact]
    public void Saved_left_and_visited_again_the_town_is_back_as_it_was_one_second_after_it_opens()
    {
        using var game = Town();
        Play(game);
        // Taken before the restart, while the kite still hangs under its tree, to compare world
        // places once its parent is gone.
        var kiteWorld = T(game, "Kite").position;
        game.Host.Find<StateSaverAndLoader>().SaveTheState();
        Assert.Contains("State is Saving,...", game.LogLines);

        game.Host.Restart();
        game.Host.Load("World");
        Assert.Contains("Saving Path Name = " + WorldSaveFile.PathOf("World"), game.LogLines);
        // The loading message is already there straight after Load, although the objects still
        // stand as built: announcing the save and applying it are separate steps.
        Assert.Contains("State is Loading,...", game.LogLines);
        Assert.Equal("Room", T(game, "Ball").parent?.name); // as built, for the first second
        game.Host.Step(1.0);
        // The lamp's switch was pressed once to put it back on, and heard once.
        Assert.Single(game.Host.Loop.Module<AudioModule>().played, p => p.clip == "Click");

        var ball = T(game, "Ball");
        Assert.Equal("Box", ball.parent?.name);
        Assert.Equal(new Vector3(1.25f, -0.5f, 0), ball.localPosition);
        Assert.Equal(new Vector3(0.8f, 0.8f, 1), ball.localScale);
        Assert.Equal("Room", T(game, "Box").parent?.name);
        Assert.Equal("Box", T(game, "Shelf").parent?.name);
        // Its tree is not listed: the kite comes down to the scene root where it hangs.
        Assert.Null(T(game, "Kite").parent);
        Assert.Equal(kiteWorld, T(game, "Kite").position);

        Assert.True(game.Host.Find("Light0").activeSelf);
        Assert.False(game.Host.Find("Light1").activeSelf);
        // On a switch touchCount is a true or false flag, while on a state changer it is a number.
        Assert.False(game.Host.Find<SwitcherObject>().touchCount);
        var curtain = game.Host.Find("Curtain");
        // Two taps give a count of 2 but the picture at index 1, so the picture shown is one
        // behind the count. A restore that used the count as the index would show Curtain2.
        Assert.Equal("Curtain1", curtain.GetComponent<SpriteRenderer>()!.sprite!.name);
        Assert.Equal(2, curtain.GetComponent<StateChangerObject>()!.touchCount);
        // One tap on the bowl before saving moved this index from the first apple to the second.
        Assert.Equal(1, game.Host.Find<ObjectGenerator>().currentIndexToActive);
        var camera = Camera.main!.transform.position;
        Assert.Equal(new Vector3(7.5f, 0, -10), camera);
        Assert.False(CameraController.stop);

        Assert.False(game.Host.Find("Cup").GetComponent<Interactable>()!.isAllowToDrag);
        Assert.False(game.Host.Find("Hat").activeSelf);
        var teddy = game.Host.Find("Teddy").GetComponent<SpriteRenderer>()!;
        // Play passed 40 and the renderer must show 41, so the order drawn is one above the order
        // given. Saving the drawn order as the base would make it climb with every visit.
        Assert.Equal(("Drag_Layer", 41), (teddy.sortingLayerName, teddy.sortingOrder));
        Assert.Equal("TablePoint0", T(game, "Car").parent?.name);
    }

    [Fact]
    public void The_saved_file_holds_one_array_per_list_in_the_record_layout()
    {
        using var game = Town();
        Play(game);
        game.Host.Find<StateSaverAndLoader>().SaveTheState();
        using var file = File.OpenRead(WorldSaveFile.PathOf("World"));
        var root = NrbfDecoder.DecodeClassRecord(file);
        // In file order: eight arrays with one entry per toy (position x, y and z, scale, sorting
        // order, layer, draggable, active), then the generator, switch and state changer arrays,
        // of which the switches' has 2, and last the 12 parent links.
        int[] lengths = [5, 5, 5, 5, 5, 5, 5, 5, 1, 2, 1, 12];
        var names = root.MemberNames.ToArray();
        // Members are taken by position, not by name, so moving an array within the record fails
        // here even if its length is right for its own list.
        for (var i = 0; i < lengths.Length; i++) Assert.Equal(lengths[i], root.GetArrayRecord(names[i])!.Lengths[0]);
        Assert.Equal(7.5f, root.GetSingle("CameraX"));
    }

    [Fact]
    public void A_first_visit_sorts_the_toys_by_height_and_settles_what_is_on_the_table()
    {
        using var game = Town();
        // The car on the table takes the table's order when it settles.
        foreach (var name in Toys.Where(t => t != "Car"))
        {
            var r = game.Host.Find(name).GetComponent<SpriteRenderer>()!;
            // The toys were built with order 5, so matching HeightOrder shows that the first visit
            // worked the order out from each toy's Y.
            Assert.Equal(Interactable.HeightOrder(r.transform.position.Y), r.sortingOrder);
        }
        Assert.Equal("TablePoint0", T(game, "Car").parent?.name);
        Assert.DoesNotContain("State is Loading,...", game.LogLines);
    }

    /// <summary>
    /// Each entry spoils one value and leaves the array lengths alone, so the record still has the
    /// right sizes and only a check against the scene can refuse it: 9 touches against 3 pictures,
    /// 3 apples against 2.
    /// </summary>
    public static TheoryData<string, Action<MyLevelData>> Unfit() => new()
    {
        { "a curtain touched more times than it has pictures", d => d.arrayOfStateChangerObjectsUsed[0] = 9 },
        { "a bowl that handed out more apples than it holds", d => d.arrayOfGeneratorObjectUsed[0] = 3 },
    };

    [Theory]
    [MemberData(nameof(Unfit))]
    public void A_save_this_town_could_not_have_made_is_kept_aside_and_the_visit_starts_fresh(string what, Action<MyLevelData> spoil)
    {
        using var game = Town();
        Play(game);
        var saver = game.Host.Find<StateSaverAndLoader>();
        saver.SaveTheState();
        // The sizes are toys, listed objects, generators, switches and state changers, in that
        // order, and must match what Town builds.
        var data = LevelDataReader.Read(File.ReadAllBytes(saver.pathName), new LevelSizes(5, 12, 1, 2, 1), out _)!;
        spoil(data);
        Assert.True(WorldSaveFile.Write(saver.pathName, data));

        game.Host.Restart();
        game.Host.Load("World");
        game.Host.Step(1.5);
        // saver belongs to the scene before the restart; only its path text is used from here on.
        Assert.False(File.Exists(saver.pathName), what);
        Assert.Single(SavedWorlds.BadCopies(saver.pathName));
        Assert.Equal("Room", T(game, "Ball").parent?.name);
        Assert.Equal(0, Camera.main!.transform.position.X);
        Assert.DoesNotContain("State is Loading,...", game.LogLines);
    }

    [Fact]
    public void A_save_from_an_older_list_of_objects_is_kept_aside_and_the_scene_starts_as_built()
    {
        using var game = Town();
        var path = WorldSaveFile.PathOf("World");
        // Four toys where the town has five, so the sizes disagree. CameraX is 3 so that a save
        // applied by mistake would show in the camera's place.
        Assert.True(WorldSaveFile.Write(path, new MyLevelData(4, 12, 1, 2, 1) { CameraX = 3 }));
        game.Host.Restart();
        game.Host.Load("World");
        game.Host.Step(1.5);
        Assert.True(File.Exists(path + ".bad.1"));
        Assert.Equal(0, Camera.main!.transform.position.X);
        Assert.Contains(game.Host.Log.Entries, e => e.level == LogLevel.Warning && e.message.Contains(path));
    }

    [Fact]
    public void Saving_with_a_locker_open_saves_its_contents_locked_and_leaves_them_draggable_now()
    {
        using var game = Town();
        var saver = game.Host.Find<StateSaverAndLoader>();
        var car = game.Host.Find("Car").GetComponent<Interactable>()!;
        var locker = game.Host.Find("Room").AddComponent<LockerObject>();
        locker.isAngleBased = false;
        locker.arrayOfAreaUnderConsidration.Add(game.Host.Find("Table").GetComponent<Collider2D>()!);
        game.Host.Frame();
        // Opening the locker is what makes the car on the table draggable, as the next line
        // checks, so a true value after saving means the save did not leave it locked.
        locker.CurrentState = lockerState.open;
        Assert.True(car.isAllowToDrag);

        saver.SaveTheState();
        Assert.True(car.isAllowToDrag);
        var data = LevelDataReader.Read(File.ReadAllBytes(saver.pathName), new LevelSizes(5, 12, 1, 2, 1), out _)!;
        // Index 3 is Car: the file says locked while the live toy stays draggable.
        Assert.False(data.arrayOfIsAllowToDrag[3]);
    }

    public static TheoryData<string> WaysOut() => ["another scene", "the window closing"];

    private static void Leave(GameHost game, string way)
    {
        // Loading World again leaves the old town and opens the next visit in one go, whereas a
        // restart opens no scene and the caller has to load it.
        if (way == "another scene") game.Host.Loop.Scenes.LoadScene("World");
        else game.Host.Restart();
        game.Host.Frames(2);
    }

    [Theory]
    [MemberData(nameof(WaysOut))]
    public void Leaving_the_town_saves_it_so_the_next_visit_finds_it_as_it_was_left(string way)
    {
        // SaveTheState is not called in this test, so the file can only come from the leaving
        // itself.
        using var game = Town(saveOnLeaving: true);
        Play(game);
        Leave(game, way);
        Assert.True(File.Exists(WorldSaveFile.PathOf("World")));
        if (way == "the window closing") game.Host.Load("World");
        game.Host.Step(1.0);
        Assert.Equal("Box", T(game, "Ball").parent?.name);
        Assert.Equal(7.5f, Camera.main!.transform.position.X);
        Assert.True(game.Host.Find("Light0").activeSelf);
    }

    [Fact]
    public void Leaving_before_the_saved_town_is_back_keeps_the_save()
    {
        using var game = Town(saveOnLeaving: true);
        Play(game);
        game.Host.Find<StateSaverAndLoader>().SaveTheState();
        var path = WorldSaveFile.PathOf("World");
        var bytes = File.ReadAllBytes(path);

        game.Host.Restart();
        game.Host.Load("World");
        // Half a second is too early for the save to be back, so the town still stands as built.
        // Saving it now would replace the played state with the untouched one.
        game.Host.Step(0.5);
        Leave(game, "another scene");
        Assert.Equal(bytes, File.ReadAllBytes(path));
        // The new visit gets its full delay here, and the ball in the box shows that the kept file
        // can still be loaded.
        game.Host.Step(1.0);
        Assert.Equal("Box", T(game, "Ball").parent?.name);
    }

    public static TheoryData<string> OtherGames() => ["this child's game started again", "another child chosen"];

    [Theory]
    [MemberData(nameof(OtherGames))]
    public void Leaving_after_the_game_playing_changed_saves_nothing_over_it(string change)
    {
        using var game = Town(saveOnLeaving: true);
        var profiles = FirePlay.Game.Profiles.Current;
        var first = profiles.child;
        // Added before playing, so that choosing this child later is the only change between
        // playing and leaving.
        var second = profiles.Add(ProfileAnimal.Cat, ProfileColour.Blue)!;
        Play(game);
        if (change == "another child chosen") profiles.Choose(second);
        else profiles.Reset(first);

        Leave(game, "another scene");
        // Both folders are checked: the town must neither return to the child who played it nor
        // land with the one now chosen.
        Assert.False(File.Exists(Path.Combine(first.folder, "World.dat")));
        Assert.False(File.Exists(Path.Combine(second.folder, "World.dat")));
        Assert.Contains(game.LogLines, l => l.Contains("left as it is"));
    }
}
