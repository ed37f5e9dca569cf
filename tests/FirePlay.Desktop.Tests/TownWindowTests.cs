using FirePlay.Content.Scenes;

namespace FirePlay.Desktop.Tests;

public class TownWindowTests
{
    private static string Hex(SkiaSharp.SKColor c) => $"#{c.Red:X2}{c.Green:X2}{c.Blue:X2}";

    [Fact]
    public void A_banana_dragged_along_the_pavement_through_the_window_lies_where_it_was_let_go()
    {
        // The first drag in the town is where the ahead-of-time build once crashed (a pick-up writes where the
        // thing came from), so this runs against the published game as well.
        using var run = new GameRun();
        const int w = 1920, h = 1080;
        // At 1920x1080 window pixels are the street picture's, shifted by the camera: it starts on x = StartX.
        const float left = TownScene.StartX - w / 2;
        // The banana lies on the pavement at street (2150, 940), its foot in the middle; the finger takes it a
        // little above that and carries it to the right. The screen has faded in by frame 90.
        var (fromX, fromY) = (2150 - left, 920f);
        var (toX, toY) = (fromX + 530, 950f);
        var lines = ScriptLines.Drag(90, (fromX, fromY), (toX, toY), 120);
        var script = Path.Combine(run.DataFolder, "banana.txt");
        File.WriteAllLines(script, lines);
        var png = Path.Combine(run.DataFolder, "town.png");
        var (code, log) = run.Run("--scene", TownScene.Name, "--script", script, "--screenshot", png, "--frames", "150", "--size", $"{w}x{h}");
        Assert.True(code == 0, $"exit code {code}\n{log}");
        using var shot = new Shot(png);

        // The thick of the banana's crescent, right of where the finger held it, in design units (y up):
        // it has come along with the finger, and only the pavement is left where it lay.
        const string banana = "#FFC93C";
        var (dx, dy) = (22f, 5f);
        var moved = shot.At(toX + dx - w / 2, h / 2 - (toY + dy));
        Assert.True(Shot.Near(moved, banana, 30), $"the banana is not where it was let go: {Hex(moved)}\n{log}");
        var lay = shot.At(fromX + dx - w / 2, h / 2 - (fromY + dy));
        Assert.False(Shot.Near(lay, banana, 60), $"the banana is still where it lay: {Hex(lay)}");
    }
}
