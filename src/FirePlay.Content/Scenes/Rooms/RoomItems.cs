using FirePlay.Content.Sounds;
using static FirePlay.Content.Scenes.CharacterPrefabs;
using static FirePlay.Content.Scenes.RoomPrefabs;

namespace FirePlay.Content.Scenes;

/// <summary>What a loose room item is, beyond a picture that can be carried.</summary>
public enum RoomItemKind
{
    Plain,
    /// <summary>A glass that fills with water and ice at the dispenser.</summary>
    Glass,
    /// <summary>A hat, whose first child is the hat as worn.</summary>
    Hat,
    /// <summary>A weight, whose first child is the weight as lifted.</summary>
    Weight,
    /// <summary>A dress that hands its outfit to a character; it lies folded.</summary>
    Dress,
}

/// <summary>One row of a room's item table.</summary>
/// <param name="art">null for a plain block of <see cref="color"/> and <see cref="size"/></param>
/// <param name="position">in the room picture's pixels (<see cref="RoomPrefabs.At"/>), or under its slot</param>
public sealed record ItemRow(string name, string? art, Vector3 position = default)
{
    public RoomItemKind kind { get; init; }
    public Vector2? size { get; init; }
    public Color? color { get; init; }
    /// <summary>Where the item stands; without one, the pivot its picture declares, else its bottom centre.</summary>
    public Vector2? pivot { get; init; }
    public ItemType type { get; init; }
    public bool fridge { get; init; }
    public string? tag { get; init; }
    public bool shadow { get; init; } = true;
    /// <summary>The collider, when it is not the picture itself.</summary>
    public Vector2? box { get; init; }
    public Vector2? boxOffset { get; init; }
    public string pickSound { get; init; } = SoundNames.pickUp;
    /// <summary>The shelf or fridge slot (a fixture's object, by name) the item starts in; null for the floor.</summary>
    public string? slot { get; init; }
    /// <summary>The coins that unlock it; 0 for an item that is never locked.</summary>
    public int price { get; init; }
    /// <summary>The hat as worn or the weight as lifted, for those kinds.</summary>
    public string? second { get; init; }
    /// <summary>A dress's outfit (the part pictures' prefix in Art/Characters).</summary>
    public string? outfit { get; init; }
}

/// <summary>The loose items of a room, made from table rows: the picture, its physics and grounding, its kind and lock.</summary>
public static class RoomItems
{
    /// <summary>An item of any kind from its table row.</summary>
    public static SceneObject Make(Transform parent, ItemRow row)
    {
        switch (row.kind)
        {
            case RoomItemKind.Dress:
                return Dress(row.name, parent, row.position, new Outfit(row.outfit ?? throw Missing(row, nameof(row.outfit))), hanging: false).gameObject;
            case RoomItemKind.Hat:
                return WithSecondPicture(Item(parent, row with { type = ItemType.hat, shadow = false }), "Worn", row);
            case RoomItemKind.Weight:
                return WithSecondPicture(Item(parent, row with { type = ItemType.hand, tag = "Weight", shadow = false }), "Lifted", row);
            case RoomItemKind.Glass:
                var glass = Item(parent, row with { type = ItemType.hand, fridge = true });
                MakeGlass(glass);
                return glass;
            default:
                return Item(parent, row);
        }
    }

    private static InvalidOperationException Missing(ItemRow row, string field) => new($"room item \"{row.name}\" ({row.kind}) needs {field}");

    /// <summary>The item's other look (worn, lifted) as its first child, hidden until it is used.</summary>
    private static SceneObject WithSecondPicture(SceneObject item, string name, ItemRow row)
    {
        var second = Pic(name, item.transform, row.second ?? throw Missing(row, nameof(row.second)), Vector3.Zero);
        second.raycastTarget = false;
        second.enabled = false;
        second.transform.SetAsFirstSibling();
        return item;
    }

