/*
 * Drives the game's adverts from consent to reward. InitializeAds passes the stored consent to the
 * networks and starts the service; its completion, like each advert event, is queued from the
 * service's thread, and Update runs it on the frame loop, where the first adverts are loaded. From
 * then on the event handlers keep the adverts going: a closed interstitial or rewarded advert
 * loads its successor, and a loaded banner is shown or hidden by the last wish recorded. The
 * current adverts sit in static fields that loading, showing and event handling share.
 * AdsCallingDemo only passes button presses to the live manager.
 */
using System.Collections;
using System.Collections.Concurrent;
using FirePlay.Engine;

namespace FirePlay.Game;

public enum BannerStatus { Show = 0, Hide = 1 }

/// <summary>A banner placement choice kept for the scene data; the banner always sits at the top.</summary>
public enum AMPosition { Top = 0, Bottom = 1 }

/// <summary>
/// The game's one ad manager, alive for the whole run. It initialises the ad service with the stored
/// consent and keeps at most one banner, one interstitial and one rewarded advert loaded. Notifications
/// from the service's own thread are queued and handled on the frame loop's next turn.
/// </summary>
public sealed class MobAdsNetwork : Component
{
    public const string TestBannerUnit = "local-test-banner";
    public const string TestRewardedUnit = "local-test-rewarded";

    /// <summary>
    /// The last wish for the banner, not what is on screen. It can change while a banner is still
    /// loading, and HandleAdLoaded applies it once the load ends.
    /// </summary>
    public BannerStatus statusOfBanner = BannerStatus.Show;
    public string BannerID = TestBannerUnit;
    public string RewardedVideoId = TestRewardedUnit;
    public string PackageName = "";
    public List<string> InterstitialIds = new();
    /// <summary>
    /// Place in InterstitialIds that the rotation last chose. The rotation steps before it loads,
    /// so -1 makes its first pick index 0.
    /// </summary>
    public int interstitialCounter = -1;

    [StartValue] public static IBannerAd? bannerView;
    [StartValue] public static IInterstitialAd? interstitial;
    [StartValue] public static IRewardedAd? rewardedAd;

    public bool initialized;
    /// <summary>
    /// True only while an offline retry is waiting, so repeated InitializeAds calls do not start
    /// several waits side by side.
    /// </summary>
    public bool initializedCalled;
    public bool bannerUsed = true;
    public bool intersitialUsed = true;
    public bool rewardedAdUsed = true;

    [StartValue] public static MobAdsNetwork? instance;

    /// <summary>
    /// Callbacks of the latest ShowRewardedAd call; each call overwrites both, so only the newest
    /// caller hears the outcome.
    /// </summary>
    public Action? successAction;
    public Action? failAction;

    private readonly ConcurrentQueue<Action> notifications = new();
    /// <summary>
    /// Set in Awake for the instance that is kept; a refused duplicate returns before this is
    /// filled and must not be asked for adverts.
    /// </summary>
    private IAdService service = null!;

    // Handlers kept as fields so they can be unsubscribed exactly.
    private Action? interstitialLoaded, interstitialOpened, interstitialClosed, interstitialLeft;
    private Action<string>? interstitialFailed;
    private Action? rewardedLoaded, rewardedOpening, rewardedEarned, rewardedClosed;
    private Action<string>? rewardedFailedToLoad, rewardedFailedToShow;

    protected override void Awake()
    {
        if (!InstanceHandover.KeepFirst(ref instance, this)) return;
        service = GameServices.Current.ads;
    }

    /// <summary>
    /// Only checks the package name, which RateUs needs for its link. Adverts do not start here:
    /// InitializeAds has to be called.
    /// </summary>
    protected override void Start()
    {
        if (instance is { initialized: true }) return;
        if (string.IsNullOrEmpty(PackageName)) Debug.LogError("Enter a valid package name in inspector view!");
        else Debug.LogDebug("Package Name IS :" + PackageName);
    }

    protected override void Update()
    {
        // Notifications from the service's thread run here, on the frame loop.
        while (notifications.TryDequeue(out var handle)) handle();
    }

    protected override void OnDestroy()
    {
        // A refused duplicate is destroyed too, and it must not clear the reference to the live
        // manager.
        if (instance == this) instance = null;
    }

