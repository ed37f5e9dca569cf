using FirePlay.Engine;

namespace FirePlay.Game;

/// <summary>
/// Writes one room's file, one write after another and never two at once, on a worker thread or at once.
/// A room that has not changed since the last write is not written again.
/// </summary>
public sealed class RoomFileWriter(string path, PlatformLog log)
{
    private readonly object gate = new();
    private Task pending = Task.CompletedTask;
    private byte[]? lastBytes;
    private string? failure;
    private volatile bool changed = true;

    public string path { get; } = path;
    /// <summary>Whether the last write found the room changed (written) rather than as it was.</summary>
    public bool lastChanged => changed;
    /// <summary>Files written (tests read it).</summary>
    public int writes { get; private set; }

    /// <summary>Queues the record to be written on a worker thread after any write before it.</summary>
    public void WriteLater(RoomRecord record)
    {
        lock (gate) pending = pending.ContinueWith(_ => WriteNow(record), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
    }

    /// <summary>Writes the record now, after any write still on its way.</summary>
    public void Write(RoomRecord record)
    {
        Flush();
        lock (gate) WriteNow(record);
    }

    public void Flush()
    {
        Task wait;
        lock (gate) wait = pending;
        try
        {
            wait.Wait();
        }
        catch (AggregateException e)
        {
            // A write that failed in a way no one foresaw costs that save, never the game.
            log.Write(LogLevel.Warning, $"Room file {path} was not written ({e.InnerException?.Message ?? e.Message})");
            lock (gate) if (pending == wait) pending = Task.CompletedTask;
        }
    }

    private void WriteNow(RoomRecord record)
    {
        byte[] bytes;
        try
        {
            bytes = RoomFiles.Encode(record);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or InvalidOperationException)
        {
            // A value JSON cannot hold (a position gone to infinity): the file keeps the last good room.
            if (failure is null) log.Write(LogLevel.Warning, $"Room cannot be saved to {path} ({e.Message}); the file keeps the room as last saved");
            failure = e.Message;
            return;
        }
        if (lastBytes is not null && bytes.AsSpan().SequenceEqual(lastBytes))
        {
            changed = false;
            return;
        }
        changed = true;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            SavedFile.WriteAtomically(path, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (failure is null) log.Write(LogLevel.Warning, $"Room file {path} cannot be written ({e.Message}); play goes on and the room is saved at its next change");
            failure = e.Message;
            return;
        }
        lastBytes = bytes;
        writes++;
        if (failure is not null) log.Write(LogLevel.Info, $"Room file {path} written again");
        failure = null;
    }
}
