/*
 * Feeds broken save files to WorldSaveFile.Read and checks that they come back as null, are moved
 * to a numbered .bad copy and leave the path free for a new save. Damage supplies named cases made
 * from the bytes of the example town, and a last test applies generated mutations to the same
 * bytes. The tests start a game with NewGame before asking for the path, since the path lies in
 * the folder of the current profile.
 */
using CsCheck;
using FirePlay.Engine;
using static FirePlay.Game.Tests.World.Saving.SavedWorlds;

namespace FirePlay.Game.Tests.World.Saving;

/// <summary>A saved town that is damaged, foreign or from an older layout is refused, kept aside, and never stops the game.</summary>
public class DamagedSaveTests
{
    /// <summary>
    /// Overwrites the found text in a copy, so the source bytes stay usable for other cases. The
    /// two texts must be equally long in UTF-8: a shorter one would leave old characters behind and
    /// a longer one would run over the bytes that follow.
    /// </summary>
    private static byte[] Replace(byte[] bytes, string from, string to)
    {
        var copy = (byte[])bytes.Clone();
        var at = Find(copy, Utf8(from));
        Assert.True(at >= 0, from);
        Utf8(to).CopyTo(copy, at);
        return copy;
    }

    /// <summary>The head of array record <paramref name="id"/> (the arrays are records 3 to 13, in member order).</summary>
    private static int ArrayAt(byte[] bytes, byte kind, int id) => Find(bytes, kind, (byte)id, 0, 0, 0);

    /// <summary>
    /// Writes a changed example town as a proper stream. The damage is then in the values alone,
    /// which a check of the stream's structure cannot notice.
    /// </summary>
    private static byte[] Saved(Action<MyLevelData> change)
    {
        var d = Example();
        change(d);
        return Bytes(d);
    }

    /// <summary>
    /// The cases go from broken streams through wrong names and wrong list sizes to well-formed
    /// towns with impossible values. The town in use has 5 objects, 12 structure entries, no
    /// generators, 2 switchers and 1 state changer, so a size case differs from it in a single
    /// count.
    /// </summary>
    public static TheoryData<string, byte[]> Damage()
    {
        var good = Bytes(Example());
        // Record 3 is the first position array. Its kind takes 1 byte and its number 4, so the
        // length stands at x + 5. The structure array also has a 1-byte array type and a 4-byte
        // rank before its length, hence the + 10 used for record 14.
        var x = ArrayAt(good, 15, 3);
        return new()
        {
            { "an empty file", [] },
            { "a text file", Utf8("{\"town\": \"saved\"}") },
            { "cut in the middle", good[..(good.Length / 2)] },
            { "cut before the end marker", good[..^1] },
            { "bytes after the end", [.. good, 0, 0, 0, 0] },
            { "another class", Replace(good, "MyLevelData", "MyLevelDatb") },
            { "another library", Replace(good, "FirePlay.Game", "FirePlay.Gamf") },
            { "a renamed member", Replace(good, "arrayOfPositionsY", "arrayOfPositionsQ") },
            { "a renamed entry member", Replace(good, "parentIndex", "parentIndey") },
            { "an older layout with one object fewer", Bytes(new MyLevelData(4, 12, 0, 2, 1)) },
            { "an older layout with one listed object more", Bytes(new MyLevelData(5, 13, 0, 2, 1)) },
            { "a generator the scene does not have", Bytes(new MyLevelData(5, 12, 1, 2, 1)) },
            { "a huge array length", WithInt(good, x + 5, int.MaxValue) },
            { "a negative array length", WithInt(good, x + 5, -5) },
            { "whole numbers where positions belong", Replace(good, "\u000F\u0003\0\0\0\u0005\0\0\0\u000B", "\u000F\u0003\0\0\0\u0005\0\0\0\u0008") },
            { "a huge structure length", WithInt(good, ArrayAt(good, 7, 14) + 10, int.MaxValue) },
            { "a parent outside the list", Saved(d => d.arrayOfStructure[3].parentIndex = 40) },
            { "a child outside the list", Saved(d => d.arrayOfStructure[3].childIndex = -2) },
            { "two objects inside each other", Saved(d => { d.arrayOfStructure[6].parentIndex = 7; d.arrayOfStructure[7].parentIndex = 6; }) },
            { "an object inside itself", Saved(d => d.arrayOfStructure[2].parentIndex = 2) },
            { "a position that is not a number", Saved(d => d.arrayOfPositionsY[2] = float.NaN) },
            { "an endless camera", Saved(d => d.CameraX = float.PositiveInfinity) },
            { "a state changer touched a negative number of times", Saved(d => d.arrayOfStateChangerObjectsUsed[0] = -1) },
        };
    }

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_refused_file_is_logged_with_its_path_kept_aside_and_read_as_missing(string what, byte[] bytes)
    {
        using var game = NewGame();
        var path = WorldSaveFile.PathOf("5.Town");
        File.WriteAllBytes(path, bytes);

        // Reading has a side effect: the refused file is moved, so the checks below look at the
        // disk after this call.
        Assert.Null(WorldSaveFile.Read(path, TownSizes));

        Assert.False(File.Exists(path), what);
        var aside = Assert.Single(BadCopies(path));
        Assert.Equal(path + ".bad.1", aside);
        // The copy must hold the very bytes that were refused, so that nothing of the damaged save
        // is lost.
        Assert.Equal(bytes, File.ReadAllBytes(aside));
        Assert.Contains(game.Log.Entries, e => e.level == LogLevel.Warning && e.message.Contains(path) && e.message.Contains(aside));
        // The next save writes a fresh file that reads back.
        Assert.True(WorldSaveFile.Write(path, Example()));
        Assert.NotNull(WorldSaveFile.Read(path, TownSizes));
    }

