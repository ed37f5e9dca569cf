namespace FirePlay.Engine;

/// <summary>Where the game keeps its files: preferences, saved worlds, logs, analytics.</summary>
public static class DataFolder
{
    public const string EnvironmentVariable = "FIREPLAY_DATA_DIR";

    /// <summary>FIREPLAY_DATA_DIR when set, else the user's application-data folder + "FirePlay".</summary>
    public static string Resolve()
    {
        var overridden = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(overridden)) return Path.GetFullPath(overridden);
        var appData = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.Create);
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
