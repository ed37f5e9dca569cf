/*
 * Checks where canvas units end up in the world and on the screen, for canvases drawn through a
 * camera and for overlays. The tests place one item with UiScene, then compare its WorldRect and
 * the screen point from the loop's Locator with values worked out by hand. Two of them also move
 * the main camera and run a frame, to see whether the item goes with it.
 */
using System.Numerics;
using FirePlay.Engine;

namespace FirePlay.Engine.Tests.UI;

public class CanvasMappingTests
{
    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    [InlineData(3840, 2160)]
    public void A_camera_canvas_puts_canvas_units_into_the_cameras_world(int width, int height)
    {
        using var host = UiScene.Host((b, canvas) =>
        {
            var item = UiScene.Box(b, "Item", canvas, new Vector2(480, 270), new Vector2(200, 100));
            item.AddComponent<Image>();
        }, RenderMode.ScreenSpaceCamera, width, height);
        var item = host.Find("Item").rectTransform!;
        // The reference canvas is 1920x1080 units over a view 10.8 world units high: 100 units per world unit.
        var world = item.WorldRect();
        // The item's offset (480, 270) and size (200, 100) are divided by 100, giving (4.8, 2.7)
        // and 2 by 1 whatever the window size.
        Assert.Equal(4.8f, world.center.X, 3);
        Assert.Equal(2.7f, world.center.Y, 3);
        Assert.Equal(2f, world.width, 3);
        Assert.Equal(1f, world.height, 3);
        // And on screen it sits where the design put it, whatever the window size.
        Assert.True(host.Loop.Locator!.TryLocate(item.gameObject, out var screen));
        // The item is 960 + 480 = 1440 units from the left of 1920, and 540 + 270 = 810 from the
        // bottom of 1080, both three quarters. In a 1280x720 window that is pixel (960, 540).
        Assert.Equal(width * 0.75f, screen.X, 1);
        Assert.Equal(height * 0.75f, screen.Y, 1);
    }

    [Fact]
    public void An_overlay_canvas_scales_to_the_screen_and_follows_the_camera_nowhere()
    {
        using var host = UiScene.Host((b, canvas) => UiScene.Box(b, "Item", canvas, new Vector2(-960 + 50, -540 + 50), new Vector2(100, 100)), width: 1280, height: 720);
        var canvas = host.Find("Canvas").GetComponent<Canvas>()!;
        // 1280/1920 and 720/1080 are both 2/3, so the scaler's balance between width and height
        // does not affect the result.
        Assert.Equal(2f / 3f, canvas.scaleFactor, 4);
        Assert.Equal(new Vector2(1920, 1080), canvas.rectTransform.rect.size);
        Assert.True(host.Loop.Locator!.TryLocate(host.Find("Item"), out var screen));
        // The item's centre lies 50 units in from the lower left corner, and 50 times 2/3 is 33.3
        // pixels.
        Assert.Equal(100f / 3f, screen.X, 3);
        Assert.Equal(100f / 3f, screen.Y, 3);
        host.Find("Main Camera").transform.position = new Vector3(100, 0, -10);
        host.Frame();
        Assert.True(host.Loop.Locator!.TryLocate(host.Find("Item"), out var still));
        // The comparison is exact: moving the camera must not shift an overlay item by even a
        // rounding error.
        Assert.Equal(screen, still);
    }

    [Fact]
    public void A_camera_canvas_follows_its_camera()
    {
        using var host = UiScene.Host((b, canvas) => UiScene.Box(b, "Item", canvas, Vector2.Zero, new Vector2(100, 100)), RenderMode.ScreenSpaceCamera);
        host.Find("Main Camera").transform.position = new Vector3(7, -3, -10);
        host.Frame();
        var c = host.Find("Item").rectTransform!.WorldRect().center;
        // The item sits at the canvas centre, so its world centre must match the camera's new x
        // and y.
        Assert.Equal(7, c.X, 3);
        Assert.Equal(-3, c.Y, 3);
    }
}
