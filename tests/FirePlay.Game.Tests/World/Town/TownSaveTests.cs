/*
 * Plays the town, leaves it by one of several ways and opens it again to see what the save brought
 * back. Play sets up a known state, ComeBack reopens the town and waits out its delayed restore,
 * and AssertAsLeft checks the state Play made. The visits are linked by the save file at
 * WorldSaveFile.PathOf, which one test overwrites with damaged bytes. Objects looked up before a
 * reopening belong to the old scene and have to be fetched again.
 */
using System.Numerics;
using FirePlay.Content.Scenes;
using FirePlay.Engine;
using static FirePlay.Game.Tests.World.Town.PlayedTown;

namespace FirePlay.Game.Tests.World.Town;

/// <summary>The real town, played, left and visited again.</summary>
public class TownSaveTests
{
    /// <summary>The banana onto the table's free end, the lamp on, the television on its second programme, and the view over to the bedroom.</summary>
    private static void Play(PlayedTown town)
    {
        town.Carry(town["Banana"], Street(2925, 624));
        Assert.Equal("TableTopPoint3", town["Banana"].transform.parent?.name);
        town.Tap("Lamp");
        town.Tap("Television");
        // The first tap shows tv_fish and the second tv_truck, the picture AssertAsLeft expects.
        town.Tap("Television");
        // Panning comes last, because the carry and the taps above need the living room in view.
        town.LookAt(5200);
    }

    private static string Picture(PlayedTown town, string name) =>
        Path.GetFileNameWithoutExtension(town[name].GetComponent<SpriteRenderer>()!.sprite!.name);

    /// <summary>Opens the town again: as built at first, the child's town a second after it opened.</summary>
    private static void ComeBack(PlayedTown town)
    {
        town.Host.Load(TownScene.Name);
        // The scene being active is not enough: the saver must also have its path name before the
        // wait ends.
        town.Host.Until(() => town.Host.ActiveScene.name == TownScene.Name && StateSaverAndLoader.instance is { pathName.Length: > 0 }, what: "the town open");
        // Checked before the restore, so a later view at 5200 can only come from the save.
        Assert.Equal(TownScene.StartX, town.CameraX, 1);
        // Just past the second the town waits before it puts itself back.
        town.Host.Step(1.05);
    }

    private static void AssertAsLeft(PlayedTown town)
    {
        Assert.Equal("TableTopPoint3", town["Banana"].transform.parent?.name);
        Assert.True(town.Host.TryFind("LampOn")!.activeSelf);
        Assert.Equal("tv_truck", Picture(town, "Television"));
        Assert.Equal(5200, town.CameraX, 2);
        Assert.False(CameraController.stop);
    }

    [Fact]
    public void The_save_button_keeps_the_town_and_shows_a_tick_for_a_moment()
    {
        using var town = new PlayedTown();
        Play(town);
        var badge = town["SavedBadge"];
        Assert.False(badge.activeSelf);

        town.Host.Tap("SaveButton");
        Assert.True(badge.activeSelf);
        Assert.True(File.Exists(WorldSaveFile.PathOf(TownScene.Name)));
        town.Host.Step(SaveControl.BadgeSeconds + 0.5);
        Assert.False(badge.activeSelf);

        // Moved after the button's save, so the file and the town now differ until leaving saves
        // again.
        town.Carry(town["Banana"], Street(2150, 940));
        town.Host.Loop.Scenes.LoadScene(TownScene.Name);
        town.Host.Frames(2);
        // Leaving saved the banana's new place over the button's save.
        town.Host.Step(1.0);
        Assert.NotEqual("TableTopPoint3", town["Banana"].transform.parent?.name);
    }

    /// <summary>
    /// The test compares the first text literally; any other value takes the restart branch.
    /// </summary>
    public static TheoryData<string> WaysOut() => ["the home button", "the window closing"];

    [Theory]
    [MemberData(nameof(WaysOut))]
    public void Leaving_the_town_keeps_it_for_the_next_visit(string way)
    {
        using var town = new PlayedTown();
        Play(town);
        if (way == "the home button")
        {
            town.Host.Tap("HomeButton");
            town.Host.Until(() => town.Host.ActiveScene.name == "1.MainMenu", what: "the main menu");
        }
        else town.Host.Restart();
        ComeBack(town);
        AssertAsLeft(town);
    }

    [Fact]
    public void A_damaged_save_is_kept_aside_and_the_town_opens_as_built()
    {
        using var town = new PlayedTown();
        var path = WorldSaveFile.PathOf(TownScene.Name);
        // Restart comes before the write because closing saves the town, which would replace the
        // damaged bytes.
        town.Host.Restart();
        File.WriteAllBytes(path, [0, 1, 0, 0, 0, 255, 255, 255, 255, 1, 0, 0, 0, 0, 0, 0, 0, 12]);
        ComeBack(town);
        Assert.True(File.Exists(path + ".bad.1"));
        Assert.Equal(TownScene.StartX, town.CameraX, 1);
        // A banana on the table would have a point as its parent and the placing area above that;
        // here its direct parent is no placing area.
        Assert.Null(town.Host.Find("Banana").transform.parent?.GetComponent<PlacingObjectData>());
    }

    [Fact]
    public void A_firefighter_walked_to_the_bedroom_holding_a_banana_is_there_with_it_on_the_next_visit()
    {
        using var town = new PlayedTown();
        var dad = town.Get<CharacterManager>("Dad");
        town.Carry(town["Banana"], town["DadHands"].GetComponent<Collider2D>()!.bounds.center with { Z = 0 });
        // Taken by his face each time: a press on his hands would take the banana.
        Vector3 Face() => dad.GetComponent<Collider2D>()!.bounds is var head ? new Vector3(head.center.X, head.max.Y - 1.1f, 0) : default;
        town.Carry(dad.gameObject, Street(3300, 960), grip: Face());
        // The view reaches 960 to either side, so at 4100 it shows 3140 to 5060, which holds both
        // his place at 3300 and the goal at 4700.
        town.LookAt(4100);
        town.Carry(dad.gameObject, Street(4700, 960), grip: Face());
        var at = dad.transform.position;
        // Either hand may have taken the banana, so the one that did is remembered and must be the
        // same after the reopening.
        var grip = town["Banana"].transform.parent?.name;
        Assert.Contains(grip, new[] { "LeftGrip", "RightGrip" });

        town.Host.Restart();
        ComeBack(town);
        // The reopened town has a new Dad; the old reference would still show the earlier visit's
        // position.
        dad = town.Get<CharacterManager>("Dad");
        Assert.True(Vector3.Distance(at, dad.transform.position) < 0.01f, $"{dad.transform.position} is not {at}");
        var banana = town["Banana"].GetComponent<Interactable>()!;
        Assert.Equal(grip, banana.transform.parent?.name);
        string Chain(Transform? t) => t is null ? "" : t.name + "<" + Chain(t.parent);
        // Being parented to the grip is not enough: he must also count the banana as held. Chain
        // lists the parents for the failure message, as in Banana<LeftGrip<.
        Assert.True(dad.HeldIn(0) == banana || dad.HeldIn(1) == banana, Chain(banana.transform));
    }
}
