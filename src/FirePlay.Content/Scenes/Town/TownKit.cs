namespace FirePlay.Content.Scenes;

/// <summary>
/// Pieces of the town, placed by the street picture's pixels (7680x1080, top-left origin; 100 px a world
/// unit, the middle of the street at the origin): pictures, ground, placing areas and the things the child
/// carries. The areas are gathered as they are made, so every thing may go into every area made before it.
/// </summary>
internal sealed class TownKit
{
    public const float StreetWidth = 7680, StreetHeight = 1080;

    /// <summary>Things shrink towards the back of the street: full size at this world y and below, smallest at 0.</summary>
    public const float BottomYLimit = -4.8f, MinScaling = 0.65f, MaxScaling = 1f;
    /// <summary>A thing's size in a place (a shelf, a hand): about its size on the house floor.</summary>
    public const float PlacedScale = 0.85f;
    /// <summary>
    /// A finger finds a thing within this square (local units): at least 96 design px however far back it
    /// stands, and no wider than the places' points are apart, so a press on a thing never lifts its neighbour.
    /// </summary>
    public const float MinGrip = 1.3f;

    // Drawing orders of the fixed things, behind whatever rests in the world (drawn from 0 at the top to 1080
    // at the bottom). A thing in a place is drawn just over the place, and the finger picks up nothing drawn
    // at -100 or lower: every fixture stays above that.
    /// <summary>How much nearer the camera a fixture stands than the places and the ground.</summary>
    public const float PressZ = -0.5f;

    public const int BackdropOrder = -95, HouseOrder = -90, GlowOrder = -85, FixtureOrder = -80;

    public TownKit(SceneBuilder b, Transform street)
    {
        this.b = b;
        this.street = street;
    }

    public SceneBuilder b { get; }
    public Transform street { get; }
    /// <summary>Every area a thing may be dropped into, in the order they were made.</summary>
    public List<Collider2D> areas { get; } = new();

    /// <summary>A point of the street picture in world units.</summary>
    public static Vector3 At(float x, float y) => new((x - StreetWidth / 2) / 100f, (StreetHeight / 2 - y) / 100f, 0);

    /// <summary>A length in street pixels as world units.</summary>
    public static Vector2 Px(float w, float h) => new(w / 100f, h / 100f);

    /// <summary>The size a thing standing at world height <paramref name="y"/> is drawn at.</summary>
    public static float DepthScale(float y) => MinScaling + (MaxScaling - MinScaling) * Math.Clamp(y / BottomYLimit, 0, 1);

    /// <summary>The drawing order of a thing resting at world height <paramref name="y"/>: lower is nearer.</summary>
    public static int HeightOrder(float y) => Math.Abs((int)(StreetHeight / 2) - (int)(y * 100f));

    /// <summary>A picture whose pivot (declared by the file, else <paramref name="pivot"/>, else its middle) sits at a street point.</summary>
    public SpriteRenderer Picture(string name, Transform? parent, string art, Vector3 world, int order, Vector2? pivot = null)
    {
        var o = b.Object(name, parent ?? street);
        o.transform.position = world;
        return o.AddComponent<SpriteRenderer>(r =>
        {
            r.sprite = Prefabs.Art(art, 100f, default, pivot);
            r.sortingOrder = order;
        });
    }

    /// <summary>A picture placed by its top-left corner at a street point.</summary>
    public SpriteRenderer Panel(string name, Transform? parent, string art, float x, float y, int order) =>
        Picture(name, parent, art, At(x, y), order, new Vector2(0, 1));

    /// <summary>
    /// A surface things rest on, from street x <paramref name="fromX"/> to <paramref name="toX"/>: its top
    /// (where its transform is, and where things land) on street y <paramref name="y"/>, reaching
    /// <paramref name="depth"/> px down.
    /// </summary>
    public SceneObject Ground(string name, float fromX, float toX, float y, float depth)
    {
        var o = b.Object(name, street);
        o.tag = WorldNames.Ground;
        o.transform.position = At((fromX + toX) / 2, y);
        o.AddComponent<BoxCollider2D>(c =>
        {
            c.size = Px(toX - fromX, depth);
            c.offset = new Vector2(0, -depth / 200f);
            c.isTrigger = true;
        });
        return o;
    }

    /// <summary>
    /// A placing area: a trigger box of <paramref name="size"/> px whose middle is at the street point, with
    /// snap points at the given street points; things placed there are drawn over <paramref name="reference"/>.
    /// </summary>
    public PlacingObjectData Area(string name, Transform? parent, Vector3 middle, Vector2 size, SpriteRenderer reference, params Vector3[] points)
    {
        var o = b.Object(name, parent ?? street);
        o.transform.position = middle;
        var box = o.AddComponent<BoxCollider2D>(c =>
        {
            c.size = Px(size.X, size.Y);
            c.isTrigger = true;
        });
        var list = new List<Transform>();
        for (var i = 0; i < points.Length; i++)
        {
            var p = b.Object($"{name}Point{i + 1}", o);
            p.transform.position = points[i];
            list.Add(p.transform);
        }
        areas.Add(box);
        return o.AddComponent<PlacingObjectData>(a =>
        {
            a.arrayOfPoints = list;
            a.objectForReference_SP = reference;
            a.arrayOfObjectPlacedSounds = [Prefabs.Sound(Sounds.SoundNames.placePop)];
        });
    }

    /// <summary>
    /// A thing the child carries, standing on its picture's base line: at a snap point of an area when
    /// <paramref name="point"/> is given, else resting in the street at <paramref name="world"/>.
    /// </summary>
    public Interactable Thing(string name, string art, Vector3 world, Transform? point = null, int pointOrder = 0)
    {
        var o = b.Object(name, point ?? street);
        var sprite = Prefabs.Art(art);
        // A picture that declares no base line (the bedroom's teddy and book) stands on its bottom edge.
        if (sprite.declaredPivot is null) sprite = Prefabs.Art(art, 100f, default, new Vector2(0.5f, 0));
        float scale;
        int order;
        if (point is null)
        {
            o.transform.position = world;
            scale = DepthScale(world.Y);
            order = HeightOrder(world.Y);
        }
        else
        {
            o.transform.localPosition = Vector3.Zero;
            scale = PlacedScale;
            order = pointOrder;
        }
        o.transform.localScale = new Vector3(scale, scale, 1);
        o.AddComponent<SpriteRenderer>(r =>
        {
            r.sprite = sprite;
            r.sortingOrder = order;
        });
        Grip(o, sprite);
        return o.AddComponent<Interactable>(i => i.arrayOfAreasToCollideWith.AddRange(areas));
    }

    /// <summary>The box a finger picks a thing up by: its picture, grown to a finger's size when small.</summary>
    public static BoxCollider2D Grip(SceneObject o, Sprite sprite)
    {
        var size = Vector2.Max(sprite.worldSize, new Vector2(MinGrip, MinGrip));
        // The picture's middle, from its pivot.
        var middle = (new Vector2(0.5f, 0.5f) - sprite.pivot) * sprite.worldSize;
        return o.AddComponent<BoxCollider2D>(c =>
        {
            c.size = size;
            c.offset = middle;
            c.isTrigger = true;
        });
    }
}
