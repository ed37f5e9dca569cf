namespace FirePlay.Content.Scenes;

/// <summary>What a mini-game scene starts from, for the game's builder to fill in and wire to its components.</summary>
/// <param name="camera">the game's own camera, over the host's</param>
/// <param name="world">the middle of the game's view; the game's pictures and bodies go under it</param>
/// <param name="canvas">the game's canvas, drawn by its camera</param>
/// <param name="hud">where the game's own buttons, bars and counters go (under the panels)</param>
/// <param name="sounds">the game's own sound effects (its object is also the celebration's timer)</param>
/// <param name="coins">the game's coin counter, which shows the win's coins arrive</param>
/// <param name="popUp">the instruction pop-up, hidden until the game shows it at its first frame</param>
/// <param name="howTo">the pop-up's picture window (660x330), for the game's how-to picture or animation</param>
/// <param name="startButton">the pop-up's start button</param>
/// <param name="winPanel">the win panel, hidden</param>
/// <param name="nextButton">the win panel's next button</param>
/// <param name="failPanel">the fail panel, hidden</param>
/// <param name="retryButton">the fail panel's retry button</param>
/// <param name="homeButton">the fail panel's home button</param>
/// <param name="timer">the timer object of the win celebration (named <see cref="MiniGameScaffold.TimerName"/>)</param>
/// <param name="winParticles">the three win effects: stars, confetti and coins</param>
public sealed record MiniGameStage(
    Camera camera, Transform world, Canvas canvas, RectTransform hud, SoundManager sounds, CoinSystem coins,
    SceneObject popUp, RectTransform howTo, Button startButton,
    SceneObject winPanel, Button nextButton,
    SceneObject failPanel, Button retryButton, Button homeButton,
    SceneObject timer, ParticleSystem[] winParticles);

/// <summary>
/// The shared start of every mini-game scene: its own camera looking at a world far from the host's and
/// drawing over it, its own canvas, sounds and coin counter, the instruction pop-up with a big start
/// button, the win and fail panels, and the celebration's timer object and particles. Everything a child
/// must understand is a picture; every button is at least 200 design pixels.
/// </summary>
public static class MiniGameScaffold
{
    /// <summary>Above the host's camera (depth 0).</summary>
    public const float CameraDepth = 10;
    /// <summary>The game's canvas among its own pictures: pictures below draw under the panels.</summary>
    public const int CanvasOrder = 100;
    /// <summary>The win effects draw over the win panel.</summary>
    public const int ParticleOrder = 300;
    /// <summary>The celebration's timer object: the scene's own sounds object.</summary>
    public const string TimerName = "Sounds";

    private static readonly Vector2 PanelSize = new(1000, 700);
    // Button places on the panels (the pictures leave room for them there).
    private const float ButtonY = -240;
    private const float FailButtonX = 170;

    /// <param name="origin">the middle of the game's view, in world units; keep it clear of every host's world</param>
    /// <param name="background">what the camera clears to, behind the game's pictures</param>
    /// <param name="photoButtonAt">where the child's camera button sits, from the top-left corner, when beside the coins it would cover the game</param>
    public static MiniGameStage Build(SceneBuilder b, Vector2 origin, Color? background = null, Vector2? photoButtonAt = null)
    {
        b.Object("MiniGame").AddComponent<MiniGameScene>();
        var cameraObject = b.Object("MiniGameCamera");
        cameraObject.tag = Camera.MainCameraTag;
        cameraObject.transform.localPosition = new Vector3(origin, -10);
        var camera = cameraObject.AddComponent<Camera>(c =>
        {
            c.orthographicSize = Prefabs.OrthographicSize;
            c.depth = CameraDepth;
            c.backgroundColor = background ?? Prefabs.Sky;
        });
        var sounds = Prefabs.Sounds(b);
        var world = b.Object("GameWorld").transform;
        world.localPosition = new Vector3(origin, 0);

        var canvas = Ui.Canvas("MiniGameCanvas", CanvasOrder, camera);
        // Presses anywhere in the game stay in the game: the host's buttons lie under it, unseen.
        Ui.FillImage("MiniGameBlocker", canvas.transform, null, new Color(0, 0, 0, 0));
        var hud = Ui.Fill("GameHud", canvas.transform);
        var coins = Prefabs.CoinDisplay(hud, new Vector2(230, -100));
        // Beside the coins unless the game says otherwise; the photo leaves the game's buttons and counters out.
        PhotoPrefabs.CameraButton(hud, photoButtonAt ?? new Vector2(500, -100), new Vector2(0, 1));

        var popUp = Panel("InstructionPopUp", canvas.transform, "MiniGames/panel_howto.svg");
        var howTo = Ui.Rect("HowTo", popUp.box, new Vector2(660, 330), new Vector2(0, 45));
        var start = PanelButton(popUp, "StartGameButton", "MiniGames/btn_start.svg", 0, 240);

        var win = Panel("WinPanel", canvas.transform, "MiniGames/panel_win.svg");
        var next = PanelButton(win, "WinNextButton", "Shell/btn_next.svg", 0, 220);

        var fail = Panel("FailPanel", canvas.transform, "MiniGames/panel_fail.svg");
        var retry = PanelButton(fail, "FailRetryButton", "MiniGames/btn_retry.svg", -FailButtonX, 200);
        var home = PanelButton(fail, "FailHomeButton", "Shell/btn_home.svg", FailButtonX, 200);

        var particles = WinParticles(b, world);
        return new MiniGameStage(camera, world, canvas, hud, sounds, coins, popUp.modal, howTo, start, win.modal, next, fail.modal, retry, home,
            sounds.gameObject, particles);
    }

