using System.Text.RegularExpressions;
using static System.IO.UnixFileMode;

namespace FirePlay.Desktop.Tests;

/// <summary>
/// The real game on set-ups a grown-up may give it: it reaches the main menu, the child plays on, and
/// it quits from the exit panel; the grown-up gets one line naming the path and the problem.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")] // skipped there: see GameUser
public class DamagedSetupWindowTests
{
    private const string Preferences = """{"version":1,"ints":{"Coins":120,"Teapot":1},"strings":{},"floats":{}}""";
    private const string Damaged = """{"version":1,"ints":{"Coins":120,"Teapot":"bought"}""";
    private const string EarlierEvent = """{"time":"2024-01-01T00:00:00.0000000Z","name":"MainMenu","parameters":{"MaineMenuStart":"Enter MainMenu"}}""";
    private const UnixFileMode ReadOnlyFolder = UserRead | UserExecute | GroupRead | GroupExecute | OtherRead | OtherExecute;
    private const UnixFileMode ReadOnlyFile = UserRead | GroupRead | OtherRead;

    public static TheoryData<string> SetUps => new()
    {
        "read-only data folder",
        "read-only analytics.jsonl",
        "unreadable preferences",
        "damaged preferences in a read-only folder",
        "data folder under a file",
    };

    [PermissionTheory]
    [MemberData(nameof(SetUps))]
    public void The_game_plays_on_and_quits_from_the_exit_panel_with_one_line_naming_the_path(string setUp)
    {
        using var run = new GameRun();
        var data = run.DataFolder;
        var prefs = Path.Combine(data, "preferences.json");
        var analytics = Path.Combine(data, "analytics.jsonl");
        var blocker = Path.Combine(data, "blocker");
        var environment = new Dictionary<string, string>();
        // The path the grown-up's one line names, what it says, and what must be on disk afterwards.
        var (named, says, left) = setUp switch
        {
            "read-only data folder" => (data, "cannot be written", new Action(() =>
            {
                Assert.Equal(["preferences.json"], Directory.GetFileSystemEntries(data).Select(Path.GetFileName));
                Assert.Equal(Preferences, File.ReadAllText(prefs));
            })),
            "read-only analytics.jsonl" => (analytics, "Analytics cannot be written", () =>
            {
                Assert.Equal(EarlierEvent + "\n", File.ReadAllText(analytics));
                Assert.Contains("ConsentSet", File.ReadAllText(prefs)); // the rest of the folder is written as ever
            }
            ),
            "unreadable preferences" => (prefs, "cannot be read", () =>
            {
                Assert.Equal(Preferences, File.ReadAllText(prefs + ".bad.1")); // kept aside, not lost
                Assert.Contains("ConsentSet", File.ReadAllText(prefs));
            }
            ),
            "damaged preferences in a read-only folder" => (prefs, "damaged", () =>
            {
                Assert.Equal(["preferences.json"], Directory.GetFileSystemEntries(data).Select(Path.GetFileName));
                Assert.Equal(Damaged, File.ReadAllText(prefs)); // left as it was: nothing can be kept aside here
            }
            ),
            "data folder under a file" => (Path.Combine(blocker, "data"), $"{blocker} is a file", () =>
                Assert.Equal(["blocker"], Directory.GetFileSystemEntries(data).Select(Path.GetFileName))),
            _ => throw new ArgumentException(setUp),
        };
        switch (setUp)
        {
            case "read-only data folder": File.WriteAllText(prefs, Preferences); break;
            case "read-only analytics.jsonl": File.WriteAllText(analytics, EarlierEvent + "\n"); break;
            case "unreadable preferences": File.WriteAllText(prefs, Preferences); break;
            case "damaged preferences in a read-only folder": File.WriteAllText(prefs, Damaged); break;
            case "data folder under a file":
                File.WriteAllText(blocker, "a file where a folder should be");
                environment["FIREPLAY_DATA_DIR"] = named;
                break;
        }
        GameUser.Other?.Own(data, run.CacheFolder);
        switch (setUp)
        {
            case "read-only data folder" or "damaged preferences in a read-only folder":
                File.SetUnixFileMode(prefs, ReadOnlyFile);
                File.SetUnixFileMode(data, ReadOnlyFolder);
                break;
            case "read-only analytics.jsonl": File.SetUnixFileMode(analytics, ReadOnlyFile); break;
            case "unreadable preferences": File.SetUnixFileMode(prefs, None); break;
        }

        int code;
        string log;
        try
        {
            using var game = LiveGame.Start(run, GameUser.Other, environment, "--size", "1920x1080");
            Assert.True(game.WaitFor("Scene loaded: 1.MainMenu", TimeSpan.FromSeconds(90)), "the main menu never came:\n" + game.Log);
            game.Focus();
            Thread.Sleep(2000);   // the menu fades in
            game.Click(810, 760); // the consent panel's start button
            Thread.Sleep(800);
            game.Key("Escape");   // the exit panel
            Thread.Sleep(1200);   // it grows to its full size
            game.Click(790, 758); // yes
            (code, log) = game.WaitForExit(TimeSpan.FromSeconds(30));
        }
        finally
        {
            // Let the test (which may not be root) read what is left, and delete it.
            Tool.Run("chmod", "-R", "u+rwX", data);
        }

        Assert.True(code == 0, $"{setUp}: exit code {code}\n{log}");
        Assert.Contains("Application quit requested", log);
        Assert.DoesNotMatch(new Regex(@"^\s+at \S+\(", RegexOptions.Multiline), log);
        var lines = log.Split('\n').Where(l => (l.Contains(" WARNING ") || l.Contains(" ERROR ")) && l.Contains(named)).ToArray();
        Assert.True(lines.Length == 1 && lines[0].Contains(says), $"{setUp}: expected one line naming {named} that says \"{says}\":\n{log}");
        left();
    }
}
