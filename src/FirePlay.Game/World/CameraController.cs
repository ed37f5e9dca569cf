using System.Numerics;
using FirePlay.Engine;

namespace FirePlay.Game;

/// <summary>
/// Slides the main camera left and right as the child drags a finger across the background, never
/// past the background's edges. Whatever else owns the finger (a drag, a fixture, the character bar)
/// holds <see cref="stop"/> meanwhile.
/// </summary>
public sealed class CameraController : Component
{
    [StartValue] public static CameraController? instance;
    /// <summary>The panning lock: while set no pan starts and a pan under way does not move the camera.</summary>
    [StartValue] public static bool stop;
    // Who holds the lock: each gives back only its own, so a slide that ends cannot free a drag's view.
    [StartsEmpty] private static readonly List<object> holders = new();

    [RuntimeState] public Camera? myCamera;
    [RuntimeState] public float minimum_CameraX;
    [RuntimeState] public float maximum_CameraX;
    [RuntimeState] public Vector3 TouchStartingPosition;
    [RuntimeState] public Vector3 currentTouchPosition;
    [RuntimeState] public Vector3 CameraStartingPostion;
    [RuntimeState] public Transform? bgTransform;
    [RuntimeState] public bool onTouchMove;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance != this) return;
        instance = null;
        // A new world starts with a free view, whatever the last one's owners left behind.
        holders.Clear();
        stop = false;
    }

    /// <summary>Takes the panning lock for <paramref name="owner"/> (taking it again changes nothing).</summary>
    public static void Hold(object owner)
    {
        if (!holders.Contains(owner)) holders.Add(owner);
        stop = true;
    }

    /// <summary>Gives back the lock <paramref name="owner"/> holds, if any; the view is free once nobody holds it.</summary>
    public static void GiveBack(object owner)
    {
        if (holders.Remove(owner)) stop = holders.Count > 0;
    }

    protected override void Start()
    {
        myCamera = Camera.main;
        bgTransform = MainScript.instance?.bgTransform;
        if (myCamera is null || bgTransform?.GetComponent<SpriteRenderer>() is not { } bg) return;
        var halfWidth = myCamera.orthographicSize * myCamera.aspect;
        var b = bg.bounds;
        var bx = bgTransform.position.X;
        minimum_CameraX = halfWidth + (bx - 0.5f * b.size.X);
        maximum_CameraX = bx + 0.5f * b.size.X - halfWidth;
        if (minimum_CameraX > maximum_CameraX)
            Debug.LogError($"CameraController: the background \"{bgTransform.name}\" is narrower than the view, so the camera cannot pan");
    }

    protected override void Update()
    {
        if (myCamera is null) return;
        if (Input.GetMouseButtonDown(0)) StartPan();
        else if (Input.GetMouseButtonUp(0)) onTouchMove = false;
        else if (onTouchMove) Pan();
    }

    private void StartPan()
    {
        if (stop || MainScript.PointerOnInterface()) return;
        TouchStartingPosition = Input.mousePosition;
        CameraStartingPostion = myCamera!.transform.position;
        onTouchMove = true;
    }

    private void Pan()
    {
        if (stop) return;
        currentTouchPosition = Input.mousePosition;
        var d = -(myCamera!.ScreenToWorldPoint(currentTouchPosition) - myCamera.ScreenToWorldPoint(TouchStartingPosition));
        // Clamp by hand: a background narrower than the view gives min > max, and the camera then stays put.
        var x = CameraStartingPostion.X + d.X;
        if (minimum_CameraX <= maximum_CameraX) x = Math.Clamp(x, minimum_CameraX, maximum_CameraX);
        else x = myCamera.transform.position.X;
        myCamera.transform.position = new Vector3(x, myCamera.transform.position.Y, -10);
    }
}
