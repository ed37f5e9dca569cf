using FirePlay.Content.Sounds;
using static FirePlay.Content.Scenes.CharacterPrefabs;
using static FirePlay.Content.Scenes.RoomItems;
using static FirePlay.Content.Scenes.RoomPrefabs;

namespace FirePlay.Content.Scenes;

/// <summary>
/// The bedroom's fixtures, placed by the bedroom picture's pixels (its left edge is
/// <see cref="KitchenBedScene.Bedroom"/> in the room): the red light, the two shelves, the beds with the
/// nightstand, the blackboard with its chalk and duster, and the dress dummies.
/// </summary>
internal static class BedroomFixtures
{
    /// <summary>Chalk dots the blackboard keeps at most.</summary>
    public const int MaxDots = 900;

    private const float X0 = KitchenBedScene.Bedroom;
    /// <summary>How wide a chalk line is, in design px.</summary>
    public const float ChalkWidth = 18;

    public static void Build(RoomScene r, KitchenAndBed kitchen)
    {
        var room = r.room;
        kitchen.redLight2 = KitchenFixtures.RedLight(room, 2, At(X0 + 1790, 130), kitchen);

        // Over the nightstand and the second bed's head, clear of the blackboard.
        var shelf = Pic("BedroomShelf", room, "Bedroom/shelf.svg", At(X0 + 560, 530), TopLeft);
        ShelfSlots(shelf.transform, "BedShelfSlot", 8);
        // Slots come first: the plank lies just under them, for what is put down between them.
        KitchenFixtures.Surface("BedShelfBoard", shelf.transform, 10, 410, 8);
        var dressShelf = Pic("DressShelf", room, "Bedroom/shelf.svg", At(X0 + 1410, 300), TopLeft);
        ShelfSlots(dressShelf.transform, "DressShelfSlot", 8);
        KitchenFixtures.Surface("DressShelfBoard", dressShelf.transform, 10, 410, 8);

        Bed(room, "Bed1", X0 + 80);
        var nightstand = Pic("Nightstand", room, "Bedroom/nightstand.svg", At(X0 + 650, 720), TopLeft);
        KitchenFixtures.Surface("NightstandTop", nightstand.transform, 10, 150, 14);
        Bed(room, "Bed2", X0 + 830);
        // Below the HUD's home button and coins.
        Blackboard(r.b, room, X0 + 60, 195);

        Dummy(room, "DressDummy1", X0 + 1420, withDress: true);
        Dummy(room, "DressDummy2", X0 + 1660, withDress: false);

        foreach (var (name, left, right) in FurnitureFeet) r.NoGround(name, X0 + left, 850, X0 + right, 905);
    }

    /// <summary>Where nothing comes to rest: in front of the beds' and the dummies' feet.</summary>
    private static readonly (string name, float left, float right)[] FurnitureFeet =
        [("Bed1Feet", 80, 640), ("Bed2Feet", 830, 1390), ("DummyFeet", 1420, 1860)];

    internal static void Bed(RectTransform room, string name, float x)
    {
        var bed = Pic(name, room, "Bedroom/bed.svg", At(x, 600), TopLeft);
        // The tops of the headboard and the footboard hold things too.
        KitchenFixtures.Surface(name + "Headboard", bed.transform, 24, 102, 14);
        KitchenFixtures.Surface(name + "Footboard", bed.transform, 500, 548, 100);
        // The sleeper lies on the mattress with the soles by the footboard and the head on the pillow (the bed
        // picture's pillow is at x 124..254, y 92..146; the spot is its point (500, 130)).
        var spot = Spot(name + "Spot", room, At(x + 500, 730), new Vector2(420, 140)).gameObject;
        Receiver(spot, new Vector2(440, 160), new Vector2(-200, 60), tag: "Bed");
        // Over the body from the pillow's edge to the footboard; the head stays out on the pillow.
        var blanket = Pic(name + "Blanket", room, "Bedroom/blanket.svg", At(x + 246, 636), TopLeft, new Vector2(270, 170));
        blanket.raycastTarget = false;
        blanket.gameObject.SetActive(false);
        spot.AddComponent<BedColliderController>(c =>
        {
            c._scale = new Vector2(SleeperScale, SleeperScale);
            c._position = new Vector2(PillowX - 500 + HeadFromSoles * SleeperScale, 25);
            c._childScale = new Vector2(ChildSleeperScale, ChildSleeperScale);
            c._childPosition = new Vector2(PillowX - 500 + HeadFromSoles * ChildSleeperScale, 25);
            c.blanket = blanket.gameObject;
        });
    }

