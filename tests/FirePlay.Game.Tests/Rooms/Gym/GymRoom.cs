using System.Numerics;
using FirePlay.Content.Scenes;
using FirePlay.Engine;

namespace FirePlay.Game.Tests.Rooms.Gym;

/// <summary>The real gym and rest room, loaded headless, with a child's finger that carries things about.</summary>
public sealed class GymRoom : IDisposable
{
    public GameHost Game { get; }
    public HeadlessHost Host => Game.Host;
    public GymAndRestRoom Gym => Host.Find<GymAndRestRoom>();

    public GymRoom()
    {
        Game = new GameHost(FirePlay.Content.GameScenes.CreateRegistry());
        Host.Load(GymRestScene.Name);
        // The watch-a-video button drifts over the room; parked in the bottom corner it covers nothing a test presses.
        var shop = Host.Find<RewardedVideoScript>();
        shop.stop = true;
        shop.videoAdButton!.transform.position = new Vector3(-8.6f, -4.6f, 0);
    }

    public SceneObject this[string name] => Host.Find(name);
    public T Get<T>(string name) where T : class => Host.Find(name).GetComponent<T>()!;
    public RectTransform Room => (RectTransform)Host.Find("Room").transform;

    /// <summary>A point of the room picture (top-left origin, 3840x1080) in world units.</summary>
    public Vector3 RoomPoint(float x, float y) => Room.TransformPoint(new Vector3(x, 540 - y, 0));

    public void ShowGym() => Scroll(0);
    public void ShowRestRoom() => Scroll(1);

    private void Scroll(float to)
    {
        Host.Find("RoomScroll").GetComponent<ScrollRect>()!.horizontalNormalizedPosition = to;
        Host.Frames(3);
    }

    public Vector2 ScreenOf(SceneObject o) => Host.Pointer.ScreenOf(o);
    public Vector2 ScreenOf(Vector3 world) => Host.Pointer.WorldToScreen(world);

    /// <summary>Presses on the item, carries it so the press point ends at <paramref name="to"/>, and lets go.</summary>
    public void Carry(SceneObject item, Vector2 to, int frames = 20, int hold = 2)
    {
        var from = ScreenOf(item);
        Host.Pointer.Down(from);
        for (var i = 1; i <= frames; i++) Host.Pointer.Move(Vector2.Lerp(from, to, i / (float)frames));
        Host.Frames(hold);
        Host.Pointer.Up();
    }

    public void Carry(SceneObject item, Vector3 world) => Carry(item, ScreenOf(world));

    /// <summary>Opens the character panel when it is shut.</summary>
    public void OpenPanel()
    {
        if (!this["CharacterPanel"].activeSelf) Host.Tap("CharacterIcon");
    }

    public void Dispose() => Game.Dispose();
}
