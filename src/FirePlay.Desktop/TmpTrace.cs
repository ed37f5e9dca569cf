namespace FirePlay.Desktop;
internal static class TmpTrace
{
    public static System.Diagnostics.Stopwatch? W;
    private static readonly bool On = Environment.GetEnvironmentVariable("FP_TRACE") is not null;
    public static void M(string what) { if (On && W is not null) Console.Error.WriteLine($"TRACE {what} {W.Elapsed.TotalMilliseconds:F0}"); }
}
