using FirePlay.Engine;

namespace FirePlay.Game;

/// <summary>The shared sound-effect clips of a scene; the mini-games take their effects from here.</summary>
public sealed class AudioSounds : Component
{
    [StartValue] public static AudioSounds? instance;

    public AudioClip? button1;
    public AudioClip? matchcard;
    public AudioClip? fountain;
    public AudioClip? itemdrop;
    public AudioClip? itemdrop1;
    public AudioClip? cardflip;
    public AudioClip? jump;
    public AudioClip? blast;
    public AudioClip? objectchange1;
    public AudioClip? objectchange2;
    public AudioClip? objectchange3;
    public AudioClip? wrongInput;
    private AudioSounds? overScene;

    protected override void Awake() => overScene = InstanceHandover.TakeOver(ref instance, this);

    protected override void OnDestroy() => InstanceHandover.HandBack(ref instance, this, overScene);
}

/// <summary>Plays the scene's sound effects: one-shots over each other, and one looping sound.</summary>
public sealed class SoundManager : Component
{
    [StartValue] public static SoundManager? instance;

    public AudioSource? effectSource;
    public AudioSource? loopSource;
    public AudioClip? buttonClick;
    public AudioClip? hitPSEffect;
    public List<AudioClip> arrayOfCheerUps = new();
    public AudioClip? LetsPlay;
    public AudioClip? LetsGetCreative;
    private SoundManager? overScene;

    protected override void Awake() => overScene = InstanceHandover.TakeOver(ref instance, this);

    protected override void OnDestroy() => InstanceHandover.HandBack(ref instance, this, overScene);

    /// <summary>Plays a clip once, on top of any effect still sounding; no clip plays nothing.</summary>
    public void PlayEffect(AudioClip? x)
    {
        if (x is null || effectSource is null) return;
        effectSource.PlayOneShot(x);
    }

    public void PlayLoop(AudioClip? x)
    {
        if (loopSource is null) return;
        loopSource.clip = x;
        loopSource.Play();
    }

    public void StopLoop()
    {
        if (loopSource is null) return;
        loopSource.Stop();
        loopSource.clip = null;
    }

    /// <summary>A random cheer, or none when the scene has none.</summary>
    public AudioClip? RandomCheer() =>
        arrayOfCheerUps.Count == 0 ? null : arrayOfCheerUps[GameRandom.Range(0, arrayOfCheerUps.Count)];
}

/// <summary>Keeps the background music playing across scene changes; a later copy removes itself.</summary>
public sealed class BgSoundController : Component
{
    [StartValue] public static BgSoundController? instance;
    public static BgSoundController? Instance => instance;

    protected override void Awake() => InstanceHandover.KeepFirst(ref instance, this);

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>The source that plays the music.</summary>
    public AudioSource? source => GetComponent<AudioSource>();
}
