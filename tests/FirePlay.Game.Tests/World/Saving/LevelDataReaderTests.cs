/*
 * Checks LevelDataReader in three ways: hand-made damage must be refused for the right reason,
 * generated worlds must survive a round trip, and mutated bytes must not be accepted unless
 * NrbfDecoder reads the same town from them. The hand-made cases find their place in the shared
 * Good bytes with At and Record, then change a copy. ByLibrary builds the comparison town from the
 * decoder's records. Everything stays in memory, so no game or save folder is needed.
 */
using System.Formats.Nrbf;
using CsCheck;
using static FirePlay.Game.Tests.World.Saving.SavedWorlds;

namespace FirePlay.Game.Tests.World.Saving;

/// <summary>
/// Our reader against damaged streams, and against the library decoder as an independent reader of the
/// same bytes. Records of the example town: 1 the root, 2 the library, 3 to 14 the arrays in member order,
/// 15 to 19 the layer names, 20 to 31 the structure entries.
/// </summary>
public class LevelDataReaderTests
{
    /// <summary>
    /// The one undamaged stream that the cases start from. They share it, so a helper has to return
    /// a changed copy and leave this array as it is.
    /// </summary>
    private static readonly byte[] Good = Bytes(Example());

    /// <summary>
    /// Fails at once when the pattern is missing; an offset of -1 would otherwise put the damage in
    /// the wrong place.
    /// </summary>
    private static int At(params byte[] pattern)
    {
        var at = Find(Good, pattern);
        Assert.True(at >= 0);
        return at;
    }

    /// <summary>
    /// A record starts with its kind byte and then its number as four bytes, lowest first. Just the
    /// lowest byte is filled from id, which is enough for the example's numbers up to 31.
    /// </summary>
    private static int Record(byte kind, int id) => At(kind, (byte)id, 0, 0, 0);

    private static byte[] WithByte(int at, byte value)
    {
        var copy = (byte[])Good.Clone();
        copy[at] = value;
        return copy;
    }

    /// <summary>
    /// Unlike WithByte this can change the length of the stream: remove bytes are dropped at the
    /// offset and the new ones take their place. The huge text, for instance, swaps a one-byte
    /// length for five bytes.
    /// </summary>
    private static byte[] Spliced(int at, int remove, params byte[] insert) => [.. Good[..at], .. insert, .. Good[(at + remove)..]];

    /// <summary>Where a member's primitive type stands in the root's member list (the types of the array members come first, the layer names have none).</summary>
    private static int MemberPrimitive(int index) => At(7, 7, 7, 7, 7, 6, 7, 7, 7, 7, 7, 4, 0) + 13 + index;

    /// <summary>
    /// A case carries part of the expected reason as well as the bytes. Without it, a stream
    /// refused for some unrelated fault, such as a badly placed edit, would still pass.
    /// </summary>
    public static TheoryData<string, byte[], string> Damaged()
    {
        // The stream opens with a 17-byte header, then the library record's kind (1 byte) and
        // number (4 bytes), so the length of the library name stands at 17 + 5 = 22.
        const int LibraryNameLength = 22;
        // The first text record, "Default", is 1 + 4 + 1 + 7 = 13 bytes long: kind, number, length
        // and letters. The cases on missing and shared layer names cut out exactly that many.
        var firstLayer = Record(6, 15);
        // In a primitive array the length is at + 5, the element type at + 9 and the first value
        // at + 10. Text lengths hold 7 bits a byte, with the top bit meaning that more follows: FF
        // FF FF FF 07 is 2147483647, while a fifth FF never ends. After the 11 letters of
        // parentIndex come two member types and two primitive types, so + 11 + 3 is the primitive
        // type of parentIndex itself.
        return new()
        {
            { "a huge primitive array", WithInt(Good, Record(15, 3) + 5, int.MaxValue), "arrayOfPositionsX is an array of 2147483647 elements" },
            { "a huge string array", WithInt(Good, Record(17, 8) + 5, 2_000_000_000), "arrayOfSortingLayerName is an array of 2000000000 elements" },
            { "a huge structure", WithInt(Good, Record(7, 14) + 10, int.MaxValue), "arrayOfStructure is an array of 2147483647 elements" },
            { "a huge text", Spliced(LibraryNameLength, 1, 0xFF, 0xFF, 0xFF, 0xFF, 0x07), "a text of 2147483647 bytes" },
            { "a text length that runs on", Spliced(LibraryNameLength, 1, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF), "runs on" },
            { "an array nowhere in the file", [.. Good[..Record(7, 14)], 11], "arrayOfStructure refers to record 14, which it does not hold" },
            { "an entry taking its class from a missing record", WithInt(Good, Record(1, 21) + 5, 99), "takes its class from record 99" },
            { "a text numbered as an array", WithInt(Good, firstLayer + 1, 3), "it holds record 3 twice" },
            { "an entry numbered as the root", WithInt(Good, Record(1, 25) + 1, 1), "it holds record 1 twice" },
            { "two members sharing one array", WithInt(Good, Record(9, 4) + 1, 3), "refers to record 3, as arrayOfPositionsX does" },
            { "a negative record number", WithInt(Good, firstLayer + 1, -7), "numbered -7" },
            { "a header naming another root", WithInt(Good, 1, 2), "where the header names record 2" },
            { "whole numbers in a yes-or-no array", WithByte(Record(15, 9) + 9, 8), "arrayOfIsAllowToDrag holds values of primitive type 8, not 1" },
            { "yes-or-no members listed as whole numbers", WithByte(MemberPrimitive(5), 8), "its member arrayOfIsAllowToDrag is of primitive type 8, not 1" },
            { "positions listed as yes or no", WithByte(MemberPrimitive(3), 1), "its member arrayOfLocalScaleX is of primitive type 1, not 11" },
            { "entries of long whole numbers", WithByte(At(Utf8("parentIndex")) + 11 + 3, 9), "parentIndex of primitive type 9" },
            { "a yes or no of 2", WithByte(Record(15, 9) + 10, 2), "it holds 2 where a yes or no belongs" },
            { "a layer name that is not UTF-8", WithByte(At(Utf8("Drag_Layer")) + 4, 0xFF), "not valid UTF-8" },
            { "a missing layer name", Spliced(firstLayer, 1 + 4 + 1 + "Default".Length, 10), "sorting layer name 0 is a record of kind 10" },
            { "a layer name shared with another", Spliced(Record(6, 16), 1 + 4 + 1 + "Default".Length, 9, 15, 0, 0, 0), "sorting layer name 1 is a record of kind 9" },
            { "a record nothing refers to", [.. Good[..^1], 6, 99, 0, 0, 0, 1, (byte)'x', 11], "a record of kind 6 (99) that nothing refers to" },
            { "a second end marker", [.. Good, 11], "1 bytes follow the end of the record" },
        };
    }

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_stream_is_refused_for_what_is_wrong_with_it(string what, byte[] bytes, string reason)
    {
        Assert.Null(LevelDataReader.Read(bytes, TownSizes, out var problem));
        // The case name and the reason actually given go into the message, since the table rows
        // are otherwise hard to tell apart.
        Assert.True(problem.Contains(reason, StringComparison.Ordinal), $"{what}: {problem}");
    }

