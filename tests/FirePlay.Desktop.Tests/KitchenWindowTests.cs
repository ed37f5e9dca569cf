using System.Globalization;
using FirePlay.Content.Scenes;

namespace FirePlay.Desktop.Tests;

public class KitchenWindowTests
{
    private static string Hex(SkiaSharp.SKColor c) => $"#{c.Red:X2}{c.Green:X2}{c.Blue:X2}";

    [Fact]
    public void From_the_main_menu_into_the_kitchen_an_apple_dragged_through_the_window_lands_on_the_free_shelf_slot()
    {
        using var run = new GameRun();
        const int w = 1920, h = 1080;
        // The game starts as a child finds it: the loading pass (7 s), the main menu with its consent panel,
        // the kitchen button, a second loading pass. At 1920x1080 window pixels are design pixels.
        const int menu = 440, kitchen = menu + 30 + 440;
        var start = new List<string>
        {
            $"{menu} move 810 760", $"{menu + 1} down 810 760", $"{menu + 7} up 810 760",                 // consent: start
            $"{menu + 30} move 1432 470", $"{menu + 31} down 1432 470", $"{menu + 37} up 1432 470",       // kitchen and bedroom
        };
        // Window pixels (y down) equal the room picture's pixels while the kitchen is shown: from the apple's
        // middle on the table to the third shelf slot.
        var (fromX, fromY) = (1440f, 768f);
        var (toX, toY) = (1840f, 445f);
        var lines = new List<string>(start);
        lines.AddRange(ScriptLines.Drag(kitchen + 20, (fromX, fromY), (toX, toY), kitchen + 45));
        var script = Path.Combine(run.DataFolder, "apple.txt");
        File.WriteAllLines(script, lines);
        var png = Path.Combine(run.DataFolder, "kitchen.png");
        var (code, log) = run.Run("--script", script, "--screenshot", png, "--frames", $"{kitchen + 90}", "--size", $"{w}x{h}");
        Assert.True(code == 0, $"exit code {code}\n{log}");
        Assert.Contains("Scene loaded: 1.MainMenu", log);
        Assert.Contains($"Scene loaded: {KitchenBedScene.Name}", log);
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

    [Fact]
    public void A_drag_made_through_the_X_servers_input_carries_the_apple_onto_the_shelf()
    {
        // xdotool goes through XTest, as remote desktops do: the pointer must follow while the button is held.
        using var run = new GameRun();
        using var game = LiveGame.Start(run, null, null, "--scene", KitchenBedScene.Name, "--size", "1920x1080", "--seed", "1");
        Assert.True(game.WaitFor("First frame drawn", TimeSpan.FromSeconds(120)), game.Log);
        Thread.Sleep(1500); // the room's items settle on their places

        var (fromX, fromY) = (1440, 768);
        var (toX, toY) = (1840, 445);
        game.Drag(fromX, fromY, toX, toY);
        Thread.Sleep(1000);
        game.Focus();
        game.Key("F12");
        const string saved = "Screenshot saved to ";
        var line = game.Line(saved, TimeSpan.FromSeconds(30)) ?? throw new InvalidOperationException("no screenshot was saved:\n" + game.Log);

        using var shot = new Shot(line[(line.IndexOf(saved, StringComparison.Ordinal) + saved.Length)..].Trim());
        var onShelf = shot.At(toX - 960, 540 - (toY - 50));
        Assert.True(Shot.Near(onShelf, "#E63B2E", 40), $"the apple is not on the shelf slot: {Hex(onShelf)}\n{game.Log}");
        var table = shot.At(fromX - 960, 540 - (fromY - 10));
        Assert.False(Shot.Near(table, "#E63B2E", 30), $"the apple is still on the table: {Hex(table)}");
    }
}
