using FirePlay.Content;

namespace FirePlay.Game.Tests.Scenes;

/// <summary>Every scene of the catalogue, visited as a child would: nothing faults, nothing is missing.</summary>
public class EverySceneTests
{
    public static TheoryData<string> Catalogue() => new(GameScenes.All.Select(s => s.name));

    [Theory]
    [MemberData(nameof(Catalogue))]
    public void A_visit_finds_no_fault_no_error_and_nothing_missing(string scene)
    {
        var entry = GameScenes.All.Single(s => s.name == scene);
        using var check = SceneCheck.Run(GameScenes.CreateRegistry(), entry);

        Assert.True(check.Problems.Count == 0, check.Report());
        // A visit that pressed or carried nothing would pass by doing nothing.
        Assert.True(check.Pressed.Count > 0, $"{scene}: no button was pressed");
        if (entry.kind == SceneKind.Room) Assert.True(check.ItemsCarried > 0, $"{scene}: no item was carried");
    }

    [Theory]
    [MemberData(nameof(Catalogue))]
    public void Every_tap_answers_with_motion_and_sound_on_a_target_a_finger_hits(string scene)
    {
        var entry = GameScenes.All.Single(s => s.name == scene);
        var check = new TapCheck(GameScenes.CreateRegistry(), entry).Run();

        Console.WriteLine(check.Table());
        var problems = check.Problems().ToList();
        Assert.True(problems.Count == 0, string.Join("\n", problems) + "\n\n" + check.Table());
    }

    private const string Room = "RoomCanvas/RoomScroll/Room/";

    /// <summary>Taps that once went unanswered: each is pressed after the presses before it (" > " between them), in a fresh copy.</summary>
    public static TheoryData<string, string, string> MendedTaps() => new()
    {
        // The torn calendar sheet sounds its page turn.
        { SceneNames.KitchenAndBed, "", Room + "Calendar" },
        // Stopping the clock answers as starting it does.
        { SceneNames.KitchenAndBed, Room + "Clock", Room + "Clock" },
        // A padlock's purchase leaves the buy button its click.
        { SceneNames.KitchenAndBed, Room + "ItemParent/KitchenToaster/KitchenToasterLock", "HudCanvas/PurchasePopup/Box/BuyButton" },
        // The advert banner, once the first-start panel is closed, bounces and clicks.
        { SceneNames.MainMenu, "Canvas/ConsentPanel/Box/StartButton", "MobAdsNetwork/AdCanvas/Banner" },
        // The station cupboard's padlocks, each on its own page, open the purchase pop-up from a finger-sized area.
        { SceneNames.Garage, $"{Cupboard}PageNext > {Cupboard}PageNext", $"{Cupboard}DressPager/Pages/Page2/CupboardPartyDress/CupboardPartyDressLock" },
        { SceneNames.Garage, $"{Cupboard}PageNext > {Cupboard}PageNext > {Cupboard}PageNext", $"{Cupboard}DressPager/Pages/Page3/CupboardPyjamasDress/CupboardPyjamasDressLock" },
    };

    private const string Cupboard = Room + "mainbg/Cupboard/";

    [Theory]
    [MemberData(nameof(MendedTaps))]
    public void A_tap_that_went_unanswered_answers_with_motion_and_sound(string scene, string before, string target)
    {
        var entry = GameScenes.All.Single(s => s.name == scene);
        var check = new TapCheck(GameScenes.CreateRegistry(), entry);
        var row = check.PressOne(before.Length == 0 ? [] : before.Split(" > "), target);

        Assert.True(row.Passed, $"{scene}: {target}: reached {row.reached}, seen {row.moved}, heard {row.sounded}, size {row.size}");
    }

    [Fact]
    public void The_advert_banner_hides_while_a_pop_up_is_open()
    {
        using var game = new GameHost(GameScenes.CreateRegistry());
        game.Host.Load(SceneNames.MainMenu);
        for (var i = 0; i < 6; i++) game.DeliverAds();
        var banner = game.Host.Find("Banner");
        // The first-start panel is open: the banner waits behind it.
        Assert.False(banner.activeInHierarchy);

        game.Host.Tap("StartButton");
        for (var i = 0; i < 6; i++) game.DeliverAds();
        Assert.True(banner.activeInHierarchy);

        game.Host.Tap("PrivacyButton");
        game.Host.Frames(2);
        Assert.False(banner.activeInHierarchy);
    }
}
