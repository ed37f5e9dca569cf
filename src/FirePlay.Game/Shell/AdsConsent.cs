/*
 * Shows the consent panel until the PolicyOff preference holds 100, and starts the adverts. With
 * consent already stored, Awake begins hiding the panel and Start initialises the adverts;
 * otherwise StartPolicyBtnClicked stores the consent and does both. The static isFirstTime is
 * shared by both paths.
 */
using System.Collections;
using FirePlay.Engine;

namespace FirePlay.Game;

/// <summary>The first-start consent panel: shown until its start button is pressed, then never again.</summary>
public sealed class AdsConsent : Component
{
    /// <summary>The panel has not yet started the adverts in this run.</summary>
    [StartValue(true)] public static bool isFirstTime = true;
    /// <summary>The maker's privacy-policy page; a setting.</summary>
    public string policyUrl = GameInfo.PrivacyPolicyUrl;

    protected override void Awake()
    {
        if (PlayerPrefs.GetInt("PolicyOff") == 100) StartCoroutine(HideAway());
    }

    private IEnumerator HideAway()
    {
        foreach (var child in transform.Children.ToArray()) child.gameObject.SetActive(false);
        // The children vanish at once, but the object itself stays active for a second so that
        // Start can still run.
        yield return new WaitForSeconds(1f);
        gameObject.SetActive(false);
    }

    protected override void Start()
    {
        var policyOff = PlayerPrefs.GetInt("PolicyOff");
        Debug.LogDebug("Start : " + policyOff + "     " + (isFirstTime ? "True" : "False"));
        // With 100 stored, the run's first panel passes; a later one finds the flag cleared and
        // skips.
        if (policyOff == 100 && isFirstTime)
        {
            Debug.LogDebug("initilize");
            MobAdsNetwork.instance?.InitializeAds();
            FindObjectOfType<MainMenu>()?.CallBannre_Custum();
            isFirstTime = false;
        }
    }

    public void StartPolicyBtnClicked()
    {
        PlayerPrefs.SetInt("PolicyOff", 100);
        // Keeps a panel loaded later in this run from initialising the adverts again.
        isFirstTime = false;
        PlayerPrefs.SetInt("ConsentSet", 1);
        MobAdsNetwork.instance?.InitializeAds();
        gameObject.SetActive(false);
    }

    public void ShowBanner()
    {
        Debug.LogDebug("Show Banner");
        MobAdsNetwork.instance?.showBanner();
    }

    public void VisitPolicy() => ParentalGate.OpenLink(policyUrl);
}
