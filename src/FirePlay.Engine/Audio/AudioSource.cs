namespace FirePlay.Engine;

/// <summary>
/// Plays clips from a scene object. <see cref="Play"/> plays <see cref="clip"/> (restarting it);
/// <see cref="PlayOneShot"/> plays any clip once on top of whatever this source already plays, as
/// many at once as are asked for. Enabling the source with <see cref="playOnAwake"/> set plays its clip;
/// disabling it (or deactivating or destroying its object) stops everything it plays.
/// A clip's time runs on real time (see <see cref="AudioModule"/>).
/// </summary>
public sealed class AudioSource : Component
{
    private AudioClip? clipValue;
    private float volumeValue = 1f;
    private float pitchValue = 1f;
    private bool loopValue;
    private bool muteValue;
    private AudioChannel channelValue = AudioChannel.Effects;
    private float pendingStart;

    /// <summary>The end of the warning written when a source is told to play with no clip.</summary>
    public const string NoClipToPlay = "has no clip to play";

    /// <summary>Plays <see cref="clip"/> each time the source becomes enabled in an active object.</summary>
    public bool playOnAwake = true;

    /// <summary>The clip <see cref="Play"/> plays. Changing it while it sounds stops it.</summary>
    public AudioClip? clip
    {
        get => clipValue;
        set
        {
            if (ReferenceEquals(clipValue, value)) return;
            var main = Audio?.MainVoice(this);
            if (main is not null) Audio!.StopVoice(main);
            clipValue = value;
            pendingStart = 0;
        }
    }

    /// <summary>0..1, times the master volume of <see cref="channel"/>.</summary>
    public float volume
    {
        get => volumeValue;
        set { volumeValue = Mathf.Clamp01(value); Changed(); }
    }

    /// <summary>Playback speed (1 = as recorded); also shifts the tone.</summary>
    public float pitch
    {
        get => pitchValue;
        set { pitchValue = Math.Clamp(value, 0f, 3f); Changed(); }
    }

    public bool loop
    {
        get => loopValue;
        set { loopValue = value; Changed(); }
    }

    /// <summary>Silent but still playing (its time runs on).</summary>
    public bool mute
    {
        get => muteValue;
        set { muteValue = value; Changed(); }
    }

    /// <summary>Music sources follow the music volume setting, everything else the effects volume.</summary>
    public AudioChannel channel
    {
        get => channelValue;
        set { channelValue = value; Changed(); }
    }

    /// <summary>True while this source sounds: its clip or any one-shot, not paused.</summary>
    public bool isPlaying => Audio?.IsPlaying(this) ?? false;

    /// <summary>Seconds into <see cref="clip"/>. Setting it before <see cref="Play"/> starts there.</summary>
    public float time
    {
        get
        {
            var main = Audio?.MainVoice(this);
            return main is null ? pendingStart : (float)main.position;
        }
        set
        {
            var main = Audio?.MainVoice(this);
            if (main is not null) Audio!.Seek(main, value);
            else pendingStart = Math.Max(0f, value);
        }
    }

    private static AudioModule? Audio => GameLoop.CurrentOrNull?.Module<AudioModule>();

    private void Changed() => Audio?.SourceChanged(this);

    /// <summary>Plays <see cref="clip"/> from its start (or from <see cref="time"/> if set while stopped).</summary>
    public void Play()
    {
        if (!CanPlay()) return;
        PlayClip();
    }

    private void PlayClip()
    {
        if (clipValue is null)
        {
            // Nothing to play, as an empty source does; said aloud, since a silent source is a missing sound.
            GameLoop.CurrentOrNull?.Log.Write(LogLevel.Warning, $"AudioSource on \"{SceneWiring.PathOf(gameObject)}\" {NoClipToPlay}");
            return;
        }
        var audio = Audio;
        if (audio is null) return;
        var main = audio.MainVoice(this);
        if (main is not null) audio.StopVoice(main);
        audio.Start(this, clipValue, oneShot: false, 1f, loopValue, pendingStart);
        pendingStart = 0;
    }

    /// <summary>Plays <paramref name="oneShotClip"/> once, over whatever this source plays.</summary>
    public void PlayOneShot(AudioClip? oneShotClip, float volumeScale = 1f)
    {
        if (oneShotClip is null)
        {
            GameLoop.CurrentOrNull?.Log.Write(LogLevel.Warning, $"PlayOneShot on \"{SceneWiring.PathOf(gameObject)}\" {NoClipToPlay}");
            return;
        }
        if (!CanPlay()) return;
        Audio?.Start(this, oneShotClip, oneShot: true, volumeScale, false, 0f);
    }

    /// <summary>Stops the clip and every one-shot of this source.</summary>
    public void Stop()
    {
        pendingStart = 0;
        Audio?.StopSource(this, oneShotsToo: true);
    }

    public void Pause() => Audio?.PauseSource(this, true);

    public void UnPause() => Audio?.PauseSource(this, false);

    private bool CanPlay()
    {
        if (isActiveAndEnabled) return true;
        GameLoop.CurrentOrNull?.Log.Write(LogLevel.Warning, $"Can not play a disabled audio source on \"{gameObject.name}\"");
        return false;
    }

    protected internal override void OnEnable()
    {
        if (playOnAwake) PlayClip();
    }

    protected internal override void OnDisable() => Audio?.StopSource(this, oneShotsToo: true);
}
