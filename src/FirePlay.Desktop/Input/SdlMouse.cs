namespace FirePlay.Desktop.Input;

/// <summary>
/// The pointer as the window's own motion and button events left it, read from SDL. MonoGame's
/// <c>Mouse.GetState</c> asks SDL for the global pointer instead, and on X11 SDL refreshes that only on raw
/// input events; while a button is held SDL grabs the pointer and raw events from XTest (xdotool, VNC and
/// other remote desktops) stop arriving, so the position freezes at the press and no drag moves. The
/// window's events keep coming during the grab.
/// </summary>
internal static class SdlMouse
{
    private const uint Left = 1, Middle = 2, Right = 4;
    private static bool? available;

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
            var buttons = SdlNative.GetMouseState(out x, out y);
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
