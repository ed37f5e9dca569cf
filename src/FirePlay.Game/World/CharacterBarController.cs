using System.Numerics;
using FirePlay.Engine;

namespace FirePlay.Game;

/// <summary>
/// The strip at the bottom of the scene where the characters not in play stand, one per standing point.
/// Its button opens it: the bar slides up as the view slides down and the characters grow to play
/// size; the child drags one out into the world, or drops one back on the bar to put it away, and the
/// others step aside to make room. The open bar slides sideways under a finger.
/// </summary>
public sealed class CharacterBarController : Component
{
    private const float SlideSeconds = 0.8f;
    private const float StepAsideSeconds = 0.25f;

    [StartValue] public static CharacterBarController? instance;

    /// <summary>Make the bar exactly screen-wide at the first frame, so it cannot slide.</summary>
    public bool isScrollingOff;
    [RuntimeState] public bool isCharacterPanelOpen;
    /// <summary>The standing points are the bar's direct children.</summary>
    public bool isAutoGetStandingPoints;
    /// <summary>Left to right; an occupied point has its character as first child.</summary>
    [Optional] public Transform[] arrayOfStandingPoints = [];
    /// <summary>A character's size on the open bar (0 to 2).</summary>
    public float CharacterScalingUpFactor = 0.7f;
    /// <summary>A character's size on the closed bar (0 to 2).</summary>
    public float CharacterScalingDownFactor = 0.1f;
    /// <summary>At the first frame, the up factor becomes the play size of every character on the bar.</summary>
    public bool MakeScalingUpFactor_CharacterScale;
    /// <summary>The open/close button.</summary>
    public Transform? characterPanelTransform;
    private Button? characterPanelButton;
    public float ButtonYPositionWithHiddenPanel;
    public float ButtonYPositionWithShowingPanel;
    private Camera? myCamera;
    /// <summary>The bar picture; its world bounds are where the bar answers touches.</summary>
    [RuntimeState] public SpriteRenderer? myBarRenderer;
    // Closed or closing: touches on the bar are ignored.
    private bool stop = true;
    private Vector3 location;
    private bool onTouchMove;
    // The slide's hold on the camera, apart from a touch's (which is the controller's own).
    private readonly object slideLock = new();
    private float panelHeight;
    private float originalPositionY;
    private float cameraInitPositionY;
    private float minimum_CameraX;
    private float maximum_CameraX;
    private Vector3 TouchStartingPosition;
    private Vector3 currentTouchPosition;
    private Vector3 PanelStartingPostion;

    /// <summary>Closed or closing (touches on the bar are ignored).</summary>
    public bool IsClosed => stop;
    /// <summary>How far the open bar may slide, as its local x.</summary>
    public (float min, float max) SlideRange => (minimum_CameraX, maximum_CameraX);

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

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

    protected override void Start()
    {
        myCamera = Camera.main;
        myBarRenderer = GetComponent<SpriteRenderer>();
        if (myCamera is null || myBarRenderer is null)
        {
            Debug.LogError($"CharacterBarController \"{name}\" needs a main camera and a picture on itself");
            return;
        }
        SetPanelRelatedSettings();
        CalculatePositionsData();
        if (isAutoGetStandingPoints)
        {
            var points = new Transform[transform.childCount];
            for (var i = 0; i < points.Length; i++) points[i] = transform.GetChild(i);
            arrayOfStandingPoints = points;
        }
        if (MakeScalingUpFactor_CharacterScale)
            foreach (var c in Standing())
                c.originalScale = new Vector3(CharacterScalingUpFactor, CharacterScalingUpFactor, 1);
        characterPanelButton = characterPanelTransform?.GetComponent<Button>();
        characterPanelButton?.onClick.AddListener(PanelButtonFunction);
        ClosePanel();
    }

