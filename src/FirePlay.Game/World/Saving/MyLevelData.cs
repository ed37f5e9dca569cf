namespace FirePlay.Game;

/// <summary>
/// One entry of the saved hierarchy: an object of the saver's list of all objects and its parent, both
/// as positions in that list (-1: no parent, or a parent that is not listed).
/// </summary>
[Serializable]
public struct serializationInfo
{
    public int childIndex;
    public int parentIndex;
}

/// <summary>
/// The saved world of one scene. The member names and their order are the file's layout: they travel
/// in the file as they stand, so renaming or reordering one makes every saved town unreadable.
/// The arrays are matched by position with the saver's lists.
/// </summary>
[Serializable]
public sealed class MyLevelData
{
    public float[] arrayOfPositionsX;
    public float[] arrayOfPositionsY;
    /// <summary>Written for completeness; loading puts every object back at z 0.</summary>
    public float[] arrayOfPositionsZ;
    public float[] arrayOfLocalScaleX;
    public int[] arrayOfBaseSortingOrder;
    public string[] arrayOfSortingLayerName;
    public bool[] arrayOfIsAllowToDrag;
    public bool[] arrayOfActiveStatus;
    public int[] arrayOfGeneratorObjectUsed;
    public bool[] arrayOfSwitcherObjectsUsed;
    public int[] arrayOfStateChangerObjectsUsed;
    public serializationInfo[] arrayOfStructure;
    public float CameraX;

    public MyLevelData(int size, int allObjectSize, int generatorSize, int switcherSize, int StateChangerSize)
    {
        arrayOfPositionsX = new float[size];
        arrayOfPositionsY = new float[size];
        arrayOfPositionsZ = new float[size];
        arrayOfLocalScaleX = new float[size];
        arrayOfBaseSortingOrder = new int[size];
        arrayOfSortingLayerName = new string[size];
        Array.Fill(arrayOfSortingLayerName, "");
        arrayOfIsAllowToDrag = new bool[size];
        arrayOfActiveStatus = new bool[size];
        arrayOfGeneratorObjectUsed = new int[generatorSize];
        arrayOfSwitcherObjectsUsed = new bool[switcherSize];
        arrayOfStateChangerObjectsUsed = new int[StateChangerSize];
        arrayOfStructure = new serializationInfo[allObjectSize];
        CameraX = 0;
    }
}