    [Fact]
    public void A_saved_town_cut_at_any_byte_is_refused_without_a_fault()
    {
        // Runs from the empty stream to the one lacking just its last byte. The full length is
        // left out because that stream is valid.
        for (var length = 0; length < Good.Length; length++)
        {
            Assert.Null(LevelDataReader.Read(Good[..length], TownSizes, out var problem));
            // A refusal must also give a reason; null with an empty text would leave the caller
            // nothing to log.
            Assert.NotEqual("", problem);
        }
    }

    /// <summary>
    /// Draws the list sizes first and then flat arrays of matching length, which are dealt out to
    /// the members. The parent of object i is parents[i] % (i + 1) - 1: for i = 3 that is -1 to 2,
    /// and for i = 0 it can only be -1.
    /// </summary>
    private static readonly Gen<MyLevelData> Worlds =
        Gen.Select(Gen.Int[0, 12], Gen.Int[0, 20], Gen.Int[0, 3], Gen.Int[0, 3], Gen.Int[0, 3]).SelectMany((size, all, generators, switchers, changers) =>
            Gen.Select(Gen.Float[-1e6f, 1e6f].Array[4 * size], Gen.Int.Array[size], Gen.String.Array[size], Gen.Bool.Array[2 * size + switchers],
                Gen.Int[0, 1000].Array[generators + changers], Gen.Int[0, int.MaxValue].Array[all], Gen.Float[-1e6f, 1e6f])
            .Select((floats, orders, names, flags, counts, parents, camera) =>
            {
                var d = new MyLevelData(size, all, generators, switchers, changers) { CameraX = camera };
                // Object i takes four floats and two flags, so object 2 uses floats 8 to 11 and
                // flags 4 and 5.
                for (var i = 0; i < size; i++)
                {
                    (d.arrayOfPositionsX[i], d.arrayOfPositionsY[i], d.arrayOfPositionsZ[i], d.arrayOfLocalScaleX[i]) =
                        (floats[4 * i], floats[4 * i + 1], floats[4 * i + 2], floats[4 * i + 3]);
                    d.arrayOfBaseSortingOrder[i] = orders[i];
                    // Long names too, whose lengths take more than one byte.
                    d.arrayOfSortingLayerName[i] = i % 3 == 2 ? string.Concat(Enumerable.Repeat(names[i], 40)) : names[i];
                    (d.arrayOfIsAllowToDrag[i], d.arrayOfActiveStatus[i]) = (flags[2 * i], flags[2 * i + 1]);
                }
                // The switchers' flags follow the two of each object, so with 3 objects they start
                // at index 6.
                for (var i = 0; i < switchers; i++) d.arrayOfSwitcherObjectsUsed[i] = flags[2 * size + i];
                for (var i = 0; i < generators; i++) d.arrayOfGeneratorObjectUsed[i] = counts[i];
                // The state changers take their counts after those of the generators, hence the
                // offset.
                for (var i = 0; i < changers; i++) d.arrayOfStateChangerObjectsUsed[i] = counts[generators + i];
                // Each object's parent comes before it in the list, or it has none: no loops.
                for (var i = 0; i < all; i++) d.arrayOfStructure[i] = new serializationInfo { childIndex = i, parentIndex = parents[i] % (i + 1) - 1 };
                return d;
            }));

