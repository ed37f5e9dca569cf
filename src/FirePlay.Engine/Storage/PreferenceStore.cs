using System.Text.Json;
using System.Text.Json.Nodes;

namespace FirePlay.Engine;

/// <summary>
/// The stored preferences: integers, texts and numbers by key, kept in one JSON file. Every change is
/// written at once and atomically (a temporary file, flushed, then renamed over the old one); changes made
/// inside a <see cref="Batch"/> are written together. A damaged file keeps every entry that reads well and
/// is kept aside as a numbered ".bad" copy. A file or folder that cannot be read or written never stops
/// play: the values live on in memory, one warning says why, and they are written once the folder can be
/// written again.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "preferences.json";
    /// <summary>Seconds between tries to write values that could not be written.</summary>
    public const double RetrySeconds = 5;

    private readonly Dictionary<string, int> ints;
    private readonly Dictionary<string, string> strings;
    private readonly Dictionary<string, float> floats;
    private readonly List<KeyValuePair<string, JsonNode?>> unknown;
    private readonly JsonNode? newerVersion;
    private readonly DataFolder folder;
    private readonly PlatformLog log;
    private int batchDepth;
    private bool changedInBatch;
    /// <summary>The file on disk could not be read or kept aside: it must be moved aside before anything replaces it.</summary>
    private bool setAsideFirst;
    private string? writeFailure;
    private double lastTry = double.NegativeInfinity;

    public string path { get; }
    /// <summary>When false (tests of bulk changes), writes wait for <see cref="Save"/>.</summary>
    public bool autoSave { get; set; } = true;
    /// <summary>Changes not yet on disk (the folder could not be written, or another game holds it).</summary>
    public bool pending { get; private set; }
    /// <summary>Files written in this run (support and tests read it).</summary>
    public int writes { get; private set; }

    public PreferenceStore(DataFolder folder, PlatformLog log) : this(folder, log, Path.Combine(folder.path, FileName))
    {
    }

    /// <summary>A store kept in its own file under the data folder (a child's preferences), written under the folder's lock.</summary>
    public PreferenceStore(DataFolder folder, PlatformLog log, string filePath)
    {
        this.folder = folder;
        this.log = log;
        path = Path.GetFullPath(filePath);
        var file = Load();
        ints = file.ints;
        strings = file.strings;
        floats = file.floats;
        unknown = file.unknown;
        newerVersion = file.newerVersion;
        // A repaired file is written at once, so the next start reads it without damage.
        if (file.damage.Count > 0 && !file.unreadable && !setAsideFirst) Save();
    }

    private PreferenceFile Load()
    {
        string text;
        try
        {
            if (!File.Exists(path)) return new PreferenceFile();
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Unread is not lost: the file is moved aside before anything of ours takes its place.
            log.Write(LogLevel.Warning, $"Preferences file {path} cannot be read ({e.Message}); {SetAside(move: true)}, playing from defaults");
            return new PreferenceFile();
        }

        var file = PreferenceFile.Parse(text);
        if (file.damage.Count == 0) return file;
        var kept = file.ints.Count + file.strings.Count + file.floats.Count;
        var what = string.Join("; ", file.damage.Take(5)) + (file.damage.Count > 5 ? $"; and {file.damage.Count - 5} more" : "");
        // A file that did not parse is moved aside; one that did stays until the repaired one replaces it.
        var aside = SetAside(move: file.unreadable);
        log.Write(LogLevel.Warning, file.unreadable
            ? $"Preferences file {path} is damaged ({what}); {aside}, playing from defaults"
            : $"Preferences file {path} is damaged ({what}); {aside}, the {kept} entries that read well are kept");
        return file;
    }

    /// <summary>Keeps the file on disk aside; says where, or that it stays in place until it can be.</summary>
    private string SetAside(bool move)
    {
        if (!File.Exists(path) && !Directory.Exists(path))
        {
            setAsideFirst = false; // gone meanwhile: nothing is left to keep
            return "it is gone";
        }
        // The game that holds the folder owns its files; this one never writes there.
        if (folder.heldByAnotherGame) return "it is left to the other game";
        try
        {
            var bad = PreferenceFile.SetAside(path, move);
            setAsideFirst = false;
            return $"kept as {bad}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            setAsideFirst = true;
            return $"it cannot be kept aside ({e.Message}) and stays as it is until it can";
        }
    }

    public int GetInt(string key, int defaultValue = 0) => ints.TryGetValue(key, out var v) ? v : defaultValue;
    public string GetString(string key, string defaultValue = "") => strings.TryGetValue(key, out var v) ? v : defaultValue;
    public float GetFloat(string key, float defaultValue = 0) => floats.TryGetValue(key, out var v) ? v : defaultValue;

    public bool HasKey(string key) => ints.ContainsKey(key) || strings.ContainsKey(key) || floats.ContainsKey(key);

    /// <summary>Every key held now, in no particular order (a copy: the store may change while it is read).</summary>
    public List<string> Keys() => [.. ints.Keys, .. strings.Keys, .. floats.Keys];

    public void SetInt(string key, int value)
    {
        var removed = strings.Remove(key) | floats.Remove(key);
        if (!removed && ints.TryGetValue(key, out var old) && old == value) return;
        ints[key] = value;
        Changed();
    }

    public void SetString(string key, string value)
    {
        value ??= "";
        var removed = ints.Remove(key) | floats.Remove(key);
        if (!removed && strings.TryGetValue(key, out var old) && old == value) return;
        strings[key] = value;
        Changed();
    }

    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            // It could never be written, and every later save would fail with it.
            log.Write(LogLevel.Warning, $"Preference \"{key}\" not set: {value} is not a finite number; it keeps {(HasKey(key) ? "its value" : "no value")}");
            return;
        }
        var removed = ints.Remove(key) | strings.Remove(key);
        if (!removed && floats.TryGetValue(key, out var old) && old == value) return;
        floats[key] = value;
        Changed();
    }

    public void DeleteKey(string key)
    {
        if (ints.Remove(key) | strings.Remove(key) | floats.Remove(key)) Changed();
    }

    /// <summary>Removes every key. Sections of a newer game stay: they are not ours to remove.</summary>
    public void DeleteAll()
    {
        ints.Clear();
        strings.Clear();
        floats.Clear();
        Changed();
    }

    /// <summary>
    /// Changes made until the returned scope is disposed are written together in one atomic write (a
    /// purchase: the coins and the item it buys), so no moment exists on disk with only half of them.
    /// </summary>
    public BatchScope Batch()
    {
        batchDepth++;
        return new BatchScope(this);
    }

    public readonly struct BatchScope : IDisposable
    {
        private readonly PreferenceStore store;
        internal BatchScope(PreferenceStore store) => this.store = store;

        public void Dispose()
        {
            if (store is null || --store.batchDepth > 0 || !store.changedInBatch) return;
            store.changedInBatch = false;
            store.Changed();
        }
    }

    private void Changed()
    {
        pending = true;
        if (batchDepth > 0) changedInBatch = true;
        else if (autoSave) Save();
    }

    /// <summary>Tries again to write changes that could not be written, at most every <see cref="RetrySeconds"/>.</summary>
    public void RetryIfDue(double now)
    {
        if (pending && autoSave && batchDepth == 0 && now - lastTry >= RetrySeconds) Save(now, quiet: false);
    }

    public void Save() => Save(lastTry, quiet: false);

    private void Save(double now, bool quiet)
    {
        pending = true;
        lastTry = now;
        // The folder says itself why it cannot be written; the values wait in memory.
        if (!folder.CanWrite()) return;
        if (setAsideFirst)
        {
            var aside = SetAside(move: true);
            if (setAsideFirst) return;
            log.Write(LogLevel.Info, $"Preferences file {path} {aside}");
        }
        var tmp = path + ".tmp";
        try
        {
            // A store in a folder of its own finds it made once the data folder can be written.
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            using (var writer = new Utf8JsonWriter(fs, new JsonWriterOptions { Indented = true }))
            {
                PreferenceFile.Build(ints, strings, floats, newerVersion, unknown).WriteTo(writer);
                writer.Flush();
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(tmp); }
            catch (Exception t) when (t is IOException or UnauthorizedAccessException) { /* nothing to tidy where nothing can be written */ }
            if (writeFailure is null && !quiet)
                log.Write(LogLevel.Warning, $"Preferences cannot be written to {path} ({e.Message}); play goes on and they are written when they can be");
            writeFailure = e.Message;
            return;
        }
        writes++;
        pending = false;
        if (writeFailure is not null) log.Write(LogLevel.Info, $"Preferences written to {path} again");
        writeFailure = null;
    }

    /// <summary>The end of the run: one last try for changes still in memory, without a new warning.</summary>
    public void Close()
    {
        if (pending && autoSave && batchDepth == 0) Save(lastTry, quiet: true);
    }
}

