/*
 * Writes diagnostics to standard error: time marks from a shared stopwatch, silent until W is set,
 * and a per-type tally of allocated bytes that an event listener gathers from the runtime's GC
 * events.
 */
namespace FirePlay.Desktop;
internal static class TmpTrace
{
    public static System.Diagnostics.Stopwatch? W;
    private static readonly bool On = Environment.GetEnvironmentVariable("FP_TRACE") is not null;
    public static void M(string what) { if (On && W is not null) Console.Error.WriteLine($"TRACE {what} {W.Elapsed.TotalMilliseconds:F0}"); }
}
internal sealed class TmpAlloc : System.Diagnostics.Tracing.EventListener
{
    public static TmpAlloc? I;
    public readonly System.Collections.Concurrent.ConcurrentDictionary<string, long> By = new();
    protected override void OnEventSourceCreated(System.Diagnostics.Tracing.EventSource s)
    {
        // Allocation ticks are verbose-level events; a lower level here would leave the tally
        // empty.
        if (s.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(s, System.Diagnostics.Tracing.EventLevel.Verbose, (System.Diagnostics.Tracing.EventKeywords)0x1);
    }
    protected override void OnEventWritten(System.Diagnostics.Tracing.EventWrittenEventArgs e)
    {
        if (e.EventName != "GCAllocationTick_V4" || e.Payload is null) return;
        var names = e.PayloadNames!;
        var type = (string?)e.Payload[names.IndexOf("TypeName")] ?? "?";
        var amount = Convert.ToInt64(e.Payload[names.IndexOf("AllocationAmount64")]);
        // A tick covers roughly the bytes allocated since the last one, charged to one type, so
        // the sums are sampled estimates.
        By.AddOrUpdate(type, amount, (_, v) => v + amount);
    }
    public void Dump() { foreach (var (k, v) in By.OrderByDescending(p => p.Value).Take(15)) Console.Error.WriteLine($"ALLOC {v / 1048576.0:F1} MB {k}"); }
}
