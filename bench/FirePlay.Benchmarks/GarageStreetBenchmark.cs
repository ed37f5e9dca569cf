using System.Numerics;
using BenchmarkDotNet.Attributes;
using FirePlay.Content;
using FirePlay.Engine;
using FirePlay.Game;

namespace FirePlay.Benchmarks;

/// <summary>
/// The street at house 1 with its nine fires burning and both water streams on: the cannon upright and
/// the gun in its place on the truck, aimed along the road below the fires, so the water flies (and is
/// swept against the fires' layer) without putting a fire out. One frame of updates, physics, particles and
/// draw submission into a backend that only counts (the recording backend copies its list every frame).
/// </summary>
[MemoryDiagnoser]
public class GarageStreetBenchmark
{
    private HeadlessHost host = null!;
    private ParticleSystem cannon = null!, gun = null!;

    [GlobalSetup]
    public void Setup()
    {
        GameStatics.Reset();
        host = new HeadlessHost(GameScenes.CreateRegistry(), rethrowExceptions: false);
        host.Loop.Module<RenderModule>().backend = counting;
        host.Load(SceneNames.Garage);
        host.Step(3);
        host.Tap("DepartButton");
        host.Step(5);
        if (EngineObject.FindObjectsOfType<testingParticles>().Length != 9) throw new InvalidOperationException("not nine fires");
        if (!host.Find("BackButton").activeSelf) throw new InvalidOperationException("the truck is not at house 1");
        cannon = host.Find("Water_Cannon").GetComponent<ParticleSystem>()!;
        gun = host.Find("Water_Gun").GetComponent<ParticleSystem>()!;
        // Both streams on, as the two tools play them; the finger is not down, so no water is metered.
        cannon.Play();
        gun.Play();
        host.Step(2);
        if (cannon.particleCount == 0 || gun.particleCount == 0) throw new InvalidOperationException("the streams are not flowing");
    }

    [Benchmark]
    public void FrameWithStreamsOn() => host.Frame();

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    private readonly CountingBackend counting = new();

    private sealed class CountingBackend : IRenderBackend
    {
        public int quads;
        public void BeginFrame(int screenWidth, int screenHeight) => quads = 0;
        public void Clear(FirePlay.Engine.Rect pixelRect, Color color) { }
        public void SetClip(FirePlay.Engine.Rect? pixelRect) { }
        public void DrawQuad(in SpriteQuad quad) => quads++;
        public void DrawTriangles(Sprite? sprite, ReadOnlySpan<MeshVertex> vertices) => quads += vertices.Length / 6;
        public void DrawText(in TextRun text) => quads++;
        public void EndFrame() { }
    }
}
