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

    /// <param name="cacheFolder">where rendered sounds are kept between runs (the user's cache folder by default)</param>
    public static DesktopAudio Create(GameLoop loop, string? cacheFolder = null)
    {
        ArgumentNullException.ThrowIfNull(loop);
        var module = loop.Module<AudioModule>();
        var bank = SoundBank.Shared;
        bank.cache ??= new SoundCache(cacheFolder ?? DataFolder.ResolveCache(), loop.Log);
        // Before the device: opening it takes a while, and the bank's workers need not wait for that.
        var ready = bank.StartInBackground(loop.Log);
        IAudioOutput? output = MonoGameAudioOutput.TryCreate(loop.Log);
        module.output = output ?? new SilentAudioOutput();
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
