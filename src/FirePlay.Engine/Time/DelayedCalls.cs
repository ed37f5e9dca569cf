using System.Reflection;

namespace FirePlay.Engine;

internal sealed class DelayedCall
{
    public required Component owner;
    public required string method;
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
    private long counter;

    internal DelayedCallScheduler(GameLoop loop) => this.loop = loop;

    public int Count => calls.Count;

    internal void Add(Component owner, string method, float delay, float repeat)
    {
        if (owner.isDestroyed) return;
        var call = new DelayedCall { owner = owner, method = method, due = loop.Time.time + Math.Max(0, delay), repeat = repeat, order = counter++ };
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

    internal bool IsPending(Component owner, string? method) =>
        owner.delayedCalls?.Any(c => !c.cancelled && (method is null || c.method == method)) ?? false;

    internal void RunDue()
    {
        if (calls.Count == 0) return;
        var now = loop.Time.time + 1e-5f;
        // Most frames nothing is due (a character's next blink is pending all the time): look before sorting.
        var anyDue = false;
        foreach (var c in calls)
            if (c.due <= now || c.cancelled || c.owner.isDestroyed) { anyDue = true; break; }
        if (!anyDue) return;
        var due = calls.Where(c => !c.cancelled && c.due <= now).OrderBy(c => c.due).ThenBy(c => c.order).ToList();
        foreach (var c in due)
        {
            if (c.cancelled || c.owner.isDestroyed) continue;
            if (c.repeat > 0) c.due += c.repeat;
            else
            {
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
        calls.RemoveAll(static c => c.cancelled || c.owner.isDestroyed);
    }
}
