using System.Globalization;

namespace FirePlay.Desktop.Input;

/// <summary>
/// A replayable pointer: lines "FRAME down|move|up X Y" in window pixels (y down from the top), e.g.
/// "40 down 640 360" then "46 up 640 360"; ";" separates steps on one line, "#" starts a comment.
/// Between steps the pointer stays as the last step left it.
/// </summary>
internal sealed class PointerScript
{
    private readonly List<(int frame, bool? down, float x, float y)> steps = new();

    /// <summary>Reads a script; with a window size, every point must lie in the window.</summary>
    /// <exception cref="FormatException">a line that is not a step, naming its number</exception>
    public static PointerScript Parse(string text, int? windowWidth = null, int? windowHeight = null)
    {
        var script = new PointerScript();
        var lines = text.Split('\n');
        for (var n = 1; n <= lines.Length; n++)
        {
            var content = lines[n - 1];
            var hash = content.IndexOf('#', StringComparison.Ordinal);
            if (hash >= 0) content = content[..hash];
            foreach (var piece in content.Split(';'))
            {
                var step = piece.Trim();
                if (step.Length > 0) script.steps.Add(Step(n, step, windowWidth, windowHeight));
            }
        }
        script.steps.Sort((a, b) => a.frame.CompareTo(b.frame));
        return script;
    }

    private static (int, bool?, float, float) Step(int n, string step, int? width, int? height)
    {
        var parts = step.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length != 4 || !int.TryParse(parts[0], CultureInfo.InvariantCulture, out var frame))
            throw new FormatException($"line {n} \"{step}\" is not \"FRAME down|move|up X Y\"");
        if (frame < 0) throw new FormatException($"line {n}: frame {frame} is before the first frame");
        bool? down = parts[1] switch
        {
            "down" => true,
            "up" => false,
            "move" => null,
            _ => throw new FormatException($"line {n}: \"{parts[1]}\" is not down, move or up"),
        };
        var x = Coordinate(n, "x", parts[2]);
        var y = Coordinate(n, "y", parts[3]);
        if (width is { } w && height is { } h && (x < 0 || y < 0 || x > w || y > h))
            throw new FormatException($"line {n}: the point ({parts[2]}, {parts[3]}) is outside the {w}x{h} window");
        return (frame, down, x, y);
    }

    private static float Coordinate(int n, string axis, string text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v)
            ? v
            : throw new FormatException($"line {n}: {axis} \"{text}\" is not a finite number");

    public (float x, float y, bool down) At(int frame)
    {
        float x = -1, y = -1;
        var down = false;
        foreach (var s in steps)
        {
            if (s.frame > frame) break;
            x = s.x;
            y = s.y;
            if (s.down is { } d) down = d;
        }
        return (x, y, down);
    }

    public int LastFrame => steps.Count == 0 ? 0 : steps[^1].frame;
}
