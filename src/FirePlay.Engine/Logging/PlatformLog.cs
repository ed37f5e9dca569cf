namespace FirePlay.Engine;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogEntry(DateTime time, LogLevel level, string message)
{
    public override string ToString()
    {
        Span<char> buffer = stackalloc char[256];
        return TryFormat(buffer, out var n) ? new string(buffer[..n]) : $"{time:HH:mm:ss.fff} {LevelName(level),-7} {message}";
    }

    /// <summary>The line as the sinks write it ("12:00:00.000 INFO    text"), into a caller's buffer.</summary>
    public bool TryFormat(Span<char> destination, out int written) =>
        destination.TryWrite(System.Globalization.CultureInfo.InvariantCulture, $"{time:HH:mm:ss.fff} {LevelName(level),-7} {message}", out written);

    private static string LevelName(LogLevel level) => level switch
    {
        LogLevel.Info => "INFO",
        LogLevel.Warning => "WARNING",
        _ => "ERROR",
    };
}

/// <summary>
/// The one platform log. The last lines are kept in memory (tests read them) and copied to the sinks:
/// stderr and a rolling file in the data folder on the desktop. Some game lines come every frame, so a
/// write makes no garbage: the lines live in a ring made at the first write, and the sinks format into
/// a kept buffer.
/// </summary>
public sealed class PlatformLog
{
    private LogEntry[] ring = [];
    private int first, count;
    private Action<LogEntry>[] sinks = [];
    private readonly object gate = new();
    private readonly int memoryLimit;

    public PlatformLog(int memoryLimit = 20_000) => this.memoryLimit = Math.Max(1, memoryLimit);

    public void AddSink(Action<LogEntry> sink)
    {
        lock (gate) sinks = [.. sinks, sink];
    }

    public void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(DateTime.Now, level, message);
        Action<LogEntry>[] targets;
        lock (gate)
        {
            if (ring.Length == 0) ring = new LogEntry[memoryLimit];
            // When full, the oldest line makes room.
            if (count == ring.Length)
            {
                first = (first + 1) % ring.Length;
                count--;
            }
            ring[(first + count) % ring.Length] = entry;
            count++;
            targets = sinks;
        }
        foreach (var sink in targets)
        {
            try { sink(entry); }
            catch (IOException) { /* a full disk must not stop the game */ }
        }
    }

    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (gate)
            {
                var all = new LogEntry[count];
                for (var i = 0; i < count; i++) all[i] = ring[(first + i) % ring.Length];
                return all;
            }
        }
    }

    /// <summary>The message texts in order, the form tests compare with.</summary>
    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (gate)
            {
                var all = new string[count];
                for (var i = 0; i < count; i++) all[i] = ring[(first + i) % ring.Length].message;
                return all;
            }
        }
    }

    public void Clear()
    {
        lock (gate)
        {
            Array.Clear(ring);
            first = count = 0;
        }
    }

    public static Action<LogEntry> StandardErrorSink(LogLevel minimum = LogLevel.Info)
    {
        var line = new LineBuffer();
        return e =>
        {
            if (e.level < minimum) return;
            lock (line) Console.Error.WriteLine(line.Format(e));
        };
    }
}

/// <summary>Formats log lines into one kept buffer (grown for a long line), so a sink writes without garbage.</summary>
internal sealed class LineBuffer
{
    private char[] buffer = new char[256];

    public ReadOnlySpan<char> Format(in LogEntry e)
    {
        int n;
        while (!e.TryFormat(buffer, out n)) buffer = new char[buffer.Length * 2];
        return buffer.AsSpan(0, n);
    }
}

/// <summary>Writes log lines to "fireplay.log" in a folder, keeping the previous run's file as "fireplay.1.log".</summary>
public sealed class RollingFileLog : IDisposable
{
    private readonly StreamWriter writer;
    private readonly LineBuffer line = new();
    private readonly long maxBytes;
    private readonly string path;

    public RollingFileLog(string folder, long maxBytes = 4 * 1024 * 1024)
    {
        Directory.CreateDirectory(folder);
        path = Path.Combine(folder, "fireplay.log");
        this.maxBytes = maxBytes;
        Roll();
        writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
    }

    private void Roll()
    {
        if (!File.Exists(path)) return;
        File.Move(path, Path.Combine(Path.GetDirectoryName(path)!, "fireplay.1.log"), overwrite: true);
    }

    public void Write(LogEntry entry)
    {
        lock (writer)
        {
            if (writer.BaseStream.Length > maxBytes) return;
            writer.WriteLine(line.Format(entry));
        }
    }

    public void Dispose()
    {
        lock (writer) writer.Dispose();
    }
}

/// <summary>The game's view of the log, with the familiar three levels.</summary>
public static class Debug
{
    public static void Log(object? message) => Write(LogLevel.Info, message);
    public static void LogWarning(object? message) => Write(LogLevel.Warning, message);
    public static void LogError(object? message) => Write(LogLevel.Error, message);

    private static void Write(LogLevel level, object? message)
    {
        var text = message?.ToString() ?? "Null";
        var loop = GameLoop.CurrentOrNull;
        if (loop is not null) loop.Log.Write(level, text);
        else Console.Error.WriteLine($"{level}: {text}");
    }
}
