using FirePlay.Engine;

namespace FirePlay.Engine.Tests.Core;

public class PreferenceTests
{
    [Fact]
    public void Preferences_survive_a_restart()
    {
        using var host = new HeadlessHost();
        PlayerPrefs.SetInt("Coins", 150);
        PlayerPrefs.SetString("ConsentSet", "yes");
        PlayerPrefs.SetInt("Gone", 1);
        PlayerPrefs.DeleteKey("Gone");
        host.Restart();
        Assert.Equal(150, PlayerPrefs.GetInt("Coins"));
        Assert.Equal("yes", PlayerPrefs.GetString("ConsentSet"));
        Assert.False(PlayerPrefs.HasKey("Gone"));
        Assert.Equal(7, PlayerPrefs.GetInt("Gone", 7));
        Assert.False(File.Exists(Path.Combine(host.DataPath, PreferenceStore.FileName + ".tmp")));
    }

    [Theory]
    [InlineData("truncated", "{\"version\":1,\"ints\":{\"Coins\":15")]
    [InlineData("garbage", "\u0001\u0002not json at all")]
    [InlineData("wrong shape", "[1,2,3]")]
    [InlineData("wrong types", "{\"ints\":{\"Coins\":\"many\"}}")]
    public void A_damaged_file_gives_defaults_and_is_kept_aside(string what, string content)
    {
        using var host = new HeadlessHost();
        var path = Path.Combine(host.DataPath, PreferenceStore.FileName);
        File.WriteAllText(path, content);
        host.Restart();
        Assert.Equal(0, PlayerPrefs.GetInt("Coins"));
        Assert.Equal(content, File.ReadAllText(path + ".bad"));
        Assert.Contains(host.Log.Entries, e => e.level == LogLevel.Warning && e.message.Contains("damaged"));

        PlayerPrefs.SetInt("Coins", 5); // play goes on and saves a good file
        host.Restart();
        Assert.True(5 == PlayerPrefs.GetInt("Coins"), what);
    }

    [Fact]
    public void The_data_folder_follows_the_environment_override()
    {
        using var host = new HeadlessHost();
        Assert.Equal(host.DataPath, DataFolder.Resolve());
        Assert.Equal(host.DataPath, Application.persistentDataPath);
    }
}
