/*
 * Checks how a ScrollRect moves a wide strip under drags, with clamped and elastic ends, with
 * scrolling switched off, and with a button on the strip. Strip builds the common scene; the
 * button test builds its own so that it can put a tile on the content. The tests drag with the
 * pointer, step the host to let the movement end, and read horizontalNormalizedPosition, which is
 * 0 with the left end showing and 1 with the right end showing.
 */
using System.Numerics;
using FirePlay.Engine;

namespace FirePlay.Engine.Tests.UI;

public class ScrollTests
{
    /// <summary>A 1000-unit view over a 3000-unit strip, its left end at the view's left.</summary>
    private static HeadlessHost Strip(ScrollRect.MovementType movement, bool horizontal = true, bool inertia = true)
    {
        return UiScene.Host((b, canvas) =>
        {
            var view = UiScene.Box(b, "View", canvas, Vector2.Zero, new Vector2(1000, 400));
            view.AddComponent<Image>();
            view.AddComponent<RectMask2D>();
            // Centred at 1000 with a width of 3000, the content runs from -500 to 2500 and so
            // shares its left edge with the view at -500. That leaves 2000 units hidden, the
            // distance between positions 0 and 1.
            var content = UiScene.Box(b, "Content", view, new Vector2(1000, 0), new Vector2(3000, 400));
            view.AddComponent<ScrollRect>(s =>
            {
                s.content = content.rectTransform;
                s.movementType = movement;
                s.horizontal = horizontal;
                s.vertical = false;
                s.inertia = inertia;
            });
        });
    }

    private static ScrollRect Scroll(HeadlessHost h) => h.Find("View").GetComponent<ScrollRect>()!;

    [Theory]
    [InlineData(-2600, 1f)] // dragged far left: the right end shows
    [InlineData(2600, 0f)]  // dragged far right: the left end shows
    [InlineData(-1010, 0.5f)] // half way (the first 10 px only tell a drag from a tap)
    public void A_clamped_strip_stops_at_its_ends(float dragBy, float expected)
    {
        using var host = Strip(ScrollRect.MovementType.Clamped, inertia: false);
        Assert.Equal(0, Scroll(host).horizontalNormalizedPosition, 3);
        // Inertia is off, so only the drag itself counts: -1010 less the 10 pixels of drag
        // threshold moves the strip 1000 of its 2000 hidden units, which is 0.5. The 2600-pixel
        // drags overshoot and have to be clamped.
        host.Pointer.Drag(new Vector2(960, 540), new Vector2(960 + dragBy, 540), 1.0);
        host.Step(2);
        Assert.Equal(expected, Scroll(host).horizontalNormalizedPosition, 2);
    }

    [Fact]
    public void An_elastic_strip_springs_back_and_a_flick_glides_on()
    {
        using var host = Strip(ScrollRect.MovementType.Elastic);
        var scroll = Scroll(host);
        host.Pointer.Drag(new Vector2(960, 540), new Vector2(1800, 540), 0.5);
        // Read before the next step gives the spring time to pull back. -0.05 stands for 100 units
        // beyond the start.
        Assert.True(scroll.horizontalNormalizedPosition < -0.05f, "pulled past the start while held");
        host.Step(1.5);
        Assert.Equal(0, scroll.horizontalNormalizedPosition, 2);

        // A quick flick to the left keeps moving after the finger lifts, then slows to a stop.
        host.Pointer.Drag(new Vector2(1200, 540), new Vector2(900, 540), 0.1);
        // The flick covers 300 pixels in 0.1 s, so the strip leaves the finger with plenty of
        // speed. The later check asks for at least 0.01 more, or 20 units of glide.
        var atRelease = scroll.horizontalNormalizedPosition;
        host.Step(0.3);
        Assert.True(scroll.horizontalNormalizedPosition > atRelease + 0.01f);
        host.Step(5);
        // The velocity must reach exactly zero, not just become small, or the strip would go on
        // creeping.
        Assert.Equal(Vector2.Zero, scroll.velocity);
        Assert.InRange(scroll.horizontalNormalizedPosition, 0, 1);
    }

    [Fact]
    public void Switching_horizontal_off_or_the_component_off_freezes_the_strip()
    {
        // Strip turns vertical scrolling off as well, so with horizontal off no direction is left
        // to scroll in.
        using var host = Strip(ScrollRect.MovementType.Elastic, horizontal: false);
        host.Pointer.Drag(new Vector2(960, 540), new Vector2(300, 540), 0.3);
        host.Step(1);
        Assert.Equal(0, Scroll(host).horizontalNormalizedPosition, 4);

        // Horizontal goes back on first, so that only the disabled component can be what holds the
        // strip still.
        Scroll(host).horizontal = true;
        Scroll(host).enabled = false;
        host.Pointer.Drag(new Vector2(960, 540), new Vector2(300, 540), 0.3);
        host.Step(1);
        Assert.Equal(0, Scroll(host).horizontalNormalizedPosition, 4);

        Scroll(host).enabled = true;
        // Setting the position from code shows that the strip was only frozen and can still move
        // once enabled.
        Scroll(host).horizontalNormalizedPosition = 0.25f;
        Assert.Equal(0.25f, Scroll(host).horizontalNormalizedPosition, 3);
    }

    [Fact]
    public void A_drag_that_starts_on_a_button_in_the_strip_scrolls_and_does_not_click()
    {
        var clicks = 0;
        using var host = UiScene.Host((b, canvas) =>
        {
            var view = UiScene.Box(b, "View", canvas, Vector2.Zero, new Vector2(1000, 400));
            view.AddComponent<Image>();
            var content = UiScene.Box(b, "Content", view, new Vector2(1000, 0), new Vector2(3000, 400));
            // The content's centre is at 1000, so -1000 puts the tile in the middle of the view,
            // right under the start of the drag.
            var tile = UiScene.Box(b, "Tile", content, new Vector2(-1000, 0), new Vector2(300, 300));
            tile.AddComponent<Image>();
            tile.AddComponent<Button>(bt => bt.onClick.AddListener(() => clicks++));
            view.AddComponent<ScrollRect>(s => { s.content = content.rectTransform; s.vertical = false; });
        });
        host.Pointer.Drag(new Vector2(960, 540), new Vector2(700, 540), 0.3);
        Assert.Equal(0, clicks);
        Assert.True(host.Find("View").GetComponent<ScrollRect>()!.horizontalNormalizedPosition > 0.05f);
        // Lets any remaining glide end, so the tile stands still for the tap. The click that
        // follows proves that the button works and that the drag alone kept it from firing.
        host.Step(2);
        host.Tap("Tile");
        Assert.Equal(1, clicks);
    }
}
