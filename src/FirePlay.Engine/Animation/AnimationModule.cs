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
        if (c.events.Count == 0) return;
        if (!looping || len <= 0)
        {
            foreach (var e in c.events)
                if (e.time > from && e.time <= to) Dispatch(owner, e);
            return;
        }
        // Walk the cycles the step passes through, firing each event once per pass.
        var cycleStart = MathF.Floor(Math.Max(from, 0) / len) * len;
        while (cycleStart <= to)
        {
            foreach (var e in c.events)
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
        foreach (var target in owner.gameObject.Components.ToArray())
        {
            if (target is Transform || !target.isActiveAndEnabled) continue;
            var m = Operations.FindAny(target.GetType(), e.functionName);
            if (m is null) continue;
            handled = true;
            var args = m.GetParameters().Length == 0 ? null : new[] { e.parameter };
            try { m.Invoke(target, args); }
            catch (TargetInvocationException ex) { loop?.ReportException(ex.InnerException ?? ex, target, e.functionName); }
        }
        if (!handled) loop?.Log.Write(LogLevel.Warning, $"Animation event '{e.functionName}' has no receiver on \"{owner.name}\"");
    }
}

/// <summary>Advances every enabled animation player after the updates, before the late updates.</summary>
public sealed class AnimationModule : EngineModule
{
    private readonly List<IAnimationPlayer> players = new();

    internal void Add(IAnimationPlayer p) { if (!players.Contains(p)) players.Add(p); }
    internal void Remove(IAnimationPlayer p) => players.Remove(p);

    protected internal override void BeforeLateUpdate()
    {
        if (players.Count == 0) return;
        foreach (var p in players.ToArray())
        {
            if (p is Component { isActiveAndEnabled: false }) continue;
            p.Advance(loop.Time.deltaTime, loop.Time.unscaledDeltaTime);
        }
    }
}

internal interface IAnimationPlayer
{
    void Advance(float scaledDt, float unscaledDt);
}
