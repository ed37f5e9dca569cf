using System.Numerics;
using FirePlay.Engine;

namespace FirePlay.Game.Tests.Rooms.Common;

/// <summary>A real room scene, loaded headless, with a child's finger that carries things about.</summary>
public abstract class PlayedRoom : IDisposable
{
    public GameHost Game { get; }
    public HeadlessHost Host => Game.Host;

    /// <param name="parkVideoButton">false to leave the watch-a-video button drifting where the room puts it</param>
    /// <param name="dataPath">a data folder to start from (a copy of another game's); a fresh one if null</param>
    protected PlayedRoom(string scene, int coins = 0, bool parkVideoButton = true, string? dataPath = null)
    {
        Game = new GameHost(FirePlay.Content.GameScenes.CreateRegistry(), dataPath: dataPath);
        if (coins > 0) Host.Prefs.SetInt(CoinSystem.CoinsKey, coins);
        Host.Load(scene);
        if (parkVideoButton) ScreenFinger.ParkVideoButton(Host);
    }

    public SceneObject this[string name] => Host.Find(name);
    public T Get<T>(string name) where T : class => Host.Find(name).GetComponent<T>()!;
    public RectTransform Room => (RectTransform)Host.Find("Room").transform;

    /// <summary>A point of the room picture (top-left origin, 3840x1080) in world units.</summary>
    public Vector3 RoomPoint(float x, float y) => Room.TransformPoint(new Vector3(x, 540 - y, 0));

    /// <summary>Scrolls the room to one end (0 the left room, 1 the right) and lets it settle.</summary>
    protected void Scroll(float to)
    {
        Host.Find("RoomScroll").GetComponent<ScrollRect>()!.horizontalNormalizedPosition = to;
        Host.Frames(3);
    }

    /// <summary>
    /// Leaves by the home button (through the loading screen to the main menu), then comes back to the room
    /// and watches it for a second (a seated character sits down, a sleeper dreams).
    /// </summary>
    public void LeaveAndComeBack()
    {
        var scene = Host.ActiveScene.name;
        Host.Tap("HomeButton");
        Host.Step(8);
        Assert.Equal(SceneNames.MainMenu, Host.ActiveScene.name);
        Host.Load(scene);
        Host.Step(1);
    }

    public Vector2 ScreenOf(SceneObject o) => Host.Pointer.ScreenOf(o);
    public Vector2 ScreenOf(Vector3 world) => Host.Pointer.WorldToScreen(world);

    /// <summary>Presses on the item, carries it so the press point ends at <paramref name="to"/>, and lets go.</summary>
    public void Carry(SceneObject item, Vector2 to, int frames = 20, int hold = 2) => ScreenFinger.Carry(Host, ScreenOf(item), to, frames, hold);

    public void Carry(SceneObject item, Vector3 world) => Carry(item, ScreenOf(world));

    /// <summary>Opens the character panel when it is shut.</summary>
    public void OpenPanel()
    {
        if (!this["CharacterPanel"].activeSelf) Host.Tap("CharacterIcon");
    }

    public void Dispose()
    {
        Game.Dispose();
        GC.SuppressFinalize(this);
    }
}
