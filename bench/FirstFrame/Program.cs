using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

// FirstFrame SECONDS PROGRAM [ARGS...]: starts PROGRAM on the X display DISPLAY names (an otherwise
// empty one with a black root), times its start to the first drawn frame (the first screen grab that is
// not black), reads its peak resident memory SECONDS after the start, stops it and prints
// "FIRST-FRAME-MS PEAK-RSS-KB". The same watch for every program, whatever it is written in.
if (args.Length < 2 || !double.TryParse(args[0], CultureInfo.InvariantCulture, out var seconds))
{
    Console.Error.WriteLine("usage: FirstFrame SECONDS PROGRAM [ARGS...]");
    return 2;
}
var screen = X11.Open();
if (screen == IntPtr.Zero)
{
    Console.Error.WriteLine("FirstFrame: no X display (set DISPLAY)");
    return 2;
}
if (X11.Drawn(screen))
{
    Console.Error.WriteLine("FirstFrame: the display is not empty");
    return 2;
}
var start = new ProcessStartInfo(args[1]) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
foreach (var a in args.Skip(2)) start.ArgumentList.Add(a);
var clock = Stopwatch.StartNew();
using var process = Process.Start(start)!;
process.OutputDataReceived += (_, _) => { };
process.ErrorDataReceived += (_, _) => { };
process.BeginOutputReadLine();
process.BeginErrorReadLine();
double? first = null;
while (clock.Elapsed.TotalSeconds < seconds && !process.HasExited)
{
    if (first is null && X11.Drawn(screen)) first = clock.Elapsed.TotalMilliseconds;
    Thread.Sleep(first is null ? 2 : 50);
}
var peak = process.HasExited ? 0 : PeakRssKb(process.Id);
if (!process.HasExited)
{
    process.Kill(entireProcessTree: true);
    process.WaitForExit();
}
// The display must be empty again for the next program.
while (X11.Drawn(screen) && clock.Elapsed.TotalSeconds < seconds + 10) Thread.Sleep(20);
if (first is null)
{
    Console.Error.WriteLine($"FirstFrame: {args[1]} drew nothing in {seconds} s (exit {(process.HasExited ? process.ExitCode : -1)})");
    return 1;
}
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{first.Value:F0} {peak}"));
return 0;

// The peaks of the process and of every process it started (dotnet run starts the game as a child).
static long PeakRssKb(int pid)
{
    long sum = 0;
    try
    {
        foreach (var line in File.ReadLines($"/proc/{pid}/status"))
            if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                sum += long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture);
        foreach (var task in Directory.GetDirectories($"/proc/{pid}/task"))
            foreach (var child in File.ReadAllText(Path.Combine(task, "children")).Split(' ', StringSplitOptions.RemoveEmptyEntries))
                sum += PeakRssKb(int.Parse(child, CultureInfo.InvariantCulture));
    }
    catch (Exception e) when (e is IOException or UnauthorizedAccessException) { } // a process that just ended
    return sum;
}

internal static class X11
{
    [DllImport("libX11.so.6")] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport("libX11.so.6")] private static extern IntPtr XDefaultRootWindow(IntPtr display);
    [DllImport("libX11.so.6")] private static extern int XDisplayWidth(IntPtr display, int screen);
    [DllImport("libX11.so.6")] private static extern int XDisplayHeight(IntPtr display, int screen);
    [DllImport("libX11.so.6")] private static extern IntPtr XGetImage(IntPtr display, IntPtr drawable, int x, int y, uint width, uint height, ulong planes, int format);
    [DllImport("libX11.so.6")] private static extern int XFree(IntPtr data);

    private static IntPtr display;

    public static IntPtr Open() => display = XOpenDisplay(IntPtr.Zero);

    /// <summary>Whether at least one in a hundred sampled pixels of the whole screen is not black.</summary>
    public static bool Drawn(IntPtr screen)
    {
        int w = XDisplayWidth(screen, 0), h = XDisplayHeight(screen, 0);
        var image = XGetImage(screen, XDefaultRootWindow(screen), 0, 0, (uint)w, (uint)h, ulong.MaxValue, 2);
        if (image == IntPtr.Zero) return false;
        try
        {
            // XImage: width, height, xoffset, format (ints), then the data pointer; bytes_per_line at 44.
            var data = Marshal.ReadIntPtr(image, 16);
            var stride = Marshal.ReadInt32(image, 44);
            int lit = 0, seen = 0;
            for (var y = 0; y < h; y += 8)
                for (var x = 0; x < w; x += 8, seen++)
                    if ((Marshal.ReadInt32(data, y * stride + x * 4) & 0xFFFFFF) != 0) lit++;
            return lit * 100 >= seen;
        }
        finally
        {
            XFree(Marshal.ReadIntPtr(image, 16));
            XFree(image);
        }
    }
}
