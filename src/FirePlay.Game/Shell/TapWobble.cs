using System.Collections;
using System.Numerics;
using FirePlay.Engine;

namespace FirePlay.Game;

/// <summary>
/// Answers a tap on something that does nothing else (a play button whose room is not built yet, the
/// parked truck, the hydrant) with a little wobble and a sound, so no tap goes unanswered. On a button it
/// answers only while the button cannot be pressed; a picture in the world needs a collider.
/// </summary>
public sealed class TapWobble : Component, IPointerClickHandler
{
    private const float Seconds = 0.45f, Degrees = 9f, Swings = 3f;

    public AudioClip? sound;
    private AudioSource? source;
    private bool wobbling;

    protected override void Start()
    {
        source = GetComponent<AudioSource>() ?? gameObject.AddComponent<AudioSource>(s =>
        {
            s.playOnAwake = false;
            s.clip = sound;
        });
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (GetComponent<Button>() is { } button && button.IsInteractable()) return;
        Wobble();
    }

    protected override void OnMouseDown() => Wobble();

    public void Wobble()
    {
        source?.PlayOneShot(sound);
        if (!wobbling) StartCoroutine(Swing());
    }

    private IEnumerator Swing()
    {
        wobbling = true;
        yield return SwingOf(transform, transform.localRotation);
        wobbling = false;
    }

    /// <summary>
    /// The wobble itself, for anything that answers a tap with it (a loose item tapped without being
    /// carried). Turns only: whatever moves or scales the thing (the truck drives in) goes on undisturbed.
    /// </summary>
    public static IEnumerator SwingOf(Transform target, Quaternion start)
    {
        for (var t = 0f; t < Seconds; t += Time.deltaTime)
        {
            if (target.gameObject.isDestroyed) yield break;
            var angle = Degrees * (1 - t / Seconds) * MathF.Sin(t / Seconds * Swings * 2 * MathF.PI);
            target.localRotation = start * Rotation.AboutZ(angle);
            yield return null;
        }
        target.localRotation = start;
    }
}
