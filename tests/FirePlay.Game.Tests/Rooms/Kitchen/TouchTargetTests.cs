/*
 * Measures the room's layout by turning rectangles into world or screen coordinates and comparing
 * them. The covering test takes the images drawn after a fixture and lists those that show over
 * its middle, and the video button test sweeps the button across its range at a series of scroll
 * positions. The size test converts each picture and touch area through WindowSize and judges them
 * in one local check. The sweep and the size test gather their failures in a list and assert at
 * the end, so one run reports them together. The last test presses just beside an item instead of
 * measuring it.
 */
using System.Numerics;
using FirePlay.Content.Scenes;
using FirePlay.Engine;

namespace FirePlay.Game.Tests.Rooms.Kitchen;

/// <summary>Nothing covers a fixture at start, and every touch target is big enough for a small child's finger.</summary>
public class TouchTargetTests
{
    /// <summary>Every image drawn, in drawing order: the room's canvas, then the HUD's.</summary>
    private static List<Image> Drawn(KitchenRoom room) =>
        [.. room["RoomCanvas"].GetComponentsInChildren<Image>(), .. room["HudCanvas"].GetComponentsInChildren<Image>()];

    /// <summary>
    /// An image at or below 0.05 alpha counts as not showing, so a clear touch area is not taken
    /// for a cover.
    /// </summary>
    private static bool Shows(Image i) => i.enabled && i.gameObject.activeInHierarchy && i.color.a > 0.05f && i.sprite is not null;

    /// <summary>
    /// Uses the centre of the rectangle, not the transform's position, which is the pivot: with a
    /// width of 100 and the pivot at the left edge, the centre is 50 to the right of it.
    /// </summary>
    private static Vector3 Middle(RectTransform rt) => rt.TransformPoint(new Vector3(rt.rect.center, 0));

    private static bool Covers(RectTransform rt, Vector3 world)
    {
        // The point is brought into the rectangle's own space, so its scale and rotation are
        // accounted for.
        var local = rt.InverseTransformPoint(world);
        return rt.rect.Contains(new Vector2(local.X, local.Y));
    }

    private static bool IsPartOf(Transform t, Transform fixture)
    {
        // The climb starts at t itself, so the fixture counts as part of itself, and ends when a
        // root has no parent.
        for (var p = t; p is not null; p = p.parent)
            if (p == fixture) return true;
        return false;
    }

    /// <summary>What is drawn over the fixture's middle, apart from its own parts.</summary>
    private static List<string> Over(KitchenRoom room, string fixture)
    {
        var target = room[fixture].transform;
        var middle = Middle((RectTransform)target);
        var drawn = Drawn(room);
        // The position in drawing order decides what lies on top: for a fixture at index 3, only
        // images from index 4 on can cover it. An index of -1 must stop the test, or Skip(0) would
        // examine the whole list.
        var from = drawn.FindIndex(i => i.transform == target);
        Assert.True(from >= 0, $"{fixture} is not drawn");
        return [.. drawn.Skip(from + 1).Where(i => Shows(i) && !IsPartOf(i.transform, target) && Covers(i.rectTransform, middle)).Select(i => i.name)];
    }

    [Theory]
    [InlineData("RedLightBase1", false)]
    [InlineData("Calendar", false)]
    [InlineData("WindowBlind", false)]
    [InlineData("TapHot", false)]
    [InlineData("TapCold", false)]
    [InlineData("Faucet", false)]
    [InlineData("FridgeDoorClosed", false)]
    [InlineData("DispenserWaterButton", false)]
    [InlineData("DispenserIceButton", false)]
    [InlineData("Bin", false)]
    [InlineData("OvenDoorClosed", false)]
    [InlineData("CupboardClosed", false)]
    [InlineData("Clock", false)]
    [InlineData("KitchenShelf", false)]
    [InlineData("ChairLeft", false)]
    [InlineData("ChairRight", false)]
    [InlineData("RedLightBase2", true)]
    [InlineData("BlackboardFrame", true)]
    [InlineData("BedroomShelf", true)]
    [InlineData("DressShelf", true)]
    [InlineData("Bed1", true)]
    [InlineData("Bed2", true)]
    [InlineData("Nightstand", true)]
    [InlineData("DressDummy2", true)]
    public void Nothing_covers_a_fixture_at_start(string fixture, bool bedroom)
    {
        using var room = new KitchenRoom(parkVideoButton: false);
        if (bedroom) room.ShowBedroom();
        Assert.Empty(Over(room, fixture));
    }

