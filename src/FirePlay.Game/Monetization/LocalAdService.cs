using System.Collections.Concurrent;
using FirePlay.Engine;

namespace FirePlay.Game;

/// <summary>Settings of the local advert service: how often an advert is available and how long a load takes.</summary>
public sealed record AdServiceSettings
{
    /// <summary>Share of loads that succeed, 0 to 1.</summary>
    public double fillRate { get; init; } = 1.0;
    /// <summary>Real seconds from a load to its notification.</summary>
    public double loadDelaySeconds { get; init; } = 0.5;
    /// <summary>Every load fails with a network error.</summary>
    public bool offline { get; init; }
    /// <summary>Seconds a rewarded card counts down before it pays.</summary>
    public float rewardedSeconds { get; init; } = 5f;
    public int seed { get; init; } = 12345;
    /// <summary>
    /// When false, notifications wait until <see cref="LocalAdService.DeliverPending"/> (tests); they are
    /// still delivered on a worker thread, as a real advert client does.
    /// </summary>
    public bool deliverAutomatically { get; init; } = true;
}

/// <summary>
/// The game's own advert service: it never contacts a network and knows nothing about the child. Its
/// "adverts" are the game's promotion cards, drawn by the shell's ad overlay from <see cref="showing"/>.
/// Notifications come from a worker thread after the load delay, like a real client's.
/// </summary>
public sealed class LocalAdService : IAdService, IDisposable
{
    private readonly AdServiceSettings settings;
    private readonly PlatformLog log;
    private readonly Random random;
    private readonly BlockingCollection<(DateTime due, Action notify)> jobs = new();
    private readonly List<(DateTime due, Action notify)> held = new();
    private readonly Thread? worker;
    private readonly object gate = new();
    private readonly List<MediationNetwork> networks = [new("NetworkA"), new("NetworkB"), new("NetworkC"), new("NetworkD")];

    public LocalAdService(AdServiceSettings settings, PlatformLog log)
    {
        this.settings = settings;
        this.log = log;
        random = new Random(settings.seed);
        if (settings.deliverAutomatically)
        {
            worker = new Thread(Work) { IsBackground = true, Name = "Local ad service" };
            worker.Start();
        }
    }

    public AdServiceSettings Settings => settings;
    public IReadOnlyList<MediationNetwork> mediationNetworks => networks;
    public bool pauseAppInBackground { get; set; }
    public int initializeCalls { get; private set; }
    /// <summary>Every load asked of the service: (kind, unit, request), oldest first.</summary>
    public List<(string kind, string unitId, AdRequest request)> loads { get; } = new();

    private volatile bool cards = true;

    /// <summary>
    /// The grown-ups' switch for the promotion cards. Off, the service has nothing to show: every load
    /// fails for want of an advert, what was loaded is no longer ready, and the banner leaves the screen.
    /// </summary>
    public bool promotionCards
    {
        get => cards;
        set
        {
            if (cards == value) return;
            cards = value;
            if (!value) visibleBanner?.Hide();
        }
    }

    /// <summary>What is on screen now: the overlay draws it and reports the child's taps back.</summary>
    public LocalAd? showing { get; private set; }
    public LocalBanner? visibleBanner { get; private set; }

    public void Initialize(Action onComplete)
    {
        initializeCalls++;
        Post(settings.loadDelaySeconds * 0.5, onComplete);
    }

    public IBannerAd CreateBanner(string unitId, AdSize size, AdPosition position) => new LocalBanner(this, unitId, position);
    public IInterstitialAd CreateInterstitial(string unitId) => new LocalAd(this, unitId, rewarded: false);
    public IRewardedAd CreateRewarded(string unitId) => new LocalAd(this, unitId, rewarded: true);

    internal void Load(string kind, string unitId, AdRequest request, Action loaded, Action<string> failed)
    {
        lock (gate) loads.Add((kind, unitId, request));
        bool fill;
        lock (random) fill = random.NextDouble() < settings.fillRate;
        if (settings.offline) Post(settings.loadDelaySeconds, () => failed("Network error"));
        else if (!cards) Post(settings.loadDelaySeconds, () => failed("No fill"));
        else if (fill) Post(settings.loadDelaySeconds, loaded);
        else Post(settings.loadDelaySeconds, () => failed("No fill"));
    }

    internal void SetShowing(LocalAd? ad) => showing = ad;
    internal void SetBanner(LocalBanner? banner) => visibleBanner = banner;

    /// <summary>Sends a notification from the worker thread after a delay.</summary>
    internal void Post(double delaySeconds, Action notify)
    {
        var item = (DateTime.UtcNow.AddSeconds(delaySeconds), notify);
        if (worker is null)
        {
            lock (held) held.Add(item);
            return;
        }
        if (!jobs.IsAddingCompleted) jobs.Add(item);
    }

