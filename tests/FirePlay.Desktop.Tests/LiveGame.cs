using System.Buffers.Binary;
using System.Diagnostics;
using SkiaSharp;

namespace FirePlay.Desktop.Tests;

/// <summary>
/// The real game played through the X server as a person plays it: started on the private display
/// (as <see cref="GameUser"/> when asked), its log read as it comes, clicks and keys sent with xdotool
/// (XTest, like a real mouse and keyboard), and waited for until it quits by itself.
/// </summary>
public sealed class LiveGame : IDisposable
{
    private readonly Process process;
    private readonly List<string> lines = new();
    private readonly string display;

    private LiveGame(Process process, string display)
    {
        this.process = process;
        this.display = display;
        process.ErrorDataReceived += (_, e) => Add(e.Data);
        process.OutputDataReceived += (_, e) => Add(e.Data);
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();
    }

    private void Add(string? line)
    {
        if (line is null) return;
        lock (lines)
        {
            lines.Add(line);
            Monitor.PulseAll(lines);
        }
    }

    public string Log
    {
        get { lock (lines) return string.Join("\n", lines); }
    }

    /// <summary>Starts the game in a window; as another user when one is given (root ignores permissions).</summary>
    public static LiveGame Start(GameRun run, GameUser? user, IReadOnlyDictionary<string, string>? environment, params string[] args)
    {
        var display = GameRun.Display ?? throw new InvalidOperationException(
            "this test drives the game's window through an X server: install Xvfb and xdotool (apt-get install xvfb xdotool)");
        if (!Tool.Exists("xdotool"))
            throw new InvalidOperationException("this test presses the game's buttons with xdotool: apt-get install xdotool");
        var start = run.StartInfo(args);
        foreach (var (k, v) in environment ?? new Dictionary<string, string>()) start.Environment[k] = v;
        if (user is not null)
        {
            // A published game is the program itself; else dotnet runs the FirePlay.dll named first.
            if (GameRun.Published) start.FileName = user.Readable(start.FileName);
            else start.ArgumentList[0] = user.Readable(start.ArgumentList[0]);
            start.WorkingDirectory = Path.GetDirectoryName(GameRun.Published ? start.FileName : start.ArgumentList[0]);
            // setpriv keeps the environment: the game's folders, the display, the null sound device.
            start.ArgumentList.Insert(0, start.FileName);
            foreach (var a in new[] { "--clear-groups", $"--regid={user.gid}", $"--reuid={user.uid}" }) start.ArgumentList.Insert(0, a);
            start.FileName = "setpriv";
            start.Environment["HOME"] = run.CacheFolder;
        }
        return new LiveGame(Process.Start(start)!, display);
    }

