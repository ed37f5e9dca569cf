/*
 * Runs the room's clickable fixtures as toggles: a click handler reads the present state, flips it
 * and, for the alarm, red light, fan and radio, switches the sound along with it. The fan, light
 * and tap handlers only set flags for movement; Update does the turning, a fixed number of degrees
 * per call while a flag is set. The weight display runs apart from that, as a coroutine that
 * UpdateWeight starts and StopWeightCoroutine ends. Saving covers the fan and the red light, and
 * restoring them goes through their click handlers.
 */
using System.Collections;
using System.Numerics;
using FirePlay.Engine;

namespace FirePlay.Game;

/// <summary>
/// The gym and rest room's fixtures: the alarm with its bells and red light, the fan, the radio, the sink
/// taps, the character panel, and the weight machine's display that counts up when a character stands on it.
/// </summary>
public sealed class GymAndRestRoom : Component, IRoomFixture
{
    public Animation[] bell = [];
    public SceneObject[] fanWing = [];
    public Image? redLight;
    private bool rotatefan;
    private bool rotateLight;
    public Text? weightMachinetext;
    public Animation? radio;
    public Sprite? radioStop;
    public Sprite? radioPlaying;
    public SceneObject? sinkCold;
    public SceneObject? sinkHot;
    public ParticleSystem? sinkWater;
    /// <summary>
    /// Degrees the taps turn per Update, signed for direction: 2 once the water starts, -2 once it
    /// stops.
    /// </summary>
    private int tapRotateValue;
    private bool rotateTap;
    private Coroutine? machineCoroutineReferance;
    public SceneObject? characterGrid;
    /// <summary>
    /// True while the count is climbing. WeightCount clears it on reaching the target, and its next
    /// pass then writes the final number.
    /// </summary>
    private bool weightIncrease;

    protected override void Update()
    {
        if (rotatefan)
            foreach (var wing in fanWing) wing.transform.Rotate(0, 0, -5);
        if (rotateLight) redLight!.transform.Rotate(0, 0, -5);
        if (rotateTap)
        {
            // The opposite signs turn the two taps as mirror images of each other.
            sinkCold!.transform.Rotate(0, 0, -tapRotateValue);
            sinkHot!.transform.Rotate(0, 0, tapRotateValue);
        }
    }

    public void AlarmBellClicked()
    {
        Debug.LogDebug("Here");
        // The first bell stands for them all: its animation decides between on and off, and its
        // object carries the alarm sound, so the array must not be empty.
        var alarm = bell[0].GetComponent<AudioSource>();
        if (bell[0].isPlaying)
        {
            foreach (var b in bell) b.Stop();
            rotateLight = false;
            redLight!.enabled = false;
            alarm?.Stop();
            SwitchedOff();
            Debug.LogDebug("Stop ");
        }
        else
        {
            foreach (var b in bell) b.Play();
            rotateLight = true;
            redLight!.enabled = true;
            alarm?.Play();
            Debug.LogDebug("play ");
        }
    }

    /// <summary>
    /// Toggles the light without touching the bells; its sound follows by enabling or disabling the
    /// audio source.
    /// </summary>
    public void RedLightClicked()
    {
        rotateLight = !rotateLight;
        redLight!.enabled = rotateLight;
        if (redLight.GetComponent<AudioSource>() is { } sound) sound.enabled = rotateLight;
        if (!rotateLight) SwitchedOff();
    }

    public void FanClicked()
    {
        // Kept from before the flip, because the branch below depends on the state the click
        // found.
        var wasTurning = rotatefan;
        rotatefan = !rotatefan;
        var sound = fanWing[0].GetComponent<AudioSource>();
        if (wasTurning)
        {
            sound?.Stop();
            SwitchedOff();
        }
        else sound?.Play();
    }

    // Switching a thing off silences its own sound, so the press itself still clicks.
    private static void SwitchedOff()
    {
        if (SoundManager.instance is { } sounds && IsAlive(sounds)) sounds.PlayEffect(sounds.buttonClick);
    }

    public void TapeBtnClicked()
    {
        var r = radio!;
        var image = r.GetComponent<Image>();
        var sound = r.GetComponent<AudioSource>();
        var music = BgSoundController.Instance?.source;
        if (r.isPlaying)
        {
            r.Stop();
            if (image is not null) image.sprite = radioStop;
            // Half-second tweens bring the radio to its resting height, size and angle from
            // whatever pose the click caught it in.
            r.transform.DOLocalMoveY(60.3f, 0.5f);
            r.transform.DOScale(Vector3.One, 0.5f);
            r.transform.DOLocalRotate(Vector3.Zero, 0.5f);
            sound?.Stop();
            music?.Play();
        }
        else
        {
            if (image is not null) image.sprite = radioPlaying;
            r.Play();
            sound?.Play();
            music?.Stop();
        }
    }

    public void SinkTapClicked()
    {
        var water = sinkWater!;
        if (water.isPlaying)
        {
            water.Stop();
            tapRotateValue = -2;
        }
        else
        {
            water.Play();
            tapRotateValue = 2;
        }
        rotateTap = true;
        // Ends the turning after 1.5 seconds; with the flag left set, Update would go on rotating
        // the taps.
        Invoke(nameof(StopTapRotation), 1.5f);
    }

    public void StopTapRotation() => rotateTap = false;

    public void CharacterIconClicked() => characterGrid!.SetActive(!characterGrid.activeInHierarchy);

    /// <summary>A character stepped on the machine: count up to a weight below its limit.</summary>
    public void UpdateWeight(int maxWeight)
    {
        // Must be set before the coroutine starts: a finished count leaves it false, and
        // WeightCount would then show the target at once.
        weightIncrease = true;
        machineCoroutineReferance = StartCoroutine(WeightCount(maxWeight));
    }

    /// <summary>
    /// Counts up by 3 every tenth of a second, then shows the exact target. With a target of 40 the
    /// display goes 0, 3, up to 36; the next step writes 39, but count becomes 42, so the loop
    /// replaces it with 40 without another wait.
    /// </summary>
    private IEnumerator WeightCount(int maxWeight)
    {
        var count = 0;
        var target = GameRandom.Range(30, maxWeight);
        while (true)
        {
            if (!weightIncrease)
            {
                weightMachinetext!.text = target.ToString();
                yield break;
            }
            yield return new WaitForSeconds(0.1f);
            weightMachinetext!.text = count.ToString();
            count += 3;
            if (count >= target) weightIncrease = false;
        }
    }

    public void StopWeightCoroutine()
    {
        // Stopped before the display is reset, or a running count would overwrite the zero at its
        // next step.
        StopCoroutine(machineCoroutineReferance);
        machineCoroutineReferance = null;
        weightMachinetext!.text = "0";
    }

    public void SaveState(FixtureRecord state)
    {
        state.Set("fan", rotatefan);
        state.Set("light", rotateLight);
    }

    // Switched back on by their own buttons' work, so each runs with its sound as when the child left it.
    public void RestoreState(FixtureRecord state)
    {
        // The handlers toggle, so they run only when the recorded state differs from the present
        // one; a value missing from the record changes nothing.
        if (state.Flag("fan") is { } fan && fan != rotatefan) FanClicked();
        if (state.Flag("light") is { } light && light != rotateLight) RedLightClicked();
    }
}
