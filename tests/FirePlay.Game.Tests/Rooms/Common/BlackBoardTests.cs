/*
 * Tests drawing on and wiping a blackboard in a small scene built for the purpose, with the board
 * up on the wall and the chalk and duster on the floor to either side. The chalk is dragged across
 * by finger, and the handler's list of dots is compared with its limit, the hint animation and the
 * sounds. The long test is one continuous story, so each stage depends on the dots and the carried
 * item left by the one before.
 */
using System.Numerics;
using FirePlay.Engine;

namespace FirePlay.Game.Tests.Rooms.Common;

public class BlackBoardTests
{
    private static SceneRegistry Board(int maxDots) => RoomFixture.Scene(f =>
    {
        // Centred on 0 and 800 wide, so it reaches from -400 to 400: the chalk's stops at -300,
        // -150, 0 and 150 are on it, and the resting places at -500 and 500 are off it.
        var board = f.Zone("Board", new Vector2(0, 380), new Vector2(800, 200));
        var audio = board.AddComponent<AudioSource>(a => a.playOnAwake = false);
        var container = Ui.Rect("Dots", board.transform, new Vector2(800, 200)).gameObject;
        // The template for each chalk dot. Its trigger collider and tag give the duster something
        // to touch.
        var dot = SceneObject.CreateTemplate("Dot", rect: true);
        dot.tag = "Dot";
        dot.rectTransform!.sizeDelta = new Vector2(20, 20);
        dot.AddComponent<Image>();
        dot.AddComponent<BoxCollider2D>(c =>
        {
            c.size = new Vector2(20, 20);
            c.isTrigger = true;
        });
        // It does not start by itself, so when it plays, the board has started it; being a loop,
        // it goes on until it is stopped. The movement from 0 to 0 is only there to have a clip to
        // play.
        var hint = f.b.Object("DusterHint").AddComponent<Animation>(a =>
        {
            a.playAutomatically = false;
            a.clip = new AnimationClip("Hint", WrapMode.Loop).MoveX("", (0, 0f), (1, 0f));
        });
        board.AddComponent<BlackBoardHandler>(h =>
        {
            h.lineType = lineType.Dots;
            h.maxDots = maxDots;
            h.pointPrefabs = dot;
            h.dotContainer = container;
            h.duster = hint;
            h.chalkSound = RoomFixture.Clip("chalk");
            h.dusterSound = RoomFixture.Clip("wipe");
        });
        _ = audio;
        f.Item("Chalk", new Vector2(-500, -300), tag: "Pointer", size: new Vector2(20, 20));
        f.Item("Duster", new Vector2(500, -300), tag: "Duster", size: new Vector2(60, 30));
    });

    [Fact]
    public void The_carried_chalk_draws_a_stroke_where_it_passes_until_the_board_is_full_and_the_duster_wipes_it()
    {
        // A limit of 3 is reached within a few moves.
        using var game = new GameHost(Board(maxDots: 3));
        var host = game.Host;
        host.Load("Room");
        var board = host.Find<BlackBoardHandler>();
        var hint = host.Find("DusterHint").GetComponent<Animation>()!;

        Finger.Carry(host, host.Find("Chalk"), new Vector2(-300, 380));
        host.Frames(10);
        Assert.Same(host.Find("Chalk"), DragAndDropZorbel.Instance.draggedObject);
        // Ten frames at one spot still leave a single dot: holding the chalk still adds nothing.
        Assert.Single(board.dots);
        Assert.Contains(host.Loop.Module<AudioModule>().played, p => p.clip == "chalk");
        foreach (var x in new[] { -150f, 0f })
        {
            Finger.GlideTo(host, Finger.World(host, new Vector2(x, 380)), 3);
            host.Frames(5);
        }
        Assert.Equal(3, board.dots.Count);
        Assert.Equal(3, host.Find("Dots").transform.childCount);

        // The board is full, so moving on adds no dot and starts the hint for the duster instead.
        Finger.GlideTo(host, Finger.World(host, new Vector2(150, 380)), 3);
        host.Frames(5);
        Assert.Equal(3, board.dots.Count);
        Assert.True(hint.isPlaying);

        // Off the board the hint stops; the chalk is put down on the floor.
        Finger.GlideTo(host, Finger.World(host, new Vector2(-500, -300)), 6);
        Assert.False(hint.isPlaying);
        host.Pointer.Up();
        host.Step(0.3);

        var first = board.dots[0];
        Finger.Carry(host, host.Find("Duster"), Finger.RoomPoint(host, first), 12);
        host.Frames(3);
        Assert.True(first.isDestroyed);
        // The stroke's dots lie close together: the duster on its start wipes that end of it.
        Assert.InRange(board.dots.Count, 0, 2);
        // How many of the other dots go with the first depends on how near they lie, so the count
        // is noted here and the redrawing is compared with it, not with a fixed number.
        var left = board.dots.Count;
        Assert.Equal("wipe", host.Find("Board").GetComponent<AudioSource>()!.clip!.name);
        Finger.GlideTo(host, Finger.World(host, new Vector2(500, -300)), 6);
        host.Pointer.Up();
        host.Step(0.3);

        // Wiped room can be drawn on again.
        Finger.Carry(host, host.Find("Chalk"), new Vector2(150, 380));
        host.Frames(5);
        Assert.True(board.dots.Count > left);
        host.Pointer.Up();
    }

    [Fact]
    public void A_chalk_lying_on_the_board_draws_nothing()
    {
        using var game = new GameHost(Board(maxDots: 500));
        var host = game.Host;
        host.Load("Room");
        var chalk = host.Find("Chalk");
        // Put there directly, without a finger, so it touches the board but is not carried. The
        // limit of 500 rules out a full board as the reason for finding no dots.
        chalk.transform.position = Finger.World(host, new Vector2(0, 380));
        host.Step(0.5);
        Assert.Empty(host.Find<BlackBoardHandler>().dots);
    }
}
