using BenchmarkDotNet.Attributes;
using FirePlay.Content;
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

/// <summary>
/// The real town saved and put back: <c>SaveTheState</c> (the character bar closed, lockers locked, every
/// listed thing, place and fixture read, the file written atomically) and the restore that runs a second
/// after the town opens (the file read and judged again, parents, camera, switches, state changers and
/// every thing put back, areas settled). Each must fit well inside one frame.
/// </summary>
[MemoryDiagnoser]
public class TownSaveBenchmark
{
    private HeadlessHost host = null!;
    private StateSaverAndLoader saver = null!;

    [GlobalSetup]
    public void Setup()
    {
        GameStatics.Reset();
        host = new HeadlessHost(GameScenes.CreateRegistry(), rethrowExceptions: false);
        host.Loop.Module<RenderModule>().backend = new CountingRenderBackend();
        host.Load(SceneNames.Town);
        host.Step(2);
        saver = host.Loop.Scenes.activeScene.AllObjects().Select(o => o.GetComponent<StateSaverAndLoader>()).First(s => s is not null)!;
        SaveTown();
    }

    [Benchmark]
    public void SaveTown() => saver.SaveTheState();

    [Benchmark]
    public void LoadTown()
    {
        var restore = saver.LoadTheState();
        restore.MoveNext(); // up to the one-second wait
        restore.MoveNext(); // the restore itself
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
