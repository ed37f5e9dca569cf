using System.Numerics;
using BenchmarkDotNet.Attributes;
using FirePlay.Engine;

namespace FirePlay.Benchmarks;

/// <summary>
/// One physics step with its event dispatch, in a busy room: 200 trigger items resting on shelves
/// (kinematic), 60 items falling onto a floor and being put back up, 40 static trigger receivers;
/// every step 20 items are carried in or out of a receiver, so about 20 contacts change per step.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmark
{
    private sealed class Listener : Component
    {
        public int heard;
        protected internal override void OnTriggerEnter2D(Collider2D other) => heard++;
        protected internal override void OnTriggerStay2D(Collider2D other) => heard++;
        protected internal override void OnTriggerExit2D(Collider2D other) => heard++;
        protected internal override void OnCollisionEnter2D(Collision2D collision) => heard++;
    }

    private HeadlessHost host = null!;
    private PhysicsModule physics = null!;
    private readonly List<Transform> carried = new();
    private readonly List<Transform> falling = new();
    private int step;

    [GlobalSetup]
    public void Setup()
    {
        var scenes = new SceneRegistry().Add("Bench", b =>
        {
            var floor = b.Object("Floor");
            floor.transform.position = new Vector3(20, -1, 0);
            floor.AddComponent<BoxCollider2D>(c => c.size = new Vector2(60, 1));
            for (var i = 0; i < 40; i++)
            {
                var r = b.Object("Receiver" + i);
                r.transform.position = new Vector3(i * 1.5f, 5, 0);
                r.AddComponent<BoxCollider2D>(c => { c.size = new Vector2(1, 1); c.isTrigger = true; });
                r.AddComponent<Listener>();
            }
            for (var i = 0; i < 200; i++)
            {
                var o = b.Object("Item" + i);
                // The first 40 sit in receivers; the rest rest on shelves above.
                o.transform.position = i < 40 ? new Vector3(i * 1.5f, 5, 0) : new Vector3((i % 40) * 1.5f, 8 + i / 40, 0);
                o.AddComponent<Rigidbody2D>(r => r.bodyType = RigidbodyType2D.Kinematic);
                o.AddComponent<BoxCollider2D>(c => { c.size = new Vector2(0.6f, 0.6f); c.isTrigger = true; });
                o.AddComponent<Listener>();
            }
            for (var i = 0; i < 60; i++)
            {
                var o = b.Object("Drop" + i);
                o.transform.position = new Vector3(i * 0.7f, 2 + (i % 7), 0);
                o.AddComponent<Rigidbody2D>();
                o.AddComponent<CircleCollider2D>(c => c.radius = 0.2f);
                o.AddComponent<Listener>();
            }
        });
        host = new HeadlessHost(scenes, rethrowExceptions: false);
        host.Load("Bench");
        physics = host.Loop.Module<PhysicsModule>();
        for (var i = 0; i < 40; i += 2) carried.Add(host.Find("Item" + i).transform);
        for (var i = 0; i < 60; i++) falling.Add(host.Find("Drop" + i).transform);
        for (var i = 0; i < 50; i++) Step();
    }

    [Benchmark]
    public void Step()
    {
        // 20 items go in or out of their receivers (a child dragging things around).
        var lift = step % 2 == 0 ? 2f : -2f;
        foreach (var t in carried) t.position += new Vector3(0, lift, 0);
        // Drops that have landed are put back up, so some are always falling.
        foreach (var t in falling)
            if (t.position.Y < -0.2f && (step + (int)(t.position.X * 10)) % 25 == 0)
                t.position = new Vector3(t.position.X, 6, 0);
        step++;
        physics.FixedStep(0.02f);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
