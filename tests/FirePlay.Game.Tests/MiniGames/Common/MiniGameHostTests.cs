/*
 * Runs the small StarGame over two real host scenes, the kitchen room and the main menu, to check
 * what a mini-game shares with its host. The tests follow one round trip: the host hides and the
 * game loads additively, it is won or lost, an advert comes, then the game unloads or is retried.
 * HostedStarGame keeps the host's sounds, clips and coins from before the start, so a test can
 * tell whether the shared instances belong to the game or the host. Time passes only through taps,
 * frames and steps, so delays are checked by stepping to just before and just after them.
 */
using FirePlay.Content.Scenes;
using FirePlay.Engine;

namespace FirePlay.Game.Tests.MiniGames.Common;

public class MiniGameHostTests
{
    /// <summary>
    /// The two hosts hide differently: the room switches off its drag controller and scroll, the
    /// menu its button canvas.
    /// </summary>
    public static TheoryData<string> Hosts => new() { HostedStarGame.Kitchen, HostedStarGame.Menu };

    [Theory]
    [MemberData(nameof(Hosts))]
    public void Starting_hides_the_host_and_the_banner_and_play_begins_at_the_start_button(string host)
    {
        using var run = new HostedStarGame(host);
        // Checked first, because a host or banner that was never up would make the hidden state
        // below prove nothing.
        Assert.True(run.HostShown && run.BannerUp);
        var game = run.Start();

        Assert.False(run.BannerUp);
        Assert.Contains(run.Game.Host.Log.Entries, e => e.level == LogLevel.Debug && e.message == "Banner Hide");
        if (run.InRoom)
        {
            // The controller goes at once, the room a second after the start.
            Assert.False(run.InHost<DragAndDropZorbel>().enabled);
            Assert.True(run.Host.Find("RoomScroll").activeSelf);
            run.Host.Step(1.0);
            Assert.False(run.Host.Find("RoomScroll").activeSelf);
        }
        else Assert.False(run.InHost<MainMenu>().btnCanvas!.activeSelf);

        // The game's own camera, sounds and coins are the live ones while it runs.
        Assert.Equal("MiniGameCamera", Camera.main!.name);
        Assert.Same(run.InGame("Sounds").GetComponent<SoundManager>(), SoundManager.instance);
        Assert.Same(run.InGame("Sounds").GetComponent<AudioSounds>(), AudioSounds.instance);
        // HostCoins was taken before the game loaded, so a different instance here must have
        // replaced it.
        Assert.NotSame(run.HostCoins, CoinSystem.instance);

        var popUp = run.InGame("InstructionPopUp");
        Assert.True(popUp.activeInHierarchy);
        run.TapStar(1);
        Assert.Equal(0, game.taps); // the star waits for the start button
        run.Tap("StartGameButton");
        Assert.False(popUp.activeSelf);
        Assert.True(game.isPlaying);
        run.TapStar(1);
        Assert.Equal(1, game.taps);
    }

    [Theory]
    [InlineData(HostedStarGame.Kitchen, "HomeButton")]
    [InlineData(HostedStarGame.Kitchen, "CharacterIcon")]
    [InlineData(HostedStarGame.Menu, "CoinPanel")]
    public void The_game_is_drawn_over_the_host_and_takes_every_press_even_where_the_host_has_a_button(string host, string hostObject)
    {
        using var run = new HostedStarGame(host);
        run.Start();
        run.Tap("StartGameButton");
        // The screen point of the host's own object, where a press would reach the host if the
        // game did not take it.
        var under = run.Host.Pointer.ScreenOf(run.InHostObject(hostObject));
        Assert.Equal(StarGameScene.Name, EventSystem.current!.RaycastTopmost(under)?.scene?.name);
        run.Host.Pointer.Tap(under);
        // Half a second gives a wrongly started scene change time to show up as the loading scene.
        run.Host.Step(0.5);
        Assert.Null(SceneManager.GetSceneByName("0.Loading"));
        Assert.NotNull(run.GameScene);
    }

