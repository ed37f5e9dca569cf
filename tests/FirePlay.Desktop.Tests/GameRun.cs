using System.Diagnostics;
using SkiaSharp;

namespace FirePlay.Desktop.Tests;

/// <summary>
/// Runs the real game program (the built FirePlay.dll beside the tests, or the published executable that
/// FIREPLAY_GAME names) in a real GL window: on a private Xvfb display when Xvfb is installed, else with
/// SDL's offscreen driver. Each run has its own data and cache folders and the null sound device. A
/// published executable runs as on a parent's machine: with no .NET on the PATH and no .NET variables.
/// </summary>
public sealed class GameRun : IDisposable
{
    private static readonly Lazy<XServer?> server = new(XServer.TryStart);

    public string DataFolder { get; } = Directory.CreateTempSubdirectory("fireplay-desk-data-").FullName;
    public string CacheFolder { get; } = Directory.CreateTempSubdirectory("fireplay-desk-cache-").FullName;
    /// <summary>A private XDG_RUNTIME_DIR: without one, SDL's Wayland probe writes a line of its own to stderr.</summary>
    public string RuntimeFolder { get; } = Directory.CreateTempSubdirectory("fireplay-desk-run-").FullName;

    /// <summary>Names a published FirePlay executable to test instead of the build beside the tests.</summary>
    public const string GameVariable = "FIREPLAY_GAME";

    public static string Program => Environment.GetEnvironmentVariable(GameVariable) is { Length: > 0 } published
        ? Path.GetFullPath(published)
        : Path.Combine(AppContext.BaseDirectory, "FirePlay.dll");

    /// <summary>The folder the program and its pictures are in.</summary>
    public static string ProgramFolder => Path.GetDirectoryName(Program)!;

    /// <summary>Whether the program is a published executable, which starts by itself (not through dotnet).</summary>
    public static bool Published => !Program.EndsWith(".dll", StringComparison.OrdinalIgnoreCase);

    // An empty folder as the whole PATH: a published game must need nothing from it, least of all .NET.
    private static readonly Lazy<string> emptyPath = new(() => Directory.CreateTempSubdirectory("fireplay-desk-path-").FullName);

    /// <summary>The private X display the game runs on; null when there is no Xvfb (then SDL's offscreen driver is used).</summary>
    public static string? Display => server.Value?.Display;

    /// <summary>Runs the game to the end and returns its exit code and what it wrote to stderr.</summary>
    public (int exitCode, string log) Run(params string[] args) => Run(null, args);

    /// <summary>Runs the game to the end with changes to its environment (a null value removes the variable).</summary>
    public (int exitCode, string log) Run(IReadOnlyDictionary<string, string?>? environment, params string[] args) =>
        Finish(StartInfo(Program, args, environment));

    /// <summary>Runs another copy of the program (a damaged installation: FirePlay.dll, or a published FirePlay) to the end.</summary>
    public (int exitCode, string log) RunProgram(string program, params string[] args) => Finish(StartInfo(program, args, null));

    private static (int exitCode, string log) Finish(ProcessStartInfo start)
    {
        using var p = Process.Start(start)!;
        var stderr = p.StandardError.ReadToEndAsync();
        var stdout = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(120_000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("the game did not finish within 120 s:\n" + stderr.Result);
        }
        return (p.ExitCode, stderr.Result + stdout.Result);
    }

    /// <summary>How the game is started: this run's folders, the null sound device, the private display.</summary>
    public ProcessStartInfo StartInfo(params string[] args) => StartInfo(Program, args, null);

