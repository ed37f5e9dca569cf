using System.Text.Json;
using System.Text.Json.Serialization;
using FirePlay.Engine;

namespace FirePlay.Game;

/// <summary>A custom event as the analytics service received it.</summary>
public sealed record AnalyticsEvent(DateTime time, string name, IReadOnlyDictionary<string, object> parameters);

/// <summary>One line of the analytics file.</summary>
internal sealed record AnalyticsLine(string time, string name, Dictionary<string, string> parameters);

/// <summary>The analytics file's JSON, written by generated code (no reflection, so it works ahead of time).</summary>
[JsonSerializable(typeof(AnalyticsLine))]
internal sealed partial class AnalyticsJson : JsonSerializerContext;

/// <summary>The platform's analytics: custom events with a name and a table of values, and a flush.</summary>
public interface IAnalyticsService
{
    bool initializeOnStartup { get; }
    void CustomEvent(string eventName, IDictionary<string, object> parameters);
    void Flush();
    /// <summary>The latest events sent during this run, oldest first (for support and tests); older ones are let go.</summary>
    IReadOnlyList<AnalyticsEvent> sent { get; }
}

/// <summary>
/// Keeps analytics on this machine: each event becomes one JSON line in "analytics.jsonl" in the data
/// folder when the queue is flushed; at a few MB the file becomes "analytics.1.jsonl" and a new one starts.
/// Nothing leaves the machine and nothing about the child is recorded. A file or folder that cannot be
/// written never stops play: one warning, and the events wait to be written when it can be.
/// </summary>
public sealed class JsonlAnalyticsService : IAnalyticsService, IDisposable
{
    public const string FileName = "analytics.jsonl";
    public const string PreviousFileName = "analytics.1.jsonl";
    public const long DefaultRotateBytes = 4 * 1024 * 1024;
    public const int DefaultSentLimit = 1000;
    /// <summary>Events waiting for a writable file; beyond this the oldest are dropped.</summary>
    public const int WaitingLimit = 10_000;
    public const double RetrySeconds = 5;

    private readonly string path;
    private readonly DataFolder folder;
    private readonly PlatformLog log;
    private readonly long rotateBytes;
    private readonly int sentLimit;
    private readonly List<AnalyticsEvent> queue = new();
    private readonly List<AnalyticsEvent> all = new();
    private string? failure;
    private int dropped;
    private double lastTry = double.NegativeInfinity;

    public JsonlAnalyticsService(DataFolder folder, PlatformLog log, bool initializeOnStartup = true,
        long rotateBytes = DefaultRotateBytes, int sentLimit = DefaultSentLimit)
    {
        this.folder = folder;
        path = Path.Combine(folder.path, FileName);
        this.log = log;
        this.initializeOnStartup = initializeOnStartup;
        this.rotateBytes = rotateBytes;
        this.sentLimit = Math.Max(1, sentLimit);
    }

    public bool initializeOnStartup { get; }
    public IReadOnlyList<AnalyticsEvent> sent => all;
    /// <summary>Events not yet in the file.</summary>
    public int waiting => queue.Count;

    public void CustomEvent(string eventName, IDictionary<string, object> parameters)
    {
        var e = new AnalyticsEvent(DateTime.UtcNow, eventName, new Dictionary<string, object>(parameters));
        queue.Add(e);
        if (queue.Count > WaitingLimit)
        {
            queue.RemoveAt(0);
            dropped++;
        }
        // A long play must not grow this without end: a quarter of the oldest goes at a time.
        if (all.Count >= sentLimit) all.RemoveRange(0, Math.Max(1, sentLimit / 4));
        all.Add(e);
    }

    /// <summary>Tries again to write waiting events, at most every <see cref="RetrySeconds"/>.</summary>
    public void RetryIfDue(double now)
    {
        if (queue.Count > 0 && now - lastTry >= RetrySeconds)
        {
            lastTry = now;
            Flush();
        }
    }

    public void Flush() => Flush(quiet: false);

    private void Flush(bool quiet)
    {
        if (queue.Count == 0 || !folder.CanWrite()) return;
        try
        {
            var old = new FileInfo(path);
            if (old.Exists && old.Length >= rotateBytes) File.Move(path, Path.Combine(folder.path, PreviousFileName), overwrite: true);
            using var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
            using var writer = new StreamWriter(stream);
            foreach (var e in queue)
                writer.WriteLine(JsonSerializer.Serialize(new AnalyticsLine(e.time.ToString("O"), e.name,
                    e.parameters.ToDictionary(p => p.Key, p => p.Value?.ToString() ?? "")), AnalyticsJson.Default.AnalyticsLine));
            writer.Flush();
            stream.Flush(flushToDisk: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The events stay queued for the next flush; play goes on.
            if (failure is null && !quiet)
                log.Write(LogLevel.Warning, $"Analytics cannot be written to {path} ({ex.Message}); the events wait and are written when it can be");
            failure = ex.Message;
            return;
        }
        queue.Clear();
        if (failure is not null)
            log.Write(LogLevel.Info, $"Analytics written to {path} again" + (dropped > 0 ? $"; {dropped} older events were dropped meanwhile" : ""));
        failure = null;
        dropped = 0;
    }

    /// <summary>The end of the run: one last try for waiting events.</summary>
    public void Dispose() => Flush(quiet: true);
}