    /// <summary>Waits until a log line holds the text; false when the time runs out or the game ends first.</summary>
    public bool WaitFor(string text, TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        lock (lines)
        {
            while (!lines.Any(l => l.Contains(text, StringComparison.Ordinal)))
            {
                var left = until - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || process.HasExited) return false;
                Monitor.Wait(lines, TimeSpan.FromMilliseconds(Math.Min(200, left.TotalMilliseconds)));
            }
            return true;
        }
    }

    private string? window;

    /// <summary>The game's window (waited for until it shows).</summary>
    private string Window => window ??= X("search", "--sync", "--onlyvisible", "--name", "FirePlay").Split('\n', StringSplitOptions.RemoveEmptyEntries).First();

    /// <summary>Gives the game's window the keyboard (with no window manager nobody else does).</summary>
    public void Focus() => X("windowfocus", "--sync", Window);

    /// <summary>A press held long enough for a frame to see it, at window pixels (from the window's top-left corner).</summary>
    public void Click(int x, int y)
    {
        X("mousemove", "--window", Window, x.ToString(), y.ToString());
        Thread.Sleep(80);
        X("mousedown", "1");
        Thread.Sleep(150);
        X("mouseup", "1");
    }

    /// <summary>
    /// A drag as a hand makes it: press, move in steps a frame or so apart, let go, at window pixels (from
    /// the window's top-left corner). The pointer must follow while the button is held (remote desktops
    /// drive the game this way).
    /// </summary>
    public void Drag(int fromX, int fromY, int toX, int toY, int steps = 20)
    {
        X("mousemove", "--window", Window, fromX.ToString(), fromY.ToString());
        Thread.Sleep(100);
        X("mousedown", "1");
        Thread.Sleep(150);
        for (var i = 1; i <= steps; i++)
        {
            X("mousemove", "--window", Window, (fromX + (toX - fromX) * i / steps).ToString(), (fromY + (toY - fromY) * i / steps).ToString());
            Thread.Sleep(20);
        }
        Thread.Sleep(150);
        X("mouseup", "1");
    }

    /// <summary>The first log line holding the text, once it has come (see <see cref="WaitFor"/>); null if it did not.</summary>
    public string? Line(string text, TimeSpan timeout)
    {
        if (!WaitFor(text, timeout)) return null;
        lock (lines) return lines.First(l => l.Contains(text, StringComparison.Ordinal));
    }

    /// <summary>A key held long enough for a frame to see it (xdotool names: Escape, Return, F11...).</summary>
    public void Key(string name)
    {
        X("keydown", name);
        Thread.Sleep(150);
        X("keyup", name);
    }

    /// <summary>
    /// The game's window as the X server shows it, bars and all: captured with xwd (x11-apps) and decoded
    /// (24-bit TrueColor, as Xvfb's screen is).
    /// </summary>
    public SKBitmap CaptureWindow()
    {
        if (!Tool.Exists("xwd")) throw new InvalidOperationException("this test looks at the game's window with xwd: apt-get install x11-apps");
        var start = new ProcessStartInfo("xwd") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.Environment["DISPLAY"] = display;
        foreach (var a in new[] { "-silent", "-id", Window }) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        using var image = new MemoryStream();
        p.StandardOutput.BaseStream.CopyTo(image);
        var errors = p.StandardError.ReadToEnd();
        if (!p.WaitForExit(10_000) || p.ExitCode != 0) throw new InvalidOperationException($"xwd failed: {errors}");
        return Xwd.Decode(image.ToArray());
    }

    /// <summary>Waits for the game to end by itself and gives its exit code and its whole output.</summary>
    public (int exitCode, string log) WaitForExit(TimeSpan timeout)
    {
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            return (-1, Log + $"\n(the game did not quit within {timeout.TotalSeconds} s)");
        }
        process.WaitForExit(); // the last lines of output
        return (process.ExitCode, Log);
    }

    private string X(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.Environment["DISPLAY"] = display;
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEnd();
        var errors = p.StandardError.ReadToEnd();
        if (!p.WaitForExit(10_000) || p.ExitCode != 0)
            throw new InvalidOperationException($"xdotool {string.Join(' ', args)} failed: {errors}\n{Log}");
        return output;
    }

    public void Dispose()
    {
        if (!process.HasExited) process.Kill(entireProcessTree: true);
        process.Dispose();
    }
}

/// <summary>
/// Who plays the game where permissions matter. Root reads and writes everything, so a root test run
/// hands the game to another user: "nobody", or a throwaway user made for the purpose. Anyone else plays
/// as themselves (<see cref="Other"/> is null) and the permissions apply to them directly.
/// </summary>
public sealed record GameUser(string name, int uid, int gid)
{
    private const string Throwaway = "fireplay-tester";
    private static readonly Lazy<(GameUser? user, string? unavailable)> found = new(Find);

    public static bool IsRoot => Environment.IsPrivilegedProcess && !OperatingSystem.IsWindows();
    public static GameUser? Other => found.Value.user;
    /// <summary>Why the permission cases cannot run here, or null when they can.</summary>
    public static string? Unavailable => found.Value.unavailable;

    private static (GameUser?, string?) Find()
    {
        if (OperatingSystem.IsWindows()) return (null, "file permissions are tested on Linux and macOS only");
        if (!IsRoot) return (null, null);
        if (!Tool.Exists("setpriv")) return (null, "running as root without setpriv (util-linux): no way to play as another user, and root ignores permissions");
        var user = Lookup("nobody") ?? Lookup(Throwaway);
        if (user is null && Tool.Run("useradd", "--system", "--no-create-home", "--shell", "/usr/sbin/nologin", Throwaway).code == 0) user = Lookup(Throwaway);
        if (user is null) return (null, "running as root with no other user (no \"nobody\", and useradd failed): root ignores permissions");
        if (GameRun.Published) return (user, null); // a published game needs no .NET
        var (code, output) = user.Run("dotnet", "--list-runtimes");
        return code == 0 ? (user, null) : (null, $"running as root, and {user.name} cannot run dotnet ({output.Trim()}): root ignores permissions");
    }

