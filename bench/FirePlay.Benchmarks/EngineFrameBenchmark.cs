/*
 * Measures whole engine frames over a scene that never settles: Setup builds the objects, starts
 * the tweens and runs a few frames, then each measured call advances the same host by one more.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using FirePlay.Engine;

namespace FirePlay.Benchmarks;

/// <summary>One frame of a busy scene: 2,000 objects each with an updating component, 500 tweens running.</summary>
[MemoryDiagnoser]
public class EngineFrameBenchmark
{
    private sealed class Spinner : Component
    {
        public float speed = 30;
        protected internal override void Update() => transform.localRotation *= Rotation.AboutZ(speed * Time.deltaTime);
    }

    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        var scenes = new SceneRegistry().Add("Bench", b =>
        {
            var root = b.Object("Root");
            for (var i = 0; i < 2000; i++)
            {
                var o = b.Object("Item" + i, root.transform);
                // Integer division makes rows of 50, so item 1999 sits at (49, 39).
                o.transform.localPosition = new Vector3(i % 50, i / 50, 0);
                o.AddComponent<Spinner>();
            }
        });
        host = new HeadlessHost(scenes, rethrowExceptions: false);
        host.Load("Bench");
        var root = host.Find("Root").transform;
        // Endless loops keep all 500 tweens alive however many frames are measured. These items
        // spin as well as move.
        for (var i = 0; i < 500; i++)
            root.GetChild(i).DOLocalMoveY(100, 2f).SetLoops(-1, LoopType.Yoyo);
        host.Frames(3);
    }

    [Benchmark]
    public void Frame() => host.Frame();

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
