/*
 * Runs named component methods at a scaled time, once or repeatedly. Add puts each record both in
 * the scheduler's list and in its owner's list; Cancel and IsPending read only the owner's.
 * Cancelling just marks the record, and RunDue later sweeps marked records and those of destroyed
 * owners into a pool for Add to reuse.
 */
using System.Reflection;

namespace FirePlay.Engine;

internal sealed class DelayedCall
{
    public Component owner = null!;
    public string method = "";
    public float due;
    public float repeat;
    public long order;
    public bool cancelled;
}

/// <summary>Calls a component's parameterless operation by name after a delay of scaled time.</summary>
public sealed class DelayedCallScheduler
{
    private readonly GameLoop loop;
    private readonly List<DelayedCall> calls = new();
    private readonly Stack<DelayedCall> pool = new();
    private long counter;

    internal DelayedCallScheduler(GameLoop loop) => this.loop = loop;

    /// <summary>
    /// Includes cancelled calls until the next RunDue sweeps them out.
    /// </summary>
    public int Count => calls.Count;

    internal void Add(Component owner, string method, float delay, float repeat)
    {
        if (owner.isDestroyed) return;
        // Calls are kept for reuse: a character's blink schedules one every half second or so.
        var call = pool.Count > 0 ? pool.Pop() : new DelayedCall();
        call.owner = owner;
        call.method = method;
        // A negative delay counts as zero, so the call is due at the next RunDue.
        call.due = loop.Time.time + Math.Max(0, delay);
        call.repeat = repeat;
        call.order = counter++;
        call.cancelled = false;
        calls.Add(call);
        (owner.delayedCalls ??= new()).Add(call);
    }

    internal void Cancel(Component owner, string? method)
    {
        if (owner.delayedCalls is null) return;
        foreach (var c in owner.delayedCalls)
            if (method is null || c.method == method) c.cancelled = true;
        owner.delayedCalls.RemoveAll(static c => c.cancelled);
    }

    internal bool IsPending(Component owner, string? method)
    {
        if (owner.delayedCalls is not { } mine) return false;
        foreach (var c in mine)
            if (!c.cancelled && (method is null || c.method == method)) return true;
        return false;
    }

    internal void RunDue()
    {
        if (calls.Count == 0) return;
        // The small tolerance lets a call due at 0.5 run when summed frame times reach only
        // 0.499995.
        var now = loop.Time.time + 1e-5f;
        // Most frames nothing is due (a character's next blink is pending all the time): look before sorting.
        var anyDue = false;
        // Cancelled calls and destroyed owners also count here, so that the sweep below gets to
        // run for them.
        foreach (var c in calls)
            if (c.due <= now || c.cancelled || c.owner.isDestroyed) { anyDue = true; break; }
        if (!anyDue) return;
        var due = dueScratch;
        due.Clear();
        foreach (var c in calls)
            if (!c.cancelled && c.due <= now) due.Add(c);
        // (due, order) is unique per call, so this sort gives the one order.
        due.Sort(static (a, b) => a.due != b.due ? a.due.CompareTo(b.due) : a.order.CompareTo(b.order));
        // Works from a snapshot: a call added by an invoked method waits for the next RunDue, even
        // with zero delay.
        foreach (var c in due)
        {
            if (c.cancelled || c.owner.isDestroyed) continue;
            // Steps from the due time, not from now, so lateness does not add up: due 1.0, repeat
            // 0.5, run at 1.75 gives 1.5, which runs on the next pass.
            if (c.repeat > 0) c.due += c.repeat;
            else
            {
                // Ended before the invoke, so the method sees itself as no longer pending and can
                // schedule itself again.
                c.cancelled = true;
                c.owner.delayedCalls?.Remove(c);
            }
            var m = Operations.Find(c.owner.GetType(), c.method, 0);
            if (m is null)
            {
                loop.Log.Write(LogLevel.Error, $"Trying to Invoke method: {c.owner.GetType().Name}.{c.method} couldn't be called.");
                continue;
            }
            try { m.Invoke(c.owner, null); }
            catch (TargetInvocationException e) { loop.ReportException(e.InnerException ?? e, c.owner, c.method); }
        }
        due.Clear();
        // Ended calls leave the list and go back to the pool.
        var kept = 0;
        // Records are pooled only after the invoking loop, so Add cannot reuse one still in the
        // snapshot.
        for (var i = 0; i < calls.Count; i++)
        {
            var c = calls[i];
            if (!c.cancelled && !c.owner.isDestroyed)
            {
                calls[kept++] = c;
                continue;
            }
            c.owner.delayedCalls?.Remove(c);
            // Keeps the pool from holding the component in memory.
            c.owner = null!;
            c.method = "";
            pool.Push(c);
        }
        calls.RemoveRange(kept, calls.Count - kept);
    }

    private readonly List<DelayedCall> dueScratch = new();
}
