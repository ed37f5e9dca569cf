namespace FirePlay.Engine;

/// <summary>
/// Where sound really comes out: the desktop head plays voices on the sound card; tests and machines
/// without one use <see cref="SilentAudioOutput"/>. The engine's <see cref="AudioModule"/> decides what
/// plays and for how long; the output only renders. Voice ids are unique for the life of a module.
/// All calls come from the frame loop's thread.
/// </summary>
public interface IAudioOutput : IDisposable
{
    /// <summary>False when nothing is heard (no device); the engine behaves the same either way.</summary>
    bool isAudible { get; }

    /// <summary>Starts a voice. <paramref name="startSeconds"/> is where in the clip to begin (0 mostly).</summary>
    void Play(int voice, AudioClip clip, float volume, float pitch, bool loop, float startSeconds);
    void Stop(int voice);
    void SetVolume(int voice, float volume);
    void SetPitch(int voice, float pitch);
    void SetLoop(int voice, bool loop);
    void Pause(int voice);
    void Resume(int voice);
    /// <summary>Holds every voice where it is (the window went to the background).</summary>
    void PauseAll();
    void ResumeAll();
    /// <summary>Once per frame: lets the output reclaim finished voices.</summary>
    void Update();
}

/// <summary>Plays nothing. Used headless and when the machine has no sound device.</summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    public bool isAudible => false;
    public void Play(int voice, AudioClip clip, float volume, float pitch, bool loop, float startSeconds) { }
    public void Stop(int voice) { }
    public void SetVolume(int voice, float volume) { }
    public void SetPitch(int voice, float pitch) { }
    public void SetLoop(int voice, bool loop) { }
    public void Pause(int voice) { }
    public void Resume(int voice) { }
    public void PauseAll() { }
    public void ResumeAll() { }
    public void Update() { }
    public void Dispose() { }
}
