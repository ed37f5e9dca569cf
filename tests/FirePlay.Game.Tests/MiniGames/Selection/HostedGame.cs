using System.Numerics;
using FirePlay.Content;
using FirePlay.Content.Scenes;
using FirePlay.Engine;
using FirePlay.Game.Tests.MiniGames.Common;

namespace FirePlay.Game.Tests.MiniGames.Selection;

/// <summary>
/// The real game over a real host (the kitchen and bedroom, or the main menu), with adverts ready and the
/// banner up: the child opens the chooser with its button, turns the carousel and presses the middle icon.
/// </summary>
public sealed class HostedGame : IDisposable
{
    public const string Kitchen = KitchenBedScene.Name;
    public const string Menu = SceneNames.MainMenu;

    public GameHost Game { get; }
    public HeadlessHost Host => Game.Host;
    public string HostScene { get; }
    public bool InRoom => HostScene == Kitchen;

    /// <param name="without">a scene left out of the catalogue, as in a build that does not have it yet</param>
    public HostedGame(string hostScene, int seed = GameLoopOptions.DefaultRandomSeed, string? without = null)
    {
        HostScene = hostScene;
        Game = new GameHost(Registry(without), randomSeed: seed);
        ReadyHost.Load(Game, hostScene);
    }

    private static SceneRegistry Registry(string? without)
    {
        var registry = new SceneRegistry();
        foreach (var scene in GameScenes.All)
            if (scene.name != without) registry.Add(scene.name, scene.build);
        return registry;
    }

    /// <summary>A mini-game loaded alone over the host, as the chooser would, without the chooser.</summary>
    public static HostedGame Over(string hostScene, string game, int seed = GameLoopOptions.DefaultRandomSeed)
    {
        var run = new HostedGame(hostScene, seed);
        MiniGameHost.HideForMiniGame();
        SceneManager.LoadSceneAsync(game, LoadSceneMode.Additive);
        run.WaitFor(game);
        return run;
    }

    public MiniGameSelection Chooser => InHost<MiniGameSelection>();

    /// <summary>The mini-game button of the host: the chooser opens.</summary>
    public void OpenChooser()
    {
        Host.Tap(InHostObject("MiniGameButton"));
        Host.Step(1.1);
    }

    /// <summary>Turns the carousel until the game's icon stands in the middle, then presses it and waits for the game.</summary>
    public void Choose(int gameNumber)
    {
        OpenChooser();
        var icon = InHostObject($"GameIcon{gameNumber}");
        var index = Chooser.gamesIcon.IndexOf(icon);
        for (var turns = 0; Chooser.currentPos[index] != MiniGameSelection.CentreSlot && turns < 6; turns++) TurnNext();
        Host.Tap(icon);
        WaitFor(SceneNames.ForGameNumber(gameNumber));
    }

    public void TurnNext()
    {
        Host.Tap(InHostObject("NextArrow"));
        Host.Step(0.35);
    }

    public void WaitFor(string game)
    {
        Host.Until(() => SceneManager.GetSceneByName(game) is not null, 2, $"\"{game}\" to load");
        GameName = game;
        Host.Frames(2);
    }

    public string GameName { get; private set; } = "";

    public Scene? GameScene => SceneManager.GetSceneByName(GameName);

    public T InHost<T>() where T : class => ReadyHost.InScene<T>(SceneManager.GetSceneByName(HostScene)!)!;

    public T InGame<T>() where T : class => ReadyHost.InScene<T>(GameScene!) ?? throw new InvalidOperationException($"no {typeof(T).Name} in {GameName}");

    public IEnumerable<T> AllInGame<T>() where T : class =>
        GameScene!.AllObjects().Select(o => o.GetComponent<T>()).Where(c => c is not null)!;

    public SceneObject InHostObject(string name) =>
        SceneManager.GetSceneByName(HostScene)!.AllObjects().First(o => o.name == name);

    /// <summary>An object of the game's scene by name (the host has objects of the same names).</summary>
    public SceneObject InGame(string name) =>
        GameScene!.AllObjects().FirstOrDefault(o => o.name == name) ?? throw new InvalidOperationException($"no \"{name}\" in {GameName}");

    public void Tap(string name) => Host.Tap(InGame(name));

    public void CloseAdvert() => ReadyHost.CloseAdvert(Game);

    /// <summary>Leaves by a button of the game and runs until its scene is gone.</summary>
    public void LeaveBy(string button)
    {
        Tap(button);
        Host.Until(() => GameScene is null, 2, $"\"{GameName}\" to unload");
        Game.DeliverAds();
    }

    public bool RoomTakesItems => InHost<DragAndDropZorbel>().enabled;

    /// <summary>The room is there and takes items, or the menu's buttons are shown.</summary>
    public bool HostShown => InRoom
        ? RoomTakesItems && InHostObject("RoomScroll").activeSelf
        : InHost<MainMenu>().btnCanvas!.activeSelf;

    public bool BannerUp => ReadyHost.BannerUp(Game);

    public IEnumerable<(string name, string key, string value)> Events => ReadyHost.Events(Game);

    /// <summary>A copy of a template dropped from <paramref name="at"/> (world), falling.</summary>
    public SceneObject DropCopy(SceneObject template, Vector3 at, Vector2? velocity = null)
    {
        var copy = EngineObject.Instantiate(template, at, Quaternion.Identity);
        copy.SetActive(true);
        if (velocity is { } v && copy.GetComponent<Rigidbody2D>() is { } body) body.velocity = v;
        return copy;
    }

    public void Dispose() => Game.Dispose();
}
