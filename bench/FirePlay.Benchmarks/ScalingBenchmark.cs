using System.Numerics;
using BenchmarkDotNet.Attributes;
using FirePlay.Content;
using FirePlay.Content.Scenes;
using FirePlay.Engine;
using FirePlay.Game;

namespace FirePlay.Benchmarks;

/// <summary>
/// The kitchen frame with 1, 4 and 16 times its loose items: the copies lie on the floor band of both
/// rooms, as a child leaves them, so they rest overlapping each other and the fixtures. The frame's
/// cost should grow with the number of items, not with the number of pairs among them.
/// </summary>
[MemoryDiagnoser]
public class KitchenScalingBenchmark
{
    [Params(1, 4, 16)]
    public int items = 1;

    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        GameStatics.Reset();
        host = new HeadlessHost(GameScenes.CreateRegistry(), rethrowExceptions: false);
        host.Loop.Module<RenderModule>().backend = new CountingRenderBackend();
        host.Load(SceneNames.KitchenAndBed);
        host.Step(2);
        var container = host.Find("ItemParent").transform;
        var room = (RectTransform)host.Find("Room").transform;
        var loose = new List<SceneObject>();
        for (var i = 0; i < container.childCount; i++) loose.Add(container.GetChild(i).gameObject);
        var random = new Random(5);
        for (var copy = 1; copy < items; copy++)
            foreach (var item in loose)
            {
                var twin = EngineObject.Instantiate(item, container);
                var x = room.rect.xMin + 120 + random.NextSingle() * (room.rect.width - 240);
                var y = KitchenBedScene.FloorBottom + random.NextSingle() * (KitchenBedScene.FloorTop - KitchenBedScene.FloorBottom);
                twin.transform.position = room.TransformPoint(new Vector3(x, y, 0));
            }
        host.Step(5); // the copies settle on the floor
    }

    [Benchmark]
    public void Frame() => host.Frame();

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}

/// <summary>
/// One physics step with 300, 1200 and 4800 colliders at the same density: a field of resting trigger
/// items (kinematic, each overlapping its neighbours, every one listening) with static trigger receivers
/// among them, and 2% of the items carried each step. The step's cost should grow with the colliders.
/// </summary>
[MemoryDiagnoser]
public class PhysicsScalingBenchmark
{
    private sealed class Listener : Component
    {
        public int heard;
        protected internal override void OnTriggerEnter2D(Collider2D other) => heard++;
        protected internal override void OnTriggerStay2D(Collider2D other) => heard++;
        protected internal override void OnTriggerExit2D(Collider2D other) => heard++;
    }

    [Params(300, 1200, 4800)]
    public int colliders = 300;

    private HeadlessHost host = null!;
    private PhysicsModule physics = null!;
    private readonly List<Transform> carried = new();
    private int step;

    [GlobalSetup]
    public void Setup()
    {
        var side = (int)MathF.Ceiling(MathF.Sqrt(colliders));
        var scenes = new SceneRegistry().Add("Field", b =>
        {
            for (var i = 0; i < colliders; i++)
            {
                var o = b.Object("C" + i);
                o.transform.position = new Vector3(i % side, i / side, 0);
                var receiver = i % 5 == 0;
                // 1.2 wide at a spacing of 1: each overlaps the ones beside it.
                o.AddComponent<BoxCollider2D>(c => { c.size = new Vector2(1.2f, 1.2f); c.isTrigger = true; });
                if (!receiver) o.AddComponent<Rigidbody2D>(r => r.bodyType = RigidbodyType2D.Kinematic);
                o.AddComponent<Listener>();
            }
        });
        host = new HeadlessHost(scenes, rethrowExceptions: false);
        host.Load("Field");
        physics = host.Loop.Module<PhysicsModule>();
        for (var i = 1; i < colliders; i += 50) carried.Add(host.Find("C" + i).transform);
        for (var i = 0; i < 20; i++) Step();
    }

    [Benchmark]
    public void Step()
    {
        // A few items lifted out of their places and put back (a child playing).
        var lift = step++ % 2 == 0 ? 0.5f : -0.5f;
        foreach (var t in carried) t.position += new Vector3(0, lift, 0);
        physics.FixedStep(0.02f);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
