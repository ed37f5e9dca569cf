using System.Numerics;
using FirePlay.Content.Scenes;
using FirePlay.Engine;

namespace FirePlay.Game.Tests.Rooms.Kitchen;

/// <summary>The real kitchen and bedroom, loaded headless, with a child's finger that carries things about.</summary>
public sealed class KitchenRoom : IDisposable
{
    public GameHost Game { get; }
    public HeadlessHost Host => Game.Host;

    /// <param name="parkVideoButton">false to leave the watch-a-video button drifting where the room puts it</param>
    public KitchenRoom(int coins = 0, bool parkVideoButton = true)
    {
        Game = new GameHost(FirePlay.Content.GameScenes.CreateRegistry());
        if (coins > 0) Host.Prefs.SetInt(CoinSystem.CoinsKey, coins);
        Host.Load(KitchenBedScene.Name);
        if (!parkVideoButton) return;
        // The watch-a-video button drifts over the room; parked in the bottom corner it covers nothing a test presses.
        var shop = Host.Find<RewardedVideoScript>();
        shop.stop = true;
        shop.videoAdButton!.transform.position = new Vector3(-8.6f, -4.6f, 0);
    }

    public SceneObject this[string name] => Host.Find(name);
    public T Get<T>(string name) where T : class => Host.Find(name).GetComponent<T>()!;
    public RectTransform Room => (RectTransform)Host.Find("Room").transform;

    /// <summary>A point of the room picture (top-left origin, 3840x1080) in world units.</summary>
    public Vector3 RoomPoint(float x, float y) => Room.TransformPoint(KitchenBedSceneAt(x, y));

    private static Vector3 KitchenBedSceneAt(float x, float y) => new(x, 540 - y, 0);

    /// <summary>The canvas height of a world point inside the room (the floor band is given in these units).</summary>
    public float RoomY(SceneObject o) => Room.InverseTransformPoint(o.transform.position).Y;

    public void ShowKitchen() => Scroll(0);
    public void ShowBedroom() => Scroll(1);

    private void Scroll(float to)
    {
        Host.Find("RoomScroll").GetComponent<ScrollRect>()!.horizontalNormalizedPosition = to;
        Host.Frames(3);
    }

    public Vector2 ScreenOf(SceneObject o) => Host.Pointer.ScreenOf(o);
    public Vector2 ScreenOf(Vector3 world) => Host.Pointer.WorldToScreen(world);

    /// <summary>Presses on the item, carries it so the press point ends at <paramref name="to"/>, and lets go.</summary>
    public void Carry(SceneObject item, Vector2 to, int frames = 20, int hold = 2) => Carry(ScreenOf(item), to, frames, hold);

    /// <summary>Presses at <paramref name="from"/>, carries to <paramref name="to"/> and lets go.</summary>
    public void Carry(Vector2 from, Vector2 to, int frames = 20, int hold = 2)
    {
        Host.Pointer.Down(from);
        for (var i = 1; i <= frames; i++) Host.Pointer.Move(Vector2.Lerp(from, to, i / (float)frames));
        Host.Frames(hold);
        Host.Pointer.Up();
    }

    public void Carry(string item, string onto) => Carry(this[item], ScreenOf(this[onto]));

    public void Carry(string item, Vector3 world) => Carry(this[item], ScreenOf(world));

    /// <summary>Takes a character out of the panel onto the floor at a room point.</summary>
    public SceneObject TakeOut(string character, float x, float y)
    {
        if (!this["CharacterPanel"].activeSelf) Host.Tap("CharacterIcon");
        var c = this[character];
        Carry(character, RoomPoint(x, y));
        Host.Step(1.0);
        return c;
    }

    public void Dispose() => Game.Dispose();
}
