using FirePlay.Desktop.Audio;
using FirePlay.Engine;

namespace FirePlay.Desktop;

internal sealed partial class FirePlayGame
{
    private DesktopAudio? audio;

    /// <summary>Opens the sound output; <see cref="DesktopAudio.Create"/> also renders the bank on a worker, once.</summary>
    partial void CreateAudioOutput(GameLoop gameLoop)
    {
        audio = DesktopAudio.Create(gameLoop, deviceReady!.Result);
        // Sound goes quiet while the window is minimised or in the background.
        Activated += (_, _) => audio.WindowActiveChanged(true);
        Deactivated += (_, _) => audio.WindowActiveChanged(false);
    }
}
