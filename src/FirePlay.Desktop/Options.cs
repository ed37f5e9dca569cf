/*
 * Turns the argument array into one immutable set of start-up settings in two passes. Parse looks
 * only at the words and needs no disk; Check then runs on the result, because the script's points
 * can only be bounded once the window size is known, and returns the record to use from then on.
 * Failures from number parsing, file access and PointerScript are all turned into
 * ArgumentException, so a caller has one type to catch. ShownLevel stands apart: it holds no state
 * and reports a bad value through an out parameter instead of throwing.
 */
using System.Globalization;
using FirePlay.Desktop.Input;
using FirePlay.Engine;

namespace FirePlay.Desktop;

/// <summary>
/// The command line: --scene NAME, --screenshot PATH --frames N, --size WxH, --offline, --script FILE,
/// --seed N, --verbose. <see cref="Parse"/> reads the words; <see cref="Check"/> looks at the files and
/// names they give. Both throw <see cref="ArgumentException"/> with one line naming the value and the
/// problem, which the program prints before exiting with 2.
/// </summary>
internal sealed record Options
{
    /// <summary>The largest window or screenshot side accepted.</summary>
    public const int MaxSide = 8192;
    /// <summary>
    /// Both limits are inclusive, so 64 and 8192 are accepted while 63 and 8193 are refused.
    /// </summary>
    public const int MinSide = 64;
    public const string LogVariable = "FIREPLAY_LOG";

    public string? scene { get; init; }
    public string? screenshot { get; init; }
    public int frames { get; init; } = 30;
    public int width { get; init; } = 1280;
    public int height { get; init; } = 720;
    /// <summary>
    /// Tells an explicit --size 1280x720 apart from the same numbers left as defaults, which width
    /// and height alone cannot show.
    /// </summary>
    public bool sizeGiven { get; init; }
    public bool offline { get; init; }
    public string? script { get; init; }
    /// <summary>
    /// Null means that no seed was given; zero and negative numbers are real seeds.
    /// </summary>
    public int? seed { get; init; }
    public bool verbose { get; init; }
    public bool help { get; init; }
    public bool version { get; init; }
    /// <summary>The --script file, read and checked by <see cref="Check"/>.</summary>
    public PointerScript? pointerScript { get; init; }

    /// <summary>
    /// The defaults and limits are typed out here as plain text, so a change to frames, width,
    /// height, MinSide or MaxSide must be repeated by hand.
    /// </summary>
    public const string Usage = """
        FirePlay [options]
          --scene NAME          start in the named scene (default: the first scene); quote names with & or blanks
          --screenshot PATH     render --frames frames, save the last one as a PNG and exit
          --frames N            frames to render before the screenshot (default 30)
          --size WxH            window size (default 1280x720; 64 to 8192 a side, a window larger than the display is shrunk to it)
          --offline             behave as if there were no network
          --script FILE         replay pointer input: lines "FRAME down|move|up X Y" in window pixels
          --seed N              seed the game's random choices (default: the clock; a screenshot run: fixed)
          --verbose             show debug lines in the log (also FIREPLAY_LOG=debug)
          --version             show the version and exit
          --help                show this text

        Environment:
          FIREPLAY_DATA_DIR     the folder for preferences, analytics and the log (default: the user's data folder + FirePlay)
          FIREPLAY_LOG          the lowest log level shown: debug, info (default), warning or error
          SDL_VIDEODRIVER       set to offscreen to run without a display (for --screenshot runs)

        Exit codes:
          0  the game ended normally (or the screenshot was saved, or this help or the version was shown)
          1  the game could not run here: no display, a missing system library, or a fault (the log says which)
          2  the command line is wrong: an unknown option, a bad value, an unusable --script or --screenshot path, an unknown scene
        """;

