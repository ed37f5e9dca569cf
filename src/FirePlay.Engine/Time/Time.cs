using System.Diagnostics;

namespace FirePlay.Engine;

/// <summary>The source of real time, in seconds. Tests use <see cref="ManualClock"/>.</summary>
public interface IClock
{
    double Now { get; }
}

public sealed class StopwatchClock : IClock
{
    private readonly Stopwatch watch = Stopwatch.StartNew();
    public double Now => watch.Elapsed.TotalSeconds;
}

public sealed class ManualClock : IClock
{
    public double Now { get; private set; }
    public void Advance(double seconds)
    {
        if (seconds < 0) throw new ArgumentOutOfRangeException(nameof(seconds));
        Now += seconds;
    }
}

/// <summary>The frame clock of one game loop: scaled and unscaled frame times and the fixed physics step.</summary>
public sealed class TimeState
{
    public const float DefaultFixedDeltaTime = 0.02f;

    /// <summary>Frames longer than this are cut short so a stall does not make the physics leap.</summary>
    public float maximumDeltaTime = 1f / 3f;
    public float fixedDeltaTime = DefaultFixedDeltaTime;

    private float scale = 1f;
    public float timeScale
    {
        get => scale;
        set => scale = value < 0 ? throw new ArgumentOutOfRangeException(nameof(value), "time scale cannot be negative") : value;
    }

    public float deltaTime { get; internal set; }
    public float unscaledDeltaTime { get; internal set; }
    public float time { get; internal set; }
    public float unscaledTime { get; internal set; }
    public float fixedTime { get; internal set; }
    public float realtimeSinceStartup { get; internal set; }
    public int frameCount { get; internal set; }
    /// <summary>True while the fixed step runs, when <c>deltaTime</c> reads the fixed step.</summary>
    public bool inFixedTimeStep { get; internal set; }
    internal float fixedAccumulator;
}

/// <summary>The game's view of the current loop's clock.</summary>
public static class Time
{
    private static TimeState State => GameLoop.Current.Time;

    /// <summary>Scaled seconds of this frame (or the fixed step inside a physics step).</summary>
    public static float deltaTime => State.inFixedTimeStep ? State.fixedDeltaTime : State.deltaTime;
    public static float unscaledDeltaTime => State.unscaledDeltaTime;
    public static float fixedDeltaTime { get => State.fixedDeltaTime; set => State.fixedDeltaTime = value; }
    public static float timeScale { get => State.timeScale; set => State.timeScale = value; }
    public static float time => State.time;
    public static float unscaledTime => State.unscaledTime;
    public static float realtimeSinceStartup => State.realtimeSinceStartup;
    public static int frameCount => State.frameCount;
}
