namespace FirePlay.Engine;

public enum NetworkReachability { NotReachable, ReachableViaCarrierDataNetwork, ReachableViaLocalAreaNetwork }

/// <summary>What the game asks of the device beyond drawing, sound and input.</summary>
public interface IDeviceServices
{
    NetworkReachability internetReachability { get; }
    /// <summary>Opens a web or store link with the system's opener ("market://" links go to the store's web page).</summary>
    void OpenUrl(string url);
    /// <summary>Shows a folder in the system's file manager (made first if it is missing).</summary>
    void OpenFolder(string path);
    /// <summary>Asks the application to close after this frame.</summary>
    void Quit();
    string applicationIdentifier { get; }
    bool keepScreenAwake { get; set; }
    void Vibrate();
}

/// <summary>A device that records what was asked of it; the headless host uses it.</summary>
public sealed class RecordingDeviceServices(PlatformLog log) : IDeviceServices
{
    public NetworkReachability internetReachability { get; set; } = NetworkReachability.ReachableViaLocalAreaNetwork;
    public string applicationIdentifier { get; set; } = "com.fireplay.game";
    public bool keepScreenAwake { get; set; }
    public List<string> OpenedUrls { get; } = new();
    public List<string> OpenedFolders { get; } = new();
    public bool QuitRequested { get; private set; }
    public int Vibrations { get; private set; }

    public void OpenUrl(string url)
    {
        OpenedUrls.Add(url);
        log.Write(LogLevel.Info, $"Open URL: {url}");
    }

    public void OpenFolder(string path)
    {
        OpenedFolders.Add(path);
        log.Write(LogLevel.Info, $"Open folder: {path}");
    }

    public void Quit()
    {
        QuitRequested = true;
        log.Write(LogLevel.Info, "Application quit requested");
    }

    public void Vibrate()
    {
        Vibrations++;
        log.Write(LogLevel.Info, "Vibrate");
    }
}

/// <summary>The game's view of the application and its device.</summary>
public static class Application
{
    private static GameLoop Loop => GameLoop.Current;

    public static string persistentDataPath => Loop.DataPath;
    public static string identifier => Loop.Device.applicationIdentifier;
    public static NetworkReachability internetReachability => Loop.offline ? NetworkReachability.NotReachable : Loop.Device.internetReachability;
    public static bool isPlaying => GameLoop.CurrentOrNull is not null;
    public static void OpenURL(string url) => Loop.Device.OpenUrl(url);
    public static void OpenFolder(string path) => Loop.Device.OpenFolder(path);
    public static void Quit() => Loop.Device.Quit();
    public static int targetFrameRate { get; set; } = 60;

    /// <summary>The game is about to close (see <see cref="GameLoop.quitting"/>).</summary>
    public static event Action? quitting
    {
        add => Loop.quitting += value;
        remove => Loop.quitting -= value;
    }
}

/// <summary>The size of the game's screen in pixels (the letterboxed area of the window).</summary>
public sealed class ScreenState
{
    public int width { get; set; } = 1280;
    public int height { get; set; } = 720;
    public float dpi { get; set; } = 96;
    public bool fullScreen { get; set; }
    public bool keepAwake { get; set; }
}

public static class Screen
{
    public static int width => GameLoop.Current.Screen.width;
    public static int height => GameLoop.Current.Screen.height;
    public static float dpi => GameLoop.Current.Screen.dpi;
    public static bool fullScreen { get => GameLoop.Current.Screen.fullScreen; set => GameLoop.Current.Screen.fullScreen = value; }
    public static int sleepTimeout
    {
        set => GameLoop.Current.Device.keepScreenAwake = value == SleepTimeout.NeverSleep;
    }
}

public static class SleepTimeout
{
    public const int NeverSleep = -1;
    public const int SystemSetting = -2;
}

/// <summary>The device's buzz (a log line on the desktop).</summary>
public static class Handheld
{
    public static void Vibrate() => GameLoop.Current.Device.Vibrate();
}
