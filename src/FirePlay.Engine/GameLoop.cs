using System.Runtime.ExceptionServices;

namespace FirePlay.Engine;

/// <summary>
/// A part of the engine that joins the frame at fixed points (physics, drawing, animation, audio).
/// Modules are made on first use with <see cref="GameLoop.Module{T}"/> and live as long as the loop.
/// </summary>
public abstract class EngineModule
{
    public GameLoop loop { get; internal set; } = null!;
    /// <summary>Lower runs first within a phase.</summary>
    public virtual int order => 0;
    protected internal virtual void Attached() { }
    /// <summary>Once per fixed step, after every FixedUpdate.</summary>
    protected internal virtual void FixedStep(float dt) { }
    /// <summary>Once per frame after the fixed steps (even when none ran).</summary>
    protected internal virtual void AfterFixedSteps() { }
    /// <summary>After updates, routines, delayed calls and tweens; before LateUpdate.</summary>
    protected internal virtual void BeforeLateUpdate() { }
    /// <summary>After destroys and scene loads, at the very end of the frame.</summary>
    protected internal virtual void EndOfFrame() { }
    protected internal virtual void Draw() { }
    protected internal virtual void Shutdown() { }
}

/// <summary>How a loop is put together: the head (desktop or headless host) decides.</summary>
public sealed class GameLoopOptions
{
    public IClock? clock;
    public SceneRegistry? scenes;
    public string? dataPath;
    /// <summary>The data folder, already opened by the head (it also carries the log file); else the loop opens <see cref="dataPath"/>.</summary>
    public DataFolder? dataFolder;
    public IDeviceServices? device;
    public IInputSource? input;
    public PlatformLog? log;
    /// <summary>Tests want faults loud: a failing component stops the frame. The desktop logs and goes on.</summary>
    public bool rethrowExceptions;
    /// <summary>Seeds <see cref="GameLoop.Random"/>; fixed unless the head chooses, so a headless run replays exactly.</summary>
    public int randomSeed = DefaultRandomSeed;

    public const int DefaultRandomSeed = 1;
}

/// <summary>
/// The engine loop: owns the one frame order (see <see cref="Component"/>) and every per-loop service.
/// One loop is current at a time; the game's static facades (Time, Input, SceneManager, PlayerPrefs,
/// Debug, Application, Screen, GameRandom) read it.
/// </summary>
public sealed class GameLoop : IDisposable
{
    private static GameLoop? current;

    public static GameLoop Current => current ?? throw new InvalidOperationException("no game loop is running");
    public static GameLoop? CurrentOrNull => current;

    private readonly IClock clock;
    private readonly double startTime;
    private double lastTick;
    private bool firstTick = true;
    private readonly List<EngineModule> modules = new();
    private readonly Dictionary<Type, EngineModule> moduleByType = new();
    private EngineModule[] moduleOrder = [];
    private readonly DataFolder? ownFolder;

    public TimeState Time { get; } = new();
    public PlatformLog Log { get; }
    public SceneSystem Scenes { get; }
    public LifecycleManager Lifecycle { get; }
    public RoutineScheduler Routines { get; }
    public DelayedCallScheduler DelayedCalls { get; }
    public TweenManager Tweens { get; }
    public InputState Input { get; } = new();
    public PreferenceStore Preferences { get; }
    /// <summary>Set by the game when keys live in more than one store; null keeps every key in <see cref="Preferences"/>.</summary>
    public IPreferenceRouter? PreferenceRouter { get; set; }
    public IDeviceServices Device { get; }
    public ScreenState Screen { get; } = new();
    /// <summary>Behave as if there were no network, whatever the device says (a grown-up's setting).</summary>
    public bool offline { get; set; }
    /// <summary>The run's one seeded source of chance; game code draws from it through <see cref="GameRandom"/>.</summary>
    public RandomStream Random { get; }
    public string DataPath { get; }
    /// <summary>The data folder and whether this run may write there.</summary>
    public DataFolder Folder { get; }
    public bool RethrowExceptions { get; set; }
    /// <summary>Finds where an object is on screen (set by the drawing module; used by tests' taps).</summary>
    public IPointerLocator? Locator { get; set; }
    /// <summary>Raised when sibling order or scene membership changed (drawing order caches listen).</summary>
    public int HierarchyOrderVersion { get; private set; }
    public bool IsDisposed { get; private set; }

    public GameLoop(GameLoopOptions? options = null)
    {
        options ??= new GameLoopOptions();
        clock = options.clock ?? new StopwatchClock();
        startTime = lastTick = clock.Now;
        Log = options.log ?? new PlatformLog();
        Folder = options.dataFolder ?? (ownFolder = DataFolder.Open(options.dataPath ?? DataFolder.Resolve(), Log));
        DataPath = Folder.path;
        RethrowExceptions = options.rethrowExceptions;
        Device = options.device ?? new RecordingDeviceServices(Log);
        Input.source = options.input;
        Random = new RandomStream(options.randomSeed);
        current = this;
        Lifecycle = new LifecycleManager(this);
        Routines = new RoutineScheduler(this);
        DelayedCalls = new DelayedCallScheduler(this);
        Tweens = new TweenManager(this);
        Scenes = new SceneSystem(this, options.scenes ?? new SceneRegistry());
        Preferences = new PreferenceStore(Folder, Log);
    }

