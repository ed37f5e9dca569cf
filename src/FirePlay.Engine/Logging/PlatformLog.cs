namespace FirePlay.Engine;

/// <summary>Debug lines are the game's own traces (every frame a finger is down, ad notifications): kept, but not shown unless asked for.</summary>
public enum LogLevel { Debug, Info, Warning, Error }

public readonly record struct LogEntry(DateTime time, LogLevel level, string message)
{
    public override string ToString() => $"{time:HH:mm:ss.fff} {level.ToString().ToUpperInvariant(),-7} {message}";
}

/// <summary>
/// The one platform log. Every line is kept in memory (tests read it) and copied to the sinks:
/// stderr and a rolling file in the data folder on the desktop. Lines below <see cref="shownLevel"/>
/// (the debug lines, unless the player asked for them) stay in memory only.
/// </summary>
public sealed class PlatformLog
{
    private readonly List<LogEntry> entries = new();
    private readonly List<Action<LogEntry>> sinks = new();
    private readonly object gate = new();
    private readonly int memoryLimit;

    public PlatformLog(int memoryLimit = 20_000) => this.memoryLimit = memoryLimit;

    /// <summary>The lowest level the sinks receive.</summary>
    public LogLevel shownLevel { get; set; } = LogLevel.Info;

    public void AddSink(Action<LogEntry> sink)
    {
        lock (gate) sinks.Add(sink);
    }

    public void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(DateTime.Now, level, message);
        Action<LogEntry>[] targets;
        lock (gate)
        {
            if (entries.Count >= memoryLimit) entries.RemoveRange(0, memoryLimit / 4);
            entries.Add(entry);
            if (level < shownLevel) return;
            targets = sinks.ToArray();
        }
        foreach (var sink in targets)
        {
            try { sink(entry); }
            catch (IOException) { /* a full disk must not stop the game */ }
        }
    }

    public IReadOnlyList<LogEntry> Entries
    {
        get { lock (gate) return entries.ToArray(); }
    }

    /// <summary>The message texts in order, the form tests compare with.</summary>
    public IReadOnlyList<string> Lines
    {
        get { lock (gate) return entries.Select(e => e.message).ToArray(); }
    }

    public void Clear()
    {
        lock (gate) entries.Clear();
    }

    public static Action<LogEntry> StandardErrorSink(LogLevel minimum = LogLevel.Info) =>
        e => { if (e.level >= minimum) Console.Error.WriteLine(e.ToString()); };
}

/// <summary>Writes log lines to "fireplay.log" in a folder, keeping the previous run's file as "fireplay.1.log".</summary>
public sealed class RollingFileLog : IDisposable
{
    private readonly StreamWriter writer;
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
            writer.WriteLine(entry.ToString());
        }
    }

    public void Dispose()
    {
        lock (writer) writer.Dispose();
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
