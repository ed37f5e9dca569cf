/*
 * Plays the colour matching game, in which taps drop coloured pieces into bowls that pass on
 * belts. Bowls opens the game from the menu and presses start; the tests then use the Play helpers
 * to force a match or press the taps themselves. Progress and the win flag are static in
 * BowlCheck, so they outlive a scene object, and the last test checks that leaving the game resets
 * them.
 */
using FirePlay.Engine;
using FirePlay.Game.Tests.MiniGames.Selection;

namespace FirePlay.Game.Tests.MiniGames.Bowls;

public class BowlsTests
{
    private static HostedGame Bowls()
    {
        var run = HostedGame.Over(HostedGame.Menu, SceneNames.ColorMatch);
        run.Tap("StartGameButton");
        return run;
    }

    /// <summary>
    /// Finds the dropped pieces by the suffix the engine gives to instantiated copies, leaving out
    /// those already destroyed.
    /// </summary>
    private static SceneObject[] Drops(HostedGame run) => run.GameScene!.AllObjects().Where(o => o.name.EndsWith("(Clone)") && !o.isDestroyed).ToArray();

    [Fact]
    public void Only_a_drop_of_the_bowls_own_colour_fills_the_bar()
    {
        using var run = Bowls();
        var bowl = Play.ShownBowl(run);
        Play.DropInto(run, bowl, matching: false);
        Assert.Equal(0, BowlCheck.barIncerement);
        Play.DropInto(run, bowl, matching: true);
        Assert.Equal(0.03f, BowlCheck.barIncerement);
        Assert.Equal(0.03f, run.InGame("BarEmpty").transform.GetChild(0).GetComponent<SpriteRenderer>()!.size.Y);
    }

    [Fact]
    public void The_180th_matching_contact_wins_once_the_belts_stop_and_the_taps_drop_no_more()
    {
        using var run = Bowls();
        var bar = run.InGame("BarEmpty").transform.GetChild(0).GetComponent<SpriteRenderer>()!;
        // Each match adds 0.03, so 179 give 5.37. The 180th brings 5.40, which wins, while the bar
        // stays drawn at 5.37.
        for (var i = 0; i < 179; i++) Play.MatchOnce(run);
        Assert.False(run.InGame("WinPanel").activeSelf);
        Assert.Equal(0, CoinSystem.Balance);
        Assert.Equal(5.37f, bar.size.Y, 2);

        Play.MatchOnce(run);
        Assert.True(run.InGame("WinPanel").activeInHierarchy);
        Assert.Contains(run.Game.Host.Log.Entries, e => e.level == LogLevel.Debug && e.message == "Done");
        Assert.Equal(50, CoinSystem.Balance);
        Assert.False(run.InGame("Belts").GetComponent<Animator>()!.enabled);
        Assert.Equal(5.37f, bar.size.Y, 2); // the value past the top is not shown
        run.Host.Step(0.35);
        Assert.NotNull(run.Game.Ads.showing);
        run.CloseAdvert();

        // One more match after the win must not pay or report again; the balance and the event
        // count below confirm it.
        Play.MatchOnce(run);
        run.Host.Step(0.5);
        var drops = Drops(run).Length;
        run.Tap("Blue");
        run.Host.Step(0.5);
        Assert.Equal(drops, Drops(run).Length);
        Assert.Equal(50, CoinSystem.Balance);
        Assert.Single(run.Events, e => e.value == BowlCheck.CompletedText);
    }

    [Fact]
    public void After_a_drop_every_tap_rests_for_a_third_of_a_second()
    {
        using var run = HostedGame.Over(HostedGame.Menu, SceneNames.ColorMatch);
        run.Tap("Blue");
        Assert.Empty(Drops(run)); // the taps wait for the start button
        run.Tap("StartGameButton");

        Press(run, "Blue");
        Press(run, "Pink");
        // Each press takes two 1/60 s frames. Pink comes 0.03 s after blue and green 4/60 + 0.25 =
        // 0.32 s after it, both inside the rest.
        run.Host.Frame(0.25);
        Press(run, "Green"); // 0.32 s after the blue one
        Assert.Equal(["blue(Clone)"], Drops(run).Select(d => d.name));
        Assert.Equal(["blue(Clone)"], Drops(run).Select(d => d.name));
        var drop = Drops(run)[0];
        Assert.InRange(drop.transform.position.X, MachineTap.DropPoint.X - 0.01f, MachineTap.DropPoint.X + 0.01f);

        run.Host.Frame(0.03);
        // Now 0.38 s have passed since the blue drop. The refused green press was only 0.06 s ago,
        // so a refused press does not start the rest anew.
        Press(run, "Orange");
        Assert.Contains(Drops(run), d => d.name == "brown(Clone)");
        Assert.Equal(2, Drops(run).Length);
    }

    /// <summary>A finger goes down on a tap (that frame runs) and comes up the next.</summary>
    private static void Press(HostedGame run, string tap)
    {
        run.Host.Pointer.Down(run.Host.Pointer.ScreenOf(run.InGame(tap)));
        run.Host.Pointer.Up();
    }

    [Fact]
    public void Each_belt_cycle_shows_one_bowl_of_a_random_colour_on_every_belt()
    {
        using var run = Bowls();
        var generate = run.InGame<GenerateBowls>();
        var belts = new[] { generate.belt1!, generate.belt3!, generate.belt4!, generate.belt5! };
        var colours = new HashSet<string>();
        // Twelve cycles on four belts give 48 draws, enough for all four colours to turn up.
        for (var cycle = 0; cycle < 12; cycle++)
        {
            generate.startCycle();
            foreach (var belt in belts)
            {
                var shown = Enumerable.Range(0, 4).Select(i => belt.transform.GetChild(i).gameObject).Where(b => b.activeSelf).ToArray();
                Assert.Single(shown);
                colours.Add(shown[0].name);
            }
        }
        Assert.Equal(4, colours.Count);
    }

    [Fact]
    public void Retrying_after_a_win_starts_with_an_empty_bar_and_can_be_won_again()
    {
        using var run = Bowls();
        Play.WinBowls(run);
        run.Host.Step(0.5);
        run.CloseAdvert();
        var first = run.InGame<BowlCheck>();
        run.Tap("WinNextButton");
        run.Host.Until(() => run.GameScene is null, 2, "the bowls to unload");
        // The flag is static, so if it stayed set after unloading, the next game could not be won.
        Assert.False(BowlCheck.oneTime);

        SceneManager.LoadSceneAsync(SceneNames.ColorMatch, LoadSceneMode.Additive);
        run.WaitFor(SceneNames.ColorMatch);
        Assert.NotSame(first, run.InGame<BowlCheck>());
        Assert.Equal(0, BowlCheck.barIncerement);
        run.Tap("StartGameButton");
        Play.WinBowls(run);
        // Two wins at 50 coins each, so the second one was paid as well.
        Assert.Equal(100, CoinSystem.Balance);
    }
}
