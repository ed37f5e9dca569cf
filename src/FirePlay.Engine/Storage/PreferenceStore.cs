using System.Text.Json;
using System.Text.Json.Nodes;

namespace FirePlay.Engine;

/// <summary>
/// The stored preferences: integers and texts by key, kept in one JSON file. Every change is written at
/// once and atomically (a temporary file, flushed, then renamed over the old one). A file that cannot be
/// read is logged, kept aside as ".bad", and play goes on from defaults.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "preferences.json";

    private readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> strings = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly PlatformLog? log;

    public string path { get; }
    /// <summary>When false (tests of bulk changes), writes wait for <see cref="Save"/>.</summary>
    public bool autoSave { get; set; } = true;

    public PreferenceStore(string folder, PlatformLog? log = null)
    {
        this.log = log;
        Directory.CreateDirectory(folder);
        path = Path.Combine(folder, FileName);
        Load();
    }

    private void Load()
    {
        if (!File.Exists(path)) return;
        try
        {
            var root = JsonNode.Parse(File.ReadAllText(path)) as JsonObject
                       ?? throw new JsonException("the file does not hold an object");
            foreach (var (key, node) in Section(root, "ints")) ints[key] = node!.GetValue<int>();
            foreach (var (key, node) in Section(root, "strings")) strings[key] = node!.GetValue<string>();
            foreach (var (key, node) in Section(root, "floats")) floats[key] = node!.GetValue<float>();
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or IOException or ArgumentException or NullReferenceException)
        {
            ints.Clear();
            strings.Clear();
            floats.Clear();
            var bad = path + ".bad";
            try { File.Move(path, bad, overwrite: true); }
            catch (IOException) { /* keep going from defaults even if it cannot be moved */ }
            log?.Write(LogLevel.Warning, $"Preferences file {path} is damaged ({e.Message}); kept as {bad}, using defaults");
        }
    }

    private static IEnumerable<KeyValuePair<string, JsonNode?>> Section(JsonObject root, string name) =>
        root[name] is JsonObject o ? o : Enumerable.Empty<KeyValuePair<string, JsonNode?>>();

    public int GetInt(string key, int defaultValue = 0) => ints.TryGetValue(key, out var v) ? v : defaultValue;
    public string GetString(string key, string defaultValue = "") => strings.TryGetValue(key, out var v) ? v : defaultValue;
    public float GetFloat(string key, float defaultValue = 0) => floats.TryGetValue(key, out var v) ? v : defaultValue;

    public bool HasKey(string key) => ints.ContainsKey(key) || strings.ContainsKey(key) || floats.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        strings.Remove(key);
        floats.Remove(key);
        if (ints.TryGetValue(key, out var old) && old == value) return;
        ints[key] = value;
        Changed();
    }

    public void SetString(string key, string value)
    {
        ints.Remove(key);
        floats.Remove(key);
        if (strings.TryGetValue(key, out var old) && old == value) return;
        strings[key] = value ?? "";
        Changed();
    }

    public void SetFloat(string key, float value)
    {
        ints.Remove(key);
        strings.Remove(key);
        if (floats.TryGetValue(key, out var old) && old == value) return;
        floats[key] = value;
        Changed();
    }

    public void DeleteKey(string key)
    {
        if (ints.Remove(key) | strings.Remove(key) | floats.Remove(key)) Changed();
    }

    public void DeleteAll()
    {
        ints.Clear();
        strings.Clear();
        floats.Clear();
        Changed();
    }

    private void Changed()
    {
        if (autoSave) Save();
    }

    public void Save()
    {
        var root = new JsonObject
        {
            ["version"] = 1,
            ["ints"] = new JsonObject(ints.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => KeyValuePair.Create(p.Key, (JsonNode?)p.Value))),
            ["strings"] = new JsonObject(strings.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => KeyValuePair.Create(p.Key, (JsonNode?)p.Value))),
            ["floats"] = new JsonObject(floats.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => KeyValuePair.Create(p.Key, (JsonNode?)p.Value))),
        };
        var tmp = path + ".tmp";
        try
        {
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            using (var writer = new Utf8JsonWriter(fs, new JsonWriterOptions { Indented = true }))
            {
                root.WriteTo(writer);
                writer.Flush();
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
        }
        catch (IOException e)
        {
            log?.Write(LogLevel.Error, $"Preferences could not be written to {path}: {e.Message}");
        }
        catch (UnauthorizedAccessException e)
        {
            log?.Write(LogLevel.Error, $"Preferences could not be written to {path}: {e.Message}");
        }
    }
}

/// <summary>The game's view of the stored preferences.</summary>
public static class PlayerPrefs
{
    private static PreferenceStore Store => GameLoop.Current.Preferences;

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);
    public static void SetString(string key, string value) => Store.SetString(key, value);
    public static float GetFloat(string key, float defaultValue = 0) => Store.GetFloat(key, defaultValue);
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);
    public static bool HasKey(string key) => Store.HasKey(key);
    public static void DeleteKey(string key) => Store.DeleteKey(key);
    public static void DeleteAll() => Store.DeleteAll();
    public static void Save() => Store.Save();
}
