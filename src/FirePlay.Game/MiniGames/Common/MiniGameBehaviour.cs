using FirePlay.Engine;

namespace FirePlay.Game;

/// <summary>
/// What every mini-game does the same way, for the game's own components to call: the start button, the
/// win with its coins, report and advert, the celebration, the loss, leaving and retrying. Each game
/// passes its own texts and names and runs the steps in its own order; the once-per-play guards are
/// shared by all components of the game's scene (<see cref="MiniGameScene"/>).
/// </summary>
public abstract class MiniGameBehaviour : Component
{
    /// <summary>The coins a win pays.</summary>
    public const int WinCoins = 50;
    /// <summary>Seconds from a win to its advert.</summary>
    public const float AdDelay = 0.3f;

    // The celebration's beats: how long the timer tween runs, then which particle system plays (-1: none, start over).
    private static readonly (float seconds, int system)[] CelebrationBeats = [(0.2f, 0), (1f, 1), (1.8f, 2), (2f, -1)];

    private MiniGameScene? round;

    /// <summary>This play of the game, shared by the scene's components.</summary>
    protected MiniGameScene Round => IsAlive(round) ? round! : round = MiniGameScene.Of(this);

    /// <summary>Between the start button and the end of the game.</summary>
    protected bool IsPlaying => Round.isPlaying;

    /// <summary>The scene this game unloads when the player leaves, and loads again on retry: its own.</summary>
    protected virtual string GameSceneName => gameObject.scene?.name ?? "";

    /// <summary>
    /// An object of this game's own scene by name. The host under it has objects of the same names
    /// ("Sounds", "Canvas"), which a plain find would give first.
    /// </summary>
    protected SceneObject? FindInGame(string objectName)
    {
        var scene = gameObject.scene;
        if (scene is null) return null;
        SceneObject? inactive = null;
        foreach (var o in scene.AllObjects())
        {
            if (o.name != objectName || o.isDestroyed) continue;
            if (o.activeInHierarchy) return o;
            inactive ??= o;
        }
        return inactive;
    }

    // ---- start ----

    /// <summary>The start button: the instruction pop-up goes and play begins. False when play had already begun.</summary>
    protected bool BeginPlay(SceneObject? popUp)
    {
        popUp?.SetActive(false);
        return Round.MarkStarted();
    }

    // ---- win ----

    /// <summary>
    /// The win in the usual order, once per play: the win panel (or next button), the celebration with the
    /// timer object and the three win particle systems, 50 coins with the completion report, and an advert
    /// 0.3 s later. False when the game had already been won.
    /// </summary>
    protected bool Win(SceneObject? winPanel, string completedText, string timerObjectName, IReadOnlyList<ParticleSystem> winParticles)
    {
        if (!Round.MarkWon()) return false;
        winPanel?.SetActive(true);
        StartWinCelebration(timerObjectName, winParticles);
        PayForWin(completedText);
        ShowAdSoon();
        return true;
    }

    /// <summary>Marks the game won without any of the win's steps, for a game that runs them in its own order.</summary>
    protected bool MarkWon() => Round.MarkWon();

    /// <summary>50 coins and the completion report, once per play (a game that pays on its next button calls this there).</summary>
    protected bool PayForWin(string completedText)
    {
        if (!Round.MarkPaid()) return false;
        CoinSystem.instance?.AddCoins(WinCoins);
        AnalyticsOvrel.EventReport(analyticsScenes.Coins, analyticsGameEvents.GameCompleted, completedText);
        return true;
    }

    /// <summary>The delayed call "ShowAd", 0.3 s from now.</summary>
    protected void ShowAdSoon() => Invoke(nameof(ShowAd), AdDelay);

    /// <summary>Shows an interstitial advert (the target of the delayed call "ShowAd").</summary>
    public void ShowAd() => MobAdsNetwork.instance?.ShowInterstitial();

    /// <summary>
    /// The celebration that loops until the scene unloads: the timer object's local x is tweened to 0 for
    /// 0.2 s, then system 0 plays; 1 s, system 1; 1.8 s, system 2; 2 s, and round again. The timer object
    /// is found by name in this game's scene and ends at local x 0.
    /// </summary>
    protected void StartWinCelebration(string timerObjectName, IReadOnlyList<ParticleSystem> winParticles)
    {
        var timer = FindInGame(timerObjectName);
        if (timer is null)
        {
            Debug.LogError($"No timer object \"{timerObjectName}\" for the win celebration in \"{GameSceneName}\"");
            return;
        }
        // Started again, it starts from the first beat instead of running twice.
        timer.transform.DOKill();
        Beat(timer.transform, winParticles.ToArray(), 0);
    }

    private static void Beat(Transform timer, ParticleSystem[] systems, int beat)
    {
        var (seconds, system) = CelebrationBeats[beat];
        timer.DOLocalMoveX(0, seconds).OnComplete(() =>
        {
            if (system >= 0 && system < systems.Length && IsAlive(systems[system])) systems[system].Play();
            Beat(timer, systems, (beat + 1) % CelebrationBeats.Length);
        });
    }

    // ---- loss ----

    /// <summary>
    /// The loss: time stops (unless <paramref name="freeze"/> is off for a game that stops by itself), the
    /// fail panel, the failure report and an interstitial at once.
    /// </summary>
    protected void Lose(SceneObject? failPanel, string failText, bool freeze = true)
    {
        Round.MarkLost();
        if (freeze) Time.timeScale = 0;
        failPanel?.SetActive(true);
        AnalyticsOvrel.EventReportAds(analyticsScenes.MiniGame, analyticsAdsEvents.Interstitial, failText);
        MobAdsNetwork.instance?.ShowInterstitial();
    }

    // ---- leave and retry ----

    /// <summary>
    /// Leaves the game (next or home): time runs again (unless the game never stops it), the host comes
    /// back and the scene unloads. A second press while it goes does nothing.
    /// </summary>
    protected void LeaveGame(bool restoreTimeScale = true)
    {
        if (!Round.MarkLeaving()) return;
        if (restoreTimeScale) Time.timeScale = 1;
        MiniGameHost.GiveHostBack();
        SceneManager.UnloadSceneAsync(GameSceneName);
    }

    /// <summary>Plays again: time runs again, the scene unloads and loads anew over the host, still hidden.</summary>
    protected void RetryGame(bool restoreTimeScale = true)
    {
        if (!Round.MarkLeaving()) return;
        if (restoreTimeScale) Time.timeScale = 1;
        var scene = GameSceneName;
        SceneManager.UnloadSceneAsync(scene);
        SceneManager.LoadSceneAsync(scene, LoadSceneMode.Additive);
    }
}
