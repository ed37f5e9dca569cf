using System.Numerics;

namespace FirePlay.Engine;

/// <summary>
/// The drawing module: keeps the enabled cameras, renderers and canvases, and once per frame submits a
/// painter's-order draw list to the head's <see cref="IRenderBackend"/>: each camera by depth (its
/// renderers and camera canvases sorted by sorting layer, order and hierarchy), then the overlay
/// canvases by sort order, then the immediate-mode overlays. It also lays out canvases, routes the pointer to the user interface, and
/// tells tests where objects are on screen. Without a backend (headless) nothing is drawn, but layout,
/// pointer routing and locating work the same.
/// </summary>
public sealed class RenderModule : EngineModule
{
    private readonly List<Renderer> renderers = new();
    private readonly List<Camera> cameras = new();
    private readonly List<Canvas> canvases = new();
    internal readonly List<Selectable> selectables = new();
    private readonly DrawContext ctx = new();
    private int hierarchyVersion = -1;
    private bool hierarchyDirty = true;
    private ulong[] keys = new ulong[64];
    private object[] items = new object[64];
    private readonly List<Canvas> overlayScratch = new();
    private readonly List<Camera> cameraScratch = new();
    private readonly List<Camera> byDepth = new();
    private readonly List<(Canvas canvas, Camera? camera)> drawOrder = new();
    private readonly List<(ulong key, Canvas canvas)> canvasScratch = new();
    private readonly List<OverlayComponent> overlayRun = new();

    public IRenderBackend? backend { get; set; }
    public override int order => 100;
    internal UIPointerRouter Pointer { get; private set; } = null!;
    internal EventSystem? eventSystem;

    public IReadOnlyList<Renderer> Renderers => renderers;
    public IReadOnlyList<Canvas> Canvases => canvases;

    protected internal override void Attached()
    {
        Pointer = new UIPointerRouter(this);
        loop.Locator = new RenderLocator(this);
    }

    // ---- registration ----

    internal void AddRenderer(Renderer r)
    {
        if (!renderers.Contains(r)) renderers.Add(r);
        hierarchyDirty = true;
    }

    internal void RemoveRenderer(Renderer r) => renderers.Remove(r);

    internal void AddCamera(Camera c)
    {
        if (!cameras.Contains(c)) cameras.Add(c);
    }

    internal void RemoveCamera(Camera c) => cameras.Remove(c);

    internal void AddCanvas(Canvas c)
    {
        if (!canvases.Contains(c)) canvases.Add(c);
        hierarchyDirty = true;
    }

    internal void RemoveCanvas(Canvas c) => canvases.Remove(c);

    private readonly List<OverlayComponent> overlays = new();

    internal void AddOverlay(OverlayComponent o)
    {
        if (!overlays.Contains(o)) overlays.Add(o);
    }

    internal void RemoveOverlay(OverlayComponent o) => overlays.Remove(o);

    /// <summary>Runs every overlay's OnGUI and returns its drawings, the lowest depth last (on top).</summary>
    private List<GUI.Draw> RunOverlays()
    {
        GUI.BeginFrame();
        // An OnGUI may switch overlays on or off: the pass runs over a copy.
        overlayRun.Clear();
        overlayRun.AddRange(overlays);
        foreach (var o in overlayRun)
        {
            if (!o.isActiveAndEnabled) continue;
            try { o.OnGUI(); }
            catch (Exception e) { loop.ReportException(e, o, "OnGUI"); }
        }
        overlayRun.Clear();
        GUI.pending.Sort(static (a, b) => a.depth != b.depth ? b.depth.CompareTo(a.depth) : a.sequence.CompareTo(b.sequence));
        return GUI.pending;
    }

    /// <summary>
    /// The tagged camera that draws last (a mini-game's camera over its host's, so the pointer and
    /// screen-to-world conversions follow what is on top); without a tagged one, the first enabled.
    /// </summary>
    internal Camera? MainCamera
    {
        get
        {
            Camera? first = null, tagged = null;
            foreach (var c in cameras)
            {
                if (!c.isActiveAndEnabled) continue;
                first ??= c;
                if (c.CompareTag(Camera.MainCameraTag) && (tagged is null || c.depth > tagged.depth)) tagged = c;
            }
            return tagged ?? first;
        }
    }

    /// <summary>
    /// Enabled cameras, lowest depth first (ties in the order they were enabled). The list is the module's
    /// own, filled again on every call: read it at once, or copy it.
    /// </summary>
    public IReadOnlyList<Camera> CamerasByDepth()
    {
        byDepth.Clear();
        foreach (var c in cameras)
        {
            if (!c.isActiveAndEnabled) continue;
            // Insertion keeps ties in enable order; there are only ever a few cameras.
            var at = byDepth.Count;
            while (at > 0 && byDepth[at - 1].depth > c.depth) at--;
            byDepth.Insert(at, c);
        }
        return byDepth;
    }

