using FirePlay.Engine;

namespace FirePlay.Game.Tests;

/// <summary>
/// A headless game for tests: the scenes given, a local ad service whose notifications wait for
/// <see cref="DeliverAds"/> (then arrive on a worker thread), analytics kept in the data folder, and
/// random choices from a fixed seed. Every loop, the first and each one after <c>Host.Restart()</c>,
/// starts from the game's class-level state as a new process has it.
/// </summary>
public sealed class GameHost : IDisposable
{
    public HeadlessHost Host { get; }
    public LocalAdService Ads { get; private set; } = null!;
    public AdServiceSettings AdSettings { get; }

    /// <param name="dataPath">a data folder to start from (a copy of another game's, as a crash left it); a fresh one if null</param>
    public GameHost(SceneRegistry scenes, AdServiceSettings? ads = null, int randomSeed = GameLoopOptions.DefaultRandomSeed, string? dataPath = null)
    {
        AdSettings = (ads ?? new AdServiceSettings()) with { deliverAutomatically = false };
        Host = new HeadlessHost(scenes, dataPath, randomSeed: randomSeed, configure: loop =>
        {
            GameStatics.Reset();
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
