using System.Numerics;
using BenchmarkDotNet.Attributes;
using FirePlay.Content;
using FirePlay.Engine;
using FirePlay.Game;

namespace FirePlay.Benchmarks;

/// <summary>
/// One frame of the kitchen and bedroom with all their items and characters, as a child plays: carrying
/// the orange across the room, swiping the room to and fro, opening and closing the watch-a-video pop-up.
/// Each operation is one frame of updates, physics and draw submission (into a counting backend, so no
/// GPU time); steady frames allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class KitchenFrameBenchmark
{
    private HeadlessHost? carrying, scrolling, popping;
    private Vector2 from, to, swipeFrom, swipeTo, open, close;
    private int carryStep, swipeStep, popStep;

    // One kitchen per benchmark: the game's class-level state (the room's controller, the sound manager)
    // belongs to one run at a time.
    [GlobalSetup(Target = nameof(FrameWhileCarrying))]
    public void SetupCarrying()
    {
        carrying = Kitchen();
        from = carrying.Pointer.ScreenOf(carrying.Find("Orange"));
        to = from + new Vector2(500, 150);
        carrying.Pointer.Down(from);
        carrying.Frames(3);
        if (DragAndDropZorbel.Instance.draggedObject?.name != "Orange") throw new InvalidOperationException("the orange was not picked up");
        for (var i = 0; i < 240; i++) FrameWhileCarrying();
    }

    [GlobalSetup(Target = nameof(FrameWhileScrolling))]
    public void SetupScrolling()
    {
        scrolling = Kitchen();
        // The bare kitchen wall, swiped over 40% of the screen.
        swipeFrom = new Vector2(scrolling.Loop.Screen.width * 0.5f, scrolling.Loop.Screen.height * 0.5f);
        swipeTo = swipeFrom - new Vector2(scrolling.Loop.Screen.width * 0.4f, 0);
        scrolling.Pointer.Down(swipeFrom);
        for (var i = 0; i < 240; i++) FrameWhileScrolling();
        if (DragAndDropZorbel.Instance.draggedObject is not null) throw new InvalidOperationException("the swipe picked something up");
    }

    [GlobalSetup(Target = nameof(FrameWithPopUp))]
    public void SetupPopUp()
    {
        popping = Kitchen();
        popping.Find<RewardedVideoScript>().stop = true;
        open = popping.Pointer.ScreenOf(popping.Find("VideoAdButton"));
        popping.Tap("VideoAdButton");
        close = popping.Pointer.ScreenOf(popping.Find("VideoNoButton"));
        popping.Tap("VideoNoButton");
        for (var i = 0; i < 240; i++) FrameWithPopUp();
    }

    private static HeadlessHost Kitchen()
    {
        GameStatics.Reset();
        var host = new HeadlessHost(GameScenes.CreateRegistry(), rethrowExceptions: false);
        host.Loop.Module<RenderModule>().backend = new CountingRenderBackend();
        host.Load(SceneNames.KitchenAndBed);
        host.Step(3);
        return host;
    }

    /// <summary>0 to 1 and back over two seconds of frames.</summary>
    private static float PingPong(int frame)
    {
        var t = frame % 120 / 60f;
        return t <= 1 ? t : 2 - t;
    }

    [Benchmark]
    public void FrameWhileCarrying()
    {
        carrying!.Pointer.Move(Vector2.Lerp(from, to, PingPong(carryStep++)));
    }

    [Benchmark]
    public void FrameWhileScrolling()
    {
        scrolling!.Pointer.Move(Vector2.Lerp(swipeFrom, swipeTo, PingPong(swipeStep++)));
    }

    /// <summary>Press the watch-a-video button, wait, press no: one cycle a second.</summary>
    [Benchmark]
    public void FrameWithPopUp()
    {
        var host = popping!;
        switch (popStep++ % 60)
        {
            case 0: host.Pointer.Down(open); break;
            case 5: host.Pointer.Up(); break;
            case 30: host.Pointer.Down(close); break;
            case 35: host.Pointer.Up(); break;
            default: host.Frame(); break;
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        carrying?.Dispose();
        scrolling?.Dispose();
        popping?.Dispose();
    }
}

/// <summary>How long the kitchen and bedroom take to build and wake (art sizes read headless, sounds cached).</summary>
public class KitchenLoadBenchmark
{
    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        GameStatics.Reset();
        host = new HeadlessHost(GameScenes.CreateRegistry(), rethrowExceptions: false);
        host.Load("4.Kitchen&Bed"); // warms the sprite and sound caches
    }

    [Benchmark]
    public void LoadScene()
    {
        host.Loop.Scenes.LoadScene("4.Kitchen&Bed");
        host.Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
