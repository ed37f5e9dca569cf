using System.Numerics;
using FirePlay.Engine;

namespace FirePlay.Game;

/// <summary>
/// A blackboard drawn on by carrying the chalk (tag "Pointer") over it, as dots or as lines; the duster
/// (tag "Duster") wipes the dots. Only the item being carried draws.
/// </summary>
public sealed class BlackBoardHandler : Component, IRoomFixture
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
    // The last dot of the stroke being drawn; a stroke starts when the chalk comes onto the board.
    private Vector3 lastDot;
    private bool inStroke;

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
        inStroke = false;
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

    /// <summary>
    /// Draws the stroke up to the chalk as round dots laid closer than their size, from the last dot on, so
    /// a fast stroke is one smooth, round-ended line and not a trail of separate blots.
    /// </summary>
    private void PutDot(Collider2D chalk)
    {
        var at = chalk.transform.position;
        var step = DotSpacing();
        if (inStroke && Vector2.Distance(at.XY(), lastDot.XY()) < step) return;
        // The chalk itself always lies under its own tip; what matters is what it is over.
        var hits = RoomPhysics.ObjectsAlongRay(at.XY(), 0.7f, skip: chalk.attachedRigidbody?.gameObject ?? chalk.gameObject);
        if (hits.Count == 0) return;
        var from = inStroke ? lastDot : at;
        var gap = Vector2.Distance(at.XY(), from.XY());
        var count = Math.Max(1, (int)MathF.Ceiling(gap / step));
        for (var i = 1; i <= count; i++)
        {
            if (dots.Count >= maxDots)
            {
                if (duster is not null && !duster.isPlaying) duster.Play();
                return;
            }
            // Made in the container's own units, then put on the stroke, so a dot keeps its drawn size.
            var dot = Instantiate(pointPrefabs!, dotContainer!.transform);
            var p = inStroke ? Vector3.Lerp(from, at, i / (float)count) : at;
            dot.transform.SetPositionAndRotation(p with { Z = at.Z }, chalk.transform.rotation);
            dots.Add(dot);
            if (!inStroke) break;
        }
        lastDot = at;
        inStroke = true;
        PlayOnce(chalkSound);
    }

    /// <summary>A third of a dot's drawn width, in world units.</summary>
    private float DotSpacing()
    {
        var size = pointPrefabs!.rectTransform?.sizeDelta.X ?? 16;
        return size * dotContainer!.transform.lossyScale.X / 3;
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
            inStroke = false;
            if (duster is null || !duster.isPlaying) return;
            duster.Stop();
            myAudio?.Stop();
        }
        else if (other.CompareTag("Duster"))
        {
            myAudio?.Stop();
        }
    }

    // The drawing is kept in the board's own units, so it comes back in place whatever the window's size.
    public void SaveState(FixtureRecord state)
    {
        var container = dotContainer!.transform;
        state.strokes = new List<List<float>>();
        var points = new List<float>();
        foreach (var dot in dots)
        {
            if (!IsAlive(dot)) continue;
            var p = dot.transform.localPosition;
            points.Add(p.X);
            points.Add(p.Y);
        }
        state.strokes.Add(points);
        foreach (var child in container.Children)
        {
            if (child.gameObject.GetComponent<LineRenderer>() is not { } stroke || stroke.positionCount == 0) continue;
            var line = new List<float>(stroke.positionCount * 2);
            for (var i = 0; i < stroke.positionCount; i++)
            {
                var p = stroke.useWorldSpace ? container.InverseTransformPoint(stroke.GetPosition(i)) : stroke.GetPosition(i);
                line.Add(p.X);
                line.Add(p.Y);
            }
            state.strokes.Add(line);
        }
    }

    /// <summary>The first stroke is the dots, each further one a chalk line; a board of the other kind skips them.</summary>
    public void RestoreState(FixtureRecord state)
    {
        if (state.strokes is not { Count: > 0 } strokes) return;
        var container = dotContainer!.transform;
        var first = strokes[0] ?? [];
        for (var i = 0; i + 1 < first.Count && dots.Count < maxDots && pointPrefabs is not null; i += 2)
        {
            if (!float.IsFinite(first[i]) || !float.IsFinite(first[i + 1])) continue;
            var dot = Instantiate(pointPrefabs, container);
            dot.transform.localPosition = new Vector3(first[i], first[i + 1], 0);
            dots.Add(dot);
        }
        if (line is null) return;
        for (var s = 1; s < strokes.Count; s++)
        {
            if (strokes[s] is not { Count: >= 2 } points) continue;
            var stroke = Instantiate(line, container);
            stroke.positionCount = 0;
            for (var i = 0; i + 1 < points.Count; i += 2)
            {
                if (!float.IsFinite(points[i]) || !float.IsFinite(points[i + 1])) continue;
                var p = new Vector3(points[i], points[i + 1], 0);
                var n = stroke.positionCount;
                stroke.positionCount = n + 1;
                stroke.SetPosition(n, stroke.useWorldSpace ? container.TransformPoint(p) : p);
            }
        }
    }
}
