using FirePlay.Engine;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Audio;

namespace FirePlay.Desktop.Audio;

/// <summary>
/// Plays the engine's voices through MonoGame (OpenAL underneath). Each clip becomes one
/// <see cref="SoundEffect"/>, made once from the clip's 16-bit PCM as it is (its own array, or read
/// from its cache file into an array that is dropped once the device has copied it) and kept by the output;
/// each voice borrows a <see cref="SoundEffectInstance"/> from that clip's pool, so many copies of one
/// effect sound together.
/// A fault from the device mid-game is logged once and that voice is dropped: sound is never worth a crash.
/// A clip over a second is made playable on a worker thread, so the frame never stops for it; its
/// voice starts, from where the engine asked, as soon as it is. The tunes, longer still, are not copied
/// into the device at all: they go to it a slice at a time (see the streams' part of this class).
/// </summary>
public sealed partial class MonoGameAudioOutput : IAudioOutput
{
    /// <summary>OpenAL Soft gives 256 sources; leave room for anything else in the process.</summary>
    public const int MaxVoices = 192;

    private sealed class Playing
    {
        public SoundEffectInstance instance = null!;
        /// <summary>The clip's device buffer; none for a stream.</summary>
        public SoundEffect? effect;
        public Streamed? stream;
        public bool pooled;
        public bool ownPause;
    }

    /// <summary>Clips longer than this are converted off the frame loop's thread.</summary>
    private const float ConvertAsideSeconds = 1f;

    private sealed class Waiting
    {
        public required AudioClip clip;
        public float volume, pitch, startSeconds;
        public bool loop, paused;
    }

    private readonly PlatformLog log;
    private readonly Dictionary<int, Playing> playing = new();
    private readonly Dictionary<int, Waiting> waiting = new();
    private readonly Dictionary<SoundEffect, Stack<SoundEffectInstance>> pools = new();
    // One conversion per clip, whichever thread asks first; the others wait for it.
    // A clip whose samples cannot be read (its file went away) has none for now: its voices are silent.
    private readonly System.Collections.Concurrent.ConcurrentDictionary<AudioClip, Lazy<SoundEffect?>> effects = new();
    private bool allPaused;
    private bool faultLogged;
    private bool disposed;

    private MonoGameAudioOutput(PlatformLog log) => this.log = log;

    /// <summary>
    /// Opens the sound device, or returns null (with one warning line) when there is none or it fails
    /// to start; the caller then stays with silence.
    /// </summary>
    public static MonoGameAudioOutput? TryCreate(PlatformLog log)
    {
        try
        {
            // The first SoundEffect opens the device: a tiny silent one tells us now, not at the first sound.
            using var probe = new SoundEffect(new byte[64], 22050, AudioChannels.Mono);
            return new MonoGameAudioOutput(log);
        }
        catch (Exception e) when (e is NoAudioHardwareException or DllNotFoundException or TypeInitializationException
                                      or InvalidOperationException or EntryPointNotFoundException)
        {
            log.Write(LogLevel.Warning, $"No sound device ({e.GetType().Name}: {e.Message}); the game runs silent");
            return null;
        }
    }

    public bool isAudible => !disposed;

    public int liveVoices => playing.Count;

    public void Play(int voice, AudioClip clip, float volume, float pitch, bool loop, float startSeconds)
    {
        if (disposed) return;
        Stop(voice);
        if (playing.Count >= MaxVoices) return; // a storm of one-shots: the newest waits its turn in silence
        if (clip.length > ConvertAsideSeconds && !Streams(clip) && !IsConverted(clip))
        {
            waiting[voice] = new Waiting { clip = clip, volume = volume, pitch = pitch, loop = loop, startSeconds = startSeconds, paused = allPaused };
            var lazy = effects.GetOrAdd(clip, c => new Lazy<SoundEffect?>(() => Convert(c)));
            ThreadPool.UnsafeQueueUserWorkItem(_ => Guard(() => _ = lazy.Value), null);
            return;
        }
        Start(voice, clip, volume, pitch, loop, startSeconds);
    }

    private bool IsConverted(AudioClip clip) => effects.TryGetValue(clip, out var lazy) && lazy.IsValueCreated;

