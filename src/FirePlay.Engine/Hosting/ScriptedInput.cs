using System.Numerics;

namespace FirePlay.Engine;

/// <summary>An input source a test drives: a mouse, fingers and keys, held until changed.</summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly Dictionary<int, RawTouch> fingers = new();
    private readonly HashSet<KeyCode> keys = new();
    private readonly HashSet<KeyCode> taps = new();

    public Vector2 mousePosition { get; set; }
    public bool leftButton { get; set; }
    public bool rightButton { get; set; }
    public float scroll { get; set; }

    public void TouchDown(int id, Vector2 screen) => fingers[id] = new RawTouch(id, screen);
    public void TouchMove(int id, Vector2 screen) => fingers[id] = new RawTouch(id, screen);
    public void TouchUp(int id) => fingers.Remove(id);
    public void TouchCancel(int id)
    {
        if (fingers.TryGetValue(id, out var t)) fingers[id] = t with { cancelled = true };
    }

    public void KeyDown(KeyCode k) => keys.Add(k);
    public void KeyUp(KeyCode k) => keys.Remove(k);
    /// <summary>Down and up within the next frame.</summary>
    public void KeyTap(KeyCode k) => taps.Add(k);

    public void Read(InputSnapshot s)
    {
        s.mousePosition = mousePosition;
        s.leftButton = leftButton;
        s.rightButton = rightButton;
        s.scrollDelta = scroll;
        scroll = 0;
        foreach (var f in fingers.Values.OrderBy(f => f.id)) s.touches.Add(f);
        // A cancelled finger is reported once, then it is gone.
        foreach (var f in fingers.Values.Where(f => f.cancelled).ToArray()) fingers.Remove(f.id);
        s.keysHeld.UnionWith(keys);
        s.keysTapped.UnionWith(taps);
        taps.Clear();
    }
}
