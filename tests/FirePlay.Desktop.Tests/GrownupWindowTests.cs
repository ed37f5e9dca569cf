using SkiaSharp;

namespace FirePlay.Desktop.Tests;

/// <summary>A grown-up at the real window: the gear, the gate's sum read off the screen and typed, the corner's switches.</summary>
public class GrownupWindowTests
{
    // Where things are at 1920x1080 (design units: origin in the middle, y up).
    private static readonly (float x, float y) Gear = (80 - 960, -460);
    private static readonly (float x, float y) PromotionCardsSwitch = (-240, 50);
    private static readonly (float x, float y) CornerClose = (720, 350);
    private static readonly (float x, float y) OnTheBanner = (-350, 432);

    private static (int x, int y) Window((float x, float y) design) => ((int)(960 + design.x), (int)(540 - design.y));

    [Fact]
    public void The_corner_opens_through_the_gate_and_switches_the_promotion_cards_off()
    {
        using var run = new GameRun();
        using var game = LiveGame.Start(run, null, null, "--scene", "1.MainMenu", "--size", "1920x1080", "--seed", "3");
        Assert.True(game.WaitFor("Scene loaded: 1.MainMenu", TimeSpan.FromSeconds(90)), "the main menu never came:\n" + game.Log);
        game.Focus();
        Thread.Sleep(2000);   // the menu fades in
        game.Click(810, 760); // the consent panel's start button
        Thread.Sleep(3000);   // the banner comes
        using (var menu = Screenshot(game))
            Assert.True(Shot.Near(menu.At(OnTheBanner.x, OnTheBanner.y), "#6CC24A", 40), "no banner over the menu before:\n" + game.Log);

        game.Click(Window(Gear).x, Window(Gear).y);
        Assert.True(game.WaitFor("Grown-up gate shown for the grown-up corner", TimeSpan.FromSeconds(10)), game.Log);
        Thread.Sleep(600); // the keys pop in
        int answer;
        using (var gate = Screenshot(game)) answer = GateSum.Read(gate.path);
        foreach (var digit in answer.ToString(System.Globalization.CultureInfo.InvariantCulture))
        {
            var key = Window(GateSum.Key(digit - '0'));
            game.Click(key.x, key.y);
            Thread.Sleep(250);
        }
        var ok = Window(GateSum.OkKey);
        game.Click(ok.x, ok.y);
        Assert.True(game.WaitFor("Grown-up corner opened", TimeSpan.FromSeconds(10)), $"the gate did not take {answer}:\n{game.Log}");

        Thread.Sleep(500);
        game.Click(Window(PromotionCardsSwitch).x, Window(PromotionCardsSwitch).y);
        Assert.True(game.WaitFor("Grown-up setting PromotionCards: off", TimeSpan.FromSeconds(10)), game.Log);
        Thread.Sleep(500);
        using (var corner = Screenshot(game))
            Assert.True(Shot.Near(corner.At(PromotionCardsSwitch.x + 40, PromotionCardsSwitch.y), "#D5DEE7"), "the switch does not show off");
        game.Click(Window(CornerClose).x, Window(CornerClose).y);
        Assert.True(game.WaitFor("Grown-up corner closed", TimeSpan.FromSeconds(10)), game.Log);
        Thread.Sleep(1500);
        using (var after = Screenshot(game))
            Assert.True(Shot.Near(after.At(OnTheBanner.x, OnTheBanner.y), "#7EC8F0", 30), "the banner is still over the menu");
        Assert.Contains("\"Grownup.PromotionCards\": 0", File.ReadAllText(Path.Combine(run.DataFolder, "preferences.json")));

        game.Key("Escape");
        Thread.Sleep(1200);
        game.Click(790, 758); // the exit panel's yes: not a kiosk, so it quits at once
        var (code, log) = game.WaitForExit(TimeSpan.FromSeconds(30));
        Assert.True(code == 0, $"exit code {code}\n{log}");
    }

