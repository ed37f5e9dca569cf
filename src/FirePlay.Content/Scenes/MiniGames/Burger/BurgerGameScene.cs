namespace FirePlay.Content.Scenes;

/// <summary>
/// "BurgerGame": burger pieces fall from the top of the view; the child slides the bottom bun along
/// the table to stack them. The counter badge shows how many are still needed, the bar on the left fills.
/// </summary>
public static class BurgerGameScene
{
    /// <summary>
    /// The game's own frame: its places are those of the game's rules, lifted high above every host
    /// (the kitchen's room spans x 0 to about 29 around y 0).
    /// </summary>
    public static readonly Vector2 Frame = new(0, 60);
    /// <summary>The middle of the view in the frame: over the spawn band x 22 to 27.5.</summary>
    public static readonly Vector2 View = new(24.75f, 0);

    // The pieces are drawn at 160 px per unit: about 1.6 units wide.
    private const float PiecePixelsPerUnit = 160;

    /// <summary>A falling piece: its template name (the top bun's is "top"), its picture and its collider's height.</summary>
    private sealed record Piece(string name, string art, float height);

    private static readonly Piece[] Pieces =
    [
        new("cheese", "MiniGames/Burger/cheese.svg", 0.26f),
        new("cucumber", "MiniGames/Burger/cucumber.svg", 0.26f),
        new("leaf", "MiniGames/Burger/leaf.svg", 0.24f),
        new("patty", "MiniGames/Burger/patty.svg", 0.3f),
        new("top", "MiniGames/Burger/bun_top.svg", 0.5f),
    ];

    public static void Build(SceneBuilder b)
    {
        var stage = MiniGameScaffold.Build(b, Frame + View, Color.Hex("#FFE9C2"));
        var frame = b.Object("BurgerWorld").transform;
        frame.localPosition = new Vector3(Frame, 0);

        Picture(b, "Tablecloth", frame, "MiniGames/Burger/plate.svg", new Vector3(View.X, -4.5f, 0), -10, 100);
        var bar = Bar(b, frame);
        var templates = Pieces.Select(p => Template(b, p)).ToArray();

        var burgerBase = b.Object("BurgerBase", frame);
        burgerBase.transform.localPosition = new Vector3(View.X, BurgerDrag.BaseY, 0);
        burgerBase.AddComponent<Rigidbody2D>(r => r.bodyType = RigidbodyType2D.Kinematic);
        // Its top is the stack's top; it reaches down below the bun so a small finger finds it easily.
        burgerBase.AddComponent<BoxCollider2D>(c =>
        {
            c.size = new Vector2(1.6f, 1.2f);
            c.offset = new Vector2(0, -0.375f);
        });
        Picture(b, "BottomBun", burgerBase.transform, "MiniGames/Burger/bun_bottom.svg", Vector3.Zero, 0, PiecePixelsPerUnit);

        // Whatever misses the burger falls into this, under the view; its local x is 0, as the celebration leaves it.
        var destroyer = b.Object(BurgerDrag.TimerName, stage.world);
        destroyer.transform.localPosition = new Vector3(0, -7, 0);
        destroyer.AddComponent<BoxCollider2D>(c =>
        {
            c.size = new Vector2(60, 1);
            c.isTrigger = true;
        });
        destroyer.AddComponent<ObjDestroyer>();

        var badge = Ui.Image("CounterBadge", stage.hud, Prefabs.Art("MiniGames/Burger/counter.svg"), new Vector2(-150, -150), new Vector2(220, 220), new Vector2(1, 1));
        badge.raycastTarget = false;
        var counter = Prefabs.Label("Counter", badge.transform, "", 90, new Vector2(0, -5), new Vector2(180, 120));

        var burger = burgerBase.AddComponent<BurgerDrag>(d =>
        {
            d.failPanel = stage.failPanel;
            d.winPanel = stage.winPanel;
            d.winParticles = [.. stage.winParticles];
            d.counter = counter;
        });
        var spawner = b.Object("Generate", frame).AddComponent<Generate>(g =>
        {
            g.cheese = templates[0];
            g.cucumber = templates[1];
            g.leaf = templates[2];
            g.patty = templates[3];
            g.top = templates[4];
            g.popUp = stage.popUp;
        });
        HowTo(stage.howTo);
        stage.startButton.onClick.AddListener(spawner.StartGamePlay);
        stage.nextButton.onClick.AddListener(burger.next12);
        stage.retryButton.onClick.AddListener(burger.Retry);
        stage.homeButton.onClick.AddListener(burger.LoadMain);
        _ = bar;
    }

