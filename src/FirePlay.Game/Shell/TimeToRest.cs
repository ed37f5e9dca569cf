using System.Numerics;
using FirePlay.Engine;

namespace FirePlay.Game;

/// <summary>
/// The "time to rest" scene: the puppy asleep on its rug, breathing slowly, sleepy Zs floating up, the
/// music turned down. Nothing here leads back to play but the grown-ups' gear: past the gate, play goes on
/// for the rest of the day, from the main menu.
/// </summary>
public sealed class TimeToRest : Component
{
    /// <summary>The music's volume while the child rests.</summary>
    public const float MusicVolume = 0.25f;

    public Transform? puppy;
    public List<Transform> sleepZs = new();
    public LoadScene? loader;

    protected override void OnEnable() => GrownupRules.isResting = true;

    protected override void OnDisable() => GrownupRules.isResting = false;

    protected override void Start()
    {
        if (BgSoundController.Instance?.source is { } music) music.volume = MusicVolume;
        // Slow breaths: a little taller and back, four seconds a breath.
        puppy?.DOScale(new Vector3(1.02f, 1.05f, 1), 2f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
        for (var i = 0; i < sleepZs.Count; i++)
        {
            var z = sleepZs[i];
            var from = z.localPosition;
            z.localScale = new Vector3(0.6f, 0.6f, 1);
            // One after another, each drifting up and growing, then starting again.
            z.DOLocalMove(from + new Vector3(60, 220, 0), 3f).SetDelay(i).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart).SetUpdate(true);
            z.DOScale(new Vector3(1.2f, 1.2f, 1), 3f).SetDelay(i).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart).SetUpdate(true);
        }
    }

    /// <summary>The grown-ups' gear: past the gate, play goes on today, from the main menu.</summary>
    public void PlayOnClicked() => ParentalGate.Open("playing on after the rest", () =>
    {
        GrownupRules.instance?.PlayOn();
        if (loader is not null) loader.LoadingScreenActivate(1);
        else SceneManager.LoadScene(SceneNames.Loading);
    });
}
