using System.Numerics;

namespace FirePlay.Engine;

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

public enum KeyCode
{
    None,
    Escape, Return, Space, Backspace, Tab,
    LeftArrow, RightArrow, UpArrow, DownArrow,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
}

/// <summary>A finger on the screen as a platform reports it: an identifier, a position in screen pixels.</summary>
public readonly record struct RawTouch(int id, Vector2 position, bool cancelled = false);

/// <summary>What an input source saw since the last frame.</summary>
public sealed class InputSnapshot
{
    /// <summary>Mouse position in screen pixels, origin bottom-left.</summary>
    public Vector2 mousePosition;
    public bool leftButton, rightButton, middleButton;
    public float scrollDelta;
    public readonly List<RawTouch> touches = new();
    public readonly HashSet<KeyCode> keysHeld = new();
    /// <summary>Keys that went down and up again within the frame (a quick tap); they still count as pressed.</summary>
    public readonly HashSet<KeyCode> keysTapped = new();
    /// <summary>Characters typed since the last frame (a grown-up typing a name), in order.</summary>
    public readonly System.Text.StringBuilder typed = new();
}

/// <summary>Where input comes from: the desktop window, or a test's script.</summary>
public interface IInputSource
{
    /// <summary>Fills the snapshot with the current state; called once at the start of every frame.</summary>
    void Read(InputSnapshot snapshot);
}

/// <summary>A touch as the game sees it in one frame.</summary>
public readonly record struct Touch(int fingerId, Vector2 position, Vector2 deltaPosition, TouchPhase phase);

/// <summary>
/// The input of one loop, frame by frame. The primary pointer is the first touch, or else the left mouse
/// button. With <see cref="simulateTouchesWithMouse"/> (the default) the mouse also appears as touch 0 when
/// no finger is down, so touch-driven play works with a mouse.
/// </summary>
public sealed class InputState
{
    private readonly InputSnapshot snapshot = new();
    private readonly Dictionary<int, Touch> previousTouches = new();
    private readonly List<Touch> touches = new();
    private readonly HashSet<KeyCode> held = new(), down = new(), up = new();
    private readonly HashSet<KeyCode> heldBefore = new();
    private bool primaryHeld, primaryHeldBefore;
    private Vector2 primaryPosition;

    public IInputSource? source { get; set; }
    public bool multiTouchEnabled { get; set; } = true;
    public bool simulateTouchesWithMouse { get; set; } = true;
    /// <summary>Whether the window shows the system pointer cursor (the head reads it each frame).</summary>
    public bool cursorVisible { get; set; } = true;

    public Vector2 mousePosition => primaryPosition;
    public float mouseScrollDelta { get; private set; }
    /// <summary>The characters typed this frame ("" when none).</summary>
    public string inputString { get; private set; } = "";
    public bool primaryPointerHeld => primaryHeld;
    public bool primaryPointerDown => primaryHeld && !primaryHeldBefore;
    public bool primaryPointerUp => !primaryHeld && primaryHeldBefore;
    public IReadOnlyList<Touch> Touches => touches;

    internal void BeginFrame()
    {
        Array.Copy(mouseButtons, mouseButtonsBefore, 3);
        snapshot.touches.Clear();
        snapshot.keysHeld.Clear();
        snapshot.keysTapped.Clear();
        snapshot.scrollDelta = 0;
        snapshot.typed.Clear();
        source?.Read(snapshot);
        // A string only on the frames something was typed: a quiet frame makes no garbage.
        inputString = snapshot.typed.Length == 0 ? "" : snapshot.typed.ToString();
        mouseScrollDelta = snapshot.scrollDelta;

        // Copied key by key: UnionWith over a set would box its enumerator every frame.
        heldBefore.Clear();
        foreach (var k in held) heldBefore.Add(k);
        held.Clear();
        foreach (var k in snapshot.keysHeld) held.Add(k);
        down.Clear();
        up.Clear();
        foreach (var k in held) if (!heldBefore.Contains(k)) down.Add(k);
        foreach (var k in heldBefore) if (!held.Contains(k)) up.Add(k);
        foreach (var k in snapshot.keysTapped) { down.Add(k); up.Add(k); }

        var raw = snapshot.touches;
        var simulated = false;
        if (raw.Count == 0 && simulateTouchesWithMouse && (snapshot.leftButton || previousTouches.ContainsKey(MouseTouchId)))
        {
            if (snapshot.leftButton) raw.Add(new RawTouch(MouseTouchId, snapshot.mousePosition));
            simulated = true;
        }
        UpdateTouches(raw);

        primaryHeldBefore = primaryHeld;
        var firstLive = default(Touch);
        var anyLive = false;
        foreach (var t in touches)
            if (t.phase is not (TouchPhase.Ended or TouchPhase.Canceled))
            {
                firstLive = t;
                anyLive = true;
                break;
            }
        if (anyLive && !simulated)
        {
            primaryHeld = true;
            primaryPosition = firstLive.position;
        }
        else if (touches.Count > 0 && !simulated)
        {
            primaryHeld = false;
            primaryPosition = touches[0].position;
        }
        else
        {
            primaryHeld = snapshot.leftButton;
            primaryPosition = snapshot.mousePosition;
        }
        mouseButtons[0] = primaryHeld;
        mouseButtons[1] = snapshot.rightButton;
        mouseButtons[2] = snapshot.middleButton;
    }

