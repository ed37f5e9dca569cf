namespace FirePlay.Content.Scenes;

/// <summary>
/// "AvoidBomb": a ball on a row of floating platforms while the view scrolls right. The short and the
/// long jump buttons hop it on; bombs sit on some platforms, to be jumped over; the bar at the top fills
/// with each new platform.
/// </summary>
public static class AvoidBombScene
{
    /// <summary>
    /// The game's own frame: its places are those of the game's rules, lifted high above every host (the
    /// kitchen's room spans x 0 to about 29 around y 0, and the view here runs from x 15 to 82).
    /// </summary>
    public static readonly Vector2 Frame = new(0, 80);
    public const float PlatformGap = 3f;
    public const int PlatformCount = 18;
    /// <summary>Platforms that carry a bomb: the long jump goes over them.</summary>
    public static readonly int[] BombPlatforms = [3, 6, 10, 13, 16];

    public static void Build(SceneBuilder b)
    {
        var start = new Vector2(BallJump.CameraStartX, 0);
        var stage = MiniGameScaffold.Build(b, Frame + start, Color.Hex("#BFE5F8"));
        var frame = b.Object("BallWorld").transform;
        frame.localPosition = new Vector3(Frame, 0);
        // The camera scrolls in the frame; the bar (its child 0's child 0) and the win effects go with it.
        var camera = stage.camera.transform;
        camera.SetParent(frame, true);
        var barHolder = b.Object("ProgressBar", camera);
        barHolder.transform.localPosition = new Vector3(-2.9f, 4.45f, 10);
        var fill = b.Object("BarFill", barHolder).AddComponent<SpriteRenderer>(r =>
        {
            r.sprite = Prefabs.Art("MiniGames/Common/bar_fill_h.svg", 100, new Vector4(20, 20, 20, 20), new Vector2(0, 0.5f));
            r.drawMode = SpriteDrawMode.Sliced;
            r.size = new Vector2(0, 0.46f);
            r.sortingOrder = 51;
        });
        fill.transform.localPosition = new Vector3(0.22f, 0, 0);
        var barFrame = b.Object("BarFrame", barHolder).AddComponent<SpriteRenderer>(r =>
        {
            r.sprite = Prefabs.Art("MiniGames/Ball/bar_back.svg");
            r.sortingOrder = 50;
        });
        barFrame.transform.localPosition = new Vector3(3.1f, 0, 0);
        stage.winParticles[0].transform.parent!.SetParent(camera, false);
        stage.winParticles[0].transform.parent!.localPosition = new Vector3(0, 0, 10);

        var platforms = new List<SceneObject>();
        for (var j = 0; j < PlatformCount; j++) platforms.Add(Platform(b, frame, j));
        foreach (var j in BombPlatforms) Bomb(b, platforms[j].transform);

        var ball = b.Object("ball", frame);
        ball.transform.localPosition = new Vector3(start.X, 1.2f, 0);
        ball.AddComponent<SpriteRenderer>(r =>
        {
            r.sprite = Prefabs.Art("MiniGames/Ball/ball.svg", 111);
            r.sortingOrder = 10;
        });
        // A stiff roll: landing, the ball stops within its platform instead of sliding or rolling off.
        ball.AddComponent<Rigidbody2D>(r => r.angularDrag = 40);
        ball.AddComponent<CircleCollider2D>(c => c.radius = 0.42f);

        // The jump buttons are children 0 and 1 of "Canvas": the short jump left, the long jump right.
        var buttons = Ui.Fill("Canvas", stage.hud);
        var shortJump = Prefabs.Button("ShortJumpButton", buttons, "MiniGames/Ball/btn_jump_short.svg", new Vector2(200, 190), new Vector2(240, 240), new Vector2(0, 0));
        var longJump = Prefabs.Button("LongJumpButton", buttons, "MiniGames/Ball/btn_jump_long.svg", new Vector2(-200, 190), new Vector2(240, 240), new Vector2(1, 0));
        shortJump.interactable = longJump.interactable = false;

        var game = b.Object("BallJump", frame).AddComponent<BallJump>(g =>
        {
            g.ball = ball;
            // One platform on with the short jump, two with the long one (the ball slides a little on landing).
            g.singleJumpX = 2.35f;
            g.singleJumpY = 6.0f;
            g.doubleJumpX = 4.0f;
            g.doubleJumpY = 7.0f;
            g.platforms = platforms;
            g.camera = stage.camera.gameObject;
            g.difficultyIncrement = 0.015f;
            g.popUp = stage.popUp;
            g.failPanel = stage.failPanel;
            g.jumpBtns = [shortJump, longJump];
        });
        Platforms? first = null;
        foreach (var p in platforms)
        {
            var platform = p.AddComponent<Platforms>(c =>
            {
                c.camera = stage.camera.gameObject;
                c.next = stage.winPanel;
                c.canvas = buttons.gameObject;
                c.levelWinParticles = [.. stage.winParticles];
            });
            first ??= platform;
        }
        shortJump.onClick.AddListener(game.singleJump);
        longJump.onClick.AddListener(game.doubleJump);
        stage.startButton.onClick.AddListener(game.StartGamePlay);
        stage.nextButton.onClick.AddListener(first!.next12);
        stage.retryButton.onClick.AddListener(game.Retry);
        stage.homeButton.onClick.AddListener(game.LoadMain);
        HowTo(stage.howTo);
    }

