/*
 * Checks how fingers, the mouse and keys fed into a HeadlessHost show up in the static Input that
 * game code reads. Events given to the input source are read after host.Frame has run, while the
 * Pointer calls are read straight after they return.
 */
using System.Numerics;
using FirePlay.Engine;

namespace FirePlay.Engine.Tests.Core;

public class InputTests
{
    [Fact]
    public void Touch_phases_follow_fingers_and_the_primary_pointer_is_the_first_touch()
    {
        using var host = new HeadlessHost();
        var input = host.InputSource;
        var phases = new List<string>();
        void Frame()
        {
            host.Frame();
            // One entry for each frame, in the order Input lists the touches. A frame without
            // touches adds an empty string, which is the last entry expected.
            phases.Add(string.Join(",", Input.touches.Select(t => $"{t.fingerId}:{t.phase}")));
        }
        input.TouchDown(1, new Vector2(10, 10));
        Frame();
        Assert.True(Input.GetMouseButtonDown(0));
        input.TouchDown(2, new Vector2(50, 50));
        Frame();
        input.TouchMove(1, new Vector2(20, 10));
        Frame();
        Assert.Equal(new Vector3(20, 10, 0), Input.mousePosition);
        // Both fingers leave in one frame and stay listed for it with their closing phase, in the
        // order they left: 2 before 1.
        input.TouchCancel(2);
        input.TouchUp(1);
        Frame();
        Assert.True(Input.GetMouseButtonUp(0));
        Frame();
        Assert.Equal(["1:Began", "1:Stationary,2:Began", "1:Moved,2:Stationary", "2:Canceled,1:Ended", ""], phases);
    }

    [Fact]
    public void The_mouse_stands_in_for_a_finger_and_keys_report_down_once()
    {
        using var host = new HeadlessHost();
        host.Pointer.Down(new Vector2(100, 200));
        Assert.Equal(TouchPhase.Began, Input.GetTouch(0).phase);
        host.Pointer.Move(new Vector2(120, 200));
        Assert.Equal(TouchPhase.Moved, Input.GetTouch(0).phase);
        Assert.True(Input.GetMouseButton(0));
        host.Pointer.Up();
        Assert.Equal(TouchPhase.Ended, Input.GetTouch(0).phase);
        host.Frame();
        Assert.Equal(0, Input.touchCount);

        host.InputSource.KeyDown(KeyCode.Escape);
        host.Frame();
        Assert.True(Input.backKeyDown);
        // No key-up was sent, so in this second frame the key still counts as held but no longer
        // as newly pressed.
        host.Frame();
        Assert.False(Input.GetKeyDown(KeyCode.Escape));
        Assert.True(Input.GetKey(KeyCode.Escape));
    }
}
