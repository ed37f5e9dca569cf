using System.Numerics;
using FirePlay.Content;
using FirePlay.Content.Scenes;
using FirePlay.Engine;

namespace FirePlay.Game.Tests.Scenes;

/// <summary>The scene check shown on a small broken mini-game: it names what is wrong and where.</summary>
public class BrokenSceneTests
{
    private const string Name = "BrokenGame";
    private const string MissingArt = "BrokenGame/poster_never_drawn.svg";

    /// <summary>
    /// A no-ground zone missing its upper corner, a poster whose picture does not exist, a silent speaker and
    /// a picture button with nothing to call.
    /// </summary>
    private static void Build(SceneBuilder b)
    {
        var root = b.Object(Name);
        var zone = b.Object("Zone", root);
        var corner = b.Object("LowerLeft", zone);
        zone.AddComponent<NotGround>(n => n.lowerBound = corner.transform);
        var canvas = Ui.Canvas("BrokenCanvas", 20);
        Ui.Image("Poster", canvas.transform, Prefabs.Art(MissingArt), Vector2.Zero);
        b.Object("Speaker", root).AddComponent<AudioSource>();
        var bell = b.Object("Bell", root);
        bell.AddComponent<BoxCollider2D>(c => c.size = new Vector2(2, 2));
        bell.AddComponent<MyButton>(m => m.methodName = "Ring");
    }

    [Fact]
    public void The_check_names_the_unset_fields_the_missing_picture_and_the_silent_source()
    {
        var scenes = new SceneRegistry().Add(SceneNames.MainMenu, MainMenuScene.Build).Add(Name, Build);
        using var check = SceneCheck.Run(scenes, new SceneEntry(Name, Build, SceneKind.MiniGame));

        string[] expected =
        [
            $"error: Scene \"{Name}\": {Name}/Zone has NotGround.upperBound unset",
            $"missing picture: Image on BrokenCanvas/Poster shows \"{MissingArt}\"",
            $"missing sound: AudioSource on {Name}/Speaker plays on awake with no clip",
            $"missing sound: AudioSource on \"{Name}/Speaker\" {AudioSource.NoClipToPlay}",
            // The picture button is reported as the scene loads, and again when the finger taps it.
            $"error: Scene \"{Name}\": {Name}/Bell has MyButton.targetObject unset",
            "error: MyButton \"Bell\" has no target for Ring",
        ];
        var problems = check.Problems;
        Assert.All(expected, p => Assert.Contains(p, problems));
        // Nothing else: the main menu it was loaded over is clean. The picture's own load error is logged only
        // by the first test of the run that asks for it.
        Assert.All(problems.Except(expected), p => Assert.StartsWith($"error: Picture \"{SpriteLibrary.Default.FullPath(MissingArt)}\" cannot be used", p));
        Assert.Contains($"{Name}/Bell", check.Pressed);
        Assert.Equal([SceneNames.MainMenu, Name], check.Host.Loop.Scenes.LoadedScenes.Where(s => !s.isPersistent).Select(s => s.name));
    }

    [Fact]
    public void A_fault_ends_the_visit_and_is_listed_after_the_gap_that_caused_it()
    {
        // The character icon hides its panel at its first frame; with no panel given it faults there.
        static void Faulty(SceneBuilder b) => b.Object("Icon").AddComponent<CharacterIcon>();
        using var check = SceneCheck.Run(new SceneRegistry().Add(Name, Faulty), new SceneEntry(Name, Faulty, SceneKind.Tool));

        var problems = check.Problems;
        Assert.StartsWith("fault: NullReferenceException", problems[0]);
        Assert.Contains($"error: Scene \"{Name}\": Icon has CharacterIcon.characterGrid unset", problems);
        Assert.Contains(problems, p => p.StartsWith("error: NullReferenceException in CharacterIcon.Start on \"Icon\"", StringComparison.Ordinal));
        Assert.Empty(check.Pressed);
    }
}
