/*
 * Checks which folder PicturesFolder.Resolve picks for photos from environment variables, the
 * user-dirs.dirs file, the system's pictures folder and the data folder. Each case builds a small
 * home folder under a temporary root and passes the settings in as arguments instead of changing
 * the real environment. Dispose deletes the root afterwards.
 */
using FirePlay.Engine;

namespace FirePlay.Engine.Tests.Core;

/// <summary>Where photos go, from the settings a machine may have.</summary>
public sealed class PicturesFolderTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("fireplay-pictures-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    // environment (name=value; "~" is the home folder), the user-dirs.dirs file (or none), folders that exist, system pictures folder, expected ("~" home, "data" the data folder)
    [Theory]
    [InlineData("FIREPLAY_PICTURES_DIR=~/chosen;XDG_PICTURES_DIR=~/Pictures", null, "Pictures", null, "~/chosen")]
    [InlineData("FIREPLAY_DATA_DIR=~/data;XDG_PICTURES_DIR=~/Pictures", null, "Pictures", null, "data/Pictures")]
    [InlineData("XDG_PICTURES_DIR=~/Fotos", null, "Fotos", null, "~/Fotos/FirePlay")]
    [InlineData("", "XDG_DESKTOP_DIR=\"$HOME/Desktop\"\nXDG_PICTURES_DIR=\"$HOME/Bilder\"", "Bilder", null, "~/Bilder/FirePlay")]
    [InlineData("XDG_CONFIG_HOME=~/elsewhere", "XDG_PICTURES_DIR=\"$HOME/Bilder\"", "Bilder", null, "data/Pictures")]
    // Set to the home folder itself: the user has switched it off.
    [InlineData("", "XDG_PICTURES_DIR=\"$HOME/\"", "", null, "data/Pictures")]
    [InlineData("", "XDG_PICTURES_DIR=\"$HOME/Pictures\"", "", null, "data/Pictures")]
    [InlineData("", null, "Pictures", null, "data/Pictures")]
    [InlineData("", "# written by xdg-user-dirs-update\nXDG_PICTURES_DIR=\"relative/path\"", "relative/path", null, "data/Pictures")]
    [InlineData("", null, "My Pictures", "~/My Pictures", "~/My Pictures/FirePlay")]
    public void Photos_go_to_the_users_pictures_folder_or_else_the_data_folder(string environment, string? userDirs, string existing, string? system, string expected)
    {
        var home = Path.Combine(root, "home");
        var data = Path.Combine(root, "data");
        // Puts the real home path in for "~", since Resolve is given full paths. "$HOME" in the
        // user-dirs text is left as it is, for Resolve to expand.
        string Home(string s) => s.Replace("~", home);
        // Cuts each entry at its first "=" only, so a value may hold further ones.
        var env = environment.Split(';', StringSplitOptions.RemoveEmptyEntries).Select(p => p.Split('=', 2))
            .ToDictionary(p => p[0], p => Home(p[1]));
        Directory.CreateDirectory(Path.Combine(home, ".config"));
        // Written to .config even in the case that sets XDG_CONFIG_HOME to another folder. The
        // file must then go unread, and the photos go to data/Pictures.
        if (userDirs is not null) File.WriteAllText(Path.Combine(home, ".config", "user-dirs.dirs"), userDirs);
        // Where the file names $HOME/Pictures and nothing is created here, the named folder is
        // missing and the data folder is used instead.
        if (existing.Length > 0) Directory.CreateDirectory(Path.Combine(home, existing));

        var folder = PicturesFolder.Resolve(data, n => env.GetValueOrDefault(n), home, system is null ? null : Home(system));
        Assert.Equal(Path.GetFullPath(expected.StartsWith("data", StringComparison.Ordinal) ? Path.Combine(root, expected) : Home(expected)), folder);
    }
}