    private void Start(int voice, AudioClip clip, float volume, float pitch, bool loop, float startSeconds)
    {
        Playing? started = null;
        Guard(() =>
        {
            var p = started = Streams(clip) ? StartStream(clip, startSeconds, loop)
                : startSeconds > 0.001f && !loop ? Trimmed(clip, startSeconds) : Borrow(clip);
            if (p is null) return;
            if (p.stream is null) p.instance.IsLooped = loop;
            p.instance.Volume = Math.Clamp(volume, 0f, 1f);
            p.instance.Pitch = ToOctaves(pitch);
            p.instance.Play();
            if (allPaused) p.instance.Pause();
            playing[voice] = p;
        });
        // A stream the device refused to start still holds its file open.
        if (started?.stream is { } stream && !playing.ContainsKey(voice)) stream.Dispose();
    }

    public void Stop(int voice)
    {
        waiting.Remove(voice);
        if (!playing.Remove(voice, out var p)) return;
        Guard(() =>
        {
            p.instance.Stop(true);
            Return(p);
        });
    }

    public void SetVolume(int voice, float volume)
    {
        if (waiting.TryGetValue(voice, out var w)) w.volume = volume;
        if (playing.TryGetValue(voice, out var p)) Guard(() => p.instance.Volume = Math.Clamp(volume, 0f, 1f));
    }

    public void SetPitch(int voice, float pitch)
    {
        if (waiting.TryGetValue(voice, out var w)) w.pitch = pitch;
        if (playing.TryGetValue(voice, out var p)) Guard(() => p.instance.Pitch = ToOctaves(pitch));
    }

    public void SetLoop(int voice, bool loop)
    {
        // OpenAL takes a new looping flag on a playing source; XNA's rule against it is not MonoGame's.
        if (waiting.TryGetValue(voice, out var w)) w.loop = loop;
        if (!playing.TryGetValue(voice, out var p)) return;
        if (p.stream is { } s) s.looping = loop;
        else Guard(() => p.instance.IsLooped = loop);
    }

    public void Pause(int voice)
    {
        if (waiting.TryGetValue(voice, out var w)) w.paused = true;
        if (!playing.TryGetValue(voice, out var p)) return;
        p.ownPause = true;
        Guard(() => p.instance.Pause());
    }

    public void Resume(int voice)
    {
        if (waiting.TryGetValue(voice, out var w)) w.paused = false;
        if (!playing.TryGetValue(voice, out var p)) return;
        p.ownPause = false;
        if (!allPaused) Guard(() => p.instance.Resume());
    }

    public void PauseAll()
    {
        allPaused = true;
        foreach (var p in playing.Values) Guard(() => p.instance.Pause());
    }

    public void ResumeAll()
    {
        allPaused = false;
        foreach (var p in playing.Values)
            if (!p.ownPause) Guard(() => p.instance.Resume());
    }

    public void Update()
    {
        if (disposed) return;
        // Without a Game object nobody else pumps MonoGame's audio bookkeeping.
        Guard(FrameworkDispatcher.Update);
        StartConverted();
        FeedStreams();
        // Voices that ran out on the device go back to their pools; the engine stops them itself soon.
        List<int>? done = null;
        foreach (var (id, p) in playing)
            if (p.stream?.Finished(p.instance) ?? (p.instance.State == SoundState.Stopped && !p.instance.IsLooped)) (done ??= new()).Add(id);
        if (done is not null)
            foreach (var id in done) Stop(id);
    }

    /// <summary>Voices whose long clip has been converted since the last frame start now.</summary>
    private void StartConverted()
    {
        if (waiting.Count == 0) return;
        List<int>? ready = null;
        foreach (var (id, w) in waiting)
            if (IsConverted(w.clip)) (ready ??= new()).Add(id);
        if (ready is null) return;
        foreach (var id in ready)
        {
            waiting.Remove(id, out var w);
            Start(id, w!.clip, w.volume, w.pitch, w.loop, w.startSeconds);
            if (w.paused && playing.TryGetValue(id, out var p))
            {
                p.ownPause = true;
                Guard(() => p.instance.Pause());
            }
        }
    }

