namespace FirePlay.Engine;

/// <summary>
/// Where the child's pictures are kept: the user's pictures folder (XDG_PICTURES_DIR on Linux) + "FirePlay",
/// or a "Pictures" folder inside the data folder when the user has no pictures folder, or when the data
/// folder was chosen with FIREPLAY_DATA_DIR (a test or a portable copy keeps everything in one place).
/// </summary>
public static class PicturesFolder
{
    public const string SubFolder = "FirePlay";

    public static string Resolve(string dataFolder)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable(DataFolder.EnvironmentVariable)))
        {
            // .NET reads the XDG user-dirs file on Linux; the folder must really be there.
            var pictures = Environment.GetFolderPath(Environment.SpecialFolder.MyPictures);
            if (!string.IsNullOrEmpty(pictures) && Directory.Exists(pictures)) return Path.Combine(pictures, SubFolder);
        }
        return Path.Combine(dataFolder, "Pictures");
    }
}
