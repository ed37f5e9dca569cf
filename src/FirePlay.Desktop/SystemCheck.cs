using SkiaSharp;

namespace FirePlay.Desktop;

/// <summary>
/// What the machine must offer before a window opens, each missing piece told in one line that says
/// what to do: a display (or the offscreen driver, asked for by name), and the native libraries the
/// pictures need. Faults while running are told the same way, with the system package to install
/// where one is known.
/// </summary>
internal static class SystemCheck
{
    /// <summary>The machine cannot run the game; the message says why, in one line.</summary>
    public sealed class Unfit(string message) : Exception(message);

    public const string AptLine = "apt-get install libfontconfig1 libfreetype6 libgl1 libegl1 libgl1-mesa-dri";

    /// <summary>
    /// Without X or Wayland, SDL would quietly open an invisible offscreen window and the game would play
    /// to nobody; run that way only when it is asked for.
    /// </summary>
    public static string? NoDisplay(Func<string, string?> environment)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        if (!string.IsNullOrEmpty(environment("DISPLAY")) || !string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"))) return null;
        if (string.Equals(environment("SDL_VIDEODRIVER"), "offscreen", StringComparison.OrdinalIgnoreCase)) return null;
        return "No display: neither DISPLAY nor WAYLAND_DISPLAY is set. Start FirePlay from a desktop session, " +
               "or set SDL_VIDEODRIVER=offscreen for a window-less run (with --screenshot)";
    }

    /// <summary>
    /// SDL also falls back to its offscreen driver when DISPLAY names a server that does not answer; that
    /// is no display either, unless offscreen was asked for.
    /// </summary>
    public static string? FellBackOffscreen(string? driver, Func<string, string?> environment)
    {
        if (!string.Equals(driver, "offscreen", StringComparison.OrdinalIgnoreCase)) return null;
        if (string.Equals(environment("SDL_VIDEODRIVER"), "offscreen", StringComparison.OrdinalIgnoreCase)) return null;
        var display = environment("DISPLAY") ?? environment("WAYLAND_DISPLAY");
        return $"No display: the display \"{display}\" does not answer. Start FirePlay from a desktop session, " +
               "or set SDL_VIDEODRIVER=offscreen for a window-less run (with --screenshot)";
    }

    /// <summary>SkiaSharp's native library draws every picture; without it nothing can be shown.</summary>
    public static string? PicturesUnavailable()
    {
        try
        {
            using var probe = new SKBitmap(1, 1);
            return null;
        }
        catch (Exception e) when (IsNativeLoadFault(e))
        {
            return "The picture library cannot be loaded: " + MissingLibrary(Innermost(e).Message);
        }
    }

    /// <summary>The system packages of the libraries the native picture library links to.</summary>
    private static readonly (string library, string package)[] Packages =
    [
        ("libfontconfig", "libfontconfig1"),
        ("libfreetype", "libfreetype6"),
        ("libexpat", "libexpat1"),
        ("libpng", "libpng16-16"),
        ("libz.", "zlib1g"),
    ];

    /// <summary>
    /// One line from the loader's many: the library that could not be opened and the package that has it.
    /// The loader lists every place it tried; a dependency of libSkiaSharp shows up by its own name.
    /// </summary>
    internal static string MissingLibrary(string loaderMessage)
    {
        var named = System.Text.RegularExpressions.Regex.Matches(loaderMessage, @"(lib[\w+\-]+\.so[.\d]*): cannot open shared object file")
            .Select(m => m.Groups[1].Value).Distinct().ToArray();
        var dependency = named.FirstOrDefault(n => !n.Contains("SkiaSharp", StringComparison.Ordinal));
        if (dependency is not null)
        {
            var package = Packages.FirstOrDefault(p => dependency.StartsWith(p.library, StringComparison.Ordinal)).package;
            return package is null
                ? $"{dependency} is missing; install the system package that has it ({AptLine})"
                : $"{dependency} is missing: apt-get install {package}";
        }
        return loaderMessage.Contains("SkiaSharp", StringComparison.Ordinal)
            ? "libSkiaSharp is missing from the program's folder (runtimes/<platform>/native); reinstall FirePlay"
            : loaderMessage.Split('\n')[0].Trim();
    }

    /// <summary>One line for a fault that stopped the game, with what to install when the cause is a known missing piece.</summary>
    public static string Describe(Exception e)
    {
        var inner = Innermost(e);
        var text = $"{inner.GetType().Name}: {inner.Message.Split('\n')[0].Trim()}";
        if (inner is DllNotFoundException)
            return "a native library cannot be loaded: " + MissingLibrary(inner.Message);
        if (inner.Message.Contains("libGL", StringComparison.Ordinal) || inner.Message.Contains("EGL", StringComparison.Ordinal) ||
            inner.GetType().Name.Contains("NoSuitableGraphicsDevice", StringComparison.Ordinal))
            return $"{text} (no usable OpenGL: check the display, and install Mesa: {AptLine})";
        if (inner.Message.Contains("SDL", StringComparison.Ordinal))
            return $"{text} (no display? set DISPLAY, or SDL_VIDEODRIVER=offscreen for a window-less run)";
        return text;
    }

    private static bool IsNativeLoadFault(Exception e) =>
        e is TypeInitializationException or DllNotFoundException or EntryPointNotFoundException or BadImageFormatException ||
        e.InnerException is { } inner && IsNativeLoadFault(inner);

    private static Exception Innermost(Exception e)
    {
        while (e is TypeInitializationException { InnerException: { } inner }) e = inner;
        return e;
    }
}
