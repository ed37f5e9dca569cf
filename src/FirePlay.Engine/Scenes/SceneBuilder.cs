namespace FirePlay.Engine;

/// <summary>
/// Builds one scene's objects, components and settings, as a scene editor would have saved them.
/// Lifecycle calls wait until the builder returns; then every object is awakened in hierarchy order.
/// </summary>
public sealed class SceneBuilder
{
    internal SceneBuilder(Scene scene) => this.scene = scene;

    public Scene scene { get; }
    public GameLoop loop => scene.loop;

    /// <summary>A new object at the scene root or under <paramref name="parent"/>, keeping local placement.</summary>
    public SceneObject Object(string name, Transform? parent = null)
    {
        var o = new SceneObject(name, false, scene);
        if (parent is not null) o.transform.SetParent(parent, false);
        return o;
    }

    public SceneObject Object(string name, SceneObject parent) => Object(name, parent.transform);

    /// <summary>A new user-interface object (with a rect transform).</summary>
    public SceneObject Ui(string name, Transform? parent = null)
    {
        var o = new SceneObject(name, true, scene);
        if (parent is not null) o.transform.SetParent(parent, false);
        return o;
    }

    public SceneObject Ui(string name, SceneObject parent) => Ui(name, parent.transform);

    /// <summary>A template (prefab) that belongs to no scene; copies of it are made at run time.</summary>
    public SceneObject Template(string name, bool rect = false) => SceneObject.CreateTemplate(name, rect);
}

/// <summary>The scenes the game can load, by exact name, in build order.</summary>
public sealed class SceneRegistry
{
    private readonly List<(string name, Action<SceneBuilder> build)> scenes = new();
    private readonly Dictionary<string, object> details = new(StringComparer.Ordinal);

    public SceneRegistry Add(string name, Action<SceneBuilder> build)
    {
        if (scenes.Any(s => s.name == name)) throw new InvalidOperationException($"scene \"{name}\" is registered twice");
        scenes.Add((name, build));
        return this;
    }

    public bool Contains(string name) => scenes.Any(s => s.name == name);
    public IReadOnlyList<string> Names => scenes.Select(s => s.name).ToArray();
    public int IndexOf(string name) => scenes.FindIndex(s => s.name == name);
    public string NameAt(int index) => index >= 0 && index < scenes.Count ? scenes[index].name : throw new ArgumentOutOfRangeException(nameof(index));
    /// <summary>
    /// Tells the game something about a registered scene (what it keeps, how to show it); the engine only
    /// holds it, so code that cannot name the catalogue can still read it.
    /// </summary>
    public SceneRegistry Describe(string name, object about)
    {
        if (!Contains(name)) throw new InvalidOperationException($"scene \"{name}\" is not registered");
        details[name] = about;
        return this;
    }

    /// <summary>What the catalogue told about the scene, when it is a <typeparamref name="T"/>; null otherwise.</summary>
    public T? About<T>(string name) where T : class => details.TryGetValue(name, out var about) ? about as T : null;

    internal Action<SceneBuilder>? Find(string name) => scenes.FirstOrDefault(s => s.name == name).build;
}
