using BenchmarkDotNet.Attributes;
using FirePlay.Engine;
using FirePlay.Game;

namespace FirePlay.Benchmarks;

/// <summary>
/// Writing and reading a saved town file: a big town's lists (300 saved objects, 450 listed for their
/// parents, 12 generators, 24 switches, 24 state changers), written atomically to the data folder and
/// read back with every check. Each must fit well inside one frame.
/// </summary>
[MemoryDiagnoser]
public class WorldSaveBenchmark
{
    private static readonly LevelSizes Sizes = new(size: 300, allObjectSize: 450, generatorSize: 12, switcherSize: 24, stateChangerSize: 24);
    private HeadlessHost host = null!;
    private MyLevelData town = null!;
    private string path = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(rethrowExceptions: false);
        town = new MyLevelData(Sizes.size, Sizes.allObjectSize, Sizes.generatorSize, Sizes.switcherSize, Sizes.stateChangerSize) { CameraX = 7.5f };
        for (var i = 0; i < Sizes.size; i++)
        {
            town.arrayOfPositionsX[i] = i * 0.25f;
            town.arrayOfPositionsY[i] = -i * 0.01f;
            town.arrayOfLocalScaleX[i] = 0.8f;
            town.arrayOfBaseSortingOrder[i] = 100 + i;
            town.arrayOfSortingLayerName[i] = i % 7 == 0 ? "Drag_Layer" : "Default";
            town.arrayOfIsAllowToDrag[i] = true;
            town.arrayOfActiveStatus[i] = true;
        }
        for (var i = 0; i < Sizes.allObjectSize; i++)
            town.arrayOfStructure[i] = new serializationInfo { childIndex = i, parentIndex = i < 50 ? -1 : i % 50 };
        path = WorldSaveFile.PathOf("5.Town");
        Save();
    }

    [Benchmark]
    public bool Save() => WorldSaveFile.Write(path, town);

    [Benchmark]
    public MyLevelData? Load() => WorldSaveFile.Read(path, Sizes) ?? throw new InvalidOperationException("the town did not read back");

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