    /// <summary>The glass's water (filled from the bottom), its ice cubes and the front that keeps it seen in the holder.</summary>
    private static void MakeGlass(SceneObject glass)
    {
        var water = Pic("Water", glass.transform, "Kitchen/glass_water.svg", Vector3.Zero);
        water.raycastTarget = false;
        water.type = Image.Type.Filled;
        water.fillMethod = Image.FillMethod.Vertical;
        water.fillOrigin = (int)Image.OriginVertical.Bottom;
        water.fillAmount = 0;
        var cubes = new List<Image>();
        // The cubes' middles, in the glass picture's pixels.
        var picture = Prefabs.Art("Kitchen/glass_empty.svg");
        foreach (var (x, y) in new[] { (42f, 52f), (70f, 48f), (54f, 80f) })
        {
            var cube = Pic("IceCube", glass.transform, "Kitchen/ice_cube.svg", new Vector3(picture.FromPivot(new Vector2(x, y)), 0), size: new Vector2(30, 30), color: new Color(1, 1, 1, 0));
            cube.raycastTarget = false;
            cubes.Add(cube);
        }
        // In the holder the glass's own picture turns clear (the holder shows it); this front keeps it seen.
        var front = Pic("GlassFront", glass.transform, "Kitchen/glass_empty.svg", Vector3.Zero, color: new Color(1, 1, 1, 0.55f));
        front.raycastTarget = false;
        var audio = glass.AddComponent<AudioSource>(s => s.playOnAwake = false);
        glass.AddComponent<Glass>(g =>
        {
            g.water = water;
            g.iceCubes = [.. cubes];
            g.myAudio = audio;
            g.ice = Prefabs.Sound(SoundNames.glassIce);
            g.water_audio = Prefabs.Sound(SoundNames.glassPour);
        });
    }

    /// <summary>
    /// A loose item at rest: a picture with a trigger box, a body without gravity (it falls only once let
    /// go), the grounding logic and its pick-up sound.
    /// </summary>
    public static SceneObject Item(Transform parent, ItemRow row)
    {
        var pivot = row.pivot ?? (row.art is null ? null : Prefabs.Art(row.art).declaredPivot) ?? Bottom;
        var image = Pic(row.name, parent, row.art, row.position, pivot, row.size, row.color);
        var o = image.gameObject;
        var size = image.rectTransform.sizeDelta;
        if (row.tag is not null) o.tag = row.tag;
        if (row.shadow)
        {
            var shadow = Pic("Shadow", o.transform, "Kitchen/floor_shadow.svg", new Vector3(0, -pivot.Y * size.Y - 6, 0), Middle,
                new Vector2(MathF.Min(size.X * 0.9f, 160), 22), new Color(1, 1, 1, 0.7f));
            shadow.gameObject.tag = "Shadow";
            shadow.raycastTarget = false;
        }
        var box = row.box ?? size * 0.9f;
        var offset = row.boxOffset ?? new Vector2(0, (0.5f - pivot.Y) * size.Y);
        o.AddComponent<Rigidbody2D>(r =>
        {
            r.gravityScale = 0;
            r.freezeRotation = true;
        });
        o.AddComponent<BoxCollider2D>(c =>
        {
            c.size = box;
            c.offset = offset;
            c.isTrigger = true;
        });
        var touchArea = TouchTargets.GrowItem(o, box);
        o.AddComponent<GroundDetect>(g =>
        {
            g.touchArea = touchArea;
            g.itemType = row.type;
            g.isFridgeItem = row.fridge;
            // Nothing rests in front of a piece of furniture's feet.
            g.characterCheck = true;
        });
        o.AddComponent<AudioSource>(s =>
        {
            s.clip = Prefabs.Sound(row.pickSound);
            s.playOnAwake = false;
        });
        return o;
    }

    /// <summary>A locked item: its box is off until it is bought; the padlock with the price is pressed to buy.</summary>
    public static UnlockingItems Lock(SceneObject item, int price)
    {
        var size = item.rectTransform!.sizeDelta;
        var pivot = item.rectTransform.pivot;
        var centre = new Vector3(0, (0.5f - pivot.Y) * size.Y, 0);
        var padlock = Pic(item.name + "Lock", item.transform, "Shell/padlock.svg", centre, Middle, new Vector2(84, 98));
        var button = padlock.gameObject.AddComponent<Button>(b => b.targetGraphic = padlock);
        padlock.gameObject.AddComponent<ClickSound>();
        var tag = Pic("PriceTag", padlock.transform, "Shell/coin_panel.svg", new Vector3(0, -62, 0), Middle, new Vector2(150, 50));
        tag.raycastTarget = false;
        var label = Ui.Text(item.name + "Price", tag.transform, "", 30, new Vector2(14, 0), new Vector2(90, 44), Prefabs.Navy);
        var locked = item.AddComponent<UnlockingItems>(u =>
        {
            u.priceForUnlock = price;
            u.priceText = label;
            u.myColliders = [item.GetComponent<BoxCollider2D>()!];
            if (item.GetComponent<GroundDetect>()?.touchArea is { } area) u.myColliders.Add(area);
            u.lockImage = padlock.gameObject;
        });
        button.onClick.AddListener(locked.PurchaseItem);
        // The pop-ups show this item and its price in pictures.
        button.onClick.AddListener(() => EngineObject.FindObjectOfType<LockPreview>()?.Show(locked));
        return locked;
    }
}
