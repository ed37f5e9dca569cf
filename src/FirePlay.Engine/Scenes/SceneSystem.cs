namespace FirePlay.Engine;

/// <summary>
/// The loaded scenes of one loop: the active scene, scenes added over it, the persistent scene of
/// objects that survive loads, and the loads and unloads waiting for the end of the frame.
/// </summary>
public sealed class SceneSystem
{
    public const string PersistentSceneName = "DontDestroyOnLoad";

    private readonly GameLoop loop;
    private readonly List<Scene> loaded = new();
    private readonly List<(AsyncOperation op, LoadSceneMode mode, bool isUnload, Scene? target)> pending = new();
    private Scene? persistent;
    private Scene? building;
    private Scene? active;

    internal SceneSystem(GameLoop loop, SceneRegistry registry)
    {
        this.loop = loop;
        Registry = registry;
    }

    public SceneRegistry Registry { get; }

    public event Action<Scene, LoadSceneMode>? sceneLoaded;
    public event Action<Scene>? sceneUnloaded;
    /// <summary>
    /// A scene is about to go (replaced, unloaded, or the game closing) while all its objects are still whole:
    /// what must be kept of it is read here.
    /// </summary>
    public event Action<Scene>? sceneUnloading;

    public Scene activeScene => active ??= CreateEmpty("Untitled");
    public IReadOnlyList<Scene> LoadedScenes => loaded;

    /// <summary>Where a new object goes: the scene being built, else the active scene.</summary>
    internal Scene CreationScene => building ?? activeScene;
    /// <summary>True while a scene builder runs (what it sets up counts as saved scene data).</summary>
    internal bool IsBuilding => building is not null;

    private Scene CreateEmpty(string name)
    {
        var s = new Scene(loop, name, -1) { isLoaded = true };
        loaded.Add(s);
        return s;
    }

    public Scene? GetSceneByName(string name) => loaded.FirstOrDefault(s => s.name == name && s.isLoaded);

    public bool SetActiveScene(Scene scene)
    {
        if (!scene.isLoaded || scene.isPersistent) return false;
        active = scene;
        return true;
    }

    // ---- requests ----

