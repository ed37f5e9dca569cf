using System.Numerics;
using FirePlay.Engine;
using static FirePlay.Game.Tests.World.Town.PlayedTown;

namespace FirePlay.Game.Tests.World.Town;

/// <summary>The town's things carried about by a child: into places, onto the ground, up and down the street.</summary>
public class TownThingsTests
{
    /// <summary>
    /// The banana, from the pavement in front of the living room, let go near a place: it goes to the
    /// free point nearest to where it was let go, not to an occupied one.
    /// </summary>
    [Theory]
    [InlineData(2925, 624, "TableTopPoint3")] // the table's free end
    [InlineData(2700, 600, "TableTopPoint3")] // over the apple: the apple keeps its point, the cupcake its
    [InlineData(1965, 500, "MantelPoint2")] // between the plant and the cup
    [InlineData(2400, 320, "LivingShelfAreaPoint2")]
    public void A_thing_let_go_over_a_place_snaps_to_its_nearest_free_point(float x, float y, string point)
    {
        using var town = new PlayedTown();
        var banana = town["Banana"];

        town.Carry(banana, Street(x, y));

        Assert.Equal(point, banana.transform.parent?.name);
        Assert.True(Vector3.Distance(town[point].transform.position, banana.transform.position) < 0.01f);
    }

    [Fact]
    public void A_full_place_refuses_and_the_thing_falls_to_the_floor_below()
    {
        using var town = new PlayedTown();
        town.Carry(town["Banana"], Street(2925, 624));
        Assert.Equal("TableTopPoint3", town["Banana"].transform.parent?.name);

        var plant = town["Plant"];
        town.Carry(plant, Street(2800, 610));

        Assert.NotEqual("TableTop", plant.transform.parent?.parent?.name);
        Assert.Equal(-2.6f, plant.transform.position.Y, 2); // the living room's floor, street y 800
        foreach (var p in new[] { "TableTopPoint1", "TableTopPoint2", "TableTopPoint3" })
            Assert.Equal(1, town[p].transform.childCount);
    }

    [Fact]
    public void The_toy_box_takes_toys_until_it_is_full_and_then_refuses()
    {
        using var town = new PlayedTown();
        town.LookAt(4300); // the bath's end of the bathroom and the toy box under the bedroom window
        Assert.Equal(new[] { 1, 0, 1 }, Points(town).Select(p => p.childCount));

        town.Carry(town["Towel"], Street(4740, 600));
        Assert.Equal("ToyBoxInsidePoint2", town["Towel"].transform.parent?.name);

        var boat = town["Boat"];
        town.Carry(boat, Street(4610, 600));
        Assert.Equal(new[] { 1, 1, 1 }, Points(town).Select(p => p.childCount));
        Assert.Equal(-2.6f, boat.transform.position.Y, 2); // refused: down onto the bedroom floor
    }

    private static IEnumerable<Transform> Points(PlayedTown town) =>
        Enumerable.Range(1, 3).Select(i => town[$"ToyBoxInsidePoint{i}"].transform);

    /// <summary>Let go over nothing, a thing falls to the ground (or into the place) straight below it.</summary>
    [Theory]
    [InlineData("Banana", 2390, 450, 800)] // over the television: onto the living room's floor
    [InlineData("Banana", 2300, 830, 830)] // on the floor's front edge it stays where it is
    [InlineData("WateringCan", 500, 300, 660)] // high over the park: onto the back of its grass
    [InlineData("Orange", 7300, 200, 660)] // over the parked truck: onto the garden's grass behind it
    [InlineData("Orange", 6420, 200, 860)] // over the sandpit: down into it
    public void A_thing_let_go_over_nothing_falls_to_the_ground_below(string name, float x, float y, float ground)
    {
        using var town = new PlayedTown();
        var thing = town[name];
        town.LookAt(x);

        town.Carry(thing, Street(x, y));

        Assert.Equal((540 - ground) / 100f, thing.transform.position.Y, 2);
        Assert.True(thing.GetComponent<Interactable>()!.isAllowToDrag);
    }