    /// <summary>
    /// Options are applied from left to right and a repeated one overwrites the earlier value:
    /// "--frames 5 --frames 9" gives 9. An empty array gives the defaults. --help and --version
    /// only set flags, so a bad word after them still throws.
    /// </summary>
    public static Options Parse(string[] args)
    {
        var o = new Options();
        for (var i = 0; i < args.Length; i++)
        {
            // Advances the loop's own index, so the value is not read again as an option. Whatever
            // word follows is taken, even one with dashes: "--scene --offline" asks for a scene
            // called "--offline". When nothing follows, the index has not moved yet, so the
            // message names the option itself.
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value (see --help)");
            switch (args[i])
            {
                case "--scene": o = o with { scene = Next() }; break;
                case "--screenshot": o = o with { screenshot = Next() }; break;
                case "--frames":
                    var f = Next();
                    // Zero, negative numbers, and values too large for an int all end in the same
                    // message.
                    o = o with { frames = int.TryParse(f, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : throw new ArgumentException($"--frames {f}: not a positive whole number") };
                    break;
                case "--size":
                    var s = Next();
                    var parts = s.Split('x', 'X');
                    // The count check comes first because the indexing relies on it: "1280" splits
                    // into one part and "1280x720x2" into three, and both are refused here.
                    if (parts.Length != 2 || !int.TryParse(parts[0], CultureInfo.InvariantCulture, out var w) || !int.TryParse(parts[1], CultureInfo.InvariantCulture, out var h))
                        throw new ArgumentException($"--size {s}: expected WIDTHxHEIGHT, e.g. 1280x720");
                    if (w < MinSide || h < MinSide || w > MaxSide || h > MaxSide)
                        throw new ArgumentException($"--size {s}: each side must be {MinSide} to {MaxSide} pixels");
                    o = o with { width = w, height = h, sizeGiven = true };
                    break;
                case "--offline": o = o with { offline = true }; break;
                case "--script": o = o with { script = Next() }; break;
                case "--seed":
                    var r = Next();
                    o = o with { seed = int.TryParse(r, CultureInfo.InvariantCulture, out var seed) ? seed : throw new ArgumentException($"--seed {r}: not a whole number") };
                    break;
                case "--verbose" or "-v": o = o with { verbose = true }; break;
                case "--help" or "-h": o = o with { help = true }; break;
                case "--version": o = o with { version = true }; break;
                default: throw new ArgumentException($"unknown option \"{args[i]}\" (see --help)");
            }
        }
        return o;
    }

    /// <summary>Checks what the options name outside themselves: the scene, the script file, the screenshot's place.</summary>
    public Options Check(IReadOnlyCollection<string> scenes)
    {
        // The message lists the scenes in quotes, since names may contain blanks.
        if (scene is not null && !scenes.Contains(scene))
            throw new ArgumentException($"--scene \"{scene}\": no such scene; the scenes are: {string.Join(", ", scenes.Select(n => $"\"{n}\""))}");
        // This has a side effect: missing folders on the way to the screenshot are created. It
        // runs before the script is loaded, so they can exist even if the script is then refused.
        if (screenshot is not null) CheckScreenshotPath(screenshot);
        // The record is immutable, so the loaded script exists only in the returned copy; callers
        // must keep the result. Points are tested against the requested size, edges included: at
        // 1280x720, x = 1280 passes and 1281 is refused.
        return script is null ? this : this with { pointerScript = LoadScript(script, width, height) };
    }

    private static PointerScript LoadScript(string path, int width, int height)
    {
        // Must come before the next test, because File.Exists is false for a folder and the user
        // would be told that it does not exist.
        if (Directory.Exists(path)) throw new ArgumentException($"--script {path}: is a folder, not a script file");
        if (!File.Exists(path)) throw new ArgumentException($"--script {path}: no such file");
        string text;
        // The file can exist and still be locked, forbidden or removed since the test above, so
        // the read needs its own handling.
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ArgumentException($"--script {path}: cannot be read ({e.Message})");
        }
        // The parser's message already carries the line number within the script; only the option
        // and path are added.
        try { return PointerScript.Parse(text, width, height); }
        catch (FormatException e) { throw new ArgumentException($"--script {path}: {e.Message}"); }
    }

    /// <summary>The screenshot must name a file, in a folder that is (or can be made) a folder.</summary>
    private static void CheckScreenshotPath(string path)
    {
        var full = Path.GetFullPath(path);
        // The separator is tested on the path as typed, so "shots/" counts as a folder even when
        // nothing of that name exists yet.
        if (Directory.Exists(full) || Path.EndsInDirectorySeparator(path))
            throw new ArgumentException($"--screenshot {path}: is a folder; give a file name, e.g. {Path.Combine(path, "shot.png")}");
        var folder = Path.GetDirectoryName(full);
        // Climbs to the nearest existing ancestor, so that a file in the way is named exactly. For
        // "out/a/shot.png" where "out" is a file, "out/a" matches neither test, then "out" throws.
        // The climb ends at the first real folder, or past the root, where GetDirectoryName
        // returns null.
        for (var d = folder; !string.IsNullOrEmpty(d); d = Path.GetDirectoryName(d))
        {
            if (File.Exists(d)) throw new ArgumentException($"--screenshot {path}: {d} is a file, not a folder");
            if (Directory.Exists(d)) break;
        }
        if (string.IsNullOrEmpty(folder)) return;
        // Creates every missing level and does nothing if the folder is already there, so a place
        // that cannot be made is reported during the check.
        try { Directory.CreateDirectory(folder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ArgumentException($"--screenshot {path}: the folder {folder} cannot be made ({e.Message})");
        }
    }

    /// <summary>
    /// The lowest level the log shows: debug with --verbose, else FIREPLAY_LOG's level, else info. A value
    /// that is not a level gives info and a line to warn with.
    /// </summary>
    public static LogLevel ShownLevel(bool verbose, string? variable, out string? warning)
    {
        warning = null;
        // Comes before the variable is looked at, so with --verbose a bad value there gives no
        // warning.
        if (verbose) return LogLevel.Debug;
        if (string.IsNullOrWhiteSpace(variable)) return LogLevel.Info;
        // TryParse also accepts digits, including numbers that match no level, so IsDefined is
        // needed to turn those away. Case and surrounding blanks do not matter: " Debug " is read
        // as debug.
        if (Enum.TryParse<LogLevel>(variable.Trim(), ignoreCase: true, out var level) && Enum.IsDefined(level)) return level;
        warning = $"{LogVariable}=\"{variable}\" is not a log level (debug, info, warning, error); showing info and above";
        return LogLevel.Info;
    }
}
