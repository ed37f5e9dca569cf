using System.Diagnostics.CodeAnalysis;

namespace FirePlay.Engine;

/// <summary>
/// An object in a scene: a name, a tag, a physics layer, an own active flag, a transform and components.
/// An object made while no loop runs, or with <see cref="CreateTemplate"/>, belongs to no scene: it is a
/// template that <see cref="EngineObject.Instantiate(SceneObject)"/> copies, and it never gets lifecycle calls.
/// </summary>
public sealed class SceneObject : EngineObject
{
    public const string Untagged = "Untagged";

    private string objectName;
    private int physicsLayer;
    internal readonly List<Component> components = new();
    /// <summary>Bumped whenever the component list changes (caches of who handles what listen).</summary>
    internal int componentsVersion;
    // The physics' lists of this object's components that handle each contact message, for componentsVersion.
    internal Component[]?[]? physicsReceivers;
    internal int physicsReceiversVersion = -1;
    internal bool activeSelfFlag = true;
    internal bool activeInHierarchyFlag;

    public override string name { get => objectName; set => objectName = value ?? ""; }
    public string tag { get; set; } = Untagged;

    /// <summary>The physics layer, 0 to 31.</summary>
    public int layer
    {
        get => physicsLayer;
        set => physicsLayer = value is >= 0 and <= 31 ? value : throw new ArgumentOutOfRangeException(nameof(value), "layers are 0 to 31");
    }

    public Transform transform { get; internal set; }
    public RectTransform? rectTransform => transform as RectTransform;

    /// <summary>The scene the object lives in; null for a template.</summary>
    public Scene? scene { get; internal set; }
    public bool isTemplate => scene is null;

    public bool activeSelf => activeSelfFlag;
    public bool activeInHierarchy => activeInHierarchyFlag;

    /// <summary>A new object in the scene being built, else the active scene; with no loop, a template.</summary>
    public SceneObject(string name = "New Object") : this(name, rect: false) { }

    public SceneObject(string name, bool rect) : this(name, rect, GameLoop.CurrentOrNull?.Scenes.CreationScene) { }

    internal SceneObject(string name, bool rect, Scene? scene)
    {
        objectName = name;
        transform = rect ? new RectTransform() : new Transform();
        transform.gameObject = this;
        components.Add(transform);
        if (scene is null) return;
        scene.AttachRoot(this);
        // Made at run time in a live scene: it is active at once (a scene being built wakes later).
        Lifecycle.RefreshActive(this);
    }

    /// <summary>A template object that belongs to no scene (a prefab).</summary>
    public static SceneObject CreateTemplate(string name, bool rect = false) => new(name, rect, null);

    public bool CompareTag(string t) => tag == t;

    public T AddComponent<T>() where T : Component, new() => AddComponent<T>(null);

    /// <summary>Adds a component; <paramref name="setup"/> runs before its Awake, as scene settings do.</summary>
    public T AddComponent<T>(Action<T>? setup) where T : Component, new()
    {
        if (typeof(T) == typeof(RectTransform)) return (T)(Component)MakeRectTransform();
        var c = new T();
        AttachComponent(c, setup is null ? null : () => setup(c));
        return c;
    }

    public Component AddComponent([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a component type", nameof(type));
        var c = (Component)Activator.CreateInstance(type)!;
        AttachComponent(c, null);
        return c;
    }

    private void AttachComponent(Component c, Action? setup)
    {
        if (isDestroyed) throw new InvalidOperationException($"\"{name}\" is destroyed");
        if (c is Transform) throw new InvalidOperationException("an object has exactly one transform");
        c.gameObject = this;
        components.Add(c);
        componentsVersion++;
        setup?.Invoke();
        Lifecycle.ComponentAdded(c);
    }

    /// <summary>Turns the plain transform into a rect transform, keeping placement, parent and children.</summary>
    public RectTransform MakeRectTransform()
    {
        if (transform is RectTransform r) return r;
        var old = transform;
        var rt = new RectTransform { gameObject = this };
        rt.TakeOver(old);
        components[0] = rt;
        componentsVersion++;
        transform = rt;
        return rt;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.isDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class =>
        components.Where(c => !c.isDestroyed).OfType<T>().ToArray();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        foreach (var o in transform.SelfAndDescendants())
        {
            if (!includeInactive && !o.gameObject.activeInHierarchy && !o.gameObject.isTemplate) continue;
            var c = o.gameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var o in transform.SelfAndDescendants())
        {
            if (!includeInactive && !o.gameObject.activeInHierarchy && !o.gameObject.isTemplate) continue;
            foreach (var c in o.gameObject.components)
                if (c is T t && !c.isDestroyed) list.Add(t);
        }
        return list.ToArray();
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    public void SetActive(bool value)
    {
        if (activeSelfFlag == value) return;
        activeSelfFlag = value;
        Lifecycle.RefreshActive(this);
    }

    public IReadOnlyList<Component> Components => components;

    // ---- finds over the loaded scenes ----

    /// <summary>The first active object with this name, or with this path ("Room/Shelf/Slot").</summary>
    public static SceneObject? Find(string nameOrPath) => GameLoop.Current.Scenes.FindActiveObject(nameOrPath);

    public static SceneObject? FindWithTag(string tag) =>
        GameLoop.Current.Scenes.AllObjects(includeInactive: false).FirstOrDefault(o => o.tag == tag);

    public static SceneObject[] FindGameObjectsWithTag(string tag) =>
        GameLoop.Current.Scenes.AllObjects(includeInactive: false).Where(o => o.tag == tag).ToArray();

    /// <summary>Any object with this name, active or not (a convenience for scene wiring and tests).</summary>
    public static SceneObject? FindIncludingInactive(string name) =>
        GameLoop.Current.Scenes.AllObjects(includeInactive: true).FirstOrDefault(o => o.name == name);
}
