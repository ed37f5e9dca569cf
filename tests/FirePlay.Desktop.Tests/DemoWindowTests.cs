/*
 * Runs the real game on the demo scene and judges it by what it leaves behind: exit code, log text
 * and screenshot. Each test makes its own GameRun, whose private data folder holds the script and
 * pictures and is deleted on dispose. GameRun.Run blocks until the game ends, so the files can be
 * read straight after it. Shot then samples colours at design coordinates, which lets the same
 * points serve different window sizes.
 */
using System.Globalization;
using FirePlay.Content.Scenes;

namespace FirePlay.Desktop.Tests;

public class DemoWindowTests
{
    /// <summary>
    /// Only for failure messages: the same #RRGGBB form as the expected colours, so the two can be
    /// compared by eye.
    /// </summary>
    private static string Hex(SkiaSharp.SKColor c) => $"#{c.Red:X2}{c.Green:X2}{c.Blue:X2}";

    [Theory]
    [InlineData(1280, 720, 1)]  // the very first frame, rasterising every picture
    [InlineData(1000, 750, 20)] // a 4:3 window: the game letterboxes to 16:9
    public void The_demo_draws_its_pictures_where_the_scene_puts_them(int width, int height, int frames)
    {
        using var run = new GameRun();
        var png = Path.Combine(run.DataFolder, "demo.png");
        var (code, log) = run.Run("--scene", DemoScene.Name, "--screenshot", png, "--frames", frames.ToString(CultureInfo.InvariantCulture), "--size", $"{width}x{height}");
        Assert.True(code == 0, $"exit code {code}\n{log}");
        // Declared after run, so it is disposed first, before the folder holding the picture is
        // deleted.
        using var shot = new Shot(png);
        Assert.Equal(width, shot.Width);
        // The picture has the letterboxed height, not the window's: 1000 wide gives 562.5, which
        // Math.Round takes to the even 562.
        Assert.Equal((int)Math.Round(width * 9 / 16.0), shot.Height);

        // Points are design units that Shot.At scales to the picture: (-440, -165) is pixel (347,
        // 470) at 1280x720 and (271, 367) at 1000x562.
        var checks = new (string what, float x, float y, string colour)[]
        {
            ("sky", DemoScene.SkySpot.X, DemoScene.SkySpot.Y, "#7EC8F0"),
            // The gauge fills clockwise from the top to 0.35: right of the top is water, left is empty.
            ("gauge filled part", DemoScene.GaugeCentre.X + 45, DemoScene.GaugeCentre.Y + 40, "#3FA9F5"),
            ("gauge empty part", DemoScene.GaugeCentre.X - 45, DemoScene.GaugeCentre.Y + 10, "#FFF3D6"),
            ("press button", DemoScene.ButtonCentre.X - 150, DemoScene.ButtonCentre.Y - 20, "#FFC93C"),
            ("press button's corner slice", DemoScene.ButtonCentre.X - 160, DemoScene.ButtonCentre.Y - 40, "#FFC93C"),
            ("lamp (off)", DemoScene.LampCentre.X + 10, DemoScene.LampCentre.Y - 10, "#8A96A3"),
            ("truck body", -320, -310, "#D62828"),
            ("ball above the truck", -440, -165, "#3FA9F5"),
            ("ball drawn over the house", -500, -200, "#3FA9F5"),
            ("house wall below the ball", -510, -270, "#FFF3D6"),
            ("first page's flame", DemoScene.PagerCentre.X, DemoScene.PagerCentre.Y - 60, "#FFC93C"),
        };
        // Collects every miss before failing, so one run reports them all.
        var wrong = checks.Where(c => !Shot.Near(shot.At(c.x, c.y), c.colour))
            .Select(c => $"{c.what}: expected {c.colour}, found {Hex(shot.At(c.x, c.y))}").ToArray();
        Assert.True(wrong.Length == 0, string.Join("\n", wrong) + "\n" + log);
    }

    [Fact]
    public void A_click_through_the_windows_pointer_presses_the_button()
    {
        using var run = new GameRun();
        const int w = 1280, h = 720;
        // Window pixels, y down from the top of the window.
        var x = (960 + DemoScene.ButtonCentre.X) / 1920 * w;
        // The inverse of the design system's y up: design (0, 0) lands on window pixel (640, 360).
        var y = (540 - DemoScene.ButtonCentre.Y) / 1080 * h;
        var script = Path.Combine(run.DataFolder, "click.txt");
        // Invariant culture keeps a decimal point in the coordinates on machines whose locale
        // writes a comma.
        File.WriteAllText(script, string.Create(CultureInfo.InvariantCulture, $"10 move {x} {y}\n12 down {x} {y}\n18 up {x} {y}\n"));
        var png = Path.Combine(run.DataFolder, "after.png");
        var (code, log) = run.Run("--scene", DemoScene.Name, "--script", script, "--screenshot", png, "--frames", "30", "--size", $"{w}x{h}");
        Assert.True(code == 0, $"exit code {code}\n{log}");
        // The pair pins one press for one down and up; a repeat would log a 2.
        Assert.Contains("Demo button pressed 1", log);
        Assert.DoesNotContain("Demo button pressed 2", log);
        using var shot = new Shot(png);
        // The same spot the drawing test expects to be grey, so yellow here comes from the press.
        var lamp = shot.At(DemoScene.LampCentre.X + 10, DemoScene.LampCentre.Y - 10);
        Assert.True(Shot.Near(lamp, "#FFC93C"), $"the lamp should be lit, found {Hex(lamp)}");
        Assert.True(File.Exists(Path.Combine(run.DataFolder, "fireplay.log")), "the log file is kept in the data folder");
    }

    [Fact]
    public void An_unknown_scene_is_refused_by_name()
    {
        using var run = new GameRun();
        var (code, log) = run.Run("--scene", "NoSuchScene", "--screenshot", Path.Combine(run.DataFolder, "x.png"), "--frames", "2");
        Assert.Equal(2, code);
        Assert.Contains("--scene \"NoSuchScene\": no such scene", log);
        Assert.Contains(DemoScene.Name, log);
    }
}
