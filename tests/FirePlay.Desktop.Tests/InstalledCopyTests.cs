using System.Text.RegularExpressions;
using System.Xml.Linq;
using FirePlay.Content;

namespace FirePlay.Desktop.Tests;

/// <summary>
/// The game as a parent installs it: its version where a grown-up looks for it, its pictures folder
/// checked when it starts, and (from a published copy, FIREPLAY_GAME) every scene playing with no error.
/// </summary>
public class InstalledCopyTests
{
    /// <summary>The version Directory.Build.props gives the build.</summary>
    private static string BuildVersion
    {
        get
        {
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Directory.Build.props"))) dir = dir.Parent;
            Assert.NotNull(dir);
            var version = XDocument.Load(Path.Combine(dir.FullName, "Directory.Build.props")).Descendants("Version").Single().Value;
            Assert.Matches(@"^\d+\.\d+\.\d+", version);
            return version;
        }
    }

    [Fact]
    public void The_version_is_the_builds_and_opens_the_log()
    {
        using var run = new GameRun();
        var (code, output) = run.Run(new Dictionary<string, string?> { ["DISPLAY"] = "", ["WAYLAND_DISPLAY"] = "" }, "--version");
        Assert.True(code == 0, $"exit code {code}\n{output}");
        Assert.Equal($"FirePlay {BuildVersion}", output.Trim());

        (code, output) = run.Run("--scene", "Demo", "--screenshot", Path.Combine(run.DataFolder, "shot.png"), "--frames", "2");
        Assert.True(code == 0, $"exit code {code}\n{output}");
        var first = File.ReadLines(Path.Combine(run.DataFolder, "fireplay.log")).First();
        Assert.Matches($@"^\S+ INFO +FirePlay {Regex.Escape(BuildVersion)} \(linux-x64, ", first);
        Assert.Contains($"FirePlay {BuildVersion} started: scene \"Demo\"", output);
    }

    public static TheoryData<string, string> DamagedPictures => new()
    {
        { "missing", "is missing: reinstall FirePlay" },
        { "a file", "is a file, not a folder: reinstall FirePlay" },
        { "half deleted", "is damaged: {removed} of {listed} pictures are missing (the first is Kitchen/" },
        { "without its list", "is damaged: its list of pictures (pictures.list) is missing" },
    };

    [Theory]
    [MemberData(nameof(DamagedPictures))]
    public void A_damaged_pictures_folder_stops_the_game_with_one_line_naming_it(string damage, string says)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var run = new GameRun();
        var copy = CopyOfProgram();
        try
        {
            var art = Path.Combine(copy, "Art");
            var listed = File.ReadAllLines(Path.Combine(art, "pictures.list")).Length;
            var removed = Directory.GetFiles(Path.Combine(art, "Kitchen"), "*.svg").Length;
            switch (damage)
            {
                case "missing": Directory.Delete(art, recursive: true); break;
                case "a file":
                    Directory.Delete(art, recursive: true);
                    File.WriteAllText(art, "not a folder");
                    break;
                case "half deleted":
                    foreach (var svg in Directory.GetFiles(Path.Combine(art, "Kitchen"), "*.svg")) File.Delete(svg);
                    break;
                case "without its list": File.Delete(Path.Combine(art, "pictures.list")); break;
            }

            var (code, log) = run.RunProgram(Path.Combine(copy, Path.GetFileName(GameRun.Program)), "--screenshot", Path.Combine(run.DataFolder, "x.png"));
            Assert.True(code == 1, $"{damage}: exit code {code}\n{log}");
            var lines = log.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.True(lines.Length == 1, $"{damage}: expected one line:\n{log}");
            Assert.Contains($"ERROR   The pictures folder {art} {says.Replace("{removed}", $"{removed}").Replace("{listed}", $"{listed}")}", lines[0]);
        }
        finally
        {
            Directory.Delete(copy, recursive: true);
        }
    }

    /// <summary>The program's folder copied whole but for other platforms' native libraries.</summary>
    private static string CopyOfProgram()
    {
        var from = GameRun.ProgramFolder;
        var to = Directory.CreateTempSubdirectory("fireplay-desk-copy-").FullName;
        foreach (var f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
        var kept = new[] { "Art", Path.Combine("runtimes", "linux-x64") };
        foreach (var folder in kept.Select(k => Path.Combine(from, k)).Where(Directory.Exists))
            foreach (var f in Directory.GetFiles(folder, "*", SearchOption.AllDirectories))
            {
                var target = Path.Combine(to, Path.GetRelativePath(from, f));
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                File.Copy(f, target);
            }
        return to;
    }

    public static TheoryData<string> Scenes => new(GameScenes.CreateRegistry().Names);

    /// <summary>
    /// What trimming and compiling ahead of time could break (a member reached by name that was left out)
    /// shows as an error line or a fault: each scene of the catalogue plays ten seconds in the published
    /// game without one. The build beside the tests is checked in process by the every-scene check.
    /// </summary>
    [PublishedTheory]
    [MemberData(nameof(Scenes))]
    public void Every_scene_plays_ten_seconds_in_the_published_game_without_an_error(string scene)
    {
        using var run = new GameRun();
        var shot = Path.Combine(run.DataFolder, "shot.png");
        var (code, log) = run.Run("--scene", scene, "--screenshot", shot, "--frames", "600");
        Assert.True(code == 0, $"{scene}: exit code {code}\n{log}");
        var errors = log.Split('\n').Where(l => l.Contains(" ERROR ", StringComparison.Ordinal) || l.Contains("cannot be drawn", StringComparison.Ordinal)).ToArray();
        Assert.True(errors.Length == 0, $"{scene}:\n{string.Join('\n', errors)}");
        using var picture = new Shot(shot);
        Assert.Equal((1280, 720), (picture.Width, picture.Height));
    }
}

/// <summary>A theory for the published game only (FIREPLAY_GAME names it); skipped for the build beside the tests.</summary>
public sealed class PublishedTheoryAttribute : TheoryAttribute
{
    public PublishedTheoryAttribute()
    {
        if (!GameRun.Published) Skip = $"runs against a published game: set {GameRun.GameVariable} to its FirePlay";
    }
}
