using System.Numerics;
using FirePlay.Engine;

namespace FirePlay.Game;

public delegate void OnTocuhStart();
public delegate void OnTocuhEnded();

/// <summary>
/// Something in the play world the child picks up and drops (characters and objects on a thread are
/// kinds of it). The dragging is the item mover's; this knows where the object started, how it is drawn,
/// and what a drop means: snap into an allowed placing area, rest on the ground, or go back home.
/// </summary>
public partial class Interactable : Component
{
    /// <summary>The placing areas this object may go into; earlier ones are tried first.</summary>
    [Optional] public List<Collider2D> arrayOfAreasToCollideWith = new();
    public bool isAllowToDrag = true;
    /// <summary>When nothing is around the drop point, look straight down for an area too.</summary>
    public bool isCheckDownwards = true;
    public bool isAllowToChangeAnimation = true;
    [Optional] public AnimationClip? animationToTrigger;
    public bool isAllowToResetAnimationOnTouch = true;
    [Optional] public AudioClip? tappingSound;
    [Optional] public List<AudioClip> arrayOfObjectPlacedSounds = new();
    public bool isLoopType;
    public float ClipVolume = 0.5f;
    [RuntimeState] public AudioSource? myAudioSource;
    [RuntimeState] public Vector3 originalScale;
    [RuntimeState] public Vector3 originalPosition;
    [RuntimeState] public Quaternion originalRotation = Quaternion.Identity;
    protected Transform? initParent;
    protected int initSortingOrder;
    protected bool initAllowToDrag;
    /// <summary>The area this object was last placed into, until the next pick-up.</summary>
    [RuntimeState] public SceneObject? lastInteractedWithObject;
    private float boundsArea = 0.25f;

    public event OnTocuhStart? OnTouchDown;
    public event OnTocuhEnded? OnTouchEnded;

    /// <summary>The first-frame parent (where <see cref="ResetMe"/> takes the object back).</summary>
    public Transform? InitParent => initParent;
    /// <summary>The lowest sorting order the object had at its first frame.</summary>
    public int InitSortingOrder => initSortingOrder;

    protected override void Awake()
    {
        originalScale = transform.localScale;
        originalPosition = transform.localPosition;
        WorldNames.NameLayers();
        gameObject.layer = WorldNames.InteractableObjectLayer;
        Debug.Log(name);
    }

    /// <summary>First-frame capture; subclasses call it from their own.</summary>
    protected override void Start()
    {
        initParent = transform.parent;
        originalRotation = transform.localRotation;
        initAllowToDrag = isAllowToDrag;
        initSortingOrder = GetLowesetSortingOrder();
        boundsArea = FirstActiveWidth() ?? boundsArea;
        if (isLoopType) myAudioSource = AddLoopSource(gameObject, ClipVolume);
    }

    /// <summary>A looping source for placed sounds, silent until something lands.</summary>
    internal static AudioSource AddLoopSource(SceneObject o, float volume)
    {
        var source = o.AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.loop = true;
        source.volume = volume;
        return source;
    }

    private float? FirstActiveWidth()
    {
        foreach (var r in GetComponentsInChildren<SpriteRenderer>()) return r.bounds.size.X;
        foreach (var r in GetComponentsInChildren<SkinnedSpriteMeshRenderer>()) return r.bounds.size.X;
        return null;
    }

    /// <summary>Resolves a drop: into an area, onto the ground, or back home.</summary>
    public virtual void InteractedWith() => ResolveDrop();

    public void StartAction() => OnTouchDown?.Invoke();
    public void EndAction() => OnTouchEnded?.Invoke();

    /// <summary>Raised by the item mover at pick-up.</summary>
    internal void RaiseTouchDown() => OnTouchDown?.Invoke();
    /// <summary>Raised by the item mover at release, before the drop is resolved.</summary>
    internal void RaiseTouchEnded() => OnTouchEnded?.Invoke();

    // ---- sorting ----