    [Theory]
    [MemberData(nameof(Hosts))]
    public void A_win_pays_fifty_once_reports_and_asks_for_an_advert_a_third_of_a_second_later(string host)
    {
        using var run = new HostedStarGame(host);
        var game = run.Start();
        run.Tap("StartGameButton");
        run.TapStar(2);
        Assert.False(run.InGame("WinPanel").activeSelf);
        // The third tap wins on the press itself. The finger stays down so that only that one
        // frame has run when the panel, the coins and the missing advert are checked.
        run.PressOn("Star");

        Assert.True(run.InGame("WinPanel").activeInHierarchy);
        Assert.Equal(50, CoinSystem.Balance);
        Assert.Equal("50", run.InGame("CoinsText").GetComponent<Text>()!.text);
        Assert.Contains(run.Events, e => e == ("Coins", "GameCompleted", StarGame.CompletedText));
        Assert.Null(run.Game.Ads.showing);
        // 0.25 s is short of a third of a second and 0.25 + 0.1 = 0.35 s is past it, so the two
        // steps enclose the advert's delay.
        run.Host.Step(0.25);
        Assert.Null(run.Game.Ads.showing);
        run.Host.Step(0.1);
        Assert.NotNull(run.Game.Ads.showing);
        run.Host.Pointer.Up();

        // The star still counts, so the win fires again: nothing more is paid, reported or shown.
        run.CloseAdvert();
        run.TapStar(1);
        // Longer than the advert's delay, so a second request would be on screen by now.
        run.Host.Step(0.5);
        // Two taps, the winning press and one more after the win make four.
        Assert.Equal(4, game.taps);
        Assert.Equal(50, CoinSystem.Balance);
        Assert.Single(run.Events, e => e.value == StarGame.CompletedText);
        Assert.Null(run.Game.Ads.showing);
    }

    [Fact]
    public void The_celebration_plays_stars_confetti_and_coins_in_turn_and_goes_round_again()
    {
        using var run = new HostedStarGame(HostedStarGame.Kitchen);
        run.Start();
        run.Tap("StartGameButton");
        run.TapStar(2);
        run.PressOn("Star"); // the win, in this frame
        var systems = new[] { "WinStars", "WinConfetti", "WinCoins" }.Select(n => run.InGame(n).GetComponent<ParticleSystem>()!).ToArray();
        // The state right after the win, so that only a change from stopped to playing counts as a
        // start.
        var was = systems.Select(s => s.isPlaying).ToArray();
        var started = new List<(int system, double at)>();
        var t = 0.0;
        // Ends after the start expected at 10.2 s and before the next one, which would come at
        // 11.2 s.
        while (t < 10.5)
        {
            // Lifting the finger stands in for the frame of this pass, so time advances by one
            // frame on either branch.
            if (run.Host.Pointer.IsDown && t > 0.1) run.Host.Pointer.Up();
            else run.Host.Frame();
            t += HeadlessHost.FrameSeconds;
            for (var i = 0; i < systems.Length; i++)
            {
                if (systems[i].isPlaying && !was[i]) started.Add((i, t));
                was[i] = systems[i].isPlaying;
            }
        }

        // Beats of 0.2, 1, 1.8 and 2 s: system 0 at 0.2, 1 at 1.2, 2 at 3.0, and from 5.0 round again.
        (int system, double at)[] expected = [(0, 0.2), (1, 1.2), (2, 3.0), (0, 5.2), (1, 6.2), (2, 8.0), (0, 10.2)];
        // This compares the number of starts as well as their order, so the Zip below cannot hide
        // a missing or extra one.
        Assert.Equal(expected.Select(e => e.system), started.Select(s => s.system));
        // A start may be seen slightly late, as beats end on whole frames and the lateness adds up
        // over the rounds.
        foreach (var (e, s) in expected.Zip(started)) Assert.InRange(s.at, e.at - 0.02, e.at + 0.12);
        // The object that times the beats must not have been moved by them.
        Assert.Equal(0, run.InGame(MiniGameScaffold.TimerName).transform.localPosition.X);
    }

    [Theory]
    [MemberData(nameof(Hosts))]
    public void A_loss_freezes_the_game_shows_the_fail_panel_reports_and_asks_for_an_advert_at_once(string host)
    {
        using var run = new HostedStarGame(host);
        run.Start();
        run.Tap("StartGameButton");
        run.Tap("Bomb");

        Assert.Equal(0, Time.timeScale);
        var fail = run.InGame("FailPanel");
        Assert.True(fail.activeInHierarchy);
        Assert.Contains(run.Events, e => e == ("MiniGame", "Interstitial", StarGame.FailText));
        // No time is stepped after the bomb, unlike the win, whose advert waits a third of a
        // second.
        Assert.NotNull(run.Game.Ads.showing);
        // The panel springs up on real time, with the game's time stopped.
        run.Host.Step(0.5);
        Assert.Equal(1f, fail.transform.GetChild(0).localScale.X, 3);
        Assert.Equal(0, CoinSystem.Balance);
    }

