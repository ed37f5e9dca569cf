/*
 * Checks which collider receives mouse messages when several lie under the pointer, and what a
 * press sends until its release. Tests drive host.Pointer with screen positions and read the
 * EventLog of each object. Depth decides first, then hierarchy order, unless the locator also
 * supplies a drawing order.
 */
using System.Numerics;
using FirePlay.Engine;

namespace FirePlay.Engine.Tests.Physics;

public class PointerOnColliderTests
{
    private static Vector2 Screen(float x, float y) => new Vector2(x, y) * FixedScaleLocator.PixelsPerUnit;

    [Theory]
    [InlineData(-1f, 0f, "Front")] // nearer the camera wins
    [InlineData(0f, 0f, "Front")]  // same depth: the later object in the hierarchy wins
    public void Press_drag_and_release_go_to_the_topmost_collider(float frontZ, float backZ, string expected)
    {
        using var host = Build.Host(b =>
        {
            // Back covers x from -1 to 1 and Front from -0.5 to 1.5, so the pointer is over both
            // all the time. Front is a trigger, which must not keep it from being picked.
            Build.Box(b, "Back", Vector2.Zero, new(2, 2), z: backZ).AddComponent<EventLog>();
            Build.Box(b, "Front", new(0.5f, 0), new(2, 2), trigger: true, z: frontZ).AddComponent<EventLog>();
        });
        host.Pointer.Down(Screen(0.2f, 0));
        host.Pointer.Move(Screen(0.3f, 0));
        host.Pointer.Move(Screen(0.4f, 0));
        host.Pointer.Up();

        // Up takes no position and releases at the last one, still over Front, so it also counts
        // as a button press.
        Assert.Equal("MouseDown MouseDrag*2 MouseUp MouseUpAsButton", host.Find(expected).GetComponent<EventLog>()!.Summary());
        Assert.Equal("", host.Find("Back").GetComponent<EventLog>()!.Summary());
    }

    [Fact]
    public void Order_in_the_hierarchy_decides_at_equal_depth_even_when_created_first()
    {
        using var host = Build.Host(b =>
        {
            Build.Box(b, "Top", Vector2.Zero, Vector2.One).AddComponent<EventLog>();
            Build.Box(b, "Under", Vector2.Zero, Vector2.One).AddComponent<EventLog>();
        });
        // Without this, Under would win as the later sibling.
        host.Find("Top").transform.SetAsLastSibling();
        host.Pointer.Down(Screen(0, 0));
        host.Pointer.Up();
        Assert.StartsWith("MouseDown", host.Find("Top").GetComponent<EventLog>()!.Summary());
        Assert.Equal("", host.Find("Under").GetComponent<EventLog>()!.Summary());
    }

    [Fact]
    public void Releasing_elsewhere_is_a_mouse_up_but_not_a_button_press()
    {
        using var host = Build.Host(b => Build.Box(b, "Button", Vector2.Zero, Vector2.One).AddComponent<EventLog>());
        host.Pointer.Down(Screen(0, 0));
        // x = 3 is far outside the button, yet it still gets the drag: the pressed object keeps
        // the pointer until release.
        host.Pointer.Move(Screen(3, 0));
        host.Pointer.Up();
        Assert.Equal("MouseDown MouseDrag MouseUp", host.Find("Button").GetComponent<EventLog>()!.Summary());

        // Pressing on empty space and sliding over it gives it nothing.
        host.Find("Button").GetComponent<EventLog>()!.entries.Clear();
        host.Pointer.Down(Screen(3, 0));
        host.Pointer.Move(Screen(0, 0));
        host.Pointer.Up();
        Assert.Equal("", host.Find("Button").GetComponent<EventLog>()!.Summary());
    }

    [Fact]
    public void A_drawing_order_from_the_locator_overrides_depth()
    {
        // Builds the host by hand because Build.Host would install the plain locator. Painted is
        // the farther of the two, so depth alone would pick Near.
        using var host = new HeadlessHost(new SceneRegistry().Add("T", b =>
        {
            Build.Box(b, "Painted", Vector2.Zero, Vector2.One, z: 5).AddComponent<EventLog>();
            Build.Box(b, "Near", Vector2.Zero, Vector2.One, z: -5).AddComponent<EventLog>();
        }), configure: l => l.Locator = new NamedOrderLocator("Painted"));
        host.Load("T");
        host.Pointer.Down(Screen(0, 0));
        host.Pointer.Up();
        Assert.StartsWith("MouseDown", host.Find("Painted").GetComponent<EventLog>()!.Summary());
    }

    private sealed class NamedOrderLocator(string onTop) : IPointerLocator, IPointerOrder
    {
        private readonly FixedScaleLocator inner = new();
        public bool TryLocate(SceneObject target, out Vector2 screenPoint) => inner.TryLocate(target, out screenPoint);
        public Vector2 WorldToScreen(Vector3 world) => inner.WorldToScreen(world);
        public Vector3 ScreenToWorld(Vector2 screen) => inner.ScreenToWorld(screen);
        /// <summary>
        /// Positive when a is the favoured object, negative when b is, and 0 when neither or both
        /// are, for example 1 - 0 = 1 for Painted against Near.
        /// </summary>
        public int CompareDrawOrder(SceneObject a, SceneObject b) => (a.name == onTop ? 1 : 0) - (b.name == onTop ? 1 : 0);
    }
}
