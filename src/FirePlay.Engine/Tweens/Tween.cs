namespace FirePlay.Engine;

/// <summary>
/// One running tween: a value driven from its start (read when the tween starts, after its delay) to an
/// end over a duration, with easing, loops and a completion action. Made by the extension methods of
/// <see cref="TweenExtensions"/> or <see cref="Tweens.To"/>; runs on scaled time unless told otherwise.
/// A killed tween runs no completion.
/// </summary>
public sealed class Tween
{
    private readonly Action setup;
    private readonly Action<float> apply;
    private Action? onComplete;
    private Action? onUpdate;
    private Action? onKill;
    internal TweenManager? manager;
    private float elapsedInLoop;
    private int completedLoops;
    private bool started;
    private bool finishedLoops;

    internal Tween(object? target, float duration, Action setup, Action<float> apply)
    {
        this.target = target;
        this.duration = Math.Max(0f, duration);
        this.setup = setup;
        this.apply = apply;
    }

    public object? target { get; private set; }
    public object? id { get; private set; }
    public float duration { get; }
    public float delay { get; private set; }
    public Ease ease { get; private set; } = Easing.Default;
    public int loops { get; private set; } = 1;
    public LoopType loopType { get; private set; } = LoopType.Restart;
    public bool isUnscaled { get; private set; }
    public bool isPaused { get; private set; }
    public bool isKilled { get; private set; }
    public bool isComplete { get; private set; }
    internal long order;

    public bool IsActive() => !isKilled;
    public bool IsPlaying() => !isKilled && !isPaused && !isComplete;
    public int CompletedLoops() => completedLoops;

    public Tween SetDelay(float seconds) { delay = Math.Max(0, seconds); return this; }
    public Tween SetEase(Ease e) { ease = e; return this; }
    /// <summary>Plays <paramref name="count"/> times in all (-1: forever).</summary>
    public Tween SetLoops(int count, LoopType type = LoopType.Restart) { loops = count == 0 ? 1 : count; loopType = type; return this; }
    /// <summary>Runs on real time, ignoring the time scale.</summary>
    public Tween SetUpdate(bool unscaled) { isUnscaled = unscaled; return this; }
    public Tween SetTarget(object t) { target = t; return this; }
    public Tween SetId(object value) { id = value; return this; }
    public Tween OnComplete(Action action) { onComplete += action; return this; }
    public Tween OnUpdate(Action action) { onUpdate += action; return this; }
    public Tween OnKill(Action action) { onKill += action; return this; }

    public Tween Pause() { isPaused = true; return this; }
    public Tween Play() { isPaused = false; return this; }
    public Tween TogglePause() { isPaused = !isPaused; return this; }

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it first jumps to the end and completes.</summary>
    public void Kill(bool complete = false)
    {
        if (isKilled) return;
        if (complete) { Complete(); return; }
        isKilled = true;
        onKill?.Invoke();
    }

    /// <summary>Jumps to the end value at once and runs the completion.</summary>
    public void Complete()
    {
        if (isKilled) return;
        EnsureStarted();
        var endsReversed = loopType == LoopType.Yoyo && loops > 0 && loops % 2 == 0;
        apply(Sample(endsReversed ? 0f : 1f));
        Finish();
    }

    private void EnsureStarted()
    {
        if (started) return;
        started = true;
        setup();
    }

    private float Sample(float linear) => Easing.Evaluate(ease, Mathf.Clamp01(linear));

    private void Finish()
    {
        isComplete = true;
        isKilled = true;
        onComplete?.Invoke();
        onKill?.Invoke();
    }

    /// <summary>Moves the tween on by dt seconds; returns true when it has finished or was killed.</summary>
    internal bool Advance(float scaledDt, float unscaledDt)
    {
        if (isKilled) return true;
        if (target is EngineObject eo && eo.isDestroyed) { isKilled = true; return true; }
        if (isPaused) return false;
        var dt = isUnscaled ? unscaledDt : scaledDt;
        if (delay > 0)
        {
            if (dt < delay) { delay -= dt; return false; }
            dt -= delay;
            delay = 0;
        }
        EnsureStarted();
        if (duration <= 0)
        {
            apply(1f);
            onUpdate?.Invoke();
            Finish();
            return true;
        }
        elapsedInLoop += dt;
        // A hair of tolerance: frame times summed in floats must not leave a tween one frame short.
        while (elapsedInLoop >= duration - 1e-5f && !finishedLoops)
        {
            completedLoops++;
            if (loops > 0 && completedLoops >= loops) { finishedLoops = true; break; }
            elapsedInLoop = Math.Max(0, elapsedInLoop - duration);
        }
        if (finishedLoops)
        {
            var reversed = loopType == LoopType.Yoyo && completedLoops % 2 == 0;
            apply(Sample(reversed ? 0f : 1f));
            onUpdate?.Invoke();
            Finish();
            return true;
        }
        var t = elapsedInLoop / duration;
        if (loopType == LoopType.Yoyo && completedLoops % 2 == 1) t = 1 - t;
        apply(Sample(t));
        onUpdate?.Invoke();
        return isKilled;
    }
}
