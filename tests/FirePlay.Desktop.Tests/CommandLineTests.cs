/*
 * Runs the game through GameRun with chosen arguments and environment values, then judges it only
 * by its exit code and the text it printed. One theory walks a table of failing starts plus the
 * help. The other varies the logging flag and the FIREPLAY_LOG level and looks for known log
 * lines. Each case makes its own GameRun and disposes it at the end, so files written into its
 * data folder must be in place before Run is called.
 */
namespace FirePlay.Desktop.Tests;

/// <summary>
/// The real program started the way a grown-up mistypes it or a machine lacks something: each case ends
/// with its exit code and one line that names the value and the problem, never a stack trace.
/// "{data}" in a case stands for the run's own data folder, which holds the case's files.
/// </summary>
public class CommandLineTests
{
    /// <summary>
    /// Pairs are split at semicolons, and an empty value reaches the run as null. SDL_VIDEODRIVER
    /// is listed too, because a driver such as offscreen would let the game start without a
    /// display.
    /// </summary>
    private const string NoDisplay = "DISPLAY=;WAYLAND_DISPLAY=;SDL_VIDEODRIVER=";

    /// <summary>
    /// Columns are the label for failure messages, the arguments, the environment pairs, the exit
    /// code and a text the first output line must contain. Refused arguments expect 2, a missing
    /// display 1 and the help 0; the help row also has no display, so help must work without one.
    /// </summary>
    public static TheoryData<string, string[], string, int, string> Cases => new()
    {
        { "a script that does not exist", ["--script", "{data}/none.txt"], "", 2, "FirePlay: --script {data}/none.txt: no such file" },
        { "a script that is a folder", ["--script", "{data}"], "", 2, "FirePlay: --script {data}: is a folder, not a script file" },
        { "a malformed script line", ["--script", "{data}/press.txt"], "", 2, "FirePlay: --script {data}/press.txt: line 3: \"press\" is not down, move or up" },
        { "a script line with too few words", ["--script", "{data}/short.txt"], "", 2, "FirePlay: --script {data}/short.txt: line 2 \"20 down 5\" is not \"FRAME down|move|up X Y\"" },
        { "a script coordinate that is not finite", ["--script", "{data}/nan.txt"], "", 2, "FirePlay: --script {data}/nan.txt: line 1: y \"NaN\" is not a finite number" },
        { "a script point outside the window", ["--script", "{data}/outside.txt", "--size", "640x360"], "", 2, "FirePlay: --script {data}/outside.txt: line 1: the point (700, 20) is outside the 640x360 window" },
        { "a screenshot into a folder", ["--screenshot", "{data}"], "", 2, "FirePlay: --screenshot {data}: is a folder; give a file name, e.g. {data}/shot.png" },
        { "a screenshot under a file", ["--screenshot", "{data}/press.txt/shot.png"], "", 2, "FirePlay: --screenshot {data}/press.txt/shot.png: {data}/press.txt is a file, not a folder" },
        { "a window too large", ["--size", "9000x9000"], "", 2, "FirePlay: --size 9000x9000: each side must be 64 to 8192 pixels" },
        { "a size that is not WxH", ["--size", "1280"], "", 2, "FirePlay: --size 1280: expected WIDTHxHEIGHT, e.g. 1280x720" },
        { "no frames", ["--frames", "0"], "", 2, "FirePlay: --frames 0: not a positive whole number" },
        { "a scene that does not exist", ["--scene", "5.Attic"], "", 2, "FirePlay: --scene \"5.Attic\": no such scene; the scenes are: \"0.Loading\"" },
        { "an option without its value", ["--script"], "", 2, "FirePlay: --script needs a value (see --help)" },
        { "an unknown option", ["--fullscreen"], "", 2, "FirePlay: unknown option \"--fullscreen\" (see --help)" },
        { "no display at all", [], NoDisplay, 1, "No display: neither DISPLAY nor WAYLAND_DISPLAY is set. Start FirePlay from a desktop session, or set SDL_VIDEODRIVER=offscreen for a window-less run" },
        { "a display that does not answer", [], "DISPLAY=:1999;SDL_VIDEODRIVER=", 1, "No display: the display \":1999\" does not answer." },
        { "the help", ["--help"], NoDisplay, 0, "FirePlay [options]" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_bad_start_ends_with_its_exit_code_and_one_line_saying_why(string what, string[] args, string environment, int code, string firstLine)
    {
        using var run = new GameRun();
        File.WriteAllText(Path.Combine(run.DataFolder, "press.txt"), "# a tap\n10 move 5 6\n40 press 10 10\n");
        File.WriteAllText(Path.Combine(run.DataFolder, "short.txt"), "10 down 5 6\n20 down 5\n");
        File.WriteAllText(Path.Combine(run.DataFolder, "nan.txt"), "10 down 5 NaN\n");
        // 700 is out of range only because its case asks for a 640x360 window; 20 fits the height.
        File.WriteAllText(Path.Combine(run.DataFolder, "outside.txt"), "10 down 700 20\n");
        // Applied to the arguments and the expected text alike, so both name the same real path.
        string Here(string s) => s.Replace("{data}", run.DataFolder, StringComparison.Ordinal);
        // "DISPLAY=:1999;SDL_VIDEODRIVER=" gives ":1999" and null; an empty string gives no
        // entries. A pair without "=" would throw at p[1].
        var env = environment.Split(';', StringSplitOptions.RemoveEmptyEntries).Select(p => p.Split('=', 2))
            .ToDictionary(p => p[0], p => p[1].Length == 0 ? null : p[1]);

        var (exit, output) = run.Run(env, args.Select(Here).ToArray());
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.True(exit == code, $"{what}: exit code {exit}, expected {code}\n{output}");
        // Containment, not equality, since some rows give only the start of a longer line.
        Assert.True(lines.Length > 0 && lines[0].Contains(Here(firstLine), StringComparison.Ordinal), $"{what}: the first line is not \"{Here(firstLine)}\":\n{output}");
        // .NET begins each stack trace frame with this text.
        Assert.DoesNotContain("   at ", output);
        // Only refused arguments are held to a single line; the other outcomes may print more.
        if (code == 2) Assert.Single(lines);
        if (code == 0) Assert.Contains("Exit codes:", output);
    }

    [Theory]
    [InlineData("", "", false)]
    [InlineData("--verbose", "", true)]
    [InlineData("", "debug", true)]
    [InlineData("", "warning", false)]
    public void Debug_lines_show_only_when_asked_for(string flag, string level, bool shown)
    {
        using var run = new GameRun();
        var args = new List<string> { "--screenshot", Path.Combine(run.DataFolder, "x.png"), "--frames", "5" };
        if (flag.Length > 0) args.Add(flag);
        var (code, log) = run.Run(new Dictionary<string, string?> { ["FIREPLAY_LOG"] = level.Length > 0 ? level : null }, [.. args]);
        Assert.True(code == 0, $"exit code {code}\n{log}");
        // The ad manager's start-up trace, a debug line of the loading screen.
        Assert.Equal(shown, log.Contains("DEBUG   Package Name IS :", StringComparison.Ordinal));
        // The info line must appear at every level but warning, which shows that a missing debug
        // line was filtered and not lost with the whole log.
        Assert.Equal(level != "warning", log.Contains("INFO    Scene loaded: 0.Loading", StringComparison.Ordinal));
    }
}
