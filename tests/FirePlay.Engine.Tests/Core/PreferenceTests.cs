/*
 * Checks that preferences set through the static PlayerPrefs, or directly on a host's
 * PreferenceStore, reach a JSON file in the data folder and are read back after a restart. Several
 * tests write that file by hand or block its place, call host.Restart so that it is read afresh,
 * and then look at the values, the log and the files on disk. Others cover batches, failed writes
 * that are tried again, and a router that spreads keys over two stores.
 */
using System.Text.Json.Nodes;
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
        PlayerPrefs.SetFloat("Volume", 0.25f);
        PlayerPrefs.SetInt("Gone", 1);
        PlayerPrefs.DeleteKey("Gone");
        // The data folder stays the same across a restart, so the values read below have come back
        // from the file.
        host.Restart();
        Assert.Equal(150, PlayerPrefs.GetInt("Coins"));
        Assert.Equal("yes", PlayerPrefs.GetString("ConsentSet"));
        Assert.Equal(0.25f, PlayerPrefs.GetFloat("Volume"));
        Assert.False(PlayerPrefs.HasKey("Gone"));
        // The caller's default comes back, so the deleted key is really absent and not stored as
        // zero.
        Assert.Equal(7, PlayerPrefs.GetInt("Gone", 7));
        // No temporary file from saving may be left beside the finished one.
        Assert.False(File.Exists(Path.Combine(host.DataPath, PreferenceStore.FileName + ".tmp")));
    }

    /// <summary>A file as it was found, what of it is kept, what is lost, and what the warning names.</summary>
    public static TheoryData<string, string, string, string, string> DamagedFiles => new()
    {
        { "truncated", """{"version":1,"ints":{"Coins":15""", "", "Coins", "" },
        { "not JSON", "\u0001\u0002not json at all", "", "", "" },
        { "not an object", "[1,2,3]", "", "", "does not hold an object" },
        { "one bad value among good ones", """{"version":1,"ints":{"Coins":250,"Teapot":1,"Toaster":"yes"},"strings":{"ConsentSet":"1"}}""",
            "Coins=250 Teapot=1 ConsentSet=1", "Toaster", "ints.Toaster" },
        { "a section of the wrong shape", """{"ints":{"Coins":40,"Oven":1},"strings":["ConsentSet"]}""", "Coins=40 Oven=1", "ConsentSet", "section \"strings\"" },
        { "a number out of range", """{"ints":{"Coins":9},"floats":{"Volume":1e400,"Music":0.5}}""", "Coins=9 Music=0.5", "Volume", "floats.Volume" },
        { "a whole number out of range", """{"ints":{"Coins":2147483648,"Teapot":1}}""", "Teapot=1", "Coins", "ints.Coins" },
        { "a fraction where a whole number belongs", """{"ints":{"Coins":12.5,"Fridge":1}}""", "Fridge=1", "Coins", "ints.Coins" },
        { "a bad version", """{"version":"two","ints":{"Coins":3}}""", "Coins=3", "", "version" },
    };

    /// <summary>A stored value as text, whichever kind it is; null when the key is not there.</summary>
    private static string? Stored(PreferenceStore p, string key) =>
        !p.HasKey(key) ? null
        : p.GetString(key, "\0") is var s && s != "\0" ? s
        : p.GetInt(key, int.MinValue) is var i && i != int.MinValue ? i.ToString(System.Globalization.CultureInfo.InvariantCulture)
        : p.GetFloat(key).ToString(System.Globalization.CultureInfo.InvariantCulture);

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_keeps_every_entry_that_reads_well_and_is_kept_aside(string what, string content, string kept, string lost, string named)
    {
        using var host = new HeadlessHost();
        var path = Path.Combine(host.DataPath, PreferenceStore.FileName);
        // The host is made first so that its data folder is there to write into. The restart then
        // makes the store read this content.
        File.WriteAllText(path, content);
        host.Restart();

        // Turns "Coins=40 Oven=1" into pairs of key and text. Stored gives its values as text too,
        // so whole numbers, fractions and strings are all compared the same way.
        var expected = kept.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(k => k.Split('=')).ToDictionary(k => k[0], k => k[1]);
        foreach (var (key, value) in expected) Assert.True(value == Stored(host.Prefs, key), $"{what}: {key} is {Stored(host.Prefs, key)}, expected {value}");
        foreach (var key in lost.Split(' ', StringSplitOptions.RemoveEmptyEntries)) Assert.False(host.Prefs.HasKey(key), $"{what}: {key} should be dropped");
        // One warning covers the whole file, however much of it was dropped.
        var warning = Assert.Single(host.Log.Entries, e => e.level == LogLevel.Warning);
        Assert.Contains("damaged", warning.message);
        Assert.Contains(named, warning.message);
        // The copy set aside holds the text exactly as found, including what could not be read.
        Assert.Equal(content, File.ReadAllText(path + ".bad.1"));

        // Play goes on, the next save writes a good file, and the next start finds no damage.
        host.Prefs.SetInt("Later", 5);
        host.Restart();
        Assert.Equal(5, host.Prefs.GetInt("Later"));
        foreach (var (key, value) in expected) Assert.True(value == Stored(host.Prefs, key), $"{what}: {key} was lost after the damage");
        // The log starts anew with the restart, so the warning about the damage is no longer in it
        // and any warning here would be a new one.
        Assert.DoesNotContain(host.Log.Entries, e => e.level >= LogLevel.Warning);
        Assert.False(File.Exists(path + ".bad.2"));
    }

    [Fact]
    public void Each_damage_gets_its_own_numbered_copy_and_the_newest_five_are_kept()
    {
        using var host = new HeadlessHost();
        var path = Path.Combine(host.DataPath, PreferenceStore.FileName);
        // Seven damages with room for five copies: numbers 1 and 2 are deleted, and the rest keep
        // their numbers instead of moving down.
        for (var n = 1; n <= 7; n++)
        {
            File.WriteAllText(path, $"damage number {n}");
            host.Restart();
        }
        var copies = Directory.GetFiles(host.DataPath, PreferenceStore.FileName + ".bad.*").Select(Path.GetFileName).Order().ToArray();
        // Cuts the fixed part off each file name and compares what is left as numbers.
        Assert.Equal([3, 4, 5, 6, 7], copies.Select(c => int.Parse(c![(PreferenceStore.FileName + ".bad.").Length..])).Order());
        // Ties each number to its content, so a copy that was renumbered or overwritten would be
        // noticed.
        for (var n = 3; n <= 7; n++) Assert.Equal($"damage number {n}", File.ReadAllText(path + ".bad." + n));
    }

    [Fact]
    public void Sections_this_game_does_not_know_and_a_newer_version_survive_a_save()
    {
        using var host = new HeadlessHost();
        var path = Path.Combine(host.DataPath, PreferenceStore.FileName);
        File.WriteAllText(path, """{"version":3,"ints":{"Coins":5},"worlds":{"saved":[1,2,{"room":"gym"}]},"cloud":"off"}""");
        host.Restart();
        // Outside a batch a change is written at once, so the file can be checked straight away
        // without a restart.
        host.Prefs.SetInt("Coins", 6);

        var root = JsonNode.Parse(File.ReadAllText(path))!.AsObject();
        Assert.Equal(3, (int)root["version"]!);
        Assert.Equal(6, (int)root["ints"]!["Coins"]!);
        // Compared as JSON text, so the nested list and object must come through the save
        // unchanged.
        Assert.Equal("""{"saved":[1,2,{"room":"gym"}]}""", root["worlds"]!.ToJsonString());
        Assert.Equal("off", (string)root["cloud"]!);
        Assert.DoesNotContain(host.Log.Entries, e => e.level >= LogLevel.Warning);
        Assert.False(File.Exists(path + ".bad.1"));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void A_number_that_is_not_finite_is_refused_and_later_saves_still_work(float value)
    {
        using var host = new HeadlessHost();
        PlayerPrefs.SetFloat("Volume", 0.5f);
        // JSON has no way to write NaN or infinity, so such a value, once accepted, would stand in
        // the way of every later save. It is turned away here and the earlier 0.5 stays.
        PlayerPrefs.SetFloat("Volume", value);
        Assert.Equal(0.5f, PlayerPrefs.GetFloat("Volume"));
        Assert.Contains(host.Log.Entries, e => e.level == LogLevel.Warning && e.message.Contains("Volume") && e.message.Contains("not a finite number"));

        // A save after the refusal, with another key, shows that the store can still write its
        // file.
        PlayerPrefs.SetInt("Coins", 70);
        host.Restart();
        Assert.Equal(70, PlayerPrefs.GetInt("Coins"));
        Assert.Equal(0.5f, PlayerPrefs.GetFloat("Volume"));
    }

    [Fact]
    public void Changes_in_a_batch_reach_the_disk_in_one_write()
    {
        using var host = new HeadlessHost();
        var path = Path.Combine(host.DataPath, PreferenceStore.FileName);
        // Taken first because only the difference matters, whatever the store had written before.
        var before = host.Prefs.writes;
        using (PlayerPrefs.Batch())
        {
            PlayerPrefs.SetInt("Coins", 10);
            // The inner batch closes at the end of this line. Only the end of the outermost batch
            // may write.
            using (PlayerPrefs.Batch()) PlayerPrefs.SetInt("Teapot", 1);
            Assert.False(File.Exists(path)); // nothing yet: the outer batch is still open
        }
        Assert.Equal(before + 1, host.Prefs.writes);
        var ints = JsonNode.Parse(File.ReadAllText(path))!["ints"]!;
        Assert.Equal((10, 1), ((int)ints["Coins"]!, (int)ints["Teapot"]!));
    }

    [Fact]
    public void Preferences_that_cannot_be_written_wait_in_memory_with_one_warning_and_are_written_when_they_can_be()
    {
        using var host = new HeadlessHost();
        var path = Path.Combine(host.DataPath, PreferenceStore.FileName);
        // A folder where the file belongs: no rename can replace it, whoever runs the game.
        Directory.CreateDirectory(path);
        host.Restart();
        // Each of the three calls fails to save, yet the newest value can be read and only one
        // warning is logged.
        for (var coins = 1; coins <= 3; coins++) PlayerPrefs.SetInt("Coins", coins * 10);
        Assert.Equal(30, PlayerPrefs.GetInt("Coins"));
        Assert.True(host.Prefs.pending);
        Assert.Single(host.Log.Entries, e => e.level == LogLevel.Warning && e.message.Contains("cannot be written") && e.message.Contains(path));

        Directory.Delete(path);
        // Goes just past the retry time with no further change made, so it is the waiting store
        // itself that writes the file.
        host.Step(PreferenceStore.RetrySeconds + 0.1);
        Assert.False(host.Prefs.pending);
        Assert.Contains(host.LogLines, l => l.Contains("written to") && l.Contains("again"));
        host.Restart();
        // Before the restart the value could have come from memory. Now it can only have come from
        // the file.
        Assert.Equal(30, PlayerPrefs.GetInt("Coins"));
    }

    /// <summary>Keys starting "Machine." stay in the main file; the rest go to a player's file in a folder of its own.</summary>
    private sealed class TwoStores(PreferenceStore main, PreferenceStore player) : IPreferenceRouter
    {
        public PreferenceStore StoreFor(string key) => key.StartsWith("Machine.", StringComparison.Ordinal) ? main : player;
        public PreferenceStore playerStore => player;
    }

    [Fact]
    public void A_router_sends_each_key_to_its_store_and_a_player_store_makes_its_folder_when_first_written()
    {
        using var host = new HeadlessHost();
        var playerFile = Path.Combine(host.DataPath, "players", "p1", PreferenceStore.FileName);
        var player = new PreferenceStore(host.Loop.Folder, host.Log, playerFile);
        // Making the store touches nothing on disk. Its folder appears with the first write.
        Assert.False(Directory.Exists(Path.GetDirectoryName(playerFile)));
        // From here on PlayerPrefs asks the router about each key, so the same static calls reach
        // two files.
        host.Loop.PreferenceRouter = new TwoStores(host.Prefs, player);

        PlayerPrefs.SetInt("Machine.Volume", 40);
        // The batch is opened without naming a key, yet it must hold back the player's store too:
        // two changes, one write.
        using (PlayerPrefs.Batch())
        {
            PlayerPrefs.SetInt("Coins", 90);
            PlayerPrefs.SetInt("Teapot", 1);
        }

        Assert.Equal(1, player.writes);
        Assert.Equal((40, 90), (PlayerPrefs.GetInt("Machine.Volume"), PlayerPrefs.GetInt("Coins")));
        var mainInts = JsonNode.Parse(File.ReadAllText(Path.Combine(host.DataPath, PreferenceStore.FileName)))!["ints"]!.AsObject();
        var playerInts = JsonNode.Parse(File.ReadAllText(playerFile))!["ints"]!.AsObject();
        // The key keeps its "Machine." prefix in the file, and neither file holds a key that
        // belongs to the other.
        Assert.Equal(["Machine.Volume"], mainInts.Select(p => p.Key));
        Assert.Equal(["Coins", "Teapot"], playerInts.Select(p => p.Key));
    }

    [Fact]
    public void The_data_folder_follows_the_environment_override()
    {
        using var host = new HeadlessHost();
        // Resolve is given no argument, so it can match only through settings of the process that
        // the host has put in place.
        Assert.Equal(host.DataPath, DataFolder.Resolve());
        Assert.Equal(host.DataPath, Application.persistentDataPath);
    }
}
