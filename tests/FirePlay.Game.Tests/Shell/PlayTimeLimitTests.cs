using FirePlay.Engine;
using static FirePlay.Game.Tests.Shell.GrownupPlay;

namespace FirePlay.Game.Tests.Shell;

public class PlayTimeLimitTests
{
    /// <summary>The evening the tests play on: the day ends an hour and a half after they start.</summary>
    private static readonly DateTime Evening = new(2026, 3, 1, 22, 30, 0);

    private static GameHost Start(int minutes)
    {
        return Menu(p =>
        {
            p.SetInt(GrownupSettings.PlayLimitKey, minutes);
            GrownupRules.calendarAtStart = Evening;
        });
    }

    /// <summary>Plays on in quarter-second frames (the manual clock moves that much each).</summary>
    private static void Play(GameHost game, double seconds)
    {
        for (var t = 0.0; t < seconds - 1e-6; t += 0.25) game.Host.Frame(Math.Min(0.25, seconds - t));
    }

    /// <summary>The game closed and started again at a later time on the calendar.</summary>
    private static void Restart(GameHost game, string scene, DateTime at)
    {
        game.Host.Restart();
        GrownupRules.calendarAtStart = at;
        game.Host.Load(scene);
    }

    private static string Scene => SceneManager.GetActiveScene().name;

    [Theory]
    [InlineData(15)]
    [InlineData(30)]
    public void When_the_day_s_time_is_up_the_child_rests_until_a_grown_up_lets_play_go_on(int minutes)
    {
        using var game = Start(minutes);
        Play(game, minutes * 60 - 2);
        Assert.Equal(SceneNames.MainMenu, Scene);
        Play(game, 3);
        Assert.Equal(SceneNames.TimeToRest, Scene);
        Assert.Contains(game.LogLines, l => l.Contains($"Play time for today is up ({minutes} minutes): time to rest", StringComparison.Ordinal));

        // Resting is calm and stays: the puppy answers a tap, nothing leads back to play.
        game.Host.Tap("SleepingPuppy");
        Play(game, 60);
        Assert.Equal(SceneNames.TimeToRest, Scene);
        Assert.True(game.Host.Find("SleepingPuppy").activeInHierarchy);
        // Starting the game again the same evening comes back here.
        Restart(game, SceneNames.Loading, Evening.AddMinutes(minutes + 2));
        Assert.Equal(SceneNames.TimeToRest, Scene);

        // A child closing the gate stays resting; the grown-up's answer goes back to the menu for the rest of the day.
        game.Host.Tap("GrownupButton");
        game.Host.Tap("GateClose");
        Play(game, 1);
        Assert.Equal(SceneNames.TimeToRest, Scene);
        game.Host.Tap("GrownupButton");
        PassGate(game);
        Play(game, 8);
        Assert.Equal(SceneNames.MainMenu, Scene);
        Play(game, 60);
        Assert.Equal(SceneNames.MainMenu, Scene);
    }

    [Fact]
    public void Time_in_the_corner_is_not_play_the_count_survives_a_restart_and_a_new_day_starts_afresh()
    {
        using var game = Start(15);
        Play(game, 10 * 60);
        OpenCorner(game);
        Play(game, 10 * 60); // a grown-up at the settings
        game.Host.Tap("CornerClose");
        Assert.Equal(SceneNames.MainMenu, Scene);
        var played = GrownupRules.instance!.playedToday;
        Assert.InRange(played, 10 * 60, 10 * 60 + 5);

        Restart(game, SceneNames.MainMenu, Evening.AddMinutes(25));
        Assert.Equal((int)played, (int)GrownupRules.instance.playedToday);
        Play(game, 5 * 60 + 5);
        Assert.Equal(SceneNames.TimeToRest, Scene);

        // Past midnight the new day's count starts from nothing: still resting (only a grown-up ends it), but the next run plays.
        Play(game, 65 * 60);
        Restart(game, SceneNames.MainMenu, Evening.AddHours(2));
        Play(game, 60);
        Assert.Equal(SceneNames.MainMenu, Scene);
        Assert.InRange(GrownupRules.instance.playedToday, 59, 61);
    }

    [Fact]
    public void Without_a_limit_play_goes_on()
    {
        using var game = Start(0);
        Play(game, 61 * 60);
        Assert.Equal(SceneNames.MainMenu, Scene);
    }
}
