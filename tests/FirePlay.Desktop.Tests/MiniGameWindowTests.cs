using SkiaSharp;

namespace FirePlay.Desktop.Tests;

public class MiniGameWindowTests
{
    private static string Hex(SKColor c) => $"#{c.Red:X2}{c.Green:X2}{c.Blue:X2}";

    [Fact]
    public void The_ball_jump_is_won_through_the_window_with_its_two_buttons()
    {
        using var run = new GameRun();
        const int w = 1920, h = 1080;
        // Window pixels are design pixels at 1920x1080: the pop-up's start button, then the short jump
        // (bottom left) and the long jump (bottom right) a beat apart, over the bombs of this seed's row.
        var lines = new List<string>();
        void Press(int frame, int x, int y) =>
            lines.AddRange([$"{frame - 1} move {x} {y}", $"{frame} down {x} {y}", $"{frame + 6} up {x} {y}"]);
        Press(61, 960, 780);
        const string presses = "SSLSLSSLS";
        for (var k = 0; k < presses.Length; k++) Press(168 + 107 * k, presses[k] == 'S' ? 200 : 1720, 890);
        var script = Path.Combine(run.DataFolder, "jumps.txt");
        File.WriteAllLines(script, lines);
        var png = Path.Combine(run.DataFolder, "won.png");
        var frames = 168 + 107 * (presses.Length - 1) + 6 + 100;

        var (code, log) = run.Run("--scene", "AvoidBomb", "--seed", "7", "--script", script, "--screenshot", png, "--frames", $"{frames}", "--size", $"{w}x{h}");
        Assert.True(code == 0, $"exit code {code}\n{log}");
        using var shot = new Shot(png);

        // Design units from the middle of the screen, y up: the win panel's red ribbon and its green next button.
        var checks = new (string what, float x, float y, string colour)[]
        {
            ("the win panel's ribbon", -200, 265, "#E63B2E"),
            ("the win panel's next button", -40, -230, "#6CC24A"),
        };
        var wrong = checks.Where(c => !Shot.Near(shot.At(c.x, c.y), c.colour, 40))
            .Select(c => $"{c.what}: expected {c.colour}, found {Hex(shot.At(c.x, c.y))}").ToArray();
        Assert.True(wrong.Length == 0, string.Join("\n", wrong) + "\n" + log);
    }
}
