using FirePlay.Engine;

namespace FirePlay.Game;

/// <summary>
/// The drag-to-match scene's controller: the hint shown until the first drag, the badge pictures, the
/// sources, and the win's celebration, advert, leaving and retry. There is no start pop-up: play starts at once.
/// </summary>
public sealed class MatchItem : MiniGameBehaviour
{
    public const string CompletedText = "Mini Game Drag&Match Completed ";
    public const string TimerName = "Sounds";

    public SceneObject? tutorial;
    public SceneObject? next;
    public Sprite? tick;
    public Sprite? cross;
    public List<SceneObject> controllers_matching = new();
    public List<ParticleSystem> winParticles = new();

    protected override void Start() => BeginPlay(null);

    public void PlayWinParticles() => StartWinCelebration(TimerName, winParticles);

    /// <summary>The delayed call "ShowAd" 0.3 s after the win.</summary>
    public void AdCalling() => ShowAdSoon();

    /// <summary>50 coins and the completion report, once per game.</summary>
    public void PayWin() => PayForWin(CompletedText);

    public void LoadMain() => LeaveGame(restoreTimeScale: false);

    public void Retry() => RetryGame(restoreTimeScale: false);

    /// <summary>After the win nothing can be dragged any more.</summary>
    public void StopAllSources()
    {
        foreach (var source in controllers_matching)
        {
            if (!IsAlive(source)) continue;
            if (source.GetComponent<DragAndDrawLine>() is { } drag) Destroy(drag);
            if (source.GetComponent<BoxCollider2D>() is { } box) Destroy(box);
        }
    }

    /// <summary>Once per game: false when the game had already been won.</summary>
    internal bool TryWin() => MarkWon();
}
