using System.Text;

namespace FirePlay.Desktop.Tests;

/// <summary>The program on a machine that lacks what it needs: one line naming what to install, exit code 1.</summary>
public class SystemLibraryTests
{
    /// <summary>
    /// A copy of the program whose native picture library is gone, or links to a fontconfig the machine
    /// does not have (its needed-library entry renamed, as on a minimal image without libfontconfig1).
    /// </summary>
    [Theory]
    [InlineData("removed", "The picture library cannot be loaded: libSkiaSharp is missing from the program's folder")]
    [InlineData("libfontconfig.so.1", "The picture library cannot be loaded: libfontconfig.so.9 is missing: apt-get install libfontconfig1")]
    public void A_missing_picture_library_is_named_in_one_line(string broken, string line)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var run = new GameRun();
        var copy = Directory.CreateTempSubdirectory("fireplay-desk-copy-").FullName;
        try
        {
            var from = GameRun.ProgramFolder;
            foreach (var f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(copy, Path.GetFileName(f)));
            // The pictures come along, as in an installed copy: only the native library is at fault.
            var art = Path.Combine(from, "Art");
            foreach (var f in Directory.GetFiles(art, "*", SearchOption.AllDirectories))
            {
                var to = Path.Combine(copy, "Art", Path.GetRelativePath(art, f));
                Directory.CreateDirectory(Path.GetDirectoryName(to)!);
                File.Copy(f, to);
            }
            // A published game keeps its native libraries beside itself; a build, under runtimes/.
            var natives = GameRun.Published ? copy : Path.Combine(copy, "runtimes", "linux-x64", "native");
            Directory.CreateDirectory(natives);
            if (!GameRun.Published)
                foreach (var f in Directory.GetFiles(Path.Combine(from, "runtimes", "linux-x64", "native")))
                    File.Copy(f, Path.Combine(natives, Path.GetFileName(f)));
            var skia = Path.Combine(natives, "libSkiaSharp.so");
            if (broken == "removed") File.Delete(skia);
            else
            {
                var bytes = File.ReadAllBytes(skia);
                var at = bytes.AsSpan().IndexOf(Encoding.ASCII.GetBytes(broken + "\0"));
                Assert.True(at >= 0, $"libSkiaSharp.so does not name {broken}");
                bytes[at + broken.Length - 1] = (byte)'9';
                File.WriteAllBytes(skia, bytes);
            }

            var (code, log) = run.RunProgram(Path.Combine(copy, Path.GetFileName(GameRun.Program)), "--screenshot", Path.Combine(run.DataFolder, "x.png"));
            Assert.True(code == 1, $"exit code {code}\n{log}");
            var lines = log.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.Contains(line, lines[0]);
            Assert.Single(lines);
        }
        finally
        {
            Directory.Delete(copy, recursive: true);
        }
    }

    [Fact]
    public void A_window_larger_than_the_display_opens_at_the_displays_size_and_says_so()
    {
        using var run = new GameRun();
        using var game = LiveGame.Start(run, null, null, "--size", "4000x3000");
        var line = game.Line("larger than the display", TimeSpan.FromSeconds(60)) ?? throw new InvalidOperationException("nothing said about the size:\n" + game.Log);
        // The test display is 1920x1080; the window keeps 16:9 inside it.
        Assert.Contains("--size 4000x3000 is larger than the display (1920x1080); the window opens at 1920x1080", line);
    }

    [Fact]
    public void With_no_font_at_all_the_grown_up_gate_still_shows_its_sum()
    {
        using var run = new GameRun();
        // A font configuration that knows no fonts: what a machine without any font package sees.
        var config = Path.Combine(run.DataFolder, "fonts.conf");
        File.WriteAllText(config, $"<?xml version=\"1.0\"?>\n<fontconfig><cachedir>{run.CacheFolder}</cachedir></fontconfig>\n");
        // At 1920x1080 window pixels are design pixels: the consent panel's start button, then the rate button.
        const int menu = 440;
        var script = Path.Combine(run.DataFolder, "gate.txt");
        File.WriteAllLines(script, [$"{menu} down 810 760", $"{menu + 6} up 810 760", $"{menu + 30} down 1820 100", $"{menu + 36} up 1820 100"]);
        var png = Path.Combine(run.DataFolder, "gate.png");
        var (code, log) = run.Run(new Dictionary<string, string?> { ["FONTCONFIG_FILE"] = config },
            "--script", script, "--screenshot", png, "--frames", $"{menu + 60}", "--size", "1920x1080");
        Assert.True(code == 0, $"exit code {code}\n{log}");
        Assert.Contains("no usable system font", log);
        Assert.Contains("Grown-up gate shown", log);
        using var shot = new Shot(png);
        // The sum's third picture is the plus and its sixth the equals (red), left of the middle.
        var plus = shot.At(-370, 110);
        var equalsBar = shot.At(-130, 122, radius: 2);
        Assert.True(Shot.Near(plus, "#E63B2E", 40) && Shot.Near(equalsBar, "#E63B2E", 40),
            $"the sum is not drawn: plus {plus}, equals {equalsBar}\n{log}");
    }
}
