using System.Numerics;
using BenchmarkDotNet.Attributes;
using FirePlay.Content;
using FirePlay.Engine;
using FirePlay.Game;

namespace FirePlay.Benchmarks;

/// <summary>
/// The kitchen and bedroom with all its items and characters while the orange is carried across the
/// room: one frame of updates, physics and draw submission (into a recording backend, so no GPU time).
/// </summary>
[MemoryDiagnoser]
public class KitchenFrameBenchmark
{
    private HeadlessHost host = null!;
    private Vector2 from, to;
    private int step;

    [GlobalSetup]
    public void Setup()
    {
        GameStatics.Reset();
        host = new HeadlessHost(GameScenes.CreateRegistry(), rethrowExceptions: false);
        host.Loop.Module<RenderModule>().backend = new RecordingRenderBackend();
        host.Load("4.Kitchen&Bed");
        host.Step(1);
        from = host.Pointer.ScreenOf(host.Find("Orange"));
        to = from + new Vector2(500, 150);
        host.Pointer.Down(from);
        host.Frames(3);
        if (DragAndDropZorbel.Instance.draggedObject?.name != "Orange") throw new InvalidOperationException("the orange was not picked up");
    }

    [Benchmark]
    public void FrameWhileCarrying()
    {
        // Back and forth along the room, a new finger position every frame.
        var t = (step++ % 120) / 60f;
        var k = t <= 1 ? t : 2 - t;
        host.Pointer.Move(Vector2.Lerp(from, to, k));
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}

/// <summary>How long the kitchen and bedroom take to build and wake (art sizes read headless, sounds cached).</summary>
public class KitchenLoadBenchmark
{
    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        GameStatics.Reset();
        host = new HeadlessHost(GameScenes.CreateRegistry(), rethrowExceptions: false);
        host.Load("4.Kitchen&Bed"); // warms the sprite and sound caches
    }

    [Benchmark]
    public void LoadScene()
    {
        host.Loop.Scenes.LoadScene("4.Kitchen&Bed");
        host.Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
