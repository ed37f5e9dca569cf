using System.Globalization;

namespace FirePlay.Desktop.Tests;

/// <summary>Lines of a pointer script (<c>--script</c>): "FRAME down|move|up X Y" in window pixels.</summary>
internal static class ScriptLines
{
    /// <summary>A tap held about 100 ms.</summary>
    public static IEnumerable<string> Press(int frame, float x, float y) =>
        [Line(frame, "move", x, y), Line(frame + 1, "down", x, y), Line(frame + 7, "up", x, y)];

    /// <summary>Down at <paramref name="frame"/> + 1, a glide in <paramref name="steps"/> frames, up at <paramref name="upFrame"/>.</summary>
    public static IEnumerable<string> Drag(int frame, (float x, float y) from, (float x, float y) to, int upFrame, int steps = 20)
    {
        yield return Line(frame, "move", from.x, from.y);
        yield return Line(frame + 1, "down", from.x, from.y);
        for (var i = 1; i <= steps; i++)
            yield return Line(frame + 1 + i, "move", from.x + (to.x - from.x) * i / steps, from.y + (to.y - from.y) * i / steps);
        yield return Line(upFrame, "up", to.x, to.y);
    }

    private static string Line(int frame, string what, float x, float y) =>
        string.Create(CultureInfo.InvariantCulture, $"{frame} {what} {x} {y}");
}