    [Fact]
    public void Any_world_of_any_list_sizes_reads_back_as_written_and_as_the_library_reads_it()
    {
        Worlds.Sample(d =>
        {
            var bytes = Bytes(d);
            // The reader is told the sizes of the generated world itself, so a refusal here means
            // a fault in the stream or the reader and not a layout that differs.
            var read = LevelDataReader.Read(bytes, SizesOf(d), out var problem);
            Assert.True(read is not null, problem);
            Assert.Equivalent(d, read, strict: true);
            // The round trip alone would miss a mistake that the writer and the reader share; the
            // library's reading of the same bytes would show it.
            Assert.Equivalent(ByLibrary(bytes), read, strict: true);
        }, iter: 300);
    }

    [Fact]
    public void Damage_never_makes_us_accept_what_the_library_cannot_decode_or_reads_differently()
    {
        Mutation.Sample(m =>
        {
            var bytes = Apply(Good, m);
            var read = LevelDataReader.Read(bytes, TownSizes, out _);
            // The check goes one way: refused bytes are not compared. For accepted bytes,
            // ByLibrary throws or fails an assertion if the library cannot decode them, and that
            // fails the sample too.
            if (read is not null) Assert.Equivalent(ByLibrary(bytes), read, strict: true);
        }, iter: 20_000);
    }

    /// <summary>
    /// The argument order is objects, structure, generators, switchers, state changers. The length
    /// of the X positions stands for the other per-object arrays.
    /// </summary>
    private static LevelSizes SizesOf(MyLevelData d) => new(d.arrayOfPositionsX.Length, d.arrayOfStructure.Length,
        d.arrayOfGeneratorObjectUsed.Length, d.arrayOfSwitcherObjectsUsed.Length, d.arrayOfStateChangerObjectsUsed.Length);

    /// <summary>The world as the library decoder reads the whole stream (it throws where it cannot).</summary>
    private static MyLevelData ByLibrary(byte[] bytes)
    {
        using var stream = new MemoryStream(bytes);
        var root = NrbfDecoder.DecodeClassRecord(stream, new PayloadOptions { UndoTruncatedTypeNames = false }, leaveOpen: true);
        // The decoder stops at the end of its record, so bytes left over would go unnoticed
        // without this check. It needs the stream still open, hence leaveOpen above.
        Assert.Equal(stream.Length, stream.Position);
        Assert.Equal(("FirePlay.Game.MyLevelData", "FirePlay.Game"), (root.TypeName.FullName, root.TypeName.AssemblyName?.Name));
        T[] Values<T>(string member) => Assert.IsAssignableFrom<SZArrayRecord<T>>(root.GetArrayRecord(member)).GetArray()!;
        var entries = Assert.IsAssignableFrom<SZArrayRecord<SerializationRecord?>>(root.GetArrayRecord("arrayOfStructure")).GetArray();
        // The sizes given here do not matter, because the initializer replaces the arrays with the
        // decoded ones.
        return new MyLevelData(0, 0, 0, 0, 0)
        {
            arrayOfPositionsX = Values<float>("arrayOfPositionsX"),
            arrayOfPositionsY = Values<float>("arrayOfPositionsY"),
            arrayOfPositionsZ = Values<float>("arrayOfPositionsZ"),
            arrayOfLocalScaleX = Values<float>("arrayOfLocalScaleX"),
            arrayOfBaseSortingOrder = Values<int>("arrayOfBaseSortingOrder"),
            arrayOfSortingLayerName = Values<string>("arrayOfSortingLayerName"),
            arrayOfIsAllowToDrag = Values<bool>("arrayOfIsAllowToDrag"),
            arrayOfActiveStatus = Values<bool>("arrayOfActiveStatus"),
            arrayOfGeneratorObjectUsed = Values<int>("arrayOfGeneratorObjectUsed"),
            arrayOfSwitcherObjectsUsed = Values<bool>("arrayOfSwitcherObjectsUsed"),
            arrayOfStateChangerObjectsUsed = Values<int>("arrayOfStateChangerObjectsUsed"),
            arrayOfStructure = [.. entries.Select(e => Assert.IsAssignableFrom<ClassRecord>(e)).Select(e =>
            {
                // Reading the two members by name would work for any class that has them, so the
                // class name is checked first.
                Assert.Equal("FirePlay.Game.serializationInfo", e.TypeName.FullName);
                return new serializationInfo { childIndex = e.GetInt32("childIndex"), parentIndex = e.GetInt32("parentIndex") };
            })],
            CameraX = root.GetSingle("CameraX"),
        };
    }
}
