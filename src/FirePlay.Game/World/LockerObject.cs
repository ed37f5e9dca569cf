using System.Numerics;
using FirePlay.Engine;

namespace FirePlay.Game;

public enum lockerState
{
    open = 0,
    close = 1,
}

/// <summary>
/// A cupboard, wardrobe or box that opens and closes: a door turning about its upright axis, or two
/// pictures swapped. While it is shut the placing areas inside it are off (and may be hidden), and what
/// sits in them cannot be picked up.
/// </summary>
public sealed class LockerObject : Component
{
    private const float TurnSeconds = 1f;

    [RuntimeState] public lockerState currentState = lockerState.close;
    /// <summary>The colliders of the placing areas inside.</summary>
    [Optional] public List<Collider2D> arrayOfAreaUnderConsidration = new();
    /// <summary>Closing also hides those areas and everything in them.</summary>
    public bool isToHideAlsoWhenClosed;
    /// <summary>The locker answers touches itself; when clear, only its public operations work it.</summary>
    public bool isWorkingIndependently = true;
    /// <summary>A door that turns to <see cref="rotationAngleY"/>; when clear, two pictures are swapped.</summary>
    public bool isAngleBased = true;
    public float rotationAngleY;
    [RuntimeState] public float defaultRotationY;
    /// <summary>A door turn is under way: touches are ignored.</summary>
    [RuntimeState] public bool stop;
    [Optional] public SceneObject? OpenStateImage;
    [Optional] public SceneObject? CloseStateImage;
    [RuntimeState] public Bounds openStateBound;
    [RuntimeState] public Bounds closeStateBound;
    /// <summary>The touch areas are the pictures' colliders rather than their pictures.</summary>
    public bool isColliderBased;
    [Optional] public AudioClip? openingSound;
    [Optional] public AudioClip? closingSound;

    // Where a door answers a touch: its closed outline, measured at the first frame.
    private Bounds doorBound;
    // This locker took the camera lock for the touch under way.
    private bool holdsCamera;

    public lockerState CurrentState
    {
        get => currentState;
        set
        {
            currentState = value;
            if (value == lockerState.close) CloseTheLocker();
            else OpenTheLocker();
        }
    }

    protected override void OnEnable()
    {
        if (!isWorkingIndependently) return;
        MainScript.OnMouseDown += OnTouchBegin;
        MainScript.OnMouseEnded += OnTouchEnded;
    }

    protected override void OnDisable()
    {
        if (!isWorkingIndependently) return;
        MainScript.OnMouseDown -= OnTouchBegin;
        MainScript.OnMouseEnded -= OnTouchEnded;
    }

    protected override void Start()
    {
        defaultRotationY = Rotation.ToEuler(transform.rotation).Y;
        LockObjects();
        if (isAngleBased) doorBound = OutlineOf(gameObject, preferCollider: true);
        else
        {
            openStateBound = OutlineOf(OpenStateImage, isColliderBased);
            closeStateBound = OutlineOf(CloseStateImage, isColliderBased);
        }
        currentState = lockerState.close;
        Close(withSound: false);
    }

    private static Bounds OutlineOf(SceneObject? o, bool preferCollider)
    {
        if (o is null) return default;
        if (preferCollider && o.GetComponent<Collider2D>() is { } c) return c.bounds;
        return o.GetComponentInChildren<SpriteRenderer>(true)?.bounds ?? default;
    }

    public void OnTouchBegin(Vector3 mousePosition)
    {
        if (Camera.main is not { } cam) return;
        var p = cam.ScreenToWorldPoint(mousePosition) with { Z = 0 };
        if (isAngleBased)
        {
            // Only a touch on the door itself works it: a tap elsewhere in the room must not swing it.
            if (!doorBound.Contains(p)) return;
            HoldCamera();
            if (stop) return;
            stop = true;
            CurrentState = currentState == lockerState.close ? lockerState.open : lockerState.close;
            return;
        }
        if (currentState == lockerState.close && closeStateBound.Contains(p))
        {
            HoldCamera();
            CurrentState = lockerState.open;
        }
        else if (currentState == lockerState.open && openStateBound.Contains(p))
        {
            HoldCamera();
            CurrentState = lockerState.close;
        }
    }

    private void HoldCamera()
    {
        CameraController.Hold(this);
        holdsCamera = true;
    }

    /// <summary>Gives the camera back, if this locker took it (another owner's lock is left alone).</summary>
    public void OnTouchEnded()
    {
        if (!holdsCamera) return;
        holdsCamera = false;
        CameraController.GiveBack(this);
    }

    public void OpenTheLocker()
    {
        if (openingSound is not null) SoundManager.instance?.PlayEffect(openingSound);
        if (isAngleBased)
        {
            var e = Rotation.ToEuler(transform.rotation);
            transform.DOKill();
            transform.DOLocalRotate(new Vector3(e.X, rotationAngleY, e.Z), TurnSeconds).OnComplete(() =>
            {
                UnlockObjects();
                stop = false;
            });
            return;
        }
        CloseStateImage?.SetActive(false);
        OpenStateImage?.SetActive(true);
        UnlockObjects();
    }

    public void CloseTheLocker() => Close(withSound: true);

    // Every locker starts shut, silently.
    private void Close(bool withSound)
    {
        LockObjects();
        if (withSound && closingSound is not null) SoundManager.instance?.PlayEffect(closingSound);
        if (isAngleBased)
        {
            var e = Rotation.ToEuler(transform.rotation);
            transform.DOKill();
            transform.DOLocalRotate(new Vector3(e.X, defaultRotationY, e.Z), TurnSeconds).OnComplete(() => stop = false);
            return;
        }
        OpenStateImage?.SetActive(false);
        CloseStateImage?.SetActive(true);
    }

    /// <summary>Locks what is inside: nothing can be picked up, nothing dropped in.</summary>
    public void LockObjects() => SetContents(false);

    public void UnlockObjects() => SetContents(true);

    private void SetContents(bool on)
    {
        foreach (var c in arrayOfAreaUnderConsidration)
        {
            var area = c.GetComponent<PlacingObjectData>();
            if (area is null)
            {
                Debug.LogError($"LockerObject \"{name}\": \"{c.name}\" is not a placing area");
                continue;
            }
            if (area.arrayOfPoints.Count > 0)
            {
                foreach (var point in area.arrayOfPoints)
                    if (point.childCount > 0 && point.GetChild(0).GetComponent<Interactable>() is { } held) held.isAllowToDrag = on;
            }
            else
            {
                foreach (var child in area.transform.Children)
                    if (child.GetComponent<Interactable>() is { } inside) inside.isAllowToDrag = on;
            }
        }
        foreach (var c in arrayOfAreaUnderConsidration)
        {
            c.enabled = on;
            if (isToHideAlsoWhenClosed) c.gameObject.SetActive(on);
        }
    }
}
