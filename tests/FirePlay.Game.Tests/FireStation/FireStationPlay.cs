using System.Numerics;
using FirePlay.Content.Scenes;
using FirePlay.Engine;

namespace FirePlay.Game.Tests.FireStation;

/// <summary>The real fire station, loaded headless, with a child's finger on its fixtures and water tools.</summary>
public sealed class FireStationPlay : IDisposable
{
    public GameHost Game { get; }
    public HeadlessHost Host => Game.Host;
    public GarageController Garage { get; }

    /// <param name="bought">items bought on an earlier visit (stored as bought before the station loads)</param>
    public FireStationPlay(int coins = 0, params string[] bought)
    {
        Game = new GameHost(FirePlay.Content.GameScenes.CreateRegistry());
        if (coins > 0) Host.Prefs.SetInt(CoinSystem.CoinsKey, coins);
        foreach (var item in bought) Host.Prefs.SetInt(item, 1);
        Host.Load(GarageScene.Name);
        ScreenFinger.ParkVideoButton(Host);
        Garage = Host.Find<GarageController>();
        // The cupboard opens as the station starts.
        Host.Step(2.5);
    }

    public SceneObject this[string name] => Host.Find(name);
    public T Get<T>(string name) where T : class => Host.Find(name).GetComponent<T>()!;
    public Image Gauge => Garage.waterFillbar!;
    public testingParticles[] Fires => EngineObject.FindObjectsOfType<testingParticles>(includeInactive: true);
    public IEnumerable<testingParticles> FiresOf(int house) => Fires.Where(f => f.name.StartsWith($"House{house}Fire", StringComparison.Ordinal));

    public int LogCount(string line) => Host.LogLines.Count(l => l.Contains(line, StringComparison.Ordinal));

    /// <summary>Presses depart and waits until the truck stands at house 1 with the back button shown.</summary>
    public void DepartToFirstHouse()
    {
        Host.Tap("DepartButton");
        Host.Step(3.2);
        Host.Step(1.2);
    }

    /// <summary>Back to the station: the truck is in its bay when this returns.</summary>
    public void DriveBack()
    {
        Host.Tap("BackButton");
        Host.Step(1.2);
        Host.Step(3.3);
    }

    public Vector2 ScreenOf(SceneObject o) => Host.Pointer.ScreenOf(o);
    public Vector2 ScreenOf(Vector3 world) => Host.Pointer.WorldToScreen(world);

    /// <summary>
    /// Presses the cannon and drags so it points its water onto <paramref name="target"/> (the stream falls a
    /// little, so it is aimed above it), holding it there for <paramref name="seconds"/>.
    /// </summary>
    public void SprayCannonAt(SceneObject target, double seconds)
    {
        var cannon = this["WaterCannon"];
        var water = Get<ParticleSystem>("Water_Cannon");
        var from = ScreenOf(cannon);
        Host.Pointer.Down(from);
        Host.Frame();
        var nozzle = water.transform.position;
        var aim = Aim(nozzle.XY(), FireCentre(target), water.main.startSpeed.min * 0.5f + water.main.startSpeed.max * 0.5f, 9.81f * water.main.gravityModifier);
        // The cannon points the way the finger goes from the press.
        Host.Pointer.Move(from + aim * 150);
        Host.Step(seconds);
        Host.Pointer.Up();
        Host.Frame();
    }

    /// <summary>Pulls the gun off the truck to a point right of the fire (its nozzle faces left), holds, and lets go.</summary>
    public void SprayGunAt(SceneObject target, double seconds)
    {
        var gun = this["WaterGun"];
        var from = ScreenOf(gun);
        Host.Pointer.Down(from);
        Host.Frame();
        var to = ScreenOf(new Vector3(FireCentre(target) + new Vector2(2.0f, 0.15f), 0));
        for (var i = 1; i <= 10; i++) Host.Pointer.Move(Vector2.Lerp(from, to, i / 10f));
        Host.Step(seconds);
        Host.Pointer.Up();
        Host.Frame();
    }

    public static Vector2 FireCentre(SceneObject fire)
    {
        var box = fire.GetComponent<BoxCollider2D>()!;
        return box.bounds.center.XY();
    }

    /// <summary>The screen direction to launch a stream at <paramref name="speed"/> so it falls onto the target (the lower arc).</summary>
    private static Vector2 Aim(Vector2 from, Vector2 to, float speed, float gravity)
    {
        var d = to - from;
        var dx = MathF.Abs(d.X);
        var v2 = speed * speed;
        var root = v2 * v2 - gravity * (gravity * dx * dx + 2 * d.Y * v2);
        var angle = root < 0 ? MathF.PI / 4 : MathF.Atan((v2 - MathF.Sqrt(root)) / (gravity * dx));
        return Vector2.Normalize(new Vector2(MathF.Sign(d.X) * MathF.Cos(angle), MathF.Sin(angle)));
    }

    public void Dispose() => Game.Dispose();
}
