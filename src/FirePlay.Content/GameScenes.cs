using FirePlay.Content.Scenes;

namespace FirePlay.Content;

/// <summary>What a scene is, for the checks that run over every scene.</summary>
public enum SceneKind
{
    /// <summary>The loading screen and the main menu.</summary>
    Shell,
    /// <summary>A scrolling play room on the shared room scaffold.</summary>
    Room,
    /// <summary>A wide play world the camera pans across, on the pretend-play world's components.</summary>
    World,
    /// <summary>Loaded over a room or the main menu, never on its own.</summary>
    MiniGame,
    /// <summary>For support and the desktop tests; no button leads there.</summary>
    Tool,
}

/// <summary>
/// One line of the catalogue: the scene's exact name, its builder and its kind; a room or world that
/// remembers the child's play also has the picture and label the grown-ups' panel shows it with.
/// </summary>
public sealed record SceneEntry(string name, Action<SceneBuilder> build, SceneKind kind, string picture = "", string label = "")
{
    /// <summary>How the scene keeps the child's play: every room scaffold and every world carries its saver.</summary>
    public RoomKeeping? keeping => kind switch
    {
        SceneKind.Room => RoomKeeping.RoomFile,
        SceneKind.World => RoomKeeping.WorldSave,
        _ => null,
    };
}

/// <summary>
/// The scene catalogue: every scene of the game, in build order (the first opens the game). A new
/// scene is its builder file and one line here.
/// </summary>
public static class GameScenes
{
    public static readonly IReadOnlyList<SceneEntry> All =
    [
        new(SceneNames.Loading, LoadingScene.Build, SceneKind.Shell),
        new(SceneNames.MainMenu, MainMenuScene.Build, SceneKind.Shell),
        new(SceneNames.Garage, GarageScene.Build, SceneKind.Room, "MainMenu/btn_play_firestation.svg", "Fire station"),
        new(SceneNames.GymAndRest, GymRestScene.Build, SceneKind.Room, "MainMenu/btn_play_gym.svg", "Gym and rest room"),
        new(SceneNames.KitchenAndBed, KitchenBedScene.Build, SceneKind.Room, "MainMenu/btn_play_kitchen.svg", "Kitchen and bedroom"),
        new(SceneNames.Town, TownScene.Build, SceneKind.World, "Town/btn_play_town.svg", "Town"),
        new(SceneNames.TimeToRest, TimeToRestScene.Build, SceneKind.Shell),
        new(SceneNames.BurgerGame, BurgerGameScene.Build, SceneKind.MiniGame),
        new(SceneNames.AvoidBomb, AvoidBombScene.Build, SceneKind.MiniGame),
        new(SceneNames.ColorMatch, ColorMatchScene.Build, SceneKind.MiniGame),
        new(SceneNames.FindDiference, FindDiferenceScene.Build, SceneKind.MiniGame),
        new(SceneNames.MatchWithDrag, MatchWithDragScene.Build, SceneKind.MiniGame),
        new(SceneNames.MatchCard, MatchCardScene.Build, SceneKind.MiniGame),
        new(DemoScene.Name, DemoScene.Build, SceneKind.Tool),
    ];

    public static SceneRegistry CreateRegistry()
    {
        var registry = new SceneRegistry();
        foreach (var scene in All)
        {
            registry.Add(scene.name, scene.build);
            if (scene.keeping is not { } keeping) continue;
            // The grown-ups' panel shows every room that remembers: one without a picture would be a blank button.
            if (scene.picture.Length == 0 || scene.label.Length == 0) throw new InvalidOperationException($"scene \"{scene.name}\" keeps the child's play but has no picture or label");
            registry.Describe(scene.name, new KeptRoom(scene.name, keeping, scene.picture, scene.label));
        }
        return registry;
    }

    /// <summary>The scene the application opens with.</summary>
    public static string FirstScene(SceneRegistry registry) => registry.Names.Count > 0 ? registry.Names[0] : "";
}
