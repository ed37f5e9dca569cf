namespace FirePlay.Engine;

/// <summary>Which master volume a source follows.</summary>
public enum AudioChannel { Effects, Music }

/// <summary>A voice as it started, kept so tests can ask what was heard.</summary>
/// <param name="clip">the clip's name</param>
/// <param name="source">the name of the object whose audio source played it ("" for none)</param>
/// <param name="realtime">seconds since the loop started (audio runs on real time)</param>
/// <param name="frame">the frame it started in</param>
/// <param name="volume">the volume it started at, masters included</param>
public readonly record struct PlayedSound(string clip, string source, float realtime, int frame, float volume, bool loop, bool oneShot, AudioChannel channel);

/// <summary>
/// The engine's mixer desk: it keeps every sounding voice, runs their clocks, applies the music and
/// effects master volumes and tells the output what to do. A voice's clock runs on real time, like a
/// sound card: the game's time scale does not stretch or stop sound (a frozen mini-game still plays its
/// effects to the end); only <see cref="PauseAll"/> (the window went to the background) holds it.
/// A clip whose samples are still being made (<see cref="AudioClip.isReady"/> false) does not hold up
/// the game: a source's own clip (the music, a hum) waits silently and starts from where it was asked
/// to as soon as the samples are there; a one-shot of such a clip is skipped, since a click or a pop
/// heard late would answer the wrong tap.
/// </summary>
public sealed class AudioModule : EngineModule
{
    /// <summary>
    /// Stored-preference keys of the two master volumes, 0..100. They are the grown-ups' settings of the
    /// machine, under the prefix every such setting shares; the keys they had before are still read.
    /// </summary>
    public const string MusicVolumeKey = "Grownup.MusicVolume";
    public const string EffectsVolumeKey = "Grownup.EffectsVolume";
    private const string OldMusicVolumeKey = "Settings.MusicVolume", OldEffectsVolumeKey = "Settings.EffectsVolume";
    private const int HistoryLimit = 10_000;

    internal sealed class Voice
    {
        public int id;
        public AudioClip clip = null!;
        public AudioSource? source;
        public bool oneShot;
        public float scale = 1f;
        public bool loop;
        public double position;
        public bool paused;
        public AudioChannel channel;
        /// <summary>Started, but its clip has no samples yet: the output has not been told.</summary>
        public bool waiting;
    }

    private readonly List<Voice> voices = new();
    // Ended voices are kept for the next sound (a button click plays one), and the history is made at its
    // full size with the first sound, so playing makes no garbage.
    private readonly Stack<Voice> spare = new();
    private readonly List<PlayedSound> history = new();
    private IAudioOutput outputValue = new SilentAudioOutput();
    private int nextVoice = 1;
    private double lastRealtime;
    private float music = 1f, effects = 1f;

    public override int order => 100;

