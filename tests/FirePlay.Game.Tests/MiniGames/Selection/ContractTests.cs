using FirePlay.Engine;

namespace FirePlay.Game.Tests.MiniGames.Selection;

/// <summary>Each game, chosen in the chooser of each host, played to its win or loss and left: the host comes back as it was.</summary>
public class ContractTests
{
    /// <summary>A game as the contract sees it: its number, how to win it, how to lose it (null: it cannot be lost), and its texts.</summary>
    public sealed record GameCase(int number, string completed, string? failed)
    {
        public override string ToString() => SceneNames.ForGameNumber(number);
    }

    private static readonly GameCase Burger = new(1, BurgerDrag.CompletedText, BurgerDrag.FailText);
    private static readonly GameCase Ball = new(2, Platforms.CompletedText, BombTrigger.FailText);
    private static readonly GameCase Bowls = new(3, BowlCheck.CompletedText, null);

    private static void Win(HostedGame run, GameCase game)
    {
        if (game == Burger) Play.WinBurger(run);
        else if (game == Ball) Play.WinBall(run);
        else Play.WinBowls(run);
    }

    /// <summary>What a child might still do after the win: one more piece, landing or drop.</summary>
    private static void PlayOn(HostedGame run, GameCase game)
    {
        if (game == Burger) Play.DropPiece(run, "cheese");
        else if (game == Ball) Play.LandOn(run, Play.SafePlatforms[10]);
        else Play.MatchOnce(run);
    }

    private static void Lose(HostedGame run, GameCase game)
    {
        if (game == Burger) Play.DropPiece(run, "top");
        else
        {
            Play.BlowUpBall(run);
            run.Host.Step(1.05);
        }
    }

    public static TheoryData<GameCase, string> GamesAndHosts()
    {
        var data = new TheoryData<GameCase, string>();
        foreach (var g in new[] { Burger, Ball, Bowls })
            foreach (var h in new[] { HostedGame.Kitchen, HostedGame.Menu }) data.Add(g, h);
        return data;
    }

    public static TheoryData<GameCase, string> LosableGamesAndHosts()
    {
        var data = new TheoryData<GameCase, string>();
        foreach (var g in new[] { Burger, Ball })
            foreach (var h in new[] { HostedGame.Kitchen, HostedGame.Menu }) data.Add(g, h);
        return data;
    }

    private static void StartsOverTheHost(HostedGame run, GameCase game)
    {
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
            run.Host.Step(1.0);
            Assert.False(run.InHostObject("RoomScroll").activeSelf);
        }
        else Assert.False(run.InHost<MainMenu>().btnCanvas!.activeSelf);
        Assert.Equal("MiniGameCamera", Camera.main!.name);
        Assert.True(run.InGame("InstructionPopUp").activeInHierarchy);
        run.Tap("StartGameButton");
        Assert.False(run.InGame("InstructionPopUp").activeSelf);
    }

    private static void HostIsBack(HostedGame run)
    {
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
        run.Host.Step(0.35);
        Assert.NotNull(run.Game.Ads.showing); // the advert 0.3 s after the win
        run.CloseAdvert();
        PlayOn(run, game);
        run.Host.Step(0.5);
        Assert.Null(run.Game.Ads.showing);
        run.LeaveBy("WinNextButton");

        Assert.Equal(50, CoinSystem.Balance);
        Assert.Single(run.Events, e => e == ("Coins", "GameCompleted", game.completed));
        Assert.DoesNotContain(run.Events, e => e.key == "Interstitial" && e.value.Contains("Fail"));
        HostIsBack(run);
        Assert.Equal("50", run.InHost<CoinSystem>().coinsText!.text);
    }

    [Theory]
    [MemberData(nameof(LosableGamesAndHosts))]
    public void A_lost_game_freezes_reports_and_home_gives_the_host_back_with_time_running(GameCase game, string host)
    {
        using var run = new HostedGame(host);
        StartsOverTheHost(run, game);

        Lose(run, game);
        Assert.Equal(0, Time.timeScale);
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
        run.Tap("StartGameButton");
        Win(run, game);
        run.Host.Step(0.5);
        run.CloseAdvert();
        run.LeaveBy("WinNextButton");

        run.Choose(game.number);
        Assert.False(run.InGame("WinPanel").activeSelf);
        run.Tap("StartGameButton");
        Win(run, game);
        run.Host.Step(0.5);
        run.CloseAdvert();
        run.LeaveBy("WinNextButton");
        Assert.Equal(100, CoinSystem.Balance);
        Assert.Equal(2, run.Events.Count(e => e == ("Coins", "GameCompleted", game.completed)));
        HostIsBack(run);
    }
}
