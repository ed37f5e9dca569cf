using SkiaSharp;

namespace FirePlay.Desktop.Tests;

/// <summary>A window of another shape than the game's 16:9: the picture in the middle, black bars, taps where the child sees the buttons.</summary>
public class LetterboxWindowTests
{
    private static string Hex(SKColor c) => $"#{c.Red:X2}{c.Green:X2}{c.Blue:X2}";

    // The consent panel's start button and the gear, in design units (origin in the middle, y up).
    private static readonly (float x, float y) ConsentStart = (810 - 960, 540 - 760);
    private static readonly (float x, float y) Gear = (80 - 960, -460);
    private static readonly (float x, float y) OnTheBanner = (-350, 432);
    private static readonly (float x, float y) RedWall = (600, 240);

    [Theory]
    [InlineData(1280, 900, 0, 90)]  // taller: bars above and below
    [InlineData(1600, 720, 160, 0)] // wider: bars left and right
    public void The_game_is_centred_between_black_bars_and_taps_land_on_its_buttons(int ww, int wh, int boxX, int boxY)
    {
        const int boxW = 1280, boxH = 720;
        (int x, int y) Window((float x, float y) d) => ((int)(boxX + (960 + d.x) / 1920 * boxW), (int)(boxY + (540 - d.y) / 1080 * boxH));

        using var run = new GameRun();
        using var game = LiveGame.Start(run, null, null, "--scene", "1.MainMenu", "--size", $"{ww}x{wh}", "--seed", "3");
        Assert.True(game.WaitFor("Scene loaded: 1.MainMenu", TimeSpan.FromSeconds(90)), "the main menu never came:\n" + game.Log);
        game.Focus();
        Thread.Sleep(2000); // the menu fades in
        var start = Window(ConsentStart);
        game.Click(start.x, start.y);
        Thread.Sleep(3000); // the banner comes once the consent is given

        // The game's own screenshot is the picture in the box, read back from the window's frame.
        game.Key("F12");
        const string saved = "Screenshot saved to ";
        var line = game.Line(saved, TimeSpan.FromSeconds(20)) ?? throw new InvalidOperationException("no screenshot was saved:\n" + game.Log);
        using var shot = new Shot(line[(line.IndexOf(saved, StringComparison.Ordinal) + saved.Length)..].Trim());
        Assert.Equal((boxW, boxH), (shot.Width, shot.Height));
        Assert.True(Shot.Near(shot.At(OnTheBanner.x, OnTheBanner.y), "#6CC24A", 40), $"no banner: the tap on the consent panel missed\n{game.Log}");
        Assert.True(Shot.Near(shot.At(RedWall.x, RedWall.y), "#D62828", 40), $"the station's wall is {Hex(shot.At(RedWall.x, RedWall.y))} in the screenshot");

        using (var window = game.CaptureWindow())
        {
            Assert.Equal((ww, wh), (window.Width, window.Height));
            // Just outside the box on each side, and the bars' far corners.
            var bars = boxY > 0
                ? new[] { (ww / 2, boxY - 1), (ww / 2, boxY + boxH), (0, 0), (ww - 1, wh - 1) }
                : new[] { (boxX - 1, wh / 2), (boxX + boxW, wh / 2), (0, 0), (ww - 1, wh - 1) };
            foreach (var (x, y) in bars)
                Assert.True(window.GetPixel(x, y) == SKColors.Black, $"the bar at ({x}, {y}) is {Hex(window.GetPixel(x, y))}");
            var wall = Window(RedWall);
            Assert.True(Shot.Near(window.GetPixel(wall.x, wall.y), "#D62828", 40), $"the station's wall is not where it belongs in the window: {Hex(window.GetPixel(wall.x, wall.y))}");
            // The box's edge rows are the game's picture, not a bar.
            Assert.NotEqual(SKColors.Black, window.GetPixel(boxX + boxW / 2, boxY));
            Assert.NotEqual(SKColors.Black, window.GetPixel(boxX, boxY + boxH / 2));
        }

        var gear = Window(Gear);
        game.Click(gear.x, gear.y);
        Assert.True(game.WaitFor("Grown-up gate shown for the grown-up corner", TimeSpan.FromSeconds(10)), "the tap on the gear missed:\n" + game.Log);
    }
}
