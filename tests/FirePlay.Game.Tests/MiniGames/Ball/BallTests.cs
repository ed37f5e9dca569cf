/*
 * Plays the ball game: jumps, landings, the win, both kinds of fall, the bomb and the scrolling
 * view. Most tests begin with Started, which opens the game from the menu with a chosen random
 * seed, then use the Play helpers to put the ball where it is needed. The jump permission and the
 * bar value are static, so they are read from BallJump and Platforms and not from an object.
 * BallByButtonsTests uses no such help and wins through the on-screen buttons and timing alone.
 */
using System.Numerics;
using FirePlay.Content.Scenes;
using FirePlay.Engine;
using FirePlay.Game.Tests.MiniGames.Selection;

namespace FirePlay.Game.Tests.MiniGames.Ball;

public class BallTests
{
    /// <summary>
    /// Puts the ball on platform 0 before pressing start, so a test begins with one landing counted
    /// and one jump in hand. The seed decides the platform heights.
    /// </summary>
    private static HostedGame Started(int seed = GameLoopOptions.DefaultRandomSeed)
    {
        var run = HostedGame.Over(HostedGame.Menu, SceneNames.AvoidBomb, seed);
        Play.LandOn(run, 0);
        run.Tap("StartGameButton");
        return run;
    }

    private static Rigidbody2D Body(HostedGame run) => Play.Ball(run).ball!.GetComponent<Rigidbody2D>()!;

