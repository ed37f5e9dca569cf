namespace FirePlay.Engine;

/// <summary>
/// Something drawn straight onto the screen after every camera and canvas (a full-screen fade).
/// Lower <see cref="overlayDepth"/> draws later, over higher ones.
/// </summary>
public interface IOverlayDrawer
{
    int overlayDepth { get; }
    void DrawOverlay(IRenderBackend backend, int screenWidth, int screenHeight);
}

/// <summary>The overlays of one loop, registered by their components while enabled.</summary>
public sealed class OverlayModule : EngineModule
{
    private readonly List<IOverlayDrawer> drawers = new();

    public void Add(IOverlayDrawer d) { if (!drawers.Contains(d)) drawers.Add(d); }
    public void Remove(IOverlayDrawer d) => drawers.Remove(d);
    public IReadOnlyList<IOverlayDrawer> Drawers => drawers;

    internal void DrawAll(IRenderBackend backend, int w, int h)
    {
        if (drawers.Count == 0) return;
        foreach (var d in drawers.OrderByDescending(x => x.overlayDepth).ToArray())
        {
            try { d.DrawOverlay(backend, w, h); }
            catch (Exception e) { loop.ReportException(e, d as Component, "DrawOverlay"); }
        }
    }
}
