namespace FirePlay.Engine;

/// <summary>Debug lines are the game's own traces (every frame a finger is down, ad notifications): kept, but not shown unless asked for.</summary>
public enum LogLevel { Debug, Info, Warning, Error }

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
        LogLevel.Debug => "DEBUG",
        LogLevel.Info => "INFO",
        LogLevel.Warning => "WARNING",
        _ => "ERROR",
    };
}

/// <summary>
/// The one platform log. The last lines are kept in memory (tests read them) and copied to the sinks:
/// stderr and a rolling file in the data folder on the desktop. Lines below <see cref="shownLevel"/>
/// (the debug lines, unless the player asked for them) stay in memory only. Some game lines come every
/// frame, so a write makes no garbage: the lines live in a ring made at the first write, and the sinks
/// format into a kept buffer.
/// </summary>
public sealed class PlatformLog
{
    private LogEntry[] ring = [];
    private int first, count;
    private Action<LogEntry>[] sinks = [];
    private readonly object gate = new();
    private readonly int memoryLimit;

    public PlatformLog(int memoryLimit = 20_000) => this.memoryLimit = Math.Max(1, memoryLimit);

    /// <summary>The lowest level the sinks receive.</summary>
    public LogLevel shownLevel { get; set; } = LogLevel.Info;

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
            if (level < shownLevel) return;
            targets = sinks;
        }
        foreach (var sink in targets)
        {
            try { sink(entry); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* a full disk must not stop the game */ }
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

/// <summary>
/// Writes log lines to "fireplay.log" in the data folder, keeping the previous run's file as "fireplay.1.log".
/// A file that cannot be written never stops the game: one warning says so, the latest lines wait in
/// memory and go to the file when it can be written again. At its cap the file says once that it stops.
/// </summary>
public sealed class RollingFileLog : IDisposable
{
    public const string FileName = "fireplay.log";
    public const string PreviousFileName = "fireplay.1.log";
    public const long DefaultMaxBytes = 4 * 1024 * 1024;
    /// <summary>Lines kept while the file cannot be written; older ones are dropped and counted.</summary>
    public const int WaitingLimit = 2000;
    public const int RetryMilliseconds = 5000;

    private readonly object gate = new();
    private readonly DataFolder folder;
    private readonly PlatformLog log;
    private readonly long maxBytes;
    private readonly Func<long> milliseconds;
    private readonly Queue<string> waiting = new();
    private StreamWriter? writer;
    private bool rolled, capped, disposed;
    private string? failure;
    private int dropped;
    private long lastTry;

    public string path { get; }

    private RollingFileLog(DataFolder folder, PlatformLog log, long maxBytes, Func<long>? milliseconds)
    {
        this.folder = folder;
        this.log = log;
        this.maxBytes = maxBytes;
        this.milliseconds = milliseconds ?? (() => Environment.TickCount64);
        path = Path.Combine(folder.path, FileName);
    }

    /// <summary>Opens the file (when it can be) and adds it to the log's sinks.</summary>
    /// <param name="milliseconds">the clock of the retries (tests drive it)</param>
    public static RollingFileLog Attach(PlatformLog log, DataFolder folder, long maxBytes = DefaultMaxBytes, Func<long>? milliseconds = null)
    {
        var file = new RollingFileLog(folder, log, maxBytes, milliseconds);
        log.AddSink(file.Write);
        string? warning;
        lock (file.gate) warning = file.TryOpen();
        if (warning is not null) log.Write(LogLevel.Warning, warning);
        return file;
    }

    /// <summary>Whether the file is open for writing now.</summary>
    public bool IsWriting
    {
        get { lock (gate) return writer is not null; }
    }

    public void Write(LogEntry entry)
    {
        string? warning;
        lock (gate)
        {
            if (disposed || capped || folder.heldByAnotherGame) return;
            warning = writer is null ? Wait(entry.ToString()) : Append(entry.ToString(), waited: false);
        }
        // Said outside the lock: the warning comes back through this sink as a line of its own.
        if (warning is not null) log.Write(LogLevel.Warning, warning);
    }

    private string? Wait(string line)
    {
        waiting.Enqueue(line);
        if (waiting.Count > WaitingLimit)
        {
            waiting.Dequeue();
            dropped++;
        }
        return milliseconds() - lastTry >= RetryMilliseconds ? TryOpen() : null;
    }

    private string? Append(string line, bool waited)
    {
        try
        {
            if (writer!.BaseStream.Length + line.Length + 1 > maxBytes)
            {
                capped = true;
                var note = $"Log file {path} reached its cap of {maxBytes / 1024} KB; later lines go to stderr only";
                writer.WriteLine(note);
                Close();
                return note;
            }
            writer.WriteLine(line);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Close();
            if (!waited) waiting.Enqueue(line);
            lastTry = milliseconds();
            return Failed(e);
        }
    }

    /// <summary>Opens the file, rolling the previous run's file first, and writes what waited.</summary>
    private string? TryOpen()
    {
        lastTry = milliseconds();
        if (!folder.CanWrite()) return null; // the folder says why itself
        try
        {
            if (!rolled && File.Exists(path)) File.Move(path, Path.Combine(folder.path, PreviousFileName), overwrite: true);
            rolled = true;
            writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Failed(e);
        }
        var back = failure is not null;
        failure = null;
        if (back) writer.WriteLine($"Log file {path} can be written again" + (dropped > 0 ? $"; {dropped} earlier lines were dropped" : ""));
        dropped = 0;
        while (waiting.Count > 0)
        {
            var warning = Append(waiting.Peek(), waited: true);
            if (writer is null) return warning;
            waiting.Dequeue();
        }
        return null;
    }

    private string? Failed(Exception e)
    {
        if (failure is not null) return null;
        failure = e.Message;
        return $"Log file {path} cannot be written ({e.Message}); the log goes to stderr only until it can";
    }

    private void Close()
    {
        try { writer?.Dispose(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* what was lost is lost; the stream is gone */ }
        writer = null;
    }

    public void Dispose()
    {
        lock (gate)
        {
            disposed = true;
            Close();
        }
    }
}

/// <summary>The game's view of the log, with the familiar three levels and a quiet one for traces.</summary>
public static class Debug
{
    /// <summary>A trace for whoever debugs the game, hidden unless debug lines are asked for.</summary>
    public static void LogDebug(object? message) => Write(LogLevel.Debug, message);
    public static void Log(object? message) => Write(LogLevel.Info, message);
    public static void LogWarning(object? message) => Write(LogLevel.Warning, message);
    public static void LogError(object? message) => Write(LogLevel.Error, message);

    private static void Write(LogLevel level, object? message)
    {
        var text = message?.ToString() ?? "Null";
        var loop = GameLoop.CurrentOrNull;
        if (loop is not null) loop.Log.Write(level, text);
        else if (level > LogLevel.Debug) Console.Error.WriteLine($"{level}: {text}");
    }
}
