/*
 * Plays the drag-to-match game, in which a band is pulled from a source to a target and a badge
 * shows a tick or a cross. Each test starts its own game and drags through the DragPlay helpers,
 * which find sources, targets and badges by tag. A tag's answer is given once its badge is shown,
 * right or wrong, and the win comes when no badge is missing. The tests read the result from the
 * badge, the band's end and the components left on the source.
 */
using System.Numerics;
using FirePlay.Content.Scenes;
using FirePlay.Engine;
using static FirePlay.Game.Tests.MiniGames.DragMatch.DragPlay;

namespace FirePlay.Game.Tests.MiniGames.DragMatch;

public class DragMatchTests
{
    /// <summary>
    /// Point 1 is the band's free end, as an offset from the source: zero means snapped back.
    /// </summary>
    private static Vector3 LineEnd(SceneObject source) => source.GetComponent<LineRenderer>()!.GetPosition(1);

    /// <summary>
    /// A world position, unlike LineEnd, so the source's position must be subtracted before the two
    /// are compared.
    /// </summary>
    private static Vector3 HandleAt(SceneObject source) => source.transform.GetChild(1).position;

    [Fact]
    public void A_right_drop_ticks_with_a_cheer_and_the_band_stays_joined_to_the_target()
    {
        using var run = Started();
        Assert.True(run.InGame("Tutorial").activeSelf);
        Assert.All(Tags, t => Assert.False(Badge(run, t).enabled));

        DropOn(run, "Helmet", "Helmet");
        Assert.False(run.InGame("Tutorial").activeSelf);
        var badge = Badge(run, "Helmet");
        Assert.True(badge.enabled);
        Assert.Same(run.InGame<MatchItem>().tick, badge.sprite);
        Assert.Contains("Matched", run.Game.LogLines);
        var target = Target(run, "Helmet").transform.position;
        // Only x and y are compared; a difference in depth does not matter.
        Assert.True(Vector2.Distance(new(HandleAt(Source(run, "Helmet")).X, HandleAt(Source(run, "Helmet")).Y), new(target.X, target.Y)) < 0.5f);
        Assert.True(Target(run, "Helmet").GetComponent<MatchedObject>()!.isAttached);
        Assert.Equal(0, CoinSystem.Balance);
    }

    [Fact]
    public void A_second_drop_on_a_wrong_target_crosses_and_finishes_the_source()
    {
        using var run = Started();
        // A right drop leaves the source draggable, which is what makes the second drop possible.
        DropOn(run, "Truck", "Truck");
        DropOn(run, "Truck", Wrong("Truck"));
        var badge = Badge(run, "Truck");
        Assert.Same(run.InGame<MatchItem>().cross, badge.sprite);
        Assert.Contains("Not Matched", run.Game.LogLines);
        var source = Source(run, "Truck");
        Assert.Null(source.GetComponent<DragAndDrawLine>());
        Assert.Null(source.GetComponent<BoxCollider2D>());

        // Kept so that the pull below, which would move a live band, can be shown to change
        // nothing.
        var end = LineEnd(source);
        PullTo(run, "Truck", source.transform.position + new Vector3(4, -3, 0));
        Assert.Equal(end, LineEnd(source)); // it no longer reacts
        Assert.Same(run.InGame<MatchItem>().cross, badge.sprite);
    }

    [Fact]
    public void A_release_in_empty_space_snaps_back_and_hides_the_badge_and_the_game_waits_for_it_again()
    {
        using var run = Started();
        DropOn(run, "Hydrant", "Hydrant");
        Assert.True(Badge(run, "Hydrant").enabled);
        var source = Source(run, "Hydrant");
        PullTo(run, "Hydrant", source.transform.position + new Vector3(4, 0.3f, 0));
        Assert.False(Badge(run, "Hydrant").enabled);
        Assert.Equal(Vector3.Zero, LineEnd(source));
        Assert.Equal(Vector3.Zero, source.transform.GetChild(1).localPosition);
        Assert.False(Target(run, "Hydrant").GetComponent<MatchedObject>()!.isAttached);

        // Every other tag is answered, so the hydrant's hidden badge alone holds back the win.
        foreach (var tag in Tags.Where(t => t != "Hydrant")) DropOn(run, tag, tag);
        Assert.False(run.InGame("WinPanel").activeSelf);
        DropOn(run, "Hydrant", "Hydrant");
        Assert.True(run.InGame("WinPanel").activeInHierarchy);
    }

