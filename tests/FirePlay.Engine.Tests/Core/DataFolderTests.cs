/*
 * Checks that settings and the log survive a data folder that is blocked, shared or full. Each
 * test makes the trouble with real files under its own temporary root, lets the store or log run
 * into it, and then looks at both the disk and the log entries. The pattern is one warning, play
 * continuing in memory, and a later retry that writes what was held back. Retries depend on time
 * passing, through host steps for settings and a hand-driven clock for the log.
 */
using FirePlay.Engine;

namespace FirePlay.Engine.Tests.Core;

/// <summary>The data folder on bad set-ups: in the way of a file, shared by two games, a log that cannot be written or grows.</summary>
public sealed class DataFolderTests : IDisposable
{
    /// <summary>
    /// The test class is created anew for each case, so no case sees another's files. Hosts and
    /// logs are disposed inside the tests, before Dispose deletes the tree.
    /// </summary>
    private readonly string root = Directory.CreateTempSubdirectory("fireplay-folder-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    [Theory]
    [InlineData("the folder is a file", "", "it is a file")]
    [InlineData("the folder is under a file", "data", " is a file")]
    public void A_data_folder_that_cannot_be_made_plays_on_in_memory_with_one_line_and_is_saved_once_it_can_be(string what, string below, string why)
    {
        var blocker = Path.Combine(root, "blocker");
        File.WriteAllText(blocker, "not a folder");
        var folder = Path.Combine(blocker, below);
        using var host = new HeadlessHost(dataPath: folder);
        PlayerPrefs.SetInt("Coins", 40);
        PlayerPrefs.SetInt("Teapot", 1);
        // Long enough for the save to be tried and fail again, so the single warning below shows
        // that repeats stay quiet.
        host.Step(PreferenceStore.RetrySeconds * 2);
        Assert.Equal(40, PlayerPrefs.GetInt("Coins"));

        var warning = Assert.Single(host.Log.Entries, e => e.level >= LogLevel.Warning);
        Assert.Contains(Path.GetFullPath(folder), warning.message);
        Assert.True(warning.message.Contains(why) && warning.message.Contains("in memory"), $"{what}: {warning.message}");

        // With the file gone the folder can be made, and the step passes one retry interval. The
        // restart then shows that the values were saved and did not just live on in memory.
        File.Delete(blocker);
        host.Step(PreferenceStore.RetrySeconds + 0.1);
        host.Restart();
        Assert.Equal((40, 1), (PlayerPrefs.GetInt("Coins"), PlayerPrefs.GetInt("Teapot")));
    }

    [Fact]
    public void A_second_game_on_the_same_folder_says_so_once_and_writes_nothing()
    {
        var folder = Path.Combine(root, "shared");
        var file = Path.Combine(folder, PreferenceStore.FileName);
        using var first = new HeadlessHost(dataPath: folder);
        first.Prefs.SetInt("Coins", 100);
        // Damaged meanwhile: mending it is the first game's business, not the second's.
        const string written = """{"version":1,"ints":{"Coins":100,"Oven":"open"}}""";
        // "Oven" holds text among the ints, yet the second game still gets Coins out of the same
        // file.
        File.WriteAllText(file, written);

        using (var second = new HeadlessHost(dataPath: folder))
        {
            Assert.Equal(100, second.Prefs.GetInt("Coins")); // it reads what is there
            second.Prefs.SetInt("Coins", 5);
            second.Step(PreferenceStore.RetrySeconds * 2);
            Assert.Equal(5, second.Prefs.GetInt("Coins")); // and plays on in memory
            Assert.Single(second.Log.Entries, e => e.level >= LogLevel.Warning && e.message.Contains("Another FirePlay") && e.message.Contains(folder));
            Assert.Equal(written, File.ReadAllText(file));
            // Only the lock and the settings file are there: the second game left no backup or
            // temporary file behind.
            Assert.Equal([DataFolder.LockFileName, PreferenceStore.FileName], Directory.GetFiles(folder).Select(Path.GetFileName).Order());

            first.Prefs.SetInt("Coins", 120); // the first game keeps saving meanwhile
            Assert.DoesNotContain(first.Log.Entries, e => e.level >= LogLevel.Warning);
        }
        first.Restart(); // the lock goes with the game that held it, and comes back with the next one
        // 120 and not 5: the value the second game held in memory never reached the disk.
        Assert.Equal(120, first.Prefs.GetInt("Coins"));
        first.Prefs.SetInt("Coins", 130);
        Assert.Contains("130", File.ReadAllText(file));
    }

    [Fact]
    public void A_log_file_that_cannot_be_written_warns_once_and_gets_the_waiting_lines_when_it_can_be()
    {
        var log = new PlatformLog();
        var path = Path.Combine(root, RollingFileLog.FileName);
        Directory.CreateDirectory(path); // a folder where the file belongs: no one can write it
        // The log reads this variable as its clock, so the test passes the retry time without
        // waiting.
        long now = 0;
        using var folder = DataFolder.Open(root, log);
        using var file = RollingFileLog.Attach(log, folder, milliseconds: () => now);
        for (var i = 0; i < 20; i++) log.Write(LogLevel.Info, $"line {i}");
        Assert.False(file.IsWriting);
        var warning = Assert.Single(log.Entries, e => e.level == LogLevel.Warning);
        Assert.Contains(path, warning.message);

        Directory.Delete(path);
        now += RollingFileLog.RetryMilliseconds;
        // Moving the clock does nothing by itself; this write is what makes the log try again, and
        // the waiting lines go out before it.
        log.Write(LogLevel.Info, "the folder is back");
        Assert.True(file.IsWriting);
        var lines = File.ReadAllLines(path);
        Assert.Contains(lines, l => l.Contains("cannot be written"));
        // The message begins 8 characters after the start of "INFO". Comparing the bare messages
        // shows that none was lost or repeated and that their order held.
        Assert.Equal(Enumerable.Range(0, 20).Select(i => $"line {i}").Append("the folder is back"),
            lines.Where(l => l.Contains("line ") || l.Contains("the folder is back")).Select(l => l[(l.IndexOf("INFO", StringComparison.Ordinal) + 8)..]));
    }

    [Fact]
    public void The_log_keeps_the_last_run_and_says_once_that_it_stopped_at_its_cap()
    {
        var log = new PlatformLog();
        var path = Path.Combine(root, RollingFileLog.FileName);
        File.WriteAllText(path, "the last run\n");
        using var folder = DataFolder.Open(root, log);
        // Disposing the log here closes the file before it is read. 500 lines of at least 35
        // characters are far more than the cap of 4096 bytes.
        using (RollingFileLog.Attach(log, folder, maxBytes: 4096))
            for (var i = 0; i < 500; i++) log.Write(LogLevel.Info, $"a line that fills the log, number {i}");

        Assert.Equal("the last run\n", File.ReadAllText(Path.Combine(root, RollingFileLog.PreviousFileName)));
        var lines = File.ReadAllLines(path);
        // The 200 bytes leave room for the closing line about the cap, which comes last in the
        // file.
        Assert.True(new FileInfo(path).Length <= 4096 + 200, $"{new FileInfo(path).Length} bytes");
        Assert.Contains("reached its cap", lines[^1]);
        Assert.Single(log.Entries, e => e.level == LogLevel.Warning && e.message.Contains("reached its cap"));
        Assert.Contains(log.Lines, l => l.EndsWith("number 499", StringComparison.Ordinal)); // the memory and stderr still get every line
    }
}