    /// <summary>The pillow's middle in the bed picture, and how far a character's head middle is from its soles.</summary>
    private const float PillowX = 190, HeadFromSoles = 478;
    private const float SleeperScale = 0.62f, ChildSleeperScale = 0.5f;

    private static void Dummy(RectTransform room, string name, float x, bool withDress)
    {
        Pic(name, room, "Bedroom/dummy.svg", At(x, 440), TopLeft);
        // The hanger is an empty spot after the picture; a dress hangs from it at (0, -114), on the shoulders.
        var hanger = Spot(name + "Hanger", room, At(x + 100, 440 + 24 - 114), Vector2.Zero).gameObject;
        Receiver(hanger, new Vector2(150, 230), new Vector2(0, -220));
        hanger.AddComponent<DummyClothsColiderController>(d => d.hasDress = withDress);
        if (withDress) Dress("FirefighterDress", hanger.transform, new Vector3(0, -114, 0), new Outfit("firefighter"), hanging: true);
    }

    private static void Blackboard(SceneBuilder b, RectTransform room, float x, float y)
    {
        var frame = Pic("BlackboardFrame", room, "Bedroom/blackboard.svg", At(x, y), TopLeft, new Vector2(520, 320));
        // The green writing area of the picture: it takes the chalk; the picture itself draws it.
        var board = Pic("Blackboard", frame.transform, null, TL(20, 20), TopLeft, new Vector2(480, 260), new Color(1, 1, 1, 0));
        Receiver(board.gameObject, new Vector2(470, 250), new Vector2(240, -130));
        var dots = Spot("ChalkDots", board.transform, Vector3.Zero, Vector2.Zero);
        // The chalk and the duster lie on the picture's ledge.
        var chalkSlot = ShelfSlot("ChalkSlot", frame.transform, TL(130, 286));
        var dusterSlot = ShelfSlot("DusterSlot", frame.transform, TL(390, 286));

        Item(chalkSlot.transform, new ItemRow("Chalk", "Bedroom/chalk.svg", Vector3.Zero)
        {
            tag = "Pointer",
            shadow = false,
            size = new Vector2(70, 18),
            box = new Vector2(70, 18),
            pickSound = SoundNames.chalk,
        });
        var duster = Item(dusterSlot.transform, new ItemRow("Duster", "Bedroom/duster.svg", Vector3.Zero)
        {
            tag = "Duster",
            shadow = false,
            size = new Vector2(110, 36),
            box = new Vector2(110, 36),
        });
        var hint = duster.AddComponent<Animation>(a =>
        {
            a.clip = new AnimationClip("DusterHint", WrapMode.Loop)
                .RotateZ("", (0, 0), (0.15f, 12), (0.3f, 0), (0.45f, -12), (0.6f, 0))
                .Scale("", (0, 1f), (0.3f, 1.12f), (0.6f, 1f));
            a.clips = [a.clip];
            a.playAutomatically = false;
        });

        var dot = b.Template("ChalkDot", rect: true);
        dot.tag = "Dot";
        dot.rectTransform!.sizeDelta = new Vector2(ChalkWidth, ChalkWidth);
        dot.AddComponent<Image>(i =>
        {
            i.sprite = Prefabs.Art("Bedroom/chalk_dot.svg");
            i.raycastTarget = false;
        });
        dot.AddComponent<BoxCollider2D>(c =>
        {
            c.size = new Vector2(ChalkWidth, ChalkWidth);
            c.isTrigger = true;
        });

        board.gameObject.AddComponent<AudioSource>(s => s.playOnAwake = false);
        board.gameObject.AddComponent<BlackBoardHandler>(h =>
        {
            h.lineType = lineType.Dots;
            h.maxDots = MaxDots;
            h.pointPrefabs = dot;
            h.dotContainer = dots.gameObject;
            h.duster = hint;
            h.dusterSound = Prefabs.Sound(SoundNames.duster);
            h.chalkSound = Prefabs.Sound(SoundNames.chalk);
        });
    }
}
