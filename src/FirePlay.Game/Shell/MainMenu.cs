using System.Numerics;
using FirePlay.Engine;

namespace FirePlay.Game;

/// <summary>
/// The main menu: the fire truck drives in with turning wheels and sprays its water gun, the play
/// buttons go through the loading screen, the back key opens the exit panel, and the ad manager starts.
/// </summary>
public sealed class MainMenu : Component
{
    public Animation? truck;
    public List<SceneObject> tyres = new();
    public SceneObject? waterGun;
    public LineRenderer? pipe;
    public bool showPipe;
    public bool rotateTyre;
    /// <summary>Degrees per frame about each wheel's own z axis.</summary>
    public int tyreRotationSpeed = -5;
    public SceneObject? exitPanel;
    public SceneObject? policyPanel;
    [StartValue] public static bool isPanelActive;
    public bool isMiniGameActive;
    public SceneObject? btnCanvas;

    protected override void Start()
    {
        Input.multiTouchEnabled = false;
        Screen.sleepTimeout = SleepTimeout.NeverSleep;
        TruckIntro();
        PlayerPrefs.SetInt("ConsentSet", 1);
        if (MobAdsNetwork.instance is { initialized: false } ads) ads.InitializeAds();
        AnalyticsOvrel.EventReport(analyticsScenes.MainMenu, analyticsGameEvents.MaineMenuStart, "Enter MainMenu");
    }

    private void TruckIntro()
    {
        rotateTyre = true;
        if (truck is not null)
            truck.transform.DOLocalMoveX(-411f, 3f).OnComplete(() =>
            {
                rotateTyre = false;
                truck.Play();
            });
        Invoke(nameof(PlayOtherAnimation), 6f);
    }

    public void PlayOtherAnimation()
    {
        if (truck is not null)
        {
            truck.clip = truck.GetClip("WaterGun") ?? truck.clip;
            truck.Play();
        }
        showPipe = true;
        Invoke(nameof(HidePipe), 6f);
    }

    public void HidePipe()
    {
        showPipe = false;
        pipe?.gameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (rotateTyre)
            foreach (var tyre in tyres)
                tyre.transform.Rotate(0, 0, tyreRotationSpeed);
        if (showPipe && pipe is not null && waterGun is not null)
            pipe.SetPosition(1, waterGun.transform.localPosition);
        // The grown-up corner takes the back key for itself.
        if (Input.GetKeyDown(KeyCode.Escape) && !isMiniGameActive && !GrownupCorner.isOpen)
        {
            if (isPanelActive) NoExit();
            else ActivateExit();
        }
    }

    public void LoadScene(string _sceneName) => SceneManager.LoadScene(_sceneName);

    /// <summary>Leaves the game; on a kiosk only past the grown-up gate (the child can close the gate and play on).</summary>
    public void YesExit()
    {
        if (GrownupSettings.kiosk)
        {
            ParentalGate.Open("leaving the game", Quit);
            return;
        }
        Quit();
    }

    private static void Quit()
    {
        AnalyticsOvrel.EventReport(analyticsScenes.MainMenu, analyticsGameEvents.QuitedGame, "QuitedGame");
        Application.Quit();
    }

    /// <summary>The gear: the grown-up corner, behind the gate.</summary>
    public void GrownupBtn() => GrownupCorner.OpenThroughGate();

    public void NoExit()
    {
        isPanelActive = false;
        if (exitPanel is not null && exitPanel.transform.childCount > 0)
        {
            var box = exitPanel.transform.GetChild(0);
            var panel = exitPanel;
            box.DOScale(new Vector3(0.2f, 0.2f, 0f), 0.5f).OnComplete(() => panel.SetActive(false));
        }
        policyPanel?.SetActive(false);
    }

    public void ActivateExit()
    {
        isPanelActive = true;
        if (exitPanel is null) return;
        exitPanel.SetActive(true);
        if (exitPanel.transform.childCount > 0) exitPanel.transform.GetChild(0).DOScale(Vector3.One, 0.5f);
    }

    public void ActivatePolicyPanel()
    {
        isPanelActive = true;
        policyPanel?.SetActive(true);
    }

    /// <summary>Opens the store page (behind the grown-up gate) and reports it.</summary>
    public void RateUsBtn() => ParentalGate.OpenLink("market://details?id=" + Application.identifier, () =>
        AnalyticsOvrel.EventReport(analyticsScenes.MainMenu, analyticsGameEvents.RateGame, "MainMenu Rate Btn Clicked"));

    public void CallBannre_Custum() => Invoke(nameof(ShowBanner), 2f);

    public void ShowBanner() => MobAdsNetwork.instance?.showBanner();
}

/// <summary>The privacy panel of the main menu.</summary>
public sealed class PrivacyPolicy : Component
{
    /// <summary>The maker's web site; a setting.</summary>
    public string webSiteUrl = GameInfo.WebSiteUrl;

    public void OnEnablePolicy()
    {
        gameObject.SetActive(true);
        MainMenu.isPanelActive = true;
    }

    public void OnDisablePolicy()
    {
        gameObject.SetActive(false);
        MainMenu.isPanelActive = false;
        PlayerPrefs.SetInt("PolicyPanel", 100);
    }

    public void VisitWebSite() => ParentalGate.OpenLink(webSiteUrl);
}
