/*
 * Plays small worlds through simulated pointer and touch input and checks what ItemMover selects,
 * where a held object goes and when CameraController.stop is lifted. A test builds its world in
 * the callback given to WorldFixture.Play, moves the finger, then advances the host before it
 * reads the static selection. The null! locals are filled by that callback, so they are usable
 * once Play has returned.
 */
using System.Numerics;
using FirePlay.Engine;

namespace FirePlay.Game.Tests.World;

/// <summary>What the finger picks up, how the held object follows it, and the camera lock around a drag.</summary>
public sealed class PickUpTests
{
    [Fact]
    public void The_object_drawn_on_top_is_picked_and_a_locked_one_never_is()
    {
        Interactable under = null!, over = null!;
        using var game = WorldFixture.Play(w =>
        {
            under = w.Thing("Under", new Vector2(0, 0), order: 5);
            // The 0.05 offset keeps both objects under a press at (0, 0), and Under is the nearer
            // one there, so the pick has to come from order 7 beating order 5.
            over = w.Thing("Over", new Vector2(0.05f, 0), order: 7);
            w.Ground("Floor", -4);
        });

        game.Host.Pointer.Down(WorldFinger.Screen(new Vector2(0, 0)));
        Assert.Same(over.gameObject, ItemMover.selectedItem);
        game.Host.Pointer.Up();
        game.Host.Step(0.1);

        // Over may have moved after its release. Putting it back on the pressed point makes the
        // second pick depend on the lock and not on a miss.
        over.transform.position = Vector3.Zero;
        over.isAllowToDrag = false;
        game.Host.Frame();
        game.Host.Pointer.Down(WorldFinger.Screen(new Vector2(0, 0)));
        Assert.Same(under.gameObject, ItemMover.selectedItem);
        game.Host.Pointer.Up();
    }

    [Fact]
    public void A_held_object_stays_inside_the_visible_height_and_the_camera_is_held_still_until_the_drop_ends()
    {
        Interactable kite = null!;
        using var game = WorldFixture.Play(w =>
        {
            kite = w.Thing("Kite", new Vector2(-2, 0));
            w.Ground("Floor", -4);
        });
        var camera = Camera.main!.transform;

        WorldFinger.Hold(game.Host, new Vector2(-2, 0), new Vector2(3, 8));
        // The finger goes to height 8 but the object stops at 5, while x follows the finger all
        // the way to 3.
        Assert.Equal(new Vector2(3, 5), kite.transform.position.XY());
        Assert.True(CameraController.stop);
        Assert.Equal(0, camera.position.X);

        // A second finger touching down during the drag picks nothing and starts no pan.
        game.Host.InputSource.TouchDown(1, WorldFinger.Screen(new Vector2(-6, -2)));
        game.Host.Frame();
        Assert.Same(kite.gameObject, ItemMover.selectedItem);
        game.Host.InputSource.TouchUp(1);
        game.Host.Frame();

        game.Host.Pointer.Up();
        Assert.True(CameraController.stop, "the drop has not happened yet");
        game.Host.Step(0.06);
        Assert.Null(ItemMover.selectedItem);
        Assert.False(CameraController.stop);
        Assert.False(ItemMover.instance!.stop);
    }

    [Fact]
    public void An_object_caught_while_it_falls_stays_in_the_finger()
    {
        Interactable ball = null!;
        using var game = WorldFixture.Play(w =>
        {
            ball = w.Thing("Ball", new Vector2(0, 0));
            w.Ground("Floor", -4);
        });
        WorldFinger.Carry(game.Host, ball, new Vector2(1, 3));
        game.Host.Step(0.3);
        var caughtAt = ball.transform.position.XY();
        // Below the release height of 3 and above the floor at -4, so the catch really happens in
        // mid-air.
        Assert.True(caughtAt.Y < 2.9f && caughtAt.Y > -3.9f, $"falling: {caughtAt}");

        WorldFinger.Hold(game.Host, caughtAt, new Vector2(-2, 2));
        // Half a second would let a fall that was still running pull the ball away from (-2, 2).
        game.Host.Step(0.5);
        Assert.Same(ball.gameObject, ItemMover.selectedItem);
        Assert.True(Vector2.Distance(new Vector2(-2, 2), ball.transform.position.XY()) < 0.01f, $"in the finger: {ball.transform.position}");
        Assert.Equal(WorldNames.DragLayer, ball.GetComponent<SpriteRenderer>()!.sortingLayerName);
        game.Host.Pointer.Up();
    }
}
