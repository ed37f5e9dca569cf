using FirePlay.Engine;

namespace FirePlay.Game;

/// <summary>
/// The platform services the game's components reach: analytics, adverts, the rate pop-up.
/// One set per game loop; the desktop head and the tests choose the implementations, and anything not
/// chosen gets the local default on first use.
/// </summary>
public sealed class GameServices : EngineModule
{
    private IAnalyticsService? analyticsService;
    private IAdService? adService;
    private IRatePopup? rate;

    public static GameServices Current => GameLoop.Current.Module<GameServices>();

    public IAnalyticsService analytics
    {
        get => analyticsService ??= new JsonlAnalyticsService(loop.Folder, loop.Log);
        set => analyticsService = value;
    }

    /// <summary>The advert client; the grown-ups' promotion-card switch is handed to it as it is set or made.</summary>
    public IAdService ads
    {
        get
        {
            if (adService is not null) return adService;
            adService = new LocalAdService(new AdServiceSettings(), loop.Log);
            GrownupSettings.ApplyTo(adService, loop.Preferences);
            return adService;
        }
        set
        {
            adService = value;
            GrownupSettings.ApplyTo(value, loop.Preferences);
        }
    }

    public IRatePopup ratePopup
    {
        get => rate ??= new LocalRatePopup(loop);
        set => rate = value;
    }

    /// <summary>Events that could not be written are tried again now and then.</summary>
    protected override void EndOfFrame() => (analyticsService as JsonlAnalyticsService)?.RetryIfDue(loop.Time.realtimeSinceStartup);

    protected override void Shutdown()
    {
        (analyticsService as IDisposable)?.Dispose();
        (adService as IDisposable)?.Dispose();
    }
}
