using System.Numerics;
using FirePlay.Engine;

namespace FirePlay.Game;

/// <summary>
/// The water gun on its hose: pulled off the truck it sprays while held and follows the finger; let go,
/// it snaps back onto the truck. The room's finger rests while the gun is held.
/// </summary>
public sealed class Drag_WaterGun : Component
{
    public LineRenderer? pipeRenderer;
    public ParticleSystem? cananWater;
    public SceneObject? gate;
    // The screen depth of the pointer: never set, so always 0.
    private Vector3 screenPoint = Vector3.Zero;
    private Vector3 offset;
    private readonly DragActions ActionDownEvent = new();
    private readonly DragActions ActionMoveEvent = new();
    private readonly DragActions ActionUpEvent = new();
    private DragAndDropZorbel? drag;
    private GarageController? mainScript;
    private WaterMeter water;
    private AudioSource? spray;

    public DragActions Down => ActionDownEvent;
    public DragActions Move => ActionMoveEvent;
    public DragActions Up => ActionUpEvent;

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
        offset = transform.position - PointerWorld.At(screenPoint.Z);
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
        transform.position = PointerWorld.At(screenPoint.Z) + offset;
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