    private Playing? Borrow(AudioClip clip)
    {
        if (EffectOf(clip) is not { } effect) return null;
        var pool = pools.TryGetValue(effect, out var s) ? s : pools[effect] = new Stack<SoundEffectInstance>();
        var instance = pool.Count > 0 ? pool.Pop() : effect.CreateInstance();
        return new Playing { instance = instance, effect = effect, pooled = true };
    }

    /// <summary>A voice that starts part-way: its own short-lived buffer from that point on.</summary>
    private Playing? Trimmed(AudioClip clip, float startSeconds)
    {
        var startFrame = (int)(startSeconds * clip.frequency);
        if (startFrame >= clip.samples || DeviceBytesFrom(clip, startFrame) is not { } rest) return null;
        var effect = new SoundEffect(rest, clip.frequency, Channels(clip));
        return new Playing { instance = effect.CreateInstance(), effect = effect, pooled = false };
    }

    private void Return(Playing p)
    {
        p.stream?.Dispose();
        if (!p.pooled)
        {
            p.instance.Dispose();
            p.effect?.Dispose();
            return;
        }
        p.instance.IsLooped = false;
        if (pools.TryGetValue(p.effect!, out var pool) && pool.Count < 16) pool.Push(p.instance);
        else p.instance.Dispose();
    }

    private SoundEffect? EffectOf(AudioClip clip)
    {
        var lazy = effects.GetOrAdd(clip, c => new Lazy<SoundEffect?>(() => Convert(c)));
        var effect = lazy.Value;
        // Unreadable for now (its file is being made again): the next play asks again.
        if (effect is null) effects.TryRemove(new KeyValuePair<AudioClip, Lazy<SoundEffect?>>(clip, lazy));
        return effect;
    }

    /// <summary>
    /// The clip as a device buffer: its 16-bit samples go to the device as they are. The device copies
    /// them into its own buffer, so samples read from a file for it are garbage at once; null (silence)
    /// when they cannot be read.
    /// </summary>
    private static SoundEffect? Convert(AudioClip clip)
    {
        if (DeviceBytes(clip) is not { } bytes) return null;
        return new SoundEffect(bytes, 0, bytes.Length, clip.frequency, Channels(clip), 0, 0) { Name = clip.name };
    }

    /// <summary>
    /// What the device is given for a whole clip: the clip's own 16-bit array, or the samples read from
    /// its file (checked whole) into a new one; null when they cannot be had.
    /// </summary>
    internal static byte[]? DeviceBytes(AudioClip clip) => clip.ReadPcm16();

    /// <summary>
    /// What the device is given for a clip played from a sample frame on: a copy of the rest (only the
    /// rest is read from a file), since MonoGame's OpenAL path takes a buffer's count but not its offset.
    /// </summary>
    internal static byte[]? DeviceBytesFrom(AudioClip clip, int startFrame) => clip.CopyPcm16From(startFrame);

    private static AudioChannels Channels(AudioClip clip) => clip.channels == 2 ? AudioChannels.Stereo : AudioChannels.Mono;

    /// <summary>The engine speaks of speed (1 = as recorded); MonoGame of octaves, -1..1.</summary>
    private static float ToOctaves(float pitch) => pitch <= 0 ? -1f : Math.Clamp(MathF.Log2(pitch), -1f, 1f);

    private void Guard(Action action)
    {
        try
        {
            action();
        }
        catch (Exception e) when (e is InstancePlayLimitException or InvalidOperationException or ObjectDisposedException
                                      or NoAudioHardwareException or ArgumentException)
        {
            if (faultLogged) return;
            faultLogged = true;
            log.Write(LogLevel.Warning, $"Sound device fault ({e.GetType().Name}: {e.Message}); the sound was skipped");
        }
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        foreach (var p in playing.Values) Guard(() => { p.instance.Stop(true); p.instance.Dispose(); p.stream?.Dispose(); });
        playing.Clear();
        foreach (var pool in pools.Values)
            while (pool.Count > 0) Guard(pool.Pop().Dispose);
        waiting.Clear();
        foreach (var e in effects.Values)
            if (e.IsValueCreated && e.Value is { } effect) Guard(effect.Dispose);
        effects.Clear();
    }
}