    /// <summary>The device behind the desk. Setting it hands ownership to the module (disposed at shutdown).</summary>
    public IAudioOutput output
    {
        get => outputValue;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(value, outputValue)) return;
            foreach (var v in voices) outputValue.Stop(v.id);
            outputValue.Dispose();
            outputValue = value;
            // What was sounding goes on on the new device from where it is.
            foreach (var v in voices)
            {
                if (v.waiting) continue;
                outputValue.Play(v.id, v.clip, EffectiveVolume(v), Pitch(v), v.loop, (float)v.position);
                if (v.paused || paused) outputValue.Pause(v.id);
            }
        }
    }

    /// <summary>True while every voice is held (see <see cref="PauseAll"/>).</summary>
    public bool paused { get; private set; }

    /// <summary>Master volume of sources on the music channel, 0..1, stored as a setting.</summary>
    public float musicVolume
    {
        get => music;
        set => SetMaster(ref music, value, MusicVolumeKey);
    }

    /// <summary>Master volume of sources on the effects channel, 0..1, stored as a setting.</summary>
    public float effectsVolume
    {
        get => effects;
        set => SetMaster(ref effects, value, EffectsVolumeKey);
    }

    /// <summary>Voices now sounding or paused.</summary>
    public int voiceCount => voices.Count;

    /// <summary>Every voice started since the loop began (or since <see cref="ClearPlayed"/>), oldest first.</summary>
    public IReadOnlyList<PlayedSound> played => history;

    public void ClearPlayed() => history.Clear();

    /// <summary>Whether a clip of that name is sounding now (not paused).</summary>
    public bool IsSounding(string clipName)
    {
        foreach (var v in voices)
            if (!v.paused && !v.waiting && v.clip.name == clipName) return true;
        return false;
    }

    protected internal override void Attached()
    {
        lastRealtime = loop.Time.realtimeSinceStartup;
        music = ReadMaster(MusicVolumeKey, OldMusicVolumeKey);
        effects = ReadMaster(EffectsVolumeKey, OldEffectsVolumeKey);
    }

    private float ReadMaster(string key, string oldKey)
    {
        var prefs = loop.Preferences;
        var stored = prefs.HasKey(key) ? prefs.GetInt(key, 100) : prefs.GetInt(oldKey, 100);
        return Math.Clamp(stored, 0, 100) / 100f;
    }

    private void SetMaster(ref float field, float value, string key)
    {
        value = Mathf.Clamp01(value);
        if (field == value) return;
        field = value;
        loop.Preferences.SetInt(key, (int)MathF.Round(value * 100));
        foreach (var v in voices) outputValue.SetVolume(v.id, EffectiveVolume(v));
    }

    /// <summary>Holds every voice where it is (the head calls this when the window is minimised or loses focus).</summary>
    public void PauseAll()
    {
        if (paused) return;
        paused = true;
        outputValue.PauseAll();
    }

    public void ResumeAll()
    {
        if (!paused) return;
        paused = false;
        outputValue.ResumeAll();
    }

    // ---- voices (called by AudioSource) ----

    internal Voice? Start(AudioSource? source, AudioClip clip, bool oneShot, float scale, bool loopVoice, float startSeconds)
    {
        if (oneShot && !clip.isReady) return null;
        var v = spare.Count > 0 ? spare.Pop() : new Voice();
        v.id = nextVoice++;
        v.clip = clip;
        v.source = source;
        v.oneShot = oneShot;
        v.scale = Math.Max(0f, scale);
        v.loop = loopVoice;
        v.position = Math.Clamp(startSeconds, 0f, clip.length);
        v.paused = false;
        v.channel = source?.channel ?? AudioChannel.Effects;
        v.waiting = !clip.isReady;
        voices.Add(v);
        if (!v.waiting) Sound(v);
        return v;
    }

    /// <summary>Hands a voice to the output and notes it as heard.</summary>
    private void Sound(Voice v)
    {
        var clip = v.clip;
        var volume = EffectiveVolume(v);
        outputValue.Play(v.id, clip, volume, Pitch(v), v.loop, (float)v.position);
        if (paused || v.paused) outputValue.Pause(v.id);
        if (history.Capacity < HistoryLimit) history.Capacity = HistoryLimit;
        if (history.Count >= HistoryLimit) history.RemoveRange(0, HistoryLimit / 4);
        history.Add(new PlayedSound(clip.name, v.source?.gameObject?.name ?? "", loop.Time.realtimeSinceStartup, loop.Time.frameCount, volume, v.loop, v.oneShot, v.channel));
    }

    internal void StopVoice(Voice v)
    {
        if (!voices.Remove(v)) return;
        outputValue.Stop(v.id);
        Recycle(v);
    }

    private void Recycle(Voice v)
    {
        v.clip = null!;
        v.source = null;
        spare.Push(v);
    }

    internal void StopSource(AudioSource source, bool oneShotsToo)
    {
        for (var i = voices.Count - 1; i >= 0; i--)
        {
            var v = voices[i];
            if (v.source != source || (v.oneShot && !oneShotsToo)) continue;
            voices.RemoveAt(i);
            outputValue.Stop(v.id);
            Recycle(v);
        }
    }

    internal void PauseSource(AudioSource source, bool pause)
    {
        foreach (var v in voices)
        {
            if (v.source != source || v.paused == pause) continue;
            v.paused = pause;
            if (pause) outputValue.Pause(v.id);
            else if (!paused) outputValue.Resume(v.id);
        }
    }

    /// <summary>The source's volume, mute, pitch or loop changed: pass it on to what it plays.</summary>
    internal void SourceChanged(AudioSource source)
    {
        foreach (var v in voices)
        {
            if (v.source != source) continue;
            outputValue.SetVolume(v.id, EffectiveVolume(v));
            outputValue.SetPitch(v.id, Pitch(v));
            if (!v.oneShot && v.loop != source.loop)
            {
                v.loop = source.loop;
                outputValue.SetLoop(v.id, v.loop);
            }
            if (v.channel != source.channel)
            {
                v.channel = source.channel;
                outputValue.SetVolume(v.id, EffectiveVolume(v));
            }
        }
    }

    // Plain loops: a lambda over the source would be a closure per call, and game code asks every frame.
    internal Voice? MainVoice(AudioSource source)
    {
        foreach (var v in voices)
            if (v.source == source && !v.oneShot) return v;
        return null;
    }

    internal bool IsPlaying(AudioSource source)
    {
        foreach (var v in voices)
            if (v.source == source && !v.paused) return true;
        return false;
    }

    internal void Seek(Voice v, float seconds)
    {
        v.position = Math.Clamp(seconds, 0f, v.clip.length);
        if (v.waiting) return;
        // A device cannot jump inside a playing buffer: restart the voice at the new place.
        outputValue.Stop(v.id);
        outputValue.Play(v.id, v.clip, EffectiveVolume(v), Pitch(v), v.loop, (float)v.position);
        if (v.paused || paused) outputValue.Pause(v.id);
    }

    private float EffectiveVolume(Voice v)
    {
        var master = v.channel == AudioChannel.Music ? music : effects;
        var own = v.source is null ? 1f : v.source.mute ? 0f : v.source.volume;
        return Mathf.Clamp01(own * v.scale * master);
    }

    private static float Pitch(Voice v) => v.source?.pitch ?? 1f;

    // ---- the clock ----

    protected internal override void AfterFixedSteps()
    {
        var now = (double)loop.Time.realtimeSinceStartup;
        var dt = Math.Max(0, now - lastRealtime);
        lastRealtime = now;
        if (!paused && dt > 0) Advance(dt);
        StartArrived();
        outputValue.Update();
    }

    private void Advance(double dt)
    {
        for (var i = voices.Count - 1; i >= 0; i--)
        {
            var v = voices[i];
            if (v.paused || v.waiting) continue;
            var length = v.clip.length;
            v.position += dt * Pitch(v);
            if (v.position < length) continue;
            if (v.loop && length > 0)
            {
                v.position %= length;
                continue;
            }
            voices.RemoveAt(i);
            outputValue.Stop(v.id);
            Recycle(v);
        }
    }

    /// <summary>Voices whose clip has got its samples since the last frame start sounding now.</summary>
    private void StartArrived()
    {
        foreach (var v in voices)
        {
            if (!v.waiting || !v.clip.isReady) continue;
            v.waiting = false;
            Sound(v);
        }
    }

    protected internal override void Shutdown()
    {
        foreach (var v in voices) outputValue.Stop(v.id);
        voices.Clear();
        outputValue.Dispose();
    }
}
