/*
 * Runs SavedFile against real files in a fresh temporary folder, which a finally block removes
 * even when an assertion fails. One test follows a write that succeeds and then one that is
 * blocked, the other follows a damaged file as it is set aside again and again. Both judge by what
 * is on disk afterwards, names as well as contents.
 */
namespace FirePlay.Engine.Tests.Core;

/// <summary>The player's files: written whole or not at all, and damaged ones kept aside under numbers.</summary>
public class SavedFileTests
{
    [Fact]
    public void A_write_replaces_the_old_file_whole_and_leaves_nothing_beside_it()
    {
        var dir = Directory.CreateTempSubdirectory("fireplay-saved-").FullName;
        try
        {
            var path = Path.Combine(dir, "room.json");
            File.WriteAllText(path, "old");
            SavedFile.WriteAtomically(path, "new and longer"u8);
            Assert.Equal("new and longer", File.ReadAllText(path));
            Assert.Equal([path], Directory.GetFiles(dir));

            // A folder in the temporary file's way: the write fails, the old file is untouched.
            Directory.CreateDirectory(path + ".tmp");
            var e = Assert.ThrowsAny<Exception>(() => SavedFile.WriteAtomically(path, "lost"u8));
            // Which of the two exceptions comes depends on how the platform refuses to open a
            // folder as a file, so either passes.
            Assert.True(e is IOException or UnauthorizedAccessException, e.ToString());
            Assert.Equal("new and longer", File.ReadAllText(path));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void Damaged_copies_take_the_next_number_and_only_the_newest_are_kept()
    {
        var dir = Directory.CreateTempSubdirectory("fireplay-saved-").FullName;
        try
        {
            var path = Path.Combine(dir, "room.json");
            // Four rounds with room for three: the fourth copy gets number 4 and number 1 is
            // dropped. Numbers are not reused, so the highest is the newest.
            for (var i = 1; i <= 4; i++)
            {
                File.WriteAllText(path, $"damage {i}");
                Assert.Equal(path + ".bad." + i, SavedFile.SetAside(path, move: true, keep: 3));
            }
            Assert.False(File.Exists(path));
            Assert.Equal(new[] { "room.json.bad.2", "room.json.bad.3", "room.json.bad.4" }, Directory.GetFiles(dir).Select(f => Path.GetFileName(f)).Order().ToArray());
            Assert.Equal("damage 4", File.ReadAllText(path + ".bad.4"));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
