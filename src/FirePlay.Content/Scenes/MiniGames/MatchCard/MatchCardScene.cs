namespace FirePlay.Content.Scenes;

/// <summary>
/// "MatchCard": fourteen face-down cards in two rows, seven pairs of fire-fighter pictures, dealt in a
/// new order each game. The time bar along the top shrinks while the child looks for pairs.
/// </summary>
public static class MatchCardScene
{
    /// <summary>The game's own frame: far left of and below every host and every other game.</summary>
    public static readonly Vector2 Frame = new(-120, -60);

    /// <summary>The seven faces; each is on two cards, and two cards match when their face pictures are the same.</summary>
    public static readonly string[] Faces =
    [
        "MiniGames/Cards/face_helmet.svg", "MiniGames/Cards/face_truck.svg", "MiniGames/Cards/face_hydrant.svg",
        "MiniGames/Cards/face_extinguisher.svg", "MiniGames/Cards/face_dog.svg", "MiniGames/Cards/face_ladder.svg",
        "MiniGames/Cards/face_bell.svg",
    ];

    // The slots: seven columns, two rows, in the frame. Cards are 2 x 2.6 units (200 x 260 design px).
    private const int Columns = 7;
    private const float ColumnGap = 2.3f;
    private static readonly float[] Rows = [1.0f, -2.0f];
    private static readonly Vector2 CardSize = new(2f, 2.6f);

    public static void Build(SceneBuilder b)
    {
        var stage = MiniGameScaffold.Build(b, Frame, Color.Hex("#C9E7F7"));
        var frame = b.Object("CardsWorld").transform;
        frame.localPosition = new Vector3(Frame, 0);

        var cards = new List<SceneObject>();
        var xs = new List<float>();
        var ys = new List<float>();
        for (var i = 0; i < 2 * Faces.Length; i++)
        {
            var slot = new Vector2((i % Columns - (Columns - 1) / 2f) * ColumnGap, Rows[i / Columns]);
            cards.Add(Card(b, frame, i, Faces[i / 2], slot));
            xs.Add(Frame.X + slot.X);
            ys.Add(Frame.Y + slot.Y);
        }
        var fill = TimeBar(b, frame);

        var game = b.Object("CardGame", frame);
        var controller = game.AddComponent<Check>(c =>
        {
            Wire(c, cards, stage);
            c.fillBar = fill;
        });
        game.AddComponent<RandomizePosition>(r =>
        {
            r.toys = [.. cards];
            r.positionX = xs;
            r.positionY = ys;
        });
        foreach (var card in cards) card.AddComponent<Check>(c => Wire(c, cards, stage));

        HowTo(stage.howTo);
        stage.startButton.onClick.AddListener(controller.StartGamePlay);
        stage.nextButton.onClick.AddListener(controller.play12);
        stage.retryButton.onClick.AddListener(controller.Retry);
        stage.homeButton.onClick.AddListener(controller.LoadMain);
    }

    private static void Wire(Check c, List<SceneObject> cards, MiniGameStage stage)
    {
        c.gameobjects = [.. cards];
        c.nextButton = stage.winPanel;
        c.popUp = stage.popUp;
        c.failPopup = stage.failPanel;
        c.winParticles = [.. stage.winParticles];
    }

    /// <summary>A card: its face, with the back (child 0) drawn over it until it is turned, and a box to press.</summary>
    private static SceneObject Card(SceneBuilder b, Transform frame, int index, string face, Vector2 at)
    {
        var card = b.Object($"Card{index + 1:00}", frame);
        card.transform.localPosition = new Vector3(at, 0);
        card.AddComponent<SpriteRenderer>(r =>
        {
            r.sprite = Prefabs.Art(face);
            r.sortingOrder = 0;
        });
        b.Object("Back", card.transform).AddComponent<SpriteRenderer>(r =>
        {
            r.sprite = Prefabs.Art("MiniGames/Cards/back.svg");
            r.sortingOrder = Check.BackHidden;
        });
        card.AddComponent<BoxCollider2D>(c => c.size = CardSize);
        return card;
    }

    /// <summary>The time bar across the top: a frame with an hourglass, and the fill whose width is the time left.</summary>
    private static SpriteRenderer TimeBar(SceneBuilder b, Transform frame)
    {
        var bar = b.Object("TimeBar", frame);
        bar.transform.localPosition = new Vector3(0, 4.3f, 0);
        bar.AddComponent<SpriteRenderer>(r =>
        {
            r.sprite = Prefabs.Art("MiniGames/Cards/bar_back.svg");
            r.sortingOrder = 10;
        });
        var fill = b.Object("TimeFill", bar.transform);
        // The track starts 96 px right of the frame's left end (the frame is 700 px wide).
        fill.transform.localPosition = new Vector3(-3.5f + 1.22f, 0.005f, 0);
        return fill.AddComponent<SpriteRenderer>(r =>
        {
            r.sprite = Prefabs.Art("MiniGames/Common/bar_fill_h.svg", 100, new Vector4(20, 20, 20, 20), new Vector2(0, 0.5f));
            r.drawMode = SpriteDrawMode.Sliced;
            r.size = new Vector2(Check.FullBar, 0.46f);
            r.sortingOrder = 11;
        });
    }

    /// <summary>How to play: a finger turns two cards, and both show the helmet.</summary>
    private static void HowTo(RectTransform howTo)
    {
        foreach (var (name, x) in new[] { ("HowToLeft", -120f), ("HowToRight", 120f) })
        {
            var card = Ui.Image(name, howTo, Prefabs.Art("MiniGames/Cards/face_helmet.svg"), new Vector2(x, 0), new Vector2(200, 260));
            card.raycastTarget = false;
            Ui.Image(name + "Back", card.transform, Prefabs.Art("MiniGames/Cards/back.svg"), Vector2.Zero, new Vector2(200, 260)).raycastTarget = false;
        }
        Ui.Image("HowToHand", howTo, Prefabs.Art("MiniGames/hand_pointer.svg"), new Vector2(-80, -90), new Vector2(110, 134)).raycastTarget = false;
        var clip = new AnimationClip("TurnTwo", WrapMode.Loop)
            .MoveX("HowToHand", (0, -80), (0.8f, -80), (1.4f, 160), (3.5f, 160), (4f, -80))
            .Alpha("HowToLeft/HowToLeftBack", (0, 1), (0.5f, 1), (0.6f, 0), (3.5f, 0), (3.6f, 1))
            .Alpha("HowToRight/HowToRightBack", (0, 1), (1.6f, 1), (1.7f, 0), (3.5f, 0), (3.6f, 1));
        howTo.gameObject.AddComponent<Animation>(a =>
        {
            a.clip = clip;
            a.clips = [clip];
        });
    }
}
