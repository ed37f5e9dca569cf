/*
 * Turns a tap on a collider into a message sent by method name, and gives buttons two motions: a
 * brief pop per tap and an endless sway.
 */
using System.Collections;
using System.Numerics;
using FirePlay.Engine;

namespace FirePlay.Game;

/// <summary>A tap button for a picture with a 2D collider: calls an operation by name and pops.</summary>
public sealed class MyButton : Component
{
    public SceneObject? targetObject;
    public string methodName = "";
    /// <summary>-1 calls the operation without an argument.</summary>
    public int parameterInt = -1;

    protected override void OnMouseDown()
    {
        if (targetObject is not null)
        {
            if (parameterInt == -1) targetObject.SendMessage(methodName);
            else targetObject.SendMessage(methodName, parameterInt, hasArgument: true);
        }
        else Debug.LogError($"MyButton \"{name}\" has no target for {methodName}");
        StartCoroutine(Pop());
    }

    /// <summary>
    /// Both scales are absolute, so a button laid out at another scale ends at 1 after its first
    /// tap.
    /// </summary>
    private IEnumerator Pop()
    {
        transform.localScale = new Vector3(1.1f, 1.1f, 1);
        yield return new WaitForSeconds(0.2f);
        transform.localScale = Vector3.One;
    }
}

/// <summary>Makes a button sway gently between +5 and -5 degrees.</summary>
public sealed class ButtonEffect : Component
{
    private const float Degrees = 5f;
    private const float DegreesPerSecond = 45f;

    protected override void Start()
    {
        transform.Rotate(0, 0, Degrees);
        var z = transform.localEulerAngles.Z;
        // Brings the angle to a signed one: for a button laid out at -8, a reading of 357 becomes
        // -3, and the sway runs to -13.
        var from = z > 180 ? z - 360 : z;
        var to = from - 2 * Degrees;
        var angle = from;
        // The tween keeps its own signed angle instead of reading the transform back; one sweep
        // takes 10 / 45, about 0.22 s.
        Tweens.To(() => angle, v =>
            {
                angle = v;
                var e = transform.localEulerAngles;
                transform.localEulerAngles = e with { Z = v };
            }, to, 2 * Degrees / DegreesPerSecond)
            .SetTarget(transform)
            .SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Yoyo);
    }
}
