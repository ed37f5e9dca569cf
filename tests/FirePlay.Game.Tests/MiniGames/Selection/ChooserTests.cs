/*
 * Checks the mini-game chooser over a real host: opening and closing, turning the carousel, and
 * refusing a game that cannot start. Tests tap real buttons through HostedGame and then step time,
 * because the panel and icons take time to settle. For icon i, chooser.currentPos[i] is the slot
 * it stands in and chooser.positions[slot] the place of that slot; only the icon in CentreSlot
 * answers a press.
 */
using System.Numerics;
using FirePlay.Engine;

namespace FirePlay.Game.Tests.MiniGames.Selection;

public class ChooserTests
{
    public static TheoryData<string> Hosts => new() { HostedGame.Kitchen, HostedGame.Menu };

    [Theory]
    [MemberData(nameof(Hosts))]
    public void Opening_stops_the_host_and_closing_gives_it_back(string host)
    {
        using var run = new HostedGame(host);
        run.OpenChooser();
        Assert.True(run.InHostObject("MiniGameChooser").activeSelf);
        Assert.Equal(0.8f, run.Chooser.transform.localScale.Y, 3);
        // The two hosts stop in different ways: a room no longer takes items, while the menu
        // raises a flag.
        if (run.InRoom) Assert.False(run.RoomTakesItems);
        else Assert.True(run.InHost<MainMenu>().isMiniGameActive);

        run.Host.Tap(run.InHostObject("ChooserCloseButton"));
        // Asserted before any time is stepped: the host is free at once, while the panel goes
        // inactive only during the next second or so.
        if (run.InRoom) Assert.True(run.RoomTakesItems);
        else Assert.False(run.InHost<MainMenu>().isMiniGameActive);
        run.Host.Step(1.05);
        Assert.False(run.InHostObject("MiniGameChooser").activeSelf);
        Assert.Equal(1, run.Events.Count(e => e.value == "Mini Game Selection Activate"));
    }

    [Fact]
    public void Six_turns_bring_every_icon_back_and_after_each_only_the_middle_icon_answers()
    {
        using var run = new HostedGame(HostedGame.Menu);
        run.OpenChooser();
        var chooser = run.Chooser;
        var icons = chooser.gamesIcon;
        var start = icons.Select(i => i.transform.position).ToArray();
        // Copied, because turning changes the slots and the comparison after the sixth turn needs
        // the old ones.
        var startSlots = chooser.currentPos.ToArray();

        for (var turn = 1; turn <= 6; turn++)
        {
            run.TurnNext();
            for (var i = 0; i < icons.Count; i++)
            {
                var slot = chooser.currentPos[i];
                // Each turn moves an icon one slot on, wrapping at six: from slot 4, three turns
                // give 7 % 6 = 1.
                Assert.Equal((startSlots[i] + turn) % 6, slot);
                Assert.InRange(Vector3.Distance(chooser.positions[slot].position, icons[i].transform.position), 0, 1e-3f);
                Assert.Equal(slot == MiniGameSelection.CentreSlot, icons[i].GetComponent<Button>()!.interactable);
                Assert.Equal(slot == MiniGameSelection.CentreSlot ? 1.5f : slot is 1 or 3 ? 1.2f : 1f, icons[i].transform.localScale.X);
            }
            // The middle icon is drawn over the others.
            var middle = icons[Array.IndexOf(chooser.currentPos, MiniGameSelection.CentreSlot)];
            Assert.Equal(icons.Count - 1, middle.transform.GetSiblingIndex());

            // A press on an icon beside the middle starts nothing.
            var beside = icons[Array.IndexOf(chooser.currentPos, 1)];
            run.Host.Tap(beside);
            run.Host.Step(0.3);
            // One scene means only the host is loaded, since a game is added beside it.
            Assert.Equal(1, SceneManager.sceneCount);
            Assert.True(run.InHostObject("MiniGameChooser").activeSelf);
        }
        Assert.Equal(startSlots, chooser.currentPos);
        Assert.All(icons, (icon, i) => Assert.InRange(Vector3.Distance(start[i], icon.transform.position), 0, 1e-3f));
        Assert.DoesNotContain(run.Events, e => e.value.StartsWith("Loading Mini Game"));
    }

    [Fact]
    public void A_game_not_in_this_build_shows_greyed_and_only_wobbles_with_a_sound()
    {
        using var run = new HostedGame(HostedGame.Menu, without: SceneNames.FindDiference);
        run.OpenChooser();
        var icon = run.InHostObject("GameIcon4");
        // The icon's index in gamesIcon is also its index in currentPos.
        var index = run.Chooser.gamesIcon.IndexOf(icon);
        while (run.Chooser.currentPos[index] != MiniGameSelection.CentreSlot) run.TurnNext();
        Assert.NotEqual(Color.white, icon.GetComponent<Image>()!.color);

        var audio = run.Host.Loop.Module<AudioModule>();
        // Drops the sounds of opening and turning, so the one found below comes from this tap.
        audio.ClearPlayed();
        run.Host.Tap(icon);
        run.Host.Step(0.1);
        // Read 0.1 s in, in mid-wobble; a second later the icon must stand straight again.
        Assert.NotEqual(0f, icon.transform.localEulerAngles.Z);
        Assert.Contains(audio.played, p => p.clip == icon.GetComponent<ComingSoonIcon>()!.notYet!.name);
        run.Host.Step(1);
        Assert.Equal(0f, icon.transform.localEulerAngles.Z, 3);
        Assert.Equal(1, SceneManager.sceneCount);
        Assert.True(run.InHostObject("MiniGameChooser").activeSelf);
    }

    [Theory]
    [MemberData(nameof(Hosts))]
    public void A_number_outside_the_games_reports_an_empty_name_and_leaves_the_host_as_it_was(string host)
    {
        using var run = new HostedGame(host);
        run.OpenChooser();
        // Called directly, because the carousel has six games and no icon leads to 7.
        run.Chooser.LoadSelectedGame(7);
        run.Host.Step(1.5);
        // Advert events are delivered before the banner is read, as LeaveBy does after a real
        // game.
        run.Game.DeliverAds();

        Assert.Contains(run.Events, e => e == ("MiniGame", "MiniGameSelection", "Loading Mini Game : "));
        Assert.Equal(1, SceneManager.sceneCount);
        Assert.True(run.HostShown);
        Assert.True(run.BannerUp);
        Assert.False(run.InHostObject("MiniGameChooser").activeSelf);
    }
}
