using static FirePlay.Game.LevelDataLayout;
using static FirePlay.Game.Nrbf;

namespace FirePlay.Game;

/// <summary>
/// Reads a saved world back, strictly: the stream must hold exactly what <see cref="LevelDataFormat"/>
/// writes for the scene's lists. That is the header; the library "FirePlay.Game"; the root record of
/// <c>FirePlay.Game.MyLevelData</c> with its member names, binary and primitive types in their order, each
/// array member a reference to a later record and <c>CameraX</c> in place; then each array (in any order,
/// found by its id) as long as its list: a primitive array of the member's type, a string array of one
/// string record per element, or the array of structure entries (the first describing the entry class,
/// the rest referring to it); and the end marker with nothing after it. Every id is used once and every
/// reference is to a record the file holds. Anything else is damaged, foreign or from an older layout of
/// the lists, and is refused with the reason; nothing here throws on bad input, and no length read from
/// the file is trusted before it is compared with the scene's.
/// </summary>
public static class LevelDataReader
{
    /// <summary>Far above any town's file (a few kilobytes), and small enough to read within a frame.</summary>
    public const int MaxFileBytes = 4 * 1024 * 1024;

    private const int HeaderBytes = 17;

    /// <summary>The record, or null with <paramref name="problem"/> saying what is wrong with the bytes.</summary>
    public static MyLevelData? Read(byte[] bytes, LevelSizes sizes, out string problem)
    {
        if (bytes.Length > MaxFileBytes)
        {
            problem = $"it is {bytes.Length} bytes, more than a saved world can be";
            return null;
        }
        var r = new NrbfReader(bytes);
        var data = new MyLevelData(sizes.size, sizes.allObjectSize, sizes.generatorSize, sizes.switcherSize, sizes.stateChangerSize);
        if (!ReadRecords(r, data, bytes.Length))
        {
            problem = r.Problem ?? "it cannot be read";
            return null;
        }
        problem = Unsound(data) ?? "";
        return problem.Length == 0 ? data : null;
    }

    /// <summary>Fills <paramref name="data"/> (made for the scene's list sizes) from the stream; false with the reader's problem when it does not fit.</summary>
    private static bool ReadRecords(NrbfReader r, MyLevelData data, int fileBytes)
    {
        if (fileBytes < HeaderBytes || r.Byte() != SerializedStreamHeader) return r.Fail("it does not start as a saved world");
        var rootId = r.Int32();
        r.Int32(); // the header id: no headers follow
        if (r.Int32() != 1 || r.Int32() != 0) return r.Fail("it does not start as a saved world");

        var ids = new HashSet<int>();
        var kind = r.Byte();
        if (kind != BinaryLibrary) return r.Fail($"its first record is of kind {kind}, not the library");
        var library = r.Id();
        var libraryName = r.String();
        if (r.Failed) return false;
        if (libraryName != LibraryName) return r.Fail($"its library is {libraryName}, not {LibraryName}");
        ids.Add(library);

        kind = r.Byte();
        if (kind != ClassWithMembersAndTypes) return r.Fail($"its root is a record of kind {kind}, not {LevelClass}");
        var root = r.Id();
        if (!r.Failed && root != rootId) return r.Fail($"its root is record {root}, where the header names record {rootId}");
        if (!ids.Add(root)) return r.Fail($"it holds record {root} twice");
        if (!RootHead(r, library)) return false;

        // The arrays' ids, waiting for their records: the member each one belongs to.
        var pending = new Dictionary<int, int>();
        for (var i = 0; i < Members.Length - 1; i++)
        {
            var name = Members[i].name;
            kind = r.Byte();
            if (kind != MemberReference) return r.Fail($"{name} is a record of kind {kind}, not a reference to its array");
            var id = r.Id();
            if (r.Failed) return false;
            if (ids.Contains(id)) return r.Fail($"{name} refers to record {id}, which is not an array");
            if (!pending.TryAdd(id, i)) return r.Fail($"{name} refers to record {id}, as {Members[pending[id]].name} does");
        }
        data.CameraX = r.Single();

        Array[] targets = [data.arrayOfPositionsX, data.arrayOfPositionsY, data.arrayOfPositionsZ, data.arrayOfLocalScaleX,
            data.arrayOfBaseSortingOrder, data.arrayOfSortingLayerName, data.arrayOfIsAllowToDrag, data.arrayOfActiveStatus,
            data.arrayOfGeneratorObjectUsed, data.arrayOfSwitcherObjectsUsed, data.arrayOfStateChangerObjectsUsed, data.arrayOfStructure];
        while (true)
        {
            kind = r.Byte();
            if (r.Failed) return false;
            if (kind == MessageEnd) break;
            var id = r.Id();
            if (r.Failed) return false;
            if (!ids.Add(id)) return r.Fail($"it holds record {id} twice");
            if (!pending.Remove(id, out var member)) return r.Fail($"it holds a record of kind {kind} ({id}) that nothing refers to");
            var ok = Members[member].kind == Kind.Structure
                ? Structure(r, kind, data.arrayOfStructure, library, ids)
                : Values(r, kind, member, targets[member], ids);
            if (!ok) return false;
        }
        if (pending.Count > 0)
        {
            var (id, member) = pending.First();
            return r.Fail($"{Members[member].name} refers to record {id}, which it does not hold");
        }
        if (r.Remaining > 0) return r.Fail($"{r.Remaining} bytes follow the end of the record");
        return !r.Failed;
    }

