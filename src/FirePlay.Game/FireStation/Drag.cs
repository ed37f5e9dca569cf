using System.Numerics;
using FirePlay.Engine;

namespace FirePlay.Game;

/// <summary>A picture the finger moves freely; the pointer cursor hides while it is held.</summary>
public sealed class Drag : FingerDrag
{
    protected override void OnMouseDown()
    {
        TakeHold();
        GameLoop.Current.Input.cursorVisible = false;
        ActionDownEvent.Invoke();
    }

    protected override void OnMouseDrag()
    {
        transform.position = HeldPosition;
        ActionMoveEvent.Invoke();
    }

    protected override void OnMouseUp()
    {
        GameLoop.Current.Input.cursorVisible = true;
        ActionUpEvent.Invoke();
    }
}
