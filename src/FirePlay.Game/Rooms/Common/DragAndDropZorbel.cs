using System.Collections;
using System.Numerics;
using FirePlay.Engine;

namespace FirePlay.Game;

/// <summary>
/// The room's finger: picks up the item under it, carries it, lets it go as a falling body, and keeps the
/// loose items drawn lower-in-front. One per play scene; switched off while a mini-game or a pop-up is shown.
/// </summary>
public sealed partial class DragAndDropZorbel : Component
{
    // Never picked up: furniture, the floor, holder spots, chalk dots and the character panel's slots.
    private static readonly string[] FixtureTags = ["Bed", "Table", "Chair", "Ground", "PickingSpot", "Dot", "GridCollider"];

    /// <summary>How far past the finger the pick-up looks: only what the finger is on.</summary>
    private const float UnderFinger = 0.001f;

    public bool draggingItem;
    [RuntimeState] public SceneObject? draggedObject;
    private Vector2 touchOffset;
    /// <summary>Where the finger took the item: let go there again, it was a tap, not a carry.</summary>
    private Vector2 takenAt;
    private const float TapReach = 0.15f;
    /// <summary>The finger went further than a tap's reach from where it took the item: a carry, wherever it ends.</summary>
    private bool strayed;
    /// <summary>The taken item's shadow showed: a tap puts the item back where it stood, shadow and all.</summary>
    private bool shadowWasOn;
    /// <summary>Where the taken item was before the finger took it, and how it looked: a tap puts it back so.</summary>
    private TakenFrom takenFrom;

    private readonly record struct TakenFrom(RoomPlace place, SceneObject? holder, Vector3 at, Vector3 scale, int index, bool grounded, bool? ownShown, bool? firstShown);
    public SceneObject? ItemParent;
    public AudioSource? dropSound;
    public ScrollRect? CurrentScroll;
    /// <summary>The item let go last, until a receiver takes it or it touches something else.</summary>
    [RuntimeState] public SceneObject? recenetDropObject;
    private SceneObject? mainScriptObj;
    [StartValue] public static DragAndDropZorbel? _instance;
    private int swapInd;
    private bool canSwap;
    // The character a just-dropped dress lies on, worked out once per drop.
    private SceneObject? dressLookedUp;
    private SceneObject? dressWearer;

    /// <summary>The scene's controller (a missing one is a scene error).</summary>
    public static DragAndDropZorbel Instance => _instance!;

    /// <summary>The pointer in world units (z dropped).</summary>
    public Vector2 CurrentTouchPosition => PointerWorld.At(0).XY();

    public bool HasInput => Input.GetMouseButton(0);

    protected override void Awake()
    {
        // Coin pop-ups may switch us off before our first frame.
        _instance = this;
        RoomPhysics.Configure();
    }

