using BenchmarkDotNet.Attributes;
using FirePlay.Content;
using FirePlay.Engine;
using FirePlay.Game;

namespace FirePlay.Benchmarks;

/// <summary>
/// The colour bowls over the main menu after a minute of the child pressing taps as fast as they
/// answer: the belts running and every drop made so far still falling (nothing removes them). One frame
/// of updates, physics and draw submission (into a recording backend, so no GPU time).
/// </summary>
[MemoryDiagnoser]
public class ColorMatchFrameBenchmark
{
    private static readonly string[] Taps = ["Blue", "Orange", "Pink", "Green"];
    private HeadlessHost host = null!;

    [Params(60)]
    public int secondsOfPressing;

    public int drops;

    [GlobalSetup]
    public void Setup()
    {
        GameStatics.Reset();
        host = new HeadlessHost(GameScenes.CreateRegistry(), rethrowExceptions: false);
        host.Loop.Module<RenderModule>().backend = new RecordingRenderBackend();
        host.Load(SceneNames.MainMenu);
        host.Load(SceneNames.ColorMatch, LoadSceneMode.Additive);
        host.Step(1);
        host.Tap(Find("StartGameButton"));
        var presses = (int)(secondsOfPressing / 0.36f);
        for (var i = 0; i < presses; i++)
        {
            host.Tap(Find(Taps[i % Taps.Length]));
            host.Step(0.36 - 0.1);
        }
        drops = host.Loop.Scenes.GetSceneByName(SceneNames.ColorMatch)!.AllObjects().Count(o => o.name.EndsWith("(Clone)"));
        if (drops < presses / 2) throw new InvalidOperationException($"only {drops} drops after {presses} presses");
        Console.WriteLine($"// {drops} drops falling");
    }

    private SceneObject Find(string name) =>
        host.Loop.Scenes.GetSceneByName(SceneNames.ColorMatch)!.AllObjects().First(o => o.name == name);

    [Benchmark]
    public void FrameWithEveryDropFalling() => host.Frame();

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
