using FirePlay.Desktop.Audio;
using FirePlay.Engine;

namespace FirePlay.Desktop;

internal sealed partial class FirePlayGame
{
    private DesktopAudio? audio;

    partial void CreateAudioOutput(GameLoop gameLoop)
    {
        audio = DesktopAudio.Create(gameLoop, deviceReady!.Result);
        // Sound goes quiet while the window is minimised or in the background.
        Activated += (_, _) => audio.WindowActiveChanged(true);
        Deactivated += (_, _) => audio.WindowActiveChanged(false);
    }
}