    protected override void Start()
    {
        _instance = this;
        var kitchen = FindObjectOfType<KitchenAndBed>();
        mainScriptObj = kitchen?.gameObject;
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    protected override void Update()
    {
        // A carried item that was destroyed (a mini-game closing, a bin) leaves nothing to carry.
        if (draggingItem && !IsAlive(draggedObject)) ForgetCarried();
        if (HasInput)
        {
            if (carriedByTap) pressedSinceLift = true;
            DragOrPickUp();
            Wobble();
            return;
        }
        CurrentScroll!.horizontal = true;
        if (!draggingItem) return;
        // Between the two taps the item hangs on the pointer; the second tap's release lets it go below.
        if (Hovering || LiftedByTap())
        {
            DragOrPickUp();
            Wobble();
            return;
        }
        DropItem();
    }

    protected override void FixedUpdate()
    {
        if (!HasInput && !Hovering && IsAlive(draggedObject) && draggedObject!.GetComponent<BoxCollider2D>() is { } box)
            box.isTrigger = false;
    }

    private void ForgetCarried()
    {
        draggingItem = false;
        draggedObject = null;
        carriedByTap = false;
        CurrentScroll!.horizontal = true;
    }

    public void DragOrPickUp()
    {
        var p = CurrentTouchPosition;
        if (IsAlive(draggedObject) && draggingItem)
        {
            var item = draggedObject!.transform;
            CurrentScroll!.horizontal = false;
            item.localPosition = new Vector3(item.localPosition.X, item.localPosition.Y, 1);
            if (Vector2.Distance(p, takenAt) >= TapReach) strayed = true;
            var target = p + touchOffset;
            item.position = new Vector3(target, 0);
            if (draggedObject.GetComponent<Rigidbody2D>() is { } body)
            {
                body.isKinematic = true;
                body.gravityScale = 1;
            }
            item.SetParent(ItemParent!.transform, true);
            return;
        }
        PickUp(p);
    }

    // Logged every frame a finger rests on the room: the usual lines are made once.
    private static readonly string[] TouchLengthTexts = Enumerable.Range(0, 32).Select(n => "Touch Length : " + n).ToArray();

    private void PickUp(Vector2 p)
    {
        // Only what lies under the finger: a ray reaching past it would take things a finger's width away.
        var hits = RoomPhysics.ObjectsAlongRay(p, UnderFinger);
        Debug.LogDebug(hits.Count < TouchLengthTexts.Length ? TouchLengthTexts[hits.Count] : "Touch Length : " + hits.Count);
        if (hits.Count == 0) return;
        var item = hits[0];
        if (FixtureTags.Contains(item.tag)) return;

        draggingItem = true;
        draggedObject = item;
        touchOffset = item.transform.position.XY() - p;
        takenAt = p;
        takenTime = Time.realtimeSinceStartup;
        takenFrom = PlaceOf(item);
        strayed = false;
        // The room must not scroll under the item already in the frame it is taken.
        CurrentScroll!.horizontal = false;
        LiftFromPlace(item, withSound: true);
    }

    /// <summary>What holds <paramref name="item"/> now, where it stands there and which of its pictures show.</summary>
    private TakenFrom PlaceOf(SceneObject item)
    {
        var t = item.transform;
        var ground = item.GetComponent<GroundDetect>();
        var (place, holder) = ground is null ? (RoomPlace.Loose, null) : RoomLayout.PlaceOf(ground, t.parent?.gameObject, this);
        // A loose item's place is in the item container, whatever it hangs under meanwhile.
        var at = place == RoomPlace.Loose ? ItemParent!.transform.InverseTransformPoint(t.position) : t.localPosition;
        var first = t.childCount > 0 ? t.GetChild(0).gameObject.GetComponent<Image>() : null;
        return new TakenFrom(place, holder, at, t.localScale, t.GetSiblingIndex(), ground?.isGrounded ?? false, item.GetComponent<Image>()?.enabled, first?.enabled);
    }

    /// <summary>
    /// Undoes whatever held the item (shelf, fridge slot, dummy, the dispenser, a character's pose or the
    /// panel) and makes it the last loose item: what a pick-up does, and what a room being put back as it
    /// was left does before it places the item again.
    /// </summary>
    internal void LiftFromPlace(SceneObject item, bool withSound)
    {
        var body = item.GetComponent<Rigidbody2D>();
        if (body is not null) body.simulated = true;
        var box = item.GetComponent<BoxCollider2D>();
        if (box is not null) box.isTrigger = true;
        // Out of a holder the item is loose again, so it can meet receivers while carried.
        if (item.layer == RoomPhysics.HeldItemLayer) item.layer = RoomPhysics.ReleasedItemLayer;

        var ground = item.GetComponent<GroundDetect>();
        var glass = item.GetComponent<Glass>();
        if (ground is not null)
        {
            ground.isGrounded = false;
            if (ShrinksWhenStored(item))
            {
                item.transform.localScale = ground.myLocalScale;
                if (glass is not null && item.GetComponent<Image>() is { } glassImage) glassImage.color = Color.white;
            }
            if (ground.myShelf is { } shelf)
            {
                shelf.isBusy = false;
                if (shelf.GetComponent<BoxCollider2D>() is { } shelfBox) shelfBox.isTrigger = false;
                ground.myShelf = null;
            }
            else if (ground.myfridgeShelf is { } fridge)
            {
                fridge.isBusy = false;
                if (fridge.GetComponent<BoxCollider2D>() is { } fridgeBox) fridgeBox.isTrigger = false;
                ground.myfridgeShelf = null;
            }
        }

        if (item.GetComponent<CharacterController>() is { } character)
        {
            item.transform.rotation = Quaternion.Identity;
            character.isPanel = false;
            character.StandUp();
            if (item.rectTransform is { } rect) rect.sizeDelta = new Vector2(100, 100);
            if (box is not null) box.offset = new Vector2(0, box.offset.Y);
        }

        var first = item.transform.childCount > 0 ? item.transform.GetChild(0) : null;
        var firstImage = first?.gameObject.GetComponent<Image>();
        var ownImage = item.GetComponent<Image>();
        if (first is not null && first.gameObject.CompareTag("Shadow") && firstImage is not null)
        {
            shadowWasOn = firstImage.enabled;
            firstImage.enabled = false;
        }
        else shadowWasOn = false;

        var parentDummy = item.transform.parent?.gameObject.GetComponent<DummyClothsColiderController>();
        if (item.GetComponent<DressController>() is not null)
        {
            if (firstImage is not null) firstImage.enabled = false;
            if (ownImage is not null) ownImage.enabled = true;
            if (parentDummy is not null) parentDummy.hasDress = false;
        }

        if (glass is not null && mainScriptObj is not null)
        {
            glass.isPlaced = false;
            // Only the glass standing in the dispenser empties it; taking another glass leaves it be.
            if (mainScriptObj.GetComponent<KitchenAndBed>() is { } kitchen && kitchen.fridgeGlassReferance == glass)
                kitchen.fridgeGlassReferance = null;
        }

        if (item.CompareTag("Weight") && parentDummy is not null)
        {
            Debug.LogDebug("Weight Lifting");
            parentDummy.hasDress = false;
            if (firstImage is not null) firstImage.enabled = false;
        }

        if (item.name == "Hat")
        {
            if (ownImage is not null) ownImage.enabled = true;
            if (firstImage is not null) firstImage.enabled = false;
        }

        if (withSound) item.GetComponent<AudioSource>()?.Play();
        item.transform.SetParent(ItemParent!.transform, true);
        item.transform.SetAsLastSibling();
        recenetDropObject = null;
    }

    /// <summary>
    /// Whether <paramref name="character"/> is the one a just-dropped <paramref name="dress"/> was let go on:
    /// the topmost room character under the dress's middle. A dress lying only at a character's edge goes
    /// to whichever character touches it first.
    /// </summary>
    public bool IsDroppedOn(SceneObject dress, SceneObject character)
    {
        if (dressLookedUp != dress)
        {
            dressLookedUp = dress;
            dressWearer = null;
            var middle = dress.GetComponent<BoxCollider2D>() is { } box ? box.bounds.center.XY() : dress.transform.position.XY();
            foreach (var o in RoomPhysics.ObjectsAlongRay(middle, 0.001f, skip: dress))
            {
                if (o.GetComponent<CharacterController>() is not { isPanel: false }) continue;
                dressWearer = o;
                break;
            }
        }
        return dressWearer is null || dressWearer == character;
    }

    /// <summary>Chips, the kettle and glasses shrink in the fridge and the dispenser.</summary>
    internal static bool ShrinksWhenStored(SceneObject item) =>
        item.name.Contains("Chip") || item.name == "Kettle" || item.GetComponent<Glass>() is not null;

    public void DropItem()
    {
        if (!IsAlive(draggedObject)) return;
        var item = draggedObject!;
        // The second tap of a carry by taps lets the item go where it hangs, as the end of a drag does.
        var carriedByTaps = carriedByTap;
        draggingItem = false;
        carriedByTap = false;
        var t = item.transform;
        t.localPosition = new Vector3(t.localPosition.X, t.localPosition.Y, 1);
        t.localRotation = Quaternion.Identity;
        var tapped = Vector2.Distance(CurrentTouchPosition, takenAt) < TapReach;
        var box = item.GetComponent<BoxCollider2D>();
        if (box is not null) box.isTrigger = false;

        var ground = item.GetComponent<GroundDetect>();
        if (ground?.pickedBy is { } holder)
        {
            holder.isPickingItem = false;
            ground.pickedBy = null;
            t.localScale = ground.myLocalScale;
            item.layer = RoomPhysics.ReleasedItemLayer;
        }

        if (item.GetComponent<DressController>() is not null)
        {
            if (t.childCount > 0 && t.GetChild(0).gameObject.GetComponent<Image>() is { } folded) folded.enabled = true;
            if (item.GetComponent<Image>() is { } own) own.enabled = false;
        }

        var body = item.GetComponent<Rigidbody2D>();
        if (item.name == "Towel" && ground is not null)
        {
            if (body is not null)
            {
                body.gravityScale = 0;
                body.velocity = Vector2.Zero;
            }
            ground.RegenerateAfterBin();
        }

        if (body is not null) body.bodyType = RigidbodyType2D.Dynamic;
        recenetDropObject = item;
        dressLookedUp = null;
        draggedObject = null;
        dropSound!.Play();
        if (ground is not null && ground.isGrounded) CheckChildIndexForDropItems(item);
        // A tap that carried nothing still shows the child the item heard it.
        if (tapped)
        {
            // Carried away and brought back is a drop there, for whatever receiver it lands on.
            if (!carriedByTaps && !strayed) PutBackTapped(item, ground);
            if (shadowWasOn && t.childCount > 0 && t.GetChild(0).gameObject.GetComponent<Image>() is { } shadow) shadow.enabled = true;
            StartCoroutine(TapAnswer(item, body));
        }
    }

    /// <summary>
    /// A press let go where it went down moved nothing: the item goes back into the slot, hand, seat or start
    /// place it was taken from, as a drop there would put it, instead of falling from wherever that is.
    /// </summary>
    private void PutBackTapped(SceneObject item, GroundDetect? ground)
    {
        var from = takenFrom;
        if (ground is null || from.place == RoomPlace.Bin || (from.holder is not null && !IsAlive(from.holder))) return;
        var t = item.transform;
        // The pictures a carry swaps (a dress unfolded, a hat off a head) show as they did; a holder that takes it again sets its own.
        if (from.ownShown is { } own && item.GetComponent<Image>() is { } ownImage) ownImage.enabled = own;
        if (from.firstShown is { } first && t.childCount > 0 && t.GetChild(0).gameObject.GetComponent<Image>() is { } firstImage) firstImage.enabled = first;
        if (!RoomRestore.PutBack(this, ground, from.place, from.holder, from.at, from.grounded, shadowWasOn)) return;
        // Under its own parent again at its own size (a cupboard page draws its things smaller).
        if (from.place is RoomPlace.Loose or RoomPlace.Home) t.localScale = from.scale;
        // Nobody just let it go: no receiver it brushes takes it now.
        recenetDropObject = null;
        // Slots and seats ease things in; a tapped item never left.
        Tweens.Complete(t);
        if (t.parent != ItemParent!.transform) return;
        // Back among the loose items where it was drawn, before they are sorted as after any drop.
        if (from.place == RoomPlace.Loose) t.SetSiblingIndex(from.index);
        CheckChildIndexForDropItems(item);
    }

    /// <summary>The tapped item wobbles where it stands, held still meanwhile so the turning box does not shove it off its top.</summary>
    private IEnumerator TapAnswer(SceneObject item, Rigidbody2D? body)
    {
        var kind = body?.bodyType ?? RigidbodyType2D.Dynamic;
        var parent = item.transform.parent;
        if (body is not null)
        {
            body.bodyType = RigidbodyType2D.Kinematic;
            body.velocity = Vector2.Zero;
        }
        yield return TapWobble.SwingOf(item.transform, Quaternion.Identity);
        // Still where the tap left it and not taken again meanwhile: its body as it was.
        if (body is not null && IsAlive(item) && draggedObject != item && item.transform.parent == parent &&
            body.bodyType == RigidbodyType2D.Kinematic)
            body.bodyType = kind;
    }

    public void DisableGamePlayForMiniGame() => StartCoroutine(MiniGameStart());

    private IEnumerator MiniGameStart()
    {
        yield return new WaitForSeconds(1f);
        CurrentScroll!.gameObject.SetActive(false);
    }
}
