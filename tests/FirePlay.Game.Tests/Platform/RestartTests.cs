/*
 * Plays the game's opening twice in one host with a restart between, and expects the second run to
 * match the first. PlayTheStart goes from the loading screen to the menu and sums up what it saw
 * in a StartSeen record, whose value equality compares a whole start at once. The second test does
 * the same for random drift, with a fixed seed.
 */
using System.Numerics;
using FirePlay.Content;
using FirePlay.Engine;

namespace FirePlay.Game.Tests.Platform;

public class RestartTests
{
    /// <summary>What a child sees of a start: the loading pass, the consent panel, the adverts, the back key.</summary>
    private sealed record StartSeen(string caption, bool interstitialAsked, string consentLine, bool consentShown,
        int adInitialisations, bool bannerShown, bool backOpensExit);

    /// <summary>Starts as the game does (through the loading screen), then presses the back key at the menu, leaving the exit panel open.</summary>
    private static StartSeen PlayTheStart(GameHost game)
    {
        var host = game.Host;
        host.Load(LoadingScreen.SceneName);
        var caption = host.Find("LoadingText").GetComponent<Text>()!.text;
        // Just past the seven seconds after which the loading bar opens the menu.
        host.Step(7.1);
        Assert.Equal(SceneNames.MainMenu, SceneManager.GetActiveScene().name);
        var consentShown = host.Find("ConsentPanel").activeInHierarchy;
        game.DeliverAds(); // initialised: the first adverts load
        game.DeliverAds(); // and arrive
        var bannerShown = game.Ads.visibleBanner is not null;
        host.Back();
        var backOpensExit = host.Find("ExitPanel").activeSelf && MainMenu.isPanelActive;
        // Single throws unless there is exactly one such line, so the restart must also clear the
        // log, as it must the count of advert initialisations.
        return new StartSeen(caption, game.LogLines.Contains("Interstitial"), game.LogLines.Single(l => l.StartsWith("Start : ", StringComparison.Ordinal)),
            consentShown, game.Ads.initializeCalls, bannerShown, backOpensExit);
    }

    [Fact]
    public void After_a_restart_with_the_exit_panel_open_the_game_starts_as_a_new_process_does()
    {
        using var game = new GameHost(GameScenes.CreateRegistry());
        var first = PlayTheStart(game);
        // Checked against written-out values first, since two starts wrong in the same way would
        // still equal each other.
        Assert.Equal(new StartSeen("Loading Ad", true, "Start : 0     True", true, 1, true, true), first);

        game.Host.Restart();

        Assert.Equal(first, PlayTheStart(game));
    }

    [Fact]
    public void Runs_with_one_seed_drift_the_video_button_alike_and_a_restart_replays_them()
    {
        static Vector3 DriftFor5Seconds(GameHost game)
        {
            game.Host.Load(SceneNames.KitchenAndBed);
            game.Host.Step(5);
            return game.Host.Find<RewardedVideoScript>().videoAdButton!.transform.position;
        }

        Vector3 first, again, otherSeed;
        using (var game = new GameHost(GameScenes.CreateRegistry(), randomSeed: 7))
        {
            first = DriftFor5Seconds(game);
            game.Host.Restart();
            again = DriftFor5Seconds(game);
        }
        using (var other = new GameHost(GameScenes.CreateRegistry(), randomSeed: 8))
            otherSeed = DriftFor5Seconds(other);

        Assert.Equal(first, again);
        // Shows that the seed really steers the drift; a button standing still would pass the
        // check above too.
        Assert.NotEqual(first, otherSeed);
    }
}
