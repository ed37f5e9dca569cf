using FirePlay.Engine;

namespace FirePlay.Game;

/// <summary>
/// Where a scene's saved world lives and how it is written and read: "&lt;scene&gt;.dat" in
/// <see cref="Folder"/> (the folder of the child playing), replaced atomically (a temporary file, flushed, then renamed over the old one).
/// A file that is damaged, foreign or from an older layout of the scene's lists is logged with its path,
/// kept aside as a numbered ".bad" copy and treated as missing, so the scene starts as on a first visit.
/// </summary>
public static class WorldSaveFile
{
    public const string Extension = ".dat";

    /// <summary>The one place that chooses the saves' folder: the child playing's own (it exists).</summary>
    public static string Folder => Profiles.CurrentFolder;

    public static string PathOf(string sceneName) => Path.Combine(Folder, sceneName + Extension);

    /// <summary>The saved world of <paramref name="child"/>, who need not be the one playing (their folder may not exist yet).</summary>
    public static string PathOf(string sceneName, ChildProfile child) => Path.Combine(child.folder, sceneName + Extension);

    /// <summary>
    /// Puts one scene of <paramref name="child"/> back as it is built: its saved world goes, and when that
    /// child is playing, a visit to it now going on saves nothing more. Copies kept aside stay.
    /// </summary>
    public static void Reset(string sceneName, ChildProfile child)
    {
        if (child == Profiles.Current.child)
            foreach (var saver in EngineObject.FindObjectsOfType<StateSaverAndLoader>(includeInactive: true))
                if (saver.savingFileName == sceneName) saver.Forget();
        var path = PathOf(sceneName, child);
        foreach (var f in new[] { path, path + ".tmp" })
        {
            // A child who never played here has no folder for it: nothing to remove.
            try { if (File.Exists(f)) File.Delete(f); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Debug.LogWarning($"Saved world {f} cannot be removed ({e.Message}); the scene stays as it was left");
            }
        }
    }

    /// <summary>Writes the record over the file at <paramref name="path"/>; false (logged) when it could not be written.</summary>
    public static bool Write(string path, MyLevelData data)
    {
        // Another game holding the data folder, or a folder that cannot be written, says so itself.
        if (GameLoop.CurrentOrNull?.Folder is { } folder && !folder.CanWrite()) return false;
        try
        {
            using var record = new MemoryStream();
            LevelDataFormat.Write(record, data);
            SavedFile.WriteAtomically(path, record.GetBuffer().AsSpan(0, (int)record.Length));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Saved world {path} cannot be written ({e.Message}); the last save stays as it was");
            return false;
        }
    }

    /// <summary>
    /// The saved record for lists of these sizes, or null when there is none: the file is missing, cannot
    /// be read, or was refused (and then kept aside).
    /// </summary>
    public static MyLevelData? Read(string path, LevelSizes sizes)
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return null;
            var length = new FileInfo(path).Length;
            if (length > LevelDataReader.MaxFileBytes)
            {
                SetAside(path, $"it is {length} bytes, more than a saved world can be");
                return null;
            }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Saved world {path} cannot be read ({e.Message}); the scene starts as it is built");
            return null;
        }
        var data = LevelDataReader.Read(bytes, sizes, out var problem);
        if (data is null) SetAside(path, problem);
        return data;
    }

    /// <summary>Keeps a refused file aside, so the next save does not overwrite what a grown-up may want to look at.</summary>
    public static void SetAside(string path, string problem)
    {
        try
        {
            var aside = SavedFile.SetAside(path, move: true);
            Debug.LogWarning($"Saved world {path} is not usable ({problem}); kept aside as {aside}, the scene starts as it is built");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Saved world {path} is not usable ({problem}) and cannot be kept aside ({e.Message}); the scene starts as it is built");
        }
    }
}