    /// <summary>Height sorting: lower on the screen is nearer, so drawn in front and bigger.</summary>
    public void ChangeMySortingOrderAccordingToWorld()
    {
        var order = HeightOrder(transform.position.Y);
        ItemMover.instance?.ChangeMyScaleAccordingToWorld(transform);
        ChangeMySortingOrderAccordingToPlace(order, WorldNames.DefaultSortingLayer);
    }

    /// <summary>The draw order of a height: |trunc(half background height x 100) - trunc(y x 100)|.</summary>
    public static int HeightOrder(float y) => Math.Abs((int)(MainScript.maxHeightFromCenter * 100f) - (int)(y * 100f));

    /// <summary>Moves every renderer onto a sorting layer, shifted so the lowest order becomes <paramref name="l"/>.</summary>
    public void ChangeMySortingOrderAccordingToPlace(int l, string sortingOrderLayer)
    {
        var shift = l - GetLowesetSortingOrder();
        foreach (var r in GetComponentsInChildren<SpriteRenderer>(true))
        {
            r.sortingLayerName = sortingOrderLayer;
            r.sortingOrder += shift;
        }
        foreach (var r in GetComponentsInChildren<SkinnedSpriteMeshRenderer>(true))
        {
            r.sortingLayerName = sortingOrderLayer;
            r.sortingOrder += shift;
        }
    }

    public int GetLowesetSortingOrder() => SortingExtreme(lowest: true);
    public int GetHighestSortingOrder() => SortingExtreme(lowest: false);

    private int SortingExtreme(bool lowest)
    {
        int? best = null;
        foreach (var r in GetComponentsInChildren<SpriteRenderer>(true)) best = Pick(best, r.sortingOrder, lowest);
        foreach (var r in GetComponentsInChildren<SkinnedSpriteMeshRenderer>(true)) best = Pick(best, r.sortingOrder, lowest);
        return best ?? 0;
    }

    private static int Pick(int? best, int order, bool lowest) =>
        best is not { } b ? order : lowest ? Math.Min(b, order) : Math.Max(b, order);

    // ---- sounds ----

    /// <summary>The landing sound: the area's sounds when it has any, else the object's own.</summary>
    protected void PlayARandomPlaceOrItemSound(List<AudioClip> PODSounds, bool isLoop, AudioSource? mySource)
    {
        if (PODSounds.Count > 0)
        {
            var clip = PODSounds[GameRandom.Range(0, PODSounds.Count)];
            if (isLoop && mySource is not null)
            {
                mySource.clip = clip;
                mySource.Play();
            }
            else SoundManager.instance?.PlayEffect(clip);
            return;
        }
        if (arrayOfObjectPlacedSounds.Count == 0) return;
        // A landing the child hears: sounds that do not loop play once.
        if (isLoopType) PlayLoopSound();
        else SoundManager.instance?.PlayEffect(arrayOfObjectPlacedSounds[GameRandom.Range(0, arrayOfObjectPlacedSounds.Count)]);
    }

    public void PlayLoopSound()
    {
        if (myAudioSource is null || arrayOfObjectPlacedSounds.Count == 0) return;
        myAudioSource.clip = arrayOfObjectPlacedSounds[GameRandom.Range(0, arrayOfObjectPlacedSounds.Count)];
        myAudioSource.Play();
    }

    public void StopLoopSound()
    {
        if (myAudioSource is null) return;
        myAudioSource.Stop();
        myAudioSource.clip = null;
    }

    // ---- going home ----

    /// <summary>Back at once to the first-frame parent, place, size and drawing order.</summary>
    public void ResetMe()
    {
        transform.SetParent(initParent, false);
        transform.localScale = originalScale;
        transform.localPosition = originalPosition;
        transform.rotation = originalRotation;
        isAllowToDrag = initAllowToDrag;
        ChangeMySortingOrderAccordingToPlace(initSortingOrder, WorldNames.DefaultSortingLayer);
    }

    /// <summary>Plays a clip's name as a state of the object's animator, if it has one.</summary>
    internal static void PlayState(SceneObject o, AnimationClip? clip)
    {
        if (clip is not null && o.GetComponent<Animator>() is { } animator) animator.Play(clip.name);
    }
}
