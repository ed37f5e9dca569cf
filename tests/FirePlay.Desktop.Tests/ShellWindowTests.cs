/*
 * Starts the game without a script or a named scene and lets it run for 560 frames, then judges
 * the run by its exit code, its log, its last picture and its analytics file. The picture is
 * sampled at three points, where scenery may appear in its own colour or darkened as Dimmed
 * computes it, but the panel must show undimmed.
 */
using System.Text.Json;

namespace FirePlay.Desktop.Tests;

public class ShellWindowTests
{
    private static string Hex(SkiaSharp.SKColor c) => $"#{c.Red:X2}{c.Green:X2}{c.Blue:X2}";

    [Fact]
    public void The_game_starts_in_the_loading_screen_and_reaches_the_main_menu_with_its_consent_panel()
    {
        using var run = new GameRun();
        var png = Path.Combine(run.DataFolder, "menu.png");
        // 7 seconds of loading at 60 frames a second, then two seconds of the menu.
        var (code, log) = run.Run("--screenshot", png, "--frames", "560", "--size", "1280x720");
        Assert.True(code == 0, $"exit code {code}\n{log}");
        Assert.Contains("Scene loaded: 0.Loading", log);
        Assert.Contains("Scene loaded: 1.MainMenu", log);

        using (var shot = new Shot(png))
        {
            var checks = new (string what, float x, float y, string colour)[]
            {
                ("sky beside the roof", -360, 375, "#7EC8F0"),
                // Left of the album button, which sits on the wall's right end.
                ("the station's red wall", 600, 240, "#D62828"),
                ("the consent panel", -350, 100, "#FFF3D6"),
            };
            // The consent panel dims what is behind it.
            var wrong = checks.Where(c => !(Shot.Near(shot.At(c.x, c.y), c.colour) || c.what != "the consent panel" && Dimmed(shot.At(c.x, c.y), c.colour)))
                .Select(c => $"{c.what}: expected {c.colour}, found {Hex(shot.At(c.x, c.y))}").ToArray();
            Assert.True(wrong.Length == 0, string.Join("\n", wrong));
        }

        // Single throws unless an event carries exactly one parameter, and the comparison below
        // fixes both the number of events and their order.
        var lines = File.ReadAllLines(Path.Combine(run.DataFolder, "analytics.jsonl"))
            .Select(l => JsonDocument.Parse(l).RootElement.GetProperty("parameters").EnumerateObject().Single().Value.GetString() ?? "")
            .ToArray();
        Assert.Equal(["Loading Start", "Loading Next Scene : 1.MainMenu", "Enter MainMenu"], lines);
    }

    /// <summary>The colour under the modal's 60% navy dimmer.</summary>
    private static bool Dimmed(SkiaSharp.SKColor c, string hex)
    {
        // Each channel is 40% of the picture's plus 60% of navy #243347, cut to a whole number:
        // the wall's #D62828 becomes #6B2E3A, its red being 85.6 + 21.6 = 107.
        var under = SkiaSharp.SKColor.Parse(hex);
        byte Mix(byte a, byte navy) => (byte)(a * 0.4 + navy * 0.6);
        var expected = new SkiaSharp.SKColor(Mix(under.Red, 0x24), Mix(under.Green, 0x33), Mix(under.Blue, 0x47));
        return Shot.Near(c, $"#{expected.Red:X2}{expected.Green:X2}{expected.Blue:X2}");
    }
}