    /// <summary>Loads a scene at the end of this frame; Single replaces every scene but the persistent one.</summary>
    public void LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var op = Request(name, mode);
        if (op is not null) op.framesWaited = 1; // completes at the end of this frame
    }

    public void LoadScene(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single) =>
        LoadScene(Registry.NameAt(buildIndex), mode);

    /// <summary>Loads over the next frames: progress moves, then the scene activates (unless held back).</summary>
    public AsyncOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var op = Request(name, mode);
        if (op is not null) return op;
        var failed = new AsyncOperation(name) { failed = true };
        failed.Finish();
        return failed;
    }

    private AsyncOperation? Request(string name, LoadSceneMode mode)
    {
        if (!Registry.Contains(name))
        {
            loop.Log.Write(LogLevel.Error, $"Scene '{name}' couldn't be loaded because it has not been added to the build settings");
            return null;
        }
        var op = new AsyncOperation(name);
        pending.Add((op, mode, false, null));
        return op;
    }

    public AsyncOperation UnloadSceneAsync(string name)
    {
        var scene = GetSceneByName(name);
        var op = new AsyncOperation(name);
        if (scene is null)
        {
            loop.Log.Write(LogLevel.Warning, $"Scene '{name}' is not loaded and cannot be unloaded");
            op.failed = true;
            op.Finish();
            return op;
        }
        pending.Add((op, LoadSceneMode.Additive, true, scene));
        return op;
    }

    public AsyncOperation UnloadSceneAsync(Scene scene) => UnloadSceneAsync(scene.name);

    /// <summary>Runs at the end of every frame: finishes operations whose time has come.</summary>
    internal void ProcessPending()
    {
        if (pending.Count == 0) return;
        foreach (var item in pending.ToArray())
        {
            var (op, mode, isUnload, target) = item;
            op.framesWaited++;
            if (op.framesWaited < 2)
            {
                op.progress = 0.5f;
                continue;
            }
            if (!isUnload && !op.allowSceneActivation)
            {
                op.progress = 0.9f;
                continue;
            }
            pending.Remove(item);
            if (isUnload) Unload(target!);
            else Build(op.sceneName, mode);
            op.Finish();
        }
    }

    private void Build(string name, LoadSceneMode mode)
    {
        if (mode == LoadSceneMode.Single)
            foreach (var s in loaded.ToArray())
                if (!s.isPersistent) Unload(s);

        var scene = new Scene(loop, name, Registry.IndexOf(name)) { lifecycleDeferred = true };
        loaded.Add(scene);
        var previousBuilding = building;
        building = scene;
        try
        {
            Registry.Find(name)!(new SceneBuilder(scene));
        }
        finally
        {
            building = previousBuilding;
            scene.lifecycleDeferred = false;
        }
        // What the builder left unset is reported now, before any component can trip over it.
        foreach (var unset in SceneWiring.Check(scene)) loop.Log.Write(LogLevel.Error, unset.ToString());
        scene.isLoaded = true;
        if (mode == LoadSceneMode.Single || active is null || !active.isLoaded) active = scene;
        loop.NotifyHierarchyOrderChanged();
        // Awake and OnEnable, object by object in hierarchy order.
        foreach (var root in scene.RootTransforms.ToArray()) loop.Lifecycle.Refresh(root.gameObject);
        loop.Log.Write(LogLevel.Info, $"Scene loaded: {name} ({mode})");
        sceneLoaded?.Invoke(scene, mode);
    }

    private void Unload(Scene scene)
    {
        RaiseUnloading(scene);
        foreach (var root in scene.RootTransforms.ToArray()) Lifecycle.DestroyObjectNow(root.gameObject);
        scene.isLoaded = false;
        loaded.Remove(scene);
        if (active == scene) active = loaded.FirstOrDefault(s => !s.isPersistent && s.isLoaded);
        sceneUnloaded?.Invoke(scene);
    }

    internal void RaiseUnloading(Scene scene)
    {
        if (sceneUnloading is not { } unloading) return;
        try
        {
            unloading(scene);
        }
        catch (Exception e)
        {
            // Whatever a listener could not keep, the scene still goes.
            loop.ReportException(e, null, $"leaving scene {scene.name}");
        }
    }

    /// <summary>Moves an object's hierarchy into the scene that survives every load.</summary>
    internal void MoveToPersistent(EngineObject target)
    {
        var o = target switch
        {
            SceneObject so => so,
            Component c => c.gameObject,
            _ => throw new ArgumentException("only scene objects and components can be kept", nameof(target)),
        };
        if (o.isTemplate) return;
        if (o.transform.parent is not null)
        {
            loop.Log.Write(LogLevel.Warning, "DontDestroyOnLoad only works for root objects; keeping its root");
            o = o.transform.root.gameObject;
        }
        if (persistent is null)
        {
            persistent = new Scene(loop, PersistentSceneName, -1, persistent: true) { isLoaded = true };
            loaded.Add(persistent);
        }
        if (o.scene == persistent) return;
        o.scene!.DetachRoot(o);
        foreach (var t in o.transform.SelfAndDescendants()) t.gameObject.scene = persistent;
        persistent.AttachRoot(o);
    }

    // ---- finds ----

    public IEnumerable<SceneObject> AllObjects(bool includeInactive)
    {
        foreach (var s in loaded.ToArray())
            foreach (var o in s.AllObjects())
                if (!o.isDestroyed && (includeInactive || o.activeInHierarchy)) yield return o;
    }

    internal SceneObject? FindActiveObject(string nameOrPath)
    {
        if (!nameOrPath.Contains('/'))
            return AllObjects(includeInactive: false).FirstOrDefault(o => o.name == nameOrPath);
        var parts = nameOrPath.TrimStart('/');
        var first = parts.Split('/')[0];
        var rest = parts[(first.Length + 1)..];
        foreach (var o in AllObjects(includeInactive: false))
        {
            if (o.name != first) continue;
            var t = o.transform.Find(rest);
            if (t is not null && t.gameObject.activeInHierarchy) return t.gameObject;
        }
        return null;
    }

    /// <summary>
    /// The first component of type T in <see cref="AllObjects"/> order, found by a plain walk: game
    /// handlers look things up this way when a child presses a button, so it makes no garbage.
    /// </summary>
    internal T? FindFirstComponent<T>(bool includeInactive) where T : class
    {
        for (var i = 0; i < loaded.Count; i++)
        {
            var roots = loaded[i].RootTransforms;
            for (var r = 0; r < roots.Count; r++)
                if (FirstIn<T>(roots[r], includeInactive) is { } found) return found;
        }
        return null;
    }

    private static T? FirstIn<T>(Transform t, bool includeInactive) where T : class
    {
        var o = t.gameObject;
        if (!o.isDestroyed && (includeInactive || o.activeInHierarchy))
            foreach (var c in o.components)
                if (c is T found && !c.isDestroyed) return found;
        var children = t.children;
        for (var i = 0; i < children.Count; i++)
            if (FirstIn<T>(children[i], includeInactive) is { } below) return below;
        return null;
    }

    /// <summary>Visits every object of the loaded scenes, depth first in hierarchy order, inactive ones too.</summary>
    internal void VisitAll<TVisitor>(ref TVisitor visitor) where TVisitor : struct, IObjectVisitor
    {
        for (var i = 0; i < loaded.Count; i++)
        {
            var roots = loaded[i].RootTransforms;
            for (var r = 0; r < roots.Count; r++) Visit(roots[r], ref visitor);
        }
    }

    private static void Visit<TVisitor>(Transform t, ref TVisitor visitor) where TVisitor : struct, IObjectVisitor
    {
        if (!t.gameObject.isDestroyed) visitor.Visit(t.gameObject);
        var children = t.children;
        for (var i = 0; i < children.Count; i++) Visit(children[i], ref visitor);
    }

    internal IEnumerable<T> FindComponents<T>(bool includeInactive) where T : class
    {
        foreach (var o in AllObjects(includeInactive))
            foreach (var c in o.components)
                if (c is T t && !c.isDestroyed) yield return t;
    }
}

