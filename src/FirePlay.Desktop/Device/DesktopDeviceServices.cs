using System.Diagnostics;
using System.Net.NetworkInformation;
using FirePlay.Engine;

namespace FirePlay.Desktop.Device;

/// <summary>
/// The desktop's device: network reachability from the machine's own interfaces (nothing is sent
/// anywhere), links opened with the system's opener, quitting, keep-awake and a logged vibration.
/// </summary>
internal sealed class DesktopDeviceServices(PlatformLog log, bool offline) : IDeviceServices
{
    private NetworkReachability? known;
    private long knownAt;

    public bool QuitRequested { get; private set; }
    public string applicationIdentifier { get; set; } = "com.fireplay.game";

    public NetworkReachability internetReachability
    {
        get
        {
            if (offline) return NetworkReachability.NotReachable;
            // Asking the interfaces costs a little; a few seconds' old answer is good enough.
            var now = Environment.TickCount64;
            if (known is { } k && now - knownAt < 5000) return k;
            known = HasRoute() ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
            knownAt = now;
            return known.Value;
        }
    }

    /// <summary>An interface that is up, is not the loopback or a tunnel, and has a gateway.</summary>
    internal static bool HasRoute()
    {
        try
        {
            if (!NetworkInterface.GetIsNetworkAvailable()) return false;
            foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (nic.OperationalStatus != OperationalStatus.Up) continue;
                if (nic.NetworkInterfaceType is NetworkInterfaceType.Loopback or NetworkInterfaceType.Tunnel) continue;
                var props = nic.GetIPProperties();
                if (props.GatewayAddresses.Any(g => !g.Address.Equals(System.Net.IPAddress.Any) && !g.Address.Equals(System.Net.IPAddress.IPv6Any)))
                    return true;
            }
        }
        catch (NetworkInformationException)
        {
            return false;
        }
        return false;
    }

    /// <summary>Store links open the store's web page; only web links are handed to the system.</summary>
    internal static string? WebAddressFor(string url)
    {
        const string market = "market://details?id=";
        if (url.StartsWith(market, StringComparison.OrdinalIgnoreCase))
            return "https://play.google.com/store/apps/details?id=" + Uri.EscapeDataString(url[market.Length..]);
        return Uri.TryCreate(url, UriKind.Absolute, out var u) && (u.Scheme == Uri.UriSchemeHttps || u.Scheme == Uri.UriSchemeHttp) ? u.AbsoluteUri : null;
    }

    public void OpenUrl(string url)
    {
        var address = WebAddressFor(url);
        if (address is null)
        {
            log.Write(LogLevel.Warning, $"Open URL: \"{url}\" is not a web link; not opened");
            return;
        }
        log.Write(LogLevel.Info, $"Open URL: {address}");
        StartOpener(OperatingSystem.IsWindows() ? new ProcessStartInfo(address) { UseShellExecute = true } : Opener(address), "Open URL", address);
    }

    public void OpenFolder(string path)
    {
        var full = Path.GetFullPath(path);
        try
        {
            Directory.CreateDirectory(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write(LogLevel.Warning, $"Open folder: {full} cannot be made: {e.Message}");
            return;
        }
        log.Write(LogLevel.Info, $"Open folder: {full}");
        var start = Opener(full, OperatingSystem.IsWindows() ? "explorer.exe" : null);
        StartOpener(start, "Open folder", full);
    }

    /// <summary>The system's opener with the address or path as its one argument: never through a shell.</summary>
    internal static ProcessStartInfo Opener(string what, string? program = null)
    {
        var start = new ProcessStartInfo(program ?? (OperatingSystem.IsMacOS() ? "open" : "xdg-open")) { UseShellExecute = false };
        start.ArgumentList.Add(what);
        return start;
    }

    private void StartOpener(ProcessStartInfo start, string what, string target)
    {
        try
        {
            using var p = Process.Start(start);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            log.Write(LogLevel.Warning, $"{what}: the system could not open {target}: {e.Message}");
        }
    }

    public void Quit()
    {
        QuitRequested = true;
        log.Write(LogLevel.Info, "Application quit requested");
    }

    private bool awake;

    public bool keepScreenAwake
    {
        get => awake;
        set
        {
            if (awake == value) return;
            awake = value;
            // The window system keeps the screen on while the game's window is shown.
            log.Write(LogLevel.Info, $"Keep screen awake: {(value ? "on" : "off")}");
        }
    }

    public void Vibrate() => log.Write(LogLevel.Info, "Vibrate (no vibration on this device)");
}
