using static FirePlay.Game.LevelDataLayout;

namespace FirePlay.Game;

/// <summary>Turns a <see cref="MyLevelData"/> into its MS-NRBF stream (see <see cref="LevelDataReader"/> for the way back).</summary>
public static class LevelDataFormat
{
    /// <summary>
    /// Writes the record as one stream: the header, the library, the record with its members (the arrays
    /// by reference, <c>CameraX</c> in place), then each array in member order and the end marker.
    /// </summary>
    public static void Write(Stream stream, MyLevelData data)
    {
        using var nrbf = new NrbfWriter(stream);
        var root = nrbf.NewId();
        var library = nrbf.NewId();
        var arrays = new int[Members.Length - 1];
        for (var i = 0; i < arrays.Length; i++) arrays[i] = nrbf.NewId();

        var names = new string[Members.Length];
        var types = new byte[Members.Length];
        var extra = new object?[Members.Length];
        for (var i = 0; i < Members.Length; i++)
        {
            names[i] = Members[i].name;
            (types[i], extra[i]) = Members[i].kind switch
            {
                Kind.Singles => (Nrbf.TypePrimitiveArray, (object?)Nrbf.PrimitiveSingle),
                Kind.Int32s => (Nrbf.TypePrimitiveArray, Nrbf.PrimitiveInt32),
                Kind.Booleans => (Nrbf.TypePrimitiveArray, Nrbf.PrimitiveBoolean),
                Kind.Strings => (Nrbf.TypeStringArray, null),
                Kind.Structure => (Nrbf.TypeClass, EntryArrayClass),
                _ => (Nrbf.TypePrimitive, Nrbf.PrimitiveSingle),
            };
        }

        nrbf.Header(root);
        nrbf.Library(library, LibraryName);
        nrbf.ClassHead(root, LevelClass, names, types, extra, library);
        foreach (var id in arrays) nrbf.Reference(id);
        nrbf.Value(data.CameraX);

        nrbf.Array(arrays[0], data.arrayOfPositionsX);
        nrbf.Array(arrays[1], data.arrayOfPositionsY);
        nrbf.Array(arrays[2], data.arrayOfPositionsZ);
        nrbf.Array(arrays[3], data.arrayOfLocalScaleX);
        nrbf.Array(arrays[4], data.arrayOfBaseSortingOrder);
        nrbf.Array(arrays[5], data.arrayOfSortingLayerName);
        nrbf.Array(arrays[6], data.arrayOfIsAllowToDrag);
        nrbf.Array(arrays[7], data.arrayOfActiveStatus);
        nrbf.Array(arrays[8], data.arrayOfGeneratorObjectUsed);
        nrbf.Array(arrays[9], data.arrayOfSwitcherObjectsUsed);
        nrbf.Array(arrays[10], data.arrayOfStateChangerObjectsUsed);
        WriteStructure(nrbf, arrays[11], data.arrayOfStructure, library);
        nrbf.End();
    }

    /// <summary>The entries are value records written in place: the first describes the class, the rest refer to it.</summary>
    private static void WriteStructure(NrbfWriter nrbf, int id, serializationInfo[] entries, int library)
    {
        nrbf.ClassArrayHead(id, entries.Length, EntryClass, library);
        var described = 0;
        foreach (var e in entries)
        {
            var entryId = nrbf.NewId();
            if (described == 0)
            {
                nrbf.ClassHead(entryId, EntryClass, EntryMembers, [Nrbf.TypePrimitive, Nrbf.TypePrimitive],
                    [Nrbf.PrimitiveInt32, Nrbf.PrimitiveInt32], library);
                described = entryId;
            }
            else nrbf.ClassWithIdHead(entryId, described);
            nrbf.Value(e.childIndex);
            nrbf.Value(e.parentIndex);
        }
    }
}
