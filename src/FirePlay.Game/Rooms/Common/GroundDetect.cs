using System.Numerics;
using FirePlay.Engine;

namespace FirePlay.Game;

/// <summary>
/// Decides where a let-go item comes to rest: on the floor band, on what it falls onto, in a free shelf or
/// fridge slot, or in a bin (from which it grows back at its start place). A resting item has no gravity
/// and a trigger collider, so resting items never push each other.
/// </summary>
public sealed class GroundDetect : Component
{
    private const string MakeTrigger = nameof(MakeIstriggerCollider);

    public ItemType itemType;
    public bool isGrounded = true;
    public bool isFridgeItem;
    public bool characterCheck;
    // Where the item is held or stored now.
    [RuntimeState] public ItemPickController? pickedBy;
    [RuntimeState] public ShelfColliderController? myShelf;
    [RuntimeState] public FridgeColliderController? myfridgeShelf;
    public Vector3 myLocalScale;
    public Vector3 myInitinalPos;
    /// <summary>Where the item started, noted at its first frame (a bin sends it back there).</summary>
    [RuntimeState] public SceneObject? myInitialParent;
    private Vector2 tempPosition;
    private BlackBoardHandler? dotContainer;
    private DragAndDropZorbel? drag;
    private GroundLimits? limits;
    /// <summary>Shrinking in the bin until it goes home: nothing lands or sorts meanwhile.</summary>
    private bool inBin;
    public bool printPos;
    /// <summary>A wider trigger around a small item that only the finger finds; off with the box in the bin.</summary>
    [Optional] public BoxCollider2D? touchArea;

    private Rigidbody2D? Body => GetComponent<Rigidbody2D>();
    private BoxCollider2D? Box => GetComponent<BoxCollider2D>();

    protected override void Start()
    {
        myLocalScale = transform.localScale;
        myInitinalPos = transform.localPosition;
        myInitialParent = transform.parent?.gameObject;
        tempPosition = transform.position.XY();
        drag = FindObjectOfType<DragAndDropZorbel>();
        dotContainer = FindObjectOfType<BlackBoardHandler>();
        limits = FindObjectOfType<GroundLimits>();
        var holder = transform.parent?.gameObject;
        if (holder?.GetComponent<ShelfColliderController>() is { } shelf)
        {
            myShelf = shelf;
            shelf.isBusy = true;
        }
        // An item that starts in the fridge is that slot's, so taking it out frees the slot.
        else if (holder?.GetComponent<FridgeColliderController>() is { } fridge)
        {
            myfridgeShelf = fridge;
            fridge.isBusy = true;
        }
    }

    protected override void Update()
    {
        if (inBin) return;
        if (!isGrounded && !IsCarried())
        {
            var p = transform.position;
            var landed = characterCheck || SceneManager.GetActiveScene().name == SceneNames.Garage
                ? GroundLimits.OnGroundCheckChar(p)
                : GroundLimits.OnGroundCheck(p);
            if (landed)
            {
                Hold();
                isGrounded = true;
                if (characterCheck) MakeIstriggerCollider();
                else Invoke(MakeTrigger, 0.03f);
                drag!.CheckChildIndexForDropItems(gameObject);
            }

            var lowerLeft = limits!.lowerLeft!.transform.position;
            var upperRight = limits.upperRight!.transform.position;
            p = transform.position;
            if (p.Y < lowerLeft.Y)
            {
                Debug.LogDebug("Fly Out from Scene");
                Hold();
                transform.position = new Vector3(p.X, lowerLeft.Y + 0.5f, p.Z);
                isGrounded = true;
                // At rest like any resting item: a solid one would push what is carried over it.
                MakeIstriggerCollider();
                drag!.CheckChildIndexForDropItems(gameObject);
            }

            p = transform.position;
            if (p.X < lowerLeft.X)
            {
                Debug.LogDebug("Out From Left");
                transform.position = new Vector3(lowerLeft.X + 0.5f, p.Y, p.Z);
                drag!.CheckChildIndexForDropItems(gameObject);
            }
            else if (p.X > upperRight.X)
            {
                Debug.LogDebug("Out From Right");
                transform.position = new Vector3(upperRight.X - 0.5f, p.Y, p.Z);
                drag!.CheckChildIndexForDropItems(gameObject);
            }
        }

        if (isGrounded) SettleIfSunk();

        if (printPos) Debug.LogDebug("Pos :" + transform.localPosition);
    }

    private bool IsCarried() => drag is not null && drag.draggedObject == gameObject;

    /// <summary>A resting item that came to rest clearly lower than before gets its shadow back.</summary>
    private void SettleIfSunk()
    {
        var p = transform.position;
        if (tempPosition.Y - p.Y <= 0.1f) return;
        Hold();
        Invoke(MakeTrigger, 0.03f);
        if (ShadowImage() is { } shadow)
        {
            Debug.LogDebug("Active Shadow");
            shadow.enabled = true;
        }
        tempPosition = p.XY();
    }

    private Image? ShadowImage() =>
        transform.childCount > 0 && transform.GetChild(0).gameObject.CompareTag("Shadow")
            ? transform.GetChild(0).gameObject.GetComponent<Image>()
            : null;

