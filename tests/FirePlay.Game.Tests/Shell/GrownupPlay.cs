using System.Globalization;
using FirePlay.Content;
using FirePlay.Engine;

namespace FirePlay.Game.Tests.Shell;

/// <summary>A grown-up at the game: the main menu past its consent panel, the gate answered on its pad, the corner opened from the gear.</summary>
internal static class GrownupPlay
{
    /// <summary>The game in its main menu, the consent panel accepted; <paramref name="prefs"/> sets stored values first.</summary>
    public static GameHost Menu(Action<PreferenceStore>? prefs = null, AdServiceSettings? ads = null)
    {
        var game = new GameHost(GameScenes.CreateRegistry(), ads);
        prefs?.Invoke(game.Host.Prefs);
        game.Host.Load(SceneNames.MainMenu);
        game.Host.Tap("StartButton");
        game.Host.Frames(2);
        return game;
    }

    /// <summary>Types a number on the open gate's pad and presses OK.</summary>
    public static void Type(GameHost game, int number)
    {
        foreach (var digit in number.ToString(CultureInfo.InvariantCulture)) game.Host.Tap("GateKey" + digit);
        game.Host.Tap("GateOk");
    }

    public static void PassGate(GameHost game) => Type(game, ParentalGate.current!.correctAnswer);

    /// <summary>The gear, the gate's right answer: the corner is open.</summary>
    public static GrownupCorner OpenCorner(GameHost game)
    {
        game.Host.Tap("GrownupButton");
        PassGate(game);
        game.Host.Frames(2);
        return GrownupCorner.current ?? throw new InvalidOperationException("the corner did not open");
    }
}
