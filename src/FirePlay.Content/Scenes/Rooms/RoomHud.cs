using static FirePlay.Content.Scenes.CharacterPrefabs;
using static FirePlay.Content.Scenes.RoomPrefabs;

namespace FirePlay.Content.Scenes;

/// <summary>
/// The HUD every play room shares, over the room: the home button, the coins, the character panel with
/// its icon, the watch-a-video button with its five pop-ups and the unlocking stars, and the camera.
/// </summary>
public sealed class RoomHud
{
    /// <summary>A character waiting in the panel: its name, kind, head and closed-eyes pictures and first outfit.</summary>
    public sealed record Member(string name, CharacterType type, string head, string eyes, string outfit);

    /// <summary>The family of the rooms: the man, the woman and the child in their casual clothes.</summary>
    public static readonly IReadOnlyList<Member> Family =
    [
        new("Man", CharacterType.male, "Characters/head_man.svg", "Characters/eyes_closed_man.svg", "casual_man"),
        new("Woman", CharacterType.female, "Characters/head_woman.svg", "Characters/eyes_closed_woman.svg", "casual_woman"),
        new("Child", CharacterType.child, "Characters/head_child.svg", "Characters/eyes_closed_child.svg", "casual_child"),
    ];

    private RoomHud(Canvas canvas, RewardedVideoScript shop)
    {
        this.canvas = canvas;
        this.shop = shop;
    }

    public Canvas canvas { get; }
    public RewardedVideoScript shop { get; }

    public static RoomHud Build(SceneBuilder b, Camera camera, IReadOnlyList<Member> family)
    {
        var hud = Ui.Canvas("HudCanvas", 100, camera);
        var loader = hud.gameObject.AddComponent<LoadScene>();
        Prefabs.Button("HomeButton", hud.transform, "Shell/btn_home.svg", new Vector2(100, -100), new Vector2(150, 150), new Vector2(0, 1))
            .onClick.AddListener(() => loader.LoadingScreenActivate(1));
        Prefabs.CoinDisplay(hud.transform, new Vector2(390, -100));
        CharacterPanel(hud, family);
        var shop = Shop(b, hud);
        // Over everything of the room's HUD when it opens; its button bottom left, clear of the banner.
        shop.gameSelection = ChooserPanel.Build(b, hud.transform);
        ChooserPanel.OpenButton(hud.transform, shop.gameSelection, new Vector2(110, 110), new Vector2(0, 0));
        // Tucked into the top-right corner, in the wall's bare band above the clock and the bedroom's red
        // light; the photo leaves this whole canvas out.
        PhotoPrefabs.CameraButton(hud.transform, new Vector2(-RoomCameraSize / 2 - 7, -RoomCameraSize / 2 - 2), new Vector2(1, 1), RoomCameraSize);
        return new RoomHud(hud, shop);
    }

    /// <summary>The character panel on the right, one framed slot per character; the icon shows and hides it.</summary>
    private static void CharacterPanel(Canvas hud, IReadOnlyList<Member> family)
    {
        var panel = Ui.Image("CharacterPanel", hud.transform, Prefabs.Art("Characters/character_panel.svg"), new Vector2(-200, 40), null, new Vector2(1, 0.5f));
        var slots = new List<Transform>();
        for (var i = 0; i < family.Count; i++)
        {
            var y = 230 - 230 * i;
            var frame = Ui.Image($"PanelSlotFrame{i + 1}", panel.transform, Prefabs.Art("Characters/panel_slot.svg"), new Vector2(0, y), new Vector2(200, 200));
            frame.raycastTarget = false;
            var slot = Ui.Rect($"CharacterSlot{i + 1}", panel.transform, new Vector2(200, 200), new Vector2(0, y));
            // Characters are drawn small in the panel.
            slot.localScale = new Vector3(CharacterPrefabs.PanelScale, CharacterPrefabs.PanelScale, 1);
            Receiver(slot.gameObject, new Vector2(480, 480), tag: "GridCollider");
            slots.Add(slot);
        }
        for (var i = 0; i < family.Count; i++)
        {
            var m = family[i];
            // Standing on the slot's bottom edge: the child is shorter, so it stands higher.
            var feet = m.type == CharacterType.child ? -170 : -230;
            Character(m.name, slots[i], new Vector3(0, feet, 0), m.type, m.head, m.eyes, new Outfit(m.outfit));
        }
        var icon = Prefabs.Button("CharacterIcon", hud.transform, "Characters/character_icon.svg", new Vector2(-100, 100), new Vector2(150, 150), new Vector2(1, 0));
        var toggle = icon.gameObject.AddComponent<CharacterIcon>(c => c.characterGrid = panel.gameObject);
        icon.onClick.AddListener(toggle.IconClicked);
    }

