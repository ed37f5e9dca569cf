namespace FirePlay.Game;

/// <summary>
/// A list of parameterless callbacks a drag component calls after its press, after each drag move and at
/// its release. Nothing subscribes today; an empty list costs nothing per frame.
/// </summary>
public sealed class DragActions
{
    private readonly List<Action> listeners = new();

    public void Subscribe(Action listener) => listeners.Add(listener);

    public void Unsubscribe(Action listener) => listeners.Remove(listener);

    public void Invoke()
    {
        for (var i = 0; i < listeners.Count; i++) listeners[i]();
    }
}
