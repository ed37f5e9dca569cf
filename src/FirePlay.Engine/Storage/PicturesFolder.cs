namespace FirePlay.Engine;

/// <summary>
/// Where the child's photos go: a "FirePlay" folder in the user's pictures folder (on Linux the XDG one:
/// <c>$XDG_PICTURES_DIR</c>, else what <c>user-dirs.dirs</c> names, as <c>xdg-user-dir PICTURES</c> reads it),
/// or "Pictures" in the data folder when the user has none. FIREPLAY_PICTURES_DIR names the folder outright;
/// a run whose data folder is set by FIREPLAY_DATA_DIR (tests, a portable copy) keeps its photos there too.
/// </summary>
public static class PicturesFolder
{
    public const string EnvironmentVariable = "FIREPLAY_PICTURES_DIR";
    /// <summary>The game's own folder inside the user's pictures folder.</summary>
    public const string SubFolder = "FirePlay";
    /// <summary>The pictures' folder inside the data folder, where the user has none.</summary>
    public const string InDataFolder = "Pictures";

    public static string Resolve(string dataPath) =>
        Resolve(dataPath, Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
            OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD() ? null : Environment.GetFolderPath(Environment.SpecialFolder.MyPictures));

    /// <param name="environment">reads an environment variable</param>
    /// <param name="home">the user's home folder</param>
    /// <param name="systemPictures">the system's pictures folder where it is not XDG's (Windows, macOS); null on XDG systems</param>
    public static string Resolve(string dataPath, Func<string, string?> environment, string home, string? systemPictures)
    {
        var named = environment(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(named)) return Path.GetFullPath(named);
        var own = Path.Combine(dataPath, InDataFolder);
        if (!string.IsNullOrWhiteSpace(environment(DataFolder.EnvironmentVariable))) return own;
        var pictures = systemPictures ?? Xdg(environment, home);
        return !string.IsNullOrEmpty(pictures) && Directory.Exists(pictures) ? Path.Combine(pictures, SubFolder) : own;
    }

    /// <summary>The XDG pictures folder, or null when none is set (set to the home folder itself means none).</summary>
    private static string? Xdg(Func<string, string?> environment, string home)
    {
        var value = environment("XDG_PICTURES_DIR");
        if (string.IsNullOrWhiteSpace(value))
        {
            var config = environment("XDG_CONFIG_HOME");
            var file = Path.Combine(string.IsNullOrWhiteSpace(config) ? Path.Combine(home, ".config") : config, "user-dirs.dirs");
            value = FromUserDirs(file);
        }
        if (string.IsNullOrWhiteSpace(value)) return null;
        var path = value.StartsWith("$HOME", StringComparison.Ordinal) ? home + value[5..] : value;
        if (!Path.IsPathRooted(path)) return null;
        path = Path.TrimEndingDirectorySeparator(Path.GetFullPath(path));
        return path == Path.TrimEndingDirectorySeparator(Path.GetFullPath(home)) ? null : path;
    }

    /// <summary>The XDG_PICTURES_DIR line of a user-dirs.dirs file (shell assignments, the value in quotes).</summary>
    private static string? FromUserDirs(string file)
    {
        try
        {
            if (!File.Exists(file)) return null;
            foreach (var raw in File.ReadLines(file))
            {
                var line = raw.Trim();
                if (!line.StartsWith("XDG_PICTURES_DIR=", StringComparison.Ordinal)) continue;
                return line["XDG_PICTURES_DIR=".Length..].Trim().Trim('"');
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // An unreadable settings file means no pictures folder: the data folder serves.
        }
        return null;
    }
}
