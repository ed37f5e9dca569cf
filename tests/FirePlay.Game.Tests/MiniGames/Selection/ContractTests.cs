/*
 * Holds every mini-game to one contract with its host: it hides the host and banner when it
 * starts, pays or reports at its end, and hands the host back when left. The data methods pair
 * each GameCase with the kitchen and the menu, and each test drives a single HostedGame through
 * choosing, beginning, winning or losing, closing the advert and leaving. Win, PlayOn and Lose
 * send a case to its own game's moves, while StartsOverTheHost and HostIsBack hold the checks
 * before and after. Time scale, coin balance and loaded scenes are static state, so the order of
 * these steps matters.
 */
using FirePlay.Engine;
using FirePlay.Game.Tests.MiniGames.Cards;
using FirePlay.Game.Tests.MiniGames.DragMatch;
using FirePlay.Game.Tests.MiniGames.Spot;

namespace FirePlay.Game.Tests.MiniGames.Selection;

/// <summary>Each game, chosen in the chooser of each host, played to its win or loss and left: the host comes back as it was.</summary>
public class ContractTests
{
    /// <summary>
    /// A game as the contract sees it: its number, its texts (no failure text: it cannot be lost), whether
    /// a loss stops time (a game that stops by itself leaves it running), and whether it opens with the
    /// instruction pop-up (or starts at once with a hint).
    /// </summary>
    public sealed record GameCase(int number, string completed, string? failed, bool freezes = true, bool popUp = true)
    {
        /// <summary>
        /// Names the theory case by its scene in test results, in place of the record's list of
        /// properties.
        /// </summary>
        public override string ToString() => SceneNames.ForGameNumber(number);
    }

    /// <summary>
    /// Compared with == below, which for records compares values; the differing numbers keep the
    /// cases apart.
    /// </summary>
    private static readonly GameCase Burger = new(1, BurgerDrag.CompletedText, BurgerDrag.FailText);
    /// <summary>
    /// The two texts come from different classes: Platforms reports the win, BombTrigger the loss.
    /// </summary>
    private static readonly GameCase Ball = new(2, Platforms.CompletedText, BombTrigger.FailText);
    private static readonly GameCase Bowls = new(3, BowlCheck.CompletedText, null);
    private static readonly GameCase Cards = new(6, Check.CompletedText, Check.FailText, freezes: false);
    private static readonly GameCase Drag = new(5, MatchItem.CompletedText, null, popUp: false);
    private static readonly GameCase Spot = new(4, SpotDifferemce.CompletedText, null, popUp: false);

    /// <summary>
    /// Bowls is the final else, so a new case without its own branch would be played as bowls. The
    /// same holds for PlayOn.
    /// </summary>
    private static void Win(HostedGame run, GameCase game)
    {
        if (game == Burger) Play.WinBurger(run);
        else if (game == Ball) Play.WinBall(run);
        else if (game == Cards) CardPlay.WinCards(run);
        else if (game == Drag) DragPlay.WinDrag(run);
        else if (game == Spot) SpotPlay.WinSpot(run);
        else Play.WinBowls(run);
    }

    /// <summary>What a child might still do after the win: one more piece, landing or drop.</summary>
    private static void PlayOn(HostedGame run, GameCase game)
    {
        // Each move comes after the win has been paid, so it must bring neither more coins nor
        // another advert. For cards the clock runs out, which would otherwise be a loss; for drag
        // the helmet goes to the truck's target, a wrong match.
        if (game == Burger) Play.DropPiece(run, "cheese");
        else if (game == Ball) Play.LandOn(run, Play.SafePlatforms[10]);
        else if (game == Cards) CardPlay.RunOutOfTime(run);
        else if (game == Drag) DragPlay.PullTo(run, "Helmet", DragPlay.Target(run, "Truck").transform.position);
        else if (game == Spot) SpotPlay.Find(run, 2, left: true);
        else Play.MatchOnce(run);
    }

    /// <summary>
    /// Has moves only for burger, cards and ball, with ball as the final else; a case whose failed
    /// text is null must not be passed here.
    /// </summary>
    private static void Lose(HostedGame run, GameCase game)
    {
        if (game == Burger) Play.DropPiece(run, "top");
        else if (game == Cards) CardPlay.RunOutOfTime(run);
        else
        {
            Play.BlowUpBall(run);
            // The ball's loss is not complete at the blast; the checks that follow need this
            // second to pass first.
            run.Host.Step(1.05);
        }
    }

    public static TheoryData<GameCase, string> GamesAndHosts()
    {
        // Six games over two hosts make twelve rows.
        var data = new TheoryData<GameCase, string>();
        foreach (var g in new[] { Burger, Ball, Bowls, Spot, Drag, Cards })
            foreach (var h in new[] { HostedGame.Kitchen, HostedGame.Menu }) data.Add(g, h);
        return data;
    }

    public static TheoryData<GameCase, string> LosableGamesAndHosts()
    {
        var data = new TheoryData<GameCase, string>();
        // Just the cases that have a failure text; keep this list in step with the branches of
        // Lose.
        foreach (var g in new[] { Burger, Ball, Cards })
            foreach (var h in new[] { HostedGame.Kitchen, HostedGame.Menu }) data.Add(g, h);
        return data;
    }

    /// <summary>The start button, for a game that has one.</summary>
    private static void Begin(HostedGame run, GameCase game)
    {
        if (game.popUp) run.Tap("StartGameButton");
    }

