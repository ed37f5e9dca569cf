/*
 * Holds the station's shared state and its click handlers, most of which flip one prop by reading
 * where it stands now. Start finds the helper components and then works the cupboard doors once;
 * Update turns the fan, lamp and tyres for as long as their flags are set. Handlers start tweens
 * whose callbacks unlock buttons, hide contents or stop sounds. The trip methods share these
 * fields, lock the truck's gates through ControllTruckGameBtns and work the exit door through
 * ExitGateLeverClicked.
 */
using System.Globalization;
using System.Numerics;
using FirePlay.Engine;

namespace FirePlay.Game;

/// <summary>
/// The fire station: the fan, the red light, the alarm, the dress cupboard, the truck's compartment gates,
/// the exit door, the stair and the water tank; and the trip: depart, arrive at the first burning house,
/// drive on after every three fires put out, and come back into the bay.
/// </summary>
public sealed partial class GarageController : Component
{
    /// <summary>
    /// Degrees per 60 Hz frame: -5 comes to -300 degrees a second.
    /// </summary>
    private const float FanTurn = -5, LightTurn = -5;
    private const float DoorShutLeft = -150.7f, DoorShutRight = 151.9f, DoorOpenLeft = -400, DoorOpenRight = 400;
    private const float WaterStep = 0.1f;

    public SceneObject? fanWing;
    public SceneObject? redLight;
    private bool rotateFan;
    private bool activateLight;
    public SceneObject? stair;
    public SceneObject? dressDoorL;
    public SceneObject? dressDoorR;
    public SceneObject? gateLever;
    public SceneObject? stairLever;
    public SceneObject? waterLever;
    public Image? waterFillbar;
    public bool fillingWater;
    /// <summary>
    /// Gate 0 carries the sound for all the gates, and gate 7 has no contents to show or hide.
    /// </summary>
    public SceneObject[] fireTruckGated = [];
    public Animation? alarmBell;
    public Animation? exitGame;
    public SceneObject? truck;
    public SceneObject? tyre1, tyre2;
    public bool rotateTyre;
    /// <summary>
    /// Negative while driving out and along the street, positive on the way back.
    /// </summary>
    private float tyreRotationSpeed = -5;
    public Image? sceneSwitchImage;
    public SceneObject? mainbg;
    public SceneObject? scene2_Bg, scene2_Bg2, scene2_Bg3;
    public SceneObject? scene2_Bg4;
    public Transform? carParentReferance;
    /// <summary>
    /// The truck's place among its siblings in the station, restored by BackInStation so that it is
    /// drawn in the same order again.
    /// </summary>
    private int carChildIndex = 3;
    public Button? backBnt;
    public Button? nextHouse;
    private DressCupboardPager? movementController;
    private DragAndDropZorbel? drag;
    public bool printPos;
    /// <summary>A debugging aid: the object whose place is logged each frame while <see cref="printPos"/> is on.</summary>
    [Optional] public SceneObject? printObj;
    /// <summary>
    /// Odd means the stair is up, even means it is down.
    /// </summary>
    private int stairCount;
    private SceneObject? characterBtn;
    private int numberOfRemoveFire;
    /// <summary>
    /// 0 at the first house, then one more for every three fires, up to 3 after nine; it picks the
    /// next stop and returns to 0 on the way back.
    /// </summary>
    private int nextHouseNumber;
    private RewardedVideoScript? videoAds;

    /// <summary>Fires put out since the truck last came back (for tests and the house count).</summary>
    public int firesPutOut => numberOfRemoveFire;
    public int housesDone => nextHouseNumber;
    public int stairPulls => stairCount;

    protected override void Start()
    {
        movementController = dressDoorL!.transform.parent!.GetChild(0).gameObject.GetComponent<DressCupboardPager>();
        drag = FindObjectOfType<DragAndDropZorbel>();
        videoAds = FindObjectOfType<RewardedVideoScript>();
        // Comes after the lookups because the door code uses movementController. Doors that start
        // shut (-150.7 is above -400) slide open here.
        DressDoorBtnClicked();
    }

