using FirePlay.Desktop.Art;
using FirePlay.Engine;

namespace FirePlay.Desktop.Rendering;

/// <summary>
/// A draw pass that draws nothing: it only asks the art cache for the pictures the frame shows, at the
/// sizes it shows them, so that they load while the window is still opening.
/// </summary>
internal sealed class ArtPrefetch(ArtCache art) : IRenderBackend
{
    private int width, height;

    public void BeginFrame(int screenWidth, int screenHeight) => (width, height) = (screenWidth, screenHeight);

    public void Clear(Rect pixelRect, Color color) { }

    public void SetClip(Rect? pixelRect) { }

    public void DrawQuad(in SpriteQuad quad)
    {
        if (quad.sprite is not null) art.Get(quad.sprite, MonoGameRenderBackend.ScaleOf(quad), MonoGameRenderBackend.OnScreen(quad, width, height), null);
    }

    public void DrawTriangles(Sprite? sprite, ReadOnlySpan<MeshVertex> vertices)
    {
        if (sprite is null) return;
        var (scale, onScreen) = MonoGameRenderBackend.MeshScale(sprite, vertices, width, height);
        art.Get(sprite, scale, onScreen, null);
    }

    public void DrawText(in TextRun text) { }

    public void EndFrame() { }
}
