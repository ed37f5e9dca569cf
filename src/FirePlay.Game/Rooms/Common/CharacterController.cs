using System.Numerics;
using FirePlay.Engine;

namespace FirePlay.Game;

/// <summary>
/// A room character: lives in the panel until carried out, sits on a free chair, sleeps in a free bed,
/// stands on the weight machine, blinks, and swaps clothes with a dress let go on it.
/// </summary>
public sealed class CharacterController : Component
{
    private const string BlinkCall = nameof(Blink);

    public CharacterType character;
    public bool isPanel = true;
    /// <summary>The wider press area the panel's small drawing needs; on only while in the panel.</summary>
    [Optional] public BoxCollider2D? panelTouchArea;
    /// <summary>The closed-eyes picture: shown means the eyes are shut.</summary>
    public Image? eye;
    public string idleAnimName = "";
    public string idleToSitAnimName = "";
    public string sleepingAnimName = "";
    public PlayerClothesData clothInfo = new();
    private SceneObject? dressToChange;
    public bool canChangeDress;
    public bool sitOnChair;
    private Collider2D? chairCollider;
    private ChairColliderController? chairScript;
    public bool isSleeping;
    private Collider2D? bedCollider;
    private BedColliderController? bedScript;
    private Collider2D? weightMachine;
    private DragAndDropZorbel? drag;
    private Animation? myAnim;
    private Rigidbody2D? myRb;
    private Vector3 myScale;
    // Where the character stands in its panel slot.
    private Vector3 panelPosition;
    private GymAndRestRoom? gymScript;

    protected override void Start()
    {
        drag = FindObjectOfType<DragAndDropZorbel>();
        myAnim = GetComponent<Animation>();
        myRb = GetComponent<Rigidbody2D>();
        gymScript = FindObjectOfType<GymAndRestRoom>();
        myScale = transform.localScale;
        panelPosition = transform.localPosition;
        Blink();
    }

    protected override void Update()
    {
        if (panelTouchArea is not null) panelTouchArea.enabled = isPanel;
    }

    /// <summary>Eyes shut for half a second in every two.</summary>
    public void Blink()
    {
        if (eye is null) return;
        if (eye.enabled)
        {
            eye.enabled = false;
            Invoke(BlinkCall, 1.5f);
        }
        else
        {
            eye.enabled = true;
            Invoke(BlinkCall, 0.5f);
        }
    }

