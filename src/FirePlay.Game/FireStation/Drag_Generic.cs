using System.Numerics;
using FirePlay.Engine;

namespace FirePlay.Game;

/// <summary>A picture the finger moves inside a rectangle of the world.</summary>
public sealed class Drag_Generic : FingerDrag
{
    public float max_x, min_x, max_y, min_y;

    protected override void OnMouseDown()
    {
        TakeHold();
        ActionDownEvent.Invoke();
        GameManager.Instance.is_old_position = transform.position;
    }

    protected override void OnMouseDrag()
    {
        transform.position = HeldPosition;
        ActionMoveEvent.Invoke();
        Clamp();
    }

    protected override void OnMouseUp()
    {
        ActionUpEvent.Invoke();
        Clamp();
    }

    // Each test sees the position the one before left; a clamped position sits at depth 0.
    private void Clamp()
    {
        var p = transform.position;
        if (p.Y > max_y) transform.position = p = new Vector3(p.X, max_y, 0);
        if (p.Y < min_y) transform.position = p = new Vector3(p.X, min_y, 0);
        if (p.X > max_x) transform.position = p = new Vector3(max_x, p.Y, 0);
        if (p.X < min_x) transform.position = new Vector3(min_x, p.Y, 0);
    }
}
