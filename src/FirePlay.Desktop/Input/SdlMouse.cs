using System.Reflection;
using System.Runtime.InteropServices;

namespace FirePlay.Desktop.Input;

/// <summary>
/// The pointer as the window's own motion and button events left it, read from SDL (which MonoGame's
/// DesktopGL runs on). MonoGame's <c>Mouse.GetState</c> asks SDL for the global pointer instead, and on X11
/// SDL refreshes that only on raw input events; while a button is held SDL grabs the pointer and raw
/// events from XTest (xdotool, VNC and other remote desktops) stop arriving, so the position freezes at
/// the press and no drag moves. The window's events keep coming during the grab.
/// </summary>
internal static class SdlMouse
{
    private const string Library = "SDL2";
    private const uint Left = 1, Middle = 2, Right = 4;

    // MonoGame loads SDL from the package's runtimes folder under its platform name; asking by that name
    // finds the copy already loaded.
    private static readonly string[] Names = OperatingSystem.IsWindows() ? ["SDL2.dll"]
        : OperatingSystem.IsMacOS() ? ["libSDL2-2.0.0.dylib", "libSDL2.dylib"]
        : ["libSDL2-2.0.so.0", "libSDL2-2.0.so", "libSDL2.so"];

    private static bool? available;

    static SdlMouse() => NativeLibrary.SetDllImportResolver(typeof(SdlMouse).Assembly, Resolve);

    private static IntPtr Resolve(string name, Assembly assembly, DllImportSearchPath? path)
    {
        if (name != Library) return IntPtr.Zero;
        foreach (var candidate in Names)
        {
            if (NativeLibrary.TryLoad(candidate, assembly, path, out var handle)) return handle;
            var beside = Path.Combine(AppContext.BaseDirectory, "runtimes", RuntimeFolder, "native", candidate);
            if (File.Exists(beside) && NativeLibrary.TryLoad(beside, out handle)) return handle;
        }
        return IntPtr.Zero;
    }

    private static string RuntimeFolder =>
        OperatingSystem.IsWindows() ? "win-x64" : OperatingSystem.IsMacOS() ? "osx" : RuntimeInformation.ProcessArchitecture == Architecture.Arm64 ? "linux-arm64" : "linux-x64";

    [DllImport(Library, EntryPoint = "SDL_GetMouseState")]
    private static extern uint GetMouseState(out int x, out int y);

    /// <summary>
    /// The pointer in window pixels (y down) and the buttons held; false when SDL cannot be reached
    /// (the caller then falls back to MonoGame's reading).
    /// </summary>
    public static bool TryRead(out int x, out int y, out bool left, out bool middle, out bool right)
    {
        x = y = 0;
        left = middle = right = false;
        if (available == false) return false;
        try
        {
            var buttons = GetMouseState(out x, out y);
            available = true;
            left = (buttons & Left) != 0;
            middle = (buttons & Middle) != 0;
            right = (buttons & Right) != 0;
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            available = false;
            return false;
        }
    }
}
