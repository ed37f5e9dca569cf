using System.Numerics;
using FirePlay.Engine;

namespace FirePlay.Game;

/// <summary>
/// A bowl on the colour belts: every drop of its own colour that touches it fills the bar a little; the
/// full bar wins. The game cannot be lost.
/// </summary>
public sealed class BowlCheck : MiniGameBehaviour
{
    public const string CompletedText = "Mini Game Bowl Completed ";
    public const float Step = 0.03f;
    public const float FullBar = 5.39f;
    public const string TimerName = "Sounds";

    // A bowl's name -> the name of a drop of its colour (a copy of the drop template of that name).
    private static readonly (string bowl, string drop)[] Colours =
        [("blue", "blue(Clone)"), ("green", "green(Clone)"), ("brown", "brown(Clone)"), ("pink", "pink(Clone)")];

    [StartValue] public static float barIncerement;
    public SceneObject? next;
    public List<ParticleSystem> levelWinParticles = new();
    [StartValue] public static bool oneTime;
    private SpriteRenderer? bar;

    protected override void Start()
    {
        barIncerement = 0;
        bar = FindInGame("BarEmpty") is { } b && b.transform.childCount > 0 ? b.transform.GetChild(0).GetComponent<SpriteRenderer>() : null;
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        var other = collision.gameObject.name;
        foreach (var (bowl, drop) in Colours)
            if (name == bowl && other == drop) barIncerement += Step;
        if (barIncerement >= 0 && (double)barIncerement <= 5.39 && bar is not null) bar.size = new Vector2(0.52f, barIncerement);
        if (barIncerement >= FullBar && !oneTime) Won();
    }

    private void Won()
    {
        Debug.LogDebug("Done");
        oneTime = true;
        MarkWon();
        PayForWin(CompletedText);
        next?.SetActive(true);
        if (FindObjectOfType<GenerateBowls>()?.GetComponent<Animator>() is { } belts) belts.enabled = false;
        StartWinCelebration(TimerName, levelWinParticles);
        ShowAdSoon();
    }

    public void next12()
    {
        oneTime = false;
        LeaveGame();
    }

    public void LoadMain()
    {
        oneTime = false;
        LeaveGame();
    }

    public void Retry()
    {
        oneTime = false;
        RetryGame();
    }
}
