namespace FirePlay.Desktop.Art;

/// <summary>
/// Checks the pictures folder of an installed copy before the window opens: a copy whose folder is gone,
/// is a file, cannot be read or lost pictures (a half-copied or half-deleted installation) stops with one
/// line naming the folder, instead of a game of blank shapes. The build lists every picture it ships in
/// <see cref="ListName"/> beside them.
/// </summary>
internal static class ArtFolder
{
    public const string ListName = "pictures.list";

    /// <summary>Null when the folder holds every picture the build shipped; else one line naming the folder and the problem.</summary>
    public static string? Problem(string root)
    {
        const string reinstall = "reinstall FirePlay";
        if (File.Exists(root)) return $"The pictures folder {root} is a file, not a folder: {reinstall}";
        if (!Directory.Exists(root)) return $"The pictures folder {root} is missing: {reinstall}";
        string[] listed;
        try
        {
            listed = File.ReadAllLines(Path.Combine(root, ListName)).Where(l => l.Length > 0).ToArray();
        }
        catch (FileNotFoundException)
        {
            return $"The pictures folder {root} is damaged: its list of pictures ({ListName}) is missing; {reinstall}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"The pictures folder {root} cannot be read ({e.Message}): {reinstall}";
        }
        var missing = listed.Where(p => !File.Exists(Path.Combine(root, p))).ToArray();
        return missing.Length == 0 ? null
            : $"The pictures folder {root} is damaged: {missing.Length} of {listed.Length} pictures are missing (the first is {missing[0]}); {reinstall}";
    }
}
