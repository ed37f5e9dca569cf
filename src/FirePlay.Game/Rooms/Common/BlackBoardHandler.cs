using System.Numerics;
using FirePlay.Engine;

namespace FirePlay.Game;

/// <summary>
/// A blackboard drawn on by carrying the chalk (tag "Pointer") over it, as dots or as lines; the duster
/// (tag "Duster") wipes the dots. Only the item being carried draws.
/// </summary>
public sealed class BlackBoardHandler : Component
{
    public lineType lineType;
    public int maxDots = 500;
    /// <summary>The dots drawn so far.</summary>
    [RuntimeState] public List<SceneObject> dots = new();
    public SceneObject? pointPrefabs;
    public SceneObject? dotContainer;
    /// <summary>The duster's hint, played when the board is full.</summary>
    public Animation? duster;
    public AudioClip? dusterSound;
    public AudioClip? chalkSound;
    private Vector3 tempPos;
    /// <summary>The stroke template of a board that draws lines; a dot board has none.</summary>
    [Optional] public LineRenderer? line;
    private DragAndDropZorbel? drag;
    private AudioSource? myAudio;
    private int newArrayPoint;
    private Vector2 inputPos;
    private LineRenderer? tempLine;

    protected override void Start()
    {
        drag = FindObjectOfType<DragAndDropZorbel>();
        myAudio = GetComponent<AudioSource>();
    }

    private bool IsCarried(Collider2D other, string tag) =>
        other.CompareTag(tag) && drag!.draggedObject is not null && drag.draggedObject == other.gameObject;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!IsCarried(other, "Pointer")) return;
        tempPos = other.transform.position;
        // Every stroke is a line of its own.
        if (lineType == lineType.LineRenderer)
            tempLine = Instantiate(line!, dotContainer!.transform);
    }

    protected override void OnTriggerStay2D(Collider2D other)
    {
        if (IsCarried(other, "Pointer"))
        {
            if (lineType == lineType.LineRenderer) ExtendLine(other.transform.position);
            else if (lineType == lineType.Dots) PutDot(other);
        }
        else if (IsCarried(other, "Duster"))
        {
            PlayOnce(dusterSound);
        }
    }

    private void ExtendLine(Vector3 chalk)
    {
        if (tempLine is null) return;
        if (MathF.Abs(chalk.X - tempPos.X) <= 0.01f && MathF.Abs(chalk.Y - tempPos.Y) <= 0.01f) return;
        var n = tempLine.positionCount;
        tempLine.positionCount = n + 1;
        var p = drag!.CurrentTouchPosition;
        tempLine.SetPosition(n, new Vector3(p, 0));
        newArrayPoint = n;
        inputPos = p;
        tempPos = chalk;
    }

    private void PutDot(Collider2D chalk)
    {
        var at = chalk.transform.position;
        // The chalk itself always lies under its own tip; what matters is what it is over.
        var hits = RoomPhysics.ObjectsAlongRay(at.XY(), 0.7f, skip: chalk.attachedRigidbody?.gameObject ?? chalk.gameObject);
        if (hits.Count == 0 || hits[0].CompareTag("Dot")) return;
        if (dots.Count < maxDots)
        {
            // Made in the container's own units, then put under the chalk, so a dot keeps its drawn size.
            var dot = Instantiate(pointPrefabs!, dotContainer!.transform);
            dot.transform.SetPositionAndRotation(at, chalk.transform.rotation);
            dots.Add(dot);
            PlayOnce(chalkSound);
        }
        else if (duster is not null && !duster.isPlaying)
        {
            duster.Play();
        }
    }

    private void PlayOnce(AudioClip? clip)
    {
        if (myAudio is null) return;
        myAudio.clip = clip;
        if (!myAudio.isPlaying) myAudio.Play();
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (other.CompareTag("Pointer"))
        {
            if (duster is null || !duster.isPlaying) return;
            duster.Stop();
            myAudio?.Stop();
        }
        else if (other.CompareTag("Duster"))
        {
            myAudio?.Stop();
        }
    }
}
