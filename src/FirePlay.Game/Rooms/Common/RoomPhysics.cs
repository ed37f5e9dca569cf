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
    /// </summary>
    public static List<SceneObject> ObjectsAlongRay(Vector2 p, float length = 0.7f, SceneObject? skip = null)
    {
        var hits = new List<(Collider2D collider, float distance)>();
        if (p.LengthSquared() < 1e-12f)
        {
            foreach (var c in Physics2D.OverlapPointAll(p)) hits.Add((c, 0f));
        }
        else
        {
            foreach (var h in Physics2D.RaycastAll(p, p, length))
                if (h.collider is { } c) hits.Add((c, h.distance));
        }
        var objects = new List<(SceneObject o, float d, int[] order)>();
        foreach (var (c, d) in hits)
        {
            var o = c.attachedRigidbody?.gameObject ?? c.gameObject;
            if (o == skip) continue;
            objects.Add((o, d, DrawPath(c.gameObject)));
        }
        objects.Sort((a, b) =>
        {
            var byDistance = a.d.CompareTo(b.d);
            return byDistance != 0 ? byDistance : -ComparePaths(a.order, b.order);
        });
        return objects.Select(x => x.o).ToList();
    }

    /// <summary>Sibling indices from the scene root down: a later path is drawn over an earlier one.</summary>
    private static int[] DrawPath(SceneObject o)
    {
        var path = new List<int>();
        for (var t = o.transform; t is not null; t = t.parent) path.Add(t.GetSiblingIndex());
        path.Reverse();
        return path.ToArray();
    }

    private static int ComparePaths(int[] a, int[] b)
    {
        for (var i = 0; i < Math.Min(a.Length, b.Length); i++)
            if (a[i] != b[i]) return a[i].CompareTo(b[i]);
        // A child is drawn over its parent.
        return a.Length.CompareTo(b.Length);
    }
}
