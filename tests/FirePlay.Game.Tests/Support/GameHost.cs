using FirePlay.Engine;

namespace FirePlay.Game.Tests;

/// <summary>
/// A headless game for tests: the scenes given, a local ad service whose notifications wait for
/// <see cref="DeliverAds"/> (then arrive on a worker thread), analytics kept in the data folder,
/// and the game's class-level state reset.
/// </summary>
public sealed class GameHost : IDisposable
{
    public HeadlessHost Host { get; }
    public LocalAdService Ads { get; private set; } = null!;
    public AdServiceSettings AdSettings { get; }

    public GameHost(SceneRegistry scenes, AdServiceSettings? ads = null)
    {
        AdSettings = (ads ?? new AdServiceSettings()) with { deliverAutomatically = false };
        GameStatics.Reset();
        Host = new HeadlessHost(scenes, configure: loop =>
        {
            Ads = new LocalAdService(AdSettings, loop.Log);
            var services = loop.Module<GameServices>();
            services.ads = Ads;
        });
    }

    public IAnalyticsService Analytics => GameServices.Current.analytics;

    /// <summary>Delivers the ad service's notifications (from a worker thread), then runs a frame so the manager handles them.</summary>
    public void DeliverAds()
    {
        Ads.DeliverPending();
        Host.Frame();
    }

    public IEnumerable<string> LogLines => Host.LogLines;

    public void Dispose()
    {
        Host.Dispose();
        GameStatics.Reset();
    }
}
