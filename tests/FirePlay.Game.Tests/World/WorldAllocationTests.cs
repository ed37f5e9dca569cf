/*
 * Builds a small scene with a kite tied by a thread to a post, then holds one finger down and
 * sweeps it back and forth while frame allocations are checked. The case name picks where the
 * finger lands and which way it travels. The closing asserts show that the gesture took hold,
 * since an idle world could pass the allocation check without testing anything.
 */
using System.Numerics;
using FirePlay.Engine;
using FirePlay.Game.Tests.Performance;

namespace FirePlay.Game.Tests.World;

/// <summary>The world's per-frame work (a held object following the finger and growing as it comes down, its thread, the pan) makes no garbage.</summary>
public sealed class WorldAllocationTests
{
    [Theory]
    [InlineData("carry")]
    [InlineData("lift")]
    [InlineData("pan")]
    public void A_finger_moving_about_the_world_makes_no_garbage(string what)
    {
        // Assigned inside the scene callback, so it is usable only after Play has loaded the
        // scene.
        AttacherObjects kite = null!;
        using var game = WorldFixture.Play(w =>
        {
            var thread = w.b.Template("Thread");
            var knots = new List<Transform>();
            for (var i = 0; i < 3; i++) knots.Add(new SceneObject($"Knot{i}").transform);
            foreach (var k in knots) k.SetParent(thread.transform, false);
            thread.AddComponent<LineRenderer>();
            thread.AddComponent<ThreadRenderer>(t => t.arrayOfThreadPoints = knots);
            var post = w.b.Object("Post");
            kite = w.Thing<AttacherObjects>("Kite", new Vector2(-2, 0));
            kite.startingStaticPoint = post.transform;
            kite.endingMovingPoint = kite.transform;
            kite.ThreadPrefab = thread;
            w.Ground("Street", -4);
        });
        var host = game.Host;
        host.Loop.Module<RenderModule>().backend = new CountingRenderBackend();
        // The pan starts at (3, 3), clear of the kite's 1x1 box at (-2, 0), so the press doesn't
        // land on it.
        var from = WorldFinger.Screen(what == "pan" ? new Vector2(3, 3) : new Vector2(-2, 0));
        // Lifting goes up and down the street, so the held object is resized all the way.
        var to = from + (what == "lift" ? new Vector2(0, -250) : new Vector2(400, 0));
        host.Pointer.Down(from);
        var step = 0;
        FrameAllocationTests.AssertNoGarbage($"the world while the finger {what}s", host, () =>
        {
            // Runs 0 to just under 2 every 120 steps, and the next line folds it back: step 30
            // gives 0.5, step 90 gives 1.5 and so 0.5 again. The finger never jumps, however many
            // frames are run.
            var t = step++ % 120 / 60f;
            host.Pointer.Move(Vector2.Lerp(from, to, t <= 1 ? t : 2 - t));
        });
        if (what == "pan") Assert.NotEqual(0, Camera.main!.transform.position.X);
        else Assert.Same(kite.gameObject, ItemMover.selectedItem);
        if (what == "lift") Assert.NotEqual(kite.originalScale, kite.transform.localScale);
    }
}
