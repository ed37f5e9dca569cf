using FirePlay.Content.Sounds;

namespace FirePlay.Content.Scenes;

/// <summary>
/// Pieces of a scrolling room: pictures placed by the art's own pixel coordinates, loose items with their
/// physics, slots and the no-ground zones. Room pictures live in a camera canvas (1 unit = 1 design px).
/// </summary>
internal static class RoomPrefabs
{
    /// <summary>Bottom centre: where a standing item touches what it stands on.</summary>
    public static readonly Vector2 Bottom = new(0.5f, 0);
    public static readonly Vector2 TopLeft = new(0, 1);
    public static readonly Vector2 Middle = new(0.5f, 0.5f);

    /// <summary>Sorting order of particles: over the room canvas, under the HUD canvas.</summary>
    public const int ParticleOrder = 50;

    /// <summary>A point of the 3840x1080 room picture (top-left origin) in the room's local units.</summary>
    public static Vector3 At(float x, float y) => new(x, 540 - y, 0);

    /// <summary>A point of a picture (top-left origin) under a parent whose pivot is its top-left corner.</summary>
    public static Vector3 TL(float x, float y) => new(x, -y, 0);

    /// <summary>
    /// A picture at its own size whose <paramref name="pivot"/> sits at <paramref name="position"/>; without
    /// one, the pivot the picture declares (else its middle).
    /// </summary>
    public static Image Pic(string name, Transform parent, string? art, Vector3 position, Vector2? pivot = null, Vector2? size = null, Color? color = null)
    {
        var sprite = art is null ? null : Prefabs.Art(art);
        var image = Ui.Image(name, parent, sprite, Vector2.Zero, size);
        var rt = image.rectTransform;
        rt.pivot = pivot ?? sprite?.pivot ?? Middle;
        rt.localPosition = position;
        if (color is { } c) image.color = c;
        return image;
    }

    /// <summary>A picture that is pressed (it clicks and calls <paramref name="onClick"/>).</summary>
    /// <param name="clicks">false when the fixture plays a sound of its own</param>
    public static Button PicButton(string name, Transform parent, string art, Vector3 position, Vector2? pivot, Action onClick, bool clicks = true)
    {
        var image = Pic(name, parent, art, position, pivot);
        var button = image.gameObject.AddComponent<Button>(b => b.targetGraphic = image);
        button.onClick.AddListener(onClick);
        if (clicks) image.gameObject.AddComponent<ClickSound>();
        return button;
    }

    /// <summary>An empty rectangle at a local point (markers, receivers).</summary>
    public static RectTransform Spot(string name, Transform parent, Vector3 position, Vector2 size)
    {
        var rt = Ui.Rect(name, parent, size);
        rt.localPosition = position;
        return rt;
    }

    /// <summary>A receiver's collider; tagged so the finger never carries it off.</summary>
    public static BoxCollider2D Receiver(SceneObject o, Vector2 size, Vector2 offset = default, bool trigger = true, string tag = "PickingSpot")
    {
        o.tag = tag;
        return o.AddComponent<BoxCollider2D>(c =>
        {
            c.size = size;
            c.offset = offset;
            c.isTrigger = trigger;
        });
    }

    /// <summary>A shelf slot: the item's bottom centre goes to its origin.</summary>
    public static ShelfColliderController ShelfSlot(string name, Transform parent, Vector3 position)
    {
        var slot = Spot(name, parent, position, new Vector2(110, 30)).gameObject;
        Receiver(slot, new Vector2(110, 30), trigger: false);
        return slot.AddComponent<ShelfColliderController>();
    }

    /// <summary>The three slots of a shelf picture (Art/*/shelf.svg), <paramref name="y"/> px below its top: Prefix1 to Prefix3.</summary>
    public static void ShelfSlots(Transform shelf, string prefix, float y)
    {
        float[] xs = [80, 210, 340];
        for (var i = 0; i < xs.Length; i++) ShelfSlot(prefix + (i + 1), shelf, TL(xs[i], y));
    }

    public static FridgeColliderController FridgeSlot(string name, Transform parent, Vector3 position)
    {
        var slot = Spot(name, parent, position, new Vector2(120, 30)).gameObject;
        Receiver(slot, new Vector2(120, 30), trigger: false);
        return slot.AddComponent<FridgeColliderController>();
    }

    /// <summary>Where an item may not come to rest, given by its corners in room picture pixels.</summary>
    public static SceneObject NoGround(string name, Transform room, float left, float top, float right, float bottom)
    {
        var zone = Spot(name, room, At(left, bottom), Vector2.Zero).gameObject;
        var lower = Spot("LowerLeft", zone.transform, Vector3.Zero, Vector2.Zero);
        var upper = Spot("UpperRight", zone.transform, new Vector3(right - left, bottom - top, 0), Vector2.Zero);
        zone.AddComponent<NotGround>(n =>
        {
            n.lowerBound = lower;
            n.upperBound = upper;
        });
        return zone;
    }

    /// <summary>Falling pictures (water, ice) drawn over the room.</summary>
    public static ParticleSystem Stream(SceneBuilder b, string name, Transform parent, Vector3 position, string art, float size,
        float speed, float lifetime, float rate, bool loop = true, float spread = 4f)
    {
        var o = b.Object(name, parent);
        o.transform.localPosition = position;
        return o.AddComponent<ParticleSystem>(p =>
        {
            p.sprite = Prefabs.Art(art);
            p.main.loop = loop;
            p.main.playOnAwake = false;
            p.main.duration = loop ? 5f : 0.6f;
            p.main.startLifetime = lifetime;
            p.main.startSpeed = new MinMax(speed * 0.9f, speed * 1.1f);
            p.main.startSize = new MinMax(size * 0.85f, size);
            p.main.gravityModifier = 1f;
            p.main.maxParticles = 200;
            p.emission.rateOverTime = rate;
            p.shape.shapeType = ParticleSystemShapeType.Cone;
            p.shape.direction = -Vector2.UnitY;
            p.shape.angle = spread;
            p.shape.radius = 0.03f;
            p.sortingOrder = ParticleOrder;
        });
    }
}
