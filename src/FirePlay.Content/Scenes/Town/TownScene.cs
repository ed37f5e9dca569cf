using FirePlay.Content.Sounds;
using static FirePlay.Content.Scenes.TownKit;

namespace FirePlay.Content.Scenes;

/// <summary>
/// "5.Town": the firefighters' home street, four screens wide, panned with a finger. The park with the
/// ice-cream cart and the balloon, the house (living room, bathroom, bedroom), the garden with the
/// sandpit; toys, food and outfits to carry into places, onto the ground and into the firefighters' hands;
/// the firefighters themselves, who wait on the character bar at the bottom.
/// </summary>
public static class TownScene
{
    public const string Name = SceneNames.Town;
    /// <summary>The camera starts on the living room, with the park's end in view.</summary>
    public const float StartX = 2440;

    public static void Build(SceneBuilder b)
    {
        var camera = Prefabs.MainCamera(b);
        camera.transform.position = At(StartX, StreetHeight / 2) with { Z = -10 };
        camera.gameObject.AddComponent<CameraController>();
        Prefabs.RunServices(b);
        Prefabs.Sounds(b);
        WorldNames.NameLayers();

        // Before the street: the drag controller hears a press before the drawer does, so the press that
        // slides the drawer open does not also lift what is inside.
        b.Object("ItemMover").AddComponent<ItemMover>(m =>
        {
            m.BottomYLimit = BottomYLimit;
            m.minScaling = MinScaling;
            m.maxScaling = MaxScaling;
        });
        var street = b.Object("Town").transform;
        var k = new TownKit(b, street);
        // Centred on the street's middle: the camera's pan limits are worked out from its middle and size.
        var backdrop = k.Picture("Street", street, "Town/town_bg.svg", At(StreetWidth / 2, StreetHeight / 2), BackdropOrder, new Vector2(0.5f, 0.5f));
        b.Object("MainScript").AddComponent<MainScript>(m => m.bgTransform = backdrop.transform);
        // Over the whole world: the street's things are drawn with orders up to its height in pixels.
        var hud = Ui.Canvas("HudCanvas", 100);
        var outside = TownStreet.Build(k);
        var rooms = TownHouse.Build(k);
        var crew = TownCrew.Build(k, camera, hud.transform);
        var places = new Dictionary<string, PlacingObjectData>
        {
            ["Mantel"] = rooms.mantel,
            ["Shelf"] = rooms.shelf,
            ["Table"] = rooms.table,
            ["Bath"] = rooms.bath,
            ["BathShelf"] = rooms.bathShelf,
            ["Wardrobe"] = rooms.wardrobeShelves,
            ["Drawer"] = rooms.drawer,
            ["ToyBox"] = rooms.toyBox,
            ["Sandpit"] = outside.sandpit,
        };
        TownFixtures.Build(k, rooms, outside);
        // Folded outfits go onto a firefighter's chest only: the firefighter changes into it and it flies back to
        // its shelf. (Were the shelves a place for them too, an outfit put on someone standing in front of the
        // open wardrobe would go onto a shelf instead.)
        List<Collider2D> wardrobe = [.. crew.chests];
        foreach (var row in Things)
        {
            var thing = Thing(k, row, places);
            if (row.outfit) thing.arrayOfAreasToCollideWith = [.. wardrobe];
        }
        Heard(TownStreet.Balloon(k, outside.balloonKnot));
        TownEasel.Build(k);

        var loader = hud.gameObject.AddComponent<LoadScene>();
        Prefabs.Button("HomeButton", hud.transform, "Shell/btn_home.svg", new Vector2(100, -100), new Vector2(150, 150), new Vector2(0, 1))
            .onClick.AddListener(() => loader.LoadingScreenActivate(1));
        // Top left beside home and save, over the roof and the sky: the photo leaves the whole HUD out.
        PhotoPrefabs.CameraButton(hud.transform, new Vector2(460, -100), new Vector2(0, 1));
        b.Object("ScreenFader").AddComponent<ScreenFader>(f => f.color = Prefabs.Navy);
        // Last: the saver lists everything made above.
        TownSaving.Build(b, hud.transform);
    }