    public void SetPanelRelatedSettings()
    {
        var halfWidth = myCamera!.orthographicSize * myCamera.aspect;
        var b = myBarRenderer!.bounds;
        panelHeight = b.size.Y;
        var p = transform.position;
        transform.position = new Vector3(p.X, myCamera.transform.position.Y - MainScript.maxHeightFromCenter - 0.5f * b.size.Y, p.Z);
        var l = transform.localPosition.X;
        minimum_CameraX = halfWidth + (l - 0.5f * b.size.X);
        maximum_CameraX = l + 0.5f * b.size.X - halfWidth;
        if (!isScrollingOff) return;
        isScrollingOff = false;
        var rect = myBarRenderer.localRect;
        myBarRenderer.drawMode = SpriteDrawMode.Sliced;
        myBarRenderer.size = new Vector2(rect.width + 2 * minimum_CameraX, rect.height);
        SetPanelRelatedSettings();
    }

    public void CalculatePositionsData()
    {
        originalPositionY = transform.localPosition.Y;
        cameraInitPositionY = myCamera!.transform.position.Y;
    }

    /// <summary>The characters standing on the bar (each point's first child).</summary>
    private IEnumerable<Interactable> Standing()
    {
        foreach (var p in arrayOfStandingPoints)
            if (p.childCount > 0 && p.GetChild(0).GetComponent<Interactable>() is { } c) yield return c;
    }

    public void PanelButtonFunction()
    {
        // A character held over the bar when the button is pressed is put away first.
        if (ItemMover.selectedItem is not null) OnTouchEnded();
        if (stop) OpenPanel();
        else ClosePanel();
    }

    public void OpenPanel()
    {
        if (myCamera is null) return;
        if (characterPanelButton is not null) characterPanelButton.interactable = false;
        CameraController.Hold(slideLock);
        gameObject.SetActive(true);
        ScaleUpCharacter();
        Slide(ButtonYPositionWithShowingPanel, originalPositionY + panelHeight, cameraInitPositionY - panelHeight).OnComplete(() =>
        {
            CameraController.GiveBack(slideLock);
            stop = false;
            if (characterPanelButton is not null) characterPanelButton.interactable = true;
            isCharacterPanelOpen = true;
            foreach (var c in Standing()) c.isAllowToDrag = true;
        });
    }

    public void ClosePanel()
    {
        if (myCamera is null) return;
        if (characterPanelButton is not null) characterPanelButton.interactable = false;
        CameraController.Hold(slideLock);
        stop = true;
        foreach (var c in Standing()) c.isAllowToDrag = false;
        foreach (var kite in GetComponentsInChildren<AttacherObjects>()) kite.ResetAttacherObject();
        ScaleDownCharacter();
        Slide(ButtonYPositionWithHiddenPanel, originalPositionY, cameraInitPositionY).OnComplete(() =>
        {
            CameraController.GiveBack(slideLock);
            gameObject.SetActive(false);
            if (characterPanelButton is not null) characterPanelButton.interactable = true;
            isCharacterPanelOpen = false;
        });
    }

    /// <summary>Moves the button, the bar and the view together; returns the view's move.</summary>
    private Tween Slide(float buttonY, float barY, float cameraY)
    {
        // A new slide replaces one under way (a save closes the bar while it opens).
        characterPanelTransform?.DOKill();
        transform.DOKill();
        myCamera!.transform.DOKill();
        characterPanelTransform?.DOLocalMoveY(buttonY, SlideSeconds);
        transform.DOLocalMoveY(barY, SlideSeconds);
        return myCamera.transform.DOMoveY(cameraY, SlideSeconds);
    }

    public void ScaleUpCharacter()
    {
        foreach (var c in Standing())
        {
            c.transform.DOScale(CharacterScalingUpFactor, SlideSeconds);
            if (c.GetComponent<PlacingObjectData>() is { } area) area.enabled = false;
            (c as CharacterManager)?.ShowHands(false);
        }
    }

    public void ScaleDownCharacter()
    {
        foreach (var c in Standing()) c.transform.DOScale(CharacterScalingDownFactor, SlideSeconds);
    }

    private bool OnBar(Vector3 world) => myBarRenderer is not null && myBarRenderer.bounds.Contains(world);

    private Vector3 PointerWorld(Vector3 screen) => myCamera!.ScreenToWorldPoint(screen) with { Z = 0 };