/// <summary>The game's view of scene loading.</summary>
public static class SceneManager
{
    private static SceneSystem Scenes => GameLoop.Current.Scenes;

    public static void LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single) => Scenes.LoadScene(name, mode);
    public static void LoadScene(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single) => Scenes.LoadScene(buildIndex, mode);
    public static AsyncOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single) => Scenes.LoadSceneAsync(name, mode);
    public static AsyncOperation UnloadSceneAsync(string name) => Scenes.UnloadSceneAsync(name);
    public static AsyncOperation UnloadSceneAsync(Scene scene) => Scenes.UnloadSceneAsync(scene);
    public static Scene GetActiveScene() => Scenes.activeScene;
    public static bool SetActiveScene(Scene scene) => Scenes.SetActiveScene(scene);
    public static Scene? GetSceneByName(string name) => Scenes.GetSceneByName(name);
    public static int sceneCount => Scenes.LoadedScenes.Count(s => !s.isPersistent);

    public static event Action<Scene, LoadSceneMode>? sceneLoaded
    {
        add => Scenes.sceneLoaded += value;
        remove => Scenes.sceneLoaded -= value;
    }

    public static event Action<Scene>? sceneUnloaded
    {
        add => Scenes.sceneUnloaded += value;
        remove => Scenes.sceneUnloaded -= value;
    }

    public static event Action<Scene>? sceneUnloading
    {
        add => Scenes.sceneUnloading += value;
        remove => Scenes.sceneUnloading -= value;
    }
}

/// <summary>What <see cref="SceneSystem.VisitAll{TVisitor}"/> calls for each object (a struct, so a walk makes no garbage).</summary>
internal interface IObjectVisitor
{
    void Visit(SceneObject o);
}
