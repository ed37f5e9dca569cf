using FirePlay.Engine;

namespace FirePlay.Game;

/// <summary>
/// Works a door locker (one with <see cref="LockerObject.isWorkingIndependently"/> off) from a press on
/// the door itself, wherever the door is drawn now: shut, it covers what is inside; open, it stands
/// folded back beside it. So a child reaching in for something never swings the door shut, and a press
/// anywhere else leaves the door alone. Put it on the door's object, beside its collider.
/// </summary>
public sealed class DoorHandle : Component
{
    public LockerObject? locker;
    private bool holdsCamera;

    protected override void OnMouseDown()
    {
        // A press on a button drawn over the door is the button's alone.
        if (locker is null || locker.stop || MainScript.PointerOnInterface()) return;
        CameraController.Hold(this);
        holdsCamera = true;
        // The door ignores further presses until it has finished turning.
        locker.stop = true;
        locker.CurrentState = locker.CurrentState == lockerState.close ? lockerState.open : lockerState.close;
    }

    protected override void OnMouseUp()
    {
        if (!holdsCamera) return;
        holdsCamera = false;
        CameraController.GiveBack(this);
    }
}
