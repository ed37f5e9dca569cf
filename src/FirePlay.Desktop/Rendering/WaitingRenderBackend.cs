using FirePlay.Desktop.Art;
using FirePlay.Engine;

namespace FirePlay.Desktop.Rendering;

/// <summary>
/// For screenshot runs, which must show every picture of the frame they save: keeps the frame's draw
/// calls, runs them once to learn which pictures are missing, waits for those to load (in parallel,
/// as the art cache loads them), and only then draws the frame. The scene is drawn once per frame as
/// always; only the drawing calls are replayed.
/// </summary>
internal sealed class WaitingRenderBackend(MonoGameRenderBackend inner, ArtCache art) : IRenderBackend
{
    private readonly List<Action<IRenderBackend>> calls = new();

    public void BeginFrame(int screenWidth, int screenHeight)
    {
        calls.Clear();
        calls.Add(b => b.BeginFrame(screenWidth, screenHeight));
    }

    public void Clear(Rect pixelRect, Color color) => calls.Add(b => b.Clear(pixelRect, color));

    public void SetClip(Rect? pixelRect) => calls.Add(b => b.SetClip(pixelRect));

    public void DrawQuad(in SpriteQuad quad)
    {
        var q = quad;
        calls.Add(b => b.DrawQuad(q));
    }

    public void DrawTriangles(Sprite? sprite, ReadOnlySpan<MeshVertex> vertices)
    {
        var v = vertices.ToArray();
        calls.Add(b => b.DrawTriangles(sprite, v));
    }

    public void DrawText(in TextRun text)
    {
        var t = text;
        calls.Add(b => b.DrawText(t));
    }

    public void EndFrame()
    {
        inner.Probing = true;
        try
        {
            foreach (var c in calls) c(inner);
        }
        finally
        {
            inner.Probing = false;
        }
        if (art.MissedOnScreen) art.WaitForOnScreen();
        foreach (var c in calls) c(inner);
        inner.EndFrame();
        calls.Clear();
    }
}
