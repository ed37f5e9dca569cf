/*
 * Checks that PlatformLog passes a line to its sinks only from the shown level upwards but keeps
 * every line, and that an exception in a component's Update ends up in the host's log as an error
 * with a separate debug entry for its trace.
 */
using FirePlay.Engine;

namespace FirePlay.Engine.Tests.Core;

public class LogLevelTests
{
    private sealed class Faulty : Component
    {
        protected internal override void Update() => throw new InvalidOperationException("the hose is tangled");
    }

    [Theory]
    [InlineData(LogLevel.Info, new[] { "info", "warning", "error" })]
    [InlineData(LogLevel.Debug, new[] { "trace", "info", "warning", "error" })]
    public void Debug_lines_reach_stderr_and_the_file_only_when_asked_for_but_are_always_kept(LogLevel shown, string[] sunk)
    {
        var log = new PlatformLog { shownLevel = shown };
        var seen = new List<string>();
        log.AddSink(e => seen.Add(e.message));
        log.Write(LogLevel.Debug, "trace");
        log.Write(LogLevel.Info, "info");
        log.Write(LogLevel.Warning, "warning");
        log.Write(LogLevel.Error, "error");
        Assert.Equal(sunk, seen);
        // Holds in both cases, so "trace" is kept even when the shown level is Info and no sink
        // received it.
        Assert.Equal(["trace", "info", "warning", "error"], log.Lines);
    }

    [Fact]
    public void A_fault_in_game_code_is_one_error_line_and_its_stack_trace_a_debug_line()
    {
        // With rethrowing off, the exception ends in the log. Otherwise it could come out of
        // host.Frame and end the test.
        using var host = new HeadlessHost(rethrowExceptions: false);
        new SceneObject("Hose").AddComponent<Faulty>();
        host.Frame();
        var error = Assert.Single(host.Log.Entries, e => e.level == LogLevel.Error);
        Assert.Equal("InvalidOperationException in Faulty.Update on \"Hose\": the hose is tangled", error.message);
        // .NET begins each line of a stack trace with "at", so this text together with the method
        // name tells the trace from the plain message.
        Assert.Contains(host.Log.Entries, e => e.level == LogLevel.Debug && e.message.Contains(nameof(Faulty.Update)) && e.message.Contains(" at "));
    }
}
