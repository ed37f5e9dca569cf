/*
 * Starts and drives time-based changes of values such as positions, scales, rotations, colours and
 * fill amounts. Each starting method builds a Tween from two closures that share a captured start
 * value: a setup that reads the current value, and an apply step that writes the blend for a
 * progress p. The tween is then registered with the current loop's manager, which advances its
 * list in starting order and sweeps out killed entries afterwards. Control by target works by
 * comparing the object, or an id, with what each tween carries.
 */
using System.Numerics;

namespace FirePlay.Engine;

/// <summary>Advances the loop's tweens once per frame, in the order they were started.</summary>
public sealed class TweenManager
{
    private readonly GameLoop loop;
    /// <summary>
    /// Kept in starting order. A killed tween can stay here until a sweep in Advance or a KillAll,
    /// so queries must test isKilled and not rely on presence in the list.
    /// </summary>
    private readonly List<Tween> active = new();
    private long counter;

    internal TweenManager(GameLoop loop) => this.loop = loop;

    public int Count => active.Count(t => !t.isKilled);

    internal Tween Add(Tween t)
    {
        t.manager = this;
        // Numbers rise from 0 in starting order and are not reused after a tween is removed.
        t.order = counter++;
        active.Add(t);
        return t;
    }

    internal void Advance()
    {
        if (active.Count == 0) return;
        // Read once, so that every tween in this pass sees the same scaled and unscaled step.
        float dt = loop.Time.deltaTime, udt = loop.Time.unscaledDeltaTime;
        var count = active.Count; // tweens started by completions begin next frame
        var anyDone = false;
        // Goes by index because a callback may call Add during the pass; a foreach over the list
        // would then throw.
        for (var i = 0; i < count; i++)
        {
            var t = active[i];
            try
            {
                if (t.Advance(dt, udt)) anyDone = true;
            }
            catch (Exception e)
            {
                // A failing tween is reported and killed, and the loop carries on, so one bad
                // setter or callback cannot stop the others. The reported component is null when
                // the target is not a Component.
                loop.ReportException(e, t.target as Component, "tween");
                t.Kill();
                anyDone = true;
            }
        }
        // Removal waits until the loop is over, so indexes stay valid during it, and RemoveAll
        // keeps the survivors in order.
        if (anyDone) active.RemoveAll(static t => t.isKilled);
    }

    /// <summary>
    /// Matches the argument against either the target or the id and returns how many tweens were
    /// killed by this call.
    /// </summary>
    public int Kill(object target, bool complete = false)
    {
        var n = 0;
        // Walks a snapshot, since completing a tween may start others and change the list.
        // isKilled is tested at each step because an earlier completion may already have killed a
        // later entry.
        foreach (var t in active.ToArray())
            if (!t.isKilled && (Equals(t.target, target) || Equals(t.id, target))) { t.Kill(complete); n++; }
        return n;
    }

    public void KillAll(bool complete = false)
    {
        foreach (var t in active.ToArray()) t.Kill(complete);
        active.Clear();
    }

    /// <summary>
    /// Like Play and Complete, returns the number of live tweens matched, whether or not the call
    /// changed their state.
    /// </summary>
    public int Pause(object target) => ForTarget(target, t => t.Pause());
    public int Play(object target) => ForTarget(target, t => t.Play());
    public int Complete(object target) => ForTarget(target, t => t.Complete());

    /// <summary>
    /// Looks at targets only, not ids as Kill does. A paused tween still counts, since only killed
    /// ones are left out.
    /// </summary>
    public bool IsTweening(object target) => active.Any(t => !t.isKilled && Equals(t.target, target));

    private int ForTarget(object target, Action<Tween> action)
    {
        var n = 0;
        foreach (var t in active.ToArray())
            if (!t.isKilled && (Equals(t.target, target) || Equals(t.id, target))) { action(t); n++; }
        return n;
    }
}

public enum RotateMode
{
    /// <summary>Each angle turns the shortest way to its end, never beyond 360 degrees.</summary>
    Fast,
    /// <summary>Angles move straight to their end values, so 720 turns twice.</summary>
    FastBeyond360,
}

/// <summary>Something with a colour that fades and colour tweens can drive.</summary>
public interface IHasColor
{
    Color color { get; set; }
}

/// <summary>Something with a fill amount (a filled image).</summary>
public interface IHasFillAmount
{
    float fillAmount { get; set; }
}

/// <summary>The tween facility's entry points for values and whole-target control.</summary>
public static class Tweens
{
    private static TweenManager Manager => GameLoop.Current.Tweens;

