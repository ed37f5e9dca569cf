namespace FirePlay.Engine;

/// <summary>Photos of the scene: drawn as a frame is, without the HUD, into a picture.</summary>
public sealed partial class RenderModule
{
    /// <summary>Where photos are drawn; the head sets one that draws with the GPU, else they are drawn on the CPU.</summary>
    public IPhotoTarget? photoTarget { get; set; }

    /// <summary>
    /// A photo of the scene as the screen shows it now, at the screen's size: every camera with its
    /// renderers and canvases, leaving out what is marked <see cref="PhotoHidden"/> (the HUD), the
    /// canvases over the screen and the immediate-mode overlays (pop-ups, fades, the flash).
    /// </summary>
    public PixelImage TakePhoto()
    {
        LayoutCanvases();
        RefreshHierarchyOrder();
        var target = photoTarget ?? new SoftwarePhotoTarget();
        return target.Capture(loop.Screen.width, loop.Screen.height, b => DrawFrame(b, photo: true));
    }
}
