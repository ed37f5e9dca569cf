using System.Numerics;

namespace FirePlay.Engine;

/// <summary>
/// The user interface's view of the pointer: whether it is over an interface element, and which
/// control is selected. Pointer events are routed by the drawing module every frame (before updates),
/// to the topmost raycast-target graphic under the primary pointer and its handlers up the hierarchy.
/// A scene normally carries one; <see cref="current"/> makes one when a scene has none.
/// </summary>
public sealed class EventSystem : Component
{
    /// <summary>How far (screen pixels) the pointer must move before a press becomes a drag.</summary>
    public int pixelDragThreshold = 10;

    public static EventSystem? current
    {
        get
        {
            var loop = GameLoop.CurrentOrNull;
            if (loop is null) return null;
            var module = loop.Module<RenderModule>();
            if (module.eventSystem is { isDestroyed: false } es) return es;
            return new SceneObject("EventSystem").AddComponent<EventSystem>();
        }
    }

    private static UIPointerRouter Router => GameLoop.Current.Module<RenderModule>().Pointer;

    protected internal override void OnEnable()
    {
        var m = GameLoop.Current.Module<RenderModule>();
        if (m.eventSystem is null || m.eventSystem.isDestroyed || !m.eventSystem.isActiveAndEnabled) m.eventSystem = this;
    }

    protected internal override void OnDisable()
    {
        var m = GameLoop.CurrentOrNull?.FindModule<RenderModule>();
        if (m?.eventSystem == this) m.eventSystem = null;
    }

    /// <summary>Is the primary pointer over a raycast-target interface element?</summary>
    public bool IsPointerOverGameObject() => Router.Raycast(GameLoop.Current.Input.mousePosition).target is not null;

    public bool IsPointerOverGameObject(int pointerId) => IsPointerOverGameObject();

    public SceneObject? currentSelectedGameObject => Router.selected is { isDestroyed: false } s ? s : null;

    public void SetSelectedGameObject(SceneObject? selected) => Router.selected = selected;

    /// <summary>The topmost raycast-target object at a screen point (null when none).</summary>
    public SceneObject? RaycastTopmost(Vector2 screen) => Router.Raycast(screen).target;

    /// <summary>Every raycast-target object at a screen point, topmost first.</summary>
    public IReadOnlyList<SceneObject> RaycastAll(Vector2 screen) => Router.RaycastAll(screen);

    internal int DragThreshold => pixelDragThreshold;
}

/// <summary>Routes the primary pointer to interface handlers: down, up, click, begin-drag, drag, end-drag, scroll.</summary>
internal sealed class UIPointerRouter(RenderModule module)
{
    private PointerEventData? press;
    // One event object of each kind, filled afresh for each event (handlers read them, none keeps them).
    private readonly PointerEventData pressData = new(), hoverData = new(), scrollData = new();
    private Vector2 lastPosition;
    private SceneObject? hovered;
    internal SceneObject? selected;

    private int Threshold => module.eventSystem is { isDestroyed: false } es ? es.DragThreshold : 10;

    public void Process()
    {
        var input = module.loop.Input;
        var pos = input.mousePosition;
        var delta = pos - lastPosition;
        lastPosition = pos;
        var needHit = input.primaryPointerDown || press is not null || delta != Vector2.Zero || input.mouseScrollDelta != 0;
        if (!needHit) return;
        var (hit, cam) = Raycast(pos);

        if (hit != hovered)
        {
            var data = hoverData;
            data.Reset();
            data.position = pos;
            data.pointerCurrentRaycast = hit;
            if (hovered is not null) ExecuteEvents.ExecuteHierarchy<IPointerExitHandler>(hovered, data, (h, d) => h.OnPointerExit(d));
            if (hit is not null) ExecuteEvents.ExecuteHierarchy<IPointerEnterHandler>(hit, data, (h, d) => h.OnPointerEnter(d));
            hovered = hit;
        }

        if (input.mouseScrollDelta != 0 && hit is not null)
        {
            var data = scrollData;
            data.Reset();
            data.position = pos;
            data.pointerCurrentRaycast = hit;
            data.scrollDelta = new Vector2(0, input.mouseScrollDelta);
            ExecuteEvents.ExecuteHierarchy<IScrollHandler>(hit, data, (h, d) => h.OnScroll(d));
        }

        if (input.primaryPointerDown) Down(pos, hit, cam);
        if (press is not null)
        {
            press.delta = delta;
            press.position = pos;
            press.pointerCurrentRaycast = hit;
            if (input.primaryPointerHeld) Drag(press, pos);
            if (input.primaryPointerUp || !input.primaryPointerHeld) Up(press, hit);
        }
    }

