using FirePlay.Engine;

namespace FirePlay.Game;

/// <summary>
/// Makes a play room remember how the child left it, in the playing child's own folder. At the first frame
/// the room is put back as its file says; afterwards it is saved <see cref="SaveDelay"/> seconds after the
/// child last let go of the screen (every change starts with a finger lifted) and again once whatever that
/// set going has settled, and when the child leaves the room (home, or the window closing). The room is
/// read on the main thread into a copy; the copy is turned into JSON and written on a worker thread, so a
/// save costs a frame nothing.
/// </summary>
public sealed class RoomMemory : Component
{
    /// <summary>Seconds of quiet after the last finger lifted before the room is saved.</summary>
    public const float SaveDelay = 2f;

    private bool begun;
    private RoomLayout? layout;
    private RoomFileWriter? writer;
    private bool forgotten;
    /// <summary>Whose game the room was read from: once another child plays, or this one's game is reset, it is not saved.</summary>
    private int generation;
    private float dueAt = -1;
    private SceneSystem? scenes;

    /// <summary>The room's scene name.</summary>
    public string scene => gameObject.scene?.name ?? "";

    /// <summary>Room files written in this visit (tests read it).</summary>
    public int writes => writer?.writes ?? 0;

    /// <summary>What the last restore could not put back (tests and support read it).</summary>
    public IReadOnlyList<string> dropped { get; private set; } = [];

    protected override void Start()
    {
        scenes = GameLoop.Current.Scenes;
        scenes.sceneUnloading += Leaving;
    }

    protected override void OnDestroy()
    {
        if (scenes is not null) scenes.sceneUnloading -= Leaving;
        scenes = null;
    }

    protected override void Update()
    {
        if (!begun)
        {
            // Every component of the room has started by now: the room is as built, and can be put back.
            begun = true;
            Remember();
            return;
        }
        if (layout is null) return;
        if (Input.GetMouseButtonUp(0)) dueAt = Time.realtimeSinceStartup + SaveDelay;
        else if (dueAt >= 0 && Time.realtimeSinceStartup >= dueAt)
        {
            // Something let go may still be falling, filling or coming home from a bin: look again later
            // while the room keeps changing.
            dueAt = writer!.lastChanged ? Time.realtimeSinceStartup + SaveDelay : -1;
            SaveNow(wait: false);
        }
    }

    private void Remember()
    {
        var drag = FindObjectOfType<DragAndDropZorbel>();
        if (drag is null || drag.ItemParent is null) return;
        layout = RoomLayout.Of(gameObject.scene!, drag);
        var loop = GameLoop.Current;
        generation = Profiles.Current.generation;
        var path = RoomFiles.PathFor(scene);
        writer = new RoomFileWriter(path, loop.Log);
        var record = RoomFiles.Read(path, scene, loop.Folder, loop.Log);
        if (record is null) return;
        var restore = RoomRestore.Apply(layout, record);
        dropped = restore.dropped;
        if (restore.dropped.Count > 0)
        {
            var some = string.Join(", ", restore.dropped.Take(5)) + (restore.dropped.Count > 5 ? $" and {restore.dropped.Count - 5} more" : "");
            loop.Log.Write(LogLevel.Warning, $"Room file {path} is from another layout of {scene}: what matches is back, {restore.dropped.Count} left out ({some})");
        }
        else loop.Log.Write(LogLevel.Info, $"Room {scene} is back as it was left ({restore.moved} put back in their places)");
    }

    private void Leaving(Scene leaving)
    {
        if (leaving == gameObject.scene) SaveNow(wait: true);
    }

    /// <summary>
    /// Saves the room as it is now. <paramref name="wait"/>: the file is written before this returns (the room
    /// is going); otherwise it is written on a worker thread.
    /// </summary>
    public void SaveNow(bool wait)
    {
        if (layout is null || writer is null || forgotten) return;
        // Another child's game now, or this one's started again: what the room holds is not theirs to keep.
        if (Profiles.Current.generation != generation) return;
        var folder = GameLoop.Current.Folder;
        // The folder says itself, once, why it cannot be written; the room is saved again at the next change.
        if (!folder.CanWrite()) return;
        var record = layout.Capture();
        if (wait) writer.Write(record);
        else writer.WriteLater(record);
    }

    /// <summary>Waits for a save on its way to the disk (tests, and leaving).</summary>
    public void Flush() => writer?.Flush();

    /// <summary>
    /// Waits for every room's save on its way to the disk: before a child's files go, so that a save
    /// begun a moment earlier cannot write the room back after them.
    /// </summary>
    public static void FlushAll()
    {
        foreach (var memory in FindObjectsOfType<RoomMemory>(includeInactive: true)) memory.Flush();
    }

    /// <summary>This visit is no longer remembered: the room was reset while it was shown.</summary>
    public void Forget()
    {
        writer?.Flush();
        forgotten = true;
        dueAt = -1;
    }
}
