/*
 * Checks tweens on one object's transform by stepping a headless host and reading the transform
 * after each step. Host loads a one-object scene and gives out the transform; the caller disposes
 * the host. A tween is set up by chained calls right after it is made, before the host steps, and
 * moves only as the host runs frames. Where no ease is set the ease-out curve applies, so tests
 * that want round halfway values ask for Ease.Linear.
 */
using System.Numerics;
using FirePlay.Engine;

namespace FirePlay.Engine.Tests.Core;

public class TweenTests
{
    private static HeadlessHost Host(out Transform t)
    {
        var host = new HeadlessHost(new SceneRegistry().Add("T", b => b.Object("Thing")));
        host.Load("T");
        t = host.Find("Thing").transform;
        return host;
    }

    [Theory]
    [InlineData(0.25, 0.4375)]  // 1 - (1 - 0.25)^2
    [InlineData(0.5, 0.75)]
    [InlineData(0.75, 0.9375)]
    [InlineData(1.0, 1.0)]
    [InlineData(2.0, 1.0)]
    public void Default_easing_is_ease_out_quadratic(double seconds, float expectedX)
    {
        using var host = Host(out var t);
        t.DOMoveX(1f, 1f);
        host.Step(seconds);
        Assert.Equal(expectedX, t.position.X, 3);
    }

    [Fact]
    public void Delay_postpones_and_start_value_is_read_when_the_tween_starts()
    {
        using var host = Host(out var t);
        t.DOLocalMoveY(10f, 1f).SetDelay(0.5f).SetEase(Ease.Linear);
        host.Step(0.25);
        t.localPosition = new Vector3(0, 2, 0); // moved before the tween starts: it starts from here
        host.Step(0.25 + 0.5);
        // The delay uses up 0.5 s, leaving half of the one-second move: 2 + (10 - 2) × 0.5 = 6. A
        // start value read at creation would have given 5.
        Assert.Equal(6f, t.localPosition.Y, 2);
    }

    [Fact]
    public void Completions_of_tweens_ending_in_one_frame_run_in_start_order_and_kill_skips_completion()
    {
        using var host = Host(out var t);
        var order = new List<string>();
        t.DOScale(2f, 1f).OnComplete(() => order.Add("scale"));
        // Delay and length add up to 1 s, so this ends together with the scale and the rotation.
        // It still completes before the rotation, made after it, though its own motion began
        // later: the order is that of creation.
        t.DOMoveX(3f, 0.5f).SetDelay(0.5f).OnComplete(() => order.Add("move"));
        t.DORotate(new Vector3(0, 0, 90), 1f).OnComplete(() => order.Add("rotate"));
        var killed = t.DOLocalMoveY(5f, 1f).OnComplete(() => order.Add("killed"));
        host.Step(0.5);
        killed.Kill();
        var y = t.position.Y;
        host.Step(0.6);
        Assert.Equal(["scale", "move", "rotate"], order);
        // Halfway in time the default ease has covered 0.75 of the way, and 5 × 0.75 = 3.75.
        Assert.Equal(3.75f, y, 2);
        Assert.Equal(y, t.position.Y); // a killed tween stays where it was
    }

    [Fact]
    public void Kill_by_target_stops_all_its_tweens_and_complete_jumps_to_the_end()
    {
        using var host = Host(out var t);
        var done = 0;
        t.DOMoveX(4f, 2f).OnComplete(() => done++);
        t.DOScale(3f, 2f).OnComplete(() => done++);
        host.Step(0.5);
        // The count returned is of the tweens stopped, one for the move and one for the scale.
        // Neither runs its completion.
        Assert.Equal(2, t.DOKill());
        var x = t.position.X;
        host.Step(2);
        Assert.Equal(x, t.position.X);
        Assert.Equal(0, done);

        t.DOMoveY(7f, 2f).OnComplete(() => done++);
        // Unlike a kill, this puts the target on its end value at once and runs the completion,
        // with no frame in between.
        t.DOComplete();
        Assert.Equal(7f, t.position.Y, 4);
        Assert.Equal(1, done);
    }

    [Fact]
    public void Yoyo_loops_go_there_and_back_and_pause_holds()
    {
        using var host = Host(out var t);
        var loops = t.DOMoveX(10f, 1f).SetEase(Ease.Linear).SetLoops(4, LoopType.Yoyo);
        // One leg out and half a leg back: 10 - 5 = 5.
        host.Step(1.5);
        Assert.Equal(5f, t.position.X, 2);
        host.Step(0.5);
        Assert.Equal(0f, t.position.X, 2);
        loops.Pause();
        host.Step(1);
        Assert.Equal(0f, t.position.X, 2);
        loops.Play();
        // Two of the four legs are left, taking 2 s. The paused second does not count, and the
        // extra half second goes past the end.
        host.Step(2.5);
        Assert.Equal(0f, t.position.X, 2); // four legs end where they began
        Assert.False(loops.IsActive());
    }

    [Fact]
    public void Rotation_takes_the_shortest_way_and_jumps_hop_back_to_the_ground()
    {
        using var host = Host(out var t);
        t.localEulerAngles = new Vector3(0, 0, 350);
        t.DOLocalRotate(new Vector3(0, 0, 10), 1f).SetEase(Ease.Linear);
        host.Step(0.5);
        // From 350 to 10 is 20 degrees forward, so halfway is 360. DeltaAngle treats 360 and 0 as
        // the same; the long way round would be at 180 here.
        Assert.Equal(0f, Mathf.DeltaAngle(0, t.localEulerAngles.Z), 2);

        t.localPosition = Vector3.Zero;
        // Two hops share the one second, so each takes 0.5 s and rises to 2 at its middle, at 0.25
        // s.
        t.DOLocalJump(new Vector3(4, 0, 0), 2f, 2, 1f);
        host.Step(0.25); // top of the first hop
        Assert.Equal(2f, t.localPosition.Y, 2);
        host.Step(0.25);
        Assert.Equal(0f, t.localPosition.Y, 2);
        host.Step(0.5);
        Assert.Equal(new Vector3(4, 0, 0), t.localPosition);
    }

    [Fact]
    public void Unscaled_tweens_run_while_the_game_is_frozen_and_a_destroyed_target_ends_its_tween()
    {
        using var host = Host(out var t);
        Time.timeScale = 0;
        // SetUpdate(true) puts this tween on unscaled time, so it gets halfway while the other one
        // stands still.
        t.DOMoveX(1f, 1f).SetEase(Ease.Linear).SetUpdate(true);
        t.DOMoveY(1f, 1f);
        host.Step(0.5);
        Assert.Equal(0.5f, t.position.X, 2);
        Assert.Equal(0f, t.position.Y);
        Time.timeScale = 1;
        EngineObject.Destroy(t.gameObject);
        host.Step(2);
        Assert.Equal(0, host.Loop.Tweens.Count);
    }
}