    private static SpriteRenderer Picture(SceneBuilder b, string name, Transform parent, string art, Vector3 at, int order, float pixelsPerUnit)
    {
        var o = b.Object(name, parent);
        o.transform.localPosition = at;
        return o.AddComponent<SpriteRenderer>(r =>
        {
            r.sprite = Prefabs.Art(art, pixelsPerUnit);
            r.sortingOrder = order;
        });
    }

    /// <summary>The progress bar on the left: "Bar" with its frame (child 0) and the fill growing upwards (child 1).</summary>
    private static SceneObject Bar(SceneBuilder b, Transform frame)
    {
        var bar = b.Object("Bar", frame);
        bar.transform.localPosition = new Vector3(View.X - 8.4f, -2.8f, 0);
        var back = Picture(b, "BarFrame", bar.transform, "MiniGames/Burger/bar_back.svg", new Vector3(0, 2.9f, 0), 20, 100);
        _ = back;
        var fill = b.Object("BarFill", bar.transform);
        fill.transform.localPosition = new Vector3(0, 0.22f, 0);
        fill.AddComponent<SpriteRenderer>(r =>
        {
            r.sprite = Prefabs.Art("MiniGames/Common/bar_fill.svg", 100, new Vector4(20, 20, 20, 20), new Vector2(0.5f, 0));
            r.drawMode = SpriteDrawMode.Sliced;
            r.size = new Vector2(0.52f, 0);
            r.sortingOrder = 21;
        });
        return bar;
    }

    /// <summary>A piece's template: a picture falling slowly under gravity with a box as high as its step on the stack.</summary>
    private static SceneObject Template(SceneBuilder b, Piece p)
    {
        var t = b.Template(p.name);
        t.AddComponent<SpriteRenderer>(r => r.sprite = Prefabs.Art(p.art, PiecePixelsPerUnit));
        // Slow enough for a small child to get under it.
        t.AddComponent<Rigidbody2D>(r =>
        {
            r.gravityScale = 0.22f;
            r.freezeRotation = true;
        });
        t.AddComponent<BoxCollider2D>(c => c.size = new Vector2(1.5f, p.height));
        return t;
    }

    /// <summary>How to play: a piece falls onto the bun, which a finger slides under it.</summary>
    private static void HowTo(RectTransform howTo)
    {
        Ui.Image("HowToBun", howTo, Prefabs.Art("MiniGames/Burger/bun_bottom.svg"), new Vector2(0, -110), new Vector2(260, 80));
        Ui.Image("HowToPiece", howTo, Prefabs.Art("MiniGames/Burger/patty.svg"), new Vector2(60, 120), new Vector2(260, 64));
        Ui.Image("HowToHand", howTo, Prefabs.Art("MiniGames/hand_pointer.svg"), new Vector2(0, -190), new Vector2(110, 134));
        var clip = new AnimationClip("SlideAndCatch", WrapMode.Loop)
            .MoveX("HowToBun", (0, -140), (1f, 60), (2f, 60), (2.5f, -140))
            .MoveX("HowToHand", (0, -140), (1f, 60), (2f, 60), (2.5f, -140))
            .MoveY("HowToPiece", (0, 150), (1.2f, -60), (2f, -60), (2.5f, 150));
        howTo.gameObject.AddComponent<Animation>(a =>
        {
            a.clip = clip;
            a.clips = [clip];
        });
    }
}