    /// <summary>The store that holds <paramref name="key"/>.</summary>
    public PreferenceStore PreferencesFor(string key) => PreferenceRouter?.StoreFor(key) ?? Preferences;

    /// <summary>Makes this loop the one the static facades read.</summary>
    public void MakeCurrent() => current = this;

    public T Module<T>() where T : EngineModule, new()
    {
        if (moduleByType.TryGetValue(typeof(T), out var m)) return (T)m;
        var made = new T { loop = this };
        moduleByType[typeof(T)] = made;
        modules.Add(made);
        moduleOrder = modules.OrderBy(x => x.order).ToArray();
        made.Attached();
        return made;
    }

    public IReadOnlyList<EngineModule> Modules => modules;

    /// <summary>The first module that offers a service (an interface), if one is installed.</summary>
    public T? FindService<T>() where T : class
    {
        // A plain loop: particle systems ask for the collision service every frame.
        foreach (var m in modules)
            if (m is T service) return service;
        return null;
    }

    public T? FindModule<T>() where T : EngineModule =>
        moduleByType.TryGetValue(typeof(T), out var m) ? (T)m : modules.OfType<T>().FirstOrDefault();

    /// <summary>Runs one frame: input, physics, updates, routines and tweens, late updates, destroys and loads.</summary>
    public void Tick()
    {
        if (IsDisposed) throw new ObjectDisposedException(nameof(GameLoop));
        current = this;
        var now = clock.Now;
        var dt = firstTick ? 0f : (float)(now - lastTick);
        firstTick = false;
        lastTick = now;
        dt = Math.Clamp(dt, 0f, Time.maximumDeltaTime);
        Time.unscaledDeltaTime = dt;
        Time.deltaTime = dt * Time.timeScale;
        Time.time += Time.deltaTime;
        Time.unscaledTime += dt;
        Time.realtimeSinceStartup = (float)(now - startTime);
        Time.frameCount++;

        // 1. input
        Input.BeginFrame();

        // 2. physics steps due (none while the time scale is 0)
        Time.fixedAccumulator += Time.deltaTime;
        var steps = 0;
        while (Time.timeScale > 0 && Time.fixedAccumulator >= Time.fixedDeltaTime - 1e-6f && steps < 8)
        {
            Time.fixedAccumulator -= Time.fixedDeltaTime;
            Time.fixedTime += Time.fixedDeltaTime;
            // Whatever was switched on since the last step starts before it can hear a contact.
            Lifecycle.RunStarts();
            Time.inFixedTimeStep = true;
            try
            {
                Lifecycle.RunFixedUpdates();
                foreach (var m in moduleOrder) m.FixedStep(Time.fixedDeltaTime);
            }
            finally
            {
                Time.inFixedTimeStep = false;
            }
            steps++;
        }
        if (steps == 8) Time.fixedAccumulator = 0; // a long stall: drop the backlog instead of spiralling
        foreach (var m in moduleOrder) m.AfterFixedSteps();

        // 3. starts (of what the physics or the pointer switched on), then updates
        Lifecycle.RunStarts();
        Lifecycle.RunUpdates();

        // 4. routines, delayed calls, tweens
        Routines.ResumeAfterUpdate();
        DelayedCalls.RunDue();
        Lifecycle.RunTimedDestroys();
        Tweens.Advance();
        foreach (var m in moduleOrder) m.BeforeLateUpdate();

        // 5. late updates, end of frame, destroys, loads
        Lifecycle.RunLateUpdates();
        Routines.ResumeEndOfFrame();
        Lifecycle.RunDestroys();
        Scenes.ProcessPending();
        Lifecycle.RunDestroys();
        foreach (var m in moduleOrder) m.EndOfFrame();
        // Preferences the folder would not take are offered again every few seconds.
        Preferences.RetryIfDue(Time.realtimeSinceStartup);
    }

    /// <summary>6. draw: cameras by depth, canvases by sort order, overlays (done by the drawing module).</summary>
    public void Draw()
    {
        current = this;
        foreach (var m in moduleOrder) m.Draw();
    }

    internal void NotifyHierarchyOrderChanged() => HierarchyOrderVersion++;

    /// <summary>Calls one lifecycle or message method, keeping a fault from stopping the game.</summary>
    internal void Call(Component c, Action<Component> action, string what)
    {
        try
        {
            action(c);
        }
        catch (Exception e)
        {
            ReportException(e, c, what);
        }
    }

