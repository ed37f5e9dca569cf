namespace FirePlay.Engine;

/// <summary>
/// The two things every file the game keeps for the player needs: a write that a crash or a kill at any
/// moment leaves either the old file or the new one, and a damaged file kept aside rather than lost.
/// </summary>
public static class SavedFile
{
    /// <summary>
    /// Writes <paramref name="bytes"/> to a temporary file beside <paramref name="path"/>, flushes it to the
    /// disk, then renames it over the old file. Throws what the file system throws; the temporary file is
    /// tidied away when the write fails.
    /// </summary>
    public static void WriteAtomically(string path, ReadOnlySpan<byte> bytes)
    {
        var tmp = path + ".tmp";
        try
        {
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(tmp); }
            catch (Exception t) when (t is IOException or UnauthorizedAccessException) { /* nothing to tidy where nothing can be written */ }
            throw;
        }
    }

    /// <summary>
    /// Keeps the file aside as the next numbered ".bad.N" copy (moved, or copied when the file stays in
    /// use), and removes all but the newest <paramref name="keep"/>. Returns the copy's path.
    /// </summary>
    public static string SetAside(string path, bool move, int keep = 5)
    {
        var folder = Path.GetDirectoryName(path)!;
        var prefix = Path.GetFileName(path) + ".bad.";
        var numbers = Directory.EnumerateFiles(folder, prefix + "*")
            .Select(f => int.TryParse(Path.GetFileName(f)[prefix.Length..], out var k) ? k : 0)
            .Where(k => k > 0).ToList();
        var next = numbers.Count == 0 ? 1 : numbers.Max() + 1;
        string bad;
        while (true)
        {
            bad = Path.Combine(folder, prefix + next);
            try
            {
                if (move) File.Move(path, bad, overwrite: false);
                else File.Copy(path, bad, overwrite: false);
                break;
            }
            catch (IOException) when (File.Exists(bad))
            {
                next++; // a copy made meanwhile is never overwritten
            }
        }
        numbers.Add(next);
        foreach (var old in numbers.OrderByDescending(k => k).Skip(keep))
        {
            try { File.Delete(Path.Combine(folder, prefix + old)); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* an old copy more is harmless */ }
        }
        return bad;
    }
}
