using FirePlay.Content.Sounds;
using static FirePlay.Content.Scenes.RoomPrefabs;

namespace FirePlay.Content.Scenes;

/// <summary>
/// What every play room is made of, in the order a room is built: the camera and the run-long services,
/// the room picture in a sideways-scrolling view, the room's own fixtures (the scene's builder), the
/// loose items over them, the floor band with its no-ground zones, the drag-and-drop controller, the HUD
/// and the first sort. A room scene's builder starts with <see cref="Begin"/>, adds its fixtures to
/// <see cref="room"/>, and ends with <see cref="Finish"/>.
/// </summary>
public sealed class RoomScene
{
    /// <summary>One screen of room picture, in canvas units (1 unit = 1 design pixel).</summary>
    public const float ScreenWidth = 1920, Height = 1080;

    private RoomScene(SceneBuilder b, Camera camera, RectTransform room, ScrollRect scroll)
    {
        this.b = b;
        this.camera = camera;
        this.room = room;
        this.scroll = scroll;
    }

    public SceneBuilder b { get; }
    public Camera camera { get; }
    /// <summary>The room picture: fixtures are its children, placed by the picture's pixels (<see cref="RoomPrefabs.At"/>).</summary>
    public RectTransform room { get; }
    public ScrollRect scroll { get; }
    /// <summary>The loose items' container, made by <see cref="AddItems"/> after the fixtures so items draw over them.</summary>
    public RectTransform? items { get; private set; }
    /// <summary>Where nothing may come to rest (in front of furniture feet).</summary>
    public List<SceneObject> noGround { get; } = new();
    /// <summary>The room's loose items by name, once made.</summary>
    public Dictionary<string, SceneObject> itemsByName { get; } = new();

    /// <summary>
    /// A play room's start: camera, services and sounds, then the room of <paramref name="screens"/>
    /// screens whose backdrops (one picture per screen, left to right) catch the drags that scroll it.
    /// </summary>
    public static RoomScene Begin(SceneBuilder b, params (string name, string art)[] screens)
    {
        var camera = Prefabs.MainCamera(b);
        Prefabs.RunServices(b);
        Prefabs.Sounds(b);
        var r = Frame(b, camera, new Vector2(ScreenWidth * screens.Length, Height), leftAligned: true);
        for (var i = 0; i < screens.Length; i++)
            Pic(screens[i].name, r.room, screens[i].art, At(ScreenWidth * i, 0), TopLeft);
        return r;
    }

    /// <summary>
    /// The scrolling room alone: a camera canvas, the scroll view and the room. A room normally starts at
    /// its left edge (<paramref name="leftAligned"/>); the tests' small rooms sit centred.
    /// </summary>
    public static RoomScene Frame(SceneBuilder b, Camera camera, Vector2 size, bool leftAligned)
    {
        var canvas = Ui.Canvas("RoomCanvas", 0, camera);
        var scrollRt = Ui.Fill("RoomScroll", canvas.transform);
        var room = Ui.Rect("Room", scrollRt, size, anchor: leftAligned ? new Vector2(0, 0.5f) : null);
        if (leftAligned)
        {
            room.pivot = new Vector2(0, 0.5f);
            room.anchoredPosition = Vector2.Zero;
        }
        var scroll = scrollRt.gameObject.AddComponent<ScrollRect>(s =>
        {
            s.content = room;
            s.horizontal = true;
            s.vertical = false;
            s.movementType = ScrollRect.MovementType.Clamped;
            s.inertia = true;
            s.decelerationRate = 0.1f;
        });
        return new RoomScene(b, camera, room, scroll);
    }

    /// <summary>The loose items' container (made once, after the fixtures, so items draw over them).</summary>
    public RectTransform ItemContainer()
    {
        if (items is null)
        {
            items = Ui.Rect("ItemParent", room, Vector2.Zero);
            items.localPosition = Vector3.Zero;
        }
        return items;
    }

    /// <summary>
    /// Makes the room's loose items from their table: those with a slot go into that slot (found by name
    /// among the room's fixtures), the rest into the item container; then their locks.
    /// </summary>
    public void AddItems(IEnumerable<ItemRow> table)
    {
        var container = ItemContainer();
        foreach (var row in table)
        {
            var parent = row.slot is null ? container : FindInRoom(row.slot);
            var item = RoomItems.Make(parent, row);
            itemsByName[row.name] = item;
            if (row.price > 0) RoomItems.Lock(item, row.price);
        }
    }

    private Transform FindInRoom(string name) =>
        room.GetComponentsInChildren<RectTransform>(includeInactive: true).FirstOrDefault(t => t.name == name)
        ?? throw new InvalidOperationException($"room item slot \"{name}\" is not in the room");

    /// <summary>A no-ground zone, given by its corners in room picture pixels.</summary>
    public void NoGround(string name, float left, float top, float right, float bottom) =>
        noGround.Add(RoomPrefabs.NoGround(name, room, left, top, right, bottom));

    /// <summary>The floor band's limits, made by <see cref="Floor"/>.</summary>
    public GroundLimits? limits { get; private set; }

    /// <summary>
    /// The floor band (items come to rest between its heights, <paramref name="inset"/> in from the room's
    /// sides) and the drag-and-drop controller.
    /// </summary>
    public DragAndDropZorbel Floor(float floorTop, float floorBottom, AudioClip? dropClip, float inset = 20)
    {
        var container = ItemContainer();
        var bounds = room.rect;
        var limitsObject = b.Object("GroundLimits", room);
        var upperRight = Spot("FloorUpperRight", room, new Vector3(bounds.xMax - inset, floorTop, 0), Vector2.Zero).gameObject;
        var lowerLeft = Spot("FloorLowerLeft", room, new Vector3(bounds.xMin + inset, floorBottom, 0), Vector2.Zero).gameObject;
        limits = limitsObject.AddComponent<GroundLimits>(g =>
        {
            g.upperRight = upperRight;
            g.lowerLeft = lowerLeft;
            g.notInGround = [.. noGround];
        });
        return b.Object("DragAndDrop").AddComponent<DragAndDropZorbel>(d =>
        {
            d.ItemParent = container.gameObject;
            d.CurrentScroll = scroll;
            d.dropSound = d.gameObject.AddComponent<AudioSource>(s =>
            {
                s.clip = dropClip;
                s.playOnAwake = false;
            });
        });
    }

    /// <summary>The room's end: floor and drag-and-drop, the HUD, and the loose items sorted for drawing.</summary>
    public RoomHud Finish(float floorTop, float floorBottom, IReadOnlyList<RoomHud.Member> family)
    {
        Floor(floorTop, floorBottom, Prefabs.Sound(SoundNames.roomDrop));
        // The room is as the child left it last time, and is kept so again.
        b.Object("RoomMemory").AddComponent<RoomMemory>();
        var hud = RoomHud.Build(b, camera, family);
        TouchTargets.GrowButtons(room);
        TouchTargets.GrowButtons(hud.canvas.transform);
        SortByHeight(ItemContainer());
        return hud;
    }

    /// <summary>The loose items as the room starts: higher on the screen first, so lower ones are drawn in front.</summary>
    public static void SortByHeight(Transform parent)
    {
        var children = parent.Children.OrderByDescending(c => c.localPosition.Y).ToList();
        for (var i = 0; i < children.Count; i++)
        {
            children[i].SetSiblingIndex(i);
            children[i].localPosition = children[i].localPosition with { Z = -0.1f * (i + 1) };
        }
    }
}
