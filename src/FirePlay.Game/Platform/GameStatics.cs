namespace FirePlay.Game;

/// <summary>
/// Puts the game's class-level state back to how it is at application start. The game itself never
/// needs this (a run starts fresh); tests and the headless host do, between runs in one process.
/// </summary>
public static class GameStatics
{
    public static void Reset()
    {
        MobAdsNetwork.instance = null;
        MobAdsNetwork.bannerView = null;
        MobAdsNetwork.interstitial = null;
        MobAdsNetwork.rewardedAd = null;
        LoadingScreen._sceneIndex = 0;
        LoadingScreen.adCounter = 1;
        LoadScene._sceneName = null;
        AdsConsent.isFirstTime = true;
        MainMenu.isPanelActive = false;
    }
}