    /// <summary>Stops the item where it is.</summary>
    private void Hold()
    {
        if (Body is not { } body) return;
        body.gravityScale = 0;
        body.velocity = Vector2.Zero;
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        var other = collision.gameObject;
        var fridge = other.GetComponent<FridgeColliderController>();
        // Pictures stand on different pivots (a table top's is its top edge, a kettle's its base), so what
        // lies below is told by the colliders themselves.
        if (collision.collider.bounds.center.Y < collision.otherCollider.bounds.center.Y)
        {
            // A fridge slot holds only fridge items; anything else passes through it.
            if (fridge is null || isFridgeItem)
            {
                isGrounded = true;
                Hold();
            }
            if (Box is { } box) box.isTrigger = true;
        }

        var shelf = other.GetComponent<ShelfColliderController>();
        // Shelf slots hold things, not people: a character that brushes one while falling goes on falling.
        if (GetComponent<CharacterController>() is not null) shelf = null;
        if (shelf is not null && !shelf.isBusy) PutOnShelf(shelf);
        else if (isFridgeItem && fridge is not null && !fridge.isBusy) PutInFridge(fridge);

        drag!.CheckChildIndexForDropItems(gameObject);
        tempPosition = transform.position.XY();
    }

    /// <summary>Sits the item on a free shelf slot's origin; the slot lets falling things pass while it is taken.</summary>
    public void PutOnShelf(ShelfColliderController shelf)
    {
        Hold();
        transform.SetParent(shelf.transform, true);
        myShelf = shelf;
        shelf.isBusy = true;
        if (shelf.GetComponent<BoxCollider2D>() is { } slotBox) slotBox.isTrigger = true;
        if (Box is { } box) box.isTrigger = true;
        transform.localPosition = Vector3.Zero;
    }

    /// <summary>Stands a fridge item in a free fridge slot; chips, the kettle and glasses shrink there.</summary>
    public void PutInFridge(FridgeColliderController fridge)
    {
        Hold();
        isGrounded = true;
        transform.SetParent(fridge.transform, true);
        if (myfridgeShelf is not null) myfridgeShelf.isBusy = false;
        myfridgeShelf = fridge;
        fridge.isBusy = true;
        if (fridge.GetComponent<BoxCollider2D>() is { } slotBox) slotBox.isTrigger = true;
        if (Box is { } box) box.isTrigger = true;
        transform.localPosition = Vector3.Zero;
        if (DragAndDropZorbel.ShrinksWhenStored(gameObject)) transform.DOScale(new Vector3(0.7f, 0.7f, 0.7f), 0.3f);
    }

    /// <summary>Comes to rest where it is now, as a landing does.</summary>
    public void RestHere()
    {
        Hold();
        isGrounded = true;
        MakeIstriggerCollider();
        tempPosition = transform.position.XY();
    }

    /// <summary>Falls from where it is now, as a let-go item does (no receiver takes it: it was not just let go).</summary>
    public void FallFromHere()
    {
        isGrounded = false;
        if (Box is { } box) box.isTrigger = false;
        if (Body is { } body)
        {
            body.bodyType = RigidbodyType2D.Dynamic;
            body.gravityScale = 1;
        }
        tempPosition = transform.position.XY();
    }

    /// <summary>Shrinking away in a bin, before it goes home.</summary>
    public bool isInBin => inBin;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (CompareTag("Duster") && other.CompareTag("Dot"))
        {
            dotContainer?.dots.Remove(other.gameObject);
            Destroy(other.gameObject);
        }
        // Only receivers the item already overlapped when it was let go may take it.
        drag!.recenetDropObject = null;
    }

    protected override void OnTriggerStay2D(Collider2D other)
    {
        // Every resting neighbour says this each step: the cheap test first.
        if (drag!.recenetDropObject != gameObject) return;
        var bin = other.GetComponent<BinColliderHandler>();
        if (bin is null) return;
        // Bins take things, not people.
        if (GetComponent<CharacterController>() is not null) return;
        inBin = true;
        isGrounded = true;
        drag.recenetDropObject = null;
        if (Box is { } box) box.enabled = false;
        if (touchArea is not null) touchArea.enabled = false;
        if (Body is { } body)
        {
            body.bodyType = RigidbodyType2D.Dynamic;
            body.gravityScale = 0;
            body.velocity = Vector2.Zero;
        }
        // The bin's first child marks where a thrown-away item lands.
        var mark = bin.transform.childCount > 0 ? bin.transform.GetChild(0) : null;
        transform.SetParent(bin.transform, true);
        if (mark is not null) transform.DOLocalJump(mark.localPosition, 50, 1, 1f);
        transform.DOScale(Vector3.Zero, 1.5f).OnComplete(RegenerateAfterBin);
    }

    /// <summary>Back to the start place, growing back after a while.</summary>
    public void RegenerateAfterBin()
    {
        inBin = false;
        transform.SetParent(myInitialParent?.transform, true);
        transform.localPosition = myInitinalPos;
        tempPosition = transform.position.XY();
        transform.DOScale(myLocalScale, 0.5f).SetDelay(5f).OnComplete(() =>
        {
            if (Box is { } box)
            {
                box.enabled = true;
                box.isTrigger = true;
            }
            if (touchArea is not null) touchArea.enabled = true;
            if (ShadowImage() is { } shadow) shadow.enabled = true;
        });
    }

    public void MakeIstriggerCollider()
    {
        if (Box is { } box) box.isTrigger = true;
    }
}
