using FirePlay.Content.Sounds;
using static FirePlay.Content.Scenes.CharacterPrefabs;
using static FirePlay.Content.Scenes.RoomPrefabs;

namespace FirePlay.Content.Scenes;

/// <summary>
/// The dress cupboard: its frame, the paged view of outfits and items behind two sliding doors, and the
/// page buttons. The doors start shut; the station opens them as it starts.
/// </summary>
internal static class GarageCupboard
{
    /// <summary>The cupboard is drawn at this share of its picture's size, so it fits beside the bay.</summary>
    private const float Scale = 0.65f;
    private const float PageWidth = 520, PageHeight = 440;

    /// <summary>What hangs in the cupboard, one per page; priced ones start locked.</summary>
    private static readonly (string name, string? outfit, int price)[] Pages =
    [
        ("CupboardFirefighterDress", "firefighter", 0),
        ("Hat", null, 0),
        ("CupboardPartyDress", "party", 150),
        ("CupboardPyjamasDress", "pyjamas", 200),
    ];

    public static void Build(SceneBuilder b, Transform station, GarageController garage, Vector3 centre)
    {
        var cupboard = Pic("Cupboard", station, "Garage/cupboard_body.svg", centre, Middle);
        cupboard.raycastTarget = false;
        cupboard.transform.localScale = new Vector3(Scale, Scale, 1);

        // The pager must be the cupboard's first child: the station finds it there.
        var view = Spot("DressPager", cupboard.transform, new Vector3(0, -10, 0), new Vector2(PageWidth, PageHeight));
        view.gameObject.AddComponent<RectMask2D>();
        var content = Spot("Pages", view, Vector3.Zero, new Vector2(PageWidth, PageHeight));
        for (var i = 0; i < Pages.Length; i++)
        {
            var page = Spot($"Page{i}", content, new Vector3(PageWidth * i, 0, 0), new Vector2(PageWidth, PageHeight));
            var (name, outfit, price) = Pages[i];
            SceneObject item = outfit is null
                ? RoomItems.Make(page, new ItemRow(name, "Bedroom/hat_firefighter.svg", new Vector3(0, -120, 0))
                { kind = RoomItemKind.Hat, second = "Bedroom/hat_firefighter_worn.svg" })
                : HangingDress(name, page, outfit);
            // Drawn small, the cupboard's things need wider press areas than the room's.
            if (item.GetComponent<GroundDetect>() is { } ground)
            {
                // A box of no size asks for a touch area even where the item's own box is a room's finger size.
                ground.touchArea ??= TouchTargets.GrowItem(item, Vector2.Zero);
                Widen(ground.touchArea!);
            }
            if (price > 0) Widen(RoomItems.Lock(item, price).lockImage!.GetComponent<Image>()!);
        }

        var doorL = Door("DressDoorL", cupboard.transform, -150.7f, garage);
        var doorR = Door("DressDoorR", cupboard.transform, 151.9f, garage);
        doorL.gameObject.AddComponent<AudioSource>(s =>
        {
            s.clip = Prefabs.Sound(SoundNames.door);
            s.playOnAwake = false;
        });
        garage.dressDoorL = doorL.gameObject;
        garage.dressDoorR = doorR.gameObject;

        var previous = PicButton("PagePrevious", cupboard.transform, "Shell/btn_prev.svg", new Vector3(-190, -215, 0), Middle, () => { });
        var next = PicButton("PageNext", cupboard.transform, "Shell/btn_next.svg", new Vector3(190, -215, 0), Middle, () => { });
        foreach (var button in new[] { previous, next })
        {
            button.onClick.RemoveAllListeners();
            button.GetComponent<Image>()!.rectTransform.sizeDelta = new Vector2(150, 150);
        }
        view.gameObject.AddComponent<AudioSource>(s =>
        {
            s.clip = Prefabs.Sound(SoundNames.pageTurn);
            s.playOnAwake = false;
        });
        view.gameObject.AddComponent<DressCupboardPager>(p =>
        {
            p.content = content;
            p.previousButton = previous;
            p.nextButton = next;
        });
    }

    /// <summary>The least press area, in the cupboard's own units, that is a finger's size once drawn at <see cref="Scale"/>.</summary>
    private static Vector2 Least(Vector2 size) => Vector2.Max(size, new Vector2(TouchTargets.Min / Scale + 4));

    private static void Widen(BoxCollider2D area)
    {
        area.size = Least(area.size);
        if (area.gameObject.rectTransform is { } rt) rt.sizeDelta = area.size;
    }

    /// <summary>A clear picture behind the padlock's own that takes its presses.</summary>
    private static void Widen(Image padlock)
    {
        var rt = padlock.rectTransform;
        var touch = Ui.Image("TouchArea", rt, null, Vector2.Zero, Least(rt.sizeDelta));
        touch.color = new Color(1, 1, 1, 0);
        touch.rectTransform.localPosition = new Vector3(rt.rect.center, 0);
        touch.transform.SetAsFirstSibling();
    }

    /// <summary>A dress on the rail; its box covers it hanging as well as folded on the floor.</summary>
    private static SceneObject HangingDress(string name, Transform page, string outfit)
    {
        var dress = Dress(name, page, new Vector3(0, 170, 0), new Outfit(outfit), hanging: true).gameObject;
        var box = dress.GetComponent<BoxCollider2D>()!;
        box.size = new Vector2(170, 300);
        box.offset = new Vector2(0, -100);
        return dress;
    }

    private static Button Door(string name, Transform cupboard, float x, GarageController garage)
    {
        var door = PicButton(name, cupboard, "Garage/cupboard_door.svg", new Vector3(x, -10, 0), Middle, garage.DressDoorBtnClicked, clicks: false);
        return door;
    }
}
