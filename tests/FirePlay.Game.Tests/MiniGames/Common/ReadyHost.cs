using FirePlay.Engine;

namespace FirePlay.Game.Tests.MiniGames.Common;

/// <summary>
/// A host scene (a room or the main menu) as a child finds it when starting a mini-game: the consent long
/// accepted, adverts loaded and the banner up, so a game must hide it and the host bring it back.
/// </summary>
internal static class ReadyHost
{
    public static void Load(GameHost game, string hostScene)
    {
        var host = game.Host;
        // The consent panel was accepted long ago: the menu is free to open the chooser.
        host.Prefs.SetInt("PolicyOff", 100);
        host.Load(hostScene);
        // A first visit to the menu brings the banner up after 2 s; the child starts a game after that.
        host.Step(2.5);
        if (MobAdsNetwork.instance is { initialized: false } ads) ads.InitializeAds();
        game.DeliverAds();
        game.DeliverAds();
        MobAdsNetwork.instance!.showBanner();
        game.DeliverAds();
    }

    /// <summary>The first component of a type in a scene.</summary>
    public static T? InScene<T>(Scene scene) where T : class =>
        scene.AllObjects().Select(o => o.GetComponent<T>()).FirstOrDefault(c => c is not null);

    /// <summary>The child closes the advert on screen.</summary>
    public static void CloseAdvert(GameHost game)
    {
        game.Ads.showing?.Close();
        game.DeliverAds();
    }

    public static bool BannerUp(GameHost game) =>
        MobAdsNetwork.instance!.statusOfBanner == BannerStatus.Show && game.Ads.visibleBanner is { visible: true };

    /// <summary>The analytics events sent, each with its one parameter.</summary>
    public static IEnumerable<(string name, string key, string value)> Events(GameHost game) =>
        game.Analytics.sent.Select(e => (e.name, e.parameters.Keys.Single(), (string)e.parameters.Values.Single()));
}
