using BenchmarkDotNet.Attributes;
using FirePlay.Content;
using FirePlay.Engine;
using FirePlay.Game;

namespace FirePlay.Benchmarks;

/// <summary>
/// A save of the kitchen and bedroom as a child leaves it (items moved, characters out, the board drawn on).
/// <see cref="Capture"/> is the part on the game's thread, which must fit well inside a frame; turning the copy
/// into JSON and writing the file (flushed to the disk, renamed over the old one) runs on a worker thread,
/// and at leaving.
/// </summary>
[MemoryDiagnoser]
public class RoomSaveBenchmark
{
    private HeadlessHost host = null!;
    private RoomLayout layout = null!;
    private RoomRecord record = null!;
    private string path = null!;

    [GlobalSetup]
    public void Setup()
    {
        GameStatics.Reset();
        host = new HeadlessHost(GameScenes.CreateRegistry(), rethrowExceptions: false);
        host.Load(SceneNames.KitchenAndBed);
        host.Step(2);
        // A played room: every item and character somewhere else, so each one's place and clothes are written.
        foreach (var (name, x, y) in new[] { ("Orange", 900f, 1000f), ("Apple", 700f, 1000f), ("Pie", 1000f, 1040f), ("Man", 600f, 1000f), ("Woman", 2700f, 1000f) })
        {
            host.Find(name).transform.SetParent(DragAndDropZorbel.Instance.ItemParent!.transform, false);
            host.Find(name).transform.localPosition = new System.Numerics.Vector3(x - 1920, 540 - y, 0);
        }
        host.Step(1);
        layout = RoomLayout.Of(host.ActiveScene, DragAndDropZorbel.Instance);
        record = layout.Capture();
        path = Path.Combine(host.DataPath, "rooms", "bench.json");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
    }

    /// <summary>On the game's thread: the room read into a copy.</summary>
    [Benchmark]
    public RoomRecord Capture() => layout.Capture();

    /// <summary>On the worker thread: the copy as JSON.</summary>
    [Benchmark]
    public byte[] Encode() => RoomFiles.Encode(record);

    /// <summary>On the worker thread (or at leaving): the JSON written whole, flushed and renamed.</summary>
    [Benchmark]
    public void Write() => SavedFile.WriteAtomically(path, RoomFiles.Encode(record));

    /// <summary>A visit's first frame reading the file's record against the room (here already as the record says, so it is the matching alone).</summary>
    [Benchmark]
    public RoomRestore Restore() => RoomRestore.Apply(layout, record);

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