    public void OnTouchBegin(Vector3 mosPosition)
    {
        if (myCamera is null) return;
        location = PointerWorld(mosPosition);
        if (stop || !OnBar(location)) return;
        CameraController.Hold(this);
        TouchStartingPosition = Input.mousePosition;
        PanelStartingPostion = transform.localPosition;
        onTouchMove = true;
    }

    public void OnTouchMoved()
    {
        if (stop || !onTouchMove) return;
        location = PointerWorld(Input.mousePosition);
        if (ItemMover.selectedItem is { } dragged)
        {
            if (dragged.CompareTag(WorldNames.Character) && OnBar(dragged.transform.position)) MakeRoomFor(dragged.transform);
            return;
        }
        if (!OnBar(location)) return;
        currentTouchPosition = Input.mousePosition;
        var x = PanelStartingPostion.X + (PointerWorld(currentTouchPosition) - PointerWorld(TouchStartingPosition)).X;
        if (minimum_CameraX <= maximum_CameraX) x = Math.Clamp(x, minimum_CameraX, maximum_CameraX);
        else x = transform.localPosition.X;
        var lp = transform.localPosition;
        transform.localPosition = new Vector3(x, lp.Y, lp.Z);
    }

    /// <summary>The characters between the nearest point and a free one step one place towards the free one.</summary>
    private void MakeRoomFor(Transform dragged)
    {
        if (arrayOfStandingPoints.Length == 0) return;
        var a = FindTheNearestChildPoint(dragged);
        var e = 0;
        for (var i = 0; i < arrayOfStandingPoints.Length; i++)
            if (arrayOfStandingPoints[i].childCount == 0)
            {
                e = i;
                break;
            }
        while (a != e)
        {
            var next = a < e ? a + 1 : a - 1;
            var from = arrayOfStandingPoints[a];
            if (from.childCount > 0)
            {
                var c = from.GetChild(0);
                c.SetParent(arrayOfStandingPoints[next], true);
                c.DOLocalMoveX(0, StepAsideSeconds);
            }
            a = next;
        }
    }

    public void OnTouchEnded()
    {
        // A touch that began on the bar gives back its own lock; the slide a button tap started keeps its own.
        CameraController.GiveBack(this);
        onTouchMove = false;
        if (ItemMover.selectedItem is not { } dragged || !dragged.CompareTag(WorldNames.Character) || !OnBar(dragged.transform.position))
            return;
        if (arrayOfStandingPoints.Length == 0) return;
        ItemMover.selectedItem = null;
        foreach (var r in dragged.GetComponentsInChildren<SpriteRenderer>()) r.sortingLayerName = WorldNames.CharacterLayer;
        foreach (var r in dragged.GetComponentsInChildren<SkinnedSpriteMeshRenderer>()) r.sortingLayerName = WorldNames.CharacterLayer;
        var t = dragged.transform;
        t.SetParent(null, true);
        t.SetParent(arrayOfStandingPoints[FindTheNearestChild_WithoutParent(t)], true);
        t.localPosition = Vector3.Zero;
        t.localScale = new Vector3(CharacterScalingUpFactor, CharacterScalingUpFactor, 1);
        ItemMover.RestartAnimator(dragged);
        var item = dragged.GetComponent<Interactable>();
        item?.StopLoopSound();
        if (item is CharacterManager character) character.PutAwayOnBar();
        else if (dragged.GetComponent<PlacingObjectData>() is { } area) area.enabled = false;
    }

    /// <summary>The standing point nearest the object, taken or not (0 when there are none).</summary>
    public int FindTheNearestChildPoint(Transform objectDragged) => Nearest(objectDragged, countTaken: true);

    /// <summary>The nearest free standing point (0 when every point is taken).</summary>
    public int FindTheNearestChild_WithoutParent(Transform objectDragged) => Nearest(objectDragged, countTaken: false);

    private int Nearest(Transform o, bool countTaken)
    {
        var result = 0;
        var best = float.MaxValue;
        for (var i = 0; i < arrayOfStandingPoints.Length; i++)
        {
            var p = arrayOfStandingPoints[i];
            var d = !countTaken && p.childCount > 0 ? 100f : Vector3.Distance(p.position, o.position);
            if (d < best)
            {
                best = d;
                result = i;
            }
        }
        return result;
    }
}
