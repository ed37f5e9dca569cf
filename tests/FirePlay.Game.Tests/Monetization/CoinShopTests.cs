/*
 * Checks how coins are earned and spent, in a room built in code with the real shop components.
 * Start stores a balance and loads the room; the tests then tap padlocks and buttons or call the
 * shop's handlers. A purchase runs from a padlock through the confirmation pop-up to the buy
 * button, and a reward from the video offer through the simulated advert to the coin counter.
 * Results are read from the stored preferences as well as from the screen, since both must agree.
 */
using System.Numerics;
using FirePlay.Engine;

namespace FirePlay.Game.Tests.Monetization;

/// <summary>A small room: the coin counter, the watch-a-video button with its pop-ups, two locked items.</summary>
public class CoinShopTests
{
    /// <summary>
    /// Object names matter here: the tests find and tap things by these names.
    /// </summary>
    private static SceneRegistry Room() => new SceneRegistry().Add("Room", b =>
    {
        b.Object("Main Camera").AddComponent<Camera>(c => c.orthographicSize = 5.4f).gameObject.tag = Camera.MainCameraTag;
        b.Object("MobAdsNetwork").AddComponent<MobAdsNetwork>(m => m.InterstitialIds = ["i1"]);
        var canvas = Ui.Canvas("Canvas");
        var scroll = Ui.Fill("Scroll", canvas.transform).gameObject.AddComponent<ScrollRect>();
        var items = Ui.Fill("Items", scroll.transform).gameObject;
        // The drag component is part of the room because the shop switches it off while a pop-up
        // is open and on again afterwards.
        b.Object("Room").AddComponent<DragAndDropZorbel>(d =>
        {
            d.CurrentScroll = scroll;
            d.ItemParent = items;
            d.dropSound = items.AddComponent<AudioSource>(s => s.playOnAwake = false);
        });
        var count = Ui.Text("CoinsText", canvas.transform, "", 40, new Vector2(-800, 450), new Vector2(200, 80));
        var flyer = Ui.Text("Flyer", canvas.transform, "", 40, new Vector2(-800, 380), new Vector2(200, 80));
        // The flyer starts hidden and appears only when coins are paid in.
        flyer.gameObject.SetActive(false);
        canvas.gameObject.AddComponent<CoinSystem>(c => { c.coinsText = count; c.custumAnimationText = flyer; });
        // Builds a pop-up that starts hidden, so a test that finds one active knows that the shop
        // opened it.
        SceneObject Popup(string name)
        {
            var p = Ui.Image(name, canvas.transform, null, Vector2.Zero, new Vector2(900, 600));
            p.gameObject.SetActive(false);
            return p.gameObject;
        }
        var video = Ui.Button("VideoButton", canvas.transform, null, new Vector2(600, 300));
        var shop = canvas.gameObject.AddComponent<RewardedVideoScript>(r =>
        {
            r.videoAdButton = video.gameObject;
            // An overlay canvas: its world units are screen pixels.
            r.minX = 800; r.maxX = 1200; r.minY = 200; r.maxY = 600; r.speed = 200;
            r.NoInternetPopUp = Popup("NoInternet");
            r.RewardedVideoNotAvailablePopUp = Popup("NotAvailable");
            r.notEnoughCoinsPopup = Popup("NotEnough");
            r.purchaseConfirmationPopup = Popup("Purchase");
            // A child of the confirmation pop-up, so it can be tapped only while that pop-up is
            // open.
            r.purchaseCoinButton = Ui.Button("BuyButton", r.purchaseConfirmationPopup.transform, null, new Vector2(0, -200));
            r.videoAdPopUp = Popup("VideoOffer");
        });
        video.onClick.AddListener(shop.VideoAdButtonPressed);
        // The item's name is also the preference key under which its purchase is stored, so the
        // two names must differ from each other and from Coins.
        foreach (var (name, x) in new[] { ("Teapot", -400f), ("Toaster", 400f) })
        {
            var item = Ui.Image(name, canvas.transform, null, new Vector2(x, 0), new Vector2(150, 120));
            // The collider is in world units at 100 pixels each: 150 by 120 pixels become 1.5 by
            // 1.2.
            var collider = item.gameObject.AddComponent<BoxCollider2D>(c => c.size = new Vector2(1.5f, 1.2f));
            var padlock = Ui.Button(name + "Lock", item.transform, null, Vector2.Zero, null, new Vector2(120, 140));
            var price = Ui.Text(name + "Price", padlock.transform, "", 30, new Vector2(0, -90), new Vector2(120, 40));
            var locked = item.gameObject.AddComponent<UnlockingItems>(u =>
            {
                u.priceForUnlock = 100;
                u.priceText = price;
                // These colliders stay off while the item is locked, so it can't be picked up
                // before it is bought.
                u.myColliders = [collider];
                u.lockImage = padlock.gameObject;
            });
            // The padlock only opens the confirmation; the coins are taken by the buy button.
            padlock.onClick.AddListener(locked.PurchaseItem);
        }
    });

