namespace FirePlay.Content.Scenes;

/// <summary>
/// "FindDiference": one of three picture pages (the fire station, the kitchen, the bedroom), each as two
/// copies side by side; three of a page's items are missing from the right copy. Tapping a missing item in
/// either copy rings it in both.
/// </summary>
public static class FindDiferenceScene
{
    /// <summary>The middle of the game's view: below and left of every host and every other game.</summary>
    public static readonly Vector2 View = new(-120, -120);

    /// <summary>An item that can go missing: its label, its picture, and its centre in the page's picture (SVG pixels, from the top-left).</summary>
    public sealed record Item(string id, string art, float x, float y);

    /// <summary>A page: its label, its backdrop and the items that can go missing.</summary>
    public sealed record Page(string id, string backdrop, Item[] items);

    public static readonly Page[] Pages =
    [
        new("Fire station", "MiniGames/Spot/station.svg",
        [
            new("bell", "Gym/alarm_bell.svg", 190, 330),
            new("alarm", "Gym/alarm_box.svg", 670, 330),
            new("helmet", "Bedroom/hat_firefighter.svg", 185, 494),
            new("truck", "Bedroom/toy_truck.svg", 430, 640),
            new("teddy", "Bedroom/teddy.svg", 760, 650),
            new("gloves", "Bedroom/gloves.svg", 100, 660),
            new("kettlebell", "Gym/kettlebell.svg", 250, 650),
        ]),
        new("Kitchen", "MiniGames/Spot/kitchen.svg",
        [
            new("teapot", "Kitchen/teapot.svg", 150, 152),
            new("cup", "Kitchen/cup.svg", 330, 182),
            new("kettle", "Kitchen/kettle.svg", 120, 386),
            new("toaster", "Kitchen/toaster.svg", 330, 398),
            new("milk", "Kitchen/milk.svg", 500, 386),
            new("pie", "Kitchen/pie.svg", 660, 422),
            new("apple", "Kitchen/apple.svg", 790, 412),
        ]),
        new("Bedroom", "MiniGames/Spot/bedroom.svg",
        [
            new("book", "Bedroom/book.svg", 130, 140),
            new("clock", "Bedroom/alarm_clock.svg", 300, 122),
            new("lamp", "Bedroom/lamp.svg", 90, 470),
            new("teddy", "Bedroom/teddy.svg", 700, 400),
            new("party hat", "Bedroom/hat_party.svg", 130, 640),
            new("truck", "Bedroom/toy_truck.svg", 320, 660),
            new("helmet", "Bedroom/hat_firefighter.svg", 460, 335),
        ]),
    ];

    /// <summary>The pictures' size in design pixels, and where the two copies stand on the canvas.</summary>
    public static readonly Vector2 PictureSize = new(860, 740);
    private const float CopyX = 445, CopyY = -50;
    /// <summary>Items are drawn a little larger than in the rooms, so each is a big target.</summary>
    private const float ItemScale = 1.2f;

    public static void Build(SceneBuilder b)
    {
        var stage = MiniGameScaffold.Build(b, View, Color.Hex("#FFE9C2"));
        b.Object("SpotWorld").transform.localPosition = new Vector3(View, 0);
        var game = b.Object("SpotGame").AddComponent<SpotDifferemce>();
        var pages = new List<BookPage>();
        foreach (var page in Pages) pages.Add(PageOf(stage, page, game));
        game.pages = pages;
        game.next = stage.winPanel;
        game.winParticles = [.. stage.winParticles];
        stage.nextButton.onClick.AddListener(game.NextBtnClicked);
        stage.retryButton.onClick.AddListener(game.Retry);
        stage.homeButton.onClick.AddListener(game.LoadMain);
        // There is no start pop-up in this game; its button is never shown.
        stage.startButton.onClick.AddListener(() => stage.popUp.SetActive(false));
    }

    /// <summary>A page: its object holds the left and the right copy; each copy holds the items, each with its found ring.</summary>
    private static BookPage PageOf(MiniGameStage stage, Page page, SpotDifferemce game)
    {
        var root = Ui.Fill("Page" + page.id.Replace(" ", ""), stage.hud);
        // The page goes under the coin counter, which the scaffold put first.
        root.SetSiblingIndex(0);
        var left = Copy(root, "LeftPicture", page.backdrop, -CopyX);
        var right = Copy(root, "RightPicture", page.backdrop, CopyX);
        var book = new BookPage { id = page.id };
        for (var i = 0; i < page.items.Length; i++)
        {
            var index = i;
            book.hideAbleItems.Add(new MissingItemDetail
            {
                id = page.items[i].id,
                l_Item = ItemOf(left, page.items[i], () => game.CorrectDifferacneClicked(index)),
                r_Item = ItemOf(right, page.items[i], () => game.CorrectDifferacneClicked(index)),
            });
        }
        return book;
    }

    private static Transform Copy(Transform page, string name, string backdrop, float x)
    {
        var picture = Ui.Image(name, page, Prefabs.Art(backdrop), new Vector2(x, CopyY), PictureSize);
        picture.raycastTarget = false;
        return picture.transform;
    }

    /// <summary>An item in one copy: its picture with a button that only a missing item switches on, and its ring (child 0).</summary>
    private static Image ItemOf(Transform picture, Item item, Action found)
    {
        var sprite = Prefabs.Art(item.art);
        var size = new Vector2(sprite.width, sprite.height) * ItemScale;
        var button = Ui.Button(item.id, picture, sprite, new Vector2(item.x - PictureSize.X / 2, PictureSize.Y / 2 - item.y), found, size);
        var image = (Image)button.targetGraphic!;
        image.raycastTarget = false;
        button.enabled = false;
        var ring = Ui.Image("Found", button.transform, Prefabs.Art("MiniGames/Spot/found_ring.svg"), Vector2.Zero, new Vector2(1, 1) * (Math.Max(size.X, size.Y) + 30));
        ring.raycastTarget = false;
        ring.gameObject.SetActive(false);
        return image;
    }
}
