using System.Runtime.InteropServices;
using FirePlay.Engine;

namespace FirePlay.Desktop;

/// <summary>Process-wide settings made first thing in Main, for a quicker and leaner start.</summary>
internal static class StartUpTuning
{
    public static void Apply()
    {
        LimitNativeHeaps();
        StartJitProfile();
    }

    /// <summary>
    /// Start-up spends much of its time compiling the game's code. The runtime records which methods a
    /// start compiled (in the cache folder) and, on the next start, compiles them ahead on other cores
    /// while the first frame is being made. A missing or unusable profile only means no head start.
    /// </summary>
    private static void StartJitProfile()
    {
        try
        {
            var folder = Path.Combine(DataFolder.ResolveCache(), "jit");
            Directory.CreateDirectory(folder);
            System.Runtime.ProfileOptimization.SetProfileRoot(folder);
            System.Runtime.ProfileOptimization.StartProfile("start-up.profile");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    private const int ArenaMax = -8; // glibc's M_ARENA_MAX

    // The glibc library by name: the setting is glibc's own, and a libc without it is left alone.
    [DllImport("libc.so.6", EntryPoint = "mallopt")]
    private static extern int MallOpt(int parameter, int value);

    /// <summary>
    /// Pictures are rasterised and sounds made on several threads at start-up, and glibc gives each busy
    /// thread a native heap of its own, which adds about 10 MB to the peak for nothing: two heaps are
    /// measured to be as quick. Elsewhere (or without glibc) nothing changes.
    /// </summary>
    private static void LimitNativeHeaps()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            MallOpt(ArenaMax, 2);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }
}
