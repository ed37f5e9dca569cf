using FirePlay.Content;
using FirePlay.Engine;

namespace FirePlay.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        // The window comes with the drawing work; until then the engine loop runs without one.
        Console.WriteLine("FirePlay: no window yet - running the engine loop headless for 3 seconds.");
        var registry = GameScenes.CreateRegistry();
        var log = new PlatformLog();
        log.AddSink(PlatformLog.StandardErrorSink());
        using var loop = new GameLoop(new GameLoopOptions { scenes = registry, log = log });
        var first = GameScenes.FirstScene(registry);
        if (first.Length > 0) loop.Scenes.LoadScene(first);
        var until = DateTime.UtcNow.AddSeconds(3);
        while (DateTime.UtcNow < until)
        {
            loop.Tick();
            Thread.Sleep(16);
        }
        Console.WriteLine($"FirePlay: ran {loop.Time.frameCount} frames.");
        return 0;
    }
}
