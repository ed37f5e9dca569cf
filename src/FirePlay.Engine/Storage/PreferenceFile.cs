using System.Text.Json;
using System.Text.Json.Nodes;

namespace FirePlay.Engine;

/// <summary>
/// Reads the preferences file entry by entry, so that one damaged value costs only itself: what reads
/// well is kept, what does not is listed as damage. Sections and a version this game does not know are
/// kept as they are, to be written back unchanged.
/// </summary>
internal sealed class PreferenceFile
{
    public const int Version = 1;
    /// <summary>The damaged copies kept beside the file: the newest five.</summary>
    public const int BadCopiesKept = 5;

    public readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    public readonly Dictionary<string, string> strings = new(StringComparer.Ordinal);
    public readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    /// <summary>Top-level entries of other sections, in file order.</summary>
    public readonly List<KeyValuePair<string, JsonNode?>> unknown = new();
    /// <summary>The file's own version when it is newer than ours (written back as it was).</summary>
    public JsonNode? newerVersion;
    public readonly List<string> damage = new();
    /// <summary>Nothing could be read: the whole file is damage.</summary>
    public bool unreadable;

    public static PreferenceFile Parse(string text)
    {
        var file = new PreferenceFile();
        JsonObject root;
        try
        {
            root = JsonNode.Parse(text) as JsonObject ?? throw new JsonException("the file does not hold an object");
            // Duplicate names surface only when the object is first enumerated.
            _ = root.Count;
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException)
        {
            file.unreadable = true;
            file.damage.Add(e.Message);
            return file;
        }

        foreach (var (name, node) in root)
        {
            switch (name)
            {
                case "version":
                    if (node is JsonValue v && v.GetValueKind() == JsonValueKind.Number && v.TryGetValue<int>(out var n) && n >= 1)
                    {
                        if (n > Version) file.newerVersion = node.DeepClone();
                    }
                    else file.damage.Add($"version {Show(node)} is not a version number");
                    break;
                case "ints":
                    file.Section(name, node, (key, value) =>
                    {
                        if (value is not JsonValue iv || iv.GetValueKind() != JsonValueKind.Number || !iv.TryGetValue<int>(out var i)) return false;
                        file.ints[key] = i;
                        return true;
                    }, "a whole number in range");
                    break;
                case "strings":
                    file.Section(name, node, (key, value) =>
                    {
                        if (value is not JsonValue sv || sv.GetValueKind() != JsonValueKind.String) return false;
                        file.strings[key] = sv.GetValue<string>();
                        return true;
                    }, "a text");
                    break;
                case "floats":
                    file.Section(name, node, (key, value) =>
                    {
                        // 1e400 reads as infinity, which could never be written again: it is damage.
                        if (value is not JsonValue fv || fv.GetValueKind() != JsonValueKind.Number || !fv.TryGetValue<float>(out var f) || !float.IsFinite(f)) return false;
                        file.floats[key] = f;
                        return true;
                    }, "a finite number in range");
                    break;
                default:
                    file.unknown.Add(KeyValuePair.Create(name, node?.DeepClone()));
                    break;
            }
        }
        return file;
    }

    private void Section(string name, JsonNode? node, Func<string, JsonNode?, bool> read, string expected)
    {
        if (node is not JsonObject section)
        {
            damage.Add($"section \"{name}\" is {Show(node)}, not an object");
            return;
        }
        foreach (var (key, value) in section)
            if (!read(key, value)) damage.Add($"{name}.{key} = {Show(value)} is not {expected}");
    }

    private static string Show(JsonNode? node)
    {
        var text = node?.ToJsonString() ?? "null";
        return text.Length > 40 ? text[..40] + "..." : text;
    }

    /// <summary>The file's text for these values, with the unknown sections and a newer version as they came.</summary>
    public static JsonObject Build(IReadOnlyDictionary<string, int> ints, IReadOnlyDictionary<string, string> strings,
        IReadOnlyDictionary<string, float> floats, JsonNode? newerVersion, IEnumerable<KeyValuePair<string, JsonNode?>> unknown)
    {
        static JsonObject Sorted<T>(IReadOnlyDictionary<string, T> values, Func<T, JsonNode?> node) =>
            new(values.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => KeyValuePair.Create(p.Key, node(p.Value))));
        var root = new JsonObject
        {
            ["version"] = newerVersion?.DeepClone() ?? Version,
            ["ints"] = Sorted(ints, v => JsonValue.Create(v)),
            ["strings"] = Sorted(strings, v => JsonValue.Create(v)),
            ["floats"] = Sorted(floats, v => JsonValue.Create(v)),
        };
        foreach (var (name, node) in unknown) root[name] = node?.DeepClone();
        return root;
    }

    /// <summary>Keeps the file aside as the next numbered ".bad.N" copy (see <see cref="SavedFile.SetAside"/>).</summary>
    public static string SetAside(string path, bool move) => SavedFile.SetAside(path, move, BadCopiesKept);
}
