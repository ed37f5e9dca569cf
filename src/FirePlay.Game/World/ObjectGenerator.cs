using FirePlay.Engine;

namespace FirePlay.Game;

/// <summary>
/// A dispenser (a fruit bowl, a toy chest): each press hands out the next prepared object, dropped at
/// the spawn point or put straight into the child's finger.
/// </summary>
public sealed class ObjectGenerator : Component
{
    /// <summary>The prepared objects, each with an <see cref="Interactable"/>, handed out in order.</summary>
    public List<SceneObject> arrayOfObjectsHolding = new();
    public bool isObjectToHideAutoAtStart;
    /// <summary>The next object to hand out.</summary>
    [RuntimeState] public int currentIndexToActive;
    /// <summary>Where a handed-out object appears when it does not go into the finger.</summary>
    public Transform? instantiationPoint;
    /// <summary>After the last object, start again from the first.</summary>
    public bool isGenerateInfinite = true;
    /// <summary>The handed-out object goes straight into the finger.</summary>
    public bool isObjectPickWhenClick;
    [Optional] public AudioClip? tappingSound;

    protected override void Start()
    {
        foreach (var o in arrayOfObjectsHolding)
        {
            if (o.GetComponent<Interactable>() is { } i) i.isAllowToDrag = false;
            else Debug.LogError($"ObjectGenerator \"{name}\": \"{o.name}\" cannot be picked up (no Interactable)");
            if (isObjectToHideAutoAtStart) o.SetActive(false);
        }
    }

    protected override void OnMouseDown()
    {
        // A press on a button drawn over the fixture is the button's alone.
        if (MainScript.PointerOnInterface()) return;
        CameraController.Hold(this);
        Pressed();
    }

    protected override void OnMouseUp() => CameraController.GiveBack(this);

    /// <summary>What one press does.</summary>
    public void Pressed()
    {
        if (ItemMover.selectedItem is not null) return;
        if (tappingSound is not null) SoundManager.instance?.PlayEffect(tappingSound);
        if (currentIndexToActive >= arrayOfObjectsHolding.Count)
        {
            if (isGenerateInfinite) currentIndexToActive = 0;
            else
            {
                DropSecondChild();
                return;
            }
        }
        if (currentIndexToActive >= arrayOfObjectsHolding.Count) return;
        var o = arrayOfObjectsHolding[currentIndexToActive];
        o.transform.SetParent(null, true);
        o.SetActive(true);
        var item = o.GetComponent<Interactable>();
        if (item is not null) item.isAllowToDrag = true;
        if (isObjectPickWhenClick && Camera.main is { } cam && ItemMover.instance is { } mover)
        {
            o.transform.position = cam.ScreenToWorldPoint(Input.mousePosition) with { Z = 0 };
            mover.OnTouchBegin(Input.mousePosition);
        }
        else
        {
            if (instantiationPoint is not null) o.transform.position = instantiationPoint.position;
            item?.InteractedWith();
        }
        currentIndexToActive++;
    }

    // A used-up dispenser that does not start over gives out its second child again. It leaves the
    // dispenser before it drops, so a drop into a shelf keeps it on the shelf.
    private void DropSecondChild()
    {
        if (transform.childCount < 2) return;
        var o = transform.GetChild(1);
        o.gameObject.SetActive(true);
        if (instantiationPoint is not null) o.position = instantiationPoint.position;
        o.SetParent(null, true);
        if (o.GetComponent<Interactable>() is { } item)
        {
            item.isAllowToDrag = true;
            item.InteractedWith();
        }
    }
}