    /// <summary>
    /// The balance is stored before the room loads, so the components find it when they start. The
    /// caller disposes the game.
    /// </summary>
    private static GameHost Start(int coins, Action<PreferenceStore>? prefs = null)
    {
        var game = new GameHost(Room());
        PlayerPrefs.SetInt("Coins", coins);
        prefs?.Invoke(game.Host.Prefs);
        game.Host.Load("Room");
        return game;
    }

    /// <summary>
    /// The price is 100. A balance of exactly 100 buys and leaves 0, while 99 is refused and stays
    /// whole.
    /// </summary>
    [Theory]
    [InlineData(100, true, 0)]
    [InlineData(99, false, 99)]
    public void A_purchase_needs_the_whole_price(int balance, bool bought, int left)
    {
        using var game = Start(balance);
        game.Host.Tap("TeapotLock");
        Assert.True(game.Host.Find("Purchase").activeSelf);
        // Dragging is off as soon as the confirmation opens.
        Assert.False(DragAndDropZorbel.Instance.enabled);
        game.Host.Tap("BuyButton");
        Assert.Equal(left, PlayerPrefs.GetInt("Coins"));
        Assert.Equal(bought ? 1 : 0, PlayerPrefs.GetInt("Teapot"));
        Assert.Equal(!bought, game.Host.Find("TeapotLock").activeSelf);
        Assert.Equal(bought, game.Host.Find("Teapot").GetComponent<BoxCollider2D>()!.enabled);
        Assert.Equal(!bought, game.Host.Find("NotEnough").activeSelf);
        // After a refusal dragging stays off, because the not-enough pop-up is now open.
        Assert.Equal(bought, DragAndDropZorbel.Instance.enabled);
        // Only a refusal vibrates, and just once.
        Assert.Equal(bought ? 0 : 1, game.Host.Device.Vibrations);
        Assert.Equal(left.ToString(), game.Host.Find("CoinsText").GetComponent<Text>()!.text);
    }

