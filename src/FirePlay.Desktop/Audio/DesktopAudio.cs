using FirePlay.Content.Sounds;
using FirePlay.Engine;

namespace FirePlay.Desktop.Audio;

/// <summary>
/// What the window head does for sound: <see cref="Create"/> once at start-up (opens the device or
/// stays silent, and fills the sound bank on worker threads from the cache folder, so that no scene
/// waits for a sound), <see cref="Pause"/> when the window is minimised or loses focus and
/// <see cref="Resume"/> when it comes back. The loop disposes the output.
/// </summary>
public sealed class DesktopAudio
{
    private readonly AudioModule module;

    private DesktopAudio(AudioModule module, Task bankReady)
    {
        this.module = module;
        this.bankReady = bankReady;
    }

    /// <summary>Finishes when every clip of the bank is ready (until then a clip asked for may still be filling in).</summary>
    public Task bankReady { get; }

    public bool isAudible => module.output.isAudible;

    /// <summary>Opens the sound device and starts the bank (from the user's cache folder).</summary>
    public static DesktopAudio Create(GameLoop loop)
    {
        ArgumentNullException.ThrowIfNull(loop);
        return Create(loop, MonoGameAudioOutput.TryCreate(loop.Log));
    }

    /// <param name="device">the device opened already (the window head opens it on a worker at start-up), or null for silence</param>
    public static DesktopAudio Create(GameLoop loop, MonoGameAudioOutput? device)
    {
        ArgumentNullException.ThrowIfNull(loop);
        var module = loop.Module<AudioModule>();
        var bank = SoundBank.Shared;
        bank.cache ??= new SoundCache(DataFolder.ResolveCache(), loop.Log);
        var ready = bank.StartInBackground(loop.Log);
        module.output = (IAudioOutput?)device ?? new SilentAudioOutput();
        return new DesktopAudio(module, ready);
    }

    public void Pause() => module.PauseAll();

    public void Resume() => module.ResumeAll();

    /// <summary>For the window's focus events: inactive holds every sound, active lets it go on.</summary>
    public void WindowActiveChanged(bool active)
    {
        if (active) Resume();
        else Pause();
    }
}
