namespace FirePlay.Engine;

/// <summary>Whether a listener added now counts as scene data (copied by Instantiate) or as run-time wiring.</summary>
internal static class ListenerKind
{
    public static bool Persistent => GameLoop.CurrentOrNull is not { } loop || loop.Scenes.IsBuilding;

    public static void Invoke<TDelegate>(List<TDelegate>? a, List<TDelegate>? b, Action<TDelegate> call) where TDelegate : Delegate
    {
        var all = new List<TDelegate>();
        if (a is not null) all.AddRange(a);
        if (b is not null) all.AddRange(b);
        foreach (var l in all)
        {
            try { call(l); }
            catch (Exception e) when (GameLoop.CurrentOrNull is { } loop && !loop.RethrowExceptions)
            {
                loop.ReportException(e, l.Target as Component, "listener " + l.Method.Name);
            }
        }
    }
}

/// <summary>
/// A list of listeners a UI control calls (a button's click, a scroll view's move), in the order added.
/// Listeners added while a scene is built (or to a template outside any loop) are scene data: a copy
/// made with Instantiate gets them, re-pointed to the copy's components. Listeners added at run time
/// stay with the original, so a component that adds its listener in Awake is not called twice on copies.
/// A faulting listener is reported and the rest still run.
/// </summary>
[Serializable]
public class UIEvent
{
    internal List<Action> persistent = new();
    [NonSerialized] internal List<Action>? runtime;

    public void AddListener(Action call)
    {
        ArgumentNullException.ThrowIfNull(call);
        if (ListenerKind.Persistent) persistent.Add(call);
        else (runtime ??= new()).Add(call);
    }

    public void RemoveListener(Action call)
    {
        if (runtime?.Remove(call) != true) persistent.Remove(call);
    }

    public void RemoveAllListeners()
    {
        persistent.Clear();
        runtime?.Clear();
    }

    public int listenerCount => persistent.Count + (runtime?.Count ?? 0);

    public void Invoke() => ListenerKind.Invoke(persistent, runtime, l => l());
}

/// <summary>A listener list with one argument (see <see cref="UIEvent"/>).</summary>
[Serializable]
public class UIEvent<T>
{
    internal List<Action<T>> persistent = new();
    [NonSerialized] internal List<Action<T>>? runtime;

    public void AddListener(Action<T> call)
    {
        ArgumentNullException.ThrowIfNull(call);
        if (ListenerKind.Persistent) persistent.Add(call);
        else (runtime ??= new()).Add(call);
    }

    public void RemoveListener(Action<T> call)
    {
        if (runtime?.Remove(call) != true) persistent.Remove(call);
    }

    public void RemoveAllListeners()
    {
        persistent.Clear();
        runtime?.Clear();
    }

    public int listenerCount => persistent.Count + (runtime?.Count ?? 0);

    public void Invoke(T value) => ListenerKind.Invoke(persistent, runtime, l => l(value));
}
