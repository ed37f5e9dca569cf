namespace FirePlay.Desktop.Tests;

/// <summary>Two children on one machine, played in a real window: adding the second, then picking who plays at the next start.</summary>
public class ProfileWindowTests
{
    private static string Hex(SkiaSharp.SKColor c) => $"#{c.Red:X2}{c.Green:X2}{c.Blue:X2}";

    // At 1920x1080, window pixels are design pixels from the top-left; Shot.At takes them from the middle, y up.
    private const int Menu = 440;
    private const string Red = "#E63B2E", Purple = "#9B6BD6";

    /// <summary>The ring of a child's picture around its animal, at four points (a pattern may cover one or two).</summary>
    private static SkiaSharp.SKColor[] Ring(Shot shot, float x, float y, float radius) =>
        [shot.At(x - radius, y), shot.At(x + radius, y), shot.At(x, y - radius), shot.At(x - radius * 0.7f, y - radius * 0.7f)];

    private static (int code, string log) Play(GameRun run, string name, int frames, params IEnumerable<string>[] taps)
    {
        var script = Path.Combine(run.DataFolder, name + ".txt");
        File.WriteAllLines(script, taps.SelectMany(t => t));
        return run.Run("--script", script, "--screenshot", Path.Combine(run.DataFolder, name + ".png"), "--frames", frames.ToString(), "--size", "1920x1080");
    }

    [Fact]
    public void A_child_added_through_the_window_is_offered_at_the_next_start_and_picking_one_shows_them_in_the_menu()
    {
        using var run = new GameRun();
        // First start: the consent panel, then the menu's picture of the child playing, add, the fox, purple.
        var (code, log) = Play(run, "added", Menu + 200,
            ScriptLines.Press(Menu, 810, 760), ScriptLines.Press(Menu + 30, 115, 105), ScriptLines.Press(Menu + 60, 1140, 550),
            ScriptLines.Press(Menu + 90, 960, 760), ScriptLines.Press(Menu + 120, 960, 760));
        Assert.True(code == 0, $"exit code {code}\n{log}");
        using (var shot = new Shot(Path.Combine(run.DataFolder, "added.png")))
        {
            var ring = Ring(shot, 115 - 960, 540 - 105, 75);
            Assert.True(ring.Any(c => Shot.Near(c, Purple, 40)) && !ring.Any(c => Shot.Near(c, Red, 40)),
                "the menu's child picture is not the purple fox: " + string.Join(" ", ring.Select(Hex)) + "\n" + log);
        }

        // Next start: the chooser is up over the menu, the fox among the children.
        (code, log) = Play(run, "asked", Menu + 100);
        Assert.True(code == 0, $"exit code {code}\n{log}");
        using (var shot = new Shot(Path.Combine(run.DataFolder, "asked.png")))
        {
            Assert.True(Shot.Near(shot.At(0, 330), "#FFF3D6"), "no chooser panel: " + Hex(shot.At(0, 330)));
            var fox = Ring(shot, 0, -10, 122);
            Assert.True(fox.Any(c => Shot.Near(c, Purple, 40)), "no purple fox in the chooser: " + string.Join(" ", fox.Select(Hex)));
        }

        // A tap on the dog: the chooser goes, and the menu shows the dog's red picture.
        (code, log) = Play(run, "picked", Menu + 120, ScriptLines.Press(Menu + 30, 600, 550));
        Assert.True(code == 0, $"exit code {code}\n{log}");
        using (var shot = new Shot(Path.Combine(run.DataFolder, "picked.png")))
        {
            // The station's red wall, left of the album button.
            Assert.True(Shot.Near(shot.At(600, 240), "#D62828"), "the menu is still covered: " + Hex(shot.At(600, 240)));
            var ring = Ring(shot, 115 - 960, 540 - 105, 75);
            Assert.True(ring.Any(c => Shot.Near(c, Red, 40)), "the menu's child picture is not the red dog: " + string.Join(" ", ring.Select(Hex)));
        }
    }
}