    /// <summary>A panel that springs up when shown (on real time, so it moves in a frozen game too).</summary>
    private static Dialog Panel(string name, Transform canvas, string art)
    {
        var panel = Dialog.Make(name, canvas, art, PanelSize);
        panel.box.gameObject.AddComponent<PopIn>();
        return panel;
    }

    /// <summary>A panel's button: it sways to be noticed, tints and clicks when pressed.</summary>
    private static Button PanelButton(Dialog panel, string name, string art, float x, float size)
    {
        var button = panel.Button(name, art, x, size, y: ButtonY);
        button.gameObject.AddComponent<ButtonEffect>();
        return button;
    }

    /// <summary>Stars bursting from the middle, confetti falling from the top, coins thrown up from the bottom.</summary>
    private static ParticleSystem[] WinParticles(SceneBuilder b, Transform world)
    {
        var parent = b.Object("WinParticles", world).transform;
        var half = new Vector2(Prefabs.OrthographicSize * 16 / 9, Prefabs.OrthographicSize);
        var stars = Effect(b, "WinStars", parent, Vector2.Zero, "MiniGames/star.svg", p =>
        {
            p.main.startSpeed = new MinMax(3f, 6.5f);
            p.main.startSize = new MinMax(0.45f, 0.8f);
            p.main.startLifetime = 1.4f;
            p.main.gravityModifier = 0.3f;
            p.emission.bursts.Add((0f, 24));
            p.shape.shapeType = ParticleSystemShapeType.Circle;
            p.shape.radius = 0.3f;
        });
        var confetti = Effect(b, "WinConfetti", parent, new Vector2(0, half.Y + 0.3f), "MiniGames/confetti.svg", p =>
        {
            p.main.startSpeed = new MinMax(0.5f, 2f);
            p.main.startSize = new MinMax(0.3f, 0.45f);
            p.main.startRotation = new MinMax(0f, 360f);
            p.main.startLifetime = 3.5f;
            p.main.gravityModifier = 0.25f;
            p.main.startColor = Prefabs.FireRed;
            p.main.startColor2 = Color.Hex("#3FA9F5");
            p.emission.bursts.Add((0f, 70));
            p.shape.shapeType = ParticleSystemShapeType.Box;
            p.shape.boxSize = new Vector2(2 * half.X, 0.2f);
            p.shape.direction = -Vector2.UnitY;
        });
        var coins = Effect(b, "WinCoins", parent, new Vector2(0, -half.Y - 0.3f), "Shell/coin.svg", p =>
        {
            p.main.startSpeed = new MinMax(7f, 10f);
            p.main.startSize = new MinMax(0.5f, 0.65f);
            p.main.startLifetime = 2.2f;
            p.main.gravityModifier = 1f;
            p.emission.bursts.Add((0f, 16));
            p.shape.shapeType = ParticleSystemShapeType.Cone;
            p.shape.angle = 35f;
            p.shape.radius = 2f;
        });
        return [stars, confetti, coins];
    }

    private static ParticleSystem Effect(SceneBuilder b, string name, Transform parent, Vector2 position, string art, Action<ParticleSystem> setup)
    {
        var o = b.Object(name, parent);
        o.transform.localPosition = new Vector3(position, 0);
        return o.AddComponent<ParticleSystem>(p =>
        {
            p.sprite = Prefabs.Art(art);
            p.main.loop = false;
            p.main.playOnAwake = false;
            p.main.duration = 0.5f;
            p.main.maxParticles = 100;
            p.emission.rateOverTime = 0;
            p.overLifetime.alpha = LifeCurve.Linear(1, 0);
            p.sortingOrder = ParticleOrder;
            setup(p);
        });
    }
}
