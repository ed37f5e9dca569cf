using System.Diagnostics;
using FirePlay.Content.Scenes;
using FirePlay.Game;

namespace FirePlay.Desktop.Tests;

/// <summary>The real game killed outright (SIGKILL) while it keeps saving the room: the room's file is never left half-written.</summary>
public class RoomSaveKillTests
{
    private const int Chains = 5, RunsPerChain = 10;

    [Fact]
    public void Killed_again_and_again_while_the_kitchen_saves_the_room_file_is_always_whole()
    {
        // Five data folders side by side, ten runs each: every run starts from what the last kill left.
        var results = new (bool hadFile, bool restored, string? broken)[Chains, RunsPerChain];
        Parallel.For(0, Chains, new ParallelOptions { MaxDegreeOfParallelism = Chains }, chain =>
        {
            using var run = new GameRun();
            var script = Path.Combine(run.DataFolder, "calendar.txt");
            // A page of the calendar torn every 2.2 s (130 frames): each tear is a change, saved 2 s later.
            File.WriteAllLines(script, Enumerable.Range(0, 6).SelectMany(i => ScriptLines.Press(20 + 130 * i, 360, 267)));
            var chance = new Random(20 + chain);
            for (var i = 0; i < RunsPerChain; i++)
            {
                var hadFile = RoomFile(run) is not null;
                var log = KillWhilePlaying(run, script, TimeSpan.FromMilliseconds(2000 + chance.Next(5000)));
                results[chain, i] = (hadFile, log.Contains($"Room {KitchenBedScene.Name} is back as it was left"), Broken(run, log));
            }
        });

        var all = results.Cast<(bool hadFile, bool restored, string? broken)>().ToList();
        Assert.Empty(all.Where(r => r.broken is not null).Select(r => r.broken));
        // Saves did happen between the kills, and every run that found a file came back to it.
        Assert.True(all.Count(r => r.hadFile) >= Chains * (RunsPerChain - 2), $"only {all.Count(r => r.hadFile)} runs found a saved room");
        Assert.All(all.Where(r => r.hadFile), r => Assert.True(r.restored));
    }

    /// <summary>Starts the kitchen with the script, and kills the game <paramref name="after"/> its first frame.</summary>
    private static string KillWhilePlaying(GameRun run, string script, TimeSpan after)
    {
        var start = run.StartInfo("--scene", KitchenBedScene.Name, "--size", "1280x720", "--seed", "1", "--script", script);
        using var game = Process.Start(start)!;
        var lines = new List<string>();
        var firstFrame = new ManualResetEventSlim();
        void Add(string? line)
        {
            if (line is null) return;
            lock (lines) lines.Add(line);
            if (line.Contains("First frame drawn", StringComparison.Ordinal)) firstFrame.Set();
        }
        game.ErrorDataReceived += (_, e) => Add(e.Data);
        game.OutputDataReceived += (_, e) => Add(e.Data);
        game.BeginErrorReadLine();
        game.BeginOutputReadLine();
        try
        {
            if (!firstFrame.Wait(TimeSpan.FromSeconds(120)))
                throw new TimeoutException("the game drew no frame within 120 s:\n" + string.Join("\n", lines));
            Thread.Sleep(after);
        }
        finally
        {
            // SIGKILL: no chance to save on the way out.
            if (!game.HasExited) game.Kill();
            game.WaitForExit();
        }
        lock (lines) return string.Join("\n", lines);
    }

    /// <summary>The kitchen's file, in the playing child's folder, once one was written.</summary>
    private static string? RoomFile(GameRun run) =>
        Directory.GetFiles(run.DataFolder, KitchenBedScene.Name + ".json", SearchOption.AllDirectories).SingleOrDefault();

    /// <summary>What is wrong with the room's file after a kill, or null when it is whole (or not written yet).</summary>
    private static string? Broken(GameRun run, string log)
    {
        if (Directory.GetFiles(run.DataFolder, KitchenBedScene.Name + ".json.bad.*", SearchOption.AllDirectories).Length > 0)
            return "a room file was found damaged and kept aside:\n" + log;
        if (RoomFile(run) is not { } file) return null;
        var bytes = File.ReadAllBytes(file);
        return RoomFiles.Decode(bytes, KitchenBedScene.Name, out var damage) is null ? $"the room file is damaged ({damage}) after a kill:\n{log}" : null;
    }
}
