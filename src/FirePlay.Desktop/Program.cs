using System.Diagnostics;
using FirePlay.Content;
using FirePlay.Engine;

namespace FirePlay.Desktop;

/// <summary>
/// Starts the game. Every way it can fail to start ends in one line saying why, never a stack trace:
/// exit code 2 for a wrong command line, 1 for a machine that cannot run it (see <see cref="Options.Usage"/>).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var sinceStart = Stopwatch.StartNew();
        StartUpTuning.Apply();
        var registry = GameScenes.CreateRegistry();
        Options options;
        try
        {
            options = Options.Parse(args);
            if (options.help)
            {
                Console.WriteLine(Options.Usage);
                return 0;
            }
            if (options.version)
            {
                Console.WriteLine($"FirePlay {GameVersion.Number}");
                return 0;
            }
            options = options.Check(registry.Names);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine($"FirePlay: {e.Message}");
            return 2;
        }

        var log = new PlatformLog { shownLevel = Options.ShownLevel(options.verbose, Environment.GetEnvironmentVariable(Options.LogVariable), out var levelWarning) };
        log.AddSink(PlatformLog.StandardErrorSink(LogLevel.Debug));
        // The folder's lock comes before the log file: a second game must not roll the first one's log.
        using var folder = DataFolder.Open(DataFolder.Resolve(), log);
        var file = RollingFileLog.Attach(log, folder);
        // The file's first line says which build wrote it (stderr hears the version in the start line).
        file.Write(new LogEntry(DateTime.Now, LogLevel.Info, GameVersion.Describe()));
        if (levelWarning is not null) log.Write(LogLevel.Warning, levelWarning);

        try
        {
            if (SystemCheck.NoDisplay(Environment.GetEnvironmentVariable) is { } noDisplay)
            {
                log.Write(LogLevel.Error, noDisplay);
                return 1;
            }
            if (Art.ArtFolder.Problem(SpriteLibrary.Default.root) is { } art)
            {
                log.Write(LogLevel.Error, art);
                return 1;
            }
            // Loading the picture library takes a tenth of a second: it loads on a worker while the window
            // opens, and the game hears its answer before anything is drawn.
            var pictures = Task.Run(SystemCheck.PicturesUnavailable);
            using var game = new FirePlayGame(options, log, folder, sinceStart, registry, pictures);
            game.Run();
            return game.ExitCode;
        }
        catch (SystemCheck.Unfit e)
        {
            log.Write(LogLevel.Error, e.Message);
            return 1;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            log.Write(LogLevel.Error, $"FirePlay stopped: {SystemCheck.Describe(e)}");
            log.Write(LogLevel.Debug, e.ToString());
            return 1;
        }
        finally
        {
            file.Dispose();
        }
    }
}
