using System.Numerics;
using FirePlay.Engine;

namespace FirePlay.Game;

/// <summary>
/// One platform of the ball jump: the ball's first landing on it allows the next jump and grows the
/// progress bar; ten new platforms fill the bar and win. The coins are paid on the win panel's button.
/// </summary>
public sealed class Platforms : MiniGameBehaviour
{
    public const string CompletedText = "Mini Game Bomb Completed ";
    public const float Step = 0.539f;
    public const float FullBar = 5.39f;
    public const string TimerName = "Sounds";

    public SceneObject? camera;
    public SceneObject? next;
    public SceneObject? canvas;
    public List<ParticleSystem> levelWinParticles = new();
    [StartValue] public static float barFloat;
    private float f;
    private int i;
    [StartValue] public static bool oneTime;
    private SpriteRenderer? bar;

    /// <summary>Landings counted on this platform (0 or 1).</summary>
    public int landings => i;

    protected override void Start()
    {
        barFloat = 0;
        oneTime = false;
        f = Step;
        bar = ProgressBar(camera);
    }

    /// <summary>The camera's child 0's child 0 carries the bar.</summary>
    internal static SpriteRenderer? ProgressBar(SceneObject? camera) =>
        camera is not null && camera.transform.childCount > 0 && camera.transform.GetChild(0).childCount > 0
            ? camera.transform.GetChild(0).GetChild(0).GetComponent<SpriteRenderer>()
            : null;

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (i != 0) return;
        BallJump.check = true;
        barFloat += f;
        if (bar is not null) bar.size = bar.size with { X = barFloat };
        i++;
    }

    protected override void Update()
    {
        if (bar is null || bar.size.X < FullBar) return;
        BallJump.HideJumpButtons(canvas);
        if (oneTime) return;
        oneTime = true;
        MarkWon();
        next?.SetActive(true);
        StartWinCelebration(TimerName, levelWinParticles);
        ShowAdSoon();
    }

    /// <summary>The win panel's next button: the coins, the report, and back to the host.</summary>
    public void next12()
    {
        Time.timeScale = 1;
        PayForWin(CompletedText);
        LeaveGame();
    }

    public void LoadMain() => LeaveGame();
}

/// <summary>
/// A bomb on the ball's way: the ball touching it is blown up, and a second later the game freezes with
/// the fail panel and an advert.
/// </summary>
public sealed class BombTrigger : MiniGameBehaviour
{
    public const string FailText = "Mini Game Bomb Fail ";

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        SoundManager.instance?.PlayEffect(AudioSounds.instance?.blast);
        BallJump.HideJumpButtons(FindInGame("Canvas"));
        Destroy(other.gameObject);
        if (transform.childCount > 0) transform.GetChild(0).gameObject.SetActive(true);
        if (GetComponent<SpriteRenderer>() is { } r) r.enabled = false;
        Invoke(nameof(next), 1f);
    }

    public void next()
    {
        Destroy(gameObject);
        Lose(FindGame()?.failPanel, FailText);
        Debug.LogDebug("Fail intersitial");
    }

    private BallJump? FindGame()
    {
        foreach (var o in gameObject.scene?.AllObjects() ?? [])
            if (o.GetComponent<BallJump>() is { } game) return game;
        return null;
    }
}