    [Fact]
    public void The_blackboard_lies_clear_of_the_HUD()
    {
        using var room = new KitchenRoom(parkVideoButton: false);
        room.ShowBedroom();
        var board = (RectTransform)room["BlackboardFrame"].transform;
        // The middle of the board's top edge in world space, where Y grows upward, so the board is
        // clear when this lies strictly below the bottom edge of each HUD element.
        var top = board.TransformPoint(new Vector3(board.rect.center.X, board.rect.yMax, 0));
        foreach (var hud in new[] { "CoinPanel", "HomeButton" })
        {
            var rt = (RectTransform)room[hud].transform;
            var bottom = rt.TransformPoint(new Vector3(0, rt.rect.yMin, 0)).Y;
            Assert.True(top.Y < bottom, $"{hud} reaches down over the board");
        }
    }

    /// <summary>
    /// Two opposite corners describe each rectangle, which holds only while it is not rotated. Min
    /// and Max make the order of the corners irrelevant, and the strict comparisons let edges
    /// touch: spans 0 to 10 and 10 to 20 do not overlap, since 10 &gt; 10 is false.
    /// </summary>
    private static bool Overlap(RectTransform a, RectTransform b)
    {
        Vector2[] Corners(RectTransform rt) =>
        [
            rt.TransformPoint(new Vector3(rt.rect.xMin, rt.rect.yMin, 0)).XY(),
            rt.TransformPoint(new Vector3(rt.rect.xMax, rt.rect.yMax, 0)).XY(),
        ];
        var (p, q) = (Corners(a), Corners(b));
        return Math.Min(p[0].X, p[1].X) < Math.Max(q[0].X, q[1].X) && Math.Max(p[0].X, p[1].X) > Math.Min(q[0].X, q[1].X)
            && Math.Min(p[0].Y, p[1].Y) < Math.Max(q[0].Y, q[1].Y) && Math.Max(p[0].Y, p[1].Y) > Math.Min(q[0].Y, q[1].Y);
    }

    [Fact]
    public void The_video_button_drifts_clear_of_every_fixture_at_any_scroll()
    {
        using var room = new KitchenRoom(parkVideoButton: false);
        var shop = room.Host.Find<RewardedVideoScript>();
        shop.stop = true;
        var button = (RectTransform)shop.videoAdButton!.transform;
        var scroll = room.Host.Find("RoomScroll").GetComponent<ScrollRect>()!;
        var wrong = new List<string>();
        // The limit of 1.001 keeps the last step, at scroll 1, in the loop despite float rounding,
        // giving 21 positions.
        for (var s = 0f; s <= 1.001f; s += 0.05f)
        {
            scroll.horizontalNormalizedPosition = s;
            // A frame runs after each scroll change, before the fixtures' rectangles are gathered
            // and compared.
            room.Host.Frames(1);
            // Every fixture's touch area, its picture or the clear area behind a small one.
            var fixtures = room["RoomCanvas"].GetComponentsInChildren<Button>()
                .SelectMany(b => new[] { (RectTransform)b.transform, b.transform.Find("TouchArea") as RectTransform })
                .OfType<RectTransform>().ToList();
            for (var x = shop.minX; x <= shop.maxX + 1e-3f; x += 0.25f)
            {
                // The height stays at minY for the whole sweep, so only x varies.
                button.position = new Vector3(x, shop.minY, button.position.Z);
                foreach (var f in fixtures.Where(f => Overlap(button, f)))
                    wrong.Add($"scrolled {s:0.00}, at x {x:0.00}: over {f.parent!.name}/{f.name}");
            }
        }
        // Distinct only shortens the failure message; it cannot make a filled list empty.
        Assert.Empty(wrong.Distinct());
    }

