using System.Numerics;
using FirePlay.Engine;

namespace FirePlay.Game;

/// <summary>
/// The ball jump: the view scrolls right over a row of platforms at random heights, and two buttons hop
/// the ball on (a short and a long jump). A jump is allowed again only after landing on a new platform.
/// Falling below the platforms or behind the view shows the fail panel.
/// </summary>
public sealed class BallJump : MiniGameBehaviour
{
    public const float CameraStartX = 24.82f, CameraStopX = 72.69f;
    /// <summary>How far behind the view's middle the ball may drop.</summary>
    public const float BehindBy = 5.4f;
    public const float FallenY = -4f;
    public const float MinPlatformY = -1.86f, MaxPlatformY = -0.34f;
    public const int MaxPlatforms = 18;

    public SceneObject? ball;
    public float singleJumpX, singleJumpY;
    public float doubleJumpX, doubleJumpY;
    [StartValue] public static bool check;
    public List<SceneObject> platforms = new();
    public SceneObject? camera;
    public float difficultyIncrement;
    private bool check1 = true;
    private float f = CameraStartX;
    private bool startthegame;
    public SceneObject? popUp;
    public SceneObject? failPanel;
    public List<Button> jumpBtns = new();
    private SceneObject? canvas;

    /// <summary>The view's x in the game's frame.</summary>
    public float viewX => f;
    public bool isScrolling => check1;

    protected override void Start()
    {
        popUp?.SetActive(true);
        check = true;
        check1 = true;
        canvas = FindInGame("Canvas");
        for (var j = 0; j < platforms.Count && j < MaxPlatforms; j++)
        {
            var p = platforms[j].transform;
            p.localPosition = new Vector3(p.localPosition.X, GameRandom.Range(MinPlatformY, MaxPlatformY), 0);
        }
    }

    public void StartGamePlay()
    {
        BeginPlay(popUp);
        startthegame = true;
        foreach (var b in jumpBtns) b.interactable = true;
    }

    public void singleJump() => Jump(singleJumpX, singleJumpY);

    public void doubleJump() => Jump(doubleJumpX, doubleJumpY);

    private void Jump(float x, float y)
    {
        if (!check) return;
        SoundManager.instance?.PlayEffect(AudioSounds.instance?.jump);
        check = false;
        if (IsAlive(ball) && ball!.GetComponent<Rigidbody2D>() is { } body) body.velocity = new Vector2(x, y);
    }

    protected override void Update()
    {
        if (!startthegame || camera is null) return;
        var view = camera.transform;
        if (check1 && failPanel is { activeSelf: false })
        {
            f += difficultyIncrement;
            view.localPosition = new Vector3(f, view.localPosition.Y, -10);
        }
        if (IsAlive(ball))
        {
            // Both in the game's frame: the camera and the ball share its parent.
            var at = ball!.transform.localPosition;
            if (at.X < view.localPosition.X - BehindBy)
            {
                HideJumpButtons(canvas);
                LoseSoon();
            }
            if (at.Y <= FallenY) LoseSoon();
        }
        if (view.localPosition.X >= CameraStopX) check1 = false;
    }

    // One pending "next" at a time: it only shows the fail panel again.
    private void LoseSoon()
    {
        if (!IsInvoking(nameof(next))) Invoke(nameof(next), 1f);
    }

    internal static void HideJumpButtons(SceneObject? canvas)
    {
        if (canvas is null) return;
        for (var i = 0; i < 2 && i < canvas.transform.childCount; i++) canvas.transform.GetChild(i).gameObject.SetActive(false);
    }

    /// <summary>Shows the fail panel (the delayed call "next" after a fall).</summary>
    public void next() => failPanel?.SetActive(true);

    public void LoadMain() => LeaveGame();
    public void Retry() => RetryGame();
}
