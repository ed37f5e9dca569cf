using System.Text.Json;
using FirePlay.Engine;

namespace FirePlay.Game.Tests.Monetization;

public class AnalyticsTests
{
    public static TheoryData<Action, string, string, string> Events => new()
    {
        { () => AnalyticsOvrel.EventReport(analyticsScenes.MainMenu, analyticsGameEvents.QuitedGame, "QuitedGame"), "MainMenu", "QuitedGame", "QuitedGame" },
        { () => AnalyticsOvrel.EventReportAds(analyticsScenes.Coins, analyticsAdsEvents.RewardGiven, "Rewarded Ad Completed"), "Coins", "RewardGiven", "Rewarded Ad Completed" },
        { () => AnalyticsOvrel.EventReport(analyticsScenes.LoadingScence, analyticsGameEvents.LoadingActivated, "Loading Start"), "LoadingScence", "LoadingActivated", "Loading Start" },
        { () => AnalyticsOvrel.EventReport(analyticsScenes.MainMenu, analyticsGameEvents.MaineMenuStart, "Enter MainMenu"), "MainMenu", "MaineMenuStart", "Enter MainMenu" },
        { () => AnalyticsOvrel.EventReport(analyticsScenes.MiniGame, analyticsGameEvents.MiniGameSelection, ""), "MiniGame", "MiniGameSelection", "" },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void An_event_is_written_with_exactly_its_name_key_and_text(Action report, string name, string key, string text)
    {
        using var game = new GameHost(new SceneRegistry());
        report();
        var line = File.ReadAllLines(Path.Combine(game.Host.DataPath, JsonlAnalyticsService.FileName)).Single();
        using var json = JsonDocument.Parse(line);
        Assert.Equal(name, json.RootElement.GetProperty("name").GetString());
        var parameters = json.RootElement.GetProperty("parameters").EnumerateObject().ToArray();
        Assert.Equal(key, Assert.Single(parameters).Name);
        Assert.Equal(text, parameters[0].Value.GetString());
        Assert.Contains("Initialize on Startup", game.LogLines);
    }

    [Fact]
    public void The_short_form_sends_None_and_writes_no_start_up_line()
    {
        using var game = new GameHost(new SceneRegistry());
        AnalyticsOvrel.EventReport(analyticsScenes.GamePlay, analyticsGameEvents.PlayingAgain);
        var e = Assert.Single(game.Analytics.sent);
        Assert.Equal("None", e.parameters["PlayingAgain"]);
        Assert.DoesNotContain(game.LogLines, l => l.Contains("Initialize on Startup"));
    }
}
