using System.Numerics;
using System.Reflection;
using FirePlay.Engine;

namespace FirePlay.Game.Tests.Scenes;

/// <summary>One thing a child can press: where its middle is, how big its press area is, and what takes a press there.</summary>
/// <param name="behind">the open pop-up (a picture over the whole screen) the target waits behind, or null</param>
public sealed record TapTarget(string key, SceneObject obj, Vector2 centre, Vector2 size, string? coveredBy, string? behind);

/// <summary>
/// Finds every target a child can press in the loaded scenes, from the scene itself: interface objects that
/// take a press (a button, anything with a press or click handler) on a picture that catches the pointer,
/// world objects whose collider has a press handler, and the room's loose items. Each is keyed by its path
/// (and its place among namesakes), so the same target is found again in a fresh copy of the scene.
/// </summary>
public static class TapTargets
{
    public const float MinPixels = 64;

    public static List<TapTarget> Find(HeadlessHost host)
    {
        var found = new List<(SceneObject o, Vector2 min, Vector2 max)>();
        var byObject = new Dictionary<SceneObject, int>(ReferenceEqualityComparer.Instance);
        void Grow(SceneObject o, Vector2 min, Vector2 max)
        {
            if (o.GetComponent<NotATapTarget>() is not null) return;
            if (byObject.TryGetValue(o, out var i))
                found[i] = (o, Vector2.Min(found[i].min, min), Vector2.Max(found[i].max, max));
            else
            {
                byObject[o] = found.Count;
                found.Add((o, min, max));
            }
        }

        foreach (var g in EngineObject.FindObjectsOfType<Graphic>())
        {
            if (!g.isActiveAndEnabled || !g.raycastTarget || g.GetComponentInParent<NotATapTarget>() is not null) continue;
            var handler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(g.gameObject) ?? ExecuteEvents.GetEventHandler<IPointerDownHandler>(g.gameObject);
            if (handler is null || !OnScreen(host, g, out var min, out var max)) continue;
            // A picture clipped away by a mask (a cupboard's page out of view) is neither seen nor pressed.
            if (EventSystem.current is { } events && !events.RaycastAll((min + max) / 2).Contains(g.gameObject)) continue;
            Grow(handler, min, max);
        }
        foreach (var c in EngineObject.FindObjectsOfType<Collider2D>())
        {
            if (!c.enabled || !c.gameObject.activeInHierarchy) continue;
            var owner = PressedThrough(c.gameObject);
            if (owner is null) continue;
            var b = c.bounds;
            var a = host.Pointer.WorldToScreen(b.min);
            var z = host.Pointer.WorldToScreen(b.max);
            if (!Inside(host, (a + z) / 2)) continue;
            Grow(owner, Vector2.Min(a, z), Vector2.Max(a, z));
        }

        var result = new List<TapTarget>();
        var count = new Dictionary<string, int>();
        foreach (var (o, min, max) in found)
        {
            var path = SceneWiring.PathOf(o);
            var n = count[path] = count.GetValueOrDefault(path) + 1;
            var centre = (min + max) / 2;
            var covered = CoveredBy(o, centre);
            result.Add(new TapTarget(n == 1 ? path : $"{path} #{n}", o, centre, max - min, covered, covered is null ? null : PopUpOver(host, o, centre)));
        }
        return result;
    }

    /// <summary>The object a collider's press goes to: one with a press handler, or a loose room item (the finger carries it).</summary>
    private static SceneObject? PressedThrough(SceneObject o)
    {
        if (o.GetComponent<NotATapTarget>() is not null) return null;
        foreach (var c in o.Components)
            if (HandlesMouse(c.GetType())) return o;
        // A loose item's wider touch area is a child of the item.
        if (o.GetComponent<GroundDetect>() is not null) return o;
        if (o.name == "TouchArea" && o.transform.parent?.gameObject is { } item && item.GetComponent<GroundDetect>() is not null) return item;
        return null;
    }

    private static readonly string[] MouseCalls = ["OnMouseDown", "OnMouseUp", "OnMouseUpAsButton"];
    private static readonly Dictionary<Type, bool> handles = new();

    private static bool HandlesMouse(Type t)
    {
        lock (handles)
        {
            if (handles.TryGetValue(t, out var known)) return known;
            var yes = MouseCalls.Any(name =>
                t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public) is { } m && m.DeclaringType != typeof(Component));
            return handles[t] = yes;
        }
    }

    /// <summary>What takes a press at the target's middle instead of it, or null when the target itself does.</summary>
    private static string? CoveredBy(SceneObject target, Vector2 at)
    {
        var ui = EventSystem.current?.RaycastTopmost(at);
        if (ui is not null)
        {
            var handler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(ui) ?? ExecuteEvents.GetEventHandler<IPointerDownHandler>(ui);
            var mine = ui.transform.IsChildOf(target.transform) || handler == target;
            // The room's finger takes items through a fixture's area that gives way to them.
            if (!mine && target.GetComponent<GroundDetect>() is not null && ui.GetComponentInParent<GivesWayToItems>() is not null) mine = true;
            // A room item is a picture on the room's canvas too; a picture that takes no press lets the press through to the world.
            if (!mine && handler is not null) return SceneWiring.PathOf(handler);
            if (!mine && target.GetComponent<Collider2D>() is null && target.GetComponent<RectTransform>() is not null)
                return SceneWiring.PathOf(ui);
        }
        if (target.GetComponent<GroundDetect>() is not null && GameLoop.Current.Locator is { } locator)
        {
            var world = locator.ScreenToWorld(at).XY();
            var under = RoomPhysics.ObjectsAlongRay(world, 0.001f);
            if (under.Count > 0 && under[0] != target) return SceneWiring.PathOf(under[0]);
            if (under.Count == 0) return "nothing (no collider under the middle)";
        }
        return null;
    }

    /// <summary>
    /// A picture over the whole screen that lies above the target at the point (an open pop-up's backdrop, a
    /// mini-game over the main menu), if any.
    /// </summary>
    private static string? PopUpOver(HeadlessHost host, SceneObject target, Vector2 at)
    {
        if (EventSystem.current is not { } events) return null;
        foreach (var hit in events.RaycastAll(at))
        {
            if (hit == target || hit.transform.IsChildOf(target.transform)) return null;
            for (var t = hit.transform; t is not null; t = t.parent)
                if (t.gameObject.GetComponent<Graphic>() is { raycastTarget: true } g && OnScreen(host, g, out var min, out var max) &&
                    min.X <= 1 && min.Y <= 1 && max.X >= host.Loop.Screen.width - 1 && max.Y >= host.Loop.Screen.height - 1)
                    return SceneWiring.PathOf(t.gameObject);
        }
        return null;
    }

    private static bool OnScreen(HeadlessHost host, Graphic g, out Vector2 min, out Vector2 max)
    {
        var cam = g.canvas?.DrawingCamera;
        min = new Vector2(float.MaxValue);
        max = new Vector2(float.MinValue);
        foreach (var corner in g.rectTransform.GetWorldCorners())
        {
            var s = RectTransformUtility.WorldToScreenPoint(cam, corner);
            min = Vector2.Min(min, s);
            max = Vector2.Max(max, s);
        }
        return Inside(host, (min + max) / 2);
    }

    private static bool Inside(HeadlessHost host, Vector2 p) =>
        p.X >= 0 && p.Y >= 0 && p.X <= host.Loop.Screen.width && p.Y <= host.Loop.Screen.height;
}