/// <summary>
/// Which store holds a key, when the game keeps more than one (the machine's settings apart from each
/// player's own progress). Without one, every key is in <see cref="GameLoop.Preferences"/>.
/// </summary>
public interface IPreferenceRouter
{
    PreferenceStore StoreFor(string key);
    /// <summary>The current player's store (which may be <see cref="GameLoop.Preferences"/> itself).</summary>
    PreferenceStore playerStore { get; }
}

/// <summary>The game's view of the stored preferences.</summary>
public static class PlayerPrefs
{
    private static PreferenceStore Store(string key) => GameLoop.Current.PreferencesFor(key);

    public static int GetInt(string key, int defaultValue = 0) => Store(key).GetInt(key, defaultValue);
    public static void SetInt(string key, int value) => Store(key).SetInt(key, value);
    public static string GetString(string key, string defaultValue = "") => Store(key).GetString(key, defaultValue);
    public static void SetString(string key, string value) => Store(key).SetString(key, value);
    public static float GetFloat(string key, float defaultValue = 0) => Store(key).GetFloat(key, defaultValue);
    public static void SetFloat(string key, float value) => Store(key).SetFloat(key, value);
    public static bool HasKey(string key) => Store(key).HasKey(key);
    public static void DeleteKey(string key) => Store(key).DeleteKey(key);

    public static void DeleteAll()
    {
        var loop = GameLoop.Current;
        loop.Preferences.DeleteAll();
        if (loop.PreferenceRouter?.playerStore is { } player && player != loop.Preferences) player.DeleteAll();
    }

    public static void Save()
    {
        var loop = GameLoop.Current;
        loop.Preferences.Save();
        if (loop.PreferenceRouter?.playerStore is { } player && player != loop.Preferences) player.Save();
    }

    /// <summary>
    /// Changes until the scope ends are written together (see <see cref="PreferenceStore.Batch"/>): the
    /// player's store, where a purchase's coins and item both live.
    /// </summary>
    public static PreferenceStore.BatchScope Batch() => (GameLoop.Current.PreferenceRouter?.playerStore ?? GameLoop.Current.Preferences).Batch();
}