    /// <summary>Delivers every held notification now, on a worker thread, and waits for it (tests).</summary>
    public int DeliverPending()
    {
        (DateTime, Action)[] batch;
        lock (held)
        {
            batch = held.ToArray();
            held.Clear();
        }
        var t = new Thread(() =>
        {
            foreach (var (_, notify) in batch) Guard(notify);
        })
        { IsBackground = true, Name = "Local ad service (delivery)" };
        t.Start();
        t.Join();
        return batch.Length;
    }

    private void Work()
    {
        var waiting = new List<(DateTime due, Action notify)>();
        while (!jobs.IsCompleted)
        {
            var now = DateTime.UtcNow;
            foreach (var item in waiting.Where(w => w.due <= now).ToArray())
            {
                waiting.Remove(item);
                Guard(item.notify);
            }
            var timeout = waiting.Count == 0 ? 250 : Math.Clamp((int)(waiting.Min(w => w.due) - now).TotalMilliseconds, 1, 250);
            try
            {
                if (jobs.TryTake(out var job, timeout)) waiting.Add(job);
            }
            catch (InvalidOperationException)
            {
                break;
            }
        }
    }

    private void Guard(Action a)
    {
        try { a(); }
        catch (Exception e) { log.Write(LogLevel.Error, $"Ad notification failed: {e.Message}"); }
    }

    public void Dispose()
    {
        jobs.CompleteAdding();
        worker?.Join(1000);
    }
}

/// <summary>A banner strip of the local service.</summary>
public sealed class LocalBanner(LocalAdService service, string unitId, AdPosition position) : IBannerAd
{
    public string unitId { get; } = unitId;
    public AdPosition position { get; } = position;
    public bool loaded { get; private set; }
    public bool visible { get; private set; }
    public bool destroyed { get; private set; }

    public event Action? OnAdLoaded;
    public event Action<string>? OnAdFailedToLoad;
    public event Action? OnAdOpening;
    public event Action? OnAdClosed;
    public event Action? OnAdLeavingApplication;

    public void LoadAd(AdRequest request) => service.Load("banner", unitId, request, () =>
    {
        loaded = true;
        OnAdLoaded?.Invoke();
    }, m => OnAdFailedToLoad?.Invoke(m));

    public void Show()
    {
        if (destroyed || !loaded || !service.promotionCards) return;
        visible = true;
        service.SetBanner(this);
    }

    public void Hide()
    {
        visible = false;
        if (service.visibleBanner == this) service.SetBanner(null);
    }

    public void Destroy()
    {
        Hide();
        destroyed = true;
    }

    /// <summary>The child tapped the strip: the local service opens nothing, it only reports it.</summary>
    public void Tapped()
    {
        service.Post(0, () => OnAdOpening?.Invoke());
        service.Post(0, () => OnAdClosed?.Invoke());
        _ = OnAdLeavingApplication;
    }
}

/// <summary>A full-screen card of the local service: an interstitial with a close button, or a rewarded countdown.</summary>
public sealed class LocalAd(LocalAdService service, string unitId, bool rewarded) : IInterstitialAd, IRewardedAd
{
    private bool loaded;
    public string unitId { get; } = unitId;
    public bool rewarded { get; } = rewarded;
    public bool destroyed { get; private set; }
    public bool earned { get; private set; }
    public float rewardSeconds => service.Settings.rewardedSeconds;

    public event Action? OnAdLoaded;
    public event Action<string>? OnAdFailedToLoad;
    public event Action? OnAdOpening;
    public event Action? OnAdClosed;
    public event Action? OnAdLeavingApplication;
    public event Action<string>? OnAdFailedToShow;
    public event Action? OnUserEarnedReward;

    public void LoadAd(AdRequest request) => service.Load(rewarded ? "rewarded" : "interstitial", unitId, request, () =>
    {
        loaded = true;
        OnAdLoaded?.Invoke();
    }, m => OnAdFailedToLoad?.Invoke(m));

    public bool IsLoaded() => loaded && !destroyed && service.promotionCards;

    public void Show()
    {
        if (!IsLoaded())
        {
            if (rewarded) service.Post(0, () => OnAdFailedToShow?.Invoke("Ad is not ready"));
            return;
        }
        loaded = false; // an advert shows once
        service.SetShowing(this);
        service.Post(0, () => OnAdOpening?.Invoke());
    }

    /// <summary>The countdown of a rewarded card ran out: the child has earned the reward.</summary>
    public void Completed()
    {
        if (!rewarded || earned) return;
        earned = true;
        service.Post(0, () => OnUserEarnedReward?.Invoke());
    }

    /// <summary>The child closed the card (early for a rewarded card that has not paid).</summary>
    public void Close()
    {
        if (service.showing != this) return;
        service.SetShowing(null);
        service.Post(0, () => OnAdClosed?.Invoke());
        _ = OnAdLeavingApplication;
    }

    public void Destroy()
    {
        destroyed = true;
        if (service.showing == this) service.SetShowing(null);
    }
}
