using System.Numerics;
using FirePlay.Content.Scenes;
using FirePlay.Engine;

namespace FirePlay.Game.Tests.World.Town;

/// <summary>
/// The real town, loaded headless, with a child's finger. Places are street points (the street picture's
/// pixels, 7680x1080, top-left origin), as the builder places them.
/// </summary>
public sealed class PlayedTown : IDisposable
{
    public GameHost Game { get; }
    public HeadlessHost Host => Game.Host;

    public PlayedTown()
    {
        Game = new GameHost(FirePlay.Content.GameScenes.CreateRegistry());
        Host.Load(TownScene.Name);
        // The character bar tucks itself away as the town opens.
        Host.Step(1);
    }

    public SceneObject this[string name] => Host.Find(name);
    public T Get<T>(string name) where T : class => Host.Find(name).GetComponent<T>()!;

    public static Vector3 Street(float x, float y) => new((x - 3840) / 100f, (540 - y) / 100f, 0);

    /// <summary>The street x the camera looks at now.</summary>
    public float CameraX => Camera.main!.transform.position.X * 100f + 3840;

    /// <summary>Pans the view, as a finger sliding across empty sky does, until the camera looks at street x <paramref name="x"/>.</summary>
    public void LookAt(float x)
    {
        for (var tries = 0; tries < 30 && MathF.Abs(CameraX - x) > 2; tries++)
        {
            var middle = new Vector2(Host.Loop.Screen.width / 2f, Host.Loop.Screen.height * 0.93f);
            var perUnit = Host.Loop.Screen.height / (2 * Camera.main!.orthographicSize);
            var shift = Math.Clamp((CameraX - x) / 100f * perUnit, -middle.X + 300, middle.X - 300);
            Host.Pointer.Drag(middle - new Vector2(shift / 2, 0), middle + new Vector2(shift / 2, 0), 0.3);
            // A finger's next press is heard once the last touch's release is over.
            Host.Step(0.1);
        }
    }

    public Vector2 ScreenOf(Vector3 world) => Host.Pointer.WorldToScreen(world);

    /// <summary>Where a finger presses to pick the thing up: the middle of its grip.</summary>
    public static Vector3 Grip(SceneObject thing) => thing.GetComponent<Collider2D>()!.bounds.center with { Z = 0 };

    /// <summary>Picks the thing up and carries it so that it is let go with its base at <paramref name="to"/>; the finger stays down.</summary>
    /// <param name="grip">where the finger presses on it (a world point); its grip's middle unless given</param>
    public void Hold(SceneObject thing, Vector3 to, int frames = 20, Vector3? grip = null)
    {
        var at = grip ?? Grip(thing);
        Press(thing, to, frames, at);
    }

    private void Press(SceneObject thing, Vector3 to, int frames, Vector3 grip)
    {
        var from = ScreenOf(grip);
        var end = ScreenOf(to + (grip - thing.transform.position with { Z = 0 }));
        Host.Pointer.Down(from);
        for (var i = 1; i <= frames; i++) Host.Pointer.Move(Vector2.Lerp(from, end, i / (float)frames));
    }

    /// <summary>Carries the thing to a street point (its base line there), lets go and lets it settle.</summary>
    public void Carry(SceneObject thing, Vector3 to, double settle = 1, Vector3? grip = null)
    {
        Hold(thing, to, grip: grip);
        Host.Frames(2);
        Host.Pointer.Up();
        Host.Step(settle);
    }

    /// <summary>Taps a fixture where its collider is.</summary>
    public void Tap(string name)
    {
        Host.Pointer.Tap(ScreenOf(Grip(this[name])));
        Host.Step(0.2);
    }

    public void Dispose() => Game.Dispose();
}