    /// <summary>Queues a notification to be handled on the frame loop's next turn.</summary>
    private Action OnLoop(Action handler) => () => notifications.Enqueue(handler);
    /// <summary>
    /// The message is captured with the handler: a failure "No fill" raised on the worker thread is
    /// queued there and reaches the handler with the same text during Update.
    /// </summary>
    private Action<string> OnLoop(Action<string> handler) => m => notifications.Enqueue(() => handler(m));

    private static bool Online => Application.internetReachability != NetworkReachability.NotReachable;

    // ---- initialisation ----

    public void InitializeAds()
    {
        if (initialized) return;
        // Offline, nothing is sent to the service; the coroutine calls this method again after its
        // wait, and that repeats until there is a connection.
        if (!Online)
        {
            if (!initialized) StartCoroutine(InitializeWithTimeDelay());
            return;
        }
        // A missing choice counts as consent here. Only a stored value other than 1 refuses: a
        // stored 0 gives false and "0", no key gives true and "1".
        var consent = true;
        var consentText = "1";
        if (PlayerPrefs.HasKey("ConsentSet") && PlayerPrefs.GetInt("ConsentSet") != 1)
        {
            consent = false;
            consentText = "0";
        }
        // Networks are addressed by position, so the service must list at least four, in this
        // order. Consent is set before Initialize so that it is in place when the service starts.
        var n = service.mediationNetworks;
        n[0].SetDataUseConsent(consent);
        n[1].SetHasUserConsent(consent);
        n[2].SetGdprConsent(consent);
        n[3].SetGdprRequired(consent);
        n[3].SetGdprConsentString(consentText);
        service.Initialize(OnLoop(HandleInitializationComplete));
        service.pauseAppInBackground = true;
    }

    private void HandleInitializationComplete()
    {
        initialized = true;
        if (intersitialUsed) LoadInterstitial(0);
        if (bannerUsed) loadBanner();
        if (rewardedAdUsed) CreateAndLoadRewardedAd();
        // Unit 0 was just loaded by its index, which leaves the counter alone; setting it to 0
        // makes the next rotation step pick unit 1.
        interstitialCounter = 0;
    }

    private IEnumerator InitializeWithTimeDelay()
    {
        if (initializedCalled)
        {
            yield return new WaitForSeconds(0);
            yield break;
        }
        initializedCalled = true;
        yield return new WaitForSecondsRealtime(5);
        // Cleared before the retry: if the game is still offline, InitializeAds starts a new wait,
        // which would stop at the check above with the flag still set, ending the retries.
        initializedCalled = false;
        InitializeAds();
    }

    private AdRequest CreateAdRequest()
    {
        var request = new AdRequest().AddKeyword("game");
        // Read anew for each request, so a changed choice affects the next load, while the
        // networks' consent is set only during initialisation.
        if (PlayerPrefs.GetInt("ConsentSet") != 1) request.AddExtra("npa", "1");
        return request;
    }

    // ---- banner ----

    public void loadBanner()
    {
        bannerView?.Destroy();
        var banner = service.CreateBanner(BannerID, AdSize.SmartBanner, AdPosition.Top);
        banner.OnAdLoaded += OnLoop(HandleAdLoaded);
        banner.OnAdFailedToLoad += OnLoop(HandleAdFailedToLoad);
        banner.OnAdOpening += OnLoop(() => Debug.LogDebug("HandleAdOpened event received"));
        banner.OnAdClosed += OnLoop(() => Debug.LogDebug("HandleAdClosed event received"));
        banner.OnAdLeavingApplication += OnLoop(() => Debug.LogDebug("HandleAdLeftApplication event received"));
        bannerView = banner;
        banner.LoadAd(CreateAdRequest());
    }

    /// <summary>
    /// Before initialisation this only records the wish. Afterwards it shows the current banner or,
    /// when there is none, loads one that HandleAdLoaded will show.
    /// </summary>
    public void showBanner()
    {
        statusOfBanner = BannerStatus.Show;
        if (bannerView is not null && initialized) bannerView.Show();
        else if (bannerView is null && initialized) loadBanner();
    }

