namespace FirePlay.Engine;

/// <summary>
/// Where the game keeps its files (preferences, saved worlds, logs, analytics), and the one place that
/// decides whether this run may write there. The folder is made when first needed. A lock file, held for
/// the whole run, lets only one game write to a folder at a time; the operating system lets go of it when
/// the process ends, however it ends. A folder that cannot be made or written, or that another game holds,
/// is reported once; the writers then keep what they have in memory and write it when the folder can be
/// written again.
/// </summary>
public sealed class DataFolder : IDisposable
{
    public const string EnvironmentVariable = "FIREPLAY_DATA_DIR";
    public const string LockFileName = "fireplay.lock";

    private readonly PlatformLog log;
    private FileStream? lockFile;
    private string? reported;
    private bool disposed;

    public string path { get; }

    /// <summary>Another game is using the folder: this run reads what is there and writes nothing.</summary>
    public bool heldByAnotherGame { get; private set; }

    private DataFolder(string path, PlatformLog log)
    {
        this.path = Path.GetFullPath(path);
        this.log = log;
    }

    /// <summary>Makes the folder if needed and takes its lock; whatever fails is logged once, never thrown.</summary>
    public static DataFolder Open(string path, PlatformLog log)
    {
        var folder = new DataFolder(path, log);
        folder.CanWrite();
        return folder;
    }

    /// <summary>
    /// Whether a writer may write now: the folder exists (it is made if it can be), this run holds its lock,
    /// and no other game does. Cheap when all is well; otherwise it tries again on every call.
    /// </summary>
    public bool CanWrite()
    {
        if (disposed || heldByAnotherGame) return false;
        if (lockFile is not null) return true;
        try
        {
            Directory.CreateDirectory(path);
            // Read access is enough for the lock, and keeps a read-only lock file from another user usable.
            lockFile = new FileStream(Path.Combine(path, LockFileName), FileMode.OpenOrCreate, FileAccess.Read, FileShare.None);
        }
        catch (IOException e) when (HeldElsewhere(e) && Directory.Exists(path))
        {
            heldByAnotherGame = true;
            log.Write(LogLevel.Warning, $"Another FirePlay is using the data folder {path}; this one plays on without saving anything");
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // The lock file is the first thing written: its name would only puzzle the grown-up reading this.
            var why = e is UnauthorizedAccessException ? "no permission to write in it" : e.Message;
            Report(Directory.Exists(path)
                ? $"Data folder {path} cannot be written ({why}); play goes on in memory and is saved when it can be written"
                : $"Data folder {path} cannot be made ({WhyNotMade(e)}); play goes on in memory and is saved when it can be made");
            return false;
        }
        if (reported is not null) log.Write(LogLevel.Info, $"Data folder {path} can be written again; what was kept in memory is saved now");
        reported = null;
        return true;
    }

    private void Report(string message)
    {
        if (reported is not null) return;
        reported = message;
        log.Write(LogLevel.Warning, message);
    }

    /// <summary>The lock is held by another process (Linux and macOS report EWOULDBLOCK, Windows a sharing violation).</summary>
    private static bool HeldElsewhere(IOException e) => e.HResult is 11 or 35 || (e.HResult & 0xFFFF) is 32 or 33;

    /// <summary>Names the file in the way when the folder (or a folder above it) is a file.</summary>
    private string WhyNotMade(Exception e)
    {
        for (var p = path; !string.IsNullOrEmpty(p); p = Path.GetDirectoryName(p))
        {
            if (File.Exists(p)) return p == path ? "it is a file" : $"{p} is a file";
            if (Directory.Exists(p)) break;
        }
        return e.Message;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        // The lock file stays: deleting it would race with another game opening it.
        lockFile?.Dispose();
        lockFile = null;
    }

    /// <summary>FIREPLAY_DATA_DIR when set, else the user's application-data folder + "FirePlay".</summary>
    public static string Resolve()
    {
        var overridden = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(overridden)) return Path.GetFullPath(overridden);
        var appData = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
        if (string.IsNullOrEmpty(appData))
            appData = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config");
        return Path.Combine(appData, "FirePlay");
    }

    /// <summary>The user's cache folder for rebuildable files (rasterised pictures).</summary>
    public static string ResolveCache()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        if (!string.IsNullOrWhiteSpace(xdg)) return Path.Combine(xdg, "FirePlay");
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "FirePlay", "Cache");
        if (OperatingSystem.IsMacOS())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Library", "Caches", "FirePlay");
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".cache", "FirePlay");
    }
}
