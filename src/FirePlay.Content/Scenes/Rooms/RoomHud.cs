using static FirePlay.Content.Scenes.CharacterPrefabs;
using static FirePlay.Content.Scenes.RoomPrefabs;

namespace FirePlay.Content.Scenes;

/// <summary>
/// The HUD every play room shares, over the room: the home button, the coins, the character panel with
/// its icon, and the watch-a-video button with its five pop-ups and the unlocking stars.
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
            slot.localScale = new Vector3(0.4f, 0.4f, 1);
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

    /// <summary>The drifting watch-a-video button, its pop-ups and the stars that fly when an item is unlocked.</summary>
    private static RewardedVideoScript Shop(SceneBuilder b, Canvas hud)
    {
        var video = Prefabs.Button("VideoAdButton", hud.transform, "Shell/video_button.svg", new Vector2(-300, 300), new Vector2(180, 180));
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
        var noInternet = Dialog.Popup("NoInternetPopup", hud.transform, "Shell/popup_no_internet.svg", "No internet right now.");
        var unavailable = Dialog.Popup("VideoUnavailablePopup", hud.transform, "Shell/popup_video_unavailable.svg", "No video right now. Try later!");
        var notEnough = Dialog.Popup("NotEnoughCoinsPopup", hud.transform, "Shell/popup_not_enough.svg", "Not enough coins yet!");
        var purchase = Dialog.Popup("PurchasePopup", hud.transform, "Style/panel_popup.svg", "Unlock it with your coins?");
        Ui.Image("Coin", purchase.box, Prefabs.Art("Shell/coin.svg"), new Vector2(-60, 70), new Vector2(130, 130)).raycastTarget = false;
        Ui.Image("Padlock", purchase.box, Prefabs.Art("Shell/padlock.svg"), new Vector2(80, 70), new Vector2(110, 128)).raycastTarget = false;

        var shop = hud.gameObject.AddComponent<RewardedVideoScript>(r =>
        {
            r.videoAdButton = video.gameObject;
            // The HUD canvas lies in world units: the button drifts over the upper middle of the screen.
            r.minX = -6f;
            r.maxX = 4f;
            r.minY = -0.5f;
            r.maxY = 3.5f;
            r.speed = 0.8f;
            r.NoInternetPopUp = noInternet.modal;
            r.RewardedVideoNotAvailablePopUp = unavailable.modal;
            r.notEnoughCoinsPopup = notEnough.modal;
            r.purchaseConfirmationPopup = purchase.modal;
            r.videoAdPopUp = offer.modal;
            r.starParticlesUnlocking = stars;
        });
        video.onClick.AddListener(shop.VideoAdButtonPressed);
        offer.Button("VideoYesButton", "MainMenu/btn_yes.svg", -150, onClick: shop.YesPressed);
        offer.Button("VideoNoButton", "MainMenu/btn_no.svg", 150, onClick: shop.NoPressed);
        noInternet.Button("NoInternetOkButton", "MainMenu/btn_yes.svg", 0, onClick: shop.OKButtonPressedForNoInternet);
        unavailable.Button("VideoUnavailableOkButton", "MainMenu/btn_yes.svg", 0, onClick: shop.OkButtonPressedForRewardedVideoNotAvailable);
        notEnough.Button("NotEnoughVideoButton", "Shell/video_button.svg", -150, onClick: shop.VideoAdButtonPressed);
        notEnough.Button("NotEnoughCloseButton", "MainMenu/btn_no.svg", 150, onClick: shop.NoPressed);
        // The buy button's handler is the item being bought (set when its padlock is pressed).
        shop.purchaseCoinButton = purchase.Button("BuyButton", "MainMenu/btn_yes.svg", -150);
        purchase.Button("PurchaseNoButton", "MainMenu/btn_no.svg", 150, onClick: shop.NoPressed);
        return shop;
    }
}
