namespace FirePlay.Engine;

/// <summary>
/// The simple clip player: clips by name, a default clip played when enabled (if
/// <see cref="playAutomatically"/>), Play, Stop and isPlaying. A clip that does not loop stops at its end
/// and leaves the object in the end pose.
/// </summary>
public sealed class Animation : Component, IAnimationPlayer
{
    private ClipPlayback playback = new();

    /// <summary>The default clip.</summary>
    public AnimationClip? clip;
    public List<AnimationClip> clips = new();
    public bool playAutomatically = true;
    /// <summary>Overrides each clip's own wrap mode when set.</summary>
    public WrapMode? wrapMode;

    /// <summary>A copy plays on its own.</summary>
    internal override void ResetAfterCopy() => playback = new();

    public bool isPlaying => playback.playing;
    public string? playingClipName => playback.playing ? playback.clip?.name : null;
    public float time => playback.time;

    protected internal override void OnEnable()
    {
        gameObject.scene?.loop.Module<AnimationModule>().Add(this);
        if (playAutomatically && clip is not null && !playback.playing) Play();
    }

    protected internal override void OnDisable()
    {
        GameLoop.CurrentOrNull?.FindModule<AnimationModule>()?.Remove(this);
        playback.playing = false;
    }

    public AnimationClip? GetClip(string name) =>
        clips.FirstOrDefault(c => c.name == name) ?? (clip?.name == name ? clip : null);

    public void AddClip(AnimationClip c)
    {
        if (!clips.Contains(c)) clips.Add(c);
    }

    /// <summary>Plays the default clip from its start.</summary>
    public bool Play() => clip is not null && Start(clip);

    /// <summary>Plays a clip by name from its start; false (with a warning) when there is none.</summary>
    public bool Play(string name)
    {
        var c = GetClip(name);
        if (c is null)
        {
            GameLoop.CurrentOrNull?.Log.Write(LogLevel.Warning, $"The animation state {name} could not be played because it couldn't be found on \"{gameObject.name}\"");
            return false;
        }
        return Start(c);
    }

    private bool Start(AnimationClip c)
    {
        if (!clips.Contains(c)) clips.Add(c);
        playback.Begin(c, wrapMode ?? c.wrapMode);
        if (isActiveAndEnabled) gameObject.scene?.loop.Module<AnimationModule>().Add(this);
        return true;
    }

    public bool IsPlaying(string name) => playback.playing && playback.clip?.name == name;

    public void Stop() => playback.playing = false;

    public void Stop(string name)
    {
        if (IsPlaying(name)) playback.playing = false;
    }

    /// <summary>Poses the object at a time of a clip without playing it.</summary>
    public void Sample(string name, float t) => GetClip(name)?.SampleAt(transform, t);

    void IAnimationPlayer.Advance(float scaledDt, float unscaledDt) => playback.Advance(this, scaledDt);
}

/// <summary>The clips of an animator: its states, by clip name; the first is the default state.</summary>
public sealed class AnimatorController(string name, params AnimationClip[] clips)
{
    public string name { get; } = name;
    public AnimationClip[] animationClips { get; } = clips;
}

public enum AnimatorUpdateMode { Normal, UnscaledTime }

/// <summary>
/// The state player: states are the controller's clips by name; the first clip plays when enabled.
/// Switching the component off freezes the pose; states loop as their clips do.
/// </summary>
public sealed class Animator : Component, IAnimationPlayer
{
    private ClipPlayback playback = new();

    public AnimatorController? runtimeAnimatorController;
    public float speed = 1f;
    public AnimatorUpdateMode updateMode = AnimatorUpdateMode.Normal;

    internal override void ResetAfterCopy() => playback = new();

    public string? currentStateName => playback.clip?.name;
    public bool isPlaying => playback.playing;
    public float stateTime => playback.time;

    protected internal override void OnEnable()
    {
        gameObject.scene?.loop.Module<AnimationModule>().Add(this);
        if (playback.clip is null && runtimeAnimatorController is { animationClips.Length: > 0 } c)
            playback.Begin(c.animationClips[0], c.animationClips[0].wrapMode);
    }

    protected internal override void OnDisable() => GameLoop.CurrentOrNull?.FindModule<AnimationModule>()?.Remove(this);

    public bool HasState(string stateName) => runtimeAnimatorController?.animationClips.Any(c => c.name == stateName) ?? false;

    /// <summary>
    /// Goes to a state. Asking for the state already playing keeps it going, unless a normalised start
    /// time is given (0 restarts it).
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        var c = runtimeAnimatorController?.animationClips.FirstOrDefault(x => x.name == stateName);
        if (c is null)
        {
            GameLoop.CurrentOrNull?.Log.Write(LogLevel.Warning, $"Animator.GotoState: State could not be found: {stateName} on \"{gameObject.name}\"");
            return;
        }
        var restart = float.IsNegativeInfinity(normalizedTime);
        if (restart && playback.clip == c && playback.playing) return;
        var start = restart ? 0 : Math.Clamp(normalizedTime, 0, 1) * c.length;
        playback.Begin(c, c.wrapMode, start);
        if (isActiveAndEnabled) gameObject.scene?.loop.Module<AnimationModule>().Add(this);
    }

    public bool IsInState(string stateName) => playback.clip?.name == stateName;

    void IAnimationPlayer.Advance(float scaledDt, float unscaledDt) =>
        playback.Advance(this, (updateMode == AnimatorUpdateMode.UnscaledTime ? unscaledDt : scaledDt) * speed);
}
