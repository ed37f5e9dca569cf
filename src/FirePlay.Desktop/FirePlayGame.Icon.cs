using FirePlay.Desktop.Art;
using FirePlay.Engine;

namespace FirePlay.Desktop;

/// <summary>
/// The window's icon: the game's icon SVG drawn on a worker (from the picture cache after the first start)
/// and handed to the window on the first frame it is ready. Without it the game plays on, and the log
/// names the file.
/// </summary>
internal sealed partial class FirePlayGame
{
    private Task<byte[]?>? iconReady;

    private void StartWindowIcon() => iconReady = Task.Run(() =>
    {
        // Without the picture library there is nothing to draw it with; the game says so once, elsewhere.
        if (picturesUnavailable.Result is not null) return null;
        var file = SpriteLibrary.Default.FullPath(GameIcon.SpritePath);
        try
        {
            var side = GameIcon.WindowSide;
            var pixels = new byte[PictureLoader.ByteCount(side, side)];
            new PictureLoader(SpriteLibrary.Default.root, DataFolder.ResolveCache(), log)
                .Load(file, PictureLoader.Hash(file), GameIcon.DrawnSide, GameIcon.DrawnSide, side, side, pixels);
            GameIcon.Unpremultiply(pixels);
            return pixels;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            log.Write(LogLevel.Warning, $"The window has no icon: {file} cannot be drawn ({e.Message})");
            return null;
        }
    });

    private void ApplyWindowIconWhenReady()
    {
        if (iconReady is not { IsCompleted: true } done) return;
        iconReady = null;
        if (done.Result is { } pixels && !SdlNative.SetWindowIcon(Window.Handle, pixels, GameIcon.WindowSide))
            log.Write(LogLevel.Warning, "The window has no icon: the window library does not take one");
    }
}
