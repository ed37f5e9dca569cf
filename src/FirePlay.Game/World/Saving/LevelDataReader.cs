using System.Formats.Nrbf;
using static FirePlay.Game.LevelDataLayout;

namespace FirePlay.Game;

/// <summary>
/// Reads a saved world back, strictly: the stream must hold exactly what <see cref="LevelDataFormat"/>
/// writes for the scene's lists (the class and member names and types in their order, each array as long
/// as its list, one record per array, text and entry, and no other kind of record). Anything else is
/// damaged, foreign or from an older layout of the lists, and is refused with the reason; nothing here
/// throws on bad input.
/// </summary>
public static class LevelDataReader
{
    /// <summary>Far above any town's file (a few kilobytes), and small enough to read within a frame.</summary>
    public const int MaxFileBytes = 4 * 1024 * 1024;

    private static readonly SerializationRecordType[] AllowedKinds =
    [
        SerializationRecordType.BinaryLibrary, SerializationRecordType.ClassWithMembersAndTypes, SerializationRecordType.ClassWithId,
        SerializationRecordType.ArraySinglePrimitive, SerializationRecordType.ArraySingleString, SerializationRecordType.BinaryObjectString,
        SerializationRecordType.BinaryArray,
    ];

    /// <summary>The record, or null with <paramref name="problem"/> saying what is wrong with the bytes.</summary>
    public static MyLevelData? Read(byte[] bytes, LevelSizes sizes, out string problem)
    {
        if (bytes.Length > MaxFileBytes)
        {
            problem = $"it is {bytes.Length} bytes, more than a saved world can be";
            return null;
        }
        if (!NrbfDecoder.StartsWithPayloadHeader(bytes))
        {
            problem = "it does not start as a saved world";
            return null;
        }
        SerializationRecord root;
        IReadOnlyDictionary<SerializationRecordId, SerializationRecord> records;
        try
        {
            using var stream = new MemoryStream(bytes, writable: false);
            root = NrbfDecoder.Decode(stream, out records, new PayloadOptions { UndoTruncatedTypeNames = false }, leaveOpen: true);
            if (stream.Position != stream.Length)
            {
                problem = $"{stream.Length - stream.Position} bytes follow the end of the record";
                return null;
            }
        }
        // The decoder reports a damaged stream with many kinds of fault; each one means "damaged".
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            problem = $"it cannot be decoded ({e.GetType().Name}: {e.Message})";
            return null;
        }
        try
        {
            return Check(root, records, sizes, out problem);
        }
        catch (Exception e) when (e is InvalidOperationException or InvalidCastException or System.Runtime.Serialization.SerializationException or NotSupportedException or KeyNotFoundException)
        {
            problem = $"it does not hold a saved world of this scene ({e.Message})";
            return null;
        }
    }

    private static MyLevelData? Check(SerializationRecord rootRecord, IReadOnlyDictionary<SerializationRecordId, SerializationRecord> records,
        LevelSizes sizes, out string problem)
    {
        if (!IsClass(rootRecord, LevelClass, out var root))
            return Fail(out problem, $"its root is {Describe(rootRecord)}, not {LevelClass}");
        if (!SameNames(root, Members.Select(m => m.name)))
            return Fail(out problem, $"its members are ({string.Join(", ", root.MemberNames)})");
        foreach (var r in records.Values)
            if (Array.IndexOf(AllowedKinds, r.RecordType) < 0)
                return Fail(out problem, $"it holds a record of kind {r.RecordType}");

        var lengths = Lengths(sizes);
        var data = new MyLevelData(sizes.size, sizes.allObjectSize, sizes.generatorSize, sizes.switcherSize, sizes.stateChangerSize);
        var arrays = new object[lengths.Length];
        for (var i = 0; i < lengths.Length; i++)
        {
            var (name, kind) = Members[i];
            var record = root.GetSerializationRecord(name);
            var length = record is ArrayRecord { Rank: 1 } a ? a.Lengths[0] : -1;
            if (length != lengths[i]) return Fail(out problem, $"{name} is {Describe(record)} of {length} elements where the scene lists {lengths[i]}");
            object? values = (kind, record) switch
            {
                (Kind.Singles, SZArrayRecord<float> f) => f.GetArray(),
                (Kind.Int32s, SZArrayRecord<int> n) => n.GetArray(),
                (Kind.Booleans, SZArrayRecord<bool> b) => b.GetArray(),
                (Kind.Strings, SZArrayRecord<string?> s) => s.GetArray(),
                (Kind.Structure, SZArrayRecord<SerializationRecord?> e) when e.TypeName.FullName == EntryArrayClass => Entries(e.GetArray(), out problem),
                _ => null,
            };
            if (values is null) return Fail(out problem, $"{name} is {Describe(record)}, not the array it should be");
            arrays[i] = values;
        }
        if (arrays[^1] is not serializationInfo[] structure) return Fail(out problem, "its structure entries are not two whole numbers each");

        var camera = root.GetSingle(nameof(MyLevelData.CameraX));
        // One record per array, per text and per entry, the root and the library: anything more was added.
        var expected = 2 + (lengths.Length) + sizes.size + sizes.allObjectSize;
        if (records.Count != expected) return Fail(out problem, $"it holds {records.Count} records where {expected} belong");

        data.arrayOfPositionsX = (float[])arrays[0];
        data.arrayOfPositionsY = (float[])arrays[1];
        data.arrayOfPositionsZ = (float[])arrays[2];
        data.arrayOfLocalScaleX = (float[])arrays[3];
        data.arrayOfBaseSortingOrder = (int[])arrays[4];
        data.arrayOfIsAllowToDrag = (bool[])arrays[6];
        data.arrayOfActiveStatus = (bool[])arrays[7];
        data.arrayOfGeneratorObjectUsed = (int[])arrays[8];
        data.arrayOfSwitcherObjectsUsed = (bool[])arrays[9];
        data.arrayOfStateChangerObjectsUsed = (int[])arrays[10];
        data.arrayOfStructure = structure;
        data.CameraX = camera;
        var names = (string?[])arrays[5];
        for (var i = 0; i < names.Length; i++)
        {
            if (names[i] is not { } layer) return Fail(out problem, $"sorting layer name {i} is missing");
            data.arrayOfSortingLayerName[i] = layer;
        }
        problem = Unsound(data) ?? "";
        return problem.Length == 0 ? data : null;
    }

    private static serializationInfo[]? Entries(SerializationRecord?[] records, out string problem)
    {
        var entries = new serializationInfo[records.Length];
        for (var i = 0; i < records.Length; i++)
        {
            if (!IsClass(records[i], EntryClass, out var entry) || !SameNames(entry, EntryMembers))
            {
                problem = $"structure entry {i} is {Describe(records[i])}";
                return null;
            }
            entries[i] = new serializationInfo { childIndex = entry.GetInt32(EntryMembers[0]), parentIndex = entry.GetInt32(EntryMembers[1]) };
        }
        problem = "";
        return entries;
    }

    /// <summary>What a scene could never have saved (numbers that are not finite, indices outside the lists, a parent loop), or null.</summary>
    private static string? Unsound(MyLevelData d)
    {
        float[][] numbers = [d.arrayOfPositionsX, d.arrayOfPositionsY, d.arrayOfPositionsZ, d.arrayOfLocalScaleX];
        foreach (var list in numbers)
            foreach (var v in list)
                if (!float.IsFinite(v)) return $"it holds the number {v}";
        if (!float.IsFinite(d.CameraX)) return $"the camera's x is {d.CameraX}";
        foreach (var v in d.arrayOfGeneratorObjectUsed)
            if (v < 0) return $"a generator has used {v} objects";
        foreach (var v in d.arrayOfStateChangerObjectsUsed)
            if (v < 0) return $"a state changer was touched {v} times";

        var n = d.arrayOfStructure.Length;
        var parentOf = new int[n];
        Array.Fill(parentOf, -1);
        foreach (var e in d.arrayOfStructure)
        {
            if ((uint)e.childIndex >= (uint)n || e.parentIndex < -1 || e.parentIndex >= n)
                return $"structure entry ({e.childIndex}, {e.parentIndex}) points outside the {n} objects";
            parentOf[e.childIndex] = e.parentIndex;
        }
        for (var i = 0; i < n; i++)
        {
            var p = parentOf[i];
            for (var steps = 0; p >= 0; steps++, p = parentOf[p])
                if (p == i || steps > n) return $"object {i} would end up inside itself";
        }
        return null;
    }

    private static bool IsClass(SerializationRecord? record, string className, out ClassRecord classRecord)
    {
        classRecord = (record as ClassRecord)!;
        return record is ClassRecord c && c.TypeName.FullName == className && c.TypeName.AssemblyName?.Name == LibraryName;
    }

    private static bool SameNames(ClassRecord record, IEnumerable<string> names) => record.MemberNames.SequenceEqual(names, StringComparer.Ordinal);

    private static string Describe(SerializationRecord? r) => r is null ? "nothing" : $"a {r.RecordType} record of {r.TypeName.FullName}";

    private static MyLevelData? Fail(out string problem, string why)
    {
        problem = why;
        return null;
    }
}
