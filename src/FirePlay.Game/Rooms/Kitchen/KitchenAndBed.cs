using System.Globalization;
using FirePlay.Engine;

namespace FirePlay.Game;

/// <summary>
/// The kitchen and bedroom's fixtures: two turning red lights, the sink's roll-up window and taps, the
/// fridge door with its water and ice dispenser, a tear-off calendar and a wall clock.
/// </summary>
public sealed class KitchenAndBed : Component, IRoomFixture
{
    private const float WindowShut = 0.09f;

    public Image? redLight1;
    public Image? redLight2;
    private bool rotateLight;
    public Button? window;
    public SceneObject? sinkCold;
    public SceneObject? sinkHot;
    public ParticleSystem? sinkWater;
    private int tapRotateValue;
    private bool rotateTap;
    public SceneObject? fridgeDoorOpen;
    public SceneObject? fridgeDoorClose;
    public Sprite? ovenNormaDoor;
    public Sprite? ovenWorkingDoor;
    public ParticleSystem? ice;
    public ParticleSystem? water;
    /// <summary>The glass standing in the dispenser, if any (not a scene setting).</summary>
    [RuntimeState] public Glass? fridgeGlassReferance;
    public SceneObject? calanderPaper;
    private int calanderDate = 1;
    public Animation? clock;
    public SceneObject? hourPointer;
    public SceneObject? mintPointer;
    private bool startClock;
    private SceneObject? tempTearPaper;

    protected override void Start()
    {
        // One finger plays here; a second one would fight the first over the items.
        Input.multiTouchEnabled = false;
        var rate = GameServices.Current.ratePopup;
        rate.Show();
        rate.CountEvent();
    }

    protected override void Update()
    {
        if (rotateLight)
        {
            redLight1!.transform.Rotate(0, 0, -5);
            redLight2!.transform.Rotate(0, 0, -5);
        }
        if (rotateTap)
        {
            sinkCold!.transform.Rotate(0, 0, -tapRotateValue);
            sinkHot!.transform.Rotate(0, 0, tapRotateValue);
        }
        if (startClock)
        {
            mintPointer!.transform.Rotate(0, 0, -10);
            hourPointer!.transform.Rotate(0, 0, -5);
        }
    }

    public void RedLightClicked()
    {
        rotateLight = !rotateLight;
        redLight1!.enabled = rotateLight;
        redLight2!.enabled = rotateLight;
        if (redLight1.GetComponent<AudioSource>() is { } sound) sound.enabled = rotateLight;
    }

    public void SinkWindowClicked()
    {
        var button = window!;
        // No presses while it moves.
        button.enabled = false;
        button.GetComponent<AudioSource>()?.Play();
        var to = button.transform.localScale.Y <= 0.1f ? 1f : WindowShut;
        button.transform.DOScaleY(to, 1f).OnComplete(() => button.enabled = true);
    }

    public void SinkTapClicked()
    {
        var running = sinkWater!;
        var sound = sinkCold!.GetComponent<AudioSource>();
        if (running.isPlaying)
        {
            running.Stop();
            tapRotateValue = -2;
            sound?.Stop();
        }
        else
        {
            running.Play();
            tapRotateValue = 2;
            sound?.Play();
        }
        rotateTap = true;
        Invoke(nameof(StopTapRotation), 1.5f);
    }

    public void StopTapRotation() => rotateTap = false;

    public void FridgeDoorClicked()
    {
        var shut = fridgeDoorClose!;
        var open = fridgeDoorOpen!;
        var closing = !shut.activeSelf;
        shut.SetActive(closing);
        open.SetActive(!closing);
        (closing ? shut : open).GetComponent<AudioSource>()?.Play();
    }

    /// <summary>The dispenser buttons: 1 pours water, 2 drops ice, into the glass standing there.</summary>
    public void FridgeOuterBtnClicked(int ind)
    {
        if (fridgeGlassReferance is null)
        {
            // No glass under it: a short stream, or a few cubes, fall into the drip tray all the same.
            if (ind == 1 && water is not null)
            {
                water.Play();
                Invoke(nameof(StopDispenserWater), 0.5f);
            }
            else if (ind == 2) ice?.Play();
            return;
        }
        if (ind == 1)
        {
            fridgeGlassReferance.FillWater();
            water?.Play();
        }
        else if (ind == 2)
        {
            fridgeGlassReferance.AddIceCubes();
            ice?.Play();
        }
    }

    public void StopDispenserWater()
    {
        if (fridgeGlassReferance is null) water?.Stop();
    }

    public void CalanderPageClicked()
    {
        var paper = calanderPaper!;
        // The torn sheet is a copy that still shows the old date while it falls away.
        tempTearPaper = Instantiate(paper, paper.transform);
        tempTearPaper.transform.localScale = System.Numerics.Vector3.One;
        tempTearPaper.transform.SetPositionAndRotation(paper.transform.position, paper.transform.rotation);
        tempTearPaper.GetComponent<Animation>()?.Play();
        // The sheet's own page-turn source is off (it would play at every scene start); the torn copy's sounds.
        if (tempTearPaper.GetComponent<AudioSource>() is { } tear)
        {
            tear.enabled = true;
            if (!tear.isPlaying) tear.Play();
        }
        calanderDate++;
        if (calanderDate == 32) calanderDate = 1;
        if (paper.transform.GetChild(0).gameObject.GetComponent<Text>() is { } date)
            date.text = calanderDate.ToString(CultureInfo.InvariantCulture);
        if (paper.transform.parent?.gameObject.GetComponent<Button>() is { } button) button.enabled = false;
        Invoke(nameof(DestroyPaperClone), 1f);
    }

    public void DestroyPaperClone()
    {
        if (tempTearPaper is not null) Destroy(tempTearPaper);
        tempTearPaper = null;
        if (calanderPaper!.transform.parent?.gameObject.GetComponent<Button>() is { } button) button.enabled = true;
    }

    public void ClockClicked()
    {
        var wasRunning = startClock;
        startClock = !startClock;
        var c = clock!;
        var ticking = c.GetComponent<AudioSource>();
        if (wasRunning)
        {
            c.Play("ClockAnimationIdle");
            ticking?.Stop();
            // Stopping answers as starting does: one last tick.
            if (ticking?.clip is { } tick) ticking.PlayOneShot(tick);
        }
        else
        {
            c.Play("ClockAnimation");
            ticking?.Play();
        }
    }

    public void SaveState(FixtureRecord state)
    {
        state.Set("lights", rotateLight);
        state.Set("blindShut", window!.transform.localScale.Y <= 0.1f);
        state.Set("fridgeOpen", !fridgeDoorClose!.activeSelf);
        state.Set("calendarDay", calanderDate);
    }

    public void RestoreState(FixtureRecord state)
    {
        if (state.Flag("lights") is { } lights && lights != rotateLight) RedLightClicked();
        if (state.Flag("blindShut") is { } shut)
        {
            var blind = window!.transform;
            blind.DOKill();
            blind.localScale = blind.localScale with { Y = shut ? WindowShut : 1 };
            window.enabled = true;
        }
        if (state.Flag("fridgeOpen") is { } open)
        {
            // Put back as it was, without the door's sound.
            fridgeDoorClose!.SetActive(!open);
            fridgeDoorOpen!.SetActive(open);
        }
        if (state.Number("calendarDay", 1, 31) is { } day)
        {
            calanderDate = (int)day;
            if (calanderPaper!.transform.GetChild(0).gameObject.GetComponent<Text>() is { } date)
                date.text = calanderDate.ToString(CultureInfo.InvariantCulture);
        }
    }
}
