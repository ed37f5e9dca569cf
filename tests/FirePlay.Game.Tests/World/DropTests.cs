/*
 * Lets go of objects in prepared scenes and checks where they come to rest, what they hang under
 * and how they are drawn. The callback given to WorldFixture.Play builds each scene and sets the
 * locals the test goes on to use; WorldFinger then carries the object, and the clock is stepped
 * until it has settled. An allowed area with a free point takes the object; failing that it lands
 * on the ground below, and with neither it goes home.
 */
using System.Numerics;
using FirePlay.Engine;

namespace FirePlay.Game.Tests.World;

/// <summary>Where a dropped object ends: in an area's nearest free point, on the ground, or back home.</summary>
public sealed class DropTests
{
    /// <summary>
    /// Seconds of game time that outlast a fall or a snap onto a point; a check made sooner can
    /// catch the object on its way.
    /// </summary>
    private const double Settled = 0.8;

    [Fact]
    public void A_drop_snaps_to_the_nearest_free_point_and_the_next_object_takes_the_next_nearest()
    {
        Interactable cup = null!, mug = null!;
        PlacingObjectData shelf = null!;
        var placed = new List<string>();
        using var game = WorldFixture.Play(w =>
        {
            shelf = w.Area("Shelf", new Vector2(3, 0), new Vector2(3, 1), new Vector2(2, 0), new Vector2(3, 0), new Vector2(4, 0));
            var allowed = shelf.GetComponent<Collider2D>()!;
            cup = w.Thing("Cup", new Vector2(-3, -1), areas: allowed);
            mug = w.Thing("Mug", new Vector2(-5, -1), areas: allowed);
            w.Ground("Floor", -4);
        });
        shelf.OnObjectPlaced += p => placed.Add(p.name);

        // Let go at x 3.8, the cup is 0.2 from the point at 4 and 0.8 from the one at 3, so it
        // takes ShelfPoint2. The mug, dropped on the same spot, finds that taken and gets
        // ShelfPoint1.
        WorldFinger.Carry(game.Host, cup, new Vector2(3.8f, 0.1f));
        game.Host.Step(Settled);
        Assert.Equal("ShelfPoint2", cup.transform.parent?.name);
        Assert.Equal(new Vector2(4, 0), cup.transform.position.XY());
        Assert.Equal(cup.originalScale, cup.transform.localScale);
        Assert.Same(shelf.gameObject, cup.lastInteractedWithObject);

        WorldFinger.Carry(game.Host, mug, new Vector2(3.8f, 0.1f));
        game.Host.Step(Settled);
        Assert.Equal("ShelfPoint1", mug.transform.parent?.name);
        Assert.Equal(["ShelfPoint2", "ShelfPoint1"], placed);
        Assert.Contains("Object is dragged inside an area", game.LogLines);
    }

    [Theory]
    [InlineData("full")]
    [InlineData("not listed")]
    public void An_area_that_is_full_or_not_allowed_refuses_the_object_and_it_falls_to_the_ground(string why)
    {
        Interactable cup = null!;
        using var game = WorldFixture.Play(w =>
        {
            var box = w.Area("ToyBox", new Vector2(3, 0), new Vector2(2, 1), new Vector2(3, 0));
            // A child under its only point makes the area full. The cup lists the area in this
            // case, so fullness alone turns it away; in the other case the point is free and only
            // the empty list refuses.
            if (why == "full") w.Thing("Teddy", new Vector2(3, 0), parent: box.arrayOfPoints[0]);
            cup = w.Thing("Cup", new Vector2(-3, -1), areas: why == "full" ? [box.GetComponent<Collider2D>()!] : []);
            w.Ground("Floor", -4);
        });

        WorldFinger.Carry(game.Host, cup, new Vector2(3, 0));
        game.Host.Step(Settled);
        Assert.Null(cup.transform.parent);
        Assert.Equal(3, cup.transform.position.X, 0.01f);
        Assert.Equal(-4, cup.transform.position.Y, 0.01f);
    }

    /// <summary>
    /// The floor runs from x -5 to 5 at y -4, and the cup starts at (-3, -1). A drop at x 1
    /// therefore has floor below it and one at x 7 has none. The first row lets go on the ground
    /// already, so it has no fall to wait for.
    /// </summary>
    public static TheoryData<string, bool, Vector2, Vector2, bool> Landings => new()
    {
        // where it is let go, look down for areas, where it ends, and whether it went home
        { "on the ground: stays", true, new Vector2(0, -4.02f), new Vector2(0, -4.02f), false },
        { "in the air: falls", true, new Vector2(1, 2), new Vector2(1, -4), false },
        { "in the air, no look down: falls", false, new Vector2(1, 2), new Vector2(1, -4), false },
        { "nothing below: home", true, new Vector2(7, 2), new Vector2(-3, -1), true },
        { "nothing below, no look down: home", false, new Vector2(7, 2), new Vector2(-3, -1), true },
    };

