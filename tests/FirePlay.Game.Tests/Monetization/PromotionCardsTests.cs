using FirePlay.Content;
using FirePlay.Engine;
using FirePlay.Game.Tests.Shell;

namespace FirePlay.Game.Tests.Monetization;

/// <summary>The grown-ups' promotion-card switch, played through the real scenes: loading passes, the menu, a room's coin button.</summary>
public class PromotionCardsTests
{
    private sealed class Seen
    {
        public bool banner, card, offer, promised;
    }

    /// <summary>Plays on for a while, handing the ad service's news over every few frames, and notes what came on screen.</summary>
    private static void Play(GameHost game, double seconds, Seen seen)
    {
        for (var t = 0.0; t < seconds; t += 0.1)
        {
            game.DeliverAds();
            game.Host.Step(0.1 - HeadlessHost.FrameSeconds);
            seen.banner |= game.Ads.visibleBanner is { visible: true } || game.Host.TryFind("Banner") is { activeInHierarchy: true };
            seen.card |= game.Ads.showing is not null || game.Host.TryFind("Card") is { activeInHierarchy: true };
            seen.offer |= game.Host.TryFind("VideoOfferPopup") is { activeInHierarchy: true };
            seen.promised |= game.Host.TryFind("LoadingText")?.GetComponent<Text>() is { text: "Loading Ad" };
            // A card that came up is closed as a child would, so play goes on.
            if (game.Ads.showing is { } card) card.Close();
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void With_the_cards_off_nothing_shows_over_three_loading_passes_and_the_coin_button_still_pays(bool cards)
    {
        using var game = new GameHost(GameScenes.CreateRegistry());
        game.Host.Prefs.SetInt(GrownupSettings.PromotionCardsKey, cards ? 1 : 0);
        game.Host.Load(SceneNames.Loading);
        var seen = new Seen();
        Play(game, 7.5, seen);                              // pass 1: to the main menu
        game.Host.Tap("StartButton");                        // consent: the adverts start
        Play(game, 3, seen);
        game.Host.Find<LoadScene>().LoadingScreenActivate(4);
        Play(game, 8, seen);                                 // pass 2, which asks for a card: to the kitchen
        Assert.Equal(SceneNames.KitchenAndBed, SceneManager.GetActiveScene().name);

        game.Host.Tap("VideoAdButton");
        Play(game, 1, seen);
        if (!cards)
        {
            // No offer of a video: a short pause with a picture, then the coins.
            Assert.True(game.Host.Find("CoinPausePopup").activeSelf);
            Play(game, RewardedVideoScript.CoinPauseSeconds, seen);
            Assert.False(game.Host.Find("CoinPausePopup").activeSelf);
            Assert.Equal(RewardedVideoScript.Reward, PlayerPrefs.GetInt("Coins"));
            Assert.True(game.Host.Find("VideoAdButton").activeSelf);
            Assert.True(DragAndDropZorbel.Instance.enabled);
        }
        else game.Host.Tap("VideoNoButton");

        game.Host.Tap("HomeButton");
        Play(game, 8, seen);                                 // pass 3: back to the main menu
        Assert.Equal(SceneNames.MainMenu, SceneManager.GetActiveScene().name);
        Assert.Equal((cards, cards, cards, cards), (seen.banner, seen.card, seen.offer, seen.promised));
        if (cards) return;
        // The ad manager was asked as always and heard that nothing was there: its failure paths ran.
        Assert.NotEmpty(game.Ads.loads);
        Assert.Contains(game.LogLines, l => l.Contains("HandleFailedToReceiveAd event received with message: No fill", StringComparison.Ordinal));
        Assert.False(MobAdsNetwork.interstitial?.IsLoaded() ?? false);
    }

    [Fact]
    public void Switching_the_cards_off_in_the_corner_takes_the_banner_away_at_once()
    {
        using var game = GrownupPlay.Menu();
        MobAdsNetwork.instance!.InitializeAds();
        game.DeliverAds();
        game.DeliverAds();
        MobAdsNetwork.instance.showBanner();
        game.DeliverAds();
        Assert.True(game.Ads.visibleBanner?.visible);

        GrownupPlay.OpenCorner(game);
        game.Host.Tap("PromotionCardsSwitch");
        Assert.Null(game.Ads.visibleBanner);
        game.Host.Tap("CornerClose");
        MobAdsNetwork.instance.showBanner();
        game.DeliverAds();
        Assert.Null(game.Ads.visibleBanner);
        Assert.False(game.Host.Find("Banner").activeInHierarchy);
        // A rewarded advert loaded before is not ready any more: the caller hears so at once.
        var failed = false;
        MobAdsNetwork.instance.ShowRewardedAd(() => { }, () => failed = true);
        Assert.True(failed);
    }
}
