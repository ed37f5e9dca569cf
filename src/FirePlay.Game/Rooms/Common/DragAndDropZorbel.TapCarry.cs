using System.Numerics;
using FirePlay.Engine;

namespace FirePlay.Game;

/// <summary>
/// Carrying by taps, for children who cannot yet hold a button down while moving: with the grown-ups'
/// setting on (<see cref="GrownupSettings.tapToCarry"/>), a quick tap on an item lifts it, it hangs on the pointer with a gentle sway, and the next
/// tap's release lets it go through <see cref="DropItem"/>, exactly as the end of a drag.
/// </summary>
public sealed partial class DragAndDropZorbel
{
    /// <summary>A press let go sooner than this, where it went down, is a tap.</summary>
    private const float QuickTapSeconds = 0.45f;
    private float takenTime;
    /// <summary>Lifted by a tap: the item follows the pointer with no button held, until the next tap.</summary>
    private bool carriedByTap;
    private bool pressedSinceLift;
    private float wobbleTime;

    /// <summary>Carried by a tap and waiting for the next one: no button is held, yet the item is not let go.</summary>
    private bool Hovering => carriedByTap && !pressedSinceLift;

    /// <summary>Whether the press just let go was a quick tap that lifts the item (only with the grown-ups' setting on).</summary>
    private bool LiftedByTap()
    {
        if (carriedByTap || !GrownupSettings.tapToCarry) return false;
        if (Vector2.Distance(CurrentTouchPosition, takenAt) >= TapReach || Time.realtimeSinceStartup - takenTime >= QuickTapSeconds) return false;
        carriedByTap = true;
        pressedSinceLift = false;
        wobbleTime = 0;
        return true;
    }

    /// <summary>A gentle sway while an item is carried by taps, so the child sees it is still in hand.</summary>
    private void Wobble()
    {
        if (!carriedByTap || !IsAlive(draggedObject)) return;
        wobbleTime += Time.unscaledDeltaTime;
        draggedObject!.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.1f * MathF.Sin(wobbleTime * 6f));
    }
}
