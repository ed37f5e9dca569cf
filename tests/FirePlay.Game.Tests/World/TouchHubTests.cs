/*
 * Checks which finger events MainScript passes on, by subscribing a recorder to its three events
 * and comparing the recorded words in order. Listen starts the game, with extra scene content if
 * given, and subscribes afterwards, so nothing raised during opening is recorded. Input is fed in
 * between frames, and the hub answers as frames run.
 */
using System.Numerics;
using FirePlay.Engine;

namespace FirePlay.Game.Tests.World;

/// <summary>The input hub: which touches become begin, moved and ended events.</summary>
public sealed class TouchHubTests
{
    private sealed class Heard
    {
        public readonly List<string> events = new();
        /// <summary>
        /// The point is dropped, so these tests check which events come and in what order, not
        /// where.
        /// </summary>
        public void Begin(Vector3 p) => events.Add("begin");
        public void Moved() => events.Add("moved");
        public void Ended() => events.Add("ended");
    }

    private static (GameHost game, Heard heard) Listen(Action<WorldFixture>? fill = null)
    {
        var game = WorldFixture.Play(w => fill?.Invoke(w));
        var heard = new Heard();
        MainScript.OnMouseDown += heard.Begin;
        MainScript.OnMouseMoved += heard.Moved;
        MainScript.OnMouseEnded += heard.Ended;
        return (game, heard);
    }

    [Fact]
    public void Only_the_first_finger_speaks_and_a_still_or_cancelled_finger_says_nothing()
    {
        var (game, heard) = Listen();
        // Listen returns the game inside a tuple, which using cannot dispose, so it is given its
        // own using variable.
        using var _ = game;
        var input = game.Host.InputSource;
        Assert.Equal(5, MainScript.maxHeightFromCenter);

        input.TouchDown(1, new Vector2(300, 300));
        input.TouchDown(2, new Vector2(900, 300));
        game.Host.Frame();
        // Finger 2 came second, so neither this move nor its later release is heard; the frame
        // after it, with both fingers still, adds nothing either.
        input.TouchMove(2, new Vector2(950, 300));
        game.Host.Frame();
        game.Host.Frame();
        input.TouchMove(1, new Vector2(320, 300));
        game.Host.Frame();
        input.TouchUp(2);
        game.Host.Frame();
        // Finger 1 is the one being heard, yet cancelling it gives no "ended", leaving just
        // "begin" and "moved".
        input.TouchCancel(1);
        game.Host.Frame();
        Assert.Equal(["begin", "moved"], heard.events);

        // A new finger after the cancel gets its own "begin", so a cancelled touch does not keep
        // the hub busy.
        input.TouchDown(3, new Vector2(300, 300));
        game.Host.Frame();
        input.TouchUp(3);
        game.Host.Frame();
        Assert.Equal(["begin", "moved", "begin", "ended"], heard.events);
    }

    [Fact]
    public void A_touch_that_starts_on_a_button_begins_nothing_but_its_moves_and_end_are_heard()
    {
        var (game, heard) = Listen(w =>
        {
            var canvas = Ui.Canvas("Canvas");
            Ui.Button("Home", canvas.transform, WorldFixture.Picture("Home"), new Vector2(-800, 400), size: new Vector2(160, 160));
        });
        using var _ = game;
        var home = game.Host.Pointer.ScreenOf(game.Host.Find("Home"));

        game.Host.Pointer.Down(home);
        game.Host.Pointer.Move(home + new Vector2(30, 0));
        game.Host.Pointer.Up();
        // Only "begin" is held back by the button, so a listener must cope with "moved" and
        // "ended" that had no "begin" before them.
        Assert.Equal(["moved", "ended"], heard.events);
    }
}
