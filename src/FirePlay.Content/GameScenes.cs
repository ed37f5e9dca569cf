using FirePlay.Content.Scenes;
using FirePlay.Engine;

namespace FirePlay.Content;

/// <summary>Every scene of the game by its exact name, in build order.</summary>
public static class GameScenes
{
    public static SceneRegistry CreateRegistry()
    {
        var registry = new SceneRegistry();
        // The drawing and interface demonstration opens first until the game's own scenes exist.
        registry.Add(DemoScene.Name, DemoScene.Build);
        return registry;
    }

    /// <summary>The scene the application opens with.</summary>
    public static string FirstScene(SceneRegistry registry) => registry.Names.Count > 0 ? registry.Names[0] : "";
}
