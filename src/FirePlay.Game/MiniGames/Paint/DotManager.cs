using System.Numerics;
using FirePlay.Engine;

namespace FirePlay.Game;

/// <summary>
/// The paint pad: the child puts a finger on a colour bottle and drags it onto the pad, where it paints a
/// stroke that starts as a dot and follows the finger. Leaving the pad ends the stroke and coming back
/// starts a new one in the same colour; lifting the finger ends the gesture, and the next one has to start
/// on a bottle again. Later strokes lie on top of earlier ones, and strokes stay for the life of the scene.
/// It reads the pointer itself, and holds the camera still from a bottle until the finger lifts.
/// </summary>
public sealed class DotManager : Component
{
    [StartValue] public static DotManager? instance;

    /// <summary>The stroke template: a dot picture with a line renderer.</summary>
    public SceneObject? dot1;
    [RuntimeState] public SceneObject? currentDot;
    [RuntimeState] public LineRenderer? currentLine;
    /// <summary>A stroke has been started on this visit to the pad.</summary>
    public bool dotGenerated;
    /// <summary>The pad's collider; strokes are made as its children.</summary>
    public Collider2D? stickypad;
    public int currentSortingOrder = 10;
    /// <summary>The board's own colour, painted by bottle 1 (it paints over strokes, like a rubber).</summary>
    public Color boardColor = Color.white;
    public Vector3 location;
    [RuntimeState] public Camera? myCamera;
    /// <summary>A bottle has been chosen in the current gesture.</summary>
    public bool stop;
    public int currentSelectedBottle = 2;
    public List<SceneObject> ColorSelection = new();
    /// <summary>
    /// The paint of each bottle from 2 on, by bottle index; a bottle without an entry, or with a clear one,
    /// paints the template's own colour. Bottles 0 and 1 always paint white and the board's colour.
    /// </summary>
    public List<Color> arrayOfBottleColors = new();
    /// <summary>Played once as a bottle is picked up.</summary>
    [Optional] public AudioClip? bottleSound;

    // This pad took the camera lock for the gesture under way; it gives back only its own (a sliding
    // character bar or a pressed fixture may hold the lock while another finger lifts).
    private bool holdsCamera;
    private int bottleAtBegin = -1;

    // The bottles' own sizes, which every hop returns to.
    private Vector3[] bottleScales = [];

    protected override void Start()
    {
        myCamera = Camera.main;
        instance = this;
        bottleScales = new Vector3[ColorSelection.Count];
        for (var i = 0; i < bottleScales.Length; i++) bottleScales[i] = ColorSelection[i].transform.localScale;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Update()
    {
        if (Input.GetMouseButtonDown(0)) TouchBegin();
        else if (Input.GetMouseButtonUp(0)) TouchEnd();
        else if (Input.GetMouseButton(0)) TouchMoved();
    }

    private Vector3 PointerWorld()
    {
        var screen = Input.mousePosition;
        return myCamera!.ScreenToWorldPoint(screen) with { Z = 0 };
    }

    private void TouchBegin()
    {
        location = PointerWorld();
        // Until a bottle is chosen the choice looks only at where the finger went down, so it is made here,
        // once: a finger panning the town past the easel asks nothing of the bottles each frame.
        bottleAtBegin = BottleUnder(location);
        // The town would slide under the finger while a bottle is carried to the pad.
        if (bottleAtBegin >= 0 && ItemMover.selectedItem is null)
        {
            CameraController.Hold(this);
            holdsCamera = true;
        }
    }

    /// <summary>The last bottle whose collider's bounds hold the point, or -1.</summary>
    private int BottleUnder(Vector3 point)
    {
        var found = -1;
        for (var i = 0; i < ColorSelection.Count; i++)
        {
            var bottle = ColorSelection[i];
            if (bottle is null || !bottle.activeInHierarchy || !bottle.TryGetComponent<Collider2D>(out var c)) continue;
            if (c.bounds.Contains(point)) found = i;
        }
        return found;
    }

    private void TouchMoved()
    {
        if (!stop)
        {
            // A finger that is carrying a thing does not paint with it.
            if (ItemMover.selectedItem is not null) return;
            var bottle = bottleAtBegin;
            if (bottle < 0) return; // a gesture that did not begin on a bottle never paints
            currentSelectedBottle = bottle;
            Debug.LogDebug(bottle);
            stop = true;
            SoundManager.instance?.PlayEffect(bottleSound);
            PopBottle(bottle);
        }
        location = PointerWorld();
        if (PadBounds().Contains(location))
        {
            Debug.LogDebug(" In ");
            if (dotGenerated) Extend(location);
            else StartStroke(location);
        }
        else if (currentDot is not null)
        {
            Debug.LogDebug("Out");
            dotGenerated = false;
        }
    }

    // The pad's box, worked out again only when the pad moves: a collider's bounds are built afresh on
    // every read, and the pad is asked every frame a finger paints.
    private Bounds padBounds;
    private int padVersion = -1;

    private Bounds PadBounds()
    {
        var t = stickypad!.transform;
        if (t.worldVersion != padVersion)
        {
            padBounds = stickypad.bounds;
            padVersion = t.worldVersion;
        }
        return padBounds;
    }

    private void StartStroke(Vector3 at)
    {
        dotGenerated = true;
        var dot = Instantiate(dot1!, stickypad!.transform);
        dot.transform.position = at;
        // Kept as the stroke being drawn, so that leaving the pad ends it and coming back starts another.
        currentDot = dot;
        currentLine = dot.GetComponent<LineRenderer>();
        var paint = PaintOf(currentSelectedBottle);
        if (currentLine is not null)
        {
            if (paint is { } c) currentLine.startColor = currentLine.endColor = c;
            currentLine.positionCount = 1;
            currentLine.SetPosition(0, at);
            currentLine.sortingOrder = currentSortingOrder;
        }
        // The dot under the line's start is the stroke's round head; it lies with its own line.
        foreach (var sprite in dot.GetComponentsInChildren<SpriteRenderer>(includeInactive: true))
        {
            if (paint is { } c) sprite.color = c;
            sprite.sortingOrder = currentSortingOrder;
        }
        currentSortingOrder++;
    }

    private void Extend(Vector3 at)
    {
        if (currentLine is null) return;
        var n = currentLine.positionCount;
        // A finger resting on the pad adds nothing: the stroke grows with the distance painted, not the time.
        if (n > 0 && currentLine.GetPosition(n - 1) == at) return;
        currentLine.positionCount = n + 1;
        currentLine.SetPosition(n, at);
    }

    /// <summary>The stroke's paint: white, the board's colour, the bottle's own, or null to keep the template's.</summary>
    private Color? PaintOf(int bottle) => bottle switch
    {
        0 => Color.white,
        1 => boardColor,
        _ when bottle < arrayOfBottleColors.Count && arrayOfBottleColors[bottle].a > 0 => arrayOfBottleColors[bottle],
        _ => null,
    };

    /// <summary>The chosen bottle swells a little and back, so the child sees which paint is in the finger.</summary>
    private void PopBottle(int bottle)
    {
        var t = ColorSelection[bottle].transform;
        if (bottleScales.Length != ColorSelection.Count) return;
        t.DOKill();
        t.localScale = bottleScales[bottle];
        t.DOScale(bottleScales[bottle] * 1.15f, 0.12f).SetLoops(2, LoopType.Yoyo);
    }

    private void TouchEnd()
    {
        bottleAtBegin = -1;
        stop = false;
        dotGenerated = false;
        currentDot = null;
        currentLine = null;
        if (!holdsCamera) return;
        holdsCamera = false;
        CameraController.GiveBack(this);
    }
}
