namespace FirePlay.Engine;

/// <summary>Damaged files of the game's own (preferences, saved worlds) are kept aside the same way, never deleted.</summary>
public static class DamagedFiles
{
    /// <summary>
    /// Moves the file aside as its next numbered ".bad.N" copy, keeping the newest few, and returns the
    /// copy's path. Throws what the file system throws when the file cannot be moved.
    /// </summary>
    public static string SetAside(string path) => PreferenceFile.SetAside(path, move: true);
}
