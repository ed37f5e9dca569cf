using System.Numerics;
using FirePlay.Engine;

namespace FirePlay.Game;

/// <summary>
/// What the station's dragged things share: the finger's grip (where it took hold, relative to the
/// object) and the callbacks called after the press, each drag move and the release.
/// </summary>
public abstract class FingerDrag : Component
{
    // The screen depth of the pointer: never set, so always 0.
    protected Vector3 screenPoint = Vector3.Zero;
    protected Vector3 offset;
    protected readonly DragActions ActionDownEvent = new();
    protected readonly DragActions ActionMoveEvent = new();
    protected readonly DragActions ActionUpEvent = new();

    public DragActions Down => ActionDownEvent;
    public DragActions Move => ActionMoveEvent;
    public DragActions Up => ActionUpEvent;

    /// <summary>Remembers where the finger took hold.</summary>
    protected void TakeHold() => offset = transform.position - PointerWorld.At(screenPoint.Z);

    /// <summary>Where the object goes so the finger keeps its grip.</summary>
    protected Vector3 HeldPosition => PointerWorld.At(screenPoint.Z) + offset;
}
