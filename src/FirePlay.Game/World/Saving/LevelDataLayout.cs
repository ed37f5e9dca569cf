namespace FirePlay.Game;

/// <summary>
/// The saved world's layout in one place, for the writer and the reader: the class and member names
/// (as the record's fields spell them), each member's kind, and the library record's name.
/// </summary>
internal static class LevelDataLayout
{
    public enum Kind { Singles, Int32s, Strings, Booleans, Structure, Single }

    public const string LibraryName = "FirePlay.Game";
    public const string LevelClass = "FirePlay.Game." + nameof(MyLevelData);
    public const string EntryClass = "FirePlay.Game." + nameof(serializationInfo);
    public const string EntryArrayClass = EntryClass + "[]";

    public static readonly string[] EntryMembers = [nameof(serializationInfo.childIndex), nameof(serializationInfo.parentIndex)];

    public static readonly (string name, Kind kind)[] Members =
    [
        (nameof(MyLevelData.arrayOfPositionsX), Kind.Singles),
        (nameof(MyLevelData.arrayOfPositionsY), Kind.Singles),
        (nameof(MyLevelData.arrayOfPositionsZ), Kind.Singles),
        (nameof(MyLevelData.arrayOfLocalScaleX), Kind.Singles),
        (nameof(MyLevelData.arrayOfBaseSortingOrder), Kind.Int32s),
        (nameof(MyLevelData.arrayOfSortingLayerName), Kind.Strings),
        (nameof(MyLevelData.arrayOfIsAllowToDrag), Kind.Booleans),
        (nameof(MyLevelData.arrayOfActiveStatus), Kind.Booleans),
        (nameof(MyLevelData.arrayOfGeneratorObjectUsed), Kind.Int32s),
        (nameof(MyLevelData.arrayOfSwitcherObjectsUsed), Kind.Booleans),
        (nameof(MyLevelData.arrayOfStateChangerObjectsUsed), Kind.Int32s),
        (nameof(MyLevelData.arrayOfStructure), Kind.Structure),
        (nameof(MyLevelData.CameraX), Kind.Single),
    ];

    /// <summary>How many elements each array member holds, given the five list sizes, in member order.</summary>
    public static int[] Lengths(in LevelSizes s) =>
        [s.size, s.size, s.size, s.size, s.size, s.size, s.size, s.size, s.generatorSize, s.switcherSize, s.stateChangerSize, s.allObjectSize];

    public static LevelSizes SizesOf(MyLevelData d) => new(d.arrayOfPositionsX.Length, d.arrayOfStructure.Length,
        d.arrayOfGeneratorObjectUsed.Length, d.arrayOfSwitcherObjectsUsed.Length, d.arrayOfStateChangerObjectsUsed.Length);
}

/// <summary>The lengths of a scene's five saved lists, which a file must match.</summary>
public readonly record struct LevelSizes(int size, int allObjectSize, int generatorSize, int switcherSize, int stateChangerSize);
