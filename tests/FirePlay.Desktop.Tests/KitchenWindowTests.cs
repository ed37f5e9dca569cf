using System.Globalization;
using FirePlay.Content.Scenes;

namespace FirePlay.Desktop.Tests;

public class KitchenWindowTests
{
    private static string Hex(SkiaSharp.SKColor c) => $"#{c.Red:X2}{c.Green:X2}{c.Blue:X2}";

    [Fact]
    public void An_apple_dragged_through_the_window_lands_on_the_free_shelf_slot()
    {
        using var run = new GameRun();
        const int w = 1920, h = 1080;
        // Window pixels (y down) equal the room picture's pixels while the kitchen is shown: from the apple's
        // middle on the table to the third shelf slot.
        var (fromX, fromY) = (1320f, 768f);
        var (toX, toY) = (1840f, 445f);
        var lines = new List<string> { $"20 move {fromX} {fromY}", $"21 down {fromX} {fromY}" };
        for (var i = 1; i <= 20; i++)
            lines.Add(string.Create(CultureInfo.InvariantCulture, $"{21 + i} move {fromX + (toX - fromX) * i / 20} {fromY + (toY - fromY) * i / 20}"));
        lines.Add(string.Create(CultureInfo.InvariantCulture, $"45 up {toX} {toY}"));
        var script = Path.Combine(run.DataFolder, "apple.txt");
        File.WriteAllLines(script, lines);
        var png = Path.Combine(run.DataFolder, "kitchen.png");
        var (code, log) = run.Run("--scene", KitchenBedScene.Name, "--script", script, "--screenshot", png, "--frames", "90", "--size", $"{w}x{h}");
        Assert.True(code == 0, $"exit code {code}\n{log}");
        using var shot = new Shot(png);

        // Design units: origin in the middle of the screen, y up.
        var checks = new (string what, float x, float y, string colour)[]
        {
            ("apple on the shelf slot", toX - 960, 540 - (toY - 50), "#E63B2E"),
            // The chips bag's yellow badge, still on the first slot.
            ("chips still on the first slot", 1580 - 960, 540 - 380, "#FFC93C"),
        };
        var wrong = checks.Where(c => !Shot.Near(shot.At(c.x, c.y), c.colour, 40))
            .Select(c => $"{c.what}: expected {c.colour}, found {Hex(shot.At(c.x, c.y))}").ToArray();
        Assert.True(wrong.Length == 0, string.Join("\n", wrong) + "\n" + log);
        var gone = shot.At(fromX - 960, 540 - (fromY - 10));
        Assert.False(Shot.Near(gone, "#E63B2E", 30), $"the apple is still on the table: {Hex(gone)}");
    }
}