    [Fact]
    public void A_jump_is_allowed_once_per_new_platform()
    {
        using var run = Started();
        var game = Play.Ball(run);
        run.Tap("ShortJumpButton");
        Assert.Equal(new Vector2(game.singleJumpX, game.singleJumpY), Body(run).velocity);
        // The jump uses up the permission; only landing on a platform not yet visited gives it
        // back.
        Assert.False(BallJump.check);
        run.Host.Step(0.2);
        var rising = Body(run).velocity;
        run.Tap("LongJumpButton"); // in the air: nothing
        run.Tap("ShortJumpButton");
        // A jump sets the velocity outright, so an accepted press would have thrown the upward
        // speed back to its starting value. Still slowing down means both presses were ignored.
        Assert.True(Body(run).velocity.Y < rising.Y);

        // Back on the platform it left: still no jump.
        Play.LandOn(run, 0);
        Assert.False(BallJump.check);
        run.Tap("ShortJumpButton");
        // A ball at rest shows that the press did nothing, since a jump would give it its full
        // launch speed at once.
        Assert.True(Body(run).velocity.Length() < 1);

        Play.LandOn(run, 1);
        Assert.True(BallJump.check);
        Assert.Equal(1, Play.Platform(run, 1).landings);
        run.Tap("LongJumpButton");
        Assert.Equal(new Vector2(game.doubleJumpX, game.doubleJumpY), Body(run).velocity);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void The_short_jump_reaches_the_next_platform_and_the_long_jump_the_one_after(int seed)
    {
        using var run = Started(seed);
        // Started left the ball on platform 0, so the three jumps go 0 to 1, 1 to 2, then 2 to 4,
        // passing over platform 3.
        Assert.Equal(1, LandingAfter(run, "ShortJumpButton"));
        Assert.Equal(2, LandingAfter(run, "ShortJumpButton"));
        Assert.Equal(4, LandingAfter(run, "LongJumpButton")); // over the first bomb
        Assert.True(EngineObject.IsAlive(Play.Ball(run).ball));
    }

    /// <summary>The new platform the ball lands on after a jump.</summary>
    private static int LandingAfter(HostedGame run, string button)
    {
        // Landings are counted before the jump, so the platform whose count goes up is the one
        // reached.
        var counted = Enumerable.Range(0, AvoidBombScene.PlatformCount).Select(j => Play.Platform(run, j).landings).ToArray();
        run.Tap(button);
        // The press clears the permission, so its return marks a landing. Falling below the
        // platforms ends the wait too.
        run.Host.Until(() => BallJump.check || Play.Ball(run).ball!.transform.localPosition.Y < BallJump.FallenY, 3, "the ball to come down");
        // Single throws if no platform gained a landing, so a jump that falls short fails the test
        // here.
        return Enumerable.Range(0, AvoidBombScene.PlatformCount).Single(j => Play.Platform(run, j).landings > counted[j]);
    }

    [Fact]
    public void The_tenth_new_platform_wins_once_and_the_next_button_pays()
    {
        using var run = Started();
        var safe = Play.SafePlatforms;
        // Platform 0 was counted in Started, so eight more make nine: 9 * 0.539 = 4.851, one step
        // short of the full 5.39.
        foreach (var j in safe.Skip(1).Take(8)) Play.LandOn(run, j);
        Assert.False(run.InGame("WinPanel").activeSelf);
        Assert.Equal(9 * 0.539f, Platforms.barFloat, 4);

        Play.LandOn(run, safe[9]);
        Assert.Equal(5.39f, Platforms.barFloat);
        Assert.True(run.InGame("WinPanel").activeInHierarchy);
        Assert.False(run.InGame("ShortJumpButton").activeSelf);
        Assert.False(run.InGame("LongJumpButton").activeSelf);
        Assert.Equal(0, CoinSystem.Balance); // paid on the next button
        run.Host.Step(0.35);
        Assert.NotNull(run.Game.Ads.showing);
        run.CloseAdvert();
        // An eleventh landing after the win must bring neither a second advert nor, as the event
        // count below shows, a second reward.
        Play.LandOn(run, safe[10]);
        run.Host.Step(1);
        Assert.Null(run.Game.Ads.showing);

        run.LeaveBy("WinNextButton");
        Assert.Equal(50, CoinSystem.Balance);
        Assert.Single(run.Events, e => e == ("Coins", "GameCompleted", Platforms.CompletedText));
    }

    public static TheoryData<string> Falls => new() { "behind", "below" };

    [Theory]
    [MemberData(nameof(Falls))]
    public void Falling_behind_the_view_or_below_the_platforms_shows_the_fail_panel_a_second_later_without_freezing(string how)
    {
        using var run = Started();
        var game = Play.Ball(run);
        if (how == "below")
        {
            // Into the gap between the first two platforms.
            var gap = (Play.Platform(run, 0).transform.position + Play.Platform(run, 1).transform.position) / 2;
            // Starting 1.5 below the midpoint of the two platforms keeps the ball from landing on
            // either one.
            Play.PutBall(run, gap with { Y = gap.Y - 1.5f });
            run.Host.Until(() => game.ball!.transform.localPosition.Y <= BallJump.FallenY, 3, "the ball to fall");
        }
        else
        {
            // Nothing is pressed: the ball stays on its platform while the view scrolls on. The
            // jump button going away is the sign that the fall was noticed.
            run.Host.Until(() => !run.InGame("ShortJumpButton").activeSelf, 20, "the ball to fall behind");
            Assert.True(game.ball!.transform.localPosition.X < game.camera!.transform.localPosition.X - BallJump.BehindBy);
        }
        Assert.False(run.InGame("FailPanel").activeSelf);
        run.Host.Step(1.05);

        Assert.True(run.InGame("FailPanel").activeInHierarchy);
        // Unlike the bomb, a fall leaves time running and brings no advert.
        Assert.Equal(1, Time.timeScale);
        Assert.DoesNotContain(run.Events, e => e.key == "Interstitial");
        Assert.Null(run.Game.Ads.showing);
        // The view stops once the fail panel shows.
        var x = game.viewX;
        run.Host.Step(0.5);
        Assert.Equal(x, game.viewX);
    }

    [Fact]
    public void The_bomb_blows_the_ball_up_and_a_second_later_freezes_the_game_with_its_advert()
    {
        using var run = Started();
        var bomb = Play.Platform(run, AvoidBombScene.BombPlatforms[0]).transform.Find("Bomb")!.gameObject;
        var audio = run.Host.Loop.Module<AudioModule>();
        // Cleared so that only a sound played by the blast can satisfy the check.
        audio.ClearPlayed();

        Play.BlowUpBall(run);

        Assert.Contains(audio.played, p => p.clip == AudioSounds.instance!.blast!.name);
        Assert.True(bomb.transform.GetChild(0).gameObject.activeSelf);
        Assert.False(bomb.GetComponent<SpriteRenderer>()!.enabled);
        Assert.False(run.InGame("ShortJumpButton").activeSelf);
        // Time still runs at the blast. The freeze comes with the fail panel a second later, when
        // the bomb object is destroyed too.
        Assert.Equal(1, Time.timeScale);
        run.Host.Step(1.05);

        Assert.True(bomb.isDestroyed);
        Assert.Equal(0, Time.timeScale);
        Assert.True(run.InGame("FailPanel").activeInHierarchy);
        Assert.Single(run.Events, e => e == ("MiniGame", "Interstitial", BombTrigger.FailText));
        Assert.NotNull(run.Game.Ads.showing);
        Assert.Contains(run.Game.Host.Log.Entries, e => e.level == LogLevel.Debug && e.message == "Fail intersitial");
    }

    [Fact]
    public void The_view_scrolls_each_frame_and_stops_for_good_at_its_end()
    {
        using var run = Started();
        var game = Play.Ball(run);
        var x = game.viewX;
        run.Host.Frames(10);
        // The view moves a fixed amount per frame, so ten frames give ten increments.
        Assert.Equal(x + 10 * game.difficultyIncrement, game.viewX, 3);

        // The ball waits on the last platform while the view goes by.
        Play.LandOn(run, AvoidBombScene.PlatformCount - 1);
        run.Host.Until(() => !game.isScrolling, 60, "the view to reach its end");
        // The last step may carry the view past the stop, but by less than a whole further step.
        Assert.InRange(game.viewX, BallJump.CameraStopX, BallJump.CameraStopX + game.difficultyIncrement);
        // Two more seconds of scrolling would leave this range, so passing again shows that the
        // view has stopped.
        run.Host.Step(2);
        Assert.InRange(game.viewX, BallJump.CameraStopX, BallJump.CameraStopX + game.difficultyIncrement);
    }

    [Fact]
    public void Every_game_draws_new_platform_heights_in_their_band()
    {
        var heights = new List<float[]>();
        foreach (var seed in new[] { 4, 5 })
        {
            using var run = HostedGame.Over(HostedGame.Menu, SceneNames.AvoidBomb, seed);
            heights.Add(Play.Ball(run).platforms.Select(p => p.transform.localPosition.Y).ToArray());
        }
        // Heights are drawn as the scene loads, so neither game has to be started. The two seeds
        // must give different rows, both within the band.
        Assert.All(heights.SelectMany(h => h), y => Assert.InRange(y, BallJump.MinPlatformY, BallJump.MaxPlatformY));
        Assert.NotEqual(heights[0], heights[1]);
    }
}

/// <summary>The ball game won with the buttons alone, at a steady beat: what the desktop test plays through the window.</summary>
public class BallByButtonsTests
{
    /// <summary>Short, short, long over the bomb, ...: ten platforms, none with a bomb.</summary>
    public const string Presses = "SSLSLSSLS";
    /// <summary>
    /// The beat must be long enough for the ball to land, since a press in the air is ignored and
    /// would put the rest of the sequence out of step.
    /// </summary>
    public const int FramesBetweenPresses = 100;
    /// <summary>The platform heights the desktop run is given (a blind beat does not suit every row of heights).</summary>
    public const int Seed = 7;

    [Fact]
    public void Nine_presses_a_beat_apart_win_from_the_first_platform()
    {
        var game = new GameHost(Content.GameScenes.CreateRegistry(), randomSeed: Seed);
        using var _ = game;
        game.Host.Load(SceneNames.AvoidBomb);
        game.Host.Frames(60);
        game.Host.Tap("StartGameButton");
        // From platform 0 the presses lead to 1, 2, 4, 5, 7, 8, 9, 11 and 12. With the first that
        // makes the ten platforms a win needs, and the long jumps pass over 3, 6 and 10.
        foreach (var press in Presses)
        {
            game.Host.Frames(FramesBetweenPresses);
            game.Host.Tap(press == 'S' ? "ShortJumpButton" : "LongJumpButton");
        }
        // One more beat lets the last jump land before the win is checked.
        game.Host.Frames(FramesBetweenPresses);
        Assert.True(game.Host.Find("WinPanel").activeInHierarchy);
    }
}