    [Theory]
    [InlineData(30f, 0.5f)]   // far right: x stops at the edge, y follows
    [InlineData(2f, 30f)]     // far up: y stops at the edge, x follows
    [InlineData(-30f, -30f)]  // beyond both edges: both stop
    public void The_band_stops_at_the_rectangle_edge_on_each_axis_separately(float dx, float dy)
    {
        using var run = Started();
        var source = Source(run, "Helmet");
        var drag = source.GetComponent<DragAndDrawLine>()!;
        var from = source.transform.position;
        var pointer = run.Host.Pointer;
        pointer.DownAtWorld(from);
        // The nearest point to the goal that keeps 0.5 inside each limit. For dx = 30 this gives x
        // = max_x - 0.5, while a goal already well inside is left as it is.
        var inside = from + new Vector3(Math.Clamp(dx, drag.min_x + 0.5f, drag.max_x - 0.5f), Math.Clamp(dy, drag.min_y + 0.5f, drag.max_y - 0.5f), 0);
        // Ten small moves bring the band to that point before the single jump beyond the edge.
        for (var i = 1; i <= 10; i++) pointer.MoveToWorld(Vector3.Lerp(from, inside, i / 10f));
        var clamped = LineEnd(source);
        pointer.MoveToWorld(from + new Vector3(dx, dy, 0));
        run.Host.Frames(2);

        var end = LineEnd(source);
        var xInside = drag.min_x < dx && dx < drag.max_x;
        var yInside = drag.min_y < dy && dy < drag.max_y;
        // An axis whose goal lies outside keeps its last accepted value, here 0.5 short of the
        // limit, and is not pushed out to the edge. The other axis still follows: for (2, 30), x
        // ends at 2 while y stays where it was.
        Assert.Equal(xInside ? dx : clamped.X, end.X, 2);
        Assert.Equal(yInside ? dy : clamped.Y, end.Y, 2);
        Assert.InRange(end.X, drag.min_x, drag.max_x);
        Assert.InRange(end.Y, drag.min_y, drag.max_y);
        var handle = HandleAt(source) - from;
        Assert.Equal(end.X, handle.X, 2);
        Assert.Equal(end.Y, handle.Y, 2);
        pointer.Up();
    }

    [Fact]
    public void With_every_badge_shown_coins_and_the_report_come_once_and_nothing_drags_any_more()
    {
        using var run = Started();
        // Wrong answers count as answers: the helmet and the truck swap shadows.
        DropOn(run, "Helmet", "Truck");
        DropOn(run, "Truck", "Helmet");
        Assert.Same(run.InGame<MatchItem>().cross, Badge(run, "Truck").sprite);
        // Relies on the helmet and the truck being the first two tags, as they are already
        // answered.
        foreach (var tag in Tags.Skip(2)) DropOn(run, tag, tag);
        run.Host.Frames(2);

        Assert.True(run.InGame("WinPanel").activeInHierarchy);
        Assert.Equal(50, CoinSystem.Balance);
        Assert.Single(run.Events, e => e == ("Coins", "GameCompleted", MatchItem.CompletedText));
        // Ticked and crossed sources alike lose their drag component and collider at the win.
        Assert.All(Tags, t => Assert.Null(Source(run, t).GetComponent<DragAndDrawLine>()));
        Assert.All(Tags, t => Assert.Null(Source(run, t).GetComponent<BoxCollider2D>()));
        // Just past the third of a second that a win waits before its advert.
        run.Host.Step(0.35);
        Assert.NotNull(run.Game.Ads.showing);
        Assert.Equal(1, Time.timeScale);
        Assert.True(MatchWithDragScene.Frame.Y < -60);
    }

    [Fact]
    public void A_target_already_taken_by_another_band_is_ignored_and_the_band_snaps_back()
    {
        using var run = Started();
        // A wrong drop still occupies the target, so the truck's own shadow is now taken.
        DropOn(run, "Helmet", "Truck");
        DropOn(run, "Truck", "Truck");
        // The tags match, yet no badge appears: being taken counts before being right.
        Assert.False(Badge(run, "Truck").enabled);
        Assert.Equal(Vector3.Zero, LineEnd(Source(run, "Truck")));
        Assert.Same(run.InGame<MatchItem>().cross, Badge(run, "Helmet").sprite);
    }
}