    /// <summary>The root's class name, member names and types, each as the layout gives them, and its library.</summary>
    private static bool RootHead(NrbfReader r, int library)
    {
        var className = r.String();
        if (r.Failed) return false;
        if (className != LevelClass) return r.Fail($"its root is {className}, not {LevelClass}");
        var count = r.Int32();
        if (!r.Failed && count != Members.Length) return r.Fail($"its root has {count} members where {Members.Length} belong");
        foreach (var (name, _) in Members)
        {
            var read = r.String();
            if (r.Failed) return false;
            if (read != name) return r.Fail($"its member {read} stands where {name} belongs");
        }
        foreach (var (name, kind) in Members)
        {
            var type = r.Byte();
            if (!r.Failed && type != BinaryType(kind)) return r.Fail($"its member {name} is of binary type {type}, not {BinaryType(kind)}");
        }
        foreach (var (name, kind) in Members)
        {
            if (kind == Kind.Strings) continue;
            if (kind == Kind.Structure)
            {
                var arrayClass = r.String();
                var arrayLibrary = r.Int32();
                if (r.Failed) return false;
                if (arrayClass != EntryArrayClass || arrayLibrary != library)
                    return r.Fail($"its member {name} is of class {arrayClass} in library {arrayLibrary}, not {EntryArrayClass} in {library}");
                continue;
            }
            var primitive = r.Byte();
            if (!r.Failed && primitive != PrimitiveType(kind)) return r.Fail($"its member {name} is of primitive type {primitive}, not {PrimitiveType(kind)}");
        }
        var rootLibrary = r.Int32();
        if (!r.Failed && rootLibrary != library) return r.Fail($"its root belongs to library {rootLibrary}, not {library}");
        return !r.Failed;
    }

    private static byte BinaryType(Kind kind) => kind switch
    {
        Kind.Single => TypePrimitive,
        Kind.Strings => TypeStringArray,
        Kind.Structure => TypeClass,
        _ => TypePrimitiveArray,
    };

    private static byte PrimitiveType(Kind kind) => kind switch
    {
        Kind.Int32s => PrimitiveInt32,
        Kind.Booleans => PrimitiveBoolean,
        _ => PrimitiveSingle,
    };

    /// <summary>An array of primitives or of texts, its length checked before a value is read.</summary>
    private static bool Values(NrbfReader r, byte kind, int member, Array target, HashSet<int> ids)
    {
        var (name, memberKind) = Members[member];
        var expected = memberKind == Kind.Strings ? ArraySingleString : ArraySinglePrimitive;
        if (kind != expected) return r.Fail($"{name} is a record of kind {kind}, not the array it should be");
        var length = r.Int32();
        if (!r.Failed && length != target.Length) return r.Fail($"{name} is an array of {length} elements where the scene lists {target.Length}");
        if (memberKind == Kind.Strings) return Texts(r, (string[])target, ids);
        var primitive = r.Byte();
        if (!r.Failed && primitive != PrimitiveType(memberKind)) return r.Fail($"{name} holds values of primitive type {primitive}, not {PrimitiveType(memberKind)}");
        switch (target)
        {
            case float[] singles:
                for (var i = 0; i < singles.Length && !r.Failed; i++) singles[i] = r.Single();
                break;
            case int[] numbers:
                for (var i = 0; i < numbers.Length && !r.Failed; i++) numbers[i] = r.Int32();
                break;
            case bool[] flags:
                for (var i = 0; i < flags.Length && !r.Failed; i++) flags[i] = r.Boolean();
                break;
        }
        return !r.Failed;
    }

