using FirePlay.Engine;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Audio;

namespace FirePlay.Desktop.Audio;

/// <summary>
/// Plays the engine's voices through MonoGame (OpenAL underneath). Each clip becomes one
/// <see cref="SoundEffect"/> (16-bit PCM, made once and kept on the clip); each voice borrows a
/// <see cref="SoundEffectInstance"/> from that clip's pool, so many copies of one effect sound together.
/// A fault from the device mid-game is logged once and that voice is dropped: sound is never worth a crash.
/// </summary>
public sealed class MonoGameAudioOutput : IAudioOutput
{
    /// <summary>OpenAL Soft gives 256 sources; leave room for anything else in the process.</summary>
    public const int MaxVoices = 192;

    private sealed class Playing
    {
        public SoundEffectInstance instance = null!;
        public SoundEffect effect = null!;
        public bool pooled;
        public bool ownPause;
    }

    private readonly PlatformLog log;
    private readonly Dictionary<int, Playing> playing = new();
    private readonly Dictionary<SoundEffect, Stack<SoundEffectInstance>> pools = new();
    private readonly List<SoundEffect> made = new();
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
        Guard(() =>
        {
            var p = startSeconds > 0.001f && !loop ? Trimmed(clip, startSeconds) : Borrow(clip);
            if (p is null) return;
            p.instance.IsLooped = loop;
            p.instance.Volume = Math.Clamp(volume, 0f, 1f);
            p.instance.Pitch = ToOctaves(pitch);
            p.instance.Play();
            if (allPaused) p.instance.Pause();
            playing[voice] = p;
        });
    }

    public void Stop(int voice)
    {
        if (!playing.Remove(voice, out var p)) return;
        Guard(() =>
        {
            p.instance.Stop(true);
            Return(p);
        });
    }

    public void SetVolume(int voice, float volume)
    {
        if (playing.TryGetValue(voice, out var p)) Guard(() => p.instance.Volume = Math.Clamp(volume, 0f, 1f));
    }

    public void SetPitch(int voice, float pitch)
    {
        if (playing.TryGetValue(voice, out var p)) Guard(() => p.instance.Pitch = ToOctaves(pitch));
    }

    public void SetLoop(int voice, bool loop)
    {
        // OpenAL takes a new looping flag on a playing source; XNA's rule against it is not MonoGame's.
        if (playing.TryGetValue(voice, out var p)) Guard(() => p.instance.IsLooped = loop);
    }

    public void Pause(int voice)
    {
        if (!playing.TryGetValue(voice, out var p)) return;
        p.ownPause = true;
        Guard(() => p.instance.Pause());
    }

    public void Resume(int voice)
    {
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
        // Voices that ran out on the device go back to their pools; the engine stops them itself soon.
        List<int>? done = null;
        foreach (var (id, p) in playing)
            if (p.instance.State == SoundState.Stopped && !p.instance.IsLooped) (done ??= new()).Add(id);
        if (done is not null)
            foreach (var id in done) Stop(id);
    }

    private Playing? Borrow(AudioClip clip)
    {
        var effect = EffectOf(clip);
        var pool = pools.TryGetValue(effect, out var s) ? s : pools[effect] = new Stack<SoundEffectInstance>();
        var instance = pool.Count > 0 ? pool.Pop() : effect.CreateInstance();
        return new Playing { instance = instance, effect = effect, pooled = true };
    }

    /// <summary>A voice that starts part-way: its own short-lived buffer from that point on.</summary>
    private Playing? Trimmed(AudioClip clip, float startSeconds)
    {
        var startFrame = (int)(startSeconds * clip.frequency);
        if (startFrame >= clip.samples) return null;
        var effect = new SoundEffect(ToPcm16(clip.pcm[(startFrame * clip.channels)..]), clip.frequency, Channels(clip));
        return new Playing { instance = effect.CreateInstance(), effect = effect, pooled = false };
    }

    private void Return(Playing p)
    {
        if (!p.pooled)
        {
            p.instance.Dispose();
            p.effect.Dispose();
            return;
        }
        p.instance.IsLooped = false;
        if (pools.TryGetValue(p.effect, out var pool) && pool.Count < 16) pool.Push(p.instance);
        else p.instance.Dispose();
    }

    private SoundEffect EffectOf(AudioClip clip)
    {
        if (clip.outputData is SoundEffect e && !e.IsDisposed) return e;
        e = new SoundEffect(ToPcm16(clip.pcm), clip.frequency, Channels(clip)) { Name = clip.name };
        clip.outputData = e;
        made.Add(e);
        return e;
    }

    private static AudioChannels Channels(AudioClip clip) => clip.channels == 2 ? AudioChannels.Stereo : AudioChannels.Mono;

    internal static byte[] ToPcm16(ReadOnlySpan<float> samples)
    {
        var bytes = new byte[samples.Length * 2];
        for (var i = 0; i < samples.Length; i++)
        {
            var v = (short)Math.Clamp(MathF.Round(samples[i] * 32767f), -32768f, 32767f);
            bytes[2 * i] = (byte)v;
            bytes[2 * i + 1] = (byte)(v >> 8);
        }
        return bytes;
    }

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
        foreach (var p in playing.Values) Guard(() => { p.instance.Stop(true); p.instance.Dispose(); });
        playing.Clear();
        foreach (var pool in pools.Values)
            while (pool.Count > 0) Guard(pool.Pop().Dispose);
        foreach (var e in made) Guard(e.Dispose);
        made.Clear();
    }
}
