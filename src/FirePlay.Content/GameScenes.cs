using FirePlay.Content.Scenes;
using FirePlay.Engine;
using FirePlay.Game;

namespace FirePlay.Content;

/// <summary>Every scene of the game by its exact name, in build order.</summary>
public static class GameScenes
{
    public static SceneRegistry CreateRegistry()
    {
        var registry = new SceneRegistry();
        registry.Add(LoadingScreen.SceneName, LoadingScene.Build);
        registry.Add("1.MainMenu", MainMenuScene.Build);
        registry.Add(KitchenBedScene.Name, KitchenBedScene.Build);
        // The drawing and interface demonstration, for support and the desktop tests (--scene Demo).
        registry.Add(DemoScene.Name, DemoScene.Build);
        return registry;
    }

    /// <summary>The scene the application opens with.</summary>
    public static string FirstScene(SceneRegistry registry) => registry.Names.Count > 0 ? registry.Names[0] : "";
}