    // ---- frame hooks ----

    protected internal override void AfterFixedSteps()
    {
        LayoutCanvases();
        Pointer.Process();
    }

    protected internal override void EndOfFrame() => LayoutCanvases();

    /// <summary>Places every root canvas for the current screen and cameras.</summary>
    public void LayoutCanvases()
    {
        foreach (var c in canvases)
            if (c.isActiveAndEnabled && c.isRootCanvas) c.UpdateLayout();
    }

    private bool previewing;

    /// <summary>
    /// Sends this frame's draw list to <paramref name="probe"/> without running the immediate-mode
    /// overlays (their OnGUI keeps time, so it runs once a frame): a head uses it to learn which
    /// pictures a frame will need before it draws one.
    /// </summary>
    public void Preview(IRenderBackend probe)
    {
        ArgumentNullException.ThrowIfNull(probe);
        var own = backend;
        backend = probe;
        previewing = true;
        try
        {
            Draw();
        }
        finally
        {
            previewing = false;
            backend = own;
        }
    }

    protected internal override void Draw()
    {
        LayoutCanvases();
        // Button tints are part of what a graphic shows, drawn or not.
        foreach (var s in selectables) s.ApplyTint();
        var b = backend;
        if (b is null)
        {
            if (overlays.Count > 0 && !previewing) RunOverlays();
            return;
        }
        RefreshHierarchyOrder();
        foreach (var r in renderers) r.isVisible = false;
        DrawFrame(b, photo: false);
    }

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

    private bool drawingPhoto;

    private void DrawFrame(IRenderBackend b, bool photo)
    {
        drawingPhoto = photo;
        try
        {
            DrawCamerasAndOverlays(b, photo);
        }
        finally
        {
            drawingPhoto = false;
            ctx.clip = null;
        }
    }

    private void DrawCamerasAndOverlays(IRenderBackend b, bool photo)
    {
        b.BeginFrame(loop.Screen.width, loop.Screen.height);
        ctx.backend = b;
        cameraScratch.Clear();
        cameraScratch.AddRange(CamerasByDepth());
        foreach (var cam in cameraScratch)
        {
            if (cam.clearFlags is CameraClearFlags.SolidColor or CameraClearFlags.Skybox)
                b.Clear(cam.pixelRect, cam.backgroundColor);
            var n = CollectForCamera(cam);
            ctx.worldToScreen = cam.worldToScreenMatrix;
            var view = cam.pixelRect;
            SetClip(view.x <= 0 && view.y <= 0 && view.xMax >= loop.Screen.width && view.yMax >= loop.Screen.height ? null : view);
            var baseClip = ctx.clip;
            for (var i = 0; i < n; i++)
            {
                switch (items[i])
                {
                    case Renderer r:
                        if (photo && r.GetComponentInParent<PhotoHidden>() is not null) break;
                        r.isVisible |= !photo;
                        try { r.Emit(ctx); }
                        catch (Exception e) { loop.ReportException(e, r, "Draw"); }
                        break;
                    case Canvas c:
                        ctx.worldToScreen = cam.worldToScreenMatrix;
                        EmitCanvas(c, baseClip);
                        break;
                }
            }
            SetClip(null);
        }

        if (photo)
        {
            b.EndFrame();
            return;
        }
        foreach (var c in OverlayCanvases())
        {
            ctx.worldToScreen = Matrix4x4.Identity;
            EmitCanvas(c, null);
        }
        SetClip(null);
        if (overlays.Count > 0 && !previewing)
        {
            var h = loop.Screen.height;
            foreach (var d in RunOverlays())
            {
                // GUI rectangles run down from the top of the screen.
                var r = new Rect(d.screen.x, h - d.screen.y - d.screen.height, d.screen.width, d.screen.height);
                ctx.alpha = 1f;
                ctx.Quad(d.texture, new Rect(0, 0, 1, 1), new Vector4(0, 0, 1, 1), d.color,
                    Matrix4x4.CreateScale(r.width, r.height, 1) * Matrix4x4.CreateTranslation(r.x, r.y, 0));
            }
        }
        b.EndFrame();
    }

    private void SetClip(Rect? clip)
    {
        if (ctx.clip == clip) return;
        ctx.clip = clip;
        ctx.backend.SetClip(clip);
    }