    [Fact]
    public void A_file_too_big_to_be_a_town_is_kept_aside_unread_and_each_refusal_keeps_its_own_copy()
    {
        using var game = NewGame();
        var path = WorldSaveFile.PathOf("5.Town");
        for (var n = 1; n <= 2; n++)
        {
            // One byte over the limit is the smallest size to be refused. The inner using closes
            // the file before Read has to open and move it.
            using (var big = File.Create(path)) big.SetLength(LevelDataReader.MaxFileBytes + 1L);
            Assert.Null(WorldSaveFile.Read(path, TownSizes));
            // The second refusal finds .bad.1 taken and must go on to .bad.2 without overwriting
            // it.
            Assert.True(File.Exists($"{path}.bad.{n}"));
        }
        Assert.Equal(2, BadCopies(path).Length);
    }

    [Fact]
    public void A_missing_file_is_no_save_and_no_fault()
    {
        using var game = NewGame();
        var path = WorldSaveFile.PathOf("5.Town");
        Assert.Null(WorldSaveFile.Read(path, TownSizes));
        Assert.Empty(BadCopies(path));
        // A first start without a save is normal, so nothing at warning level or above may be
        // logged.
        Assert.DoesNotContain(game.Log.Entries, e => e.level >= LogLevel.Warning);
    }

    [Fact]
    public void A_save_replaces_the_file_whole_and_leaves_no_temporary_file()
    {
        using var game = NewGame();
        var path = WorldSaveFile.PathOf("5.Town");
        // The old content is 10,000 zero bytes. Any of them left behind the new town would break
        // the comparison of the whole file below.
        File.WriteAllBytes(path, new byte[10_000]);
        Assert.True(WorldSaveFile.Write(path, Example()));
        Assert.Equal(Bytes(Example()), File.ReadAllBytes(path));
        Assert.False(File.Exists(path + ".tmp"));
        // In the folder of the child playing, inside the data folder.
        Assert.Equal(Path.Combine(FirePlay.Game.Profiles.CurrentFolder, "5.Town.dat"), path);
        Assert.StartsWith(game.DataPath, path);
    }

    [Fact]
    public void Randomly_damaged_files_never_fault_and_are_either_read_whole_or_kept_aside()
    {
        using var game = NewGame();
        var good = Bytes(Example());
        var path = WorldSaveFile.PathOf("5.Town");
        // The samples share one path and one game, so they run on a single thread; in parallel
        // they would overwrite each other's file between the write and the read.
        Mutation.Sample(m =>
        {
            var bytes = Apply(good, m);
            File.WriteAllBytes(path, bytes);
            var read = WorldSaveFile.Read(path, TownSizes);
            if (read is not null)
            {
                // Damage that still reads (a changed number) is a well-formed town of the right shape.
                Assert.True(File.Exists(path));
                // The sizes are compared in the order objects, structure, generators, switchers,
                // state changers.
                Assert.Equal(TownSizes, new LevelSizes(read.arrayOfPositionsX.Length, read.arrayOfStructure.Length, read.arrayOfGeneratorObjectUsed.Length,
                    read.arrayOfSwitcherObjectsUsed.Length, read.arrayOfStateChangerObjectsUsed.Length));
            }
            else
            {
                Assert.False(File.Exists(path));
                // Copies pile up over the samples, so the newest is found by its number. Sorted as
                // text, .bad.10 would come before .bad.9.
                var newest = BadCopies(path).OrderBy(f => int.Parse(f[(f.LastIndexOf('.') + 1)..])).Last();
                Assert.Equal(bytes, File.ReadAllBytes(newest));
            }
        }, iter: 3000, threads: 1);
    }
}
