/*
 * Plays a simulated finger over the paint pad and checks the strokes, colours, sorting orders,
 * camera lock and garbage that come of it. Each test builds its own world with Pad, sends world
 * points through Screen to the pointer, either with Gesture or move by move, and then reads the
 * line renderers found under the pad. CameraController.stop is static and outlives the gesture, so
 * tests read it while the finger is down or after it lifts, and one sets it beforehand.
 */
using System.Numerics;
using FirePlay.Engine;
using FirePlay.Game.Tests.World;
using static FirePlay.Game.Tests.World.WorldFinger;

namespace FirePlay.Game.Tests.MiniGames.Paint;

/// <summary>
/// The paint pad in a wide play world: a 6x4 pad centred at (3, 0), six 1x1 bottles in a column at x -5
/// (y 2.5 down to -2.5), a stroke template (a dot picture and a line), and the world's panning camera.
/// </summary>
public class PaintPadTests
{
    /// <summary>
    /// Board, Template, Blue and white all differ, so a stroke's colour tells which source its
    /// paint came from.
    /// </summary>
    private static readonly Color Board = new(0.1f, 0.3f, 0.2f);
    private static readonly Color Template = new(0.9f, 0.2f, 0.1f);
    private static readonly Color Blue = new(0.2f, 0.4f, 0.9f);

    /// <summary>
    /// Centre of bottle i, used both to place it and to press it. The centres are 1 apart and the
    /// boxes 1 high, so neighbours touch without overlapping and a press at a centre meets one
    /// bottle.
    /// </summary>
    private static Vector2 Bottle(int i) => new(-5, 2.5f - i);

    /// <summary>
    /// The pad covers x 0 to 6 and y -2 to 2; the points of the gestures below are chosen against
    /// these edges.
    /// </summary>
    private static GameHost Pad() => WorldFixture.Play(f =>
    {
        var pad = f.b.Object("Pad");
        pad.transform.position = new Vector3(3, 0, 0);
        var padBox = pad.AddComponent<BoxCollider2D>(c => c.size = new Vector2(6, 4));
        var bottles = new List<SceneObject>();
        for (var i = 0; i < 6; i++)
        {
            var bottle = f.b.Object($"Bottle{i}");
            bottle.transform.position = new Vector3(Bottle(i), 0);
            bottle.AddComponent<BoxCollider2D>(c => c.size = Vector2.One);
            bottles.Add(bottle);
        }
        // Picture and line sit on the same object because the tests reach a stroke's sprite from
        // its line renderer. Both start in the Template colour, which shows through when a bottle
        // brings no paint.
        var dot = f.b.Template("Dot");
        dot.AddComponent<SpriteRenderer>(r =>
        {
            r.sprite = WorldFixture.Picture("Dot", 0.25f, 0.25f);
            r.color = Template;
        });
        dot.AddComponent<LineRenderer>(l =>
        {
            l.startWidth = l.endWidth = 0.25f;
            l.startColor = l.endColor = Template;
        });
        f.b.Object("Paint").AddComponent<DotManager>(d =>
        {
            d.dot1 = dot;
            d.stickypad = padBox;
            d.boardColor = Board;
            d.ColorSelection = bottles;
            // Four entries for six bottles: index 3 holds Blue, 0 to 2 hold the default colour,
            // and bottles 4 and 5 lie past the end of the array.
            d.arrayOfBottleColors = [default, default, default, Blue];
        });
    });

    /// <summary>
    /// Finds strokes only as children of the pad, so a stroke parented elsewhere would count as
    /// missing. The dot template is not under the pad and is not counted.
    /// </summary>
    private static LineRenderer[] Strokes(HeadlessHost host) =>
        host.Find("Pad").GetComponentsInChildren<LineRenderer>();

    /// <summary>A gesture from <paramref name="from"/> through the points, lifted at the end.</summary>
    private static void Gesture(HeadlessHost host, Vector2 from, params Vector2[] through)
    {
        host.Pointer.Down(Screen(from));
        var at = from;
        foreach (var to in through)
        {
            // Six moves a leg, so the finger crosses edges instead of jumping over them. Counting
            // starts at 1 because the finger already stands at the leg's start, and i = 6 lands
            // exactly on its end.
            for (var i = 1; i <= 6; i++) host.Pointer.Move(Screen(Vector2.Lerp(at, to, i / 6f)));
            at = to;
        }
        host.Pointer.Up();
    }

    [Fact]
    public void A_gesture_that_starts_on_the_pad_paints_nothing_and_leaves_another_owners_camera_lock_alone()
    {
        using var game = Pad();
        // The lock of something else that holds the camera, a sliding bar say.
        CameraController.stop = true;
        // Starts at (1, 0), on the pad but on no bottle: without paint picked up, neither the drag
        // nor the lift may touch the lock.
        Gesture(game.Host, new Vector2(1, 0), new Vector2(4, 1), new Vector2(5, -1));
        Assert.Empty(Strokes(game.Host));
        Assert.True(CameraController.stop);
    }

    [Fact]
    public void Lifting_the_finger_clears_the_camera_lock_also_when_nothing_was_painted()
    {
        using var game = Pad();
        // Picks up paint but stays at x -1 or less, left of the pad's edge at 0.
        Gesture(game.Host, Bottle(4), new Vector2(-3, 2), new Vector2(-1, 3));
        Assert.Empty(Strokes(game.Host));
        Assert.False(CameraController.stop);
    }

