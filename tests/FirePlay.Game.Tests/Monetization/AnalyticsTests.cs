/*
 * Checks analytics at two levels. AnalyticsTests sends events through the static AnalyticsOvrel
 * calls of a running game and reads back the file or the sent list. AnalyticsFileTests drives
 * JsonlAnalyticsService directly on a temporary folder, to test blocked writes, retries and
 * rotation. Both rely on the file holding one JSON object per line, with the event's parameters
 * under their own keys.
 */
using System.Text.Json;
using FirePlay.Engine;

namespace FirePlay.Game.Tests.Monetization;

public class AnalyticsTests
{
    /// <summary>
    /// Each row pairs a call with the name, key and text expected in the file. The enum members'
    /// names are written as they are spelled, so renaming one changes the recorded data and breaks
    /// its row.
    /// </summary>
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
        // Single also fails if the call wrote a second line or none.
        var line = File.ReadAllLines(Path.Combine(game.Host.DataPath, JsonlAnalyticsService.FileName)).Single();
        using var json = JsonDocument.Parse(line);
        Assert.Equal(name, json.RootElement.GetProperty("name").GetString());
        var parameters = json.RootElement.GetProperty("parameters").EnumerateObject().ToArray();
        // The event key is the name of the only parameter, and the text is its value.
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
        // Leaving out the text still sends a value, so the key never goes without one.
        Assert.Equal("None", e.parameters["PlayingAgain"]);
        Assert.DoesNotContain(game.LogLines, l => l.Contains("Initialize on Startup"));
    }
}

/// <summary>
/// xUnit creates a new instance for each test, so each gets its own folder and log and no events
/// carry over.
/// </summary>
public sealed class AnalyticsFileTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("fireplay-analytics-").FullName;
    private readonly PlatformLog log = new();
    private readonly DataFolder folder;

    public AnalyticsFileTests() => folder = DataFolder.Open(root, log);

    /// <summary>
    /// The folder is closed before its directory is deleted, as a file still held open can block
    /// the delete on some systems.
    /// </summary>
    public void Dispose()
    {
        folder.Dispose();
        Directory.Delete(root, recursive: true);
    }

    /// <summary>
    /// Flushes after each event, so every call makes its own attempt to write.
    /// </summary>
    private static void Send(IAnalyticsService a, int n)
    {
        a.CustomEvent("MainMenu", new Dictionary<string, object> { ["MaineMenuStart"] = $"event {n}" });
        a.Flush();
    }

    /// <summary>
    /// Parses each line by itself, so a torn or merged line fails here rather than being skipped.
    /// </summary>
    private static IEnumerable<string> Texts(string path) =>
        File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("parameters").GetProperty("MaineMenuStart").GetString()!);

    [Fact]
    public void Events_that_cannot_be_written_wait_with_one_warning_and_are_written_in_order_when_they_can_be()
    {
        var path = Path.Combine(root, JsonlAnalyticsService.FileName);
        Directory.CreateDirectory(path); // a folder where the file belongs: no one can append to it
        var analytics = new JsonlAnalyticsService(folder, log);
        for (var n = 1; n <= 3; n++) Send(analytics, n);
        Assert.Equal(3, analytics.waiting);
        // Three events failed but only one warning may name the path, so a lasting fault does not
        // flood the log.
        Assert.Single(log.Entries, e => e.level == LogLevel.Warning && e.message.Contains(path));

        Directory.Delete(path);
        // Passing the whole retry interval makes the retry due at once, without real waiting.
        analytics.RetryIfDue(JsonlAnalyticsService.RetrySeconds);
        Assert.Equal(0, analytics.waiting);
        Assert.Equal(["event 1", "event 2", "event 3"], Texts(path));
        // A new event after the recovery must land behind the ones that had waited.
        Send(analytics, 4);
        Assert.Equal(["event 1", "event 2", "event 3", "event 4"], Texts(path));
    }

    [Fact]
    public void The_file_rotates_at_its_size_keeping_one_old_file_and_the_sent_list_stays_bounded()
    {
        // Small limits make 60 short events pass both the file size and the length of the sent
        // list.
        var analytics = new JsonlAnalyticsService(folder, log, rotateBytes: 1000, sentLimit: 8);
        for (var n = 1; n <= 60; n++) Send(analytics, n);

        var current = Path.Combine(root, JsonlAnalyticsService.FileName);
        var old = Path.Combine(root, JsonlAnalyticsService.PreviousFileName);
        // The 200 bytes leave room for a line that carries the file past its limit; the lower
        // bound demands that the newest file is not empty.
        Assert.InRange(new FileInfo(current).Length, 1, 1000 + 200);
        Assert.Equal(["analytics.1.jsonl", "analytics.jsonl"], Directory.GetFiles(root, "analytics*").Select(Path.GetFileName).Order());
        // The two files hold the latest events, without a gap between them.
        var kept = Texts(old).Concat(Texts(current)).Select(t => int.Parse(t[6..])).ToArray();
        // The numbers must run unbroken up to 60. If 20 events were kept, for example, the range
        // starts at 61 - 20 = 41 and ends at 60.
        Assert.Equal(Enumerable.Range(61 - kept.Length, kept.Length), kept);

        // The list drops its oldest entries, so the last one must still be event 60.
        Assert.InRange(analytics.sent.Count, 1, 8);
        Assert.Equal("event 60", analytics.sent[^1].parameters["MaineMenuStart"]);
    }
}
