using System.Numerics;
using FirePlay.Engine;

namespace FirePlay.Game;

/// <summary>
/// The water cannon on the truck's roof: it stays put and turns towards where the finger drags, spraying
/// while held and while the tank has water.
/// </summary>
public sealed class Drag_Canan : FingerDrag
{
    public ParticleSystem? cananWater;
    private DragAndDropZorbel? drag;
    private GarageController? mainScript;
    private WaterMeter water;
    private AudioSource? spray;

    protected override void Start()
    {
        drag = FindObjectOfType<DragAndDropZorbel>();
        mainScript = FindObjectOfType<GarageController>();
        spray = GetComponent<AudioSource>();
    }

    protected override void OnMouseDown()
    {
        drag!.CurrentScroll!.horizontal = false;
        TakeHold();
        ActionDownEvent.Invoke();
        if (mainScript!.waterFillbar!.fillAmount > 0)
        {
            cananWater!.Play();
            spray?.Play();
        }
    }

    protected override void OnMouseDrag()
    {
        // The finger's way since the press, reversed: the cannon points along it.
        var v = transform.position - (HeldPosition);
        var a = MathF.Atan2(v.Y, v.X) * 57.29578f + 90;
        if (a > -83 && a < 83) transform.rotation = Rotation.Euler(new Vector3(0, 0, a));
        ActionMoveEvent.Invoke();
        for (var steps = water.StepsThisFrame(); steps > 0; steps--)
        {
            Debug.LogDebug("ReduceWater");
            mainScript!.ConsumeWater();
        }
        if (mainScript!.waterFillbar!.fillAmount == 0)
        {
            cananWater!.Stop();
            spray?.Stop();
        }
    }

    protected override void OnMouseUp()
    {
        // The room's finger lets the room scroll again in its next frame without a press.
        drag!.CurrentScroll!.horizontal = false;
        ActionUpEvent.Invoke();
        cananWater!.Stop();
        spray?.Stop();
    }
}