    /// <summary>
    /// Up and down the park's grass and path, a ball is drawn smaller further back and in front of
    /// whatever stands behind it: its draw order is its height on the street picture.
    /// </summary>
    [Theory]
    [InlineData(700, 0.767f)]
    [InlineData(860, 0.883f)]
    [InlineData(1020, 1f)]
    public void A_thing_on_the_street_is_sized_and_drawn_by_how_far_back_it_stands(float y, float scale)
    {
        using var town = new PlayedTown();
        town.LookAt(1000);
        var ball = town["BeachBall"];

        town.Carry(ball, Street(1000, y));

        Assert.Equal(scale, ball.transform.localScale.X, 2);
        Assert.Equal(scale, ball.transform.localScale.Y, 2);
        // Let go by a finger, within a pixel of that height.
        Assert.InRange(ball.GetComponent<SpriteRenderer>()!.sortingOrder, (int)y - 1, (int)y + 1);
        Assert.Equal("Default", ball.GetComponent<SpriteRenderer>()!.sortingLayerName);
    }

    [Fact]
    public void While_a_thing_is_held_the_view_stays_put_and_pans_again_once_it_is_let_go()
    {
        using var town = new PlayedTown();
        var start = town.CameraX;
        var banana = town["Banana"];

        // Carried right across the screen: the street does not slide under the finger.
        town.Hold(banana, Street(start + 800, 900), frames: 40);
        Assert.True(CameraController.stop);
        Assert.Equal(start, town.CameraX, 1);
        Assert.Equal(WorldNames.DragLayer, banana.GetComponent<SpriteRenderer>()!.sortingLayerName);
        town.Host.Pointer.Up();
        town.Host.Step(0.1);
        Assert.False(CameraController.stop);

        town.LookAt(start + 600);
        Assert.InRange(town.CameraX, start + 590, start + 610);
    }

    [Fact]
    public void The_view_pans_only_as_far_as_the_street_goes()
    {
        using var town = new PlayedTown();
        town.LookAt(0);
        Assert.Equal(960, town.CameraX, 1); // the park's left edge on the screen's left edge
        town.LookAt(7680);
        Assert.Equal(7680 - 960, town.CameraX, 1);
    }

    [Fact]
    public void The_balloon_glides_back_over_the_bench_unless_a_place_takes_it()
    {
        using var town = new PlayedTown();
        town.LookAt(1300);
        var balloon = town["Balloon"];
        var home = balloon.transform.position;

        town.Carry(balloon, Street(900, 950), settle: 0.1);
        Assert.NotEqual(home, balloon.transform.position);
        town.Host.Step(0.5);
        Assert.True(Vector3.Distance(home, balloon.transform.position) < 0.01f);
        // Its string runs from the bench to the balloon.
        var line = EngineObject.FindObjectOfType<ThreadRenderer>()!.GetComponent<LineRenderer>()!;
        Assert.True(Vector3.Distance(line.GetPosition(line.positionCount - 1), balloon.transform.position) < 0.01f);
        Assert.True(Vector3.Distance(line.GetPosition(0), town["BalloonKnot"].transform.position) < 0.01f);
    }

    /// <summary>
    /// Every thing the child can pick up, let go high over where it stands, comes to rest somewhere in the
    /// street where a finger picks it up again: on the ground, in a place, or back home.
    /// </summary>
    [Fact]
    public void Every_thing_dropped_from_high_up_comes_to_rest_where_a_finger_picks_it_up_again()
    {
        using var town = new PlayedTown();
        var things = EngineObject.FindObjectsOfType<Interactable>()
            .Where(t => t.isAllowToDrag && t.gameObject.activeInHierarchy && t is not CharacterManager)
            .Select(t => t.gameObject).ToList();
        Assert.NotEmpty(things);

        var lost = new List<string>();
        foreach (var thing in things)
        {
            var x = thing.transform.position.X * 100 + 3840;
            town.LookAt(x);
            town.Carry(thing, Street(x + 40, 150));
            var grip = town.ScreenOf(Grip(thing));
            town.Host.Pointer.Down(grip);
            if (ItemMover.selectedItem != thing) lost.Add($"{thing.name} at {thing.transform.position}");
            town.Host.Pointer.Up();
            town.Host.Step(1);
        }
        Assert.Empty(lost);
    }
}
