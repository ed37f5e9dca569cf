/*
 * Checks the ad manager against a simulated ad service, without real adverts. Start builds a
 * one-object scene, loads it and, unless told otherwise, initialises the adverts. The service's
 * answers arrive only when a test calls DeliverAds, so each test decides what happens between a
 * request and its answer. The record of loads then shows which units were asked for and in what
 * order.
 */
using FirePlay.Engine;

namespace FirePlay.Game.Tests.Monetization;

public class AdManagerTests
{
    /// <summary>
    /// The manager's fields are set while the scene is built, so the units are in place before a
    /// test initialises the adverts.
    /// </summary>
    private static SceneRegistry Scene(params string[] interstitials) => new SceneRegistry().Add("Ads", b =>
        b.Object("AdManager").AddComponent<MobAdsNetwork>(m =>
        {
            m.PackageName = "com.fireplay.game";
            m.InterstitialIds = interstitials.ToList();
        }));

    /// <summary>
    /// Without units it falls back to i1, i2 and i3. The caller owns the game and must dispose it,
    /// which the tests do by binding it to a using variable of its own, as a deconstructed tuple
    /// can't be declared with using.
    /// </summary>
    private static (GameHost game, MobAdsNetwork ads) Start(AdServiceSettings? settings = null, bool initialise = true, params string[] units)
    {
        var game = new GameHost(Scene(units.Length == 0 ? ["i1", "i2", "i3"] : units), settings);
        game.Host.Load("Ads");
        var ads = MobAdsNetwork.instance!;
        if (initialise)
        {
            ads.InitializeAds();
            game.DeliverAds(); // initialisation complete: first loads start
            game.DeliverAds(); // and they arrive
        }
        return (game, ads);
    }

    /// <summary>
    /// Lists units in the order they were requested, failed loads included. The query is lazy and
    /// reads the list when it is enumerated.
    /// </summary>
    private static IEnumerable<string> Units(GameHost game, string kind) =>
        game.Ads.loads.Where(l => l.kind == kind).Select(l => l.unitId);

    [Fact]
    public void Interstitial_units_rotate_over_three_closes()
    {
        var (game, ads) = Start();
        using var _ = game;
        // Only one interstitial is requested up front; the next waits for a close.
        Assert.Equal(["i1"], Units(game, "interstitial"));
        for (var i = 0; i < 3; i++)
        {
            ads.ShowInterstitial();
            Assert.NotNull(game.Ads.showing);
            game.Ads.showing!.Close();
            game.DeliverAds(); // closed: next unit loads
            game.DeliverAds(); // loaded
        }
        // The first load takes i1, and the three closes take i2, i3 and then i1 again, so the
        // rotation wraps after the last unit.
        Assert.Equal(["i1", "i2", "i3", "i1"], Units(game, "interstitial"));
        Assert.Contains("HandleInterstitialClosed event received", game.LogLines);
    }

    [Fact]
    public void A_failed_interstitial_shows_nothing_and_the_next_request_loads_the_next_unit()
    {
        // A fill rate of 0 makes the loads fail, so i1 is already spent when the show request
        // comes.
        var (game, ads) = Start(new AdServiceSettings { fillRate = 0 });
        using var _ = game;
        Assert.Contains(game.LogLines, l => l == "HandleInterstitialFailedToLoad event received with message: No fill");
        ads.ShowInterstitial();
        Assert.Null(game.Ads.showing);
        // The failed show is what asks for i2; the failure alone starts no new load.
        Assert.Equal(["i1", "i2"], Units(game, "interstitial"));
    }

    [Fact]
    public void A_banner_that_loads_after_a_hide_request_stays_hidden_and_follows_the_latest_request()
    {
        var (game, ads) = Start(initialise: false);
        using var _ = game;
        // Initialised by hand, because Start would also deliver the banner and leave no moment for
        // hiding it while it loads.
        ads.InitializeAds();
        game.DeliverAds(); // initialised, banner loading
        ads.HideBanner();
        game.DeliverAds(); // banner loaded
        Assert.Contains("HandleAdLoaded event received", game.LogLines);
        Assert.Null(game.Ads.visibleBanner);
        ads.showBanner();
        Assert.NotNull(game.Ads.visibleBanner);
    }

