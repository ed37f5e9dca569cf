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
    /// <summary>The taken item's shadow showed: a tap puts the item back where it stood, shadow and all.</summary>
    private bool shadowWasOn;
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
        // The room must not scroll under the item already in the frame it is taken.
        CurrentScroll!.horizontal = false;
        LiftFromPlace(item, withSound: true);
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
            if (shadowWasOn && t.childCount > 0 && t.GetChild(0).gameObject.GetComponent<Image>() is { } shadow) shadow.enabled = true;
            StartCoroutine(TapAnswer(item, body));
        }
    }

    /// <summary>The tapped item wobbles where it stands, held still meanwhile so the turning box does not shove it off its top.</summary>
    private IEnumerator TapAnswer(SceneObject item, Rigidbody2D? body)
    {
        if (body is not null)
        {
            body.bodyType = RigidbodyType2D.Kinematic;
            body.velocity = Vector2.Zero;
        }
        yield return TapWobble.SwingOf(item.transform, Quaternion.Identity);
        // Still loose and not taken again meanwhile: it falls and rests as any let-go item does.
        if (body is not null && IsAlive(item) && draggedObject != item && item.transform.parent == ItemParent!.transform &&
            body.bodyType == RigidbodyType2D.Kinematic)
            body.bodyType = RigidbodyType2D.Dynamic;
    }

    /// <summary>
    /// Redraws the loose items lower-in-front after <paramref name="selectedObj"/> came to rest. The whole
    /// container is sorted by where each item stands (its collider's bottom), so the order is right whatever
    /// fell through what; the carried item stays drawn over everything.
    /// </summary>
    public void CheckChildIndexForDropItems(SceneObject? selectedObj)
    {
        var parent = ItemParent!.transform;
        if (parent.childCount < 2 || selectedObj is null) return;
        if (selectedObj.transform.parent != parent)
        {
            // An item in a slot, a holder or the bin is not a loose item: nothing to sort for it.
            if (IsStored(selectedObj)) return;
            Debug.LogError("Item Not found");
            return;
        }
        for (var i = 1; i < parent.childCount; i++)
        {
            for (var j = i; j > 0; j--)
            {
                var lower = parent.GetChild(j);
                if (StandingHeight(parent.GetChild(j - 1)) >= StandingHeight(lower)) break;
                lower.SetSiblingIndex(j - 1);
            }
        }
        swapInd = selectedObj.transform.GetSiblingIndex();
        canSwap = false;
        Update_Z_Index();
    }

    private static bool IsStored(SceneObject item)
    {
        var holder = item.transform.parent?.gameObject;
        return holder is not null && (holder.GetComponent<ShelfColliderController>() is not null
            || holder.GetComponent<FridgeColliderController>() is not null
            || holder.GetComponent<BinColliderHandler>() is not null
            || holder.GetComponent<ItemPickController>() is not null
            || holder.GetComponent<GlassColliderDetect>() is not null);
    }

    /// <summary>How high an item stands on the screen: its collider's bottom; the carried item counts as lowest.</summary>
    private float StandingHeight(Transform t)
    {
        if (t.gameObject == draggedObject) return float.NegativeInfinity;
        return t.gameObject.GetComponent<BoxCollider2D>() is { } box ? box.bounds.min.Y : t.position.Y;
    }

    /// <summary>Moves the most recently dropped item to sibling index <paramref name="otherInd"/> when a move is pending.</summary>
    public void SwapChildIndex(int otherInd)
    {
        if (recenetDropObject is null) return;
        if (canSwap) recenetDropObject.transform.SetSiblingIndex(otherInd);
        canSwap = false;
    }

    public void Update_Z_Index()
    {
        var parent = ItemParent!.transform;
        for (var i = 0; i < parent.childCount; i++)
        {
            var c = parent.GetChild(i);
            c.localPosition = new Vector3(c.localPosition.X, c.localPosition.Y, -0.1f * (i + 1));
        }
    }

    public void Custum_Sorting(SceneObject pony_Temp)
    {
        Debug.LogDebug("Picked :" + pony_Temp.name);
        var parent = pony_Temp.transform.parent;
        if (parent is null) return;
        var partner = parent.Find(pony_Temp.name == "Pony 1" ? "Pony 2" : "Pony 1");
        if (partner is null) return;
        if (pony_Temp.transform.localPosition.Y > partner.localPosition.Y) partner.SetAsLastSibling();
        else pony_Temp.transform.SetAsLastSibling();
        for (var i = 0; i < parent.childCount; i++)
        {
            var c = parent.GetChild(i);
            c.localPosition = new Vector3(c.localPosition.X, c.localPosition.Y, -0.1f * (i + 1));
        }
    }

    public void DisableGamePlayForMiniGame() => StartCoroutine(MiniGameStart());

    private IEnumerator MiniGameStart()
    {
        yield return new WaitForSeconds(1f);
        CurrentScroll!.gameObject.SetActive(false);
    }
}
