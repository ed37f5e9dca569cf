using System.Numerics;
using FirePlay.Engine;

namespace FirePlay.Game;

/// <summary>
/// The room scenes' physics layers and the short ray used to find what lies under a finger or the chalk.
/// </summary>
public static class RoomPhysics
{
    /// <summary>Items let go from a character's hand, face or head.</summary>
    public const int ReleasedItemLayer = 10;
    /// <summary>Items a character holds, wears or has on its head.</summary>
    public const int HeldItemLayer = 12;

    /// <summary>
    /// A held item is part of its character: it rides along as a kinematic trigger, and any contact it
    /// started (with loose items, seats, bins, other hands) would clear the controller's "just dropped"
    /// item and spoil the character's own drops. So the held layer touches nothing at all; it is still
    /// found by the pick-up ray, which ignores the matrix. Released items behave as any loose item and
    /// collide with everything but held items.
    /// </summary>
    public static void Configure()
    {
        for (var layer = 0; layer < 32; layer++)
            Physics2D.IgnoreLayerCollision(HeldItemLayer, layer, true);
    }

    /// <summary>
    /// The objects hit by a ray from <paramref name="p"/> in the direction of the vector p itself,
    /// <paramref name="length"/> long, nearest first; an object is the hit collider's body's object, or the
    /// collider's own one. Colliders that contain p come first (distance 0), topmost drawn first. At the
    /// world origin the direction would be zero, so only what contains the point counts there.
    /// <para>
    /// A finger held on the room asks every frame, so the answer is one list kept here and filled again
    /// by each call: read it at once.
    /// </para>
    /// </summary>
    public static List<SceneObject> ObjectsAlongRay(Vector2 p, float length = 0.7f, SceneObject? skip = null)
    {
        var hits = found;
        hits.Clear();
        if (p.LengthSquared() < 1e-12f)
        {
            Physics2D.OverlapPointAll(p, inside);
            foreach (var c in inside) hits.Add(new Hit(c.attachedRigidbody?.gameObject ?? c.gameObject, 0f, c.gameObject));
            inside.Clear();
        }
        else
        {
            Physics2D.RaycastAll(p, p, length, rays);
            foreach (var h in rays)
                if (h.collider is { } c) hits.Add(new Hit(c.attachedRigidbody?.gameObject ?? c.gameObject, h.distance, c.gameObject));
            rays.Clear();
        }
        for (var i = hits.Count - 1; i >= 0; i--)
            if (hits[i].o == skip) hits.RemoveAt(i);
        hits.Sort(static (a, b) =>
        {
            var byDistance = a.d.CompareTo(b.d);
            return byDistance != 0 ? byDistance : -CompareDrawOrder(a.drawn, b.drawn);
        });
        objects.Clear();
        foreach (var h in hits) objects.Add(h.o);
        hits.Clear();
        return objects;
    }

    private readonly record struct Hit(SceneObject o, float d, SceneObject drawn);

    [StartsEmpty] private static readonly List<Collider2D> inside = new();
    [StartsEmpty] private static readonly List<RaycastHit2D> rays = new();
    [StartsEmpty] private static readonly List<Hit> found = new();
    [StartsEmpty] private static readonly List<SceneObject> objects = new();

    /// <summary>Compares by sibling indices from the scene root down: a later path is drawn over an earlier one.</summary>
    private static int CompareDrawOrder(SceneObject a, SceneObject b)
    {
        var da = Depth(a.transform);
        var db = Depth(b.transform);
        // The paths live on the stack: this runs for every hit of a ray cast each frame.
        Span<int> pa = da <= 64 ? stackalloc int[da] : new int[da];
        Span<int> pb = db <= 64 ? stackalloc int[db] : new int[db];
        DrawPath(a.transform, pa);
        DrawPath(b.transform, pb);
        for (var i = 0; i < Math.Min(pa.Length, pb.Length); i++)
            if (pa[i] != pb[i]) return pa[i].CompareTo(pb[i]);
        // A child is drawn over its parent.
        return pa.Length.CompareTo(pb.Length);
    }

    private static int Depth(Transform t)
    {
        var d = 0;
        for (var x = t; x is not null; x = x.parent) d++;
        return d;
    }

    private static void DrawPath(Transform t, Span<int> into)
    {
        var i = into.Length;
        for (var x = t; x is not null; x = x.parent) into[--i] = x.GetSiblingIndex();
    }
}