    /// <summary>Runs a program as this user.</summary>
    public (int code, string output) Run(string file, params string[] args) =>
        Tool.Run("setpriv", [$"--reuid={uid}", $"--regid={gid}", "--clear-groups", file, .. args]);

    private static readonly Dictionary<string, string> copies = new();

    /// <summary>
    /// The game's program where this user can read it: in place, or (when the build folder is private,
    /// as under /root) a copy of the build folder made once in the temporary folder.
    /// </summary>
    public string Readable(string program)
    {
        lock (copies)
        {
            if (Run("test", "-r", program).code == 0) return program;
            if (copies.TryGetValue(program, out var copy)) return copy;
            var from = Path.GetDirectoryName(program)!;
            var to = Directory.CreateTempSubdirectory("fireplay-desk-program-").FullName;
            var (code, output) = Tool.Run("cp", "-a", from + "/.", to);
            if (code != 0) throw new InvalidOperationException($"copying {from} for {name}: {output}");
            Tool.Run("chmod", "755", to);
            copy = Path.Combine(to, Path.GetFileName(program));
            AppDomain.CurrentDomain.ProcessExit += (_, _) => Tool.Run("rm", "-rf", to);
            return copies[program] = copy;
        }
    }

    private static GameUser? Lookup(string name)
    {
        var (uidCode, uid) = Tool.Run("id", "-u", name);
        var (gidCode, gid) = Tool.Run("id", "-g", name);
        return uidCode == 0 && gidCode == 0 && int.TryParse(uid.Trim(), out var u) && int.TryParse(gid.Trim(), out var g) && u != 0 ? new GameUser(name, u, g) : null;
    }

    /// <summary>Hands folders and everything in them to this user.</summary>
    public void Own(params string[] paths)
    {
        foreach (var p in paths)
        {
            var (code, output) = Tool.Run("chown", "-R", $"{uid}:{gid}", p);
            if (code != 0) throw new InvalidOperationException($"chown {name} {p}: {output}");
        }
    }
}

/// <summary>Small programs the tests call.</summary>
internal static class Tool
{
    public static bool Exists(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin:/bin").Split(Path.PathSeparator).Any(d => File.Exists(Path.Combine(d, name)));

    public static (int code, string output) Run(string file, params string[] args)
    {
        var start = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        try
        {
            using var p = Process.Start(start)!;
            var output = p.StandardOutput.ReadToEnd() + p.StandardError.ReadToEnd();
            p.WaitForExit();
            return (p.ExitCode, output);
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            return (-1, e.Message);
        }
    }
}

/// <summary>A theory that runs where file permissions can be tested (see <see cref="GameUser"/>), and says why not elsewhere.</summary>
public sealed class PermissionTheoryAttribute : TheoryAttribute
{
    public PermissionTheoryAttribute()
    {
        if (GameUser.Unavailable is { } why) Skip = why;
    }
}

/// <summary>Reads an X window dump (what xwd writes) of a TrueColor window with 32 bits a pixel.</summary>
internal static class Xwd
{
    public static SKBitmap Decode(byte[] d)
    {
        uint Field(int i) => BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(i * 4));
        var (headerSize, format, width, height, byteOrder, bitsPerPixel, bytesPerLine) =
            ((int)Field(0), Field(2), (int)Field(4), (int)Field(5), Field(7), Field(11), (int)Field(12));
        var (red, green, blue, colours) = (Field(14), Field(15), Field(16), (int)Field(19));
        if (format != 2 || bitsPerPixel != 32) throw new InvalidDataException($"an xwd dump of format {format} with {bitsPerPixel} bits a pixel");
        var data = headerSize + colours * 12;
        static byte Channel(uint pixel, uint mask) => (byte)((pixel & mask) >> System.Numerics.BitOperations.TrailingZeroCount(mask));
        var bitmap = new SKBitmap(width, height);
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                var at = d.AsSpan(data + y * bytesPerLine + x * 4, 4);
                var pixel = byteOrder == 0 ? BinaryPrimitives.ReadUInt32LittleEndian(at) : BinaryPrimitives.ReadUInt32BigEndian(at);
                bitmap.SetPixel(x, y, new SKColor(Channel(pixel, red), Channel(pixel, green), Channel(pixel, blue)));
            }
        return bitmap;
    }
}