    public void HideBanner()
    {
        statusOfBanner = BannerStatus.Hide;
        if (initialized && bannerView is not null) bannerView.Hide();
    }

    private void HandleAdLoaded()
    {
        Debug.LogDebug("HandleAdLoaded event received");
        if (statusOfBanner == BannerStatus.Hide) HideBanner();
        else showBanner();
    }

    private void HandleAdFailedToLoad(string message) =>
        Debug.LogDebug("HandleFailedToReceiveAd event received with message: " + message);

    // ---- interstitial ----

    public void LoadInterstitial(int id)
    {
        // An index past the end falls back to the rotation, which also covers an empty list: index
        // 0 of 0 units ends there without a load.
        if (id >= InterstitialIds.Count)
        {
            LoadInterstitial();
            return;
        }
        if (interstitial is not null)
        {
            // Must come before the handler fields are reassigned below. OnLoop builds a new
            // delegate at each call, so only the stored ones match what the old advert holds.
            Unsubscribe(interstitial);
            interstitial.Destroy();
        }
        var ad = service.CreateInterstitial(InterstitialIds[id]);
        interstitialLoaded = OnLoop(() => Debug.LogDebug("HandleInterstitialLoaded event received"));
        interstitialFailed = OnLoop(HandleInterstitialFailedToLoad);
        interstitialOpened = OnLoop(() => Debug.LogDebug("HandleInterstitialOpened event received"));
        interstitialClosed = OnLoop(HandleInterstitialClosed);
        interstitialLeft = OnLoop(() => Debug.LogDebug("HandleInterstitialLeftApplication event received"));
        ad.OnAdLoaded += interstitialLoaded;
        ad.OnAdFailedToLoad += interstitialFailed;
        ad.OnAdOpening += interstitialOpened;
        ad.OnAdClosed += interstitialClosed;
        ad.OnAdLeavingApplication += interstitialLeft;
        interstitial = ad;
        ad.LoadAd(CreateAdRequest());
    }

    /// <summary>Loads the next unit in the rotation, wrapping after the last.</summary>
    public void LoadInterstitial()
    {
        // No units: nothing can ever load (and the rotation must not spin forever).
        if (InterstitialIds.Count == 0) return;
        // With three units the counter goes 0, 1, 2, then reaches 3 and is reset to 0; with a
        // single unit, that unit is loaded again each time.
        interstitialCounter++;
        if (interstitialCounter < InterstitialIds.Count) LoadInterstitial(interstitialCounter);
        else
        {
            interstitialCounter = 0;
            LoadInterstitial(0);
        }
    }

    /// <summary>
    /// When no advert is ready this loads the next unit but does not show it on arrival; a later
    /// call has to.
    /// </summary>
    public void ShowInterstitial()
    {
        if (interstitial is not null && interstitial.IsLoaded()) interstitial.Show();
        else if (Online && initialized) LoadInterstitial();
    }

    /// <summary>
    /// May run twice for one advert, as after a close followed by the next load; removing a handler
    /// that is no longer attached does nothing.
    /// </summary>
    private void Unsubscribe(IInterstitialAd ad)
    {
        ad.OnAdLoaded -= interstitialLoaded;
        ad.OnAdFailedToLoad -= interstitialFailed;
        ad.OnAdOpening -= interstitialOpened;
        ad.OnAdClosed -= interstitialClosed;
        ad.OnAdLeavingApplication -= interstitialLeft;
    }

    private void HandleInterstitialClosed()
    {
        Debug.LogDebug("HandleInterstitialClosed event received");
        if (interstitial is not null) Unsubscribe(interstitial);
        LoadInterstitial();
    }

    /// <summary>
    /// Does not retry, which avoids a loop of failing loads. The failed advert stays in its field,
    /// not loaded, so the next ShowInterstitial moves on to another unit.
    /// </summary>
    private void HandleInterstitialFailedToLoad(string message)
    {
        Debug.LogDebug("HandleInterstitialFailedToLoad event received with message: " + message);
        if (interstitial is not null) Unsubscribe(interstitial);
    }

    // ---- rewarded ----

