using System.Numerics;

namespace FirePlay.Engine;

/// <summary>
/// Runs the game without a window, on a manual clock, for tests. A test reads like play:
/// <code>
/// using var host = new HeadlessHost(scenes);
/// host.Load("4.Kitchen&amp;Bed");
/// host.Drag("Apple", "ShelfSlot1");
/// host.Step(1.0);
/// Assert.Equal("ShelfSlot1", host.Find("Apple").transform.parent?.name);
/// </code>
/// Every host has its own data folder (a fresh temporary one unless given), so stored preferences
/// and saved files never leak between tests. Faults in game code are rethrown by default.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const float FrameSeconds = 1f / 60f;

    private readonly bool ownsFolder;
    private readonly SceneRegistry registry;
    private readonly Action<GameLoop>? configure;
    private readonly int randomSeed;

    public ManualClock Clock { get; private set; } = null!;
    public ScriptedInput InputSource { get; private set; } = null!;
    public RecordingDeviceServices Device { get; private set; } = null!;
    public GameLoop Loop { get; private set; } = null!;
    public string DataPath { get; }
    public PointerDriver Pointer { get; }

    /// <param name="scenes">the scenes that can be loaded</param>
    /// <param name="dataPath">a data folder to reuse (to test a restart); a fresh temporary one if null</param>
    /// <param name="configure">runs on every new loop before anything loads (install modules, services)</param>
    /// <param name="randomSeed">seeds every loop's random choices, so each run (and each restart) replays them</param>
    public HeadlessHost(SceneRegistry? scenes = null, string? dataPath = null, Action<GameLoop>? configure = null, bool rethrowExceptions = true,
        int randomSeed = GameLoopOptions.DefaultRandomSeed)
    {
        registry = scenes ?? new SceneRegistry();
        this.configure = configure;
        this.randomSeed = randomSeed;
        ownsFolder = dataPath is null;
        DataPath = dataPath ?? Path.Combine(Path.GetTempPath(), "fireplay-test-" + Guid.NewGuid().ToString("N")[..12]);
        Environment.SetEnvironmentVariable(DataFolder.EnvironmentVariable, DataPath);
        Pointer = new PointerDriver(this);
        Start(rethrowExceptions);
    }

    private void Start(bool rethrow)
    {
        Clock = new ManualClock();
        InputSource = new ScriptedInput();
        var log = new PlatformLog();
        Device = new RecordingDeviceServices(log);
        Loop = new GameLoop(new GameLoopOptions
        {
            clock = Clock,
            scenes = registry,
            dataPath = DataPath,
            device = Device,
            input = InputSource,
            log = log,
            rethrowExceptions = rethrow,
            randomSeed = randomSeed,
        });
        configure?.Invoke(Loop);
    }

    /// <summary>Ends this run and starts the game again on the same data folder (as a player reopening it).</summary>
    public void Restart()
    {
        var rethrow = Loop.RethrowExceptions;
        Loop.Dispose();
        Start(rethrow);
    }

    public PlatformLog Log => Loop.Log;
    public IReadOnlyList<string> LogLines => Loop.Log.Lines;
    public PreferenceStore Prefs => Loop.Preferences;
    public Scene ActiveScene => Loop.Scenes.activeScene;

    /// <summary>Loads a scene as the only one and runs two frames, so its objects have started.</summary>
    public void Load(string sceneName, LoadSceneMode mode = LoadSceneMode.Single)
    {
        Loop.MakeCurrent();
        if (!registry.Contains(sceneName)) throw new ArgumentException($"no scene named \"{sceneName}\" is registered", nameof(sceneName));
        Loop.Scenes.LoadScene(sceneName, mode);
        Frames(2);
    }

    /// <summary>Runs frames of 1/60 s until exactly <paramref name="seconds"/> have passed (the last frame takes the rest).</summary>
    public void Step(double seconds)
    {
        var remaining = seconds;
        while (remaining > 1e-9)
        {
            var dt = Math.Min(FrameSeconds, remaining);
            if (remaining - dt < 1e-6) dt = remaining;
            Frame(dt);
            remaining -= dt;
        }
    }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++) Frame(FrameSeconds);
    }

    /// <summary>One frame of the given length, then a draw when a drawing module is installed.</summary>
    public void Frame(double seconds = FrameSeconds)
    {
        Clock.Advance(seconds);
        Loop.Tick();
        Loop.Draw();
    }

    /// <summary>Runs frames until the condition holds; fails after <paramref name="maxSeconds"/>.</summary>
    public void Until(Func<bool> condition, double maxSeconds = 30, string? what = null)
    {
        var waited = 0.0;
        while (!condition())
        {
            if (waited >= maxSeconds) throw new TimeoutException($"waited {maxSeconds} s for {what ?? "a condition"}");
            Frame();
            waited += FrameSeconds;
        }
    }

    public SceneObject Find(string name) =>
        SceneObject.FindIncludingInactive(name) ?? throw new InvalidOperationException($"no object named \"{name}\" in the loaded scenes");

    public SceneObject? TryFind(string name) => SceneObject.FindIncludingInactive(name);

    public T Find<T>() where T : class =>
        EngineObject.FindObjectOfType<T>(includeInactive: true) ?? throw new InvalidOperationException($"no {typeof(T).Name} in the loaded scenes");

    // ---- keys ----

    /// <summary>Presses and releases a key within one frame, then runs that frame.</summary>
    public void Press(KeyCode key)
    {
        InputSource.KeyTap(key);
        Frame();
    }

    public void Back() => Press(KeyCode.Escape);

    // ---- pointer shortcuts ----

    /// <summary>Presses on an object (its picture or collider), holds ~100 ms, and lets go.</summary>
    public void Tap(string objectName) => Pointer.Tap(Pointer.ScreenOf(Find(objectName)));

    public void Tap(SceneObject target) => Pointer.Tap(Pointer.ScreenOf(target));

    /// <summary>Carries from one object to another with the finger, over <paramref name="seconds"/>.</summary>
    public void Drag(string fromObject, string toObject, double seconds = 0.5) =>
        Pointer.Drag(Pointer.ScreenOf(Find(fromObject)), Pointer.ScreenOf(Find(toObject)), seconds);

    public void DragWorld(Vector3 from, Vector3 to, double seconds = 0.5) =>
        Pointer.Drag(Pointer.WorldToScreen(from), Pointer.WorldToScreen(to), seconds);

    public void Dispose()
    {
        Loop.Dispose();
        if (Environment.GetEnvironmentVariable(DataFolder.EnvironmentVariable) == DataPath)
            Environment.SetEnvironmentVariable(DataFolder.EnvironmentVariable, null);
        if (ownsFolder)
        {
            try { Directory.Delete(DataPath, recursive: true); }
            catch (IOException) { /* a file still open by the OS; the temp folder is cleaned later */ }
        }
    }
}

