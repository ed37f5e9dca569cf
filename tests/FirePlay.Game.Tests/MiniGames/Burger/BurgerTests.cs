/*
 * Plays the burger game, in which falling pieces are caught on a base that the player drags. Most
 * tests use Play.DropPiece to let one piece fall at a chosen offset, then read the counter, the
 * bar, the stack or the panels. The number of pieces needed is drawn anew for each game, so tests
 * read stillNeeded instead of assuming a value. Spawning and dragging are tested after pressing
 * start, with the game's own timer and pointer.
 */
using FirePlay.Engine;
using FirePlay.Game.Tests.MiniGames.Selection;

namespace FirePlay.Game.Tests.MiniGames.Burger;

public class BurgerTests
{
    private static HostedGame Burger() => HostedGame.Over(HostedGame.Menu, SceneNames.BurgerGame);

    /// <summary>
    /// The four cases sit on either side of the catch limit, which lies between 0.18 and 0.19 from
    /// the middle in both directions.
    /// </summary>
    [Theory]
    [InlineData(0.18f, true)]
    [InlineData(-0.18f, true)]
    [InlineData(0.19f, false)]
    [InlineData(-0.19f, false)]
    public void A_piece_sticks_within_the_catch_window_and_tips_away_outside_it(float dx, bool caught)
    {
        using var run = Burger();
        var needed = Play.BurgerBase(run).stillNeeded;
        var audio = run.Host.Loop.Module<AudioModule>();
        audio.ClearPlayed();

        var piece = Play.DropPiece(run, "cheese", dx);

        Assert.Equal(caught, Play.Caught(run, piece));
        Assert.Equal(caught ? needed - 1 : needed, Play.BurgerBase(run).stillNeeded);
        Assert.Equal((caught ? needed - 1 : needed).ToString(), run.InGame("Counter").GetComponent<Text>()!.text);
        Assert.Equal(caught, audio.played.Any(p => p.clip == AudioSounds.instance!.itemdrop1!.name));
        if (caught)
        {
            // A caught piece loses its physics body and from then on moves with the stack.
            Assert.Null(piece.GetComponent<Rigidbody2D>());
            return;
        }
        // It tips away from the stack, falls through everything and is gone under the view.
        run.Host.Step(0.6);
        // The tilt depends on the side missed: 60 degrees beyond upside down on the right, 60
        // short of it on the left.
        Assert.Equal(dx > 0 ? 240f : 120f, piece.transform.localEulerAngles.Z, 1);
        run.Host.Until(() => piece.isDestroyed, 10, "the missed piece to be gone");
    }

    [Fact]
    public void Each_catch_grows_the_bar_and_the_last_needed_one_wins_the_next_frame()
    {
        using var run = Burger();
        var burger = Play.BurgerBase(run);
        var bar = run.InGame("Bar").transform.GetChild(1).GetComponent<SpriteRenderer>()!;
        var target = burger.stillNeeded;
        Assert.InRange(target, 9, 16);
        for (var i = 1; i <= target; i++)
        {
            Play.DropPiece(run, "patty");
            // The bar fills by the share caught, whatever the target: with 11 needed, the third
            // catch gives 5.39 * 3 / 11 = 1.47.
            Assert.Equal(5.39f * i / target, bar.size.Y, 3);
        }
        Assert.Equal("0", run.InGame("Counter").GetComponent<Text>()!.text);
        Assert.True(run.InGame("WinPanel").activeInHierarchy);
        Assert.Contains(run.Game.Host.Log.Entries, e => e.level == LogLevel.Debug && e.message == "Game Completed");
        Assert.Equal(50, CoinSystem.Balance);

        // A top bun caught after the win sticks and loses nothing.
        Assert.True(Play.Caught(run, Play.DropPiece(run, "top")));
        Assert.Equal(1, Time.timeScale);
        Assert.False(run.InGame("FailPanel").activeSelf);
        Assert.Equal(5.39f, bar.size.Y, 3);
    }

    [Fact]
    public void Catching_the_top_bun_with_one_piece_still_needed_loses()
    {
        using var run = Burger();
        run.Tap("StartGameButton");
        var burger = Play.BurgerBase(run);
        while (burger.stillNeeded > 1) Play.DropPiece(run, "leaf");

        Play.DropPiece(run, "top");

        // The bun still counts as the last piece, so the counter reaches 0 as in a win, but the
        // game is lost.
        Assert.Equal("0", run.InGame("Counter").GetComponent<Text>()!.text);
        Assert.Equal(0, Time.timeScale);
        Assert.True(BurgerDrag.done);
        Assert.True(run.InGame("FailPanel").activeInHierarchy);
        Assert.False(burger.gameObject.activeSelf);
        Assert.Contains(run.Events, e => e == ("MiniGame", "Interstitial", BurgerDrag.FailText));
        // The wait shows that the counter at 0 does not bring up the win panel or the coins later.
        run.Host.Step(2);
        Assert.False(run.InGame("WinPanel").activeSelf);
        Assert.Equal(0, CoinSystem.Balance);
    }

