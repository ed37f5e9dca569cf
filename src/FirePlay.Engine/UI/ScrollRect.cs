/*
 * Moves a content rectangle against a view by writing its local position, with rectangles, pointer
 * points and velocity all measured in the units of the content's parent. A drag runs from
 * OnBeginDrag, which records the start, through OnDrag, which places the content, to OnEndDrag,
 * which leaves the motion to LateUpdate. While dragging, LateUpdate measures velocity; otherwise
 * it spends that velocity on coasting or on the spring. CalculateOffset is the shared test of the
 * limits, and drag, wheel and coasting write through SetContentPosition, which enforces frozen
 * axes and raises onValueChanged.
 */
using System.Numerics;

namespace FirePlay.Engine;

/// <summary>
/// Scrolls its <see cref="content"/> inside its viewport (its own rectangle unless one is given) by
/// dragging, with inertia after release, and either springs back (elastic), stops hard at the ends
/// (clamped) or runs free (unrestricted). Switching <see cref="horizontal"/> or <see cref="vertical"/>
/// off freezes that axis; a disabled scroll rect ignores the pointer.
/// </summary>
public class ScrollRect : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public enum MovementType { Unrestricted, Elastic, Clamped }

    [Serializable]
    public class ScrollRectEvent : UIEvent<Vector2> { }

    public RectTransform? content;
    [Optional] public RectTransform? viewport;
    public bool horizontal = true;
    public bool vertical = true;
    public MovementType movementType = MovementType.Elastic;
    /// <summary>Seconds the elastic spring-back takes, roughly.</summary>
    public float elasticity = 0.1f;
    public bool inertia = true;
    /// <summary>The share of speed kept after one second.</summary>
    public float decelerationRate = 0.135f;
    public float scrollSensitivity = 1f;
    /// <summary>
    /// Units of the content's parent per second. LateUpdate blends it from the content's movement
    /// during a drag and consumes it afterwards, so a value set while no drag runs sends the
    /// content gliding if inertia is on.
    /// </summary>
    public Vector2 velocity;
    /// <summary>
    /// Carries normalizedPosition as it stands after the move.
    /// </summary>
    public ScrollRectEvent onValueChanged = new();

    /// <summary>
    /// Pointer and content positions at the start of the drag, meaningful while dragging is true.
    /// </summary>
    private Vector2 pointerStart;
    private Vector2 contentStart;
    private bool dragging;
    private Vector2 previousPosition;
    /// <summary>
    /// False until the first LateUpdate with content has stored a position; until then the measured
    /// speed counts as zero, not as a jump from (0, 0).
    /// </summary>
    private bool hasPrevious;

    public bool isDragging => dragging;

    private RectTransform View => viewport ?? (RectTransform)gameObject.MakeRectTransform();

    /// <summary>
    /// Ends the drag, so later OnDrag calls do nothing until a new OnBeginDrag, and drops the speed
    /// so that the content doesn't coast when enabled again.
    /// </summary>
    protected internal override void OnDisable()
    {
        dragging = false;
        velocity = Vector2.Zero;
    }

    // ---- bounds ----

    private Rect ViewBounds()
    {
        // Without a RectTransform parent there is no common space to measure in, so the view
        // counts as an empty rectangle.
        if (content?.parent is not RectTransform space) return default;
        var v = View;
        var r = v.rect;
        // Two opposite corners go through world space into the content's parent. Min and max then
        // restore their order if a negative scale swapped them.
        var a = space.InverseTransformPoint(v.TransformPoint(new Vector3(r.xMin, r.yMin, 0)));
        var b = space.InverseTransformPoint(v.TransformPoint(new Vector3(r.xMax, r.yMax, 0)));
        return Rect.MinMax(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
    }

    /// <summary>The content's rectangle in its parent's units (where anchored positions live).</summary>
    private Rect ContentBounds()
    {
        if (content is null) return default;
        var r = content.rect;
        var s = content.localScale;
        var p = content.localPosition;
        // Scale acts around the pivot, which sits at localPosition. With x scale -1, a rect from 0
        // to 100 at position 10 spans -90 to 10, hence the min and max below.
        var x0 = p.X + r.xMin * s.X;
        var x1 = p.X + r.xMax * s.X;
        var y0 = p.Y + r.yMin * s.Y;
        var y1 = p.Y + r.yMax * s.Y;
        return Rect.MinMax(MathF.Min(x0, x1), MathF.Min(y0, y1), MathF.Max(x0, x1), MathF.Max(y0, y1));
    }

    /// <summary>How far the content must move (after moving by delta) to sit within the view.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        // Delta is tried on the bounds without moving the content, so callers can test a position
        // before writing it. A frozen axis keeps offset 0.
        if (movementType == MovementType.Unrestricted || content is null) return Vector2.Zero;
        var view = ViewBounds();
        var c = ContentBounds();
        var offset = Vector2.Zero;
        if (horizontal) offset.X = AxisOffset(c.xMin + delta.X, c.xMax + delta.X, view.xMin, view.xMax, content.pivot.X);
        if (vertical) offset.Y = AxisOffset(c.yMin + delta.Y, c.yMax + delta.Y, view.yMin, view.yMax, content.pivot.Y);
        return offset;
    }

    /// <summary>
    /// Gives the signed correction for one axis. For a view from 0 to 100, content from 20 to 220
    /// yields -20, content from -150 to 50 yields 50, and content from -30 to 170 covers the view
    /// and yields 0.
    /// </summary>
    private static float AxisOffset(float min, float max, float viewMin, float viewMax, float pivot)
    {
        var size = max - min;
        var viewSize = viewMax - viewMin;
        if (size < viewSize)
        {
            // Smaller than the view: it rests where its pivot says.
            var wantMin = viewMin + (viewSize - size) * pivot;
            // A size of 60 in a view from 0 to 100 with pivot 1 wants its minimum at 40.
            return wantMin - min;
        }
        if (min > viewMin) return viewMin - min;
        if (max < viewMax) return viewMax - max;
        return 0;
    }

    /// <summary>
    /// Turns an overshoot into a smaller one that grows ever more slowly and stays below the view
    /// size: 100 past the end of a 100 wide view becomes about 35.5.
    /// </summary>
    private static float RubberDelta(float overStretching, float viewSize) =>
        (1 - 1 / (MathF.Abs(overStretching) * 0.55f / MathF.Max(1e-3f, viewSize) + 1)) * viewSize * MathF.Sign(overStretching);

    // ---- normalized positions ----

    /// <summary>0 shows the content's left end, 1 its right end.</summary>
    public float horizontalNormalizedPosition
    {
        get
        {
            var view = ViewBounds();
            var c = ContentBounds();
            // Content that fits has no hidden length to divide by, so the answer is just 0 or 1.
            if (c.width <= view.width) return view.xMin > c.xMin ? 1 : 0;
            // Content 300 wide starting 50 left of a 100 wide view gives 50 / 200 = 0.25.
            return (view.xMin - c.xMin) / (c.width - view.width);
        }
        set => SetNormalized(value, 0);
    }

    /// <summary>0 shows the content's bottom, 1 its top.</summary>
    public float verticalNormalizedPosition
    {
        get
        {
            var view = ViewBounds();
            var c = ContentBounds();
            if (c.height <= view.height) return view.yMin > c.yMin ? 1 : 0;
            return (view.yMin - c.yMin) / (c.height - view.height);
        }
        set => SetNormalized(value, 1);
    }

    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set
        {
            // Each axis may raise onValueChanged by itself, and the first call still reports the
            // old vertical position.
            SetNormalized(value.X, 0);
            SetNormalized(value.Y, 1);
        }
    }

    /// <summary>
    /// Inverts the getters: 0.25 with 200 hidden puts the content's minimum 50 below the view's.
    /// The value isn't clamped and frozen axes move too, because this bypasses SetContentPosition.
    /// </summary>
    private void SetNormalized(float value, int axis)
    {
        if (content is null) return;
        var view = ViewBounds();
        var c = ContentBounds();
        var hidden = axis == 0 ? c.width - view.width : c.height - view.height;
        var wantMin = (axis == 0 ? view.xMin : view.yMin) - value * hidden;
        var delta = wantMin - (axis == 0 ? c.xMin : c.yMin);
        var p = content.localPosition;
        if (axis == 0) p.X += delta; else p.Y += delta;
        // Skipping tiny moves keeps a listener that writes the same position back from raising the
        // event again.
        if (MathF.Abs(delta) > 1e-4f)
        {
            content.localPosition = p;
            onValueChanged.Invoke(normalizedPosition);
        }
    }

    public void StopMovement() => velocity = Vector2.Zero;

    // ---- pointer ----

    private Camera? EventCamera(PointerEventData d) => d.pressEventCamera ?? GetComponentInParent<Canvas>()?.DrawingCamera;

    /// <summary>
    /// Uses the parent's space because the content's own space moves along with the drag.
    /// </summary>
    private bool LocalPoint(PointerEventData d, out Vector2 local)
    {
        local = default;
        return content?.parent is RectTransform space &&
               RectTransformUtility.ScreenPointToLocalPointInRectangle(space, d.position, EventCamera(d), out local);
    }

    /// <summary>
    /// Stops a glide, but dragging is still false here, so LateUpdate goes on springing back
    /// content that is out of bounds.
    /// </summary>
    public virtual void OnInitializePotentialDrag(PointerEventData eventData) => velocity = Vector2.Zero;

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        if (!isActiveAndEnabled || content is null) return;
        if (!LocalPoint(eventData, out pointerStart)) return;
        contentStart = content.localPosition.XY();
        dragging = true;
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!dragging || !isActiveAndEnabled || content is null) return;
        if (!LocalPoint(eventData, out var now)) return;
        // Computed from the drag's start each time, so rubber-banding and clamping in earlier
        // events don't accumulate.
        var target = contentStart + (now - pointerStart);
        var current = content.localPosition.XY();
        var offset = CalculateOffset(target - current);
        if (movementType == MovementType.Clamped) target += offset;
        else if (movementType == MovementType.Elastic)
        {
            var view = ViewBounds();
            // Adding the offset would put the content exactly at its limit; subtracting the rubber
            // delta, which has the offset's sign, leaves it past the limit by the damped amount. A
            // pull 100 too far in a 100 wide view ends about 35.5 past.
            if (offset.X != 0) target.X -= RubberDelta(offset.X, view.width) - offset.X;
            if (offset.Y != 0) target.Y -= RubberDelta(offset.Y, view.height) - offset.Y;
        }
        SetContentPosition(target);
    }

    public virtual void OnEndDrag(PointerEventData eventData) => dragging = false;

    public virtual void OnScroll(PointerEventData eventData)
    {
        if (!isActiveAndEnabled || content is null) return;
        var d = eventData.scrollDelta * 40f * scrollSensitivity;
        // A wheel on a sideways strip scrolls it sideways.
        if (horizontal && !vertical) d = new Vector2(-d.Y, 0);
        var target = content.localPosition.XY() + new Vector2(d.X, -d.Y);
        // Elastic content may overshoot here; LateUpdate brings it back.
        if (movementType == MovementType.Clamped) target += CalculateOffset(target - content.localPosition.XY());
        SetContentPosition(target);
    }

    private void SetContentPosition(Vector2 p)
    {
        if (content is null) return;
        var old = content.localPosition;
        if (!horizontal) p.X = old.X;
        if (!vertical) p.Y = old.Y;
        // Listeners hear nothing when the position stays the same, as when a drag runs along a
        // frozen axis.
        if (p.X == old.X && p.Y == old.Y) return;
        content.localPosition = new Vector3(p, old.Z);
        onValueChanged.Invoke(normalizedPosition);
    }

    protected internal override void LateUpdate()
    {
        if (content is null) return;
        var dt = GameLoop.Current.Time.unscaledDeltaTime;
        // Measured once, before either axis moves; the clamped case measures again below with the
        // new position.
        var offset = CalculateOffset(Vector2.Zero);
        if (!dragging && (offset != Vector2.Zero || velocity != Vector2.Zero) && dt > 0)
        {
            var p = content.localPosition.XY();
            for (var axis = 0; axis < 2; axis++)
            {
                if (axis == 0 ? !horizontal : !vertical) { Set(ref velocity, axis, 0); continue; }
                var off = Get(offset, axis);
                if (movementType == MovementType.Elastic && off != 0)
                {
                    var speed = Get(velocity, axis);
                    var now = Get(p, axis);
                    // The spring starts with the current velocity, so a fling past the end carries
                    // on a little before returning.
                    var moved = SmoothDamp(now, now + off, ref speed, elasticity, dt);
                    if (MathF.Abs(speed) < 1) speed = 0;
                    Set(ref p, axis, moved);
                    Set(ref velocity, axis, speed);
                }
                else if (inertia)
                {
                    // Raising to the power of dt makes the decay independent of frame rate: at
                    // 0.135, a speed of 1000 is about 367 after half a second and 135 after one.
                    var v = Get(velocity, axis) * MathF.Pow(decelerationRate, dt);
                    // Decay alone would never reach zero, so speeds below 1 are cut off.
                    if (MathF.Abs(v) < 1) v = 0;
                    Set(ref velocity, axis, v);
                    Set(ref p, axis, Get(p, axis) + v * dt);
                }
                else Set(ref velocity, axis, 0);
            }
            if (movementType == MovementType.Clamped)
            {
                // The content hasn't moved yet, so the step is passed as a delta. An axis that
                // hits its limit loses its speed.
                var o = CalculateOffset(p - content.localPosition.XY());
                p += o;
                if (o.X != 0) velocity.X = 0;
                if (o.Y != 0) velocity.Y = 0;
            }
            SetContentPosition(p);
        }
        if (dragging && inertia && dt > 0)
        {
            var measured = (content.localPosition.XY() - (hasPrevious ? previousPosition : content.localPosition.XY())) / dt;
            // Smooths over several frames, taking the whole measurement once a frame lasts 0.1
            // seconds. Holding the pointer still lets the speed fade, so a release after a pause
            // doesn't fling.
            velocity = Vector2.Lerp(velocity, measured, MathF.Min(1, dt * 10));
        }
        previousPosition = content.localPosition.XY();
        hasPrevious = true;
    }

    private static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    private static void Set(ref Vector2 v, int axis, float value)
    {
        if (axis == 0) v.X = value; else v.Y = value;
    }

    /// <summary>A critically damped spring towards the target (as the familiar smooth-damp).</summary>
    private static float SmoothDamp(float current, float target, ref float speed, float smoothTime, float dt)
    {
        // Keeps the division below finite when elasticity is 0.
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * dt;
        // Approximates e to the power -x: for x = 0.4 both give about 0.670.
        var exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (speed + omega * change) * dt;
        speed = (speed - omega * temp) * exp;
        var result = target + (change + temp) * exp;
        // True when the step reached or passed the target from either side; the result then stops
        // there with speed 0. The division needs dt above 0, which LateUpdate checks.
        if (target - current > 0 == result > target)
        {
            result = target;
            speed = (result - target) / dt;
        }
        return result;
    }
}
