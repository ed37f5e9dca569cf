using System.Collections;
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

    // Turns only: whatever moves or scales the thing (the truck drives in) goes on undisturbed.
    private IEnumerator Swing()
    {
        wobbling = true;
        var start = transform.localRotation;
        for (var t = 0f; t < Seconds; t += Time.deltaTime)
        {
            var angle = Degrees * (1 - t / Seconds) * MathF.Sin(t / Seconds * Swings * 2 * MathF.PI);
            transform.localRotation = start * Rotation.AboutZ(angle);
            yield return null;
        }
        transform.localRotation = start;
        wobbling = false;
    }
}
