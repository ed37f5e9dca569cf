/*
 * Covers the trip from the main menu to the gym and back, and the buying of locked items. The trip
 * starts from a bare GameHost, because GymRoom loads the gym directly and would skip the loading
 * screen. Buttons are invoked through their click events, not by the finger.
 */
using FirePlay.Content.Scenes;
using FirePlay.Engine;

namespace FirePlay.Game.Tests.Rooms.Gym;

/// <summary>The way in and out of the gym, and its locked things.</summary>
public class GymSceneTests
{
    [Fact]
    public void The_main_menus_gym_button_leads_through_the_loading_screen_into_the_gym_and_home_leads_back()
    {
        using var game = new GameHost(FirePlay.Content.GameScenes.CreateRegistry());
        var host = game.Host;
        host.Load(SceneNames.MainMenu);
        host.Frames(2);
        var play = host.Find("PlayGym").GetComponent<Button>()!;
        Assert.True(play.interactable, "the gym's button is no longer greyed");

        play.onClick.Invoke();
        // The target is a static scene index that the button sets before the loading screen uses
        // it: 3 for the gym here, 1 for the main menu below.
        Assert.Equal(3, LoadingScreen._sceneIndex);
        host.Until(() => host.ActiveScene.name == GymRestScene.Name, 20, "the gym loads");
        Assert.Contains($"Scene loaded: {SceneNames.Loading} (Single)", host.LogLines);

        host.Find("HomeButton").GetComponent<Button>()!.onClick.Invoke();
        Assert.Equal(1, LoadingScreen._sceneIndex);
        host.Until(() => host.ActiveScene.name == SceneNames.MainMenu, 20, "home to the main menu");
    }

    [Theory]
    [InlineData("GoldDumbbell", 150)]
    [InlineData("RestLamp", 100)]
    [InlineData("RestTeddy", 200)]
    public void A_locked_item_shows_its_price_and_is_carried_once_bought(string item, int price)
    {
        using var room = new GymRoom();
        // Enough for the dearest case, 200, and set before the purchase is tried.
        room.Host.Prefs.SetInt(CoinSystem.CoinsKey, 500);
        var locked = room.Get<UnlockingItems>(item);
        Assert.Equal(price, locked.priceForUnlock);
        Assert.Equal(price.ToString(System.Globalization.CultureInfo.InvariantCulture), locked.priceText!.text);
        Assert.False(room.Get<BoxCollider2D>(item).enabled, "a locked item cannot be picked up");

        // Only opens the popup. The item stays locked until the buy button is invoked.
        locked.PurchaseItem();
        room.Host.Frames(2);
        Assert.True(room["PurchasePopup"].activeSelf);
        room.Host.Find("BuyButton").GetComponent<Button>()!.onClick.Invoke();
        room.Host.Step(1);
        Assert.True(locked.isItemUnlocked);
        // The collider is what the finger grabs, so enabling it is what makes the bought item
        // movable.
        Assert.True(room.Get<BoxCollider2D>(item).enabled);
        Assert.False(locked.lockImage!.activeSelf);
    }
}