    private static void StartsOverTheHost(HostedGame run, GameCase game)
    {
        // Checked first, so that the hidden host and banner below are known to be the game's
        // doing.
        Assert.True(run.HostShown && run.BannerUp);
        run.Choose(game.number);

        var name = SceneNames.ForGameNumber(game.number);
        Assert.Contains(run.Events, e => e == ("MiniGame", "MiniGameSelection", "Mini Game Selection Activate"));
        Assert.Contains(run.Events, e => e == ("MiniGame", "MiniGameSelection", "Loading Mini Game : " + name));
        Assert.False(run.BannerUp);
        Assert.Contains("Banner Hide", run.Game.LogLines);
        if (run.InRoom)
        {
            Assert.False(run.RoomTakesItems);
            Assert.Contains("IF Start Routine", run.Game.LogLines);
            // The room stops taking items at once but its scroll goes inactive later, hence the
            // wait between the two checks.
            run.Host.Step(1.0);
            Assert.False(run.InHostObject("RoomScroll").activeSelf);
        }
        else Assert.False(run.InHost<MainMenu>().btnCanvas!.activeSelf);
        Assert.Equal("MiniGameCamera", Camera.main!.name);
        if (game.popUp) Assert.True(run.InGame("InstructionPopUp").activeInHierarchy);
        else if (game == Drag) Assert.True(run.InGame("Tutorial").activeInHierarchy);
        Begin(run, game);
        // Holds for every case: Begin has closed the pop-up, or it was never open. InGame throws
        // on a missing name, so a game without a pop-up still needs an object called
        // InstructionPopUp.
        Assert.False(run.InGame("InstructionPopUp").activeSelf);
    }

    private static void HostIsBack(HostedGame run)
    {
        // Time scale is global: a lost game that set it to 0 and did not restore it would leave
        // the host frozen.
        Assert.Equal(1, Time.timeScale);
        Assert.True(run.HostShown);
        // Only the menu brings the banner back; a room never had one under the game.
        Assert.Equal(!run.InRoom, run.BannerUp);
        Assert.Equal("Main Camera", Camera.main!.name);
        Assert.Equal(run.HostScene, SceneManager.GetActiveScene().name);
    }

    [Theory]
    [MemberData(nameof(GamesAndHosts))]
    public void A_won_game_pays_once_reports_and_gives_the_host_back(GameCase game, string host)
    {
        using var run = new HostedGame(host);
        StartsOverTheHost(run, game);

        Win(run, game);
        Assert.True(run.InGame("WinPanel").activeInHierarchy);
        // Just past the advert's 0.3 s delay.
        run.Host.Step(0.35);
        Assert.NotNull(run.Game.Ads.showing); // the advert 0.3 s after the win
        run.CloseAdvert();
        PlayOn(run, game);
        // Longer than that same delay, so a second advert set off by PlayOn would be showing by
        // now.
        run.Host.Step(0.5);
        Assert.Null(run.Game.Ads.showing);
        run.LeaveBy("WinNextButton");

        // One win pays 50. Read after PlayOn, so a second payment would show here as 100.
        Assert.Equal(50, CoinSystem.Balance);
        Assert.Single(run.Events, e => e == ("Coins", "GameCompleted", game.completed));
        // Matters most for cards, where PlayOn lets the time run out after the win.
        Assert.DoesNotContain(run.Events, e => e.key == "Interstitial" && e.value.Contains("Fail"));
        HostIsBack(run);
        Assert.Equal("50", run.InHost<CoinSystem>().coinsText!.text);
    }

    [Theory]
    [MemberData(nameof(LosableGamesAndHosts))]
    public void A_lost_game_stops_reports_and_home_gives_the_host_back_with_time_running(GameCase game, string host)
    {
        using var run = new HostedGame(host);
        StartsOverTheHost(run, game);

        Lose(run, game);
        // Burger and ball stop time at 0; cards has freezes false and leaves it at 1.
        Assert.Equal(game.freezes ? 0 : 1, Time.timeScale);
        Assert.True(run.InGame("FailPanel").activeInHierarchy);
        Assert.Single(run.Events, e => e == ("MiniGame", "Interstitial", game.failed));
        Assert.NotNull(run.Game.Ads.showing);
        run.CloseAdvert();
        run.LeaveBy("FailHomeButton");

        Assert.Equal(0, CoinSystem.Balance);
        Assert.DoesNotContain(run.Events, e => e.value == game.completed);
        HostIsBack(run);
    }

    [Theory]
    [MemberData(nameof(GamesAndHosts))]
    public void A_game_won_left_and_chosen_again_starts_afresh_and_pays_again(GameCase game, string host)
    {
        using var run = new HostedGame(host);
        run.Choose(game.number);
        Begin(run, game);
        Win(run, game);
        run.Host.Step(0.5);
        run.CloseAdvert();
        run.LeaveBy("WinNextButton");

        // Chosen again in the same run, so the balance and events of the first win are kept: 50 +
        // 50 = 100, and two reports. The win panel must be closed again, which shows that the
        // scene was loaded anew.
        run.Choose(game.number);
        Assert.False(run.InGame("WinPanel").activeSelf);
        Begin(run, game);
        Win(run, game);
        run.Host.Step(0.5);
        run.CloseAdvert();
        run.LeaveBy("WinNextButton");
        Assert.Equal(100, CoinSystem.Balance);
        Assert.Equal(2, run.Events.Count(e => e == ("Coins", "GameCompleted", game.completed)));
        HostIsBack(run);
    }
}