    /// <summary>Logs a fault in game code with where it happened; rethrows when the loop is told to.</summary>
    public void ReportException(Exception e, Component? where, string what)
    {
        var place = where is null ? what : $"{where.GetType().Name}.{what} on \"{where.gameObject?.name}\"";
        // One line for whoever reads the log; the stack trace is for debugging.
        Log.Write(LogLevel.Error, $"{e.GetType().Name} in {place}: {e.Message}");
        Log.Write(LogLevel.Debug, e.ToString());
        if (RethrowExceptions) ExceptionDispatchInfo.Capture(e).Throw();
    }

    /// <summary>Sends a message to every enabled component of an object.</summary>
    public void SendMessage(SceneObject target, Action<Component> message, string what) =>
        SendMessage(target, new ActionMessage(message), what);

    /// <summary>
    /// Sends a message held in a value to every enabled component of an object (physics, pointer and
    /// particle messages use this): the message is a struct, so a send builds nothing on the heap.
    /// </summary>
    public void SendMessage<TMessage>(SceneObject target, in TMessage message, string what) where TMessage : struct, IComponentMessage
    {
        if (target.isDestroyed) return;
        var list = target.components;
        // A handler may add or remove components (or send messages itself), so it works on a copy: on the
        // stack for the usual handful (resting items hear a stay message per neighbour per step), else pooled.
        var n = list.Count;
        if (n <= ComponentSnapshot.Size)
        {
            var copy = new ComponentSnapshot();
            Span<Component> span = copy;
            list.CopyTo(span);
            Deliver(span[..n], message, what);
            return;
        }
        var pooled = System.Buffers.ArrayPool<Component>.Shared.Rent(n);
        list.CopyTo(pooled);
        try
        {
            Deliver(pooled.AsSpan(0, n), message, what);
        }
        finally
        {
            System.Buffers.ArrayPool<Component>.Shared.Return(pooled, clearArray: true);
        }
    }

    /// <summary>
    /// Sends to a list of the object's components made for this kind of message (the physics keeps one per
    /// object): the list is never changed in place, so it needs no copy, and it skips the components that
    /// would do nothing with the message anyway.
    /// </summary>
    internal void SendMessage<TMessage>(SceneObject target, ReadOnlySpan<Component> receivers, in TMessage message, string what)
        where TMessage : struct, IComponentMessage
    {
        if (!target.isDestroyed) Deliver(receivers, message, what);
    }

    private void Deliver<TMessage>(ReadOnlySpan<Component> components, in TMessage message, string what) where TMessage : struct, IComponentMessage
    {
        foreach (var c in components)
        {
            if (c is Transform || !c.isActiveAndEnabled || c.isDestroyPending) continue;
            try
            {
                message.Deliver(c);
            }
            catch (Exception e)
            {
                ReportException(e, c, what);
            }
        }
    }

    [System.Runtime.CompilerServices.InlineArray(Size)]
    private struct ComponentSnapshot
    {
        public const int Size = 8;
        private Component first;
    }

    private readonly struct ActionMessage(Action<Component> action) : IComponentMessage
    {
        public void Deliver(Component c) => action(c);
    }

    /// <summary>The run is about to end (the window closes, the game quits): every object is still there.</summary>
    public event Action? quitting;

    /// <summary>Ends the run: <see cref="quitting"/>, then every object is destroyed (OnDisable, OnDestroy), then the modules shut down.</summary>
    public void Dispose()
    {
        if (IsDisposed) return;
        current = this;
        var rethrow = RethrowExceptions;
        RethrowExceptions = false; // a fault while closing is logged, never thrown
        try { quitting?.Invoke(); }
        catch (Exception e) { Log.Write(LogLevel.Error, $"Fault while the game closes: {e}"); }
        foreach (var scene in Scenes.LoadedScenes.ToArray()) Scenes.RaiseUnloading(scene);
        foreach (var scene in Scenes.LoadedScenes.ToArray())
            foreach (var root in scene.RootTransforms.ToArray())
                FirePlay.Engine.Lifecycle.DestroyObjectNow(root.gameObject);
        RethrowExceptions = rethrow;
        foreach (var m in moduleOrder) m.Shutdown();
        Preferences.Close();
        ownFolder?.Dispose();
        IsDisposed = true;
        if (current == this) current = null;
    }
}

/// <summary>A message for the components of one object, carried by value (see <see cref="GameLoop.SendMessage{TMessage}"/>).</summary>
public interface IComponentMessage
{
    void Deliver(Component component);
}

/// <summary>Finds where things are on the screen, so a test can press on an object by name.</summary>
public interface IPointerLocator
{
    /// <summary>The screen point (pixels, origin bottom-left) at the middle of the object's picture or collider.</summary>
    bool TryLocate(SceneObject target, out System.Numerics.Vector2 screenPoint);
    System.Numerics.Vector2 WorldToScreen(System.Numerics.Vector3 world);
    System.Numerics.Vector3 ScreenToWorld(System.Numerics.Vector2 screen);
}