    /// <summary>A tween of any float value through a getter and a setter.</summary>
    public static Tween To(Func<float> getter, Action<float> setter, float end, float duration)
    {
        // Only a placeholder: the setup closure overwrites it with the getter's value when the
        // tween runs it, not when To is called. The blend is unclamped so an overshooting ease can
        // pass the end: from 0 to 10, p = 1.1 gives 11.
        var start = 0f;
        return Manager.Add(new Tween(null, duration, () => start = getter(), p => setter(Mathf.LerpUnclamped(start, end, p))));
    }

    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration)
    {
        var start = Vector3.Zero;
        return Manager.Add(new Tween(null, duration, () => start = getter(), p => setter(Mathf.LerpUnclamped(start, end, p))));
    }

    /// <summary>Counts time only: useful as a delay with a completion.</summary>
    public static Tween Delay(float seconds) => Manager.Add(new Tween(null, seconds, static () => { }, static _ => { }));

    /// <summary>
    /// Unlike Pause, Play and Complete, this tolerates having no current loop and returns 0, so it
    /// can be called during teardown. IsTweening likewise returns false.
    /// </summary>
    public static int Kill(object target, bool complete = false) => GameLoop.CurrentOrNull?.Tweens.Kill(target, complete) ?? 0;
    public static int Pause(object target) => Manager.Pause(target);
    public static int Play(object target) => Manager.Play(target);
    public static int Complete(object target) => Manager.Complete(target);
    public static bool IsTweening(object target) => GameLoop.CurrentOrNull?.Tweens.IsTweening(target) ?? false;
    public static void KillAll(bool complete = false) => Manager.KillAll(complete);

    /// <summary>
    /// Passing the target here is what lets Kill, Pause and the other control calls find the tween
    /// later.
    /// </summary>
    internal static Tween Make(object target, float duration, Action setup, Action<float> apply) =>
        Manager.Add(new Tween(target, duration, setup, apply));
}

/// <summary>Tweens started from the things they move.</summary>
public static class TweenExtensions
{
    // ---- moves ----

    public static Tween DOMove(this Transform t, Vector3 end, float duration)
    {
        var s = Vector3.Zero;
        return Tweens.Make(t, duration, () => s = t.position, p => t.position = Mathf.LerpUnclamped(s, end, p));
    }

    /// <summary>
    /// Re-reads the whole position at each step and replaces one component, so tweens on the other
    /// axes can run at the same time without undoing each other.
    /// </summary>
    public static Tween DOMoveX(this Transform t, float end, float duration) =>
        Axis(t, duration, () => t.position.X, v => { var q = t.position; q.X = v; t.position = q; }, end);

    public static Tween DOMoveY(this Transform t, float end, float duration) =>
        Axis(t, duration, () => t.position.Y, v => { var q = t.position; q.Y = v; t.position = q; }, end);

    public static Tween DOMoveZ(this Transform t, float end, float duration) =>
        Axis(t, duration, () => t.position.Z, v => { var q = t.position; q.Z = v; t.position = q; }, end);

    /// <summary>
    /// Start and end are both relative to the parent, so the motion follows a parent that moves
    /// meanwhile.
    /// </summary>
    public static Tween DOLocalMove(this Transform t, Vector3 end, float duration)
    {
        var s = Vector3.Zero;
        return Tweens.Make(t, duration, () => s = t.localPosition, p => t.localPosition = Mathf.LerpUnclamped(s, end, p));
    }

    public static Tween DOLocalMoveX(this Transform t, float end, float duration) =>
        Axis(t, duration, () => t.localPosition.X, v => { var q = t.localPosition; q.X = v; t.localPosition = q; }, end);

    public static Tween DOLocalMoveY(this Transform t, float end, float duration) =>
        Axis(t, duration, () => t.localPosition.Y, v => { var q = t.localPosition; q.Y = v; t.localPosition = q; }, end);

    public static Tween DOLocalMoveZ(this Transform t, float end, float duration) =>
        Axis(t, duration, () => t.localPosition.Z, v => { var q = t.localPosition; q.Z = v; t.localPosition = q; }, end);

    public static Tween DOAnchorPos(this RectTransform t, Vector2 end, float duration)
    {
        var s = Vector2.Zero;
        return Tweens.Make(t, duration, () => s = t.anchoredPosition, p => t.anchoredPosition = Mathf.LerpUnclamped(s, end, p));
    }

    /// <summary>Jumps to a local position in <paramref name="numJumps"/> hops of the given height.</summary>
    public static Tween DOLocalJump(this Transform t, Vector3 end, float jumpPower, int numJumps, float duration) =>
        Jump(t, end, jumpPower, numJumps, duration, local: true);

    public static Tween DOJump(this Transform t, Vector3 end, float jumpPower, int numJumps, float duration) =>
        Jump(t, end, jumpPower, numJumps, duration, local: false);

    private static Tween Jump(Transform t, Vector3 end, float power, int jumps, float duration, bool local)
    {
        var s = Vector3.Zero;
        // Zero or negative counts become a single hop.
        jumps = Math.Max(1, jumps);
        // The linear ease set below keeps p proportional to time, so the hops last equally long.
        return Tweens.Make(t, duration, () => s = local ? t.localPosition : t.position, p =>
        {
            var v = Mathf.LerpUnclamped(s, end, p);
            var f = p * jumps;
            // Position within the current hop, from 0 to 1. With 2 jumps, p = 0.25 gives f = 0.5
            // and phase 0.5, the top of the first hop; p = 0.5 gives f = 1 and phase 0, a landing.
            // From p = 1 on it is held at 1, so no height is added at the end.
            var phase = p >= 1f ? 1f : f - MathF.Floor(f);
            // A parabola on top of the straight path: 4 * phase * (1 - phase) is 0 at both ends of
            // a hop and 1 in its middle, so power is the peak height.
            v.Y += power * 4f * phase * (1f - phase);
            if (local) t.localPosition = v; else t.position = v;
        }).SetEase(Ease.Linear);
    }

