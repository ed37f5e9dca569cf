/*
 * Checks how far, and when, the view slides under a finger at 1920 by 1080. FullHd builds the
 * scene and has the limits measured for that size; the tests then drive the pointer and read the
 * camera's position. The lock CameraController.stop is class-level state, so the test that sets it
 * clears it again itself.
 */
using System.Numerics;
using FirePlay.Engine;

namespace FirePlay.Game.Tests.World;

/// <summary>Sliding the view across the background with a finger.</summary>
public sealed class CameraPanTests
{
    private static GameHost FullHd(Action<WorldFixture>? fill = null)
    {
        var game = WorldFixture.Play(w => fill?.Invoke(w));
        game.Host.Loop.Screen.width = 1920;
        game.Host.Loop.Screen.height = 1080;
        // The limits are measured at the controller's first frame: measure again at this screen size.
        var camera = Camera.main!.gameObject;
        // The old controller gets a frame to go before its successor is added, and the next frame
        // is the new one's first, in which it measures.
        EngineObject.Destroy(camera.GetComponent<CameraController>());
        game.Host.Frame();
        camera.AddComponent<CameraController>();
        game.Host.Frame();
        return game;
    }

    [Fact]
    public void The_view_follows_the_finger_sideways_and_stops_at_the_background_edges()
    {
        using var game = FullHd();
        var pan = CameraController.instance!;
        // At 108 px a unit the view is 17.78 units wide; its centre stops half of that, 8.889,
        // short of edges at x -20 and 20.
        Assert.Equal(-11.111f, pan.minimum_CameraX, 0.001f);
        Assert.Equal(11.111f, pan.maximum_CameraX, 0.001f);
        var camera = Camera.main!.transform;
        camera.position = new Vector3(0, 0, -3);

        // 100 px right at 108 px a unit: the view moves left by 0.926 units.
        game.Host.Pointer.Down(new Vector2(100, 500));
        game.Host.Pointer.Move(new Vector2(200, 560));
        Assert.Equal(-100 / 108f, camera.position.X, 0.001f);
        // The finger also rose 60 px, yet Y stays 0; Z, set to -3 above, is back at -10.
        Assert.Equal(0, camera.position.Y);
        Assert.Equal(-10, camera.position.Z);
        // 1800 px from the press would be 16.67 units, so here the limit decides.
        game.Host.Pointer.Move(new Vector2(1900, 500));
        Assert.Equal(-11.111f, camera.position.X, 0.001f);
        game.Host.Pointer.Up();
        game.Host.Pointer.Move(new Vector2(100, 500));
        Assert.Equal(-11.111f, camera.position.X, 0.001f);
    }

    [Fact]
    public void A_finger_that_lands_on_a_button_or_while_something_holds_the_lock_moves_nothing()
    {
        using var game = FullHd(w =>
        {
            var canvas = Ui.Canvas("Canvas");
            Ui.Button("Home", canvas.transform, WorldFixture.Picture("Home"), new Vector2(-800, 400), size: new Vector2(160, 160));
        });
        var camera = Camera.main!.transform;
        var home = game.Host.Pointer.ScreenOf(game.Host.Find("Home"));
        game.Host.Pointer.Drag(home, home + new Vector2(600, 0));
        Assert.Equal(0, camera.position.X);

        CameraController.stop = true;
        // The press itself comes while the lock is held, and 300 px of movement would otherwise be
        // 2.78 units.
        game.Host.Pointer.Down(new Vector2(900, 500));
        game.Host.Pointer.Move(new Vector2(1200, 500));
        Assert.Equal(0, camera.position.X);
        game.Host.Pointer.Up();
        CameraController.stop = false;
        game.Host.Pointer.Drag(new Vector2(900, 500), new Vector2(1200, 500));
        Assert.True(camera.position.X < -1, $"pans once the lock is gone: {camera.position.X}");
    }
}
