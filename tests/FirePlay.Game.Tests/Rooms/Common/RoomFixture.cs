using System.Numerics;
using FirePlay.Content.Scenes;
using FirePlay.Engine;

namespace FirePlay.Game.Tests.Rooms.Common;

/// <summary>
/// A small room scene on the game's room scaffold: a main camera, the scrolling room (centred, one
/// screen wide), the loose items' container, the floor band and the drag-and-drop controller.
/// Positions are in canvas units inside the room; the floor band runs from y -500 to y 200.
/// </summary>
internal sealed class RoomFixture
{
    public const float FloorBottom = -500, FloorTop = 200;

    public SceneBuilder b = null!;
    public Transform room = null!;
    public Transform items = null!;
    public GroundLimits limits = null!;

    public static SceneRegistry Scene(Action<RoomFixture> fill, string name = "Room") =>
        new SceneRegistry().Add(name, builder =>
        {
            var f = new RoomFixture { b = builder };
            f.Build();
            fill(f);
        });

    private void Build()
    {
        var camObject = b.Object("Main Camera");
        camObject.tag = Camera.MainCameraTag;
        camObject.transform.position = new Vector3(0, 0, -10);
        var camera = camObject.AddComponent<Camera>(c => c.orthographicSize = 5);
        var scene = RoomScene.Frame(b, camera, new Vector2(RoomScene.ScreenWidth, RoomScene.Height), leftAligned: false);
        room = scene.room;
        items = scene.ItemContainer();
        // The floor band's ends lie 60 units in from the room's sides.
        scene.Floor(FloorTop, FloorBottom, Clip("drop"), inset: 60);
        limits = scene.limits!;
    }

    public static AudioClip Clip(string name) => new(name, new float[4410], 1, 44100);

    public static Sprite Picture(string name) => new(name, 100, 100);

    /// <summary>A loose item resting where it is: image, trigger box, body without gravity, grounding.</summary>
    public SceneObject Item(string name, Vector2 at, Transform? parent = null, Action<GroundDetect>? ground = null,
        string? tag = null, Vector2? size = null)
    {
        var image = Ui.Image(name, parent ?? items, Picture(name), at, size ?? new Vector2(100, 100));
        var o = image.gameObject;
        if (tag is not null) o.tag = tag;
        o.AddComponent<BoxCollider2D>(c =>
        {
            c.size = size ?? new Vector2(100, 100);
            c.isTrigger = true;
        });
        o.AddComponent<Rigidbody2D>(r => r.gravityScale = 0);
        o.AddComponent<GroundDetect>(g => ground?.Invoke(g));
        return o;
    }

    /// <summary>A fixed collider in the room (a receiver, a piece of furniture).</summary>
    public SceneObject Zone(string name, Vector2 at, Vector2 size, bool trigger = true, string? tag = null, Transform? parent = null)
    {
        var o = Ui.Rect(name, parent ?? room, size, at).gameObject;
        if (tag is not null) o.tag = tag;
        o.AddComponent<BoxCollider2D>(c =>
        {
            c.size = size;
            c.isTrigger = trigger;
        });
        return o;
    }

    /// <summary>A character standing in the room (not in the panel), with a parts child holding one overlay.</summary>
    public CharacterController Character(string name, CharacterType type, Vector2 at, Transform? parent = null, bool inPanel = false)
    {
        var o = Item(name, at, parent, g => g.characterCheck = false);
        var parts = Ui.Rect("Parts", o.transform, new Vector2(100, 100));
        Ui.Image("Overlay", parts, null, Vector2.Zero, new Vector2(10, 10));
        var eye = Ui.Image("Eye", o.transform, null, new Vector2(0, 30), new Vector2(40, 10));
        o.AddComponent<Animation>(a =>
        {
            a.playAutomatically = false;
            a.AddClip(new AnimationClip("Idle", WrapMode.Loop).MoveX("Parts", (0, 0f), (1, 0f)));
            a.AddClip(new AnimationClip("Sit").MoveX("Parts", (0, 0f), (5f, 0f)));
            a.AddClip(new AnimationClip("Sleep").MoveX("Parts", (0, 0f), (5f, 0f)));
            a.AddClip(new AnimationClip("Dreaming", WrapMode.Loop).MoveX("Parts", (0, 0f), (1, 0f)));
        });
        return o.AddComponent<CharacterController>(c =>
        {
            c.character = type;
            c.isPanel = inPanel;
            c.eye = eye;
            c.idleAnimName = "Idle";
            c.idleToSitAnimName = "Sit";
            c.sleepingAnimName = "Sleep";
        });
    }
}

/// <summary>The test's finger, in world points of the room.</summary>
internal static class Finger
{
    public static Vector2 Screen(Vector3 world) => Camera.main!.WorldToScreenPoint(world).XY();

    /// <summary>A room point (canvas units) in world units.</summary>
    public static Vector3 World(HeadlessHost host, Vector2 roomPoint) =>
        host.Find("Room").transform.TransformPoint(new Vector3(roomPoint, 0));

    /// <summary>Presses on the object's middle and glides to a room point, still holding.</summary>
    public static void Carry(HeadlessHost host, SceneObject item, Vector2 roomPoint, int frames = 10) =>
        CarryFrom(host, item.transform.position, World(host, roomPoint), frames);

    public static void CarryFrom(HeadlessHost host, Vector3 fromWorld, Vector3 toWorld, int frames = 10)
    {
        host.Pointer.Down(Screen(fromWorld));
        GlideTo(host, toWorld, frames);
    }

    public static void GlideTo(HeadlessHost host, Vector3 toWorld, int frames = 10)
    {
        var from = host.Pointer.Position;
        var to = Screen(toWorld);
        for (var i = 1; i <= frames; i++) host.Pointer.Move(Vector2.Lerp(from, to, i / (float)frames));
    }

    /// <summary>Carries the object to a room point and lets go.</summary>
    public static void DragTo(HeadlessHost host, SceneObject item, Vector2 roomPoint)
    {
        Carry(host, item, roomPoint);
        host.Pointer.Up();
    }

    /// <summary>The object's position in room units.</summary>
    public static Vector2 RoomPoint(HeadlessHost host, SceneObject o) =>
        host.Find("Room").transform.InverseTransformPoint(o.transform.position).XY();
}
