namespace FirePlay.Content.Scenes;

/// <summary>
/// "Match With Drag": four fire-fighter pictures on the left, their shadows in another order on the right.
/// The child pulls a rubber band from a picture to its shadow; a tick or a cross shows beside the picture.
/// A hand shows the first pull until the child starts.
/// </summary>
public static class MatchWithDragScene
{
    /// <summary>The game's own frame: below every host and every other game.</summary>
    public static readonly Vector2 Frame = new(0, -120);

    /// <summary>A pair: its tag (the handle's and its shadow's), the picture and its shadow.</summary>
    public sealed record Pair(string tag, string art, string shadow);

    public static readonly Pair[] Pairs =
    [
        new("Helmet", "MiniGames/Cards/face_helmet.svg", "MiniGames/DragMatch/shadow_helmet.svg"),
        new("Truck", "MiniGames/Cards/face_truck.svg", "MiniGames/DragMatch/shadow_truck.svg"),
        new("Hydrant", "MiniGames/Cards/face_hydrant.svg", "MiniGames/DragMatch/shadow_hydrant.svg"),
        new("Extinguisher", "MiniGames/Cards/face_extinguisher.svg", "MiniGames/DragMatch/shadow_extinguisher.svg"),
    ];

    /// <summary>Which pair's shadow stands in each row of the right column.</summary>
    public static readonly int[] TargetOrder = [2, 0, 3, 1];

    public static readonly float[] Rows = [2.7f, 0.6f, -1.5f, -3.6f];
    public const float SourceX = -5.5f, TargetX = 5.5f;
    // Pictures at 135 px per unit: 1.48 x 1.93 units (200 x 260 design px at this scale).
    private const float CardPixelsPerUnit = 135;
    private static readonly Vector2 CardSize = new(200 / CardPixelsPerUnit, 260 / CardPixelsPerUnit);
    /// <summary>The band stays in the view: half its height, less a margin.</summary>
    private const float BandTop = 4.9f;
    private const float PixelsPerUnit = 100;

    public static void Build(SceneBuilder b)
    {
        var stage = MiniGameScaffold.Build(b, Frame, Color.Hex("#FFF0D9"));
        var frame = b.Object("DragMatchWorld").transform;
        frame.localPosition = new Vector3(Frame, 0);

        var sources = new List<SceneObject>();
        for (var i = 0; i < Pairs.Length; i++) sources.Add(Source(b, frame, stage, i));
        for (var row = 0; row < TargetOrder.Length; row++) Target(b, frame, Pairs[TargetOrder[row]], row);
        var tutorial = Tutorial(b, frame);

        var game = b.Object("MatchGame", frame).AddComponent<MatchItem>(m =>
        {
            m.tutorial = tutorial;
            m.next = stage.winPanel;
            m.tick = Prefabs.Art("MiniGames/DragMatch/tick.svg");
            m.cross = Prefabs.Art("MiniGames/DragMatch/cross.svg");
            m.controllers_matching = sources;
            m.winParticles = [.. stage.winParticles];
        });
        stage.nextButton.onClick.AddListener(game.LoadMain);
        stage.retryButton.onClick.AddListener(game.Retry);
        stage.homeButton.onClick.AddListener(game.LoadMain);
        // There is no start pop-up in this game; its button is never shown, but it starts nothing wrong either.
        stage.startButton.onClick.AddListener(() => stage.popUp.SetActive(false));
    }

