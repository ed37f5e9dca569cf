/*
 * Plays two journeys through the built scenes: from the main menu into the fire station and back,
 * and buying a locked outfit from the cupboard. The first drives a full GameHost by scene name,
 * the second starts in the station through FireStationPlay. Both press the game's own buttons,
 * then let time run before checking, since loads and page turns take a while.
 */
using FirePlay.Content.Scenes;
using FirePlay.Engine;

namespace FirePlay.Game.Tests.FireStation;

/// <summary>The way into the fire station and home again, and a locked outfit bought in the cupboard.</summary>
public sealed class GarageWayTests
{
    [Fact]
    public void The_main_menus_fire_station_button_leads_through_the_loading_screen_into_the_station_and_home_leads_back()
    {
        using var game = new GameHost(FirePlay.Content.GameScenes.CreateRegistry());
        var host = game.Host;
        host.Load(SceneNames.MainMenu);
        host.Frames(2);
        var play = host.Find("PlayFireStation").GetComponent<Button>()!;
        Assert.True(play.interactable, "the fire station's button is no longer greyed");

        play.onClick.Invoke();
        Assert.Equal(2, LoadingScreen._sceneIndex);
        host.Until(() => host.ActiveScene.name == GarageScene.Name, 20, "the fire station loads");
        // Reaching the station is not enough: the log line shows that the loading scene came in
        // between.
        Assert.Contains($"Scene loaded: {SceneNames.Loading} (Single)", host.LogLines);

        host.Find("HomeButton").GetComponent<Button>()!.onClick.Invoke();
        Assert.Equal(1, LoadingScreen._sceneIndex);
        host.Until(() => host.ActiveScene.name == SceneNames.MainMenu, 20, "home to the main menu");
    }

    [Fact]
    public void A_locked_outfit_in_the_cupboard_is_bought_on_its_page_and_can_then_be_taken()
    {
        using var s = new FireStationPlay(coins: 500);
        s.Host.Tap("PageNext");
        s.Host.Step(0.4);
        s.Host.Tap("PageNext");
        s.Host.Step(0.4);
        var locked = s.Get<UnlockingItems>("CupboardPartyDress");
        var box = s.Get<BoxCollider2D>("CupboardPartyDress");
        Assert.Equal("150", locked.priceText!.text);
        // The outfit's page is on show after two turns, so it is the lock alone that keeps the box
        // off.
        Assert.False(box.enabled, "locked on its own page");

        s.Host.Tap("CupboardPartyDressLock");
        s.Host.Frames(2);
        Assert.True(s["PurchasePopup"].activeSelf);
        s.Host.Tap("BuyButton");
        s.Host.Step(1);
        Assert.True(locked.isItemUnlocked);
        Assert.True(box.enabled);
        // The price of 150 came off the 500 coins the test began with.
        Assert.Equal(350, CoinSystem.Balance);

        // Bought, it follows the pages like any other outfit.
        s.Host.Tap("PagePrevious");
        s.Host.Step(0.4);
        Assert.False(box.enabled);
        s.Host.Tap("PageNext");
        s.Host.Step(0.4);
        Assert.True(box.enabled);
    }
}
