using System.Numerics;
using FirePlay.Engine;

namespace FirePlay.Game;

/// <summary>
/// The water gun on its hose: pulled off the truck it sprays while held and follows the finger; let go,
/// it snaps back onto the truck. The room's finger rests while the gun is held.
/// </summary>
public sealed class Drag_WaterGun : FingerDrag
{
    public LineRenderer? pipeRenderer;
    public ParticleSystem? cananWater;
    public SceneObject? gate;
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
        GameManager.Instance.is_old_position = transform.position;
        drag!.CurrentScroll!.horizontal = false;
        TakeHold();
        ActionDownEvent.Invoke();
        gate!.transform.DOScaleY(0, 0.05f);
        transform.GetChild(0).gameObject.SetActive(true);
        drag.enabled = false;
        // Whatever the tank holds: the next drag frame stops an empty spray.
        cananWater!.Play();
        spray?.Play();
    }

    protected override void OnMouseDrag()
    {
        transform.position = HeldPosition;
        pipeRenderer!.SetPosition(1, transform.localPosition);
        ActionMoveEvent.Invoke();
        for (var steps = water.StepsThisFrame(); steps > 0; steps--) mainScript!.ConsumeWater();
        if (mainScript!.waterFillbar!.fillAmount == 0)
        {
            cananWater!.Stop();
            spray?.Stop();
        }
    }

    protected override void OnMouseUp()
    {
        transform.position = GameManager.Instance.is_old_position;
        drag!.CurrentScroll!.horizontal = true;
        pipeRenderer!.SetPosition(1, Vector3.Zero);
        ActionUpEvent.Invoke();
        gate!.transform.DOScaleY(0.2f, 0.05f);
        transform.GetChild(0).gameObject.SetActive(false);
        drag.enabled = true;
        cananWater!.Stop();
        spray?.Stop();
    }
}
