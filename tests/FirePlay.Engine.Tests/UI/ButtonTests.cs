/*
 * Checks how presses reach buttons on a canvas: which of two overlapping objects gets the click,
 * how a button's tint follows its state, and whose listeners a copied button calls. The tests
 * build a small scene through UiScene.Host, drive it with the host's pointer, and read the results
 * from click lists or counters that the listeners fill. Positions given to UiScene.Box are canvas
 * units from the centre, while the pointer takes screen pixels; at 1920x1080 one unit is one pixel
 * and the centre is (960, 540).
 */
using System.Numerics;
using FirePlay.Engine;

namespace FirePlay.Engine.Tests.UI;

public class ButtonTests
{
    /// <summary>A "Back" button under a "Front" object that overlaps it half way.</summary>
    private static HeadlessHost TwoLayers(bool frontIsButton, bool frontInteractable, bool frontRaycast, List<string> clicks, RenderMode mode)
    {
        return UiScene.Host((b, canvas) =>
        {
            // Back covers x from -150 to 150 and Front covers -50 to 250, so they share -50 to 150
            // and only Back lies left of -50.
            var back = UiScene.Box(b, "Back", canvas, new Vector2(0, 0), new Vector2(300, 200));
            back.AddComponent<Image>();
            back.AddComponent<Button>(bt => bt.onClick.AddListener(() => clicks.Add("Back")));
            var front = UiScene.Box(b, "Front", canvas, new Vector2(100, 0), new Vector2(300, 200));
            // With raycastTarget off, the front object has no graphic that can catch a press, so
            // even its own button cannot be reached.
            front.AddComponent<Image>(i => i.raycastTarget = frontRaycast);
            if (frontIsButton)
                front.AddComponent<Button>(bt =>
                {
                    bt.interactable = frontInteractable;
                    bt.onClick.AddListener(() => clicks.Add("Front"));
                });
        }, mode);
    }

    [Theory]
    [InlineData(true, true, true, "Front")]
    [InlineData(true, false, true, "")]      // a switched-off button still catches the press
    [InlineData(false, false, true, "")]     // a plain picture over a button blocks it
    [InlineData(false, false, false, "Back")] // unless it lets presses through
    [InlineData(true, true, false, "Back")]
    public void A_press_goes_to_the_topmost_target_and_never_through_it(bool frontIsButton, bool interactable, bool raycast, string expected)
    {
        // Both render modes must give the same answer. The list and the host are made anew for
        // each mode, so clicks from the first cannot leak into the second.
        foreach (var mode in new[] { RenderMode.ScreenSpaceOverlay, RenderMode.ScreenSpaceCamera })
        {
            var clicks = new List<string>();
            using var host = TwoLayers(frontIsButton, interactable, raycast, clicks, mode);
            // The middle of the overlap.
            var at = new Vector2(960 + 50, 540);
            host.Pointer.Tap(at);
            Assert.Equal(expected, string.Join(",", clicks));
            Assert.True(EventSystem.current!.IsPointerOverGameObject());
            host.Pointer.Tap(new Vector2(960 - 120, 540)); // only the back button is here
            // The second tap adds one Back to whatever the first tap left: "Front" becomes
            // "Front,Back", and an empty result becomes just "Back", with no leading comma.
            Assert.Equal(expected == "" ? "Back" : expected + ",Back", string.Join(",", clicks));
        }
    }

    [Fact]
    public void Pressing_tints_the_button_releasing_elsewhere_is_no_click_and_disabled_buttons_dim()
    {
        var clicks = 0;
        using var host = UiScene.Host((b, canvas) =>
        {
            var o = UiScene.Box(b, "Go", canvas, Vector2.Zero, new Vector2(200, 100));
            o.AddComponent<Image>(i => i.color = new Color(1, 0, 0));
            o.AddComponent<Button>(bt => bt.onClick.AddListener(() => clicks++));
        });
        var image = host.Find("Go").GetComponent<Image>()!;
        host.Pointer.Down(new Vector2(960, 540));
        host.Frame();
        // The drawn colour is the image's own colour multiplied by the button's tint, so red 1
        // becomes 0.78 and the zero channels stay zero. The image's color property is not what
        // changes.
        Assert.Equal(new Color(0.78f, 0, 0), image.drawnColor);
        Assert.Equal(host.Find("Go"), EventSystem.current!.currentSelectedGameObject);
        // The button spans 860 to 1060 by 490 to 590 pixels, so (10, 10) is well outside it when
        // the press is released.
        host.Pointer.Move(new Vector2(10, 10));
        host.Pointer.Up();
        Assert.Equal(0, clicks);
        Assert.Equal(new Color(1, 0, 0), image.drawnColor);
        Assert.False(EventSystem.current!.IsPointerOverGameObject());

        host.Find("Go").GetComponent<Button>()!.interactable = false;
        host.Frame();
        // The disabled tint also halves the alpha, which tells it apart from the pressed tint with
        // the same red.
        Assert.Equal(new Color(0.78f, 0, 0, 0.5f), image.drawnColor);
        host.Tap("Go");
        Assert.Equal(0, clicks);
    }

    /// <summary>
    /// Counts its own hits, and can hook itself to a button when it wakes. With wireInAwake left
    /// null, Awake adds nothing and the listener has to come from the scene builder.
    /// </summary>
    private sealed class Counter : Component
    {
        public int count;
        public Button? wireInAwake;
        protected internal override void Awake() => wireInAwake?.onClick.AddListener(Hit);
        public void Hit() => count++;
    }

    [Fact]
    public void A_copied_button_calls_the_copys_listeners_once()
    {
        using var host = UiScene.Host((b, canvas) =>
        {
            var o = UiScene.Box(b, "Tile", canvas, new Vector2(-300, 0), new Vector2(100, 100));
            o.AddComponent<Image>();
            var bySceneData = o.AddComponent<Counter>();
            var bt = o.AddComponent<Button>(bt => bt.onClick.AddListener(bySceneData.Hit));
            // The tile now has one listener added while the scene is built and one added in Awake,
            // the two kinds that a copy has to treat differently.
            o.AddComponent<Counter>(c => c.wireInAwake = bt);
        });
        var original = host.Find("Tile");
        var copy = EngineObject.Instantiate(original, original.transform.parent);
        // Moves the copy clear of the original at -300, so the tap can land on only one of them.
        copy.rectTransform!.anchoredPosition = new Vector2(300, 0);
        host.Frame();
        host.Tap(copy);
        Assert.Equal([0, 0], original.GetComponents<Counter>().Select(c => c.count));
        Assert.Equal([1, 1], copy.GetComponents<Counter>().Select(c => c.count));
        // Two means the built listener was carried over once and Awake added the other. A third
        // would show that the original's Awake listener had been copied as well.
        Assert.Equal(2, copy.GetComponent<Button>()!.onClick.listenerCount);
    }
}
