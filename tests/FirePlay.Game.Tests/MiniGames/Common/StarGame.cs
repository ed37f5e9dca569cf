using System.Numerics;
using FirePlay.Content;
using FirePlay.Content.Scenes;
using FirePlay.Engine;

namespace FirePlay.Game.Tests.MiniGames.Common;

/// <summary>
/// A mini-game for the tests alone, on the shared scaffold: tap the star three times to win, tap the bomb
/// to lose. Taps on the star after the win still count, so the win fires again and its guard shows.
/// </summary>
public sealed class StarGame : MiniGameBehaviour
{
    public const string CompletedText = "Mini Game Star Completed ";
    public const string FailText = "Mini Game Star Fail ";

    public SceneObject? popUp;
    public SceneObject? winPanel;
    public SceneObject? failPanel;
    public List<ParticleSystem> winParticles = new();
    public int taps;

    public bool isPlaying => IsPlaying;

    protected override void Start() => popUp?.SetActive(true);

    public void StartGamePlay() => BeginPlay(popUp);

    public void StarTapped()
    {
        if (!Round.isStarted) return;
        taps++;
        SoundManager.instance?.PlayEffect(AudioSounds.instance?.button1);
        if (taps >= 3) Win(winPanel, CompletedText, MiniGameScaffold.TimerName, winParticles);
    }

    public void BombTapped()
    {
        if (IsPlaying) Lose(failPanel, FailText);
    }

    public void next12() => LeaveGame();
    public void LoadMain() => LeaveGame();
    public void Retry() => RetryGame();
}

/// <summary>The star game's scene, registered beside the game's real scenes (never in the game's catalogue).</summary>
public static class StarGameScene
{
    public const string Name = "StarGame";
    /// <summary>High above the rooms and the main menu.</summary>
    public static readonly Vector2 Origin = new(0, 100);

    public static SceneRegistry Registry()
    {
        var registry = GameScenes.CreateRegistry();
        registry.Add(Name, Build);
        return registry;
    }

    public static void Build(SceneBuilder b)
    {
        var stage = MiniGameScaffold.Build(b, Origin);
        var game = b.Object("StarGame").AddComponent<StarGame>(g =>
        {
            g.popUp = stage.popUp;
            g.winPanel = stage.winPanel;
            g.failPanel = stage.failPanel;
            g.winParticles = [.. stage.winParticles];
        });
        Target(b, "Star", stage.world, new Vector3(-4, 0, 0), "MiniGames/star.svg", game.gameObject, nameof(StarGame.StarTapped));
        Target(b, "Bomb", stage.world, new Vector3(4, 0, 0), "Style/flame.svg", game.gameObject, nameof(StarGame.BombTapped));

        // How to play: a hand taps the star.
        Ui.Image("HowToStar", stage.howTo, Prefabs.Art("MiniGames/star.svg"), new Vector2(-60, 20), new Vector2(200, 200));
        Ui.Image("HowToHand", stage.howTo, Prefabs.Art("MiniGames/hand_pointer.svg"), new Vector2(20, -70), new Vector2(140, 170));
        var tap = new AnimationClip("TapTheStar", WrapMode.Loop).Scale("HowToHand", (0, new Vector2(1, 1)), (0.3f, new Vector2(0.85f, 0.85f)), (0.6f, new Vector2(1, 1)));
        stage.howTo.gameObject.AddComponent<Animation>(a =>
        {
            a.clip = tap;
            a.clips = [tap];
        });

        stage.startButton.onClick.AddListener(game.StartGamePlay);
        stage.nextButton.onClick.AddListener(game.next12);
        stage.retryButton.onClick.AddListener(game.Retry);
        stage.homeButton.onClick.AddListener(game.LoadMain);
    }

    private static void Target(SceneBuilder b, string name, Transform world, Vector3 at, string art, SceneObject game, string operation)
    {
        var o = b.Object(name, world);
        o.transform.localPosition = at;
        o.AddComponent<SpriteRenderer>(r => r.sprite = Prefabs.Art(art));
        o.AddComponent<CircleCollider2D>(c => c.radius = 0.8f);
        o.AddComponent<MyButton>(m =>
        {
            m.targetObject = game;
            m.methodName = operation;
        });
    }
}
