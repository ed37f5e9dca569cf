/*
 * Drives the bedroom easel through a played town with finger strokes and checks what they leave
 * behind. PaintAcross presses a paint, drags over the board and lifts, and Strokes then collects
 * the line renderers found under PaintBoard. The tests compare those lines with the paint list for
 * colour and draw order, and check that the view does not pan while painting.
 */
using System.Numerics;
using FirePlay.Content.Scenes;
using FirePlay.Engine;
using static FirePlay.Game.Tests.World.Town.PlayedTown;

namespace FirePlay.Game.Tests.World.Town;

/// <summary>The paint easel in the bedroom, painted on with a finger.</summary>
public class TownEaselTests
{
    private static LineRenderer[] Strokes(PlayedTown town) => town["PaintBoard"].GetComponentsInChildren<LineRenderer>();

    /// <summary>A finger from a paint across the board, from its left to its right, and up.</summary>
    private static void PaintAcross(PlayedTown town, int bottle, float y)
    {
        var from = town.ScreenOf(town[$"PaintBottle{bottle}"].GetComponent<Collider2D>()!.bounds.center);
        // Both ends are turned into screen points before the press, so they match the board only
        // while the camera stays still.
        var path = new[] { town.ScreenOf(Street(5420, y)), town.ScreenOf(Street(5660, y)) };
        town.Host.Pointer.Down(from);
        var at = from;
        foreach (var to in path)
        {
            // Ten small moves per leg, the last at i = 10 landing exactly on the target, give the
            // stroke points to record on its way.
            for (var i = 1; i <= 10; i++) town.Host.Pointer.Move(Vector2.Lerp(at, to, i / 10f));
            at = to;
        }
        town.Host.Pointer.Up();
    }

    [Fact]
    public void Each_paint_makes_its_own_stroke_on_the_board_and_the_room_holds_still_meanwhile()
    {
        using var town = new PlayedTown();
        town.LookAt(5540);
        var view = town.CameraX;
        for (var bottle = 0; bottle < TownEasel.Paints.Length; bottle++)
        {
            // Each paint gets its own height, 40 apart: bottle 0 at 260, bottle 2 at 340.
            PaintAcross(town, bottle, 260 + bottle * 40);
            Assert.Equal(view, town.CameraX, 1);
        }

        var strokes = Strokes(town);
        Assert.Equal(TownEasel.Paints.Length, strokes.Length);
        Color[] paints = [Color.white, TownEasel.Board, TownEasel.Red, .. TownEasel.Paints[3..].Select(p => p.colour!.Value)];
        Assert.Equal(paints, strokes.Select(s => s.startColor));
        // Draw orders count up from 10 in painting order, so a later stroke covers an earlier one.
        Assert.Equal(Enumerable.Range(10, strokes.Length), strokes.Select(s => s.sortingOrder));
        Assert.All(strokes, s => Assert.True(s.positionCount > 5));
        Assert.False(CameraController.stop);
    }

    [Fact]
    public void The_paints_are_a_finger_wide_and_lie_in_front_of_the_easel_the_strokes_in_front_of_the_board()
    {
        using var town = new PlayedTown();
        var easel = town["Easel"].GetComponent<SpriteRenderer>()!;
        foreach (var bottle in town.Get<DotManager>("PaintBoard").ColorSelection)
        {
            var box = bottle.GetComponent<Collider2D>()!.bounds;
            Assert.True(box.size.X >= 0.96f && box.size.Y >= 0.96f, bottle.name);
            Assert.True(bottle.GetComponent<SpriteRenderer>()!.sortingOrder > easel.sortingOrder);
        }
        PaintAcross(town, 0, 300);
        Assert.True(Strokes(town)[0].sortingOrder > easel.sortingOrder);
    }
}
