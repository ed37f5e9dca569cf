using System.Globalization;
using FirePlay.Engine;

namespace FirePlay.Game;

/// <summary>
/// The grown-ups' rules over a whole run, on the object that lives for the run: the stored settings are
/// applied as it starts, and the day's play time is counted on the game's clock. When the day's limit
/// is used up, the child is sent to the calm "time to rest" scene, which only a grown-up (through the
/// gate) can leave; a new start of the game on the same day goes there too. Time the grown-ups spend in
/// their corner or at the gate, and time spent resting, is not play. A later copy removes itself.
/// </summary>
public sealed class GrownupRules : Component
{
    public const string PlayDayKey = GrownupSettings.Prefix + "PlayDay";
    public const string PlayedSecondsKey = GrownupSettings.Prefix + "PlayedSeconds";
    public const string PlayOnDayKey = GrownupSettings.Prefix + "PlayOnDay";

    [StartValue] public static GrownupRules? instance;
    /// <summary>The rest scene is up (set by it).</summary>
    [StartValue] public static bool isResting;
    /// <summary>The calendar time a run starts at when set (tests start on a chosen evening); else the computer's clock.</summary>
    [StartValue] public static DateTime? calendarAtStart;

    /// <summary>The calendar time at which the run's clock read <see cref="startedAtRealtime"/>; the day is this plus the clock's seconds since.</summary>
    public DateTime startedAt;
    public float startedAtRealtime;
    /// <summary>Seconds played on <see cref="day"/>.</summary>
    public float playedToday;
    /// <summary>The day the count is for, as days since 1 January 1970.</summary>
    public int day;

    protected override void Awake()
    {
        if (!InstanceHandover.KeepFirst(ref instance, this)) return;
        GrownupSettings.Apply();
        StartClock(calendarAtStart ?? DateTime.Now);
        // The count is written at every scene change and when the run ends, never in the middle of play,
        // where writing the preferences would make garbage in steady frames.
        SceneManager.sceneLoaded += SceneLoaded;
    }

    private void SceneLoaded(Scene scene, LoadSceneMode mode) => Save();

    protected override void OnDestroy()
    {
        if (instance != this) return;
        SceneManager.sceneLoaded -= SceneLoaded;
        Save();
        instance = null;
    }

    /// <summary>Sets the calendar time the clock reads now, and reads that day's count.</summary>
    private void StartClock(DateTime now)
    {
        startedAt = now;
        startedAtRealtime = Time.realtimeSinceStartup;
        day = -1;
        ToDay(DayNumber(now));
    }

    public DateTime now => startedAt.AddSeconds(Time.realtimeSinceStartup - startedAtRealtime);

    public static int DayNumber(DateTime t) => (int)(t.Date - DateTime.UnixEpoch.Date).TotalDays;

    /// <summary>The day's limit in seconds is used up and no grown-up has let play go on today.</summary>
    public bool limitReached
    {
        get
        {
            var minutes = GrownupSettings.playLimitMinutes;
            return minutes > 0 && playedToday >= minutes * 60f && PlayerPrefs.GetInt(PlayOnDayKey, -1) != day;
        }
    }

    protected override void Update()
    {
        var today = DayNumber(now);
        if (today != day) ToDay(today);
        if (isResting || GrownupCorner.isOpen || ParentalGate.current is { } gate && IsAlive(gate)) return;
        playedToday += Time.unscaledDeltaTime;
        if (limitReached) SendToRest();
    }

    /// <summary>The count of another day: what was stored for it, or nothing yet (it is written at the next save).</summary>
    private void ToDay(int today)
    {
        var prefs = GameLoop.Current.Preferences;
        playedToday = prefs.GetInt(PlayDayKey, -1) == today ? prefs.GetInt(PlayedSecondsKey) : 0;
        day = today;
    }

    private void Save()
    {
        if (day < 0) return;
        var prefs = GameLoop.Current.Preferences;
        using var batch = prefs.Batch();
        prefs.SetInt(PlayDayKey, day);
        prefs.SetInt(PlayedSecondsKey, (int)playedToday);
    }

    private void SendToRest()
    {
        Save();
        isResting = true;
        Debug.Log("Play time for today is up (" + GrownupSettings.playLimitMinutes.ToString(CultureInfo.InvariantCulture) + " minutes): time to rest");
        // Whatever was frozen or open goes with the scene.
        Time.timeScale = 1;
        MainMenu.isPanelActive = false;
        SceneManager.LoadScene(SceneNames.TimeToRest);
    }

    /// <summary>A grown-up let the child play on: no limit for the rest of today.</summary>
    public void PlayOn()
    {
        PlayerPrefs.SetInt(PlayOnDayKey, day);
        Debug.Log("A grown-up let play go on for today");
    }
}
