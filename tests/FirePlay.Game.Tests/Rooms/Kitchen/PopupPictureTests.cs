/*
 * Opens the coin pop-ups in the full kitchen by tapping, then reads the pictures and numbers they
 * show. The coins given to KitchenRoom decide where a purchase leads. Picture and Number both
 * search below the pop-up's first child, so its parts must stay under that one panel with their
 * present names.
 */
using FirePlay.Content.Scenes;
using FirePlay.Engine;

namespace FirePlay.Game.Tests.Rooms.Kitchen;

/// <summary>The coin pop-ups, for a child who cannot read: what they ask is in pictures, and each answer does something seen.</summary>
public class PopupPictureTests
{
    private static Image Picture(SceneObject popup, string name) =>
        popup.transform.GetChild(0).Find(name)!.gameObject.GetComponent<Image>()!;

    /// <summary>
    /// The text sits under its tag and repeats the name: "Price" leads to "Price/PriceNumber".
    /// </summary>
    private static string Number(SceneObject popup, string tag) =>
        popup.transform.GetChild(0).Find(tag + "/" + tag + "Number")!.gameObject.GetComponent<Text>()!.text;

    /// <summary>
    /// The item costs 100. With 130 coins the first pop-up is checked as it opens; with 30 the buy
    /// button is pressed as well, which leads on to the second.
    /// </summary>
    [Theory]
    // Enough coins: the buy pop-up; too few: the not-enough pop-up after the buy button.
    [InlineData(130, "PurchasePopup", false)]
    [InlineData(30, "NotEnoughCoinsPopup", true)]
    public void The_unlock_pop_ups_show_the_item_its_price_and_the_childs_coins(int coins, string popupName, bool buy)
    {
        using var room = new KitchenRoom(coins);
        room.Host.Tap("KitchenCupcakeLock");
        if (buy) room.Host.Tap("BuyButton");
        var popup = room[popupName];
        Assert.True(popup.activeSelf);
        var item = Picture(popup, "LockedItem");
        Assert.True(item.enabled);
        Assert.Same(room.Get<Image>("KitchenCupcake").sprite, item.sprite);
        Assert.Equal("100", Number(popup, "Price"));
        // Nothing has been spent yet in either row, so the number shown is still the amount the
        // room was started with.
        Assert.Equal(coins.ToString(System.Globalization.CultureInfo.InvariantCulture), Number(popup, "MyCoins"));
        Assert.True(Picture(popup, "Padlock").enabled);
    }

    [Fact]
    public void The_video_button_of_the_not_enough_pop_up_opens_the_offer_in_its_place()
    {
        using var room = new KitchenRoom(30);
        room.Host.Tap("KitchenCupcakeLock");
        // The not-enough pop-up is reached through the buy button, not from the padlock directly.
        room.Host.Tap("BuyButton");
        Assert.True(room["NotEnoughCoinsPopup"].activeSelf);
        room.Host.Tap("NotEnoughVideoButton");
        Assert.False(room["NotEnoughCoinsPopup"].activeSelf);
        Assert.True(room["VideoOfferPopup"].activeSelf);
        // The offer is what the next tap reaches.
        room.Host.Tap("VideoNoButton");
        Assert.False(room["VideoOfferPopup"].activeSelf);
        // With the last pop-up shut, dragging in the room works again.
        Assert.True(DragAndDropZorbel.Instance.enabled);
    }

    [Theory]
    [InlineData("VideoOfferPopup", "VideoYesButton", "VideoNoButton")]
    [InlineData("PurchasePopup", "BuyButton", "PurchaseNoButton")]
    public void Every_question_is_answered_with_a_green_tick_or_a_red_cross(string popup, string yes, string no)
    {
        using var room = new KitchenRoom();
        Assert.Same(Prefabs.Art("MainMenu/btn_yes.svg"), room.Get<Image>(yes).sprite);
        Assert.Same(Prefabs.Art("MainMenu/btn_no.svg"), room.Get<Image>(no).sprite);
        // Each button lies in the panel, and the panel in the pop-up, so the pop-up is two parents
        // up.
        Assert.Equal(popup, room[yes].transform.parent!.parent!.name);
    }
}