    /// <summary>Fills the sort arrays with what a camera draws and sorts them; returns the count.</summary>
    private int CollectForCamera(Camera cam)
    {
        var n = 0;
        foreach (var r in renderers)
        {
            if (!r.isActiveAndEnabled || !cam.Shows(r.gameObject)) continue;
            Put(ref n, Key(r.sortingLayerOrder, r.sortingOrder, r.hierarchyOrder), r);
        }
        foreach (var c in canvases)
        {
            if (!c.isActiveAndEnabled || !c.isRootCanvas || c.DrawingCamera != cam || !cam.Shows(c.gameObject)) continue;
            Put(ref n, Key(SortingLayers.OrderOf(c.sortingLayerName), c.sortingOrder, c.hierarchyOrder), c);
        }
        Array.Sort(keys, items, 0, n);
        return n;
    }

    private void Put(ref int n, ulong key, object item)
    {
        if (n == keys.Length)
        {
            Array.Resize(ref keys, n * 2);
            Array.Resize(ref items, n * 2);
        }
        keys[n] = key;
        items[n] = item;
        n++;
    }

    /// <summary>Layer order (12 bits), sorting order (20 bits, signed), hierarchy order (32 bits).</summary>
    internal static ulong Key(int layer, int order, int hierarchy)
    {
        var l = (ulong)Math.Clamp(layer, 0, 4095);
        var o = (ulong)(Math.Clamp(order, -524288, 524287) + 524288);
        return (l << 52) | (o << 32) | (uint)hierarchy;
    }

    internal List<Canvas> OverlayCanvases()
    {
        overlayScratch.Clear();
        foreach (var c in canvases)
            if (c.isActiveAndEnabled && c.isRootCanvas && c.DrawingCamera is null) overlayScratch.Add(c);
        RefreshHierarchyOrder();
        overlayScratch.Sort(static (a, b) => a.sortingOrder != b.sortingOrder ? a.sortingOrder.CompareTo(b.sortingOrder) : a.hierarchyOrder.CompareTo(b.hierarchyOrder));
        return overlayScratch;
    }

    /// <summary>
    /// Every root canvas in the order they are drawn (bottom first), with the camera each is drawn by. The
    /// pointer asks for it every frame a finger is down, so it is the module's own list, filled again per call.
    /// </summary>
    internal List<(Canvas canvas, Camera? camera)> CanvasesInDrawOrder()
    {
        RefreshHierarchyOrder();
        drawOrder.Clear();
        var cams = CamerasByDepth();
        for (var k = 0; k < cams.Count; k++)
        {
            var cam = cams[k];
            canvasScratch.Clear();
            foreach (var c in canvases)
                if (c.isActiveAndEnabled && c.isRootCanvas && c.DrawingCamera == cam && cam.Shows(c.gameObject))
                    canvasScratch.Add((Key(SortingLayers.OrderOf(c.sortingLayerName), c.sortingOrder, c.hierarchyOrder), c));
            // Keys are unique (hierarchy order is), so an unstable sort gives the one order.
            canvasScratch.Sort(static (a, b) => a.key.CompareTo(b.key));
            foreach (var (_, c) in canvasScratch) drawOrder.Add((c, cam));
        }
        foreach (var c in OverlayCanvases()) drawOrder.Add((c, null));
        canvasScratch.Clear();
        return drawOrder;
    }

    private UIWalker.Visitor? emitGraphic;

    private void EmitGraphic(Graphic g, Rect? clip, float alpha, bool blocks)
    {
        SetClip(clip);
        ctx.alpha = alpha;
        try { g.Emit(ctx); }
        catch (Exception e) { loop.ReportException(e, g, "Draw"); }
    }

    private void EmitCanvas(Canvas canvas, Rect? baseClip)
    {
        ctx.alpha = 1f;
        UIWalker.Walk(canvas, baseClip, ctx.worldToScreen, emitGraphic ??= EmitGraphic, drawingPhoto);
        ctx.alpha = 1f;
        SetClip(baseClip);
    }

    /// <summary>Renumbers renderers and canvases in hierarchy order when the hierarchy changed.</summary>
    internal void RefreshHierarchyOrder()
    {
        if (!hierarchyDirty && hierarchyVersion == loop.HierarchyOrderVersion) return;
        hierarchyVersion = loop.HierarchyOrderVersion;
        hierarchyDirty = false;
        // A pop-up switched on marks this dirty: the walk makes no garbage.
        var numbering = new Numbering();
        loop.Scenes.VisitAll(ref numbering);
    }

    private struct Numbering : IObjectVisitor
    {
        private int i;

        public void Visit(SceneObject o)
        {
            i++;
            foreach (var c in o.components)
            {
                if (c is Renderer r) r.hierarchyOrder = i;
                else if (c is Canvas cv) cv.hierarchyOrder = i;
            }
        }
    }
}
