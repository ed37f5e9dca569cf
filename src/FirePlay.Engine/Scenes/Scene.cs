namespace FirePlay.Engine;

/// <summary>A loaded scene: a name and its root objects in order.</summary>
public sealed class Scene
{
    internal readonly GameLoop loop;
    internal readonly List<Transform> RootTransforms = new();
    internal bool lifecycleDeferred;

    public string name { get; }
    public int buildIndex { get; }
    public bool isLoaded { get; internal set; }
    public bool isPersistent { get; }

    internal Scene(GameLoop loop, string name, int buildIndex, bool persistent = false)
    {
        this.loop = loop;
        this.name = name;
        this.buildIndex = buildIndex;
        isPersistent = persistent;
    }

    public int rootCount => RootTransforms.Count;

    public SceneObject[] GetRootGameObjects() => RootTransforms.Select(t => t.gameObject).ToArray();

    internal void AttachRoot(SceneObject o)
    {
        o.scene = this;
        if (!RootTransforms.Contains(o.transform)) RootTransforms.Add(o.transform);
    }

    internal void DetachRoot(SceneObject o) => RootTransforms.Remove(o.transform);

    /// <summary>Every object of the scene, depth first in hierarchy order.</summary>
    public IEnumerable<SceneObject> AllObjects()
    {
        foreach (var root in RootTransforms.ToArray())
            foreach (var t in root.SelfAndDescendants())
                yield return t.gameObject;
    }

    public override string ToString() => name;
}

public enum LoadSceneMode { Single, Additive }

/// <summary>A scene load or unload under way; yield it from a routine to wait for it.</summary>
public sealed class AsyncOperation
{
    private Action<AsyncOperation>? completedHandlers;

    internal AsyncOperation(string sceneName) => this.sceneName = sceneName;

    public string sceneName { get; }
    public float progress { get; internal set; }
    public bool isDone { get; private set; }
    /// <summary>While false, a load stops at 0.9 and waits.</summary>
    public bool allowSceneActivation { get; set; } = true;
    /// <summary>Set when the scene was unknown; the operation is done and did nothing.</summary>
    public bool failed { get; internal set; }
    internal int framesWaited;

    public event Action<AsyncOperation> completed
    {
        add
        {
            if (isDone) value(this);
            else completedHandlers += value;
        }
        remove => completedHandlers -= value;
    }

    internal void Finish()
    {
        progress = 1f;
        isDone = true;
        var h = completedHandlers;
        completedHandlers = null;
        h?.Invoke(this);
    }
}
