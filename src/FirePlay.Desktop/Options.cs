using System.Globalization;

namespace FirePlay.Desktop;

/// <summary>The command line: --scene NAME, --screenshot PATH --frames N, --size WxH, --offline, --script FILE, --seed N.</summary>
internal sealed record Options
{
    public string? scene { get; init; }
    public string? screenshot { get; init; }
    public int frames { get; init; } = 30;
    public int width { get; init; } = 1280;
    public int height { get; init; } = 720;
    public bool sizeGiven { get; init; }
    public bool offline { get; init; }
    public string? script { get; init; }
    public int? seed { get; init; }
    public bool help { get; init; }

    public const string Usage = """
        FirePlay [options]
          --scene NAME          start in the named scene (default: the first scene)
          --screenshot PATH     render --frames frames, save the last one as a PNG and exit
          --frames N            frames to render before the screenshot (default 30)
          --size WxH            window size (default 1280x720)
          --offline             behave as if there were no network
          --script FILE         replay pointer input: lines "FRAME down|move|up X Y" in window pixels
          --seed N              seed the game's random choices (default: the clock; a screenshot run: fixed)
          --help                show this text
        """;

    public static Options Parse(string[] args)
    {
        var o = new Options();
        for (var i = 0; i < args.Length; i++)
        {
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            switch (args[i])
            {
                case "--scene": o = o with { scene = Next() }; break;
                case "--screenshot": o = o with { screenshot = Next() }; break;
                case "--frames":
                    var f = Next();
                    o = o with { frames = int.TryParse(f, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : throw new ArgumentException($"--frames {f}: not a positive number") };
                    break;
                case "--size":
                    var s = Next();
                    var parts = s.Split('x', 'X');
                    if (parts.Length != 2 || !int.TryParse(parts[0], CultureInfo.InvariantCulture, out var w) || !int.TryParse(parts[1], CultureInfo.InvariantCulture, out var h) || w < 64 || h < 64)
                        throw new ArgumentException($"--size {s}: expected WIDTHxHEIGHT, e.g. 1280x720");
                    o = o with { width = w, height = h, sizeGiven = true };
                    break;
                case "--offline": o = o with { offline = true }; break;
                case "--script": o = o with { script = Next() }; break;
                case "--seed":
                    var r = Next();
                    o = o with { seed = int.TryParse(r, CultureInfo.InvariantCulture, out var seed) ? seed : throw new ArgumentException($"--seed {r}: not a whole number") };
                    break;
                case "--help" or "-h": o = o with { help = true }; break;
                default: throw new ArgumentException($"unknown option \"{args[i]}\"");
            }
        }
        return o;
    }
}
