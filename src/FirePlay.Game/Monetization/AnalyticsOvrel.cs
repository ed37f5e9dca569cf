using FirePlay.Engine;

namespace FirePlay.Game;

/// <summary>Event names: the scene a moment of play belongs to.</summary>
public enum analyticsScenes
{
    MainMenu = 0,
    GamePlay = 1,
    MiniGame = 2,
    LoadingScence = 3,
    Coins = 4,
}

/// <summary>Parameter keys of game events.</summary>
public enum analyticsGameEvents
{
    MaineMenuStart = 0,
    PlayButtonClicked = 1,
    RateGame = 2,
    LoadingActivated = 3,
    MiniGameSelection = 4,
    GameFailed = 5,
    GameCompleted = 6,
    PlayingAgain = 7,
    QuitedGame = 8,
    MovedToMainMenuFromLevelComplete = 9,
    CoinsDetails = 10,
}

/// <summary>Parameter keys of advert events.</summary>
public enum analyticsAdsEvents
{
    Banner = 0,
    Interstitial = 1,
    RewardedAdShown = 2,
    RewardGiven = 3,
}

/// <summary>
/// Reports moments of play as analytics events: the scene is the event name, and one parameter carries
/// the caller's text under the event's key. Stateless; every event is flushed at once.
/// </summary>
public static class AnalyticsOvrel
{
    public static void EventReport(analyticsScenes scene, analyticsGameEvents eventType, string parametersRequired) =>
        Send(scene.ToString(), eventType.ToString(), parametersRequired, logStartup: true);

    public static void EventReportAds(analyticsScenes scene, analyticsAdsEvents eventType, string parametersRequired) =>
        Send(scene.ToString(), eventType.ToString(), parametersRequired, logStartup: true);

    public static void EventReport(analyticsScenes scene, analyticsGameEvents eventType) =>
        Send(scene.ToString(), eventType.ToString(), "None", logStartup: false);

    private static void Send(string name, string key, string value, bool logStartup)
    {
        var service = GameServices.Current.analytics;
        if (logStartup) Debug.LogDebug(service.initializeOnStartup ? "Initialize on Startup" : "Not Initialize on Startup");
        service.CustomEvent(name, new Dictionary<string, object> { [key] = value ?? "" });
        service.Flush();
    }
}

/// <summary>Carries a level number in the scene data; nothing reads it.</summary>
public sealed class ReportEvents : Component
{
    public int levelNo;
}
