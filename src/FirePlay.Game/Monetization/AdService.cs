namespace FirePlay.Game;

/// <summary>What an advert load asks for: keywords and extras ("npa" = "1" for non-personalised adverts).</summary>
public sealed class AdRequest
{
    public List<string> keywords { get; } = new();
    public Dictionary<string, string> extras { get; } = new();

    public AdRequest AddKeyword(string k) { keywords.Add(k); return this; }
    public AdRequest AddExtra(string key, string value) { extras[key] = value; return this; }
}

public enum AdSize { SmartBanner }
public enum AdPosition { Top, Bottom }

/// <summary>The consent setter of one mediation network; each network takes consent in its own form.</summary>
public sealed class MediationNetwork(string name)
{
    public string name { get; } = name;
    public bool? behaviouralDataUse { get; private set; }
    public bool? userHasConsented { get; private set; }
    public bool? gdprConsent { get; private set; }
    public bool? gdprRequired { get; private set; }
    public string? gdprConsentString { get; private set; }

    public void SetDataUseConsent(bool behavioural) => behaviouralDataUse = behavioural;
    public void SetHasUserConsent(bool consented) => userHasConsented = consented;
    public void SetGdprConsent(bool consented) => gdprConsent = consented;
    public void SetGdprRequired(bool required) => gdprRequired = required;
    public void SetGdprConsentString(string consent) => gdprConsentString = consent;
}

/// <summary>The notifications every advert object can raise. They may arrive on another thread.</summary>
public interface IAdNotifications
{
    event Action? OnAdLoaded;
    event Action<string>? OnAdFailedToLoad;
    event Action? OnAdOpening;
    event Action? OnAdClosed;
}

public interface IBannerAd : IAdNotifications
{
    string unitId { get; }
    event Action? OnAdLeavingApplication;
    void LoadAd(AdRequest request);
    void Show();
    void Hide();
    void Destroy();
}

public interface IInterstitialAd : IAdNotifications
{
    string unitId { get; }
    event Action? OnAdLeavingApplication;
    void LoadAd(AdRequest request);
    bool IsLoaded();
    void Show();
    void Destroy();
}

public interface IRewardedAd : IAdNotifications
{
    string unitId { get; }
    event Action<string>? OnAdFailedToShow;
    event Action? OnUserEarnedReward;
    void LoadAd(AdRequest request);
    bool IsLoaded();
    void Show();
}

/// <summary>The advertising client the ad manager drives.</summary>
public interface IAdService
{
    /// <summary>Starts initialising; <paramref name="onComplete"/> may be called from another thread.</summary>
    void Initialize(Action onComplete);
    /// <summary>The four mediation networks, in the order consent is handed to them.</summary>
    IReadOnlyList<MediationNetwork> mediationNetworks { get; }
    bool pauseAppInBackground { get; set; }
    IBannerAd CreateBanner(string unitId, AdSize size, AdPosition position);
    IInterstitialAd CreateInterstitial(string unitId);
    IRewardedAd CreateRewarded(string unitId);
}
