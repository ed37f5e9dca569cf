using System.Globalization;
using FirePlay.Content.Scenes;

namespace FirePlay.Desktop.Tests;

public class GarageWindowTests
{
    private static string Hex(SkiaSharp.SKColor c) => $"#{c.Red:X2}{c.Green:X2}{c.Blue:X2}";

    /// <summary>Flame colours: strong red, little blue (the flame's orange and yellow tongues, its red embers).</summary>
    private static bool Burning(SkiaSharp.SKColor c) => c.Red > 200 && c.Blue < 130 && c.Green < 230;

    // Design units, origin in the middle of the screen, y up: the truck's cab beside its gauge, in the bay
    // and at house 1; the embers under the first house's left and right window fires.
    private static readonly (float x, float y) CabInBay = (-312, -130), CabAtHouse = (661, -130);
    private static readonly (float x, float y) LeftFire = (-655, 52), RightFire = (-345, 52);

    [Fact]
    public void The_truck_departs_and_the_water_gun_puts_out_a_fire_of_the_first_house()
    {
        const int w = 1920, h = 1080;
        using (var run = new GameRun())
        {
            var bay = Path.Combine(run.DataFolder, "bay.png");
            var (code, log) = run.Run("--scene", GarageScene.Name, "--screenshot", bay, "--frames", "180", "--size", $"{w}x{h}");
            Assert.True(code == 0, $"exit code {code}\n{log}");
            using var shot = new Shot(bay);
            Assert.True(Shot.Near(shot.At(CabInBay.x, CabInBay.y), "#D62828"), $"the truck is not in its bay: {Hex(shot.At(CabInBay.x, CabInBay.y))}");
        }

        using (var run = new GameRun())
        {
            // Depart at 3 s (the cupboard has opened); at house 1 by 7.5 s; the gun is pulled from the truck
            // (window pixels: the design's with y down) to the right of the left window's fire and held there.
            const int depart = 180, grab = 480, hold = 480 + 20, release = hold + 420, shotAt = release + 30;
            var (gunX, gunY) = (1718f, 776f);
            var (toX, toY) = (505f, 420f);
            var lines = new List<string> { $"{depart} move 940 980", $"{depart + 1} down 940 980", $"{depart + 7} up 940 980", $"{grab} move {gunX} {gunY}", $"{grab + 1} down {gunX} {gunY}" };
            for (var i = 1; i <= 19; i++)
                lines.Add(string.Create(CultureInfo.InvariantCulture, $"{grab + 1 + i} move {gunX + (toX - gunX) * i / 19} {gunY + (toY - gunY) * i / 19}"));
            lines.Add(string.Create(CultureInfo.InvariantCulture, $"{release} up {toX} {toY}"));
            var script = Path.Combine(run.DataFolder, "spray.txt");
            File.WriteAllLines(script, lines);
            var street = Path.Combine(run.DataFolder, "street.png");
            // --verbose: the water's hits are debug lines.
            var (code, log) = run.Run("--scene", GarageScene.Name, "--script", script, "--screenshot", street, "--frames", $"{shotAt}", "--size", $"{w}x{h}", "--verbose");
            Assert.True(code == 0, $"exit code {code}\n{log}");
            Assert.Contains("Collision : Water_Gun", log);
            using var shot = new Shot(street);
            var cab = shot.At(CabAtHouse.x, CabAtHouse.y);
            Assert.True(Shot.Near(cab, "#D62828"), $"the truck is not at the house: {Hex(cab)}");
            Assert.False(Burning(shot.At(LeftFire.x, LeftFire.y, radius: 6)), $"the sprayed fire still burns: {Hex(shot.At(LeftFire.x, LeftFire.y, radius: 6))}\n{log}");
            Assert.True(Burning(shot.At(RightFire.x, RightFire.y, radius: 6)), $"the other fire is out too: {Hex(shot.At(RightFire.x, RightFire.y, radius: 6))}");
        }
    }
}
