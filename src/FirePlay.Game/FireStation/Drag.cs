using System.Numerics;
using FirePlay.Engine;

namespace FirePlay.Game;

/// <summary>A picture the finger moves freely; the pointer cursor hides while it is held.</summary>
public sealed class Drag : Component
{
    // The screen depth of the pointer: never set, so always 0.
    private Vector3 screenPoint = Vector3.Zero;
    private Vector3 offset;
    private readonly DragActions ActionDownEvent = new();
    private readonly DragActions ActionMoveEvent = new();
    private readonly DragActions ActionUpEvent = new();

    public DragActions Down => ActionDownEvent;
    public DragActions Move => ActionMoveEvent;
    public DragActions Up => ActionUpEvent;

    protected override void OnMouseDown()
    {
        offset = transform.position - PointerWorld.At(screenPoint.Z);
        GameLoop.Current.Input.cursorVisible = false;
        ActionDownEvent.Invoke();
    }

    protected override void OnMouseDrag()
    {
        transform.position = PointerWorld.At(screenPoint.Z) + offset;
        ActionMoveEvent.Invoke();
    }

    protected override void OnMouseUp()
    {
        GameLoop.Current.Input.cursorVisible = true;
        ActionUpEvent.Invoke();
    }
}
