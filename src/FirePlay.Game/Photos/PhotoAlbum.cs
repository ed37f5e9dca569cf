using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using FirePlay.Engine;

namespace FirePlay.Game;

/// <summary>
/// The child's pictures on disk: one folder of PNG files named by the date and time they were taken. The
/// camera saves into it, the album shows it, a grown-up deletes from it. Files are written whole (a
/// temporary file moved into place) on a worker thread, so a half-written picture never shows and the
/// frame never waits for the encoder. A picture that cannot be read is logged, naming the file, and left
/// out of the album; it stays where it is (the folder is the family's, not ours to tidy).
/// </summary>
public static class PhotoAlbum
{
    public const string Extension = ".png";
    private const long MaxFileBytes = 128L << 20;
    private const string Partial = ".part";

    [StartValue] private static string? chosenFolder;
    /// <summary>Photos being written, so the game can let them finish before it closes.</summary>
    [StartsEmpty] private static readonly List<Task> saving = new();
    private static readonly Lock naming = new();

    /// <summary>
    /// The folder the camera fills and the album shows, unless set (null goes back to it): the pictures
    /// folder's "FirePlay" (see <see cref="PicturesFolder"/>) for the first child, whose pictures were
    /// there before there were children, and a folder named by the child's id inside it for each other
    /// child (an id, never a typed name, so no name can lead anywhere else).
    /// </summary>
    [AllowNull]
    public static string folder
    {
        get
        {
            if (chosenFolder is not null) return chosenFolder;
            var family = PicturesFolder.Resolve(Application.persistentDataPath);
            var child = Profiles.Current.child;
            return child.keepsMainFile ? family : Path.Combine(family, child.id);
        }
        set => chosenFolder = value;
    }

    /// <summary>The file name of a picture taken at <paramref name="when"/>, not yet used in <paramref name="inFolder"/>.</summary>
    public static string NameFor(DateTime when, string inFolder)
    {
        var stem = "FirePlay " + when.ToString("yyyy-MM-dd HH.mm.ss", CultureInfo.InvariantCulture);
        var name = stem + Extension;
        for (var n = 2; File.Exists(Path.Combine(inFolder, name)); n++) name = $"{stem} ({n}){Extension}";
        return name;
    }

    /// <summary>
    /// Saves a picture as a PNG named by <paramref name="when"/>, on a worker thread; the task gives the
    /// file's path, or null when it could not be written (logged as a warning).
    /// </summary>
    public static Task<string?> Save(PixelImage picture, DateTime when)
    {
        var log = GameLoop.Current.Log;
        var into = folder;
        var save = Task.Run(() =>
        {
            string? partial = null;
            try
            {
                Directory.CreateDirectory(into);
                // Written under a name of its own, then given the first free name: two photos in one second both keep theirs.
                partial = Path.Combine(into, "." + Guid.NewGuid().ToString("N") + Partial);
                File.WriteAllBytes(partial, picture.ToPng());
                string path;
                lock (naming)
                {
                    path = Path.Combine(into, NameFor(when, into));
                    File.Move(partial, path, overwrite: false);
                }
                log.Write(LogLevel.Info, $"Photo saved to {path}");
                return path;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                log.Write(LogLevel.Warning, $"Photo not saved to {into}: {e.Message}");
                if (partial is not null) TryDelete(partial);
                return (string?)null;
            }
        });
        lock (saving)
        {
            saving.RemoveAll(static t => t.IsCompleted);
            saving.Add(save);
        }
        return save;
    }

    /// <summary>Waits for the photos still being written (the game is closing); false when some did not finish in time.</summary>
    public static bool FinishSaving(TimeSpan within)
    {
        Task[] pending;
        lock (saving) pending = [.. saving];
        return Task.WaitAll(pending, within);
    }

    /// <summary>The pictures in the folder, newest first (by when written, then by name, which is the time taken).</summary>
    public static List<string> Photos()
    {
        var found = new List<(string path, DateTime written)>();
        var from = folder;
        try
        {
            if (Directory.Exists(from))
                foreach (var f in new DirectoryInfo(from).EnumerateFiles("*" + Extension)) found.Add((f.FullName, f.LastWriteTimeUtc));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"The pictures folder {from} cannot be read: {e.Message}");
        }
        found.Sort(static (a, b) => a.written != b.written ? b.written.CompareTo(a.written) : string.CompareOrdinal(b.path, a.path));
        return found.ConvertAll(static f => f.path);
    }

    /// <summary>
    /// Reads a picture, shrunk to fit <paramref name="maxWidth"/> x <paramref name="maxHeight"/>, on a worker
    /// thread; the task gives null (and a warning naming the file) when it cannot be read.
    /// </summary>
    public static Task<PixelImage?> Load(string path, int maxWidth, int maxHeight)
    {
        var log = GameLoop.Current.Log;
        return Task.Run(() =>
        {
            try
            {
                // The folder is the family's: anything may be dropped in it, not only our own photos.
                var size = new FileInfo(path).Length;
                if (size > MaxFileBytes) throw new InvalidDataException($"the file has {size} bytes, more than a picture the game reads");
                return PixelImage.FromFile(File.ReadAllBytes(path)).FitInside(maxWidth, maxHeight);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
            {
                log.Write(LogLevel.Warning, $"Picture \"{path}\" cannot be shown: {e.Message}");
                return null;
            }
        });
    }

    /// <summary>Throws a picture away; false (logged) when it could not be.</summary>
    public static bool Delete(string path)
    {
        try
        {
            File.Delete(path);
            Debug.Log($"Photo deleted: {path}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Photo not deleted: {path}: {e.Message}");
            return false;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only a leftover partial file; the next photo gets a name of its own.
        }
    }
}
