using System.Numerics;
using FirePlay.Engine;

namespace FirePlay.Game.Tests.World;

/// <summary>
/// A small play-world scene built in code: a main camera (orthographic size 5 at 1280x720, so 72 screen
/// pixels a unit) with the pan controller, a background 40 units wide and 10 tall centred on the origin
/// (half height 5), the input hub and the drag controller. Tests add the objects, areas and ground.
/// </summary>
internal sealed class WorldFixture
{
    public SceneBuilder b = null!;
    public Camera camera = null!;

    public static GameHost Play(Action<WorldFixture> fill)
    {
        var game = new GameHost(new SceneRegistry().Add("World", builder =>
        {
            var f = new WorldFixture { b = builder };
            f.Build();
            fill(f);
        }));
        game.Host.Load("World");
        game.Host.Frame();
        return game;
    }

    private void Build()
    {
        var cam = b.Object("Main Camera");
        cam.tag = Camera.MainCameraTag;
        cam.transform.position = new Vector3(0, 0, -10);
        camera = cam.AddComponent<Camera>(c => c.orthographicSize = 5);
        cam.AddComponent<CameraController>();
        var bg = b.Object("Background");
        bg.AddComponent<SpriteRenderer>(r =>
        {
            r.sprite = Picture("Background", 40, 10);
            r.sortingOrder = -1000;
        });
        b.Object("Hub").AddComponent<MainScript>(m => m.bgTransform = bg.transform);
        b.Object("Mover").AddComponent<ItemMover>();
    }

    public static Sprite Picture(string name, float w = 1, float h = 1) => new(name, w * 100, h * 100);

    public static AudioClip Clip(string name) => new(name, new float[441], 1, 44100);

    /// <summary>A draggable object: a 1x1 picture at the given order, a trigger box, allowed into the given areas.</summary>
    public Interactable Thing(string name, Vector2 at, int order = 0, Transform? parent = null, params Collider2D[] areas) =>
        Thing<Interactable>(name, at, order, parent, areas);

    public T Thing<T>(string name, Vector2 at, int order = 0, Transform? parent = null, params Collider2D[] areas) where T : Interactable, new()
    {
        var o = b.Object(name, parent);
        o.transform.position = new Vector3(at, 0);
        o.AddComponent<SpriteRenderer>(r =>
        {
            r.sprite = Picture(name);
            r.sortingOrder = order;
        });
        o.AddComponent<BoxCollider2D>(c =>
        {
            c.size = Vector2.One;
            c.isTrigger = true;
        });
        return o.AddComponent<T>(i => i.arrayOfAreasToCollideWith.AddRange(areas));
    }

    /// <summary>A placing area with a trigger box and snap points at the given world points (none: one undivided place).</summary>
    public PlacingObjectData Area(string name, Vector2 at, Vector2 size, params Vector2[] points)
    {
        var o = b.Object(name);
        o.transform.position = new Vector3(at, 0);
        o.AddComponent<BoxCollider2D>(c => c.size = size);
        var list = new List<Transform>();
        for (var i = 0; i < points.Length; i++)
        {
            var p = b.Object($"{name}Point{i}", o);
            p.transform.position = new Vector3(points[i], 0);
            list.Add(p.transform);
        }
        return o.AddComponent<PlacingObjectData>(a => a.arrayOfPoints = list);
    }

    /// <summary>A surface tagged as ground: its top edge is at <paramref name="y"/>, where its transform is.</summary>
    public SceneObject Ground(string name, float y, float fromX = -20, float toX = 20, float depth = 0.2f)
    {
        var o = b.Object(name);
        o.tag = WorldNames.Ground;
        o.transform.position = new Vector3((fromX + toX) / 2, y, 0);
        o.AddComponent<BoxCollider2D>(c =>
        {
            c.size = new Vector2(toX - fromX, depth);
            c.offset = new Vector2(0, -depth / 2);
        });
        return o;
    }
}

/// <summary>The test's finger on the world fixture, in world points.</summary>
internal static class WorldFinger
{
    public static Vector2 Screen(Vector3 world) => Camera.main!.WorldToScreenPoint(world).XY();
    public static Vector2 Screen(Vector2 world) => Screen(new Vector3(world, 0));

    /// <summary>Presses at one world point and glides to another, still holding.</summary>
    public static void Hold(HeadlessHost host, Vector2 from, Vector2 to, int frames = 10)
    {
        host.Pointer.Down(Screen(from));
        for (var i = 1; i <= frames; i++) host.Pointer.Move(Screen(Vector2.Lerp(from, to, i / (float)frames)));
    }

    /// <summary>Carries from one world point to another and lets go.</summary>
    public static void Carry(HeadlessHost host, Vector2 from, Vector2 to, int frames = 10)
    {
        Hold(host, from, to, frames);
        host.Pointer.Up();
    }

    public static void Carry(HeadlessHost host, Component thing, Vector2 to, int frames = 10) =>
        Carry(host, thing.transform.position.XY(), to, frames);
}
