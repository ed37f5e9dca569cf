using FirePlay.Engine;

namespace FirePlay.Game;

/// <summary>
/// A switch: each press turns a set of objects on or off (a lamp's light), or starts and stops
/// particle effects with a sound (a shower, a fireplace).
/// </summary>
public sealed class SwitcherObject : Component
{
    /// <summary>Drives particle effects and a sound instead of objects.</summary>
    public bool isParticleSystemBased;
    [Optional] public List<SceneObject> arrayOfToTurnOn = new();
    [Optional] public List<ParticleSystem> arrayOfParticleSystems = new();
    /// <summary>The effects run until the next press; when clear every press plays them once.</summary>
    public bool isParticleLoopBased = true;
    public AudioClip? tappingSound;
    [RuntimeState] public AudioSource? audioSourceObject;
    /// <summary>The next press switches on (true) or off (false).</summary>
    [RuntimeState] public bool touchCount = true;

    protected override void Start()
    {
        audioSourceObject = GetComponent<AudioSource>();
        if (GetComponent<BoxCollider2D>() is { } box) box.isTrigger = true;
        if (audioSourceObject is null)
        {
            audioSourceObject = gameObject.AddComponent<AudioSource>();
            audioSourceObject.playOnAwake = false;
            audioSourceObject.loop = true;
            audioSourceObject.volume = 0.3f;
        }
    }

    protected override void OnMouseDown()
    {
        // A press on a button drawn over the fixture is the button's alone.
        if (MainScript.PointerOnInterface()) return;
        CameraController.Hold(this);
        Pressed();
    }

    protected override void OnMouseUp() => CameraController.GiveBack(this);

    /// <summary>What one press does (the saved world presses it again to restore a switch).</summary>
    public void Pressed()
    {
        if (audioSourceObject is null) return;
        if (!isParticleSystemBased)
        {
            audioSourceObject.PlayOneShot(tappingSound);
            foreach (var o in arrayOfToTurnOn) o.SetActive(touchCount);
            touchCount = !touchCount;
            return;
        }
        if (touchCount)
        {
            audioSourceObject.clip = tappingSound;
            audioSourceObject.Play();
            foreach (var p in arrayOfParticleSystems) p.Play();
            if (isParticleLoopBased) touchCount = false;
            else if (arrayOfParticleSystems.Count > 0) StartCoroutine(TurnOffSoundAfterTime(arrayOfParticleSystems[0].main.duration));
            return;
        }
        audioSourceObject.Stop();
        audioSourceObject.clip = null;
        foreach (var p in arrayOfParticleSystems) p.Stop();
        touchCount = true;
    }

    public System.Collections.IEnumerator TurnOffSoundAfterTime(float timer)
    {
        yield return new WaitForSeconds(timer);
        if (audioSourceObject is null) yield break;
        audioSourceObject.Stop();
        audioSourceObject.clip = null;
    }
}
