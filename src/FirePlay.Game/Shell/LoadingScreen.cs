using FirePlay.Engine;

namespace FirePlay.Game;

/// <summary>
/// The loading screen: every change of main scene passes through it. It fills its bar for seven seconds
/// (4 s to half-way, 3 s to full), asks for an interstitial at half-way on every second pass, and then
/// loads the scene whose number the caller wrote into <see cref="_sceneIndex"/>.
/// </summary>
public sealed class LoadingScreen : Component
{
    public const string SceneName = SceneNames.Loading;

    public Image? fillBar;
    /// <summary>The destination: 1 main menu (and anything else), 2 fire station, 3 gym and rest room, 4 kitchen and bedroom.</summary>
    [StartValue] public static int _sceneIndex;
    public Text? loadingText;
    public bool showAd;
    /// <summary>Loading passes so far, counted from 1 at start, so the first pass sees 2.</summary>
    [StartValue(1)] public static int adCounter = 1;
    /// <summary>The music that runs on from the last scene, found as the screen comes up.</summary>
    [RuntimeState] public BgSoundController? tempBg;

    /// <summary>The scene a scene number leads to.</summary>
    public static string SceneFor(int index) => SceneNames.ForLoadingNumber(index);

    protected override void OnEnable()
    {
        tempBg = BgSoundController.Instance;
        if (tempBg?.source is { } music) music.volume = 0.2f;
        adCounter++;
        if (adCounter % 2 == 0) showAd = true;
        if (loadingText is not null)
        {
            // With the grown-ups' promotion cards off no card is coming, so the caption does not promise one.
            if (showAd && Application.internetReachability != NetworkReachability.NotReachable && GrownupSettings.promotionCards) loadingText.text = "Loading Ad";
            else if (!showAd) loadingText.text = "Loading...  ";
        }
        FillBarWorking();
        AnalyticsOvrel.EventReport(analyticsScenes.LoadingScence, analyticsGameEvents.LoadingActivated, "Loading Start");
        MobAdsNetwork.instance?.showBanner();
    }

    public void FillBarWorking()
    {
        if (fillBar is null) return;
        fillBar.DOFillAmount(0.5f, 4f).SetEase(Ease.Linear).OnComplete(() =>
        {
            var destination = SceneFor(_sceneIndex);
            if (showAd)
            {
                Debug.LogDebug("Interstitial");
                MobAdsNetwork.instance?.ShowInterstitial();
                AnalyticsOvrel.EventReportAds(analyticsScenes.GamePlay, analyticsAdsEvents.Interstitial, "Loading Next Scene : " + destination);
            }
            else
            {
                AnalyticsOvrel.EventReport(analyticsScenes.LoadingScence, analyticsGameEvents.LoadingActivated, "Loading Next Scene : " + destination);
            }
            fillBar.DOFillAmount(1f, 3f).SetEase(Ease.Linear).OnComplete(loadRequireScene);
        });
    }

    public void loadRequireScene()
    {
        LoadScene._sceneName = SceneFor(_sceneIndex);
        if (LoadScene._sceneName != SceneNames.MainMenu) MobAdsNetwork.instance?.HideBanner();
        LoadScene.LoadRequireScene();
    }
}

/// <summary>Scene changes bound to buttons.</summary>
public sealed class LoadScene : Component
{
    /// <summary>The destination of the current or last loading pass.</summary>
    [StartValue] public static string? _sceneName;

    /// <summary>The normal way to change the main scene: through the loading screen.</summary>
    public void LoadingScreenActivate(int ind)
    {
        LoadingScreen._sceneIndex = ind;
        SceneManager.LoadScene(LoadingScreen.SceneName);
    }

    /// <summary>Loads a scene at once, without the loading screen; an empty name does nothing.</summary>
    public void LoadNewScene(string _sceneName)
    {
        if (string.IsNullOrEmpty(_sceneName)) return;
        SceneManager.LoadScene(_sceneName);
    }

    public static void LoadRequireScene()
    {
        if (!string.IsNullOrEmpty(_sceneName)) SceneManager.LoadScene(_sceneName);
    }

    public void LoadSCeneCuntum() => SceneManager.LoadSceneAsync(SceneNames.AvoidBomb, LoadSceneMode.Additive);
}