    private static SceneObject Platform(SceneBuilder b, Transform frame, int j)
    {
        var p = b.Object($"Platform{j + 1}", frame);
        // Heights are drawn when the game starts.
        p.transform.localPosition = new Vector3(BallJump.CameraStartX + PlatformGap * j, -1f, 0);
        p.AddComponent<SpriteRenderer>(r => r.sprite = Prefabs.Art("MiniGames/Ball/platform.svg"));
        p.AddComponent<BoxCollider2D>(c =>
        {
            c.size = new Vector2(2.6f, 0.3f);
            c.offset = new Vector2(0, 0.3f);
        });
        return p;
    }

    /// <summary>A bomb standing on a platform; its first child is the blast, hidden until it goes off.</summary>
    private static void Bomb(SceneBuilder b, Transform platform)
    {
        var bomb = b.Object("Bomb", platform);
        bomb.transform.localPosition = new Vector3(0, 0.45f, 0);
        bomb.AddComponent<SpriteRenderer>(r =>
        {
            r.sprite = Prefabs.Art("MiniGames/Ball/bomb.svg");
            r.sortingOrder = 5;
        });
        bomb.AddComponent<CircleCollider2D>(c =>
        {
            c.radius = 0.4f;
            c.offset = new Vector2(0, 0.45f);
            c.isTrigger = true;
        });
        bomb.AddComponent<BombTrigger>();
        var blast = b.Object("Blast", bomb);
        blast.AddComponent<SpriteRenderer>(r =>
        {
            r.sprite = Prefabs.Art("MiniGames/Ball/blast.svg");
            r.sortingOrder = 12;
        });
        blast.SetActive(false);
    }

    /// <summary>How to play: the ball hops from platform to platform over a bomb, while the buttons press in turn.</summary>
    private static void HowTo(RectTransform howTo)
    {
        Ui.Image("HowToPlatformA", howTo, Prefabs.Art("MiniGames/Ball/platform.svg"), new Vector2(-220, -80), new Vector2(180, 58));
        Ui.Image("HowToPlatformB", howTo, Prefabs.Art("MiniGames/Ball/platform.svg"), new Vector2(0, -80), new Vector2(180, 58));
        Ui.Image("HowToPlatformC", howTo, Prefabs.Art("MiniGames/Ball/platform.svg"), new Vector2(220, -80), new Vector2(180, 58));
        Ui.Image("HowToBomb", howTo, Prefabs.Art("MiniGames/Ball/bomb.svg"), new Vector2(0, -20), new Vector2(70, 76));
        Ui.Image("HowToBall", howTo, Prefabs.Art("MiniGames/Ball/ball.svg"), new Vector2(-220, -20), new Vector2(70, 70));
        Ui.Image("HowToLongJump", howTo, Prefabs.Art("MiniGames/Ball/btn_jump_long.svg"), new Vector2(250, 110), new Vector2(110, 110));
        var clip = new AnimationClip("JumpOverTheBomb", WrapMode.Loop)
            .Move("HowToBall", (0, new Vector3(-220, -20, 0)), (0.4f, new Vector3(-220, -20, 0)), (0.8f, new Vector3(0, 120, 0)),
                (1.2f, new Vector3(220, -20, 0)), (2.2f, new Vector3(220, -20, 0)))
            .Scale("HowToLongJump", (0, new Vector2(1, 1)), (0.2f, new Vector2(0.85f, 0.85f)), (0.4f, new Vector2(1, 1)), (2.2f, new Vector2(1, 1)));
        howTo.gameObject.AddComponent<Animation>(a =>
        {
            a.clip = clip;
            a.clips = [clip];
        });
    }
}
