using System.Numerics;

namespace FirePlay.Engine;

/// <summary>The primary pointer as the user interface sees it during one press.</summary>
public sealed class PointerEventData
{
    public int pointerId;
    /// <summary>Screen pixels, origin bottom-left.</summary>
    public Vector2 position;
    public Vector2 delta;
    public Vector2 pressPosition;
    /// <summary>The topmost raycast-target object under the pointer now.</summary>
    public SceneObject? pointerCurrentRaycast;
    /// <summary>The topmost raycast-target object under the pointer when it went down.</summary>
    public SceneObject? rawPointerPress;
    /// <summary>The object that took the press (its down or click handler).</summary>
    public SceneObject? pointerPress;
    public SceneObject? pointerDrag;
    public bool dragging;
    public bool eligibleForClick;
    public int clickCount;
    public float clickTime;
    public Vector2 scrollDelta;
    /// <summary>The camera that draws the canvas pressed on (null for overlay canvases).</summary>
    public Camera? pressEventCamera;
    public Camera? enterEventCamera;
    public bool used { get; private set; }
    public void Use() => used = true;

    /// <summary>Back to a fresh event (the router keeps one of each kind instead of making one per event).</summary>
    internal void Reset()
    {
        pointerId = 0;
        position = delta = pressPosition = scrollDelta = default;
        pointerCurrentRaycast = rawPointerPress = pointerPress = pointerDrag = null;
        dragging = eligibleForClick = false;
        clickCount = 0;
        clickTime = 0;
        pressEventCamera = enterEventCamera = null;
        used = false;
    }
}

public interface IEventSystemHandler { }
public interface IPointerDownHandler : IEventSystemHandler { void OnPointerDown(PointerEventData eventData); }
public interface IPointerUpHandler : IEventSystemHandler { void OnPointerUp(PointerEventData eventData); }
public interface IPointerClickHandler : IEventSystemHandler { void OnPointerClick(PointerEventData eventData); }
public interface IPointerEnterHandler : IEventSystemHandler { void OnPointerEnter(PointerEventData eventData); }
public interface IPointerExitHandler : IEventSystemHandler { void OnPointerExit(PointerEventData eventData); }
public interface IInitializePotentialDragHandler : IEventSystemHandler { void OnInitializePotentialDrag(PointerEventData eventData); }
public interface IBeginDragHandler : IEventSystemHandler { void OnBeginDrag(PointerEventData eventData); }
public interface IDragHandler : IEventSystemHandler { void OnDrag(PointerEventData eventData); }
public interface IEndDragHandler : IEventSystemHandler { void OnEndDrag(PointerEventData eventData); }
public interface IScrollHandler : IEventSystemHandler { void OnScroll(PointerEventData eventData); }

/// <summary>Sends pointer events to handler components.</summary>
public static class ExecuteEvents
{
    /// <summary>The nearest object from <paramref name="start"/> up to the root with an enabled handler of type T.</summary>
    public static SceneObject? GetEventHandler<T>(SceneObject? start) where T : class, IEventSystemHandler
    {
        for (var t = start?.transform; t is not null; t = t.parent)
            if (CanHandle<T>(t.gameObject)) return t.gameObject;
        return null;
    }

    public static bool CanHandle<T>(SceneObject o) where T : class
    {
        if (o.isDestroyed || !o.activeInHierarchy) return false;
        var list = o.components;
        for (var i = 0; i < list.Count; i++)
            if (list[i] is T && list[i].isActiveAndEnabled && !list[i].isDestroyPending) return true;
        return false;
    }

    /// <summary>Calls the handler on every enabled component of the object that has it; true when one did.</summary>
    public static bool Execute<T>(SceneObject? target, PointerEventData data, Action<T, PointerEventData> call) where T : class, IEventSystemHandler
    {
        if (target is null || target.isDestroyed) return false;
        var loop = GameLoop.Current;
        var any = false;
        // A handler may add or remove components, so this works on a pooled copy of the list.
        var list = target.components;
        var n = list.Count;
        var copy = System.Buffers.ArrayPool<Component>.Shared.Rent(n);
        list.CopyTo(copy);
        try
        {
            for (var i = 0; i < n; i++)
            {
                var c = copy[i];
                if (c is not T h || !c.isActiveAndEnabled || c.isDestroyPending) continue;
                any = true;
                try
                {
                    call(h, data);
                }
                catch (Exception e)
                {
                    loop.ReportException(e, c, typeof(T).Name);
                }
            }
        }
        finally
        {
            System.Buffers.ArrayPool<Component>.Shared.Return(copy, clearArray: true);
        }
        return any;
    }

    /// <summary>Sends to the nearest handler up the hierarchy; returns the object that handled it.</summary>
    public static SceneObject? ExecuteHierarchy<T>(SceneObject? start, PointerEventData data, Action<T, PointerEventData> call) where T : class, IEventSystemHandler
    {
        var target = GetEventHandler<T>(start);
        if (target is not null) Execute(target, data, call);
        return target;
    }
}