    private void Down(Vector2 pos, SceneObject? hit, Camera? cam)
    {
        var data = pressData;
        data.Reset();
        data.position = pos;
        data.pressPosition = pos;
        data.pointerCurrentRaycast = hit;
        data.rawPointerPress = hit;
        data.eligibleForClick = true;
        data.pressEventCamera = cam;
        data.enterEventCamera = cam;
        data.clickTime = module.loop.Time.unscaledTime;
        data.clickCount = 1;
        var taken = ExecuteEvents.ExecuteHierarchy<IPointerDownHandler>(hit, data, (h, d) => h.OnPointerDown(d));
        taken ??= ExecuteEvents.GetEventHandler<IPointerClickHandler>(hit);
        data.pointerPress = taken;
        // Pressing elsewhere clears the selection; pressing a control selects it.
        var sel = taken is not null && taken.GetComponent<Selectable>() is not null ? taken : null;
        if (sel != selected) selected = sel;
        data.pointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(hit);
        if (data.pointerDrag is not null)
            ExecuteEvents.Execute<IInitializePotentialDragHandler>(data.pointerDrag, data, (h, d) => h.OnInitializePotentialDrag(d));
        press = data;
    }

    private void Drag(PointerEventData data, Vector2 pos)
    {
        if (data.pointerDrag is null || data.pointerDrag.isDestroyed) return;
        if (!data.dragging && (pos - data.pressPosition).Length() >= Threshold)
        {
            ExecuteEvents.Execute<IBeginDragHandler>(data.pointerDrag, data, (h, d) => h.OnBeginDrag(d));
            data.dragging = true;
            // A press that turned into a drag of something else (a scroll view under a button) is no click.
            if (data.pointerPress != data.pointerDrag && data.pointerPress is not null)
            {
                ExecuteEvents.Execute<IPointerUpHandler>(data.pointerPress, data, (h, d) => h.OnPointerUp(d));
                data.eligibleForClick = false;
                data.pointerPress = null;
            }
        }
        if (data.dragging && data.delta != Vector2.Zero)
            ExecuteEvents.Execute<IDragHandler>(data.pointerDrag, data, (h, d) => h.OnDrag(d));
    }

    private void Up(PointerEventData data, SceneObject? hit)
    {
        press = null;
        if (data.pointerPress is not null)
            ExecuteEvents.Execute<IPointerUpHandler>(data.pointerPress, data, (h, d) => h.OnPointerUp(d));
        var clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(hit);
        if (data.pointerPress is not null && data.pointerPress == clickHandler && data.eligibleForClick)
            ExecuteEvents.Execute<IPointerClickHandler>(clickHandler, data, (h, d) => h.OnPointerClick(d));
        if (data.dragging && data.pointerDrag is not null)
            ExecuteEvents.Execute<IEndDragHandler>(data.pointerDrag, data, (h, d) => h.OnEndDrag(d));
        data.dragging = false;
    }

    /// <summary>The topmost raycast-target graphic's object at a screen point, and the camera of its canvas.</summary>
    public (SceneObject? target, Camera? camera) Raycast(Vector2 screen)
    {
        var canvases = module.CanvasesInDrawOrder();
        for (var i = canvases.Count - 1; i >= 0; i--)
        {
            var (canvas, cam) = canvases[i];
            hits.Clear();
            Collect(canvas, cam, screen, hits);
            if (hits.Count > 0)
            {
                var top = hits[^1];
                hits.Clear();
                return (top, cam);
            }
        }
        return (null, null);
    }

    public IReadOnlyList<SceneObject> RaycastAll(Vector2 screen)
    {
        var result = new List<SceneObject>();
        var canvases = module.CanvasesInDrawOrder();
        for (var i = canvases.Count - 1; i >= 0; i--)
        {
            var (canvas, cam) = canvases[i];
            var start = result.Count;
            Collect(canvas, cam, screen, result);
            result.Reverse(start, result.Count - start);
        }
        return result;
    }

    // The walk's state lives here, so the visitor is made once rather than as a closure per canvas.
    private readonly List<SceneObject> hits = new();
    private List<SceneObject> collectInto = null!;
    private Vector2 collectScreen;
    private Vector3 rayNear, rayFar;
    private float screenDeterminant;
    private UIWalker.Visitor? collectVisitor;

    private void Collect(Canvas canvas, Camera? cam, Vector2 screen, List<SceneObject> into)
    {
        var w2s = cam?.worldToScreenMatrix ?? Matrix4x4.Identity;
        Rect? baseClip = cam is null ? null : cam.pixelRect;
        if (baseClip is { } b && !b.Contains(screen)) return;
        // The screen point as a world ray, once per canvas; each graphic then needs only its cached inverse.
        if (!Matrix4x4.Invert(w2s, out var s2w)) return;
        collectInto = into;
        collectScreen = screen;
        screenDeterminant = w2s.GetDeterminant();
        rayNear = Vector3.Transform(new Vector3(screen, 0), s2w);
        rayFar = Vector3.Transform(new Vector3(screen, 1), s2w);
        UIWalker.Walk(canvas, baseClip, w2s, collectVisitor ??= CollectGraphic);
        collectInto = null!;
    }

    private void CollectGraphic(Graphic g, Rect? clip, float alpha, bool blocks)
    {
        if (!g.raycastTarget || !blocks) return;
        if (clip is { } c && !c.Contains(collectScreen)) return;
        if (g.ContainsWorldRay(rayNear, rayFar, screenDeterminant)) collectInto.Add(g.gameObject);
    }
}
