using System.Numerics;
using FirePlay.Engine;

namespace FirePlay.Game;

/// <summary>
/// An object on a thread (a balloon, a kite): the thread runs from a fixed point to the object. Dropped,
/// it only looks for an area around itself; with none it glides back home on its thread.
/// </summary>
public sealed class AttacherObjects : Interactable
{
    private const float GlideSeconds = 0.25f;

    /// <summary>The fixed end of the thread.</summary>
    public Transform? startingStaticPoint;
    /// <summary>The point on the object where the thread's loose end is tied.</summary>
    public Transform? endingMovingPoint;
    /// <summary>A thread: an object with a <see cref="ThreadRenderer"/>, a line renderer and the thread's points.</summary>
    public SceneObject? ThreadPrefab;
    /// <summary>A picture drawn along the thread (plain colour without one).</summary>
    [Optional] public Sprite? threadMaterial;
    public Color threadColor = Color.white;
    public float threadWidth = 0.05f;
    private ThreadRenderer? threadUsing;
    private Transform? endPoint;
    private Vector3 initialPosition;

    /// <summary>The thread made from the template.</summary>
    public ThreadRenderer? Thread => threadUsing;

    protected override void OnEnable()
    {
        // One thread for the object's whole life: shown again when the object is, never a second one.
        if (EngineObject.IsAlive(threadUsing))
        {
            threadUsing!.gameObject.SetActive(true);
            return;
        }
        if (ThreadPrefab is null || startingStaticPoint is null) return;
        var copy = Instantiate(ThreadPrefab);
        copy.SetActive(true);
        threadUsing = copy.GetComponent<ThreadRenderer>();
        if (threadUsing is null) return;
        if (copy.GetComponent<LineRenderer>() is { } line)
        {
            if (threadMaterial is not null) line.sprite = threadMaterial;
            var opaque = threadColor with { a = 1 };
            line.startColor = opaque;
            line.endColor = opaque;
            line.startWidth = threadWidth;
            line.endWidth = threadWidth;
        }
        var points = threadUsing.arrayOfThreadPoints;
        if (points.Count == 0) return;
        points[0].position = startingStaticPoint.position;
        endPoint = points[^1];
    }

    protected override void OnDisable()
    {
        // A balloon put away in a closed cupboard takes its thread with it.
        if (EngineObject.IsAlive(threadUsing)) threadUsing!.gameObject.SetActive(false);
    }

    protected override void Start()
    {
        base.Start();
        initialPosition = transform.localPosition;
    }

    protected override void Update()
    {
        if (endPoint is not null && endingMovingPoint is not null) endPoint.position = endingMovingPoint.position;
    }

    public override void InteractedWith()
    {
        var width = GetComponent<SpriteRenderer>()?.bounds.size.X ?? 0f;
        foreach (var c in Physics2D.OverlapCircleAll(transform.position.XY(), 0.25f * width))
        {
            if (c.GetComponent<PlacingObjectData>() is not { } area) continue;
            for (var j = 0; j < arrayOfAreasToCollideWith.Count; j++)
            {
                if (arrayOfAreasToCollideWith[j] != c) continue;
                Debug.Log(AreaFoundLine);
                if (area.arrayOfPoints.Count == 0)
                {
                    EnterArea(area);
                    PlayARandomPlaceOrItemSound(area.arrayOfObjectPlacedSounds, area.isLoopType, area.myAudioSource);
                    ChangeMySortingOrderAccordingToPlace(area.getSortingOrderToPlace, WorldNames.DefaultSortingLayer);
                    return;
                }
                var k = FindNearestAvailableChildPointInArea(j);
                if (k == -1) continue;
                var point = SettleOnPoint(area, k);
                transform.DOMove(point.position, GlideSeconds);
                return;
            }
        }
        ResetAttacherObject();
    }

    /// <summary>Glides back home on the thread.</summary>
    public void ResetAttacherObject()
    {
        ChangeMySortingOrderAccordingToPlace(initSortingOrder, WorldNames.DefaultSortingLayer);
        transform.SetParent(initParent, true);
        transform.localScale = originalScale;
        transform.localRotation = originalRotation;
        transform.DOLocalMove(initialPosition, GlideSeconds);
    }
}