    [Fact]
    public void The_tall_stack_is_squeezed_at_9_12_14_and_17_children()
    {
        using var run = Burger();
        var stack = Play.BurgerBase(run).transform;
        // The keys are child counts of the stack and the values its height scale from that size
        // on.
        var squeeze = new Dictionary<int, float> { [9] = 0.97f, [12] = 0.95f, [14] = 0.9f, [17] = 0.85f };
        var expected = 1f;
        while (stack.childCount < 17)
        {
            // Until the next size is reached the stack keeps the last squeeze.
            Assert.Equal(expected, stack.localScale.Y, 3);
            Play.DropPiece(run, "cucumber");
            // Sizes between the keys change nothing: with 10 or 11 children the stack stays at
            // 0.97 until the 12th.
            if (!squeeze.TryGetValue(stack.childCount, out var scale)) continue;
            expected = scale;
            // The squeeze is gradual, so it is checked only after a second has passed.
            run.Host.Step(1.05);
            Assert.Equal(expected, stack.localScale.Y, 3);
        }
    }

    [Fact]
    public void Once_started_a_piece_falls_every_second_from_the_top_band_until_the_game_is_over()
    {
        using var run = Burger();
        var frame = Play.BurgerBase(run).transform.parent!;
        // Each piece as it first shows: its place in the game's frame and its drawing order.
        var seen = new HashSet<SceneObject>();
        var spawned = new List<(float x, float y, int order)>();
        void Collect()
        {
            foreach (var o in run.GameScene!.AllObjects())
                if (o.name.EndsWith("(Clone)") && seen.Add(o))
                {
                    var at = frame.InverseTransformPoint(o.transform.position);
                    spawned.Add((at.X, at.Y, o.GetComponent<SpriteRenderer>()!.sortingOrder));
                }
        }

        run.Host.Step(2);
        Collect();
        Assert.Empty(spawned); // the pop-up waits for the start button
        run.Tap("StartGameButton");
        for (var i = 0; i < 50; i++)
        {
            run.Host.Frame(0.1);
            Collect();
        }
        // Fifty frames of 0.1 s make 5 s. At one piece a second that gives five, or six if one
        // falls at the very start or end.
        Assert.InRange(spawned.Count, 5, 6);
        Assert.All(spawned, p => Assert.InRange(p.x, Generate.MinX, Generate.MaxX));
        // A piece may already have dropped a little within the frame in which it is first seen,
        // hence the 0.2 below the spawn height.
        Assert.All(spawned, p => Assert.InRange(p.y, Generate.SpawnY - 0.2f, Generate.SpawnY));
        var orders = spawned.Select(p => p.order).ToArray();
        // Sorting must change nothing: a later piece is never drawn behind an earlier one.
        Assert.Equal(orders.Order(), orders);

        BurgerDrag.done = true;
        var count = spawned.Count;
        run.Host.Step(3);
        Collect();
        // Setting the flag ends the game, but one piece that was already due may still come.
        Assert.InRange(spawned.Count, count, count + 1);
    }

    [Fact]
    public void Dragging_the_base_moves_it_along_its_line_with_the_finger_where_it_took_hold()
    {
        using var run = Burger();
        run.Tap("StartGameButton");
        var b = Play.BurgerBase(run).transform;
        var frame = b.parent!;
        var start = b.position;
        // Held a little left of and below its middle, the finger goes right and up.
        var hold = start + new System.Numerics.Vector3(-0.3f, -0.3f, 0);
        run.Host.Pointer.DownAtWorld(hold);
        run.Host.Pointer.MoveToWorld(hold + new System.Numerics.Vector3(2.5f, 1.5f, 0));
        run.Host.Frames(2);

        // The base moves by the finger's 2.5 and keeps the grip offset; jumping to the finger
        // would give only 2.2.
        Assert.Equal(start.X + 2.5f, b.position.X, 2);
        // The finger's 1.5 upwards is ignored, as the base keeps its height in the parent's frame.
        Assert.Equal(BurgerDrag.BaseY, frame.InverseTransformPoint(b.position).Y, 3);
        run.Host.Pointer.Up();
    }
}
