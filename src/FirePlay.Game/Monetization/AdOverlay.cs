using System.Globalization;
using System.Numerics;
using FirePlay.Engine;

namespace FirePlay.Game;

/// <summary>
/// Shows what the local advert service has on screen: the banner strip along the top, the full-screen
/// interstitial card with its close button, and the rewarded card that counts down to its reward and can
/// be closed early. It lives with the ad manager for the whole run and runs on real time, so it works
/// while the game is frozen.
/// </summary>
public sealed class AdOverlay : Component
{
    public const int SortingOrder = 700;
    /// <summary>Seconds before an interstitial's close button appears.</summary>
    public float closeDelay = 1f;
    /// <summary>Seconds a rewarded card stays after paying before it closes itself.</summary>
    public float closeAfterReward = 1.5f;

    private LocalAdService? service;
    private Canvas? canvas;
    private SceneObject? banner, card, closeButton;
    private Image? cardImage;
    private Text? countdown;
    private LocalAd? shown;
    private float shownFor;
    private float paidFor = -1;
    private Sprite? interstitialArt, rewardedArt;

    protected override void Start()
    {
        service = GameServices.Current.ads as LocalAdService;
        if (service is null) return; // another advert client draws its own adverts
        var art = SpriteLibrary.Default;
        interstitialArt = art.Get("Shell/interstitial_card.svg");
        rewardedArt = art.Get("Shell/rewarded_card.svg");
        canvas = Ui.Canvas("AdCanvas", SortingOrder);
        canvas.transform.SetParent(transform, false);

        var strip = Ui.Image("Banner", canvas.transform, art.Get("Shell/banner_strip.svg"), new Vector2(0, -60), new Vector2(971, 120), new Vector2(0.5f, 1f));
        var press = strip.gameObject.AddComponent<Button>(b => b.targetGraphic = strip);
        press.onClick.AddListener(() => service.visibleBanner?.Tapped());
        // It answers a press as any button does: a click and a little bounce (on real time, like the rest).
        strip.gameObject.AddComponent<ClickSound>();
        press.onClick.AddListener(() => strip.transform.DOScale(1.06f, 0.1f).SetLoops(2, LoopType.Yoyo).SetUpdate(true));
        banner = strip.gameObject;

        var dim = Ui.FillImage("Card", canvas.transform, null, new Color(0.14f, 0.2f, 0.28f, 0.85f));
        card = dim.gameObject;
        cardImage = Ui.Image("Art", card.transform, interstitialArt, Vector2.Zero, new Vector2(1600, 900));
        countdown = Ui.Text("Countdown", card.transform, "", 84, new Vector2(110, -75), new Vector2(160, 120), Color.white, anchor: new Vector2(0, 1));
        closeButton = Ui.Button("CloseAd", card.transform, art.Get("MainMenu/btn_close.svg"), new Vector2(-80, -80), CloseClicked,
            new Vector2(120, 120), new Vector2(1, 1)).gameObject;
        banner.SetActive(false);
        card.SetActive(false);
    }

    protected override void Update()
    {
        if (service is null || banner is null || card is null) return;
        banner.SetActive(service.visibleBanner is { visible: true } && service.showing is null && !PopUpCover.AnyOpen);

        var now = service.showing;
        if (now != shown)
        {
            shown = now;
            shownFor = 0;
            paidFor = -1;
            card.SetActive(now is not null);
            if (now is not null && cardImage is not null) cardImage.sprite = now.rewarded ? rewardedArt : interstitialArt;
        }
        if (shown is null) return;

        shownFor += Time.unscaledDeltaTime;
        if (shown.rewarded)
        {
            var left = shown.rewardSeconds - shownFor;
            if (left <= 0 && !shown.earned)
            {
                shown.Completed();
                paidFor = 0;
            }
            if (paidFor >= 0)
            {
                paidFor += Time.unscaledDeltaTime;
                if (paidFor >= closeAfterReward) CloseClicked();
            }
            if (countdown is not null)
                countdown.text = left > 0 ? Math.Ceiling(left).ToString(CultureInfo.InvariantCulture) : "";
            closeButton?.SetActive(true); // a rewarded card can always be closed early
        }
        else
        {
            if (countdown is not null) countdown.text = "";
            closeButton?.SetActive(shownFor >= closeDelay);
        }
    }

    public void CloseClicked() => service?.showing?.Close();
}
