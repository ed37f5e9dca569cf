using System.Globalization;
using System.Numerics;
using FirePlay.Engine;

namespace FirePlay.Game;

/// <summary>The rate-the-game pop-up: shown when its own display conditions are met.</summary>
public interface IRatePopup
{
    /// <summary>Shows the pop-up if its conditions hold (enough counted events, enough days since the first start, not declined for good).</summary>
    bool Show();
    /// <summary>Counts one moment of play towards the conditions.</summary>
    void CountEvent();
}

/// <summary>
/// Our own rate pop-up. Its counters live in the stored preferences: the first-start day, the counted
/// events, and whether the player rated or said never. It asks after 3 counted events and 2 days, then
/// waits for 3 more events each time the player says "later".
/// </summary>
public sealed class LocalRatePopup(GameLoop loop) : IRatePopup
{
    public const string FirstDayKey = "Rate.FirstDay";
    public const string EventsKey = "Rate.Events";
    public const string DoneKey = "Rate.Done";
    public const int EventsNeeded = 3;
    public const int DaysNeeded = 2;

    /// <summary>Today as a day number; a setting so tests can move the calendar.</summary>
    public Func<DateTime> today { get; set; } = () => DateTime.Today;

    public int shownCount { get; private set; }

    private PreferenceStore Prefs => loop.Preferences;

    private int DayNumber(DateTime d) => (int)(d.Date - DateTime.UnixEpoch.Date).TotalDays;

    public void CountEvent()
    {
        EnsureFirstDay();
        Prefs.SetInt(EventsKey, Prefs.GetInt(EventsKey) + 1);
    }

    private void EnsureFirstDay()
    {
        if (!Prefs.HasKey(FirstDayKey)) Prefs.SetInt(FirstDayKey, DayNumber(today()));
    }

    public bool ConditionsMet()
    {
        EnsureFirstDay();
        if (Prefs.GetInt(DoneKey) == 1) return false;
        var days = DayNumber(today()) - Prefs.GetInt(FirstDayKey);
        return Prefs.GetInt(EventsKey) >= EventsNeeded && days >= DaysNeeded;
    }

    public bool Show()
    {
        if (!ConditionsMet()) return false;
        shownCount++;
        loop.Log.Write(LogLevel.Info, "Rate pop-up shown (" + Prefs.GetInt(EventsKey).ToString(CultureInfo.InvariantCulture) + " events)");
        RatePopupPanel.Open(this);
        return true;
    }

    /// <summary>The player chose to rate: the store page opens behind the grown-up gate; never ask again.</summary>
    public void Rate()
    {
        Prefs.SetInt(DoneKey, 1);
        ParentalGate.OpenLink("market://details?id=" + Application.identifier);
    }

    /// <summary>Not now: ask again after a few more counted events.</summary>
    public void Later() => Prefs.SetInt(EventsKey, 0);

    public void Never() => Prefs.SetInt(DoneKey, 1);
}

/// <summary>The pop-up's picture: a panel with stars, a rate button and a close button.</summary>
public sealed class RatePopupPanel : Component
{
    public LocalRatePopup? popup;

    public static RatePopupPanel Open(LocalRatePopup popup)
    {
        var canvas = Ui.Canvas("RatePopup", 800);
        var panelObject = canvas.gameObject.AddComponent<RatePopupPanel>(p => p.popup = popup);
        var art = SpriteLibrary.Default;
        Ui.FillImage("Dim", canvas.transform, null, new Color(0.14f, 0.2f, 0.28f, 0.6f)).gameObject.AddComponent<PopUpCover>();
        var panel = Ui.Image("Panel", canvas.transform, art.Get("Style/panel_popup.svg", border: new Vector4(60)), size: new Vector2(900, 560));
        panel.type = Image.Type.Sliced;
        Ui.Text("Title", panel.transform, "Do you like FirePlay?", 50, new Vector2(0, 210), new Vector2(820, 80), Color.white);
        for (var i = 0; i < 5; i++)
            Ui.Image("Star" + i, panel.transform, art.Get("MainMenu/btn_rate.svg"), new Vector2(-300 + i * 150, 40), new Vector2(130, 130));
        Ui.Button("RateButton", panel.transform, art.Get("MainMenu/btn_yes.svg"), new Vector2(-120, -170), panelObject.RateClicked, new Vector2(150, 150));
        Ui.Button("LaterButton", panel.transform, art.Get("MainMenu/btn_no.svg"), new Vector2(120, -170), panelObject.LaterClicked, new Vector2(150, 150));
        return panelObject;
    }

    public void RateClicked()
    {
        popup?.Rate();
        Destroy(gameObject);
    }

    public void LaterClicked()
    {
        popup?.Later();
        Destroy(gameObject);
    }
}
