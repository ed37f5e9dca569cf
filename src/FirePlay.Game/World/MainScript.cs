using System.Numerics;
using FirePlay.Engine;

namespace FirePlay.Game;

public delegate void TouchBegin(Vector3 mousePosition);
public delegate void TouchMoved();
public delegate void TouchEnded();

/// <summary>
/// The play world's one input hub: turns the first touch (or the mouse, or the headless pointer) into
/// three class-level events, so the drag controller, the lockers and the character bar never read the
/// input themselves. It also knows the scene's background and half its height, which the depth sorting,
/// the drag clamp and the character bar all measure from.
/// </summary>
public sealed class MainScript : Component
{
    [StartValue] public static MainScript? instance;
    [StartValue] public static float maxHeightFromCenter;

    // Class-level so they outlive a scene; listeners add themselves when enabled and leave when disabled.
    [field: StartValue] public static new event TouchBegin? OnMouseDown;
    [field: StartValue] public static event TouchMoved? OnMouseMoved;
    [field: StartValue] public static event TouchEnded? OnMouseEnded;

    /// <summary>The background; its sprite renderer's world bounds span the playable height.</summary>
    public Transform? bgTransform;

    protected override void Awake() => instance = this;

    protected override void OnEnable()
    {
        if (bgTransform?.GetComponent<SpriteRenderer>() is { } bg)
            maxHeightFromCenter = 0.5f * bg.bounds.size.Y;
        else
            Debug.LogError($"MainScript on \"{name}\" has no background with a picture: depth sorting and the drag clamp will not work");
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Update()
    {
        if (Input.touchCount == 0) return;
        var touch = Input.GetTouch(0);
        switch (touch.phase)
        {
            case TouchPhase.Began:
                if (PointerOnInterface()) return;
                OnMouseDown?.Invoke(new Vector3(touch.position, 0));
                break;
            case TouchPhase.Moved:
                OnMouseMoved?.Invoke();
                break;
            case TouchPhase.Ended:
                OnMouseEnded?.Invoke();
                break;
        }
    }

    /// <summary>Is the pointer on a button or panel, or is an interface control selected?</summary>
    internal static bool PointerOnInterface()
    {
        var events = EventSystem.current;
        return events is not null && (events.IsPointerOverGameObject() || events.currentSelectedGameObject is not null);
    }
}
