using System.Reflection;

namespace FirePlay.Engine;

/// <summary>Plays one clip on an object: time, wrap, events and the pose. Shared by both players.</summary>
internal sealed class ClipPlayback
{
    public AnimationClip? clip;
    public float time;
    public bool playing;
    public WrapMode wrap;
    private bool fresh;

    public void Begin(AnimationClip c, WrapMode mode, float startTime = 0)
    {
        clip = c;
        wrap = mode;
        time = startTime;
        playing = true;
        fresh = true;
    }

    /// <summary>Moves play on by dt; returns false when a clip that does not loop has just ended.</summary>
    public void Advance(Component owner, float dt)
    {
        if (!playing || clip is null) return;
        var c = clip;
        var len = c.length;
        var from = fresh ? -1e-6f : time;
        fresh = false;
        var to = time + dt;
        var looping = wrap is WrapMode.Loop or WrapMode.PingPong;
        FireEvents(owner, c, from, to, len, looping);
        if (!playing || clip != c) return; // an event changed what plays
        time = to;
        if (!looping && time >= len)
        {
            c.SampleAt(owner.transform, len);
            if (wrap != WrapMode.ClampForever) playing = false;
            return;
        }
        c.SampleAt(owner.transform, c.WrapTime(time, wrap));
    }

    private static void FireEvents(Component owner, AnimationClip c, float from, float to, float len, bool looping)
    {
        var events = c.eventList;
        if (events.Count == 0) return;
        if (!looping || len <= 0)
        {
            foreach (var e in events)
                if (e.time > from && e.time <= to) Dispatch(owner, e);
            return;
        }
        // Walk the cycles the step passes through, firing each event once per pass.
        var cycleStart = MathF.Floor(Math.Max(from, 0) / len) * len;
        while (cycleStart <= to)
        {
            foreach (var e in events)
            {
                var at = cycleStart + e.time;
                if (at > from && at <= to) Dispatch(owner, e);
            }
            cycleStart += len;
        }
    }

    private static void Dispatch(Component owner, AnimationEvent e)
    {
        var loop = owner.gameObject.scene?.loop;
        var handled = false;
        // An event may add or remove components: this works on a pooled copy of the list.
        var list = owner.gameObject.components;
        var n = list.Count;
        var copy = System.Buffers.ArrayPool<Component>.Shared.Rent(n);
        list.CopyTo(copy);
        try
        {
            for (var i = 0; i < n; i++)
            {
                var target = copy[i];
                if (target is Transform || !target.isActiveAndEnabled) continue;
                var bare = Operations.Find(target.ComponentType, e.functionName, 0);
                var m = bare ?? Operations.Find(target.ComponentType, e.functionName, 1);
                if (m is null) continue;
                handled = true;
                try { m.Invoke(target, bare is not null ? null : [e.parameter]); }
                catch (TargetInvocationException ex) { loop?.ReportException(ex.InnerException ?? ex, target, e.functionName); }
            }
        }
        finally
        {
            System.Buffers.ArrayPool<Component>.Shared.Return(copy, clearArray: true);
        }
        if (!handled) loop?.Log.Write(LogLevel.Warning, $"Animation event '{e.functionName}' has no receiver on \"{owner.name}\"");
    }
}

/// <summary>Advances every enabled animation player after the updates, before the late updates.</summary>
public sealed class AnimationModule : EngineModule
{
    private readonly List<IAnimationPlayer> players = new();
    private IAnimationPlayer[] running = [];

    internal void Add(IAnimationPlayer p) { if (!players.Contains(p)) players.Add(p); }
    internal void Remove(IAnimationPlayer p) => players.Remove(p);

    protected internal override void BeforeLateUpdate()
    {
        if (players.Count == 0) return;
        // An event may start or stop players: the pass runs over a copy kept from frame to frame.
        var n = players.Count;
        if (running.Length < n) running = new IAnimationPlayer[Math.Max(n, 2 * running.Length)];
        players.CopyTo(running);
        for (var i = 0; i < n; i++)
        {
            var p = running[i];
            running[i] = null!;
            if (p is Component { isActiveAndEnabled: false }) continue;
            p.Advance(loop.Time.deltaTime, loop.Time.unscaledDeltaTime);
        }
    }
}

internal interface IAnimationPlayer
{
    void Advance(float scaledDt, float unscaledDt);
}