    /// <summary>A source: its collider, band and verdict badge; child 0 its picture, child 1 the band's handle.</summary>
    private static SceneObject Source(SceneBuilder b, Transform frame, MiniGameStage stage, int i)
    {
        var pair = Pairs[i];
        var y = Rows[i];
        var source = b.Object("Source" + pair.tag, frame);
        source.transform.localPosition = new Vector3(SourceX, y, 0);
        b.Object("Picture", source.transform).AddComponent<SpriteRenderer>(r =>
        {
            r.sprite = Prefabs.Art(pair.art, CardPixelsPerUnit);
            r.sortingOrder = 0;
        });
        var handle = b.Object("Handle", source.transform);
        handle.tag = pair.tag;
        // The finger presses the source, never the handle lying on it.
        handle.layer = 2;

        source.AddComponent<BoxCollider2D>(c => c.size = CardSize);
        var line = source.AddComponent<LineRenderer>(l =>
        {
            l.positionCount = 2;
            l.useWorldSpace = false;
            l.startWidth = l.endWidth = 0.16f;
            l.startColor = l.endColor = Color.Hex("#243447");
            l.sortingOrder = 5;
        });
        var badge = Ui.Image("Badge" + pair.tag, stage.hud, Prefabs.Art("MiniGames/DragMatch/tick.svg"),
            new Vector2((SourceX + 1.55f) * PixelsPerUnit, y * PixelsPerUnit), new Vector2(120, 120));
        badge.gameObject.tag = DragAndDrawLine.AnswerTag;
        badge.raycastTarget = false;
        badge.enabled = false;
        var drag = source.AddComponent<DragAndDrawLine>(d =>
        {
            d.myLine = line;
            d.result = badge;
            d.min_x = -1f;
            d.max_x = TargetX - SourceX + 1f;
            d.min_y = -BandTop - y;
            d.max_y = BandTop - y;
        });

        handle.AddComponent<SpriteRenderer>(r =>
        {
            // Small enough at rest to leave the picture under it recognisable.
            r.sprite = Prefabs.Art("MiniGames/DragMatch/handle.svg", 170);
            r.sortingOrder = 6;
        });
        handle.AddComponent<Rigidbody2D>(r => r.bodyType = RigidbodyType2D.Kinematic);
        handle.AddComponent<BoxCollider2D>(c =>
        {
            c.size = new Vector2(0.5f, 0.5f);
            c.isTrigger = true;
        });
        handle.AddComponent<MatchingColliderHandler>(h => h.mainScript = drag);
        return source;
    }

    /// <summary>A target: the pair's shadow, tagged like the pair's handle, with a trigger the handle rests on.</summary>
    private static void Target(SceneBuilder b, Transform frame, Pair pair, int row)
    {
        var target = b.Object("Target" + pair.tag, frame);
        target.tag = pair.tag;
        target.transform.localPosition = new Vector3(TargetX, Rows[row], 0);
        target.AddComponent<SpriteRenderer>(r =>
        {
            r.sprite = Prefabs.Art(pair.shadow, CardPixelsPerUnit);
            r.sortingOrder = 0;
        });
        target.AddComponent<BoxCollider2D>(c =>
        {
            c.size = CardSize;
            c.isTrigger = true;
        });
        target.AddComponent<MatchedObject>();
    }

    /// <summary>The hint: a hand pulls from the first picture to its shadow, again and again, until the child starts.</summary>
    private static SceneObject Tutorial(SceneBuilder b, Transform frame)
    {
        var tutorial = b.Object("Tutorial", frame);
        var hand = b.Object("Hand", tutorial.transform);
        hand.AddComponent<SpriteRenderer>(r =>
        {
            r.sprite = Prefabs.Art("MiniGames/hand_pointer.svg");
            r.sortingOrder = 20;
        });
        var from = new Vector2(SourceX + 0.3f, Rows[0] - 0.6f);
        var to = new Vector2(TargetX + 0.3f, Rows[Array.IndexOf(TargetOrder, 0)] - 0.6f);
        var clip = new AnimationClip("PullToShadow", WrapMode.Loop)
            .MoveX("Hand", (0, from.X), (0.4f, from.X), (1.8f, to.X), (2.4f, to.X), (2.5f, from.X))
            .MoveY("Hand", (0, from.Y), (0.4f, from.Y), (1.8f, to.Y), (2.4f, to.Y), (2.5f, from.Y))
            .Alpha("Hand", (0, 0), (0.2f, 1), (2.2f, 1), (2.45f, 0), (2.5f, 0));
        tutorial.AddComponent<Animation>(a =>
        {
            a.clip = clip;
            a.clips = [clip];
        });
        return tutorial;
    }
}