    /// <summary>The camera button's size in the rooms: as small as a touch target may be, to stay clear of the fixtures.</summary>
    public const float RoomCameraSize = 110;

    /// <summary>The watch-a-video button's size, and the height (world units from the middle) it drifts at.</summary>
    public const float VideoSize = TouchTargets.Min, VideoBandY = 5.4f - VideoSize / 200 - 0.02f;

    /// <summary>The drifting watch-a-video button, its pop-ups and the stars that fly when an item is unlocked.</summary>
    private static RewardedVideoScript Shop(SceneBuilder b, Canvas hud)
    {
        var video = Prefabs.Button("VideoAdButton", hud.transform, "Shell/video_button.svg", new Vector2(0, VideoBandY * 100), new Vector2(VideoSize, VideoSize));
        var stars = b.Object("UnlockStars").AddComponent<ParticleSystem>(p =>
        {
            p.sprite = Prefabs.Art("Shell/coin.svg");
            p.main.loop = false;
            p.main.playOnAwake = false;
            p.main.duration = 0.5f;
            p.main.startLifetime = 0.8f;
            p.main.startSpeed = new MinMax(2f, 4f);
            p.main.startSize = 0.35f;
            p.main.gravityModifier = 0.6f;
            p.emission.rateOverTime = 0;
            p.emission.bursts.Add((0f, 14));
            p.shape.shapeType = ParticleSystemShapeType.Circle;
            p.overLifetime.alpha = LifeCurve.Linear(1, 0);
            p.sortingOrder = 200;
        });

        var offer = Dialog.Popup("VideoOfferPopup", hud.transform, "Shell/popup_watch_video.svg", "Watch a video for 50 coins?");
        CoinTag(offer.box, "OfferReward", new Vector2(300, -20), "+50");
        var noInternet = Dialog.Popup("NoInternetPopup", hud.transform, "Shell/popup_no_internet.svg", "No internet right now.");
        var unavailable = Dialog.Popup("VideoUnavailablePopup", hud.transform, "Shell/popup_video_unavailable.svg", "No video right now. Try later!");
        var notEnough = Dialog.Popup("NotEnoughCoinsPopup", hud.transform, "Shell/popup_not_enough.svg", "Not enough coins yet!");
        var purchase = Dialog.Popup("PurchasePopup", hud.transform, "Style/panel_popup.svg", "Unlock it with your coins?");
        // With the promotion cards off, the coins come after a short pause: the chest, and a bar filling up.
        var pause = Dialog.Popup("CoinPausePopup", hud.transform, "Shell/popup_reward.svg", "Here come your coins!");
        var pauseFrame = Ui.Image("CoinPauseFrame", pause.box, Prefabs.Art("Loading/bar_frame.svg"), new Vector2(0, -210), new Vector2(600, 54));
        pauseFrame.raycastTarget = false;
        var pauseBar = Ui.Image("CoinPauseBar", pauseFrame.transform, Prefabs.Art("Loading/bar_fill.svg"), Vector2.Zero, new Vector2(600, 54));
        pauseBar.type = Image.Type.Filled;
        pauseBar.fillMethod = Image.FillMethod.Horizontal;
        pauseBar.fillAmount = 0;
        pauseBar.raycastTarget = false;
        // In pictures: the item with its padlock, its price, and the child's own coins under it.
        var preview = hud.gameObject.AddComponent<LockPreview>();
        foreach (var (dialog, x) in new[] { (purchase, -200f), (notEnough, -290f) })
        {
            var item = Ui.Image("LockedItem", dialog.box, null, new Vector2(x, 60), new Vector2(200, 200));
            item.raycastTarget = false;
            item.preserveAspect = true;
            item.enabled = false;
            preview.itemPictures.Add(item);
            var padlock = Ui.Image("Padlock", dialog.box, Prefabs.Art("Shell/padlock.svg"), new Vector2(x + 85, -10), new Vector2(70, 82));
            padlock.raycastTarget = false;
            preview.prices.Add(CoinTag(dialog.box, "Price", new Vector2(-x + 40, 110), ""));
            var mine = CoinTag(dialog.box, "MyCoins", new Vector2(-x + 40, 10), "");
            // The family's faces mark the child's own coins.
            Ui.Image("Mine", dialog.box, Prefabs.Art("Characters/character_icon.svg"), new Vector2(-x - 116, 10), new Vector2(64, 64)).raycastTarget = false;
            preview.balances.Add(mine);
        }

        var shop = hud.gameObject.AddComponent<RewardedVideoScript>(r =>
        {
            r.videoAdButton = video.gameObject;
            // The HUD canvas lies in world units (100 design px each). The button drifts along the top edge,
            // right of the coins, over the rooms' bare wall above every fixture and the characters' faces, at any
            // scroll of the room: a press meant for them never lands on it.
            r.minX = -3.3f;
            r.maxX = 3.1f;
            r.minY = VideoBandY;
            r.maxY = VideoBandY;
            r.speed = 0.8f;
            r.NoInternetPopUp = noInternet.modal;
            r.RewardedVideoNotAvailablePopUp = unavailable.modal;
            r.notEnoughCoinsPopup = notEnough.modal;
            r.purchaseConfirmationPopup = purchase.modal;
            r.videoAdPopUp = offer.modal;
            r.starParticlesUnlocking = stars;
            r.coinPausePopUp = pause.modal;
            r.coinPauseBar = pauseBar;
        });
        video.onClick.AddListener(shop.VideoAdButtonPressed);
        offer.Button("VideoYesButton", "MainMenu/btn_yes.svg", -150, onClick: shop.YesPressed);
        offer.Button("VideoNoButton", "MainMenu/btn_no.svg", 150, onClick: shop.NoPressed);
        noInternet.Button("NoInternetOkButton", "MainMenu/btn_yes.svg", 0, onClick: shop.OKButtonPressedForNoInternet);
        unavailable.Button("VideoUnavailableOkButton", "MainMenu/btn_yes.svg", 0, onClick: shop.OkButtonPressedForRewardedVideoNotAvailable);
        // The offer takes the not-enough pop-up's place: it must not open behind it.
        notEnough.Button("NotEnoughVideoButton", "Shell/video_button.svg", -150, onClick: () =>
        {
            notEnough.modal.SetActive(false);
            shop.VideoAdButtonPressed();
        });
        notEnough.Button("NotEnoughCloseButton", "MainMenu/btn_no.svg", 150, onClick: shop.NoPressed);
        // The buy button's handler is the item being bought (set when its padlock is pressed).
        shop.purchaseCoinButton = purchase.Button("BuyButton", "MainMenu/btn_yes.svg", -150);
        purchase.Button("PurchaseNoButton", "MainMenu/btn_no.svg", 150, onClick: shop.NoPressed);
        return shop;
    }

    /// <summary>A coin with a number beside it, on the coin counter's picture; returns the number's text.</summary>
    private static Text CoinTag(Transform box, string name, Vector2 position, string number)
    {
        var tag = Ui.Image(name, box, Prefabs.Art("Shell/coin_panel.svg"), position, new Vector2(240, 80));
        tag.raycastTarget = false;
        return Prefabs.Label(name + "Number", tag.transform, number, 44, new Vector2(30, 0), new Vector2(140, 70));
    }
}