    /// <summary>A rectangle's size in pixels of a 1280x720 window.</summary>
    private static Vector2 WindowSize(KitchenRoom room, Vector3 a, Vector3 b)
    {
        var (sa, sb) = (room.ScreenOf(a), room.ScreenOf(b));
        // Abs makes the order of the corners irrelevant. On a screen 1920 wide the factor is 2/3,
        // so 96 screen pixels count as 64.
        return Vector2.Abs(sb - sa) * (1280f / Screen.width);
    }

    private static Vector2 WindowSize(KitchenRoom room, RectTransform rt) =>
        WindowSize(room, rt.TransformPoint(new Vector3(rt.rect.xMin, rt.rect.yMin, 0)), rt.TransformPoint(new Vector3(rt.rect.xMax, rt.rect.yMax, 0)));

    private static Vector2 WindowSize(KitchenRoom room, Bounds b) => WindowSize(room, b.min, b.max);

    /// <summary>
    /// Both are in pixels of the 1280-wide window. With the slack, a side of 62.5 is still
    /// accepted.
    /// </summary>
    private const float Least = 64, Slack = 1.5f;

    [Theory]
    [InlineData("buttons")]
    [InlineData("items")]
    public void Every_touch_target_is_at_least_64_px_and_no_bigger_than_its_picture_needs(string kind)
    {
        using var room = new KitchenRoom();
        var wrong = new List<string>();
        if (kind == "buttons")
        {
            foreach (var button in new[] { "RoomCanvas", "HudCanvas" }.SelectMany(c => room[c].GetComponentsInChildren<Button>()))
            {
                var picture = WindowSize(room, (RectTransform)button.transform);
                // The press lands on the picture or on the clear area behind it.
                var hit = picture;
                // The larger size is taken on each axis separately: a 40x80 picture with a 64x64
                // area gives 64x80. Only sizes are combined, not positions.
                if (button.transform.Find("TouchArea") is RectTransform area) hit = Vector2.Max(hit, WindowSize(room, area));
                Check(button.name, picture, hit);
            }
        }
        else
        {
            // The search starts at the parent of ItemParent, so items held elsewhere under that
            // parent are measured too.
            foreach (var ground in room["ItemParent"].transform.parent!.gameObject.GetComponentsInChildren<GroundDetect>())
            {
                // Characters also carry a GroundDetect but are left out of the size check.
                if (ground.GetComponent<CharacterController>() is not null) continue;
                var o = ground.gameObject;
                var picture = WindowSize(room, (RectTransform)o.transform);
                var bounds = o.GetComponent<BoxCollider2D>()!.bounds;
                // Encapsulate's result has to be assigned back; the box then spans both the
                // collider and the touch area.
                if (ground.touchArea is { } area) bounds = bounds.Encapsulate(area.bounds);
                Check(o.name, picture, WindowSize(room, bounds));
            }
        }
        Assert.Empty(wrong);

        void Check(string name, Vector2 picture, Vector2 hit)
        {
            if (hit.X < Least - Slack || hit.Y < Least - Slack) wrong.Add($"{name}: {hit} is too small");
            // The upper limit is the picture or 64, whichever is larger on that axis: a 40x100
            // picture allows a hit area of up to 65.5x101.5 with the slack.
            var most = Vector2.Max(picture, new Vector2(Least, Least));
            if (hit.X > most.X + Slack || hit.Y > most.Y + Slack) wrong.Add($"{name}: {hit} reaches beyond its picture {picture}");
        }
    }

    [Fact]
    public void A_press_beside_an_item_takes_nothing()
    {
        using var room = new KitchenRoom();
        // Right of the orange (the side a long ray from the finger would reach it from), on bare floor.
        var orange = (RectTransform)room["Orange"].transform;
        var edge = orange.TransformPoint(new Vector3(orange.rect.xMax, orange.rect.center.Y, 0));
        // The offset scales with the screen: 30 pixels at a width of 1920, 20 at 1280.
        room.Host.Pointer.Down(room.ScreenOf(edge) + new Vector2(30 * Screen.width / 1920f, 0));
        // The button stays down for these frames and through the assertion, because releasing
        // first would let go of an item taken by mistake and hide it.
        room.Host.Frames(2);
        Assert.Null(DragAndDropZorbel.Instance.draggedObject);
        room.Host.Pointer.Up();
    }
}