    public void CreateAndLoadRewardedAd()
    {
        if (rewardedAd is not null) RemoveRewardedEvents();
        var ad = service.CreateRewarded(RewardedVideoId);
        rewardedLoaded = OnLoop(() => Debug.LogDebug("RewardedAdLoaded event received"));
        rewardedFailedToLoad = OnLoop(HandleRewardedAdFailedToLoad);
        rewardedOpening = OnLoop(() => Debug.LogDebug("RewardedAdOpening event received"));
        rewardedFailedToShow = OnLoop(HandleRewardedAdFailedToShow);
        rewardedEarned = OnLoop(HandleUserEarnedReward);
        rewardedClosed = OnLoop(HandleRewardedAdClosed);
        ad.OnAdLoaded += rewardedLoaded;
        ad.OnAdFailedToLoad += rewardedFailedToLoad;
        ad.OnAdOpening += rewardedOpening;
        ad.OnAdFailedToShow += rewardedFailedToShow;
        ad.OnUserEarnedReward += rewardedEarned;
        ad.OnAdClosed += rewardedClosed;
        rewardedAd = ad;
        ad.LoadAd(CreateAdRequest());
    }

    /// <summary>
    /// Success runs only after the reward is earned. With no advert ready, Fail runs before this
    /// method returns, even though a replacement may have started loading.
    /// </summary>
    public void ShowRewardedAd(Action Success, Action Fail)
    {
        successAction = Success;
        failAction = Fail;
        if (rewardedAd is not null && rewardedAd.IsLoaded())
        {
            rewardedAd.Show();
            return;
        }
        // Taken before the reload, which fills the field and would make this true in every case
        // where a load starts.
        var existed = rewardedAd is not null;
        if (Online && initialized && rewardedAdUsed) CreateAndLoadRewardedAd();
        failAction?.Invoke();
        if (existed) Debug.LogDebug("Rewarded ad is not ready yet");
    }

    private void RemoveRewardedEvents()
    {
        var ad = rewardedAd;
        if (ad is null) return;
        ad.OnAdLoaded -= rewardedLoaded;
        ad.OnAdFailedToLoad -= rewardedFailedToLoad;
        ad.OnAdOpening -= rewardedOpening;
        ad.OnAdFailedToShow -= rewardedFailedToShow;
        ad.OnUserEarnedReward -= rewardedEarned;
        ad.OnAdClosed -= rewardedClosed;
    }

    private void HandleUserEarnedReward() => StartCoroutine(SuccessCalled());

    /// <summary>
    /// Waits for the end of the frame before paying. The callback is held by the manager, not the
    /// advert, so it survives the advert being replaced on close.
    /// </summary>
    private IEnumerator SuccessCalled()
    {
        yield return new WaitForEndOfFrame();
        successAction?.Invoke();
    }

    private void HandleRewardedAdClosed()
    {
        RemoveRewardedEvents();
        CreateAndLoadRewardedAd();
        Debug.LogDebug("RewardedAdClosed event received");
    }

    private void HandleRewardedAdFailedToShow(string message)
    {
        RemoveRewardedEvents();
        failAction?.Invoke();
        CreateAndLoadRewardedAd();
        Debug.LogDebug("RewardedAdFailedToShow event received with message: " + message);
    }

    /// <summary>
    /// Leaves reloading to the next ShowRewardedAd, which finds this advert not loaded, requests a
    /// new one and reports failure to its caller.
    /// </summary>
    private void HandleRewardedAdFailedToLoad(string message)
    {
        RemoveRewardedEvents();
        Debug.LogDebug("RewardedAdFailedToLoad event received with message: " + message);
    }

    /// <summary>Opens the game's store page.</summary>
    public void RateUs() => Application.OpenURL("market://details?id=" + PackageName);
}

/// <summary>Buttons that forward to the ad manager (for trying adverts out).</summary>
public sealed class AdsCallingDemo : Component
{
    /// <summary>
    /// Like the other buttons here, does nothing when no manager is alive.
    /// </summary>
    public void Initialization() => MobAdsNetwork.instance?.InitializeAds();
    public void ShowIntersititial() => MobAdsNetwork.instance?.ShowInterstitial();
    public void ShowBanner() => MobAdsNetwork.instance?.showBanner();
    public void HideBanner() => MobAdsNetwork.instance?.HideBanner();
}
