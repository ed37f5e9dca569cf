namespace FirePlay.Engine;

/// <summary>
/// The named sorting layers, drawn in this order: "Default", "Drag_Layer", "Character_Layer", then any
/// a scene adds. A renderer on an unknown layer name draws on "Default".
/// </summary>
public static class SortingLayers
{
    public const string Default = "Default";
    private static readonly List<string> names = ["Default", "Drag_Layer", "Character_Layer"];
    private static readonly object gate = new();

    public static IReadOnlyList<string> Names
    {
        get { lock (gate) return names.ToArray(); }
    }

    /// <summary>Adds a layer after the existing ones (nothing happens if it exists) and returns its draw order.</summary>
    public static int Add(string name)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        lock (gate)
        {
            var i = names.IndexOf(name);
            if (i >= 0) return i;
            names.Add(name);
            return names.Count - 1;
        }
    }

    /// <summary>The draw order of a layer: 0 for "Default" and for names not added.</summary>
    public static int OrderOf(string? name)
    {
        if (string.IsNullOrEmpty(name) || name == Default) return 0;
        lock (gate)
        {
            var i = names.IndexOf(name);
            return i < 0 ? 0 : i;
        }
    }

    public static bool Exists(string name)
    {
        lock (gate) return names.Contains(name);
    }
}
