/*
 * Pins down the byte format of a saved town. The first test decodes the written bytes with the
 * NRBF decoder of .NET, which knows nothing of the game's classes, and compares names, types,
 * order and values with the town that was saved. The other two pass the bytes to LevelDataReader
 * and expect an equal town back, for the example and for empty lists.
 */
using System.Formats.Nrbf;
using static FirePlay.Game.Tests.World.Saving.SavedWorlds;

namespace FirePlay.Game.Tests.World.Saving;

public class LevelDataFormatTests
{
    [Fact]
    public void A_written_town_decodes_as_the_record_with_its_members_named_typed_and_ordered()
    {
        var saved = Example();
        using var stream = new MemoryStream(Bytes(saved));
        var root = NrbfDecoder.DecodeClassRecord(stream);

        Assert.Equal("FirePlay.Game.MyLevelData", root.TypeName.FullName);
        Assert.Equal("FirePlay.Game", root.TypeName.AssemblyName?.Name);
        // The sequences are compared position by position, so a reordered member fails just as a
        // renamed one does.
        Assert.Equal(
        [
            "arrayOfPositionsX", "arrayOfPositionsY", "arrayOfPositionsZ", "arrayOfLocalScaleX", "arrayOfBaseSortingOrder",
            "arrayOfSortingLayerName", "arrayOfIsAllowToDrag", "arrayOfActiveStatus", "arrayOfGeneratorObjectUsed",
            "arrayOfSwitcherObjectsUsed", "arrayOfStateChangerObjectsUsed", "arrayOfStructure", "CameraX",
        ], root.MemberNames);

        Assert.Equal(saved.arrayOfPositionsX, Array<float>(root, "arrayOfPositionsX", 5));
        Assert.Equal(saved.arrayOfPositionsY, Array<float>(root, "arrayOfPositionsY", 5));
        Assert.Equal(saved.arrayOfPositionsZ, Array<float>(root, "arrayOfPositionsZ", 5));
        Assert.Equal(saved.arrayOfLocalScaleX, Array<float>(root, "arrayOfLocalScaleX", 5));
        Assert.Equal(saved.arrayOfBaseSortingOrder, Array<int>(root, "arrayOfBaseSortingOrder", 5));
        Assert.Equal(saved.arrayOfSortingLayerName, Array<string?>(root, "arrayOfSortingLayerName", 5));
        Assert.Equal(saved.arrayOfIsAllowToDrag, Array<bool>(root, "arrayOfIsAllowToDrag", 5));
        Assert.Equal(saved.arrayOfActiveStatus, Array<bool>(root, "arrayOfActiveStatus", 5));
        // A town without generators still writes an array of length 0 for them, not a null.
        Assert.Empty(Array<int>(root, "arrayOfGeneratorObjectUsed", 0));
        Assert.Equal([false, true], Array<bool>(root, "arrayOfSwitcherObjectsUsed", 2));
        Assert.Equal([2], Array<int>(root, "arrayOfStateChangerObjectsUsed", 1));

        // The structure is an array of objects, so its elements come back as records and are
        // checked one at a time, unlike the primitive arrays above.
        var structure = Assert.IsAssignableFrom<SZArrayRecord<SerializationRecord?>>(root.GetArrayRecord("arrayOfStructure"));
        Assert.Equal("FirePlay.Game.serializationInfo[]", structure.TypeName.FullName);
        var entries = structure.GetArray();
        Assert.Equal(12, entries.Length);
        for (var i = 0; i < entries.Length; i++)
        {
            var entry = Assert.IsAssignableFrom<ClassRecord>(entries[i]);
            Assert.Equal("FirePlay.Game.serializationInfo", entry.TypeName.FullName);
            Assert.Equal(["childIndex", "parentIndex"], entry.MemberNames);
            // The boxed type shows that the value was stored as a 32-bit integer, apart from what
            // the number is.
            Assert.IsType<int>(entry.GetRawValue("childIndex"));
            Assert.Equal(saved.arrayOfStructure[i].childIndex, entry.GetInt32("childIndex"));
            Assert.Equal(saved.arrayOfStructure[i].parentIndex, entry.GetInt32("parentIndex"));
        }

        Assert.IsType<float>(root.GetRawValue("CameraX"));
        Assert.Equal(7.5f, root.GetSingle("CameraX"));
    }

    [Fact]
    public void What_is_written_reads_back_the_same_for_the_same_lists()
    {
        var saved = Example();
        var read = LevelDataReader.Read(Bytes(saved), TownSizes, out var problem);
        // The reader's reason is the assertion message, so a refused stream tells in the test
        // output why it was refused.
        Assert.True(read is not null, problem);
        Assert.Equivalent(saved, read, strict: true);
    }

    [Fact]
    public void Empty_lists_write_a_record_of_empty_arrays_that_reads_back()
    {
        var empty = new MyLevelData(0, 0, 0, 0, 0) { CameraX = -3 };
        // The expected sizes must be those of the empty town, because the reader refuses lists of
        // other lengths than it is told.
        var read = LevelDataReader.Read(Bytes(empty), new LevelSizes(0, 0, 0, 0, 0), out var problem);
        Assert.True(read is not null, problem);
        Assert.Equivalent(empty, read, strict: true);
    }

    /// <summary>
    /// Fetches an array member and checks its element type and length before its values are taken
    /// out, so a wrong type fails here and not in a comparison of values.
    /// </summary>
    private static T?[] Array<T>(ClassRecord root, string member, int length)
    {
        var array = Assert.IsAssignableFrom<SZArrayRecord<T>>(root.GetArrayRecord(member));
        Assert.Equal(length, array.Length);
        return array.GetArray();
    }
}
