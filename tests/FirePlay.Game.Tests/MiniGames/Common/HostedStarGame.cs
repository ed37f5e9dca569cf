using FirePlay.Content.Scenes;
using FirePlay.Engine;

namespace FirePlay.Game.Tests.MiniGames.Common;

/// <summary>
/// The star game over a real host scene (the kitchen and bedroom, or the main menu), with adverts ready,
/// the banner up, and the host's own shared instances kept to compare with.
/// </summary>
public sealed class HostedStarGame : IDisposable
{
    public const string Kitchen = KitchenBedScene.Name;
    public const string Menu = SceneNames.MainMenu;

    public GameHost Game { get; }
    public HeadlessHost Host => Game.Host;
    public string HostScene { get; }
    public bool InRoom => HostScene == Kitchen;
    public SoundManager HostSounds { get; }
    public AudioSounds HostClips { get; }
    public CoinSystem HostCoins { get; }

    public HostedStarGame(string hostScene)
    {
        HostScene = hostScene;
        MainMenu.isPanelActive = false;
        Game = new GameHost(StarGameScene.Registry());
        // The consent panel was accepted long ago: the menu is free to open the chooser.
        Host.Prefs.SetInt("PolicyOff", 100);
        Host.Load(hostScene);
        // A first visit to the menu brings the banner up after 2 s; the child starts a game after that.
        Host.Step(2.5);
        // Adverts initialised and loaded, the banner up: the game must hide it and the menu bring it back.
        if (MobAdsNetwork.instance is { initialized: false } ads) ads.InitializeAds();
        Game.DeliverAds();
        Game.DeliverAds();
        MobAdsNetwork.instance!.showBanner();
        Game.DeliverAds();
        HostSounds = InHost<SoundManager>();
        HostClips = InHost<AudioSounds>();
        HostCoins = InHost<CoinSystem>();
    }

    /// <summary>What a chooser does: the host makes way and the game loads over it.</summary>
    public StarGame Start()
    {
        MiniGameHost.HideForMiniGame();
        SceneManager.LoadSceneAsync(StarGameScene.Name, LoadSceneMode.Additive);
        return WaitForGame();
    }

    /// <summary>Runs until a fresh star game has had its first frame.</summary>
    public StarGame WaitForGame(StarGame? not = null)
    {
        StarGame? game = null;
        Host.Until(() => (game = Current) is not null && game != not, 2, "the star game to load");
        Host.Frames(1);
        return game!;
    }

    public StarGame? Current => GameScene is null ? null : InScene<StarGame>(GameScene);

    public Scene? GameScene => SceneManager.GetSceneByName(StarGameScene.Name);

    public T InHost<T>() where T : class => InScene<T>(SceneManager.GetSceneByName(HostScene)!)!;

    public SceneObject InHostObject(string name) =>
        SceneManager.GetSceneByName(HostScene)!.AllObjects().First(o => o.name == name);

    /// <summary>An object of the game's scene by name (the host has objects of the same names).</summary>
    public SceneObject InGame(string name) =>
        GameScene!.AllObjects().FirstOrDefault(o => o.name == name) ?? throw new InvalidOperationException($"no \"{name}\" in the star game");

    private static T? InScene<T>(Scene scene) where T : class =>
        scene.AllObjects().Select(o => o.GetComponent<T>()).FirstOrDefault(c => c is not null);

    public void Tap(string name) => Host.Tap(InGame(name));

    /// <summary>The finger goes down on an object of the game (that frame runs) and stays down.</summary>
    public void PressOn(string name) => Host.Pointer.Down(Host.Pointer.ScreenOf(InGame(name)));

    public void TapStar(int times)
    {
        for (var i = 0; i < times; i++) Tap("Star");
    }

    /// <summary>The child closes the advert on screen.</summary>
    public void CloseAdvert()
    {
        Game.Ads.showing?.Close();
        Game.DeliverAds();
    }

    /// <summary>The room is there and takes items, or the menu's buttons are shown.</summary>
    public bool HostShown => InRoom
        ? InHost<DragAndDropZorbel>().enabled && Host.Find("RoomScroll").activeSelf
        : InHost<MainMenu>().btnCanvas!.activeSelf;

    public bool BannerUp => MobAdsNetwork.instance!.statusOfBanner == BannerStatus.Show && Game.Ads.visibleBanner is { visible: true };

    public IEnumerable<(string name, string key, string value)> Events =>
        Game.Analytics.sent.Select(e => (e.name, e.parameters.Keys.Single(), (string)e.parameters.Values.Single()));

    public void Dispose() => Game.Dispose();
}
