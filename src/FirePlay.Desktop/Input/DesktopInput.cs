using FirePlay.Engine;
using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;
using NVector2 = System.Numerics.Vector2;

namespace FirePlay.Desktop.Input;

/// <summary>
/// Reads the mouse, the touch screen and the keyboard once per frame. Window positions (y down from the
/// window's top) become letterboxed-area pixels with the origin bottom-left. A pointer script, when
/// given, stands in for the mouse so that runs can be replayed. The pointer's position and buttons come
/// from the window's own events (<see cref="SdlMouse"/>), so a drag made through XTest moves too.
/// </summary>
internal sealed class DesktopInput : IInputSource
{
    private readonly Func<Letterbox> letterbox;
    private readonly PointerScript? script;
    private readonly PlatformLog? log;
    private int lastWheel;
    private bool wheelKnown;
    private int frame;
    private bool fallbackReported;

    public DesktopInput(Func<Letterbox> letterbox, PointerScript? script, PlatformLog? log = null)
    {
        this.letterbox = letterbox;
        this.script = script;
        this.log = log;
    }

    /// <summary>Whether the window has the focus (keys and buttons are ignored otherwise).</summary>
    public bool Active { get; set; } = true;

    /// <summary>Reads nothing from the devices (the first frame runs before the window exists).</summary>
    public bool Quiet { get; set; }

    public void Read(InputSnapshot s)
    {
        frame++;
        var box = letterbox();
        if (Quiet && script is null) return;
        if (script is not null)
        {
            var (x, y, down) = script.At(frame);
            s.mousePosition = box.ToScreen(x, y);
            s.leftButton = down;
        }
        else
        {
            var mouse = Mouse.GetState();
            if (SdlMouse.TryRead(out var x, out var y, out var left, out var middle, out var right))
            {
                s.mousePosition = box.ToScreen(x, y);
                s.leftButton = Active && left;
                s.rightButton = Active && right;
                s.middleButton = Active && middle;
            }
            else
            {
                if (!fallbackReported)
                {
                    fallbackReported = true;
                    log?.Write(LogLevel.Warning, "The window's pointer events cannot be read; using the global pointer (drags through remote desktops may not move)");
                }
                s.mousePosition = box.ToScreen(mouse.X, mouse.Y);
                s.leftButton = Active && mouse.LeftButton == ButtonState.Pressed;
                s.rightButton = Active && mouse.RightButton == ButtonState.Pressed;
                s.middleButton = Active && mouse.MiddleButton == ButtonState.Pressed;
            }
            if (wheelKnown) s.scrollDelta = (mouse.ScrollWheelValue - lastWheel) / 120f;
            lastWheel = mouse.ScrollWheelValue;
            wheelKnown = true;

            foreach (var t in TouchPanel.GetState())
            {
                if (t.State == TouchLocationState.Invalid || t.State == TouchLocationState.Released) continue;
                s.touches.Add(new RawTouch(t.Id, box.ToScreen(t.Position.X, t.Position.Y)));
            }
        }

        while (typed.TryDequeue(out var ch))
            if (Active && !Quiet) s.typed.Append(ch);
        if (!Active || Quiet) return;
        // Into a kept array: the array-returning form makes a new one every frame.
        var keyboard = Keyboard.GetState();
        var count = keyboard.GetPressedKeyCount();
        if (pressed.Length < count) pressed = new Keys[Math.Max(count, 2 * pressed.Length)];
        keyboard.GetPressedKeys(pressed);
        for (var i = 0; i < count; i++)
            if (Map(pressed[i]) is var k and not KeyCode.None) s.keysHeld.Add(k);
    }

    private Keys[] pressed = new Keys[8];
    private readonly System.Collections.Concurrent.ConcurrentQueue<char> typed = new();

    /// <summary>A character the window's text input delivered (typing a name); read with the next frame.</summary>
    public void Typed(char c) => typed.Enqueue(c);

    internal static KeyCode Map(Keys key) => key switch
    {
        Keys.Escape => KeyCode.Escape,
        Keys.Enter => KeyCode.Return,
        Keys.Space => KeyCode.Space,
        Keys.Back => KeyCode.Backspace,
        Keys.Tab => KeyCode.Tab,
        Keys.Left => KeyCode.LeftArrow,
        Keys.Right => KeyCode.RightArrow,
        Keys.Up => KeyCode.UpArrow,
        Keys.Down => KeyCode.DownArrow,
        Keys.LeftShift => KeyCode.LeftShift,
        Keys.RightShift => KeyCode.RightShift,
        Keys.LeftControl => KeyCode.LeftControl,
        Keys.RightControl => KeyCode.RightControl,
        Keys.LeftAlt => KeyCode.LeftAlt,
        Keys.RightAlt => KeyCode.RightAlt,
        >= Keys.F1 and <= Keys.F12 => KeyCode.F1 + (key - Keys.F1),
        >= Keys.A and <= Keys.Z => KeyCode.A + (key - Keys.A),
        >= Keys.D0 and <= Keys.D9 => KeyCode.Alpha0 + (key - Keys.D0),
        _ => KeyCode.None,
    };
}

/// <summary>The 16:9 area of the window the game draws in, and the conversion of window points into it.</summary>
internal readonly record struct Letterbox(int x, int y, int width, int height)
{
    public const float Aspect = 16f / 9f;

    public static Letterbox Fit(int windowWidth, int windowHeight)
    {
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        int w, h;
        if (windowWidth >= windowHeight * Aspect)
        {
            h = windowHeight;
            w = Math.Max(1, (int)MathF.Round(h * Aspect));
        }
        else
        {
            w = windowWidth;
            h = Math.Max(1, (int)MathF.Round(w / Aspect));
        }
        return new Letterbox((windowWidth - w) / 2, (windowHeight - h) / 2, w, h);
    }

    /// <summary>A window point (y down) as letterboxed-area pixels with y up.</summary>
    public NVector2 ToScreen(float windowX, float windowY) => new(windowX - x, y + height - windowY);
}
