using System.Text.Json;
using FirePlay.Engine;

namespace FirePlay.Game;

/// <summary>
/// Where the rooms are kept, and how a room's file is read and written: one JSON file per room, written
/// whole or not at all; a damaged one is kept aside as a numbered ".bad" copy and the room starts fresh.
/// </summary>
public static class RoomFiles
{
    /// <summary>A room file larger than this is not a room the game wrote.</summary>
    public const int MaxBytes = 4 << 20;

    public const string FolderName = "rooms";

    /// <summary>The folder of the room files: the playing child's own (made when missing).</summary>
    public static string Folder => Path.Combine(Profiles.CurrentFolder, FolderName);

    /// <summary>The folder of any child's room files; every room file is found from here, and only here.</summary>
    public static string FolderOf(ChildProfile child) => Path.Combine(child.folder, FolderName);

    /// <summary>The file of one room of the playing child, named after its scene.</summary>
    public static string PathFor(string scene) => FileIn(Folder, scene);

    /// <summary>The file of one room of <paramref name="child"/>, who need not be the one playing.</summary>
    public static string PathFor(string scene, ChildProfile child) => FileIn(FolderOf(child), scene);

    private static string FileIn(string folder, string scene)
    {
        var name = scene;
        foreach (var bad in Path.GetInvalidFileNameChars()) name = name.Replace(bad, '_');
        return Path.Combine(folder, name + ".json");
    }

    public static byte[] Encode(RoomRecord record) => JsonSerializer.SerializeToUtf8Bytes(record, RoomRecordJson.Default.RoomRecord);

    /// <summary>The record in <paramref name="bytes"/>, or why it is not one for <paramref name="scene"/>.</summary>
    public static RoomRecord? Decode(ReadOnlySpan<byte> bytes, string scene, out string? damage)
    {
        damage = null;
        RoomRecord? record;
        try
        {
            record = JsonSerializer.Deserialize(bytes, RoomRecordJson.Default.RoomRecord);
        }
        catch (JsonException e)
        {
            damage = e.Message;
            return null;
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or ArgumentException)
        {
            damage = e.Message;
            return null;
        }
        if (record is null) damage = "it holds no room";
        else if (record.version < 1) damage = $"its version {record.version} is not one this game writes";
        else if (record.scene != scene) damage = $"it is the room of \"{record.scene}\"";
        else if (record.items is null || record.fixtures is null) damage = "it lists no items or fixtures";
        return damage is null ? record : null;
    }

    /// <summary>
    /// Reads the room's file: none yet, or one that cannot be read, gives null; a damaged one is kept aside
    /// (when this run may write there) with one warning.
    /// </summary>
    public static RoomRecord? Read(string path, string scene, DataFolder folder, PlatformLog log)
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return null;
            var size = new FileInfo(path).Length;
            bytes = size > MaxBytes ? [] : File.ReadAllBytes(path);
            if (size > MaxBytes)
            {
                KeepAside(path, $"it is {size} bytes long", folder, log);
                return null;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write(LogLevel.Warning, $"Room file {path} cannot be read ({e.Message}); the room starts fresh");
            return null;
        }
        var record = Decode(bytes, scene, out var damage);
        if (record is null) KeepAside(path, damage ?? "unreadable", folder, log);
        return record;
    }

    private static void KeepAside(string path, string damage, DataFolder folder, PlatformLog log)
    {
        if (damage.Length > 120) damage = damage[..120] + "...";
        if (folder.heldByAnotherGame || !folder.CanWrite())
        {
            log.Write(LogLevel.Warning, $"Room file {path} is damaged ({damage}); it is left as it is, the room starts fresh");
            return;
        }
        try
        {
            var bad = SavedFile.SetAside(path, move: true);
            log.Write(LogLevel.Warning, $"Room file {path} is damaged ({damage}); kept as {bad}, the room starts fresh");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write(LogLevel.Warning, $"Room file {path} is damaged ({damage}) and cannot be kept aside ({e.Message}); the room starts fresh");
        }
    }

    /// <summary>Puts a room of the playing child back as it is built (see <see cref="Reset(string, ChildProfile)"/>).</summary>
    public static void Reset(string scene) => Reset(scene, Profiles.Current.child);

    /// <summary>
    /// Puts one room of <paramref name="child"/> back as it is built: its file goes, and when that child is
    /// playing, a visit to it now going on stops being remembered (the next visit starts fresh). Nothing of
    /// another room or another child is touched. Damaged copies kept aside stay for whoever looks into them.
    /// </summary>
    public static void Reset(string scene, ChildProfile child)
    {
        if (child == Profiles.Current.child)
            foreach (var memory in EngineObject.FindObjectsOfType<RoomMemory>(includeInactive: true))
                if (memory.scene == scene) memory.Forget();
        var path = PathFor(scene, child);
        foreach (var f in new[] { path, path + ".tmp" })
        {
            // A child who never played here has no folder for it: nothing to remove.
            try { if (File.Exists(f)) File.Delete(f); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                GameLoop.Current.Log.Write(LogLevel.Warning, $"Room file {f} cannot be removed ({e.Message}); the room stays as it was left");
            }
        }
    }
}