    [Fact]
    public void Crossing_the_pad_twice_from_the_white_bottle_leaves_two_white_strokes_the_second_on_top()
    {
        using var game = Pad();
        // Onto the pad, off its top edge, and back on again.
        Gesture(game.Host, Bottle(0), new Vector2(1, 0), new Vector2(4, 0), new Vector2(4, 3), new Vector2(5, 1), new Vector2(5, -1));

        var strokes = Strokes(game.Host);
        Assert.Equal(2, strokes.Length);
        Assert.All(strokes, s => Assert.Equal(Color.white, s.startColor));
        Assert.All(strokes, s => Assert.Equal(Color.white, s.GetComponent<SpriteRenderer>()!.color));
        Assert.Equal([10, 11], strokes.Select(s => s.sortingOrder));
        Assert.True(strokes[1].GetComponent<SpriteRenderer>()!.sortingOrder > strokes[0].sortingOrder);
        // Each stroke begins as a dot where the finger came onto the pad and follows it.
        var first = strokes[0];
        Assert.True(first.positionCount > 2);
        Assert.Equal(first.GetPosition(0), first.transform.position);
        // The leg from (4, 0) to (4, 3) moves y by 0.5 a step, so the last point on the pad is 2,
        // right on the edge, or 1.5 if rounding puts that one outside.
        Assert.InRange(first.GetPosition(first.positionCount - 1).Y, 1.5f, 2.01f);
        Assert.All(strokes, s => Assert.Equal(0f, s.GetPosition(0).Z));
    }

    [Fact]
    public void Sorting_orders_go_up_by_one_for_every_stroke_across_gestures()
    {
        using var game = Pad();
        // Three separate gestures, at y -1, 0 and 1. They take 10, 11 and 12, and the manager is
        // left holding 13 for the next stroke, so lifting the finger must not reset the count.
        for (var i = 0; i < 3; i++) Gesture(game.Host, Bottle(2), new Vector2(2, i - 1), new Vector2(4, i - 1));
        Assert.Equal([10, 11, 12], Strokes(game.Host).Select(s => s.sortingOrder));
        Assert.Equal(13, game.Host.Find<DotManager>().currentSortingOrder);
    }

    /// <summary>
    /// Bottles 0 and 1 give white and the board's colour though their array entries are default.
    /// Bottle 2 has a default entry and bottle 5 has none, and both leave the template's colour.
    /// </summary>
    public static TheoryData<int, Color> Paints() => new()
    {
        { 0, Color.white },
        { 1, Board },
        { 2, Template }, // no paint of its own: the template's
        { 3, Blue },
        { 5, Template },
    };

    [Theory]
    [MemberData(nameof(Paints))]
    public void Each_bottle_paints_its_colour(int bottle, Color paint)
    {
        using var game = Pad();
        Gesture(game.Host, Bottle(bottle), new Vector2(2, 0), new Vector2(4, 0));
        var stroke = Assert.Single(Strokes(game.Host));
        Assert.Equal(paint, stroke.startColor);
        Assert.Equal(paint, stroke.endColor);
        Assert.Equal(bottle, game.Host.Find<DotManager>().currentSelectedBottle);
    }

    [Fact]
    public void Carrying_paint_holds_the_town_still_and_lifting_the_finger_clears_the_lock()
    {
        using var game = Pad();
        var camera = Camera.main!.transform;
        var before = camera.position;
        game.Host.Pointer.Down(Screen(Bottle(1)));
        for (var i = 1; i <= 20; i++) game.Host.Pointer.Move(Screen(Vector2.Lerp(Bottle(1), new Vector2(5, 0), i / 20f)));
        // Checked before the lift, since Up clears the lock.
        Assert.True(CameraController.stop);
        Assert.Equal(before, camera.position);
        game.Host.Pointer.Up();
        Assert.False(CameraController.stop);
        Assert.Single(Strokes(game.Host));
    }

    [Fact]
    public void A_resting_finger_adds_no_points_and_a_long_stroke_paints_without_garbage()
    {
        using var game = Pad();
        var host = game.Host;
        host.Pointer.Down(Screen(Bottle(0)));
        host.Pointer.Move(Screen(new Vector2(2, 0)));
        host.Pointer.Move(Screen(new Vector2(2.5f, 0)));
        var stroke = Assert.Single(Strokes(host));
        var points = stroke.positionCount;
        host.Frames(30);
        Assert.Equal(points, stroke.positionCount);

        // A long zigzag, well over the points a line draws from the stack, then held still: drawing it makes no garbage.
        for (var i = 0; i < 600; i++) host.Pointer.Move(Screen(new Vector2(1 + (i % 50) * 0.1f, -1.5f + i * 0.004f)));
        host.Loop.Module<RenderModule>().backend = new CountingRenderBackend();
        // Two frames run before the count is read, so one-time allocations after the backend
        // change stay out of the measurement.
        host.Frames(2);
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Frames(60);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Guards the measurement above: had the moves been dropped, the zero would only speak for
        // a short line.
        Assert.True(stroke.positionCount > 600);
    }

    [Fact]
    public void A_finger_panning_past_the_pad_makes_no_garbage()
    {
        using var game = Pad();
        var host = game.Host;
        host.Loop.Module<RenderModule>().backend = new CountingRenderBackend();
        host.Pointer.Down(Screen(new Vector2(-2, -4)));
        // Warm-up: the first moves may allocate, so the count is read only after them. The press
        // at (-2, -4) is clear of the bottles and below the pad.
        for (var i = 0; i < 30; i++) host.Pointer.Move(Screen(new Vector2(-2 + i * 0.05f, -4)));
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 60; i++) host.Pointer.Move(Screen(new Vector2(-0.5f - (i % 20) * 0.05f, -4)));
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Empty(Strokes(host));
    }
}
