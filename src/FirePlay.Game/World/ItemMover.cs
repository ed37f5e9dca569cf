using System.Collections;
using System.Numerics;
using FirePlay.Engine;

namespace FirePlay.Game;

/// <summary>
/// The play world's one drag controller: picks up the topmost draggable object under the finger, moves
/// it with the finger within the visible height, grows it as it comes down the screen (nearer looks
/// bigger), and after release hands it to the object's own drop logic. While it holds something the
/// camera stays still and other touches are ignored.
/// </summary>
public sealed class ItemMover : Component
{
    private const float PickRadius = 0.1f;
    private const float DropDelay = 0.05f;

    [StartValue] public static ItemMover? instance;
    /// <summary>The object being dragged.</summary>
    [StartValue] public static SceneObject? selectedItem;
    /// <summary>Where the dragged object was when it was picked up (the character bar reads it).</summary>
    [StartValue] public static Vector3 previousPosition;

    public LayerMask interactableLayer = WorldNames.InteractableMask;
    public float TopYLimit;
    /// <summary>The world y at which an object reaches <see cref="maxScaling"/>; never 0.</summary>
    public float BottomYLimit = -2f;
    public float minScaling = 0.4f;
    public float maxScaling = 1f;
    [RuntimeState] public Camera? myCamera;
    [RuntimeState] public Vector3 location;
    /// <summary>A drag is under way: touch-begins are ignored.</summary>
    [RuntimeState] public bool stop;
    [RuntimeState] public Vector3 offset;
    [RuntimeState] public Vector3 curScreenPoint;
    [RuntimeState] public Vector3 curPosition;
    [RuntimeState] public float screenMaxHeight;

    private readonly List<Collider2D> underFinger = new();

    protected override void Awake() => instance = this;

    protected override void OnEnable()
    {
        MainScript.OnMouseDown += OnTouchBegin;
        MainScript.OnMouseMoved += OnTouchMoved;
        MainScript.OnMouseEnded += OnTouchEnded;
    }

    protected override void OnDisable()
    {
        MainScript.OnMouseDown -= OnTouchBegin;
        MainScript.OnMouseMoved -= OnTouchMoved;
        MainScript.OnMouseEnded -= OnTouchEnded;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        myCamera = Camera.main;
        screenMaxHeight = MainScript.maxHeightFromCenter;
    }

    public void OnTouchBegin(Vector3 mosPos)
    {
        if (myCamera is null) return;
        location = WorldAt(mosPos);
        if (stop) return;

        Interactable? chosen = null;
        var best = -100;
        underFinger.Clear();
        Physics2D.OverlapCircleAll(location.XY(), PickRadius, underFinger, interactableLayer);
        foreach (var c in underFinger)
        {
            if (c.GetComponent<Interactable>() is not { isAllowToDrag: true } candidate) continue;
            var top = candidate.GetHighestSortingOrder();
            if (top <= best) continue;
            best = top;
            chosen = candidate;
        }
        underFinger.Clear();
        if (chosen is null) return;

        CameraController.Hold(this);
        stop = true;
        var item = chosen.gameObject;
        selectedItem = item;
        // Caught while it still falls or glides into a place: the finger has it now, not the glide.
        item.transform.DOKill();
        item.transform.SetParent(null, true);
        item.transform.localRotation = chosen.originalRotation;
        // Not "previousPosition = ...": the ahead-of-time compiler's split store of this 12-byte static writes into code.
        StaticVector.Set(ref previousPosition, item.transform.position);
        chosen.RaiseTouchDown();
        foreach (var r in item.GetComponentsInChildren<SpriteRenderer>()) r.sortingLayerName = WorldNames.DragLayer;
        foreach (var r in item.GetComponentsInChildren<SkinnedSpriteMeshRenderer>()) r.sortingLayerName = WorldNames.DragLayer;
        offset = item.transform.position - WorldAt(Input.mousePosition);
        SwitchOwnAreas(item, false);
        if (chosen.isAllowToChangeAnimation) RestartAnimator(item);
        chosen.StopLoopSound();

        var last = chosen.lastInteractedWithObject;
        if (last is not null && last.GetComponent<Animator>() is not null)
        {
            RestartAnimator(last);
            if (last.GetComponent<Interactable>() is { } lastObject) lastObject.isAllowToChangeAnimation = true;
            last.GetComponent<PlacingObjectData>()?.StopLoopSound();
            chosen.lastInteractedWithObject = null;
        }
    }

    public void OnTouchMoved()
    {
        if (selectedItem is null || myCamera is null) return;
        curScreenPoint = Input.mousePosition;
        curPosition = WorldAt(curScreenPoint) + offset;
        var cameraY = myCamera.transform.position.Y;
        curPosition.Y = Math.Clamp(curPosition.Y, cameraY - screenMaxHeight, cameraY + screenMaxHeight);
        selectedItem.transform.position = curPosition;
        ChangeMyScaleAccordingToWorld(selectedItem.transform);
    }

    public void OnTouchEnded() => StartCoroutine(x());

    /// <summary>The drop, a moment after release; it always gives the finger and the camera back.</summary>
    private IEnumerator x()
    {
        yield return new WaitForSeconds(DropDelay);
        if (selectedItem is not null)
        {
            var item = selectedItem;
            selectedItem = null;
            if (item.GetComponent<Interactable>() is { } dropped)
            {
                dropped.RaiseTouchEnded();
                dropped.InteractedWith();
            }
            SwitchOwnAreas(item, true);
        }
        // Only a drag's own lock is given back: a tap that ended on the bar's button or a fixture
        // leaves the lock they took in their hands.
        if (!stop) yield break;
        stop = false;
        CameraController.GiveBack(this);
    }

    /// <summary>Depth scale: minScaling at world y 0 and above, maxScaling at BottomYLimit and below.</summary>
    public void ChangeMyScaleAccordingToWorld(Transform objectToScale)
    {
        var y = objectToScale.position.Y;
        var t = Math.Clamp((TopYLimit + y - TopYLimit) / BottomYLimit, 0f, 1f);
        var s = minScaling + (maxScaling - minScaling) * t;
        objectToScale.localScale = new Vector3(s, s, s);
    }

    private Vector3 WorldAt(Vector3 screen)
    {
        var p = myCamera!.ScreenToWorldPoint(screen);
        return p with { Z = 0 };
    }

    /// <summary>The areas an object carries are off while it is held, so it cannot be dropped into itself.</summary>
    private static void SwitchOwnAreas(SceneObject item, bool on)
    {
        foreach (var area in item.GetComponentsInChildren<PlacingObjectData>(true))
            if (area.AreaCollider is { } c) c.enabled = on;
    }

    /// <summary>Starts the animator over at the first clip of its controller.</summary>
    internal static void RestartAnimator(SceneObject o)
    {
        if (o.GetComponent<Animator>() is { runtimeAnimatorController.animationClips: { Length: > 0 } clips } animator)
            animator.Play(clips[0].name);
    }
}