    /// <summary>The sorting layer names: each its own string record (a missing name, or one shared with another, is not what we write).</summary>
    private static bool Texts(NrbfReader r, string[] names, HashSet<int> ids)
    {
        for (var i = 0; i < names.Length; i++)
        {
            var kind = r.Byte();
            if (r.Failed) return false;
            if (kind != BinaryObjectString) return r.Fail($"sorting layer name {i} is a record of kind {kind}, not a text");
            var id = r.Id();
            names[i] = r.String();
            if (r.Failed) return false;
            if (!ids.Add(id)) return r.Fail($"it holds record {id} twice");
        }
        return true;
    }

    /// <summary>The structure entries: the first describes the entry class, each later one refers to that description.</summary>
    private static bool Structure(NrbfReader r, byte kind, serializationInfo[] entries, int library, HashSet<int> ids)
    {
        var name = nameof(MyLevelData.arrayOfStructure);
        if (kind != BinaryArray) return r.Fail($"{name} is a record of kind {kind}, not the array it should be");
        var shape = r.Byte();
        var rank = r.Int32();
        if (!r.Failed && (shape != SingleDimension || rank != 1)) return r.Fail($"{name} is an array of shape {shape} and rank {rank}, not a list");
        var length = r.Int32();
        if (!r.Failed && length != entries.Length) return r.Fail($"{name} is an array of {length} elements where the scene lists {entries.Length}");
        var elementType = r.Byte();
        var elementClass = r.String();
        var elementLibrary = r.Int32();
        if (r.Failed) return false;
        if (elementType != TypeClass || elementClass != EntryClass || elementLibrary != library)
            return r.Fail($"{name} holds elements of type {elementType} {elementClass} in library {elementLibrary}, not {EntryClass} in {library}");

        var described = 0;
        for (var i = 0; i < entries.Length; i++)
        {
            kind = r.Byte();
            var id = r.Id();
            if (r.Failed) return false;
            if (!ids.Add(id)) return r.Fail($"it holds record {id} twice");
            if (i == 0)
            {
                if (kind != ClassWithMembersAndTypes) return r.Fail($"structure entry 0 is a record of kind {kind}, not one describing {EntryClass}");
                if (!EntryHead(r, library)) return false;
                described = id;
            }
            else
            {
                if (kind != ClassWithId) return r.Fail($"structure entry {i} is a record of kind {kind}, not one more {EntryClass}");
                var metadata = r.Int32();
                if (!r.Failed && metadata != described) return r.Fail($"structure entry {i} takes its class from record {metadata}, not from entry 0 ({described})");
            }
            entries[i] = new serializationInfo { childIndex = r.Int32(), parentIndex = r.Int32() };
        }
        return !r.Failed;
    }

    private static bool EntryHead(NrbfReader r, int library)
    {
        var className = r.String();
        var count = r.Int32();
        if (r.Failed) return false;
        if (className != EntryClass || count != EntryMembers.Length) return r.Fail($"structure entry 0 is {className} with {count} members");
        foreach (var member in EntryMembers)
        {
            var read = r.String();
            if (r.Failed) return false;
            if (read != member) return r.Fail($"structure entry 0 has the member {read} where {member} belongs");
        }
        foreach (var member in EntryMembers)
        {
            var type = r.Byte();
            if (!r.Failed && type != TypePrimitive) return r.Fail($"structure entry 0 has {member} of binary type {type}, not a primitive");
        }
        foreach (var member in EntryMembers)
        {
            var primitive = r.Byte();
            if (!r.Failed && primitive != PrimitiveInt32) return r.Fail($"structure entry 0 has {member} of primitive type {primitive}, not a whole number");
        }
        var entryLibrary = r.Int32();
        if (!r.Failed && entryLibrary != library) return r.Fail($"structure entry 0 belongs to library {entryLibrary}, not {library}");
        return !r.Failed;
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
}
