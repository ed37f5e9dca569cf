namespace FirePlay.Engine;

/// <summary>
/// A component that draws straight onto the screen after every camera and canvas, each frame, in its
/// <see cref="OnGUI"/> (a screen fader, for example). <see cref="OnGUI"/> runs in the draw phase also
/// when nothing is shown (headless), so what it animates keeps time. Overrides of OnEnable/OnDisable
/// must call the base.
/// </summary>
public abstract class OverlayComponent : Component
{
    protected internal abstract void OnGUI();

    protected internal override void OnEnable() => GameLoop.Current.Module<RenderModule>().AddOverlay(this);
    protected internal override void OnDisable() => GameLoop.CurrentOrNull?.FindModule<RenderModule>()?.RemoveOverlay(this);
}

/// <summary>
/// Immediate-mode drawing for <see cref="OverlayComponent.OnGUI"/>: positions in screen pixels from the
/// top-left corner; <see cref="depth"/> lower draws on top.
/// </summary>
public static class GUI
{
    internal readonly record struct Draw(int depth, int sequence, Rect screen, Sprite? texture, Color color);

    internal static readonly List<Draw> pending = new();
    private static int sequence;

    public static Color color { get; set; } = Color.white;
    public static int depth { get; set; }

    /// <summary>Draws a picture (a plain rectangle when null) over a screen rectangle (top-left origin), tinted by <see cref="color"/>.</summary>
    public static void DrawTexture(Rect position, Sprite? texture)
    {
        if (GameLoop.CurrentOrNull is null) return;
        pending.Add(new Draw(depth, sequence++, position, texture, color));
    }

    internal static void BeginFrame()
    {
        pending.Clear();
        sequence = 0;
        color = Color.white;
        depth = 0;
    }
}
