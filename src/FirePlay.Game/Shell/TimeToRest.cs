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
        starts.Clear();
        images.Clear();
        foreach (var z in sleepZs)
        {
            starts.Add(z.localPosition);
            images.Add(z.GetComponent<Image>());
        }
    }

    /// <summary>Seconds a Z takes to float up; the Zs take turns, a third of that apart.</summary>
    public const float ZSeconds = 3f;

    private readonly List<Vector3> starts = new();
    private readonly List<Image?> images = new();

    protected override void Update()
    {
        // Each Z rises from the puppy's head, growing and fading, and starts again: one clock for all, so they stay apart.
        for (var i = 0; i < sleepZs.Count && i < starts.Count; i++)
        {
            var phase = (Time.unscaledTime / ZSeconds + (float)i / sleepZs.Count) % 1f;
            var z = sleepZs[i];
            z.localPosition = starts[i] + new Vector3(70 * phase + 12 * MathF.Sin(phase * 9f), 240 * phase, 0);
            var size = 0.5f + 0.7f * phase;
            z.localScale = new Vector3(size, size, 1);
            if (images[i] is { } image) image.color = new Color(1, 1, 1, phase < 0.8f ? 1 : (1 - phase) * 5);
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
