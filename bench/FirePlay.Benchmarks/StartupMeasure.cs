/*
 * Run starts the game twice per round through Once, each time as a new process. Both runs share
 * one cache folder, so their order matters: the first finds it empty and the second finds what the
 * first left there. Once reads the first-frame time from the child's error output and takes the
 * wall time from its own stopwatch. The figures go into four lists, and their medians are printed
 * at the end.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;

namespace FirePlay.Benchmarks;

/// <summary>
/// Cold start of the window to the first drawn frame of the demo, with the art cache empty and then
/// warm: runs the built game (FirePlay.dll beside this program) several times and reports what the
/// game logs ("First frame drawn N ms after start") and the whole run's wall time.
/// </summary>
public static partial class StartupMeasure
{
    /// <summary>
    /// Has to match the wording the game logs; group 1 holds the whole milliseconds.
    /// </summary>
    [GeneratedRegex(@"First frame drawn (\d+) ms")]
    private static partial Regex FirstFrame();

    /// <summary>
    /// Needs at least one repeat, since Median indexes into its list and an empty one throws.
    /// </summary>
    public static void Run(int repeats = 5)
    {
        var program = Path.Combine(AppContext.BaseDirectory, "FirePlay.dll");
        var cold = new List<double>();
        var warm = new List<double>();
        var coldWall = new List<double>();
        var warmWall = new List<double>();
        for (var r = 0; r < repeats; r++)
        {
            // New folders each round keep one round's cache from warming the next.
            var cache = Directory.CreateTempSubdirectory("fireplay-bench-cache-").FullName;
            var data = Directory.CreateTempSubdirectory("fireplay-bench-data-").FullName;
            try
            {
                var (first, wall) = Once(program, cache, data);
                cold.Add(first); coldWall.Add(wall);
                (first, wall) = Once(program, cache, data);
                warm.Add(first); warmWall.Add(wall);
            }
            finally
            {
                Directory.Delete(cache, true);
                Directory.Delete(data, true);
            }
        }
        // Sorts the list in place and takes the upper middle: index 2 for five values, and also
        // for four.
        static double Median(List<double> v) { v.Sort(); return v[v.Count / 2]; }
        Console.WriteLine($"Start to first drawn frame of Demo (median of {repeats}):");
        Console.WriteLine($"  art cache empty: {Median(cold):F0} ms (process run {Median(coldWall):F0} ms)");
        Console.WriteLine($"  art cache warm:  {Median(warm):F0} ms (process run {Median(warmWall):F0} ms)");
    }

    private static (double firstFrame, double wall) Once(string program, string cache, string data)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        start.ArgumentList.Add(program);
        foreach (var a in new[] { "--scene", "Demo", "--screenshot", Path.Combine(data, "s.png"), "--frames", "1" }) start.ArgumentList.Add(a);
        start.Environment["XDG_CACHE_HOME"] = cache;
        start.Environment["FIREPLAY_DATA_DIR"] = data;
        start.Environment["ALSOFT_DRIVERS"] = "null";
        if (Environment.GetEnvironmentVariable("DISPLAY") is null) start.Environment["SDL_VIDEODRIVER"] = "offscreen";
        var watch = Stopwatch.StartNew();
        using var p = Process.Start(start)!;
        // Both pipes are drained while the game runs; a full one would block it and WaitForExit
        // would not return.
        var err = p.StandardError.ReadToEndAsync();
        _ = p.StandardOutput.ReadToEndAsync();
        p.WaitForExit();
        var wall = watch.Elapsed.TotalMilliseconds;
        var m = FirstFrame().Match(err.Result);
        if (!m.Success) throw new InvalidOperationException("the game did not report its first frame:\n" + err.Result);
        return (double.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture), wall);
    }
}
