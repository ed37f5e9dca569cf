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
        ReadyHost.Load(Game, hostScene);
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

    public StarGame? Current => GameScene is null ? null : ReadyHost.InScene<StarGame>(GameScene);

    public Scene? GameScene => SceneManager.GetSceneByName(StarGameScene.Name);

    public T InHost<T>() where T : class => ReadyHost.InScene<T>(SceneManager.GetSceneByName(HostScene)!)!;

    public SceneObject InHostObject(string name) =>
        SceneManager.GetSceneByName(HostScene)!.AllObjects().First(o => o.name == name);

    /// <summary>An object of the game's scene by name (the host has objects of the same names).</summary>
    public SceneObject InGame(string name) =>
        GameScene!.AllObjects().FirstOrDefault(o => o.name == name) ?? throw new InvalidOperationException($"no \"{name}\" in the star game");

    public void Tap(string name) => Host.Tap(InGame(name));

    /// <summary>The finger goes down on an object of the game (that frame runs) and stays down.</summary>
    public void PressOn(string name) => Host.Pointer.Down(Host.Pointer.ScreenOf(InGame(name)));

    public void TapStar(int times)
    {
        for (var i = 0; i < times; i++) Tap("Star");
    }

    /// <summary>The child closes the advert on screen.</summary>
    public void CloseAdvert() => ReadyHost.CloseAdvert(Game);

    /// <summary>The room is there and takes items, or the menu's buttons are shown.</summary>
    public bool HostShown => InRoom
        ? InHost<DragAndDropZorbel>().enabled && Host.Find("RoomScroll").activeSelf
        : InHost<MainMenu>().btnCanvas!.activeSelf;

    public bool BannerUp => ReadyHost.BannerUp(Game);

    public IEnumerable<(string name, string key, string value)> Events => ReadyHost.Events(Game);

    public void Dispose() => Game.Dispose();
}
