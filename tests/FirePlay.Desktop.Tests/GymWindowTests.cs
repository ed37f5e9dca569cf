using System.Globalization;
using FirePlay.Content.Scenes;

namespace FirePlay.Desktop.Tests;

public class GymWindowTests
{
    private static string Hex(SkiaSharp.SKColor c) => $"#{c.Red:X2}{c.Green:X2}{c.Blue:X2}";

    [Fact]
    public void From_the_main_menu_into_the_gym_the_man_carried_onto_the_weight_machine_stands_on_it()
    {
        using var run = new GameRun();
        const int w = 1920, h = 1080;
        // The loading pass (7 s), the main menu with its consent panel, the gym button, a second loading pass.
        // At 1920x1080 window pixels are design pixels, and the room picture's pixels while the gym is shown.
        const int menu = 440, gym = menu + 30 + 440;
        var lines = new List<string>();
        lines.AddRange(ScriptLines.Press(menu, 810, 760));        // consent: start
        lines.AddRange(ScriptLines.Press(menu + 30, 960, 470));   // the gym and rest room
        lines.AddRange(ScriptLines.Press(gym + 20, 1820, 980));   // the character icon opens the panel
        // The man from the panel's first slot, let go high over the machine's platform.
        var (fromX, fromY) = (1720f, 346f);
        var (toX, toY) = (1200f, 600f);
        lines.AddRange(ScriptLines.Drag(gym + 50, (fromX, fromY), (toX, toY), gym + 75));
        lines.AddRange(ScriptLines.Press(gym + 100, 1820, 980));  // and shuts it again
        var script = Path.Combine(run.DataFolder, "man.txt");
        File.WriteAllLines(script, lines);
        var png = Path.Combine(run.DataFolder, "gym.png");
        var (code, log) = run.Run("--script", script, "--screenshot", png, "--frames", $"{gym + 400}", "--size", $"{w}x{h}");
        Assert.True(code == 0, $"exit code {code}\n{log}");
        Assert.Contains("Scene loaded: 1.MainMenu", log);
        Assert.Contains($"Scene loaded: {GymRestScene.Name}", log);
        using var shot = new Shot(png);

        // Design units: origin in the middle of the screen, y up.
        var checks = new (string what, float x, float y, string colour)[]
        {
            ("the man's green shirt over the machine", 1200 - 960, 540 - 560, "#6CC24A"),
            ("the machine's red platform under him", 1200 - 960 - 140, 540 - 810, "#E63B2E"),
            ("the sink's blue cold-tap dot, the panel shut", 1630 - 960, 540 - 560, "#3FA9F5"),
        };
        var wrong = checks.Where(c => !Shot.Near(shot.At(c.x, c.y), c.colour, 40))
            .Select(c => $"{c.what}: expected {c.colour}, found {Hex(shot.At(c.x, c.y))}").ToArray();
        Assert.True(wrong.Length == 0, string.Join("\n", wrong) + "\n" + log);
    }
}