    private ProcessStartInfo StartInfo(string program, string[] args, IReadOnlyDictionary<string, string?>? environment)
    {
        var published = !program.EndsWith(".dll", StringComparison.OrdinalIgnoreCase);
        var start = new ProcessStartInfo(published ? program : "dotnet")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetDirectoryName(program)!,
        };
        if (!published) start.ArgumentList.Add(program);
        foreach (var a in args) start.ArgumentList.Add(a);
        if (published)
        {
            start.Environment["PATH"] = emptyPath.Value;
            foreach (var name in start.Environment.Keys.Where(k => k.StartsWith("DOTNET_", StringComparison.Ordinal)).ToArray())
                start.Environment.Remove(name);
        }
        start.Environment["FIREPLAY_DATA_DIR"] = DataFolder;
        start.Environment["XDG_CACHE_HOME"] = CacheFolder;
        start.Environment["XDG_RUNTIME_DIR"] = RuntimeFolder;
        start.Environment["ALSOFT_DRIVERS"] = "null";
        if (server.Value is { } x)
        {
            start.Environment["DISPLAY"] = x.Display;
            start.Environment.Remove("SDL_VIDEODRIVER");
        }
        else start.Environment["SDL_VIDEODRIVER"] = "offscreen";
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null) start.Environment.Remove(name);
            else start.Environment[name] = value;
        }
        return start;
    }

    public void Dispose()
    {
        foreach (var d in new[] { DataFolder, CacheFolder, RuntimeFolder })
        {
            try { Directory.Delete(d, true); }
            catch (IOException) { }
        }
    }

    /// <summary>A private X server for the test run, stopped when the test process ends.</summary>
    private sealed class XServer
    {
        public required string Display { get; init; }
        public required Process Process { get; init; }
        public required int Number { get; init; }

        public static XServer? TryStart()
        {
            var xvfb = new[] { "/usr/bin/Xvfb", "/usr/local/bin/Xvfb" }.FirstOrDefault(File.Exists);
            if (xvfb is null || OperatingSystem.IsWindows()) return null;
            for (var n = 91; n < 140; n++)
            {
                if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) continue;
                var start = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
                foreach (var a in new[] { $":{n}", "-screen", "0", "1920x1080x24", "-nolisten", "tcp" }) start.ArgumentList.Add(a);
                var p = Process.Start(start)!;
                p.ErrorDataReceived += (_, _) => { };
                p.BeginErrorReadLine();
                p.OutputDataReceived += (_, _) => { };
                p.BeginOutputReadLine();
                var until = DateTime.UtcNow.AddSeconds(10);
                while (DateTime.UtcNow < until && !p.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}")) Thread.Sleep(50);
                if (p.HasExited) continue;
                var server = new XServer { Display = $":{n}", Process = p, Number = n };
                AppDomain.CurrentDomain.ProcessExit += (_, _) => server.Stop();
                return server;
            }
            return null;
        }

        private void Stop()
        {
            try
            {
                // A terminated server removes its lock and socket; a killed one leaves them behind.
                if (!Process.HasExited)
                {
                    using var term = Process.Start(new ProcessStartInfo("kill") { ArgumentList = { "-TERM", Process.Id.ToString() }, UseShellExecute = false });
                    term?.WaitForExit(2000);
                }
                if (!Process.WaitForExit(3000)) Process.Kill();
                Process.WaitForExit(2000);
            }
            catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception) { }
            foreach (var f in new[] { $"/tmp/.X{Number}-lock", $"/tmp/.X11-unix/X{Number}" })
            {
                try { if (File.Exists(f)) File.Delete(f); }
                catch (IOException) { }
                catch (UnauthorizedAccessException) { }
            }
        }
    }
}

/// <summary>A saved screenshot, read by regions in the game's 1920x1080 design units (origin in the middle, y up).</summary>
public sealed class Shot : IDisposable
{
    private readonly SKBitmap bitmap;

    public Shot(string path)
    {
        Assert.True(File.Exists(path), $"no screenshot at {path}");
        bitmap = SKBitmap.Decode(path) ?? throw new InvalidDataException($"{path} is not a picture");
    }

    public int Width => bitmap.Width;
    public int Height => bitmap.Height;

    /// <summary>The median colour of a small square around a design point.</summary>
    public SKColor At(float designX, float designY, int radius = 3)
    {
        var px = (int)MathF.Round((960 + designX) / 1920 * bitmap.Width);
        var py = (int)MathF.Round((540 - designY) / 1080 * bitmap.Height);
        var rs = new List<byte>();
        var gs = new List<byte>();
        var bs = new List<byte>();
        for (var y = py - radius; y <= py + radius; y++)
            for (var x = px - radius; x <= px + radius; x++)
            {
                var c = bitmap.GetPixel(Math.Clamp(x, 0, bitmap.Width - 1), Math.Clamp(y, 0, bitmap.Height - 1));
                rs.Add(c.Red); gs.Add(c.Green); bs.Add(c.Blue);
            }
        static byte Median(List<byte> v) { v.Sort(); return v[v.Count / 2]; }
        return new SKColor(Median(rs), Median(gs), Median(bs));
    }

    public static bool Near(SKColor c, string hex, int tolerance = 24)
    {
        var want = SKColor.Parse(hex);
        return Math.Abs(c.Red - want.Red) <= tolerance && Math.Abs(c.Green - want.Green) <= tolerance && Math.Abs(c.Blue - want.Blue) <= tolerance;
    }

    public void Dispose() => bitmap.Dispose();
}