    /// <summary>The game's own screenshot (F12), once it says where it saved it.</summary>
    private static NamedShot Screenshot(LiveGame game)
    {
        const string saved = "Screenshot saved to ";
        var before = game.Log.Split('\n').Count(l => l.Contains(saved, StringComparison.Ordinal));
        game.Key("F12");
        var until = DateTime.UtcNow.AddSeconds(20);
        while (DateTime.UtcNow < until)
        {
            var lines = game.Log.Split('\n').Where(l => l.Contains(saved, StringComparison.Ordinal)).ToArray();
            if (lines.Length > before)
            {
                var path = lines[^1][(lines[^1].IndexOf(saved, StringComparison.Ordinal) + saved.Length)..].Trim();
                return new NamedShot(path);
            }
            Thread.Sleep(100);
        }
        throw new InvalidOperationException("no screenshot was saved:\n" + game.Log);
    }

    private sealed class NamedShot(string path) : IDisposable
    {
        private readonly Shot shot = new(path);
        public string path { get; } = path;
        public SKColor At(float x, float y) => shot.At(x, y);
        public void Dispose() => shot.Dispose();
    }
}

/// <summary>
/// Reads the grown-up gate's sum off a 1920x1080 screenshot as a person does: each digit of the question
/// is compared, by the shape of its dark strokes, with the digits on the number pad's keys.
/// </summary>
internal static class GateSum
{
    private const int GridW = 12, GridH = 18;

    /// <summary>A digit key's middle (the pad: 1 2 3 / 4 5 6 / 7 8 9 / erase 0 OK, 170 apart around (360, -55)).</summary>
    public static (float x, float y) Key(int digit)
    {
        var k = digit == 0 ? 10 : digit - 1;
        return (360 + (k % 3 - 1) * 170, -55 + (1.5f - k / 3) * 170);
    }

    public static (float x, float y) OkKey => (360 + 170, -55 - 1.5f * 170);

    public static int Read(string path)
    {
        using var bitmap = SKBitmap.Decode(path) ?? throw new InvalidDataException(path);
        Assert.Equal((1920, 1080), (bitmap.Width, bitmap.Height));
        var keys = Enumerable.Range(0, 10).Select(d => (d, mask: Mask(bitmap, Key(d).x, Key(d).y + 4, 64, 96))).ToArray();
        int Digit(int place)
        {
            var glyph = Mask(bitmap, -330 + (place - 2.5f) * 80, 110, 80, 120);
            return keys.OrderByDescending(k => Overlap(glyph, k.mask)).First().d;
        }
        var first = Digit(0) * 10 + Digit(1);
        var second = Digit(3) * 10 + Digit(4);
        return first + second;
    }

    /// <summary>The dark strokes inside a box, fitted to their own bounds and sampled on a small grid.</summary>
    private static bool[,] Mask(SKBitmap b, float cx, float cy, float w, float h)
    {
        int x0 = (int)(960 + cx - w / 2), y0 = (int)(540 - cy - h / 2);
        bool Dark(int x, int y)
        {
            var c = b.GetPixel(x, y);
            return c.Red < 90 && c.Green < 100 && c.Blue < 120;
        }
        int minX = int.MaxValue, minY = int.MaxValue, maxX = -1, maxY = -1;
        for (var y = y0; y < y0 + h; y++)
            for (var x = x0; x < x0 + w; x++)
                if (Dark(x, y)) (minX, minY, maxX, maxY) = (Math.Min(minX, x), Math.Min(minY, y), Math.Max(maxX, x), Math.Max(maxY, y));
        var grid = new bool[GridW, GridH];
        if (maxX < 0) return grid;
        for (var gy = 0; gy < GridH; gy++)
            for (var gx = 0; gx < GridW; gx++)
                grid[gx, gy] = Dark(minX + (maxX - minX) * (2 * gx + 1) / (2 * GridW), minY + (maxY - minY) * (2 * gy + 1) / (2 * GridH));
        return grid;
    }

    private static double Overlap(bool[,] a, bool[,] b)
    {
        int both = 0, either = 0;
        for (var y = 0; y < GridH; y++)
            for (var x = 0; x < GridW; x++)
            {
                if (a[x, y] && b[x, y]) both++;
                if (a[x, y] || b[x, y]) either++;
            }
        return either == 0 ? 0 : (double)both / either;
    }
}
