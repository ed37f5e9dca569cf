namespace FirePlay.Engine;

/// <summary>
/// Where a photo is drawn: an off-screen picture of the given size that the drawing module paints into
/// with the backend it is handed, returned as pixels. The desktop head draws it with the GPU; without
/// one, <see cref="SoftwarePhotoTarget"/> draws it on the CPU.
/// </summary>
public interface IPhotoTarget
{
    PixelImage Capture(int width, int height, Action<IRenderBackend> draw);
}

/// <summary>Takes photos on the CPU (see <see cref="SoftwareRenderBackend"/>): the headless host's camera.</summary>
public sealed class SoftwarePhotoTarget : IPhotoTarget
{
    public PixelImage Capture(int width, int height, Action<IRenderBackend> draw)
    {
        var backend = new SoftwareRenderBackend(width, height);
        draw(backend);
        return backend.ToImage();
    }
}