    protected override void Update()
    {
        if (printPos && printObj is not null)
        {
            var t = printObj.transform;
            Debug.LogDebug("Local Position : " + t.localPosition.ToString());
            Debug.LogDebug("Local Rotation : " + t.localRotation.Z.ToString(CultureInfo.InvariantCulture));
        }
        // Turns are per 60 Hz frame: a faster display turns as far per second.
        var frames = FrameMeter.Frames;
        if (rotateFan) fanWing!.transform.Rotate(0, 0, FanTurn * frames);
        if (activateLight) redLight!.transform.Rotate(0, 0, LightTurn * frames);
        if (rotateTyre)
        {
            tyre1!.transform.Rotate(0, 0, tyreRotationSpeed * frames);
            tyre2!.transform.Rotate(0, 0, tyreRotationSpeed * frames);
        }
    }

    public void FanClicked()
    {
        var was = rotateFan;
        rotateFan = !rotateFan;
        var sound = fanWing!.GetComponent<AudioSource>()!;
        if (was) sound.Stop();
        else sound.Play();
    }

    public void RedLightClicked()
    {
        activateLight = !activateLight;
        redLight!.GetComponent<Image>()!.enabled = activateLight;
        redLight.GetComponent<AudioSource>()!.enabled = activateLight;
    }

    /// <summary>
    /// The bell's animation decides between on and off. The lamp is set outright, not flipped, so
    /// one already lit stays lit when the alarm starts and goes out when it stops.
    /// </summary>
    public void AlarmBtnClicked()
    {
        var alarm = alarmBell!;
        var sound = alarm.GetComponent<AudioSource>()!;
        if (alarm.isPlaying)
        {
            alarm.Stop();
            activateLight = false;
            redLight!.GetComponent<Image>()!.enabled = false;
            sound.Stop();
        }
        else
        {
            alarm.Play();
            activateLight = true;
            redLight!.GetComponent<Image>()!.enabled = true;
            sound.Play();
        }
    }

    public void DressDoorBtnClicked()
    {
        // Both doors stay locked until their 2 s slide ends in MoveObjectX, so no click can read a
        // half-way position.
        dressDoorL!.GetComponent<Button>()!.enabled = false;
        dressDoorR!.GetComponent<Button>()!.enabled = false;
        dressDoorL.GetComponent<AudioSource>()!.Play();
        if (dressDoorL.transform.localPosition.X > DoorOpenLeft)
        {
            MoveObjectX(dressDoorL, DoorOpenLeft, true);
            MoveObjectX(dressDoorR, DoorOpenRight, true);
        }
        else
        {
            MoveObjectX(dressDoorL, DoorShutLeft, false);
            MoveObjectX(dressDoorR, DoorShutRight, false);
            movementController!.DisableColliders();
        }
    }

    public void MoveObjectX(SceneObject obj, float pos, bool btnStatus)
    {
        obj.transform.DOLocalMoveX(pos, 2f).OnComplete(() =>
        {
            // Runs once per door, so the pager gets the same settings twice. An object without a
            // Button just slides.
            if (obj.GetComponent<Button>() is not { } button) return;
            button.enabled = true;
            var pager = movementController!;
            pager.nextButton!.interactable = btnStatus;
            pager.previousButton!.interactable = btnStatus;
            var colour = btnStatus ? new Color(1, 1, 1, 1) : new Color(1, 1, 1, 0.5f);
            if (btnStatus) pager.StartCoroutine(pager.EnableBoxCollider(pager.CurrentPage, 0));
            pager.nextButton.GetComponent<Image>()!.color = colour;
            pager.previousButton.GetComponent<Image>()!.color = colour;
            if (!btnStatus) pager.DisableColliders();
        });
    }

    public void FireTruckGateClicked(int ind)
    {
        var gate = fireTruckGated[ind];
        // Ends a running move so that the gate turns round from its present height. The killed
        // tween's callback does not run, so a gate reopened while closing keeps its contents
        // shown.
        gate.transform.DOKill();
        var sound = fireTruckGated[0].GetComponent<AudioSource>()!;
        // Scale 1 is shut and 0.2 is open. A gate caught half-way, say at 0.6, always goes on to
        // open.
        if (gate.transform.localScale.Y > 0.2f)
        {
            if (ind != 7) Contents(gate).SetActive(true);
            gate.transform.DOScaleY(0.2f, 1f).OnComplete(() => sound.Stop());
        }
        else
        {
            gate.transform.DOScaleY(1f, 1f).OnComplete(() =>
            {
                // Hidden only once the gate is fully down, whereas opening shows the contents
                // before the gate moves.
                if (ind != 7) Contents(gate).SetActive(false);
                sound.Stop();
            });
        }
        sound.Play();
    }

