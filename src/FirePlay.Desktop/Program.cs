using System.Diagnostics;
using FirePlay.Engine;

namespace FirePlay.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var sinceStart = Stopwatch.StartNew();
        Options options;
        try
        {
            options = Options.Parse(args);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine($"FirePlay: {e.Message}\n\n{Options.Usage}");
            return 2;
        }
        if (options.help)
        {
            Console.WriteLine(Options.Usage);
            return 0;
        }

        var log = new PlatformLog();
        log.AddSink(PlatformLog.StandardErrorSink());
        // The folder's lock comes before the log file: a second game must not roll the first one's log.
        using var folder = DataFolder.Open(DataFolder.Resolve(), log);
        var file = RollingFileLog.Attach(log, folder);

        try
        {
            using var game = new FirePlayGame(options, log, folder, sinceStart);
            game.Run();
            return game.ExitCode;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            var hint = e.GetType().Name.Contains("NoSuitableGraphicsDevice", StringComparison.Ordinal) || e.Message.Contains("SDL", StringComparison.Ordinal)
                ? " (no display? set DISPLAY, or SDL_VIDEODRIVER=offscreen for a window-less run)" : "";
            log.Write(LogLevel.Error, $"FirePlay stopped: {e.GetType().Name}: {e.Message}{hint}\n{e.StackTrace}");
            return 1;
        }
        finally
        {
            file.Dispose();
        }
    }
}
