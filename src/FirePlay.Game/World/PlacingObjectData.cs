using FirePlay.Engine;

namespace FirePlay.Game;

public delegate void ObjectPlacedTo(Transform objectPlacingPoint);

/// <summary>
/// A place in the world objects can be dropped into (a shelf, a toy box, a character's hand): a trigger
/// collider with snap points, each holding at most one object. Objects placed here are drawn just above
/// a reference picture (the shelf board), and may start an animation or a looping sound.
/// </summary>
public sealed class PlacingObjectData : Component
{
    /// <summary>An object placed at a point shrinks away and goes back to where it started.</summary>
    public bool isTouchedObjectReset;
    /// <summary>The drawing order for placed objects is set by hand, not taken from a reference.</summary>
    public bool isManualMode;
    [Optional] public SpriteRenderer? objectForReference_SP;
    /// <summary>When both references are set, this one decides.</summary>
    [Optional] public SkinnedSpriteMeshRenderer? objectForReference_SMI;
    public int sortingOrderOfPlacingObject;
    public string sortingLayerNameOfPlacingObject = WorldNames.DefaultSortingLayer;
    /// <summary>The snap points are the area's direct children, gathered each time it is enabled.</summary>
    public bool isAutoGet;
    /// <summary>The snap points; none means the area is one undivided place.</summary>
    [Optional] public List<Transform> arrayOfPoints = new();
    [Optional] public AnimationClip? clipToPlay;
    [Optional] public List<AudioClip> arrayOfObjectPlacedSounds = new();
    public bool isLoopType;
    public float ClipVolume = 0.5f;

    public event ObjectPlacedTo? OnObjectPlaced;

    [RuntimeState] public AudioSource? myAudioSource;
    [RuntimeState] public Collider2D? myCollider2D;

    /// <summary>The order a placed object's lowest picture gets: one above the reference, read afresh each time.</summary>
    public int getSortingOrderToPlace
    {
        get
        {
            if (isManualMode) return sortingOrderOfPlacingObject;
            if (objectForReference_SP is not null) sortingOrderOfPlacingObject = objectForReference_SP.sortingOrder + 1;
            if (objectForReference_SMI is not null) sortingOrderOfPlacingObject = objectForReference_SMI.sortingOrder + 1;
            return sortingOrderOfPlacingObject;
        }
    }

    public string getSortingLayerNameToPlace
    {
        get
        {
            if (isManualMode) return sortingLayerNameOfPlacingObject;
            if (objectForReference_SP is not null) sortingLayerNameOfPlacingObject = objectForReference_SP.sortingLayerName;
            if (objectForReference_SMI is not null) sortingLayerNameOfPlacingObject = objectForReference_SMI.sortingLayerName;
            return sortingLayerNameOfPlacingObject;
        }
    }

    /// <summary>
    /// The area's collider, also before its first frame: an area inside an object that has never been
    /// shown is still switched off and on around a drag.
    /// </summary>
    public Collider2D? AreaCollider => myCollider2D ??= GetComponent<Collider2D>();

    protected override void OnEnable()
    {
        if (isAutoGet)
        {
            var points = new List<Transform>(transform.childCount);
            foreach (var child in transform.Children) points.Add(child);
            arrayOfPoints = points;
        }
        if (!isManualMode) _ = getSortingOrderToPlace;
    }

    protected override void Start()
    {
        myCollider2D = GetComponent<Collider2D>();
        if (myCollider2D is not null) myCollider2D.isTrigger = true;
        if (isLoopType) myAudioSource = Interactable.AddLoopSource(gameObject, ClipVolume);
    }

    public void PlayObjectPlacedEvent(Transform pointObject) => OnObjectPlaced?.Invoke(pointObject);

    public void StopLoopSound()
    {
        if (myAudioSource is null) return;
        myAudioSource.Stop();
        myAudioSource.clip = null;
    }
}
