using System.Numerics;

namespace FirePlay.Engine;

/// <summary>What a ray found: falsy (<c>if (hit)</c>) when it found nothing.</summary>
public readonly struct RaycastHit2D
{
    internal RaycastHit2D(Collider2D c, Vector2 point, Vector2 normal, float distance, float fraction)
    {
        collider = c;
        this.point = point;
        this.normal = normal;
        this.distance = distance;
        this.fraction = fraction;
    }

    public Collider2D? collider { get; }
    public Vector2 point { get; }
    public Vector2 normal { get; }
    public float distance { get; }
    /// <summary>How far along the ray's length (0 to 1) the hit is.</summary>
    public float fraction { get; }
    public Transform? transform => collider?.transform;
    public Rigidbody2D? rigidbody => collider?.body;

    public static implicit operator bool(RaycastHit2D hit) => hit.collider is not null;
}

/// <summary>
/// Queries and settings of the current loop's 2D physics. Queries see triggers too, and see the latest
/// placement of every collider (moved transforms are synced first).
/// </summary>
public static class Physics2D
{
    public const int DefaultRaycastLayers = ~LayerMask.IgnoreRaycastLayer;
    public const int AllLayers = -1;
    public const int IgnoreRaycastLayer = LayerMask.IgnoreRaycastLayer;

    private static PhysicsModule Module => GameLoop.Current.Module<PhysicsModule>();

    public static Vector2 gravity
    {
        get => Module.gravity;
        set => Module.gravity = value;
    }

    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => Module.IgnoreLayerCollision(layer1, layer2, ignore);
    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => Module.GetIgnoreLayerCollision(layer1, layer2);

    /// <summary>Brings moved transforms into the solver now (queries do this themselves).</summary>
    public static void SyncTransforms() => Module.SyncTransforms();

    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        var hits = new List<RaycastHit2D>();
        Module.RaycastAll(origin, direction, distance, layerMask, hits);
        return hits.Count > 0 ? hits[0] : default;
    }

    public static RaycastHit2D[] RaycastAll(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        var hits = new List<RaycastHit2D>();
        Module.RaycastAll(origin, direction, distance, layerMask, hits);
        return hits.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with the hits along the ray, nearest first; returns how many. Makes no garbage.</summary>
    public static int RaycastAll(Vector2 origin, Vector2 direction, float distance, List<RaycastHit2D> results, int layerMask = DefaultRaycastLayers)
    {
        results.Clear();
        Module.RaycastAll(origin, direction, distance, layerMask, results);
        return results.Count;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with every collider containing the point; returns how many. Makes no garbage.</summary>
    public static int OverlapPointAll(Vector2 point, List<Collider2D> results, int layerMask = DefaultRaycastLayers)
    {
        results.Clear();
        Module.OverlapPointAll(point, layerMask, results);
        return results.Count;
    }

    public static Collider2D[] OverlapCircleAll(Vector2 point, float radius, int layerMask = DefaultRaycastLayers)
    {
        var list = new List<Collider2D>();
        Module.OverlapCircleAll(point, radius, layerMask, list);
        return list.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with every collider touching the circle; returns how many. Makes no garbage.</summary>
    public static int OverlapCircleAll(Vector2 point, float radius, List<Collider2D> results, int layerMask = DefaultRaycastLayers)
    {
        results.Clear();
        Module.OverlapCircleAll(point, radius, layerMask, results);
        return results.Count;
    }

    public static Collider2D? OverlapCircle(Vector2 point, float radius, int layerMask = DefaultRaycastLayers)
    {
        var list = new List<Collider2D>();
        Module.OverlapCircleAll(point, radius, layerMask, list);
        return list.Count > 0 ? list[0] : null;
    }

    public static Collider2D[] OverlapPointAll(Vector2 point, int layerMask = DefaultRaycastLayers)
    {
        var list = new List<Collider2D>();
        Module.OverlapPointAll(point, layerMask, list);
        return list.ToArray();
    }

    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = DefaultRaycastLayers)
    {
        var list = new List<Collider2D>();
        Module.OverlapPointAll(point, layerMask, list);
        return list.Count > 0 ? list[0] : null;
    }

    /// <param name="angle">the box's turn in degrees</param>
    public static Collider2D[] OverlapBoxAll(Vector2 point, Vector2 size, float angle, int layerMask = DefaultRaycastLayers)
    {
        var list = new List<Collider2D>();
        Module.OverlapBoxAll(point, size, angle, layerMask, list);
        return list.ToArray();
    }

    public static Collider2D? OverlapBox(Vector2 point, Vector2 size, float angle, int layerMask = DefaultRaycastLayers)
    {
        var list = new List<Collider2D>();
        Module.OverlapBoxAll(point, size, angle, layerMask, list);
        return list.Count > 0 ? list[0] : null;
    }
}

/// <summary>Layer names and masks. The built-in names are fixed; a game names its own layers with <see cref="SetLayerName"/>.</summary>
public struct LayerMask
{
    public const int IgnoreRaycastLayer = 1 << 2;

    private static readonly string[] names = new string[32];
    private static readonly string[] builtIn = ["Default", "TransparentFX", "Ignore Raycast", "", "Water", "UI"];

    static LayerMask() => ResetNames();

    public int value;

    public LayerMask(int value) => this.value = value;

    public static implicit operator int(LayerMask m) => m.value;
    public static implicit operator LayerMask(int v) => new(v);

    /// <summary>Gives a user layer (6 to 31) a name.</summary>
    public static void SetLayerName(int layer, string name)
    {
        if (layer is < 6 or > 31) throw new ArgumentOutOfRangeException(nameof(layer), "layers 0 to 5 are built in; user layers are 6 to 31");
        names[layer] = name ?? "";
    }

    /// <summary>Back to only the built-in names.</summary>
    public static void ResetNames()
    {
        Array.Fill(names, "");
        builtIn.CopyTo(names, 0);
    }

    public static string LayerToName(int layer) => layer is >= 0 and <= 31 ? names[layer] : "";

    /// <summary>The layer with this name, or -1.</summary>
    public static int NameToLayer(string layerName)
    {
        if (string.IsNullOrEmpty(layerName)) return -1;
        return Array.IndexOf(names, layerName);
    }

    public static int GetMask(params string[] layerNames)
    {
        var mask = 0;
        foreach (var n in layerNames)
        {
            var l = NameToLayer(n);
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }
}
