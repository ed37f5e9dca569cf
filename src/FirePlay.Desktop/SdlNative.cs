using System.Reflection;
using System.Runtime.InteropServices;

namespace FirePlay.Desktop;

/// <summary>
/// The few SDL calls MonoGame's DesktopGL does not expose. MonoGame loads SDL from the package's runtimes
/// folder under its platform name; asking by that name finds the copy already loaded.
/// </summary>
internal static class SdlNative
{
    private const string Library = "SDL2";

    private static readonly string[] Names = OperatingSystem.IsWindows() ? ["SDL2.dll"]
        : OperatingSystem.IsMacOS() ? ["libSDL2-2.0.0.dylib", "libSDL2.dylib"]
        : ["libSDL2-2.0.so.0", "libSDL2-2.0.so", "libSDL2.so"];

    static SdlNative() => NativeLibrary.SetDllImportResolver(typeof(SdlNative).Assembly, Resolve);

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
    public static extern uint GetMouseState(out int x, out int y);

    [DllImport(Library, EntryPoint = "SDL_GetCurrentVideoDriver")]
    private static extern IntPtr GetCurrentVideoDriver();

    [DllImport(Library, EntryPoint = "SDL_CreateRGBSurfaceFrom")]
    private static extern IntPtr CreateRgbSurfaceFrom(IntPtr pixels, int width, int height, int depth, int pitch, uint rmask, uint gmask, uint bmask, uint amask);

    [DllImport(Library, EntryPoint = "SDL_SetWindowIcon")]
    private static extern void SetWindowIconSurface(IntPtr window, IntPtr surface);

    [DllImport(Library, EntryPoint = "SDL_FreeSurface")]
    private static extern void FreeSurface(IntPtr surface);

    /// <summary>
    /// Gives the window its icon (title bar, task bar, window switcher) from straight-alpha RGBA pixels.
    /// SDL copies them, so the buffer may go at once. False when SDL cannot be asked.
    /// </summary>
    public static bool SetWindowIcon(IntPtr window, byte[] rgba, int side)
    {
        var pinned = GCHandle.Alloc(rgba, GCHandleType.Pinned);
        try
        {
            // RGBA bytes in memory, as masks of a little-endian 32-bit pixel.
            var surface = CreateRgbSurfaceFrom(pinned.AddrOfPinnedObject(), side, side, 32, side * 4, 0x000000FF, 0x0000FF00, 0x00FF0000, 0xFF000000);
            if (surface == IntPtr.Zero) return false;
            SetWindowIconSurface(window, surface);
            FreeSurface(surface);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return false; }
        finally
        {
            pinned.Free();
        }
    }

    /// <summary>The video driver SDL chose ("x11", "wayland", "offscreen"...), or null when SDL cannot be asked.</summary>
    public static string? CurrentVideoDriver()
    {
        try { return Marshal.PtrToStringUTF8(GetCurrentVideoDriver()); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return null; }
    }
}