    /// <summary>
    /// Both hosts with both endings, since a win leaves time running and pays, while a loss stops
    /// time and pays nothing.
    /// </summary>
    public static TheoryData<string, bool> HostsAndEndings => new()
    {
        { HostedStarGame.Kitchen, true }, { HostedStarGame.Kitchen, false },
        { HostedStarGame.Menu, true }, { HostedStarGame.Menu, false },
    };

    /// <param name="won">leave by the win panel's next button; else by the fail panel's home button</param>
    [Theory]
    [MemberData(nameof(HostsAndEndings))]
    public void Leaving_unloads_the_game_runs_time_again_and_gives_the_host_back(string host, bool won)
    {
        using var run = new HostedStarGame(host);
        run.Start();
        // Passes the second after which the room is hidden, so leaving has to bring back a fully
        // hidden host. It comes before the bomb, which stops the game's time.
        run.Host.Step(1.1);
        run.Tap("StartGameButton");
        if (won) run.TapStar(3);
        else run.Tap("Bomb");
        // Lets the win's delayed advert appear; after a loss it is already showing.
        run.Host.Step(0.5);
        run.CloseAdvert();
        Assert.False(run.HostShown);
        Assert.False(run.BannerUp);

        run.Tap(won ? "WinNextButton" : "FailHomeButton");
        // Unloading takes some frames, so the host is checked only once the scene is gone.
        run.Host.Until(() => run.GameScene is null, 1, "the star game to unload");
        // Advert events reach the game through this call, so the banner's state is read after it.
        run.Game.DeliverAds();

        Assert.Equal(1, Time.timeScale);
        Assert.True(run.HostShown);
        Assert.Equal(!run.InRoom, run.BannerUp); // only the menu shows the banner again
        Assert.Equal("Main Camera", Camera.main!.name);
        Assert.Same(run.HostSounds, SoundManager.instance);
        Assert.Same(run.HostClips, AudioSounds.instance);
        Assert.Same(run.HostCoins, CoinSystem.instance);
        // The celebration timed itself on the game's own "Sounds", never on the host's of the same name.
        Assert.False(Tweens.IsTweening(run.HostSounds.transform));
        // The host's counter shows what the game paid.
        Assert.Equal(won ? "50" : "0", run.HostCoins.coinsText!.text);
        Assert.Equal(host, SceneManager.GetActiveScene().name);
    }

    [Theory]
    [MemberData(nameof(Hosts))]
    public void Retry_brings_a_fresh_game_over_the_still_hidden_host(string host)
    {
        using var run = new HostedStarGame(host);
        var first = run.Start();
        run.Host.Step(1.1);
        run.Tap("StartGameButton");
        // One counted tap, so that zero taps later can only come from a new game.
        run.TapStar(1);
        run.Tap("Bomb");
        run.CloseAdvert();

        run.Tap("FailRetryButton");
        first.Retry(); // a second press while the game goes changes nothing
        // The old game may still be loaded, so the wait must pass over it and accept only another
        // instance.
        var again = run.WaitForGame(not: first);
        // Further frames give a second game, had the double press started one, the chance to
        // appear in the scene count.
        run.Host.Frames(3);

        Assert.Equal(2, SceneManager.sceneCount); // the host and one star game
        // The bomb had set this to 0, so the retry must set time running again.
        Assert.Equal(1, Time.timeScale);
        Assert.Equal(0, again.taps);
        Assert.False(again.isPlaying);
        Assert.True(run.InGame("InstructionPopUp").activeInHierarchy);
        Assert.False(run.InGame("FailPanel").activeSelf);
        Assert.False(run.HostShown);
        Assert.False(run.BannerUp);
        Assert.Same(run.InGame("Sounds").GetComponent<SoundManager>(), SoundManager.instance);

        // The fresh game can be won and pays.
        run.Tap("StartGameButton");
        run.TapStar(3);
        // The lost round paid nothing, so the whole balance comes from this win.
        Assert.Equal(50, CoinSystem.Balance);
    }
}
