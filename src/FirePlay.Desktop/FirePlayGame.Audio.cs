using FirePlay.Desktop.Audio;
using FirePlay.Engine;

namespace FirePlay.Desktop;

internal sealed partial class FirePlayGame
{
    private DesktopAudio? audio;

    partial void CreateAudioOutput(GameLoop gameLoop)
    {
        var d = deviceReady!.Result;
        TmpTrace.M("dev ready");
        audio = DesktopAudio.Create(gameLoop, d);
        TmpTrace.M("created");
        // Sound goes quiet while the window is minimised or in the background.
        Activated += (_, _) => audio.WindowActiveChanged(true);
        Deactivated += (_, _) => audio.WindowActiveChanged(false);
    }
}
