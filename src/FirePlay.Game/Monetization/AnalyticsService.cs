using System.Text.Json;
using FirePlay.Engine;

namespace FirePlay.Game;

/// <summary>A custom event as the analytics service received it.</summary>
public sealed record AnalyticsEvent(DateTime time, string name, IReadOnlyDictionary<string, object> parameters);

/// <summary>The platform's analytics: custom events with a name and a table of values, and a flush.</summary>
public interface IAnalyticsService
{
    bool initializeOnStartup { get; }
    void CustomEvent(string eventName, IDictionary<string, object> parameters);
    void Flush();
    /// <summary>Every event sent during this run, oldest first (for support and tests).</summary>
    IReadOnlyList<AnalyticsEvent> sent { get; }
}

/// <summary>
/// Keeps analytics on this machine: each event becomes one JSON line in "analytics.jsonl" in the data
/// folder when the queue is flushed. Nothing leaves the machine and nothing about the child is recorded.
/// </summary>
public sealed class JsonlAnalyticsService : IAnalyticsService
{
    public const string FileName = "analytics.jsonl";

    private readonly string path;
    private readonly PlatformLog log;
    private readonly List<AnalyticsEvent> queue = new();
    private readonly List<AnalyticsEvent> all = new();

    public JsonlAnalyticsService(string folder, PlatformLog log, bool initializeOnStartup = true)
    {
        Directory.CreateDirectory(folder);
        path = Path.Combine(folder, FileName);
        this.log = log;
        this.initializeOnStartup = initializeOnStartup;
    }

    public bool initializeOnStartup { get; }
    public IReadOnlyList<AnalyticsEvent> sent => all;

    public void CustomEvent(string eventName, IDictionary<string, object> parameters)
    {
        var e = new AnalyticsEvent(DateTime.UtcNow, eventName, new Dictionary<string, object>(parameters));
        queue.Add(e);
        all.Add(e);
    }

    public void Flush()
    {
        if (queue.Count == 0) return;
        try
        {
            using var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
            using var writer = new StreamWriter(stream);
            foreach (var e in queue)
                writer.WriteLine(JsonSerializer.Serialize(new
                {
                    time = e.time.ToString("O"),
                    name = e.name,
                    parameters = e.parameters.ToDictionary(p => p.Key, p => p.Value?.ToString() ?? ""),
                }));
            writer.Flush();
            stream.Flush(flushToDisk: true);
            queue.Clear();
        }
        catch (IOException ex)
        {
            // The events stay queued for the next flush; play goes on.
            log.Write(LogLevel.Warning, $"Analytics could not be written to {path}: {ex.Message}");
        }
    }
}
