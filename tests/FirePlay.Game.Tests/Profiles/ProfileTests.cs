/*
 * Plays the child profiles end to end in a headless game: tests add, choose, rename, reset and
 * remove children by taps or directly through the profile store, then check coins, folders and
 * what the menu shows. PlayerPrefs, the current folder and the coin helpers are static and follow
 * the child being played, so a test has to choose a child before it writes or reads that child's
 * values. Most tests restart the host before their last checks, so that the answers come from disk
 * and not from objects still in memory. Where a test writes over the game's own files, it disposes
 * the running loop first.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using FirePlay.Content;
using FirePlay.Engine;

namespace FirePlay.Game.Tests.Profiles;

/// <summary>One game per child, played on the real main menu and kitchen.</summary>
public class ProfileTests
{
    private const string RoomFile = "4.Kitchen&Bed.json";

    private static GameHost Start() => new(GameScenes.CreateRegistry());

    /// <summary>
    /// Looked up again on each use, so no test holds on to a store across a restart.
    /// </summary>
    private static Game.Profiles Kids => Game.Profiles.Current;

    /// <summary>
    /// Reads the store of whichever child is playing now, so the same expression gives another
    /// number after a change of child.
    /// </summary>
    private static int Coins => PlayerPrefs.GetInt(CoinSystem.CoinsKey);

    /// <summary>
    /// What the menu draws, as opposed to what is stored; comparing both catches a menu that was
    /// not refreshed after a change of child.
    /// </summary>
    private static string CoinText(GameHost game) => game.Host.Find("CoinsText").GetComponent<Text>()!.text;

    /// <summary>The menu's picture of the child playing, then the chooser's add picture, an animal and a colour.</summary>
    private static void AddByTapping(GameHost game, ProfileAnimal animal, ProfileColour colour)
    {
        // A frame runs before each choice on a new page, so that its buttons are up when they are
        // looked up by name. The longer step at the end lets the chooser finish before the caller
        // looks at the menu.
        game.Host.Tap("ChildButton");
        game.Host.Tap("AddChild");
        game.Host.Frame();
        game.Host.Tap("Animal" + animal);
        game.Host.Frame();
        game.Host.Tap("Colour" + colour);
        game.Host.Step(1);
    }

    /// <summary>
    /// Places count from 1: "Child1" is the first entry of the list of children, so place n is
    /// index n - 1.
    /// </summary>
    private static void ChooseByTapping(GameHost game, int place)
    {
        game.Host.Tap("ChildButton");
        game.Host.Frame();
        game.Host.Tap("Child" + place.ToString(CultureInfo.InvariantCulture));
        game.Host.Step(1);
    }

    /// <summary>
    /// Amounts are chosen to tell the children apart: the first ends with 50 and the second with 50
    /// + 50 = 100, and each kitchen file holds its own text, so reading the wrong child's data
    /// cannot pass.
    /// </summary>
    [Fact]
    public void Two_children_keep_separate_coins_and_rooms()
    {
        using var game = Start();
        game.Host.Load(SceneNames.MainMenu);
        game.Host.Tap("StartButton"); // the first start's consent panel
        CoinSystem.instance!.AddCoins(50);
        File.WriteAllText(Path.Combine(Game.Profiles.CurrentFolder, RoomFile), "first child's kitchen");
        var first = Kids.child;

        // Adding through the chooser also makes the new child the one playing, which is why the
        // current child, the coin text and the current folder are all expected to have changed
        // right after it.
        AddByTapping(game, ProfileAnimal.Cat, ProfileColour.Blue);
        var second = Kids.child;
        Assert.NotEqual(first, second);
        Assert.Equal((ProfileAnimal.Cat, ProfileColour.Blue), (second.animal, second.colour));
        Assert.Equal("0", CoinText(game));
        CoinSystem.instance!.AddCoins(50);
        CoinSystem.instance!.AddCoins(50);
        // The current folder is the second child's by now, so the kitchen written for the first
        // must not be found in it.
        Assert.False(File.Exists(Path.Combine(Game.Profiles.CurrentFolder, RoomFile)));
        File.WriteAllText(Path.Combine(Game.Profiles.CurrentFolder, RoomFile), "second child's kitchen");
        // The machine's settings are the same whoever plays.
        PlayerPrefs.SetInt("Grownup.PlayMinutes", 20);

        // Going back without a restart shows that the first child's coins were kept while the
        // other played, and that the shared setting made under the second child is still there.
        ChooseByTapping(game, 1);
        Assert.Equal(first, Kids.child);
        Assert.Equal("50", CoinText(game));
        Assert.Equal(20, PlayerPrefs.GetInt("Grownup.PlayMinutes"));

        // The next start asks who plays; each child finds their own coins and kitchen.
        game.Host.Restart();
        game.Host.Load(SceneNames.MainMenu);
        Assert.NotNull(ProfileChooser.current);
        // The second child goes first, so the run is not simply carrying on with the child who
        // played last. Each pass ends by opening the chooser again, which the next pass needs for
        // its tap.
        foreach (var (place, coins, room) in new[] { (2, 100, "second child's kitchen"), (1, 50, "first child's kitchen") })
        {
            game.Host.Tap("Child" + place.ToString(CultureInfo.InvariantCulture));
            game.Host.Step(1);
            Assert.Equal(coins, Coins);
            Assert.Equal(coins.ToString(CultureInfo.InvariantCulture), CoinText(game));
            Assert.Equal(room, File.ReadAllText(Path.Combine(Game.Profiles.CurrentFolder, RoomFile)));
            game.Host.Tap("ChildButton");
            game.Host.Frame();
        }
        Assert.NotEqual(Kids.all[0].folder, Kids.all[1].folder);
        Assert.All(Kids.all, c => Assert.StartsWith(Path.Combine(game.Host.DataPath, Game.Profiles.FolderName), c.folder));
    }

    /// <summary>
    /// Starts from a preferences file with no children in it and checks both directions: the first
    /// child takes over its values, and the file itself still has them under the same keys.
    /// </summary>
    [Fact]
    public void An_old_single_child_preferences_file_becomes_the_first_childs_game()
    {
        using var game = Start();
        var data = game.Host.DataPath;
        // The running game is stopped before the old text is written, so that it cannot save its
        // own preferences over it. The path is read beforehand for use once the loop is gone.
        game.Host.Loop.Dispose();
        var old = """
            { "version": 1, "ints": { "Coins": 340, "KitchenToaster": 1, "PolicyOff": 100, "Settings.MusicVolume": 40 }, "strings": {}, "floats": {} }
            """;
        File.WriteAllText(Path.Combine(data, PreferenceStore.FileName), old);

        game.Host.Restart();
        game.Host.Load(SceneNames.KitchenAndBed);
        Assert.Single(Kids.all);
        Assert.True(Kids.child.keepsMainFile);
        Assert.Equal(340, Coins);
        // The file has KitchenToaster at 1, which counts as bought, so the lock picture must be
        // hidden. For the second child the same key reads as nothing and the lock shows again.
        var toaster = game.Host.Find("KitchenToaster").GetComponent<UnlockingItems>()!;
        Assert.False(toaster.lockImage!.activeSelf);
        // The file stays as an older game reads it: the child's coins and items where they were.
        var ints = JsonNode.Parse(File.ReadAllText(Path.Combine(data, PreferenceStore.FileName)))!["ints"]!;
        Assert.Equal((340, 1, 100), ((int)ints["Coins"]!, (int)ints["KitchenToaster"]!, (int)ints["PolicyOff"]!));

        // A second child starts with nothing bought, under the same grown-up's consent and volume.
        Kids.Choose(Kids.Add(ProfileAnimal.Owl, ProfileColour.Green)!);
        // The kitchen is loaded again after the change of child, so that its items work out their
        // locks from the new child's values.
        game.Host.Load(SceneNames.KitchenAndBed);
        Assert.Equal(0, Coins);
        Assert.True(game.Host.Find("KitchenToaster").GetComponent<UnlockingItems>()!.lockImage!.activeSelf);
        Assert.Equal((100, 40), (PlayerPrefs.GetInt("PolicyOff"), PlayerPrefs.GetInt("Settings.MusicVolume")));
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(6, true)]
    public void The_chooser_is_skipped_with_one_child_and_shown_with_more(int children, bool shown)
    {
        using var game = Start();
        game.Host.Load(SceneNames.MainMenu);
        var colours = Enum.GetValues<ProfileColour>();
        // Starts at 1 because the first start has already made one child: 1 adds nobody, 6 adds
        // five. The index also gives each added child a different colour.
        for (var i = 1; i < children; i++) Kids.Add(ProfileAnimal.Bear, colours[i]);

        game.Host.Restart();
        game.Host.Load(SceneNames.MainMenu);
        Assert.Equal(shown, ProfileChooser.current is not null);
        if (!shown) return;
        // At start a child must be picked: there is nothing to close it with, and the back key leaves it up.
        Assert.Null(game.Host.TryFind("CloseChooser"));
        // The add picture is offered only while there is room for another child.
        Assert.Equal(children < Game.Profiles.MostChildren, game.Host.TryFind("AddChild") is not null);
        // On the menu the back key could bring up the exit panel instead, so both are checked: the
        // chooser stays and the exit panel does not open.
        game.Host.Back();
        Assert.NotNull(ProfileChooser.current);
        Assert.False(game.Host.Find("ExitPanel").activeSelf);

        // Picks the last child, not the first, so that a chooser which ignored the tap and kept
        // the first would fail: with 6 children "Child6" must give index 5.
        game.Host.Tap("Child" + children.ToString(CultureInfo.InvariantCulture));
        game.Host.Step(1);
        Assert.Null(ProfileChooser.current);
        Assert.Equal(Kids.all[children - 1], Kids.child);
        // Back at the menu later in the run, the child plays on without being asked again.
        game.Host.Load(SceneNames.MainMenu);
        Assert.Null(ProfileChooser.current);
    }

    /// <summary>
    /// Each row is the action (true deletes, false resets) and the index of the child it is done
    /// to. Index 1 is playing at that moment; 0 and 2 are the children before and after it.
    /// </summary>
    public static TheoryData<bool, int> Operations() => new() { { true, 0 }, { true, 1 }, { false, 0 }, { false, 2 } };

    [Theory]
    [MemberData(nameof(Operations))]
    public void Delete_and_reset_touch_only_that_child(bool delete, int target)
    {
        using var game = Start();
        game.Host.Load(SceneNames.MainMenu);
        Kids.Add(ProfileAnimal.Fox, ProfileColour.Purple);
        Kids.Add(ProfileAnimal.Owl, ProfileColour.Orange);
        PlayerPrefs.SetInt("Grownup.Kiosk", 1);
        // A copy, because the live list shrinks on a delete; the removed child's id and folder are
        // still needed for the checks at the end.
        var all = Kids.all.ToList();
        // Gives each child something in every place a game is kept: preferences, a file in a
        // subfolder and a file in the folder itself. Choosing comes first, since PlayerPrefs
        // writes to the child playing.
        for (var i = 0; i < all.Count; i++)
        {
            Kids.Choose(all[i]);
            PlayerPrefs.SetInt(CoinSystem.CoinsKey, 100 + i);
            PlayerPrefs.SetInt("KitchenToaster", 1);
            Directory.CreateDirectory(Path.Combine(all[i].folder, "town"));
            File.WriteAllText(Path.Combine(all[i].folder, "town", "5.Town.dat"), "town " + i);
            File.WriteAllText(Path.Combine(all[i].folder, RoomFile), "room " + i);
        }
        Kids.Choose(all[1]);
        var victim = all[target];
        // Taken after the last change of child, so that only the delete or reset below can account
        // for a difference.
        var generation = Kids.generation;

        if (delete) Kids.Delete(victim);
        else Kids.Reset(victim);
        // Only a change to the game being played tells savers holding it in memory to stop.
        Assert.Equal(target == 1, Kids.generation != generation);

        game.Host.Restart();
        Assert.Equal(delete ? all.Count - 1 : all.Count, Kids.all.Count);
        Assert.Equal(1, PlayerPrefs.GetInt("Grownup.Kiosk"));
        for (var i = 0; i < all.Count; i++)
        {
            // Matched by id and not by index, because a delete moves the later children up: with
            // child 0 gone, the old child 1 is first in the list.
            var child = Kids.all.FirstOrDefault(c => c.id == all[i].id);
            if (i == target && delete)
            {
                Assert.Null(child);
                Assert.False(Directory.Exists(all[i].folder));
                continue;
            }
            Kids.Choose(child!);
            var wiped = i == target;
            // For a reset of child 2 this expects (100, 1), (101, 1) and (0, 0). The child put
            // back keeps its place, animal and colour, and loses only its game.
            Assert.Equal((wiped ? 0 : 100 + i, wiped ? 0 : 1), (Coins, PlayerPrefs.GetInt("KitchenToaster")));
            Assert.Equal(!wiped, File.Exists(Path.Combine(child!.folder, RoomFile)));
            Assert.Equal(!wiped, File.Exists(Path.Combine(child.folder, "town", "5.Town.dat")));
            Assert.Equal((all[i].animal, all[i].colour), (child.animal, child.colour));
        }
    }

    [Fact]
    public void A_grown_up_removes_a_child_through_the_gate_after_saying_yes()
    {
        using var game = Start();
        game.Host.Load(SceneNames.MainMenu);
        var kept = Kids.child;
        var removed = Kids.Add(ProfileAnimal.Bunny, ProfileColour.Yellow)!;

        // The panel must not exist yet: it opens only once the gate has its right answer.
        ChildrenPanel.OpenBehindGate();
        game.Host.Frame();
        Assert.Null(ChildrenPanel.current);
        // The answer is typed one digit at a time, so 12 would be the keys GateKey1 and GateKey2,
        // and is then confirmed.
        foreach (var k in ParentalGate.current!.correctAnswer.ToString(CultureInfo.InvariantCulture)) game.Host.Tap("GateKey" + k);
        game.Host.Tap("GateOk");
        game.Host.Frame();
        Assert.NotNull(ChildrenPanel.current);

        // "No" keeps the child; "yes" removes them.
        game.Host.Tap(game.Host.Find("Card2").transform.Find("DeleteButton")!.gameObject);
        // The delete button only selects the child and puts the question; nothing is removed until
        // the answer.
        Assert.Equal((removed, ChildrenPanel.Question.Delete), (ChildrenPanel.current!.selected, ChildrenPanel.current.asking));
        game.Host.Tap("No");
        game.Host.Frame();
        Assert.Equal(2, Kids.all.Count);
        game.Host.Tap(game.Host.Find("Card2").transform.Find("DeleteButton")!.gameObject);
        game.Host.Tap("Yes");
        game.Host.Frame();
        Assert.Equal([kept], Kids.all);
        Assert.False(Directory.Exists(removed.folder));
    }

    /// <summary>
    /// Spaces at the ends and the line break are dropped, and a long name is cut to 24 characters,
    /// so the last row ends at "Sm". Slashes and dots stay, because the name is only shown and
    /// takes no part in a path.
    /// </summary>
    [Theory]
    [InlineData("  Mia  ", "Mia")]
    [InlineData("../../evil\n", "../../evil")]
    [InlineData("Alexandra-Maximiliana Smith", "Alexandra-Maximiliana Sm")]
    public void A_name_is_a_label_only_and_never_moves_the_childs_folder(string typed, string shown)
    {
        using var game = Start();
        game.Host.Load(SceneNames.MainMenu);
        var folder = Kids.child.folder;
        Kids.Rename(Kids.child, typed);

        game.Host.Restart();
        Assert.Equal((shown, folder), (Kids.child.name, Kids.child.folder));
        // A single folder after the restart shows that the rename neither moved the child's folder
        // nor made another from the typed text.
        Assert.Single(Directory.GetDirectories(Path.Combine(game.Host.DataPath, Game.Profiles.FolderName)));
    }

    /// <summary>
    /// The backspace in the first row removes the "e" before the "ë" goes in. The return in the
    /// second keeps the name without the tick, and the last row is given up with "No", so the child
    /// stays unnamed.
    /// </summary>
    [Theory]
    [InlineData("Zoe\bë", true, "Zoë")]
    [InlineData("Sam\r", false, "Sam")]
    [InlineData("Max", false, "")]
    public void A_grown_up_types_a_name_at_the_keyboard_and_keeps_it_with_the_tick(string typed, bool tick, string kept)
    {
        using var game = Start();
        game.Host.Load(SceneNames.MainMenu);
        ChildrenPanel.Open();
        game.Host.Frame();
        game.Host.Tap(game.Host.Find("Card1").transform.Find("NameButton")!.gameObject);
        game.Host.InputSource.Type(typed);
        game.Host.Frame();
        // The row ending in a return taps nothing, because that key has already closed the typing.
        if (tick) game.Host.Tap("Yes");
        else if (!typed.EndsWith('\r')) game.Host.Tap("No");
        game.Host.Frame();

        Assert.Equal(kept, Kids.child.name);
        Assert.Null(ChildrenPanel.current!.typing);
        // A child without a name is shown by colour and animal, while the stored name stays empty.
        Assert.Equal(kept.Length > 0 ? kept : "Red Dog", game.Host.Find("Card1").transform.Find("Name")!.GetComponent<Text>()!.text);
    }

    [Fact]
    public void Damaged_or_half_done_child_folders_never_lose_a_game()
    {
        using var game = Start();
        game.Host.Load(SceneNames.MainMenu);
        var hurt = Kids.Add(ProfileAnimal.Cat, ProfileColour.Green)!;
        Kids.Choose(hurt);
        PlayerPrefs.SetInt(CoinSystem.CoinsKey, 75);
        var root = Path.Combine(game.Host.DataPath, Game.Profiles.FolderName);
        game.Host.Loop.Dispose();
        // Cut off before its closing brace, so it cannot be parsed as JSON.
        File.WriteAllText(Path.Combine(hurt.folder, "child.json"), "{ \"animal\": 7");
        // A removal stopped half-way, and an add stopped before its card was written.
        Directory.CreateDirectory(Path.Combine(root, "0123456789abcdef.deleting", "town"));
        Directory.CreateDirectory(Path.Combine(root, "fedcba9876543210"));

        game.Host.Restart();
        // The first child and the one with the damaged card; neither leftover folder counts as a
        // child.
        Assert.Equal(2, Kids.all.Count);
        // Found by id, which has to survive the loss of the card, since the coins are only
        // reachable through it.
        Kids.Choose(Kids.all.Single(c => c.id == hurt.id));
        Assert.Equal(75, Coins);
        // The unreadable card is set aside under another name and not thrown away, and the log
        // says so.
        Assert.True(File.Exists(Path.Combine(hurt.folder, "child.json.bad.1")));
        Assert.False(Directory.Exists(Path.Combine(root, "0123456789abcdef.deleting")));
        Assert.Contains(game.LogLines, l => l.Contains("Child card in") && l.Contains("damaged"));
    }
}
