/*
 * Checks coroutines and delayed calls on a component inside a running headless host. Waiter
 * supplies the routines and records what has run, in a list of events and a count of pings. Make
 * builds a one-object scene, loads it and hands back the host with its Waiter. The tests then
 * start work on the Waiter, move time on with Step, Frame or Frames, and compare the record with
 * what should have run by then. The caller of Make must dispose the host.
 */
using System.Collections;
using FirePlay.Engine;

namespace FirePlay.Engine.Tests.Core;

internal class Waiter : Component
{
    public readonly List<string> events = new();
    public int pings;

    public IEnumerator Scaled(float s)
    {
        yield return new WaitForSeconds(s);
        events.Add("scaled");
    }

    public IEnumerator Realtime(float s)
    {
        yield return new WaitForSecondsRealtime(s);
        events.Add("realtime");
    }

    public IEnumerator Outer()
    {
        events.Add("outer-start");
        yield return Inner();
        events.Add("outer-end");
    }

    private IEnumerator Inner()
    {
        yield return null;
        events.Add("inner");
    }

    public void Ping() => pings++;
}

public class RoutineTests
{
    private static (HeadlessHost host, Waiter w) Make()
    {
        var scenes = new SceneRegistry().Add("T", b => b.Object("W").AddComponent<Waiter>());
        var host = new HeadlessHost(scenes);
        host.Load("T");
        return (host, host.Find("W").GetComponent<Waiter>()!);
    }

    [Fact]
    public void Under_time_scale_zero_scaled_waits_and_delayed_calls_freeze_but_realtime_waits_run()
    {
        var (host, w) = Make();
        using var _ = host;
        // Three waits of one second start together, so only the clock they follow can set them
        // apart.
        w.StartCoroutine(w.Scaled(1f));
        w.StartCoroutine(w.Realtime(1f));
        w.Invoke(nameof(Waiter.Ping), 1f);
        Time.timeScale = 0;
        host.Step(3);
        Assert.Equal(["realtime"], w.events);
        Assert.Equal(0, w.pings);
        Assert.True(w.IsInvoking(nameof(Waiter.Ping)));

        Time.timeScale = 1;
        // The three frozen seconds count for nothing here. Scaled time reaches 0.99, just short of
        // the wait, and the next step brings it to 1.04.
        host.Step(0.99);
        Assert.Equal(0, w.pings);
        host.Step(0.05);
        Assert.Equal(["realtime", "scaled"], w.events);
        Assert.Equal(1, w.pings);
        Assert.False(w.IsInvoking(nameof(Waiter.Ping)));
    }

    [Fact]
    public void Routines_stop_by_handle_with_their_object_and_nested_routines_run_inline()
    {
        var (host, w) = Make();
        using var _ = host;
        var stopped = w.StartCoroutine(w.Scaled(0.5f));
        stopped.Stop();
        w.StartCoroutine(w.Outer());
        Assert.Equal(["outer-start"], w.events); // ran at once up to its first wait
        host.Frames(2);
        Assert.Equal(["outer-start", "inner", "outer-end"], w.events);

        w.StartCoroutine(w.Scaled(0.5f));
        // Switching the object off ends its routine for good; switching it on again does not
        // resume it. The step of 1 is also longer than the wait of the routine stopped by handle,
        // so the check below covers both.
        w.gameObject.SetActive(false);
        w.gameObject.SetActive(true);
        host.Step(1);
        Assert.DoesNotContain("scaled", w.events);

        // Disabling only the component lets its routine go on.
        w.StartCoroutine(w.Scaled(0.5f));
        w.enabled = false;
        host.Step(1);
        Assert.Contains("scaled", w.events);
    }

    [Fact]
    public void Delayed_calls_cancel_by_name_repeat_and_die_with_their_component()
    {
        var (host, w) = Make();
        using var _ = host;
        w.Invoke(nameof(Waiter.Ping), 0.5f);
        w.CancelInvoke(nameof(Waiter.Ping));
        host.Step(1);
        Assert.Equal(0, w.pings);

        w.InvokeRepeating(nameof(Waiter.Ping), 0.1f, 0.25f);
        host.Step(0.6); // at 0.1, 0.35, 0.6
        Assert.Equal(3, w.pings);
        // The next repeats would fall at 0.85, 1.1, 1.35 and 1.6, all inside the coming step, so a
        // count still at 3 shows they went with the component.
        EngineObject.Destroy(w);
        host.Step(1);
        Assert.Equal(3, w.pings);

        var (host2, w2) = Make();
        using var __ = host2;
        // An unknown name does not throw at the call. It shows up as a log line once a frame has
        // run.
        w2.Invoke("NoSuchOperation", 0);
        host2.Frame();
        Assert.Contains(host2.LogLines, l => l.Contains("NoSuchOperation"));
    }
}