    /// <summary>Let go by the child over this very place, and not carried any more.</summary>
    private bool JustDroppedHere() =>
        drag!.draggedObject != gameObject && drag.recenetDropObject == gameObject;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!isPanel && other.gameObject.GetComponent<DressController>() is not null)
        {
            dressToChange = other.gameObject;
            canChangeDress = true;
        }
        if (other.CompareTag("Chair") || other.CompareTag("Bed"))
        {
            // Falling into a seat after being let go elsewhere does not count.
            drag!.recenetDropObject = null;
            Debug.LogDebug("Null ('.')");
        }
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (isPanel || other.gameObject.GetComponent<DressController>() is null) return;
        dressToChange = null;
        canChangeDress = false;
    }

    protected override void OnTriggerStay2D(Collider2D other)
    {
        if (isPanel) return;
        if (other.CompareTag("Chair") && !sitOnChair && other.transform.childCount == 0 && JustDroppedHere()) SitOn(other);
        if (isPanel) return;
        if (other.CompareTag("Bed") && other.transform.childCount == 0 && JustDroppedHere() && !isSleeping) LieIn(other);
        if (isPanel) return;
        // Only the dress just let go, and only on the character it was let go on: another dress still lying
        // against the character, or a character standing behind, takes nothing.
        if (other.gameObject.GetComponent<DressController>() is { } dress && drag!.draggedObject is null
            && drag.recenetDropObject == other.gameObject && dressToChange == other.gameObject && canChangeDress
            && drag.IsDroppedOn(other.gameObject, gameObject))
        {
            ChangeDress(dress);
            drag.recenetDropObject = null;
        }
        if (isPanel) return;
        // A panel slot takes one character: one already holding somebody is passed over.
        if (other.CompareTag("GridCollider") && other.transform.childCount == 0 && JustDroppedHere()) BackToPanel(other.transform);
    }

    /// <summary>Sits down on the seat (free: nobody sits there).</summary>
    public void SitOn(Collider2D other)
    {
        var chair = other.gameObject.GetComponent<ChairColliderController>();
        sitOnChair = true;
        chairCollider = other;
        chairScript = chair;
        TakeSeat(other, chair?.transform, chair is null ? null : (chair._position, chair._scale, chair._childPosition, chair._childScale),
            () => { if (chair is not null) chair.isBusy = true; });
        myAnim?.Play(idleToSitAnimName);
    }

    /// <summary>Lies down and sleeps in the bed (free: nobody lies there), eyes shut.</summary>
    public void LieIn(Collider2D other)
    {
        var bed = other.gameObject.GetComponent<BedColliderController>();
        isSleeping = true;
        bedCollider = other;
        bedScript = bed;
        TakeSeat(other, bed?.transform, bed is null ? null : (bed._position, bed._scale, bed._childPosition, bed._childScale),
            () => { if (bed is not null) bed.isBusy = true; });
        myAnim?.Play(sleepingAnimName);
        CancelInvoke(BlinkCall);
        if (eye is not null) eye.enabled = true;
    }

    /// <summary>Back in a panel slot, at its panel size and place.</summary>
    public void BackToPanel(Transform slot)
    {
        drag!.draggedObject = null;
        transform.DOKill();
        transform.SetParent(slot, true);
        // The slots draw characters small: back at its panel size and place, not at its room size.
        transform.localScale = myScale;
        transform.localPosition = panelPosition;
        transform.localRotation = Quaternion.Identity;
        isPanel = true;
        if (GetComponent<GroundDetect>() is { } ground) ground.isGrounded = true;
        StopBody();
        if (GetComponent<BoxCollider2D>() is { } box) box.isTrigger = true;
    }

    /// <summary>Sits or lies down in a seat or bed: the place is taken and the character eases into it.</summary>
    private void TakeSeat(Collider2D place, Transform? holder,
        (Vector2 position, Vector2 scale, Vector2 childPosition, Vector2 childScale)? values, Action markBusy)
    {
        drag!.draggedObject = null;
        drag.draggingItem = false;
        StopBody();
        // Switched off so no other character can take it.
        place.enabled = false;
        if (holder is not null && values is { } v)
        {
            transform.SetParent(holder, true);
            markBusy();
            // z scale stays as it is: a flat scale would make the character's frame singular.
            var z = transform.localScale.Z;
            switch (character)
            {
                case CharacterType.male:
                case CharacterType.female:
                    transform.DOLocalMove(new Vector3(v.position, 0), 0.3f);
                    transform.DOScale(new Vector3(v.scale, z), 0.3f);
                    break;
                case CharacterType.child:
                    transform.DOLocalMove(new Vector3(v.childPosition, 0), 0.3f);
                    transform.DOScale(new Vector3(v.childScale, z), 0.3f);
                    break;
            }
        }
        if (GetComponent<BoxCollider2D>() is { } box) box.isTrigger = true;
    }

    private void StopBody()
    {
        if (myRb is null) return;
        myRb.gravityScale = 0;
        myRb.velocity = Vector2.Zero;
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        var machine = collision.gameObject;
        if (machine.GetComponent<WeightMachineHandler>() is null || isPanel || !JustDroppedHere()) return;
        StandOn(machine);
    }

    /// <summary>Stands on the weight machine, which counts up to this character's weight.</summary>
    public void StandOn(SceneObject machine)
    {
        weightMachine = machine.GetComponent<BoxCollider2D>();
        if (weightMachine is not null) weightMachine.enabled = false;
        if (GetComponent<BoxCollider2D>() is { } box) box.isTrigger = true;
        transform.SetParent(machine.transform, true);
        SetMacWeight();
    }

    public void SetMacWeight()
    {
        var max = character switch
        {
            CharacterType.male => 80,
            CharacterType.female => 64,
            CharacterType.child => 40,
            _ => 0,
        };
        if (max > 0) gymScript!.UpdateWeight(max);
    }

    /// <summary>Leaves any pose (seat, bed, weight machine) and stands up.</summary>
    public void StandUp()
    {
        if (chairCollider is not null)
        {
            chairCollider.enabled = true;
            if (chairScript is not null) chairScript.isBusy = false;
            chairCollider = null;
        }
        if (bedCollider is not null)
        {
            bedCollider.enabled = true;
            if (bedScript is not null)
            {
                bedScript.isBusy = false;
                bedScript.blanket?.SetActive(false);
            }
            bedCollider = null;
        }
        if (weightMachine is not null)
        {
            Debug.LogDebug("Release");
            gymScript!.StopWeightCoroutine();
            weightMachine.enabled = true;
            weightMachine = null;
            if (gymScript.weightMachinetext is { } display) display.text = "0";
        }
        sitOnChair = false;
        isSleeping = false;
        // A seat or bed move still running would carry the character off the finger.
        transform.DOKill();
        transform.DOScale(myScale, 0.3f);
        myAnim?.Play(idleAnimName);
        if (transform.childCount > 0)
        {
            var overlayParent = transform.GetChild(0);
            if (overlayParent.childCount > 0 && overlayParent.GetChild(overlayParent.childCount - 1).gameObject.GetComponent<Image>() is { } overlay)
                overlay.enabled = false;
        }
        CancelInvoke(BlinkCall);
        Blink();
    }

    /// <summary>Puts the dress on, and gives the dress item the clothes taken off.</summary>
    public void ChangeDress(DressController newDress)
    {
        if (!canChangeDress) return;

        var oldBody = clothInfo.body?.sprite;
        var oldOnePiece = clothInfo.dressOnePiece;
        var oldFolded = clothInfo.folding;
        Sprite? handUpper = null, handLower = null, upperLeft = null, lowerLeft = null, upperRight = null, lowerRight = null;
        foreach (var part in clothInfo.otherParts)
        {
            switch (part.dressPartsName)
            {
                case DressPartsName.LeftHand:
                    handUpper = part.upper?.sprite;
                    handLower = part.lower?.sprite;
                    break;
                case DressPartsName.LeftLeg:
                    upperLeft = part.upper?.sprite;
                    lowerLeft = part.lower?.sprite;
                    break;
                case DressPartsName.RightLeg:
                    upperRight = part.upper?.sprite;
                    lowerRight = part.lower?.sprite;
                    break;
            }
        }

        clothInfo.dressOnePiece = newDress.myImageSprite;
        clothInfo.folding = newDress.foldImageSprite;
        if (clothInfo.body is not null) clothInfo.body.sprite = newDress.body;
        foreach (var part in clothInfo.otherParts)
        {
            var (upper, lower) = part.dressPartsName switch
            {
                DressPartsName.LeftHand or DressPartsName.RightHand => (newDress.handUpper, newDress.handLower),
                DressPartsName.LeftLeg => (newDress.upperLeftLeg, newDress.lowerLeftLeg),
                DressPartsName.RightLeg => (newDress.upperRightLeg, newDress.lowerRightLeg),
                _ => (part.upper?.sprite, part.lower?.sprite),
            };
            if (part.upper is not null) part.upper.sprite = upper;
            if (part.lower is not null) part.lower.sprite = lower;
        }

        if (newDress.myImage is not null) newDress.myImage.sprite = oldOnePiece;
        newDress.myImageSprite = oldOnePiece;
        if (newDress.foldImage is not null) newDress.foldImage.sprite = oldFolded;
        newDress.foldImageSprite = oldFolded;
        newDress.body = oldBody;
        newDress.handUpper = handUpper;
        newDress.handLower = handLower;
        newDress.upperLeftLeg = upperLeft;
        newDress.lowerLeftLeg = lowerLeft;
        newDress.upperRightLeg = upperRight;
        newDress.lowerRightLeg = lowerRight;

        // The same touch cannot swap back: the dress must leave and come again.
        canChangeDress = false;
    }

    /// <summary>The dreaming clip, with the bed's blanket over the sleeper.</summary>
    public void PlayDreamAnimation()
    {
        myAnim?.Play("Dreaming");
        bedScript?.blanket?.SetActive(true);
    }
}
