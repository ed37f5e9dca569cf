using System.Numerics;
using FirePlay.Engine;

namespace FirePlay.Game;

/// <summary>
/// The room's coin pop-ups and the floating watch-a-video button: a finished rewarded advert pays 50
/// coins; the not-enough-coins and purchase pop-ups of locked items are opened from here. The room's
/// drag-and-drop controller is switched off while a pop-up is open.
/// </summary>
public sealed class RewardedVideoScript : Component
{
    public const int Reward = 50;
    /// <summary>Seconds of the pause that pays the coins when the grown-ups have switched the promotion cards off.</summary>
    public const float CoinPauseSeconds = 3f;

    public SceneObject? videoAdButton;
    public float minX, maxX, minY, maxY;
    public float speed = 1f;
    public SceneObject? NoInternetPopUp;
    public SceneObject? RewardedVideoNotAvailablePopUp;
    public SceneObject? notEnoughCoinsPopup;
    public SceneObject? purchaseConfirmationPopup;
    public SceneObject? videoAdPopUp;
    /// <summary>The room's mini-game chooser, which the coin shop can open.</summary>
    public MiniGameSelection? gameSelection;
    public Button? purchaseCoinButton;
    public ParticleSystem? starParticlesUnlocking;
    /// <summary>With the promotion cards off: the picture shown for the short pause that pays the coins, and its filling bar.</summary>
    public SceneObject? coinPausePopUp;
    public Image? coinPauseBar;
    public Vector3 newPosition;
    public Vector3 currentPosition;
    public bool stop;
    public bool printPos;

    protected override void Start()
    {
        stop = false;
        if (videoAdButton is not null) currentPosition = videoAdButton.transform.position;
        PickTarget();
    }

    private void PickTarget()
    {
        newPosition = new Vector3(GameRandom.Range(minX, maxX), GameRandom.Range(minY, maxY), currentPosition.Z);
    }

    protected override void Update()
    {
        if (stop || videoAdButton is null) return;
        var t = videoAdButton.transform;
        var next = Mathf.MoveTowards(t.position, newPosition, speed * Time.deltaTime);
        t.position = next;
        currentPosition = next;
        if (Vector3.Distance(next, newPosition) < 1e-4f) PickTarget();
        if (printPos) Debug.LogDebug(t.position);
    }

    private static void Room(bool on)
    {
        var room = FindObjectOfType<DragAndDropZorbel>();
        if (room is not null) room.enabled = on;
    }

    public void VideoAdButtonPressed()
    {
        videoAdButton?.SetActive(false);
        Room(false);
        // No promotion cards: no offer of a video either; a short pause with a picture pays the coins.
        if (!GrownupSettings.promotionCards)
        {
            CoinPause();
            return;
        }
        videoAdPopUp?.SetActive(true);
    }

    private void CoinPause()
    {
        coinPausePopUp?.SetActive(true);
        if (coinPauseBar is null)
        {
            CoinPauseDone();
            return;
        }
        coinPauseBar.DOKill();
        coinPauseBar.fillAmount = 0;
        coinPauseBar.DOFillAmount(1, CoinPauseSeconds).SetEase(Ease.Linear).SetUpdate(true).OnComplete(CoinPauseDone);
    }

    /// <summary>The pause is over: the coins, and play goes on.</summary>
    public void CoinPauseDone()
    {
        Debug.Log("Coins given after a pause (no promotion cards)");
        coinPausePopUp?.SetActive(false);
        CoinSystem.instance?.AddCoins(Reward);
        videoAdButton?.SetActive(true);
        notEnoughCoinsPopup?.SetActive(false);
        Room(true);
    }

    public void YesPressed() => ShowRewardedAd();

    public void ShowRewardedAd()
    {
        if (Application.internetReachability == NetworkReachability.NotReachable)
        {
            videoAdPopUp?.SetActive(false);
            NoInternetPopUp?.SetActive(true);
            return;
        }
        Debug.Log("Rewarded Video Shown");
        var ads = MobAdsNetwork.instance;
        if (ads is null) RewardFailed(); // no ad manager in this run: as if no advert were ready
        else ads.ShowRewardedAd(RewardSuccessfull, RewardFailed);
    }

    public void RewardSuccessfull()
    {
        Debug.Log("Rewarded Video Successfull");
        videoAdPopUp?.SetActive(false);
        AnalyticsOvrel.EventReportAds(analyticsScenes.Coins, analyticsAdsEvents.RewardGiven, "Rewarded Ad Completed");
        CoinSystem.instance?.AddCoins(Reward);
        videoAdButton?.SetActive(true);
        notEnoughCoinsPopup?.SetActive(false);
        Room(true);
    }

    public void RewardFailed()
    {
        Debug.Log("Rewarded Video Failed");
        videoAdPopUp?.SetActive(false);
        RewardedVideoNotAvailablePopUp?.SetActive(true);
        notEnoughCoinsPopup?.SetActive(false);
        Room(true);
    }

    public void OkButtonPressedForRewardedVideoNotAvailable()
    {
        RewardedVideoNotAvailablePopUp?.SetActive(false);
        videoAdButton?.SetActive(true);
        Room(true);
    }

    public void OKButtonPressedForNoInternet()
    {
        NoInternetPopUp?.SetActive(false);
        videoAdButton?.SetActive(true);
        Room(true);
    }

    public void NoPressed()
    {
        videoAdPopUp?.SetActive(false);
        videoAdButton?.SetActive(true);
        notEnoughCoinsPopup?.SetActive(false);
        purchaseConfirmationPopup?.SetActive(false);
        Room(true);
    }

    public void ActivateNotEnoughPopup()
    {
        videoAdButton?.SetActive(false);
        purchaseConfirmationPopup?.SetActive(false);
        notEnoughCoinsPopup?.SetActive(true);
        Room(false);
    }

    public void ActivatePurchasePopup()
    {
        videoAdButton?.SetActive(false);
        purchaseConfirmationPopup?.SetActive(true);
        Room(false);
    }

    public void OpenMiniGameSelection()
    {
        gameSelection?.ActivatePanel();
        videoAdPopUp?.SetActive(false);
        videoAdButton?.SetActive(true);
        notEnoughCoinsPopup?.SetActive(false);
    }
}
