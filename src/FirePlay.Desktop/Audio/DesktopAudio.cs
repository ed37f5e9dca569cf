using FirePlay.Content.Sounds;
using FirePlay.Engine;

namespace FirePlay.Desktop.Audio;

/// <summary>
/// What the window head does for sound: <see cref="Create"/> once at start-up (opens the device or
/// stays silent, and renders the sound bank on a worker thread), <see cref="Pause"/> when the window is
/// minimised or loses focus and <see cref="Resume"/> when it comes back. The loop disposes the output.
/// </summary>
public sealed class DesktopAudio
{
    private readonly AudioModule module;

    private DesktopAudio(AudioModule module, Task bankReady)
    {
        this.module = module;
        this.bankReady = bankReady;
    }

    /// <summary>Finishes when every clip of the bank is rendered (clips asked for earlier render on demand).</summary>
    public Task bankReady { get; }

    public bool isAudible => module.output.isAudible;

    public static DesktopAudio Create(GameLoop loop)
    {
        ArgumentNullException.ThrowIfNull(loop);
        var module = loop.Module<AudioModule>();
        IAudioOutput? output = MonoGameAudioOutput.TryCreate(loop.Log);
        module.output = output ?? new SilentAudioOutput();
        var log = loop.Log;
        var bank = Task.Run(() =>
        {
            var took = SoundBank.Shared.RenderAll();
            log.Write(LogLevel.Info, $"Sound bank ready: {SoundBank.Shared.names.Count} sounds in {took.TotalMilliseconds:0} ms");
        });
        return new DesktopAudio(module, bank);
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