    [Fact]
    public void Rewarded_failure_runs_at_once_when_nothing_is_ready_and_success_runs_once_at_the_end_of_a_frame()
    {
        var (game, ads) = Start(new AdServiceSettings { fillRate = 0 });
        using var _ = game;
        var outcome = new List<string>();
        ads.ShowRewardedAd(() => outcome.Add("success"), () => outcome.Add("fail"));
        // No frame or delivery has run since the call, so the failure callback came from within
        // ShowRewardedAd itself.
        Assert.Equal(["fail"], outcome);
        Assert.Contains("Rewarded ad is not ready yet", game.LogLines);

        var (game2, ads2) = Start();
        using var __ = game2;
        outcome.Clear();
        ads2.ShowRewardedAd(() => outcome.Add("success"), () => outcome.Add("fail"));
        var card = game2.Ads.showing!;
        Assert.True(card.rewarded);
        card.Completed();
        game2.Ads.DeliverPending();
        Assert.Empty(outcome); // queued for the frame loop, not run on the service's thread
        game2.Host.Frame();
        Assert.Equal(["success"], outcome);
        // Closing after the reward must neither repeat the success nor add a failure, even several
        // frames later.
        card.Close();
        game2.DeliverAds();
        game2.Host.Frames(3);
        Assert.Equal(["success"], outcome);
        // One load came from the start and one from the close.
        Assert.Equal(2, Units(game2, "rewarded").Count()); // a fresh advert loads after the close

        // Closed before the reward: neither callback.
        game2.DeliverAds();
        outcome.Clear();
        ads2.ShowRewardedAd(() => outcome.Add("success"), () => outcome.Add("fail"));
        game2.Ads.showing!.Close();
        game2.DeliverAds();
        Assert.Empty(outcome);
    }

    [Fact]
    public void Offline_start_makes_no_requests_and_retries_every_five_real_seconds_while_frozen()
    {
        var (game, ads) = Start(initialise: false);
        using var _ = game;
        // Set before InitializeAds, so the first attempt already finds no network.
        game.Host.Device.internetReachability = NetworkReachability.NotReachable;
        // Scaled time stands still from here, so a retry timed by it would never come.
        Time.timeScale = 0;
        ads.InitializeAds();
        ads.InitializeAds(); // a second call while one retry is pending adds none
        // At 4.9 seconds the retry is not due; the further 0.2 makes 5.1 and passes the
        // five-second mark. The single initialise call then shows that both calls shared one
        // retry.
        game.Host.Step(4.9);
        Assert.Equal(0, game.Ads.initializeCalls);
        game.Host.Device.internetReachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        game.Host.Step(0.2);
        Assert.Equal(1, game.Ads.initializeCalls);
        // Loads wait for the service to answer the initialisation, which has not been delivered
        // yet.
        Assert.Empty(game.Ads.loads);
        game.DeliverAds();
        Assert.True(ads.initialized);
    }

    [Theory]
    [InlineData(null, true, "1", true)]  // no answer yet: networks hear consent, requests stay non-personalised
    [InlineData(1, true, "1", false)]
    [InlineData(0, false, "0", true)]
    public void Stored_consent_reaches_every_network_and_every_request(int? stored, bool consent, string text, bool npa)
    {
        var game = new GameHost(Scene("i1"));
        using var _ = game;
        // With null the key stays absent, which differs from a stored 0: the first row expects
        // consent for the networks, the last a refusal.
        if (stored is { } v) PlayerPrefs.SetInt("ConsentSet", v);
        game.Host.Load("Ads");
        MobAdsNetwork.instance!.InitializeAds();
        game.DeliverAds();
        // The networks are checked by position, as each keeps the same answer under a property of
        // its own.
        var n = game.Ads.mediationNetworks;
        Assert.Equal(consent, n[0].behaviouralDataUse);
        Assert.Equal(consent, n[1].userHasConsented);
        Assert.Equal(consent, n[2].gdprConsent);
        Assert.Equal(consent, n[3].gdprRequired);
        Assert.Equal(text, n[3].gdprConsentString);
        // Needed because the check over all loads would pass on an empty list.
        Assert.NotEmpty(game.Ads.loads);
        Assert.All(game.Ads.loads, l =>
        {
            Assert.Equal(["game"], l.request.keywords);
            // A missing npa entry reads as null and so counts as a personalised request.
            Assert.Equal(npa, l.request.extras.GetValueOrDefault("npa") == "1");
        });
    }

    [Fact]
    public void A_second_manager_from_a_later_load_removes_itself()
    {
        var (game, ads) = Start(initialise: false);
        using var _ = game;
        // Loading the same scene again creates a second manager; the first must stay the instance
        // and the only one alive.
        game.Host.Load("Ads");
        Assert.Same(ads, MobAdsNetwork.instance);
        Assert.Single(EngineObject.FindObjectsOfType<MobAdsNetwork>());
        ads.RateUs();
        Assert.Equal(["market://details?id=com.fireplay.game"], game.Host.Device.OpenedUrls);
    }
}
