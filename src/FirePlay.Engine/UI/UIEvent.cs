namespace FirePlay.Engine;

/// <summary>Whether a listener added now counts as scene data (copied by Instantiate) or as run-time wiring.</summary>
internal static class ListenerKind
{
    public static bool Persistent => GameLoop.CurrentOrNull is not { } loop || loop.Scenes.IsBuilding;

    /// <summary>Both lists in one pooled array (a listener may add or remove listeners); give it back with <see cref="Return"/>.</summary>
    public static TDelegate[] Snapshot<TDelegate>(List<TDelegate>? a, List<TDelegate>? b, out int count) where TDelegate : Delegate
    {
        count = (a?.Count ?? 0) + (b?.Count ?? 0);
        var all = System.Buffers.ArrayPool<TDelegate>.Shared.Rent(count);
        a?.CopyTo(all);
        b?.CopyTo(all, a?.Count ?? 0);
        return all;
    }

    public static void Return<TDelegate>(TDelegate[] all) where TDelegate : Delegate =>
        System.Buffers.ArrayPool<TDelegate>.Shared.Return(all, clearArray: true);

    /// <summary>A faulting listener is reported and the rest still run, unless there is no loop or it wants faults loud.</summary>
    public static bool Catches => GameLoop.CurrentOrNull is { RethrowExceptions: false };

    public static void Report(Exception e, Delegate listener) =>
        GameLoop.Current.ReportException(e, listener.Target as Component, "listener " + listener.Method.Name);
}

/// <summary>
/// A list of listeners a UI control calls (a button's click, a scroll view's move), in the order added.
/// Listeners added while a scene is built (or to a template outside any loop) are scene data: a copy
/// made with Instantiate gets them, re-pointed to the copy's components. Listeners added at run time
/// stay with the original, so a component that adds its listener in Awake is not called twice on copies.
/// A faulting listener is reported and the rest still run.
/// </summary>
[Serializable]
public class UIEvent : ISettingsRecord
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

    public void Invoke()
    {
        var all = ListenerKind.Snapshot(persistent, runtime, out var n);
        try
        {
            for (var i = 0; i < n; i++)
            {
                try { all[i](); }
                catch (Exception e) when (ListenerKind.Catches) { ListenerKind.Report(e, all[i]); }
            }
        }
        finally
        {
            ListenerKind.Return(all);
        }
    }
}

/// <summary>A listener list with one argument (see <see cref="UIEvent"/>).</summary>
[Serializable]
public class UIEvent<T> : ISettingsRecord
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

    public void Invoke(T value)
    {
        var all = ListenerKind.Snapshot(persistent, runtime, out var n);
        try
        {
            for (var i = 0; i < n; i++)
            {
                try { all[i](value); }
                catch (Exception e) when (ListenerKind.Catches) { ListenerKind.Report(e, all[i]); }
            }
        }
        finally
        {
            ListenerKind.Return(all);
        }
    }
}