    private const int MouseTouchId = 0;
    private readonly bool[] mouseButtons = new bool[3];
    private readonly bool[] mouseButtonsBefore = new bool[3];

    private readonly HashSet<int> seenTouches = new();

    private void UpdateTouches(List<RawTouch> raw)
    {
        touches.Clear();
        var seen = seenTouches;
        seen.Clear();
        foreach (var r in raw)
        {
            if (!multiTouchEnabled && touches.Count > 0) break;
            seen.Add(r.id);
            if (previousTouches.TryGetValue(r.id, out var before) && before.phase is not (TouchPhase.Ended or TouchPhase.Canceled))
            {
                var delta = r.position - before.position;
                var phase = r.cancelled ? TouchPhase.Canceled : delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
                touches.Add(new Touch(r.id, r.position, delta, phase));
            }
            else if (!r.cancelled)
                touches.Add(new Touch(r.id, r.position, Vector2.Zero, TouchPhase.Began));
        }
        // Fingers that lifted since last frame appear once more, as ended.
        foreach (var (id, before) in previousTouches)
            if (!seen.Contains(id) && before.phase is not (TouchPhase.Ended or TouchPhase.Canceled))
                if (multiTouchEnabled || touches.Count == 0)
                    touches.Add(new Touch(id, before.position, Vector2.Zero, TouchPhase.Ended));
        previousTouches.Clear();
        foreach (var t in touches) previousTouches[t.fingerId] = t;
    }

    public bool GetMouseButton(int button) => button is >= 0 and < 3 && mouseButtons[button];
    public bool GetMouseButtonDown(int button) => button is >= 0 and < 3 && mouseButtons[button] && !mouseButtonsBefore[button];
    public bool GetMouseButtonUp(int button) => button is >= 0 and < 3 && !mouseButtons[button] && mouseButtonsBefore[button];
    public bool GetKey(KeyCode k) => held.Contains(k);
    public bool GetKeyDown(KeyCode k) => down.Contains(k);
    public bool GetKeyUp(KeyCode k) => up.Contains(k);
}

/// <summary>The game's view of this frame's input.</summary>
public static class Input
{
    private static InputState State => GameLoop.Current.Input;

    public static Vector3 mousePosition => new(State.mousePosition, 0);
    public static Vector2 mouseScrollDelta => new(0, State.mouseScrollDelta);
    public static int touchCount => State.Touches.Count;
    public static Touch GetTouch(int index) => State.Touches[index];
    public static Touch[] touches => State.Touches.ToArray();
    public static bool touchSupported => true;
    public static bool multiTouchEnabled { get => State.multiTouchEnabled; set => State.multiTouchEnabled = value; }
    public static bool GetMouseButton(int button) => State.GetMouseButton(button);
    public static bool GetMouseButtonDown(int button) => State.GetMouseButtonDown(button);
    public static bool GetMouseButtonUp(int button) => State.GetMouseButtonUp(button);
    public static bool GetKey(KeyCode key) => State.GetKey(key);
    public static bool GetKeyDown(KeyCode key) => State.GetKeyDown(key);
    public static bool GetKeyUp(KeyCode key) => State.GetKeyUp(key);
    /// <summary>The device back key: Escape on the desktop.</summary>
    public static bool backKeyDown => State.GetKeyDown(KeyCode.Escape);
    /// <summary>The characters typed this frame ("" when none).</summary>
    public static string inputString => State.inputString;
}
