namespace FirePlay.Engine;

/// <summary>
/// A list of listeners a UI control calls (a button's click, a scroll view's move). Marked serializable so
/// copies of a template get their own list, with listeners on the template's components re-pointed to the copy.
/// </summary>
[Serializable]
public class UIEvent
{
    private List<Action> listeners = new();

    public void AddListener(Action call)
    {
        ArgumentNullException.ThrowIfNull(call);
        listeners.Add(call);
    }

    public void RemoveListener(Action call) => listeners.Remove(call);
    public void RemoveAllListeners() => listeners.Clear();
    public int listenerCount => listeners.Count;

    /// <summary>Calls every listener in the order added; a faulting listener is reported and the rest still run.</summary>
    public void Invoke()
    {
        foreach (var l in listeners.ToArray())
        {
            try { l(); }
            catch (Exception e) when (GameLoop.CurrentOrNull is { } loop && !loop.RethrowExceptions)
            {
                loop.ReportException(e, l.Target as Component, "listener " + l.Method.Name);
            }
        }
    }
}

/// <summary>A listener list with one argument.</summary>
[Serializable]
public class UIEvent<T>
{
    private List<Action<T>> listeners = new();

    public void AddListener(Action<T> call)
    {
        ArgumentNullException.ThrowIfNull(call);
        listeners.Add(call);
    }

    public void RemoveListener(Action<T> call) => listeners.Remove(call);
    public void RemoveAllListeners() => listeners.Clear();
    public int listenerCount => listeners.Count;

    public void Invoke(T value)
    {
        foreach (var l in listeners.ToArray())
        {
            try { l(value); }
            catch (Exception e) when (GameLoop.CurrentOrNull is { } loop && !loop.RethrowExceptions)
            {
                loop.ReportException(e, l.Target as Component, "listener " + l.Method.Name);
            }
        }
    }
}