    [Fact]
    public void A_purchase_is_one_write_holding_both_the_coins_taken_and_the_item()
    {
        using var game = Start(150);
        game.Host.Tap("TeapotLock");
        // Counted after the padlock tap, so that only writes caused by the buy button are
        // measured.
        var before = game.Host.Prefs.writes;
        game.Host.Tap("BuyButton");
        // With two writes, a stop between them could take the coins without giving the item, or
        // the other way round.
        Assert.Equal(before + 1, game.Host.Prefs.writes);
        // Reads the file on disk, not the values in memory, to show what a restart would find: 150
        // - 100 = 50 coins and the item marked 1.
        var ints = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(game.Host.Prefs.path))!["ints"]!;
        Assert.Equal((50, 1), ((int)ints["Coins"]!, (int)ints["Teapot"]!));
    }

    /// <summary>A stored balance, coins added (or a price paid when negative), the balance after, and whether a warning is written.</summary>
    [Theory]
    [InlineData(int.MaxValue - 10, 50, int.MaxValue, false)] // saturates at the top
    [InlineData(30, -5, 30, true)]                          // a negative amount is refused
    [InlineData(-40, 50, 50, false)]                        // a stored negative balance reads as none
    [InlineData(-40, 0, 0, false)]
    public void Coins_stay_between_none_and_the_most_there_can_be(int stored, int added, int after, bool warned)
    {
        using var game = Start(stored);
        var coins = CoinSystem.instance!;
        // A zero row makes no call, so it tests the reading of the stored value alone. In the
        // third row -40 counts as 0 before the 50 are added, giving 50 and not 10; in the first a
        // plain sum would overflow.
        if (added != 0) coins.AddCoins(added);
        Assert.Equal(after, CoinSystem.Balance);
        Assert.Equal(after.ToString(), game.Host.Find("CoinsText").GetComponent<Text>()!.text);
        // Only the refused negative amount warns; reaching the maximum or reading a negative
        // balance stays silent.
        Assert.Equal(warned, game.Host.Log.Entries.Any(e => e.level == LogLevel.Warning && e.message.Contains("AddCoins")));
        // Nothing is bought on a negative balance, and a negative price pays nothing out.
        if (after < int.MaxValue) Assert.False(coins.CanPurchaseItem(after + 1));
        Assert.False(coins.CanPurchaseItem(-100));
        // Read again because the refused purchases must not have changed the balance.
        Assert.Equal(after, CoinSystem.Balance);
    }

    [Fact]
    public void Tapping_two_locks_in_turn_buys_only_the_last_one_and_a_bought_item_starts_unlocked()
    {
        using var game = Start(500);
        game.Host.Tap("TeapotLock");
        // The second padlock replaces the first as the pending purchase, so one confirmation
        // charges 100 once: 500 becomes 400.
        game.Host.Tap("ToasterLock");
        game.Host.Tap("BuyButton");
        Assert.Equal(400, PlayerPrefs.GetInt("Coins"));
        Assert.Equal(0, PlayerPrefs.GetInt("Teapot"));
        Assert.Equal(1, PlayerPrefs.GetInt("Toaster"));

        // Loading again rebuilds the room, so the unlocked state can only come from the stored
        // preference.
        game.Host.Load("Room");
        Assert.False(game.Host.Find("ToasterLock").activeSelf);
        Assert.True(game.Host.Find("Toaster").GetComponent<BoxCollider2D>()!.enabled);
        Assert.True(game.Host.Find("TeapotLock").activeSelf);
        // The price label was built without text and is filled in from priceForUnlock.
        Assert.Equal("100", game.Host.Find("TeapotPrice").GetComponent<Text>()!.text);
    }

    [Fact]
    public void A_video_watched_to_the_end_pays_fifty_with_a_falling_green_flyer()
    {
        using var game = Start(10);
        MobAdsNetwork.instance!.InitializeAds();
        // The first delivery completes the initialisation and starts the loads, the second brings
        // the rewarded advert; without both the offer would have nothing to show.
        game.DeliverAds();
        game.DeliverAds();
        var video = game.Host.Find("VideoButton");
        game.Host.Tap(video);
        Assert.True(game.Host.Find("VideoOffer").activeSelf);
        // The button gives way to the offer and returns only when the whole round is over.
        Assert.False(video.activeSelf);
        game.Host.Find<RewardedVideoScript>().YesPressed();
        var card = game.Ads.showing!;
        card.Completed();
        // The reward is paid on this delivery, before the advert is closed: 10 + 50 = 60.
        game.DeliverAds();
        Assert.Equal(60, PlayerPrefs.GetInt("Coins"));
        var flyer = game.Host.Find("Flyer");
        Assert.True(flyer.activeSelf);
        Assert.Equal("+50", flyer.GetComponent<Text>()!.text);
        Assert.Equal(new Color(0, 1, 0), flyer.GetComponent<Text>()!.color);
        // The flyer starts 20 above its resting height and falls to 0 in about a second, hence the
        // step of 1.05 seconds below.
        Assert.Equal(20f, flyer.transform.localPosition.Y, 1);
        game.Host.Step(1.05);
        Assert.False(flyer.activeSelf);
        Assert.Equal(0f, flyer.transform.localPosition.Y, 2);
        // With the flyer gone, the video button and dragging are back.
        Assert.True(video.activeSelf);
        Assert.True(DragAndDropZorbel.Instance.enabled);
        Assert.Contains(game.Analytics.sent, e => e.name == "Coins" && (string)e.parameters["RewardGiven"] == "Rewarded Ad Completed");
    }

    [Fact]
    public void Without_a_network_the_offer_turns_into_the_no_internet_pop_up()
    {
        using var game = Start(0);
        // Set after the room has loaded, so the shop has to look at the network when the offer is
        // used.
        game.Host.Device.internetReachability = NetworkReachability.NotReachable;
        var shop = game.Host.Find<RewardedVideoScript>();
        shop.VideoAdButtonPressed();
        shop.YesPressed();
        Assert.True(game.Host.Find("NoInternet").activeSelf);
        Assert.False(game.Host.Find("VideoOffer").activeSelf);
        // Confirming the pop-up must undo what opening the offer changed: the button shows again
        // and dragging works.
        shop.OKButtonPressedForNoInternet();
        Assert.True(shop.videoAdButton!.activeSelf);
        Assert.True(DragAndDropZorbel.Instance.enabled);
    }

    [Fact]
    public void The_video_button_drifts_inside_its_rectangle()
    {
        using var game = Start(0);
        var button = game.Host.Find("VideoButton").transform;
        var seen = new List<Vector3>();
        // Sixty quarter-second steps cover 15 seconds of drifting.
        for (var i = 0; i < 60; i++)
        {
            game.Host.Step(0.25);
            seen.Add(button.position);
        }
        // Guards against a button that stands still, which could pass the range checks by resting
        // inside the rectangle.
        Assert.True(Vector3.Distance(seen[0], seen[^1]) > 10f);
        // The first 40 samples, ten seconds, are left out to give the button time to get into the
        // rectangle from where it was placed. The 0.01 margin absorbs float rounding at the edges.
        Assert.All(seen.Skip(40), p =>
        {
            Assert.InRange(p.X, 800 - 0.01f, 1200 + 0.01f);
            Assert.InRange(p.Y, 200 - 0.01f, 600 + 0.01f);
        });
    }
}