    // ---- scale ----

    public static Tween DOScale(this Transform t, float end, float duration) => DOScale(t, new Vector3(end, end, end), duration);

    public static Tween DOScale(this Transform t, Vector3 end, float duration)
    {
        var s = Vector3.Zero;
        return Tweens.Make(t, duration, () => s = t.localScale, p => t.localScale = Mathf.LerpUnclamped(s, end, p));
    }

    public static Tween DOScaleX(this Transform t, float end, float duration) =>
        Axis(t, duration, () => t.localScale.X, v => { var q = t.localScale; q.X = v; t.localScale = q; }, end);

    public static Tween DOScaleY(this Transform t, float end, float duration) =>
        Axis(t, duration, () => t.localScale.Y, v => { var q = t.localScale; q.Y = v; t.localScale = q; }, end);

    public static Tween DOScaleZ(this Transform t, float end, float duration) =>
        Axis(t, duration, () => t.localScale.Z, v => { var q = t.localScale; q.Z = v; t.localScale = q; }, end);

    // ---- rotation ----

    public static Tween DORotate(this Transform t, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Fast) =>
        Rotate(t, endEuler, duration, mode, local: false);

    public static Tween DOLocalRotate(this Transform t, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Fast) =>
        Rotate(t, endEuler, duration, mode, local: true);

    private static Tween Rotate(Transform t, Vector3 end, float duration, RotateMode mode, bool local)
    {
        var s = Vector3.Zero;
        var delta = Vector3.Zero;
        return Tweens.Make(t, duration, () =>
        {
            s = local ? t.localEulerAngles : t.eulerAngles;
            // From 350 to 10 degrees, Fast gives a delta of 20 and FastBeyond360 gives -340. From
            // 0 to 720, Fast gives 0 and so no turn, while FastBeyond360 gives two full turns.
            delta = mode == RotateMode.Fast
                ? new Vector3(Mathf.DeltaAngle(s.X, end.X), Mathf.DeltaAngle(s.Y, end.Y), Mathf.DeltaAngle(s.Z, end.Z))
                : end - s;
        }, p =>
        {
            // Blends the angles and converts afterwards; blending two quaternions would lose whole
            // turns, as 0 and 720 degrees are the same orientation.
            var q = Rotation.Euler(s + delta * p);
            if (local) t.localRotation = q; else t.rotation = q;
        });
    }

    // ---- colour and fill ----

    public static Tween DOFade(this IHasColor c, float endAlpha, float duration)
    {
        // Only the alpha is captured. Each step takes the current colour and replaces its alpha,
        // so changes made to the other channels meanwhile are kept.
        var s = 0f;
        return Tweens.Make(c, duration, () => s = c.color.a, p => c.color = c.color.WithAlpha(Mathf.LerpUnclamped(s, endAlpha, p)));
    }

    public static Tween DOColor(this IHasColor c, Color end, float duration)
    {
        // Each step writes the whole colour from the captured start, so a fade on the same object
        // keeps its alpha only if it is applied later in the frame, that is, if it was started
        // after this one.
        var s = Color.white;
        return Tweens.Make(c, duration, () => s = c.color, p => c.color = Color.LerpUnclamped(s, end, p));
    }

    public static Tween DOFillAmount(this IHasFillAmount f, float end, float duration)
    {
        // The blended amount is clamped to 0..1, so an overshooting ease or an end outside that
        // range stops at the limit.
        var s = 0f;
        return Tweens.Make(f, duration, () => s = f.fillAmount, p => f.fillAmount = Mathf.Clamp01(Mathf.LerpUnclamped(s, end, p)));
    }

    // ---- control by target ----

    /// <summary>Kills every tween of this target; with <paramref name="complete"/> they jump to their ends first.</summary>
    public static int DOKill(this EngineObject target, bool complete = false) => Tweens.Kill(target, complete);
    /// <summary>
    /// Matching is by Equals with the tween's target, so call these on the same object the tween
    /// was started from, such as its Transform.
    /// </summary>
    public static int DOPause(this EngineObject target) => Tweens.Pause(target);
    public static int DOPlay(this EngineObject target) => Tweens.Play(target);
    public static int DOComplete(this EngineObject target) => Tweens.Complete(target);

    /// <summary>
    /// Shared by the single-component moves and scales: get supplies the start at setup, and set
    /// must write back one component and leave the rest as it finds them.
    /// </summary>
    private static Tween Axis(Transform t, float duration, Func<float> get, Action<float> set, float end)
    {
        var s = 0f;
        return Tweens.Make(t, duration, () => s = get(), p => set(Mathf.LerpUnclamped(s, end, p)));
    }
}
