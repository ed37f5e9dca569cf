using FirePlay.Desktop.Art;
using FirePlay.Engine;
using Microsoft.Xna.Framework.Graphics;

namespace FirePlay.Desktop.Rendering;

/// <summary>
/// Takes the game's photos with the GPU: the frame is drawn into an off-screen target of the photo's size
/// (waiting, as a screenshot run does, for any picture still being made, so none is missing) and read back.
/// </summary>
internal sealed class GpuPhotoTarget(GraphicsDevice device, MonoGameRenderBackend backend, ArtCache art) : IPhotoTarget
{
    public PixelImage Capture(int width, int height, Action<IRenderBackend> draw)
    {
        var previous = device.GetRenderTargets();
        var viewport = device.Viewport;
        using var target = new RenderTarget2D(device, width, height, false, SurfaceFormat.Color, DepthFormat.None);
        device.SetRenderTarget(target);
        try
        {
            device.Clear(Microsoft.Xna.Framework.Color.Black);
            draw(new WaitingRenderBackend(backend, art));
        }
        finally
        {
            device.SetRenderTargets(previous);
            // Setting the window's back buffer again would leave the whole window as the viewport.
            device.Viewport = viewport;
        }
        var pixels = new byte[width * height * 4];
        target.GetData(pixels);
        // Drawn premultiplied over an opaque clear: the colours are as seen; a photo has no see-through parts.
        for (var i = 3; i < pixels.Length; i += 4) pixels[i] = 255;
        return new PixelImage(width, height, pixels);
    }
}
