using System.Numerics;

namespace FirePlay.Engine;

/// <summary>
/// An optional drawing order the pointer can ask for (the drawing module's locator may implement it):
/// a positive result means <paramref name="a"/> is drawn over <paramref name="b"/>.
/// </summary>
public interface IPointerOrder
{
    int CompareDrawOrder(SceneObject a, SceneObject b);
}

/// <summary>
/// Pointer messages on colliders, once per frame after the physics steps: <c>OnMouseDown</c> on the
/// topmost collider under the primary pointer when it goes down; <c>OnMouseDrag</c> to that object every
/// later frame while held; <c>OnMouseUp</c> to it on release, and <c>OnMouseUpAsButton</c> when released
/// over the same collider. Colliders on the "Ignore Raycast" layer are not pressed.
/// <para>
/// Topmost: when the locator is an <see cref="IPointerOrder"/> it decides; otherwise the collider whose
/// object has the smallest world z (nearest the camera) wins, and among equal z the one later in
/// hierarchy order (drawn last, as UI is).
/// </para>
/// </summary>
internal sealed class PointerEvents
{
    internal Collider2D? pressed;
    private readonly List<Collider2D> hits = new();

    internal void Run(PhysicsModule m)
    {
        var loop = m.loop;
        var input = loop.Input;
        if (input.primaryPointerDown)
        {
            pressed = TopmostAt(m, input.mousePosition);
            if (pressed is not null) Send(loop, pressed, static c => c.OnMouseDown(), nameof(Component.OnMouseDown));
            return;
        }
        if (pressed is null) return;
        if (input.primaryPointerHeld)
        {
            Send(loop, pressed, static c => c.OnMouseDrag(), nameof(Component.OnMouseDrag));
            return;
        }
        if (input.primaryPointerUp || !input.primaryPointerHeld)
        {
            var was = pressed;
            pressed = null;
            Send(loop, was, static c => c.OnMouseUp(), nameof(Component.OnMouseUp));
            if (TopmostAt(m, input.mousePosition) == was)
                Send(loop, was, static c => c.OnMouseUpAsButton(), nameof(Component.OnMouseUpAsButton));
        }
    }

    private static void Send(GameLoop loop, Collider2D c, Action<Component> call, string what)
    {
        if (!c.gameObject.isDestroyed) loop.SendMessage(c.gameObject, call, what);
    }

    internal Collider2D? TopmostAt(PhysicsModule m, Vector2 screen)
    {
        if (m.loop.Locator is not { } locator) return null;
        var world = locator.ScreenToWorld(screen).XY();
        hits.Clear();
        m.OverlapPointAll(world, ~LayerMask.IgnoreRaycastLayer, hits);
        Collider2D? best = null;
        foreach (var c in hits)
            if (best is null || IsAbove(locator, c, best)) best = c;
        return best;
    }

    private static bool IsAbove(IPointerLocator locator, Collider2D a, Collider2D b)
    {
        if (locator is IPointerOrder order)
        {
            var r = order.CompareDrawOrder(a.gameObject, b.gameObject);
            if (r != 0) return r > 0;
        }
        else
        {
            var za = a.transform.position.Z;
            var zb = b.transform.position.Z;
            if (za != zb) return za < zb;
        }
        return HierarchyOrder.Compare(a.transform, b.transform) > 0;
    }
}

/// <summary>Compares two transforms by depth-first hierarchy order (scenes in load order, then roots, then siblings).</summary>
internal static class HierarchyOrder
{
    internal static int Compare(Transform a, Transform b)
    {
        if (a == b) return 0;
        var da = Depth(a);
        var db = Depth(b);
        // Climb to the same depth: when one is the other's ancestor, the ancestor comes first.
        var x = a;
        var y = b;
        for (var d = da; d > db; d--) x = x.parent!;
        for (var d = db; d > da; d--) y = y.parent!;
        if (x == y) return da.CompareTo(db);
        // Then to the children of their common parent (or to two roots).
        while (x.parent != y.parent)
        {
            x = x.parent!;
            y = y.parent!;
        }
        if (x.parent is null)
        {
            var sa = SceneIndex(x);
            var sb = SceneIndex(y);
            if (sa != sb) return sa.CompareTo(sb);
        }
        return x.GetSiblingIndex().CompareTo(y.GetSiblingIndex());
    }

    private static int Depth(Transform t)
    {
        var d = 0;
        for (var x = t.parent; x is not null; x = x.parent) d++;
        return d;
    }

    private static int SceneIndex(Transform root)
    {
        var s = root.gameObject.scene;
        if (s is null) return -1;
        var list = s.loop.Scenes.LoadedScenes;
        for (var i = 0; i < list.Count; i++)
            if (list[i] == s) return i;
        return list.Count;
    }
}