    /// <summary>A thing of the town: where it starts, on the street (x, y) or at a point of a place.</summary>
    internal sealed record ThingRow(string name, string art, float x = 0, float y = 0)
    {
        /// <summary>The place it starts in, and the point (from 1) it sits at.</summary>
        public string? place { get; init; }
        public int point { get; init; }
        /// <summary>A folded outfit: it dresses whoever it is put on.</summary>
        public bool outfit { get; init; }
    }

    /// <summary>
    /// The town's things, in the order they are made: in the living room, the bathroom and the bedroom,
    /// then out in the park and the garden.
    /// </summary>
    internal static readonly ThingRow[] Things =
    [
        new("Plant", "Town/plant.svg") { place = "Mantel", point = 1 },
        new("Cup", "Kitchen/cup.svg") { place = "Mantel", point = 3 },
        new("Book", "Bedroom/book.svg") { place = "Shelf", point = 1 },
        new("ToyTruck", "Bedroom/toy_truck.svg") { place = "Shelf", point = 3 },
        new("Apple", "Kitchen/apple.svg") { place = "Table", point = 1 },
        new("Cupcake", "Kitchen/cupcake.svg") { place = "Table", point = 2 },
        new("Banana", "Kitchen/banana.svg", 2150, 940),
        new("Duck", "Town/duck.svg") { place = "Bath", point = 1 },
        new("Boat", "Town/boat.svg") { place = "Bath", point = 3 },
        new("Soap", "Town/soap.svg") { place = "BathShelf", point = 1 },
        new("Towel", "Bedroom/towel.svg", 3880, 960),
        new("FirefighterOutfit", "Characters/dress_firefighter_folded.svg") { outfit = true, place = "Wardrobe", point = 1 },
        new("PyjamasOutfit", "Characters/dress_pyjamas_folded.svg") { outfit = true, place = "Wardrobe", point = 2 },
        new("PartyOutfit", "Characters/dress_party_folded.svg") { outfit = true, place = "Wardrobe", point = 3 },
        new("Teddy", "Bedroom/teddy.svg") { place = "Drawer", point = 1 },
        new("Blocks", "Town/blocks.svg") { place = "ToyBox", point = 1 },
        new("Ball", "Town/ball.svg") { place = "ToyBox", point = 3 },
        new("BeachBall", "Town/ball.svg", 1000, 980),
        new("WateringCan", "Town/watering_can.svg", 300, 900),
        new("Bucket", "Town/bucket.svg") { place = "Sandpit", point = 1 },
        new("Orange", "Kitchen/orange.svg", 6500, 1000),
    ];

    private static Interactable Thing(TownKit k, ThingRow row, Dictionary<string, PlacingObjectData> places)
    {
        Interactable thing;
        if (row.place is { } name)
        {
            var area = places[name];
            thing = k.Thing(row.name, row.art, Vector3.Zero, area.arrayOfPoints[row.point - 1], area.getSortingOrderToPlace);
        }
        else thing = k.Thing(row.name, row.art, At(row.x, row.y));
        return Heard(thing);
    }

    /// <summary>A thing answers the finger: a light "bip" when picked up, a soft landing when let go.</summary>
    internal static T Heard<T>(T thing) where T : Interactable
    {
        var pickUp = Prefabs.Sound(SoundNames.pickUp);
        var drop = Prefabs.Sound(thing is AttacherObjects ? SoundNames.balloonSqueak : SoundNames.roomDrop);
        thing.OnTouchDown += () => SoundManager.instance?.PlayEffect(pickUp);
        thing.OnTouchEnded += () => SoundManager.instance?.PlayEffect(drop);
        return thing;
    }
}