/// <summary>The test's finger (the primary pointer, through the mouse path): down, move, up.</summary>
public sealed class PointerDriver
{
    private readonly HeadlessHost host;
    internal PointerDriver(HeadlessHost host) => this.host = host;

    public Vector2 Position => host.InputSource.mousePosition;
    public bool IsDown => host.InputSource.leftButton;

    public Vector2 WorldToScreen(Vector3 world) =>
        (host.Loop.Locator ?? throw new InvalidOperationException("no drawing module is installed to map world points to the screen"))
        .WorldToScreen(world);

    public Vector2 ScreenOf(SceneObject target)
    {
        var locator = host.Loop.Locator ?? throw new InvalidOperationException("no drawing module is installed to find objects on screen");
        return locator.TryLocate(target, out var p) ? p : throw new InvalidOperationException($"\"{target.name}\" is not on the screen");
    }

    /// <summary>Moves the pointer without pressing (the next frame sees it).</summary>
    public void MoveTo(Vector2 screen) => host.InputSource.mousePosition = screen;

    /// <summary>Presses at a screen point and runs a frame.</summary>
    public void Down(Vector2 screen)
    {
        host.InputSource.mousePosition = screen;
        host.InputSource.leftButton = true;
        host.Frame();
    }

    public void DownAtWorld(Vector3 world) => Down(WorldToScreen(world));

    /// <summary>Moves while pressed and runs a frame.</summary>
    public void Move(Vector2 screen)
    {
        host.InputSource.mousePosition = screen;
        host.Frame();
    }

    public void MoveToWorld(Vector3 world) => Move(WorldToScreen(world));

    /// <summary>Lets go and runs a frame.</summary>
    public void Up()
    {
        host.InputSource.leftButton = false;
        host.Frame();
    }

    /// <summary>A tap as a child makes it: down, held for about 100 ms, up.</summary>
    public void Tap(Vector2 screen)
    {
        Down(screen);
        host.Frames(5);
        Up();
    }

    /// <summary>Down at one point, glide to another over the given time, up.</summary>
    public void Drag(Vector2 from, Vector2 to, double seconds = 0.5)
    {
        Down(from);
        var frames = Math.Max(1, (int)Math.Round(seconds / HeadlessHost.FrameSeconds));
        for (var i = 1; i <= frames; i++) Move(Vector2.Lerp(from, to, i / (float)frames));
        host.Frames(2);
        Up();
    }
}
