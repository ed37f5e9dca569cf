using FirePlay.Content.Scenes;

namespace FirePlay.Desktop.Tests;

public class PhotoWindowTests
{
    private static string Hex(SkiaSharp.SKColor c) => $"#{c.Red:X2}{c.Green:X2}{c.Blue:X2}";

    [Fact]
    public void The_camera_button_in_the_window_saves_a_photo_of_the_room_without_the_hud()
    {
        using var run = new GameRun();
        const int w = 1280, h = 720;
        // The camera sits in the top-right corner: design (1858, 57) from the top-left.
        var script = Path.Combine(run.DataFolder, "photo.txt");
        File.WriteAllLines(script, ScriptLines.Press(60, 1858f * w / 1920, 57f * h / 1080));
        var screen = Path.Combine(run.DataFolder, "screen.png");
        var (code, log) = run.Run("--scene", KitchenBedScene.Name, "--script", script, "--screenshot", screen, "--frames", "100", "--size", $"{w}x{h}");
        Assert.True(code == 0, $"exit code {code}\n{log}");

        var photos = Directory.GetFiles(Path.Combine(run.DataFolder, "Pictures"), "*.png");
        var path = Assert.Single(photos);
        Assert.Contains("Photo saved to " + path, log);
        using var photo = new Shot(path);
        using var shot = new Shot(screen);
        Assert.Equal((w, h), (photo.Width, photo.Height));

        // Design units from the middle, y up: the home button's blue and the camera's lens show on the
        // screen, and the photo has the room there instead.
        foreach (var (what, x, y) in new[] { ("home button", -905f, 440f), ("camera lens", 898f, 478f) })
        {
            Assert.True(Shot.Near(shot.At(x, y), "#3FA9F5", 40), $"the screen has no {what}: {Hex(shot.At(x, y))}");
            Assert.False(Shot.Near(photo.At(x, y), "#3FA9F5", 40), $"the photo shows the {what}: {Hex(photo.At(x, y))}");
        }
        var fridge = (x: -735f, y: -60f);
        Assert.True(Shot.Near(photo.At(fridge.x, fridge.y), Hex(shot.At(fridge.x, fridge.y)), 12),
            $"the fridge is {Hex(photo.At(fridge.x, fridge.y))} in the photo and {Hex(shot.At(fridge.x, fridge.y))} on the screen");
    }
}
