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
    /// <summary>Characters typed, seen in the next frame.</summary>
    public void Type(string text) => typed.Append(text);

    private readonly System.Text.StringBuilder typed = new();

    private sealed class ById : IComparer<RawTouch>
    {
        public static readonly ById Instance = new();
        public int Compare(RawTouch a, RawTouch b) => a.id.CompareTo(b.id);
    }

    public void Read(InputSnapshot s)
    {
        s.mousePosition = mousePosition;
        s.leftButton = leftButton;
        s.rightButton = rightButton;
        s.scrollDelta = scroll;
        scroll = 0;
        // Fingers in id order; a cancelled finger is reported once, then it is gone.
        var first = s.touches.Count;
        foreach (var f in fingers.Values) s.touches.Add(f);
        s.touches.Sort(first, s.touches.Count - first, ById.Instance);
        for (var i = first; i < s.touches.Count; i++)
            if (s.touches[i].cancelled) fingers.Remove(s.touches[i].id);
        foreach (var k in keys) s.keysHeld.Add(k);
        foreach (var k in taps) s.keysTapped.Add(k);
        taps.Clear();
        s.typed.Append(typed);
        typed.Clear();
    }
}