    [Theory]
    [MemberData(nameof(Landings))]
    public void An_object_dropped_on_no_area_rests_on_the_ground_below_or_goes_back_where_it_started(
        string what, bool checkDownwards, Vector2 letGo, Vector2 end, bool home)
    {
        Interactable cup = null!;
        SceneObject shelf = null!;
        using var game = WorldFixture.Play(w =>
        {
            shelf = w.b.Object("Table");
            shelf.transform.position = new Vector3(-3, -1, 0);
            cup = w.Thing("Cup", new Vector2(-3, -1), order: 4, parent: shelf.transform);
            cup.isCheckDownwards = checkDownwards;
            w.Ground("Floor", -4, fromX: -5, toX: 5);
        });

        WorldFinger.Carry(game.Host, cup, letGo);
        game.Host.Step(0.3);
        // Falls alone are checked midway: at 0.3 s the cup must be more than 0.05 above its end,
        // so a jump straight to the floor fails.
        if (!home && letGo != end) Assert.True(cup.transform.position.Y > end.Y + 0.05f, $"{what}: still falling at 0.3 s");
        game.Host.Step(Settled);
        Assert.True(Vector2.Distance(end, cup.transform.position.XY()) < 0.02f, $"{what}: ends at {cup.transform.position}");
        if (home)
        {
            Assert.Same(shelf.transform, cup.transform.parent);
            Assert.Equal(cup.originalScale, cup.transform.localScale);
            Assert.Equal(4, cup.GetLowesetSortingOrder());
        }
        Assert.Equal(WorldNames.DefaultSortingLayer, cup.GetComponent<SpriteRenderer>()!.sortingLayerName);
        Assert.False(CameraController.stop, "the camera is free again");
    }

    /// <summary>
    /// The street covers y -5 to 1, so each drop is on ground and does not fall. The orders fit 500
    /// - 100y: 0.5 gives 450, -1 gives 600 and -3 gives 800. The scale grows by 0.2 a unit between
    /// the first two rows, but is 1 at y -3, where that slope would give 1.1.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.4f, 450)]
    [InlineData(-1f, 0.7f, 600)]
    [InlineData(-3f, 1f, 800)]
    public void Lower_objects_are_drawn_in_front_and_bigger(float y, float scale, int order)
    {
        Interactable toy = null!;
        using var game = WorldFixture.Play(w =>
        {
            toy = w.Thing("Toy", new Vector2(-6, 0), order: 3);
            // Three pictures at 3, 5 and 9: they keep their steps when the toy is sorted.
            var wheel = w.b.Object("Wheel", toy.gameObject);
            wheel.AddComponent<SpriteRenderer>(r => { r.sprite = WorldFixture.Picture("Wheel"); r.sortingOrder = 5; });
            var flag = w.b.Object("Flag", toy.gameObject);
            flag.AddComponent<SpriteRenderer>(r => { r.sprite = WorldFixture.Picture("Flag"); r.sortingOrder = 9; });
            var street = w.b.Object("Street");
            street.tag = WorldNames.Ground;
            street.transform.position = new Vector3(0, -2, 0);
            street.AddComponent<BoxCollider2D>(c => c.size = new Vector2(30, 6));
        });

        WorldFinger.Hold(game.Host, new Vector2(-6, 0), new Vector2(2, y));
        // The scale already follows the height while the finger holds the toy; the drag layer
        // lasts only until it is let go.
        Assert.Equal(scale, toy.transform.localScale.X, 0.01f);
        Assert.Equal(WorldNames.DragLayer, toy.GetComponent<SpriteRenderer>()!.sortingLayerName);
        game.Host.Pointer.Up();
        game.Host.Step(0.2);

        var size = toy.transform.localScale;
        Assert.Equal(scale, size.X, 0.01f);
        Assert.True(size.X == size.Y && size.Y == size.Z, $"uniform: {size}");
        var orders = toy.GetComponentsInChildren<SpriteRenderer>(true).Select(r => r.sortingOrder);
        // The lowest picture takes the order for the height and the others keep their distance
        // from it: at y -1, orders 3, 5 and 9 become 600, 602 and 606.
        Assert.Equal([order, order + 2, order + 6], orders);
        Assert.All(toy.GetComponentsInChildren<SpriteRenderer>(true), r => Assert.Equal(WorldNames.DefaultSortingLayer, r.sortingLayerName));
    }
}
