using System.Collections;

namespace FirePlay.Engine;

/// <summary>Yield to resume once this many scaled seconds have passed (frozen while the time scale is 0).</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float seconds { get; } = seconds;
}

/// <summary>Yield to resume once this many real seconds have passed, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float seconds { get; } = seconds;
}

/// <summary>Yield to resume after this frame's late updates.</summary>
public sealed class WaitForEndOfFrame
{
}

/// <summary>Yield to resume at the first frame the condition holds.</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> condition { get; } = condition;
}

public sealed class WaitWhile(Func<bool> condition)
{
    public Func<bool> condition { get; } = condition;
}

/// <summary>A running routine. Yield it from another routine to wait for it to finish.</summary>
public sealed class Coroutine
{
    internal readonly Component owner;
    internal readonly Stack<IEnumerator> stack = new();
    // What the routine waits for, as data: a wait builds no closure.
    internal WaitKind waitKind;
    internal float waitUntil;
    internal object? waitOn;
    internal bool atEndOfFrame;

    internal Coroutine(Component owner, IEnumerator routine)
    {
        this.owner = owner;
        stack.Push(routine);
    }

    public bool isRunning { get; private set; } = true;

    public void Stop()
    {
        if (!isRunning) return;
        isRunning = false;
        stack.Clear();
        waitKind = WaitKind.None;
        waitOn = null;
        owner.routines?.Remove(this);
    }

    internal void Finished()
    {
        isRunning = false;
        owner.routines?.Remove(this);
    }
}

internal enum WaitKind { None, ScaledTime, RealTime, Until, While, Routine, Operation, Tween }

/// <summary>Resumes the loop's routines after the updates, and at the end of the frame for those waiting for it.</summary>
public sealed class RoutineScheduler
{
    private readonly GameLoop loop;
    private readonly List<Coroutine> running = new();

    internal RoutineScheduler(GameLoop loop) => this.loop = loop;

    public int Count => running.Count;

    internal Coroutine Start(Component owner, IEnumerator routine)
    {
        var co = new Coroutine(owner, routine);
        if (!owner.gameObject.activeInHierarchy || owner.isDestroyed)
        {
            loop.Log.Write(LogLevel.Error, $"Coroutine couldn't be started because the game object '{owner.name}' is inactive!");
            co.Finished();
            return co;
        }
        (owner.routines ??= new()).Add(co);
        running.Add(co);
        Advance(co); // runs at once up to the first yield
        return co;
    }

    internal void StopAllOf(Component c)
    {
        if (c.routines is null || c.routines.Count == 0) return;
        foreach (var r in c.routines.ToArray()) r.Stop();
    }

    /// <summary>Resumes every routine whose wait is over (once per frame, after the updates).</summary>
    internal void ResumeAfterUpdate() => Resume(endOfFrame: false);

    internal void ResumeEndOfFrame() => Resume(endOfFrame: true);

    private void Resume(bool endOfFrame)
    {
        if (running.Count == 0) return;
        var count = running.Count;
        for (var i = 0; i < count && i < running.Count; i++)
        {
            var co = running[i];
            if (!co.isRunning || co.atEndOfFrame != endOfFrame) continue;
            if (co.owner.isDestroyPending) continue;
            if (!Ready(co)) continue;
            Advance(co);
        }
        running.RemoveAll(static c => !c.isRunning);
    }

    private bool Ready(Coroutine co) => co.waitKind switch
    {
        WaitKind.None => true,
        WaitKind.ScaledTime => loop.Time.time >= co.waitUntil - 1e-5f,
        WaitKind.RealTime => loop.Time.realtimeSinceStartup >= co.waitUntil - 1e-5f,
        WaitKind.Until => ((Func<bool>)co.waitOn!)(),
        WaitKind.While => !((Func<bool>)co.waitOn!)(),
        WaitKind.Routine => !((Coroutine)co.waitOn!).isRunning,
        WaitKind.Operation => ((AsyncOperation)co.waitOn!).isDone,
        _ => !((Tween)co.waitOn!).IsActive(),
    };

    private static void Wait(Coroutine co, WaitKind kind, float until = 0, object? on = null)
    {
        co.waitKind = kind;
        co.waitUntil = until;
        co.waitOn = on;
    }

    private void Advance(Coroutine co)
    {
        Wait(co, WaitKind.None);
        co.atEndOfFrame = false;
        while (co.isRunning && co.stack.Count > 0)
        {
            var top = co.stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                loop.ReportException(e, co.owner, "coroutine");
                co.Stop();
                return;
            }
            if (!co.isRunning) return; // stopped from inside
            if (!moved)
            {
                co.stack.Pop();
                continue;
            }
            if (SetWait(co, top.Current)) return;
        }
        if (co.isRunning && co.stack.Count == 0) co.Finished();
    }

    /// <summary>Sets what the routine waits for; false means "go on at once" (a nested routine was pushed).</summary>
    private bool SetWait(Coroutine co, object? yielded)
    {
        var t = loop.Time;
        switch (yielded)
        {
            case null:
                Wait(co, WaitKind.None);
                return true;
            case WaitForSeconds w:
                Wait(co, WaitKind.ScaledTime, t.time + w.seconds);
                return true;
            case WaitForSecondsRealtime w:
                Wait(co, WaitKind.RealTime, t.realtimeSinceStartup + w.seconds);
                return true;
            case WaitForEndOfFrame:
                co.atEndOfFrame = true;
                return true;
            case WaitUntil w:
                Wait(co, WaitKind.Until, on: w.condition);
                return true;
            case WaitWhile w:
                Wait(co, WaitKind.While, on: w.condition);
                return true;
            case Coroutine other:
                Wait(co, WaitKind.Routine, on: other);
                return true;
            case AsyncOperation op:
                Wait(co, WaitKind.Operation, on: op);
                return true;
            case Tween tween:
                Wait(co, WaitKind.Tween, on: tween);
                return true;
            case IEnumerator nested:
                co.stack.Push(nested);
                return false;
            default:
                Wait(co, WaitKind.None); // anything else: one frame
                return true;
        }
    }
}