    /// <summary>What a compartment holds: the first child of its gate's parent.</summary>
    private static SceneObject Contents(SceneObject gate) => gate.transform.parent!.GetChild(0).gameObject;

    private void ControllTruckGameBtns(bool status)
    {
        // Leaves out the last gate: with eight gates it covers 0 to 6. Passing false also snaps
        // them shut, while true only gives the buttons back.
        for (var i = 0; i <= fireTruckGated.Length - 2; i++)
        {
            var gate = fireTruckGated[i];
            gate.GetComponent<Button>()!.enabled = status;
            if (status) continue;
            gate.transform.localScale = Vector3.One;
            Contents(gate).SetActive(false);
        }
    }

    public void ExitGateLeverClicked()
    {
        dressDoorL!.GetComponent<AudioSource>()!.Play();
        // The lever's turn as sin(angle / 2) for an angle in [0, 360): a quaternion and its negative are the
        // same turn, and a tween through 395 degrees leaves the negative one.
        var q = HalfTurnSine(gateLever!.transform.localRotation);
        // At 35 degrees the sine is about 0.301, so the door opens and the lever goes to 215;
        // there it is about 0.954, so the next pull closes. The 35-degree rest only just clears
        // the 0.3 limit, so change angle and limit together.
        var opening = q >= 0.3f && q < 0.9f;
        var clip = opening ? "OpenExitDoor" : "CloseExitDoor";
        float angle = opening ? 215 : 35;
        gateLever.transform.DORotate(new Vector3(0, 0, angle), 1f);
        var door = exitGame!;
        door.clip = door.GetClip(clip);
        door.Play();
    }

    private static float HalfTurnSine(Quaternion rotation)
    {
        var angle = Rotation.ToEuler(rotation).Z % 360;
        // The remainder keeps its sign in C#, so -325 becomes 35 here, the same turn as 395.
        if (angle < 0) angle += 360;
        return MathF.Sin(angle * 0.5f * Mathf.Deg2Rad);
    }

    public void StairLeverClicked()
    {
        stairCount++;
        // Locked for the 1 s turn, so the count cannot flip again before the stair arrives.
        stairLever!.GetComponent<Button>()!.enabled = false;
        if (stairCount % 2 == 1)
        {
            Debug.LogDebug("Up : " + stairCount.ToString(CultureInfo.InvariantCulture));
            // 372 is 12 degrees past a full turn; the way down ends at 360, which is level.
            stair!.transform.DOLocalRotate(new Vector3(0, 0, 372), 1f);
            stairLever.transform.DOLocalRotate(new Vector3(0, 0, 394), 1f);
        }
        else
        {
            Debug.LogDebug("Down : " + stairCount.ToString(CultureInfo.InvariantCulture));
            stair!.transform.DOLocalRotate(new Vector3(0, 0, 360), 1f);
            stairLever.transform.DOLocalRotate(new Vector3(0, 0, 215), 1f);
        }
        Invoke(nameof(EnableStairLeverBtn), 1f);
    }

    private void EnableStairLeverBtn() => stairLever!.GetComponent<Button>()!.enabled = true;

    public void WaterLeverRotation()
    {
        var gauge = waterFillbar!;
        if (gauge.fillAmount >= 1) return;
        // Holds off ConsumeWater until the gauge is full. Filling takes 9 s from any level, in
        // step with the lever.
        fillingWater = true;
        var lever = waterLever!.transform;
        lever.DOLocalRotate(new Vector3(0, 0, 35), 9f).OnComplete(() =>
        {
            lever.DOLocalRotate(new Vector3(0, 0, 215), 1f);
            fillingWater = false;
        });
        gauge.DOFillAmount(1, 9f);
    }

    public void ConsumeWater()
    {
        // No water is used during a refill, so the two never tween the gauge against each other
        // from here.
        if (fillingWater) return;
        var gauge = waterFillbar!;
        if (gauge.fillAmount <= 0) return;
        // Tenths summed in floats may stop a hair above 0: the tenth step of a full tank ends empty.
        var to = gauge.fillAmount - WaterStep;
        if (to < 1e-4f) to = 0;
        gauge.DOFillAmount(to, 1f);
    }
}
