using FirePlay.Engine;

namespace FirePlay.Game;

/// <summary>
/// The grown-ups' settings of the machine, kept in the stored preferences under keys that all begin with
/// <see cref="Prefix"/> (they belong to the computer, not to one child). Every setter stores the value and
/// makes it take effect at once; <see cref="Apply"/> brings a new run (or a new ad service) in line with
/// what is stored.
/// </summary>
public static class GrownupSettings
{
    public const string Prefix = "Grownup.";
    public const string PromotionCardsKey = Prefix + "PromotionCards";
    public const string OfflineKey = Prefix + "Offline";
    public const string FullScreenKey = Prefix + "FullScreen";
    public const string KioskKey = Prefix + "Kiosk";
    public const string PlayLimitKey = Prefix + "PlayLimit";
    public const string TapToCarryKey = Prefix + "TapToCarry";

    /// <summary>The daily play-time limits a grown-up can choose, in minutes; 0 is no limit.</summary>
    public static readonly int[] PlayLimits = [0, 15, 30, 60];

    private static PreferenceStore Prefs => GameLoop.Current.Preferences;

    private static bool Flag(string key, bool byDefault) => Prefs.GetInt(key, byDefault ? 1 : 0) != 0;

    private static void SetFlag(string key, bool on)
    {
        if (Prefs.HasKey(key) && Flag(key, !on) == on) return;
        Prefs.SetInt(key, on ? 1 : 0);
        Debug.Log($"Grown-up setting {key[Prefix.Length..]}: {(on ? "on" : "off")}");
    }

    /// <summary>
    /// The game's own promotion cards (banner, cards between scenes, the video offer). Off: the local
    /// advert service has nothing to show, so the ad manager's failure paths run, and the watch-a-video
    /// button pays after a short pause instead.
    /// </summary>
    public static bool promotionCards
    {
        get => Flag(PromotionCardsKey, true);
        set
        {
            SetFlag(PromotionCardsKey, value);
            ApplyTo(GameServices.Current.ads, Prefs);
        }
    }

    /// <summary>Behave as if there were no network at all.</summary>
    public static bool offline
    {
        get => Flag(OfflineKey, false);
        set
        {
            SetFlag(OfflineKey, value);
            GameLoop.Current.offline = value;
        }
    }

    /// <summary>The window opens full screen. Switching it also switches the window now, so it shows what it does.</summary>
    public static bool fullScreenOnStart
    {
        get => Flag(FullScreenKey, false);
        set
        {
            SetFlag(FullScreenKey, value);
            Screen.fullScreen = value;
        }
    }

    /// <summary>Kiosk: leaving the game (the exit panel, the window's close button) needs the gate; the head ignores Alt+F4 and F11.</summary>
    public static bool kiosk
    {
        get => Flag(KioskKey, false);
        set => SetFlag(KioskKey, value);
    }

    /// <summary>Tap to lift a loose item and tap again to drop it, for hands that cannot hold a button while moving.</summary>
    public static bool tapToCarry
    {
        get => Flag(TapToCarryKey, false);
        set => SetFlag(TapToCarryKey, value);
    }

    /// <summary>Minutes of play a day (one of <see cref="PlayLimits"/>); 0 is no limit. A stored value that is not one of them reads as 0.</summary>
    public static int playLimitMinutes
    {
        get
        {
            var m = Prefs.GetInt(PlayLimitKey, 0);
            return Array.IndexOf(PlayLimits, m) >= 0 ? m : 0;
        }
        set
        {
            if (Array.IndexOf(PlayLimits, value) < 0) throw new ArgumentOutOfRangeException(nameof(value), value, "not one of the play-time limits");
            if (Prefs.HasKey(PlayLimitKey) && Prefs.GetInt(PlayLimitKey) == value) return;
            Prefs.SetInt(PlayLimitKey, value);
            Debug.Log($"Grown-up setting PlayLimit: {(value == 0 ? "off" : value + " minutes")}");
        }
    }

    public static float musicVolume
    {
        get => GameLoop.Current.Module<AudioModule>().musicVolume;
        set => GameLoop.Current.Module<AudioModule>().musicVolume = value;
    }

    public static float effectsVolume
    {
        get => GameLoop.Current.Module<AudioModule>().effectsVolume;
        set => GameLoop.Current.Module<AudioModule>().effectsVolume = value;
    }

    /// <summary>Brings the run in line with the stored settings (the offline switch, the advert service); the head opens the window full screen itself.</summary>
    public static void Apply()
    {
        GameLoop.Current.offline = offline;
        ApplyTo(GameServices.Current.ads, Prefs);
    }

    /// <summary>Tells an advert service whether it may show the promotion cards.</summary>
    internal static void ApplyTo(IAdService ads, PreferenceStore prefs)
    {
        if (ads is LocalAdService local) local.promotionCards = prefs.GetInt(PromotionCardsKey, 1) != 0;
    }
}
