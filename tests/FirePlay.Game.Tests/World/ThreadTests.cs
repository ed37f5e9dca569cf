/*
 * Checks a balloon whose thread is drawn as a line from a fixed post to a knot under the balloon,
 * and what happens when the balloon is let go. Balloon builds the scene and hands back the balloon
 * and its hook; the tests then move it with WorldFinger and step the clock. Let go off the hook,
 * it returns to Holder over several frames; let go on it, it becomes a child of the hook's point.
 */
using System.Numerics;
using FirePlay.Engine;

namespace FirePlay.Game.Tests.World;

/// <summary>A balloon on a thread tied to a post.</summary>
public sealed class ThreadTests
{
    private static GameHost Balloon(out AttacherObjects balloon, out PlacingObjectData hook)
    {
        // Locals stand in for the out parameters, which C# does not let a lambda use; they are
        // handed over once Play has run the callback.
        AttacherObjects made = null!;
        PlacingObjectData area = null!;
        var game = WorldFixture.Play(w =>
        {
            var thread = w.b.Template("Thread");
            var points = new List<Transform>();
            for (var i = 0; i < 4; i++) points.Add(new SceneObject($"Knot{i}").transform);
            foreach (var p in points) p.SetParent(thread.transform, false);
            thread.AddComponent<LineRenderer>();
            thread.AddComponent<ThreadRenderer>(t => t.arrayOfThreadPoints = points);
            var post = w.b.Object("Post");
            post.transform.position = new Vector3(-4, -3, 0);
            area = w.Area("Hook", new Vector2(4, 2), new Vector2(1, 1), new Vector2(4, 2));
            var holder = w.b.Object("Holder");
            holder.transform.position = new Vector3(-4, 1, 0);
            made = w.Thing<AttacherObjects>("Balloon", new Vector2(-4, 1), parent: holder.transform, areas: area.GetComponent<Collider2D>()!);
            var knot = w.b.Object("BalloonKnot", made.gameObject);
            // Half a unit below the balloon's centre and moving with it as its child, so the
            // thread ends at the knot and not in the middle.
            knot.transform.localPosition = new Vector3(0, -0.5f, 0);
            made.startingStaticPoint = post.transform;
            made.endingMovingPoint = knot.transform;
            made.ThreadPrefab = thread;
            // The alpha of 0.2 does not reach the line: the first test expects the same red with
            // alpha 1.
            made.threadColor = new Color(1, 0, 0, 0.2f);
            made.threadWidth = 0.04f;
        });
        balloon = made;
        hook = area;
        return game;
    }

    [Fact]
    public void The_thread_runs_from_the_post_to_the_balloon_and_follows_it()
    {
        using var game = Balloon(out var balloon, out _);
        var line = balloon.Thread!.GetComponent<LineRenderer>()!;
        Assert.Equal(4, line.positionCount);
        Assert.Equal(new Color(1, 0, 0, 1), line.startColor);
        Assert.Equal(0.04f, line.endWidth);

        // The finger stays down after Hold, so the line is measured while the balloon is being
        // held, and Up comes only after the checks.
        WorldFinger.Hold(game.Host, new Vector2(-4, 1), new Vector2(1, 3));
        Assert.Equal(new Vector2(-4, -3), line.GetPosition(0).XY());
        Assert.True(Vector2.Distance(balloon.endingMovingPoint!.position.XY(), line.GetPosition(3).XY()) < 0.01f);
        game.Host.Pointer.Up();
    }

    [Fact]
    public void A_balloon_let_go_away_from_its_hook_glides_home_and_one_let_go_on_the_hook_stays()
    {
        using var game = Balloon(out var balloon, out var hook);
        WorldFinger.Carry(game.Host, balloon, new Vector2(2, -2));
        game.Host.Step(0.15);
        // Dropped at x 2 with home at x -4, the balloon must be strictly between them after 0.15
        // seconds, which rules out both a jump home and no movement. The next 0.3 seconds finish
        // the glide.
        Assert.True(balloon.transform.position.X < 1.9f && balloon.transform.position.X > -3.9f, "gliding");
        game.Host.Step(0.3);
        Assert.Equal("Holder", balloon.transform.parent?.name);
        Assert.Equal(Vector3.Zero, balloon.transform.localPosition);
        Assert.Equal(balloon.originalScale, balloon.transform.localScale);

        // Let go 0.1 to the right of the hook's point, so ending at exactly (4, 2) shows that it
        // is pulled onto the point.
        WorldFinger.Carry(game.Host, balloon, new Vector2(4.1f, 2));
        game.Host.Step(0.4);
        Assert.Same(hook.arrayOfPoints[0], balloon.transform.parent);
        Assert.Equal(new Vector2(4, 2), balloon.transform.position.XY());

        // Hidden with its holder, the thread goes too; shown again, the same thread comes back.
        var thread = balloon.Thread!;
        hook.gameObject.SetActive(false);
        Assert.False(thread.gameObject.activeSelf);
        hook.gameObject.SetActive(true);
        Assert.Same(thread, balloon.Thread);
        Assert.True(thread.gameObject.activeSelf);
    }
}
