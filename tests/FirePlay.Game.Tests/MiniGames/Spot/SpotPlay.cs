using FirePlay.Engine;
using FirePlay.Game.Tests.MiniGames.Selection;

namespace FirePlay.Game.Tests.MiniGames.Spot;

/// <summary>How a test plays spot the difference: it taps the items the right picture is missing.</summary>
public static class SpotPlay
{
    public static HostedGame Started(string host = HostedGame.Menu, int seed = GameLoopOptions.DefaultRandomSeed) =>
        HostedGame.Over(host, SceneNames.FindDiference, seed);

    public static SpotDifferemce SpotGame(HostedGame run) => run.InGame<SpotDifferemce>();

    public static MissingItemDetail Item(HostedGame run, int index) => SpotGame(run).pages[SpotGame(run).activePage].hideAbleItems[index];

    /// <summary>Taps a copy of the k-th missing item and lets its ring grow.</summary>
    public static void Find(HostedGame run, int k, bool left = false)
    {
        var item = Item(run, SpotGame(run).generateDifferance[k]);
        run.Host.Tap((left ? item.l_Item : item.r_Item)!.gameObject);
        run.Host.Step(0.4);
    }

    public static void WinSpot(HostedGame run)
    {
        for (var k = 0; k < SpotDifferemce.Differences; k++) Find(run, k, left: k % 2 == 0);
        run.Host.Frames(2);
    }

    public static bool Ringed(Image? image) => image!.transform.GetChild(0).gameObject.activeSelf;
}
