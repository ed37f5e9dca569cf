using System.Numerics;
using FirePlay.Engine;

namespace FirePlay.Game;

/// <summary>
/// A source of the drag-to-match game: the child pulls a rubber band from it and lets go over a target.
/// The band and its handle follow the finger but stop at the drag rectangle's edge on each axis
/// separately. A drop on a target gives a tick or a cross 0.2 s later; two verdicts finish the source.
/// The game is won when every badge shows.
/// </summary>
public sealed class DragAndDrawLine : MiniGameBehaviour
{
    public const string AnswerTag = "MatchAns";
    public const float VerdictDelay = 0.2f;

    public LineRenderer? myLine;
    public Image? result;
    [RuntimeState] public SceneObject? myobj;
    /// <summary>The drag rectangle around the source's place at the first frame (exclusive bounds).</summary>
    public float max_x, min_x, max_y, min_y;
    [RuntimeState] public float Collider_max_x, Collider_max_y;
    [RuntimeState] public float x_pos, y_pos;
    [RuntimeState] public Vector3 offset;
    [RuntimeState] public Vector3 curScreenPoint;
    [RuntimeState] public Vector3 curPosition;
    [RuntimeState] public bool isMouseUp;
    [RuntimeState] public bool activateNextBtn = true;
    [RuntimeState] public SceneObject[] totalAns = [];
    [RuntimeState] public MatchItem? _mainScript;
    [RuntimeState] public int count;

    private MatchingColliderHandler? handle;

    protected override void Start()
    {
        offset = transform.position;
        myobj = transform.childCount >= 2 ? transform.GetChild(1).gameObject
            : transform.childCount == 1 && transform.GetChild(0).childCount > 0 ? transform.GetChild(0).GetChild(0).gameObject : null;
        handle = myobj?.GetComponent<MatchingColliderHandler>();
        totalAns = SceneObject.FindGameObjectsWithTag(AnswerTag);
        _mainScript = FindObjectOfType<MatchItem>();
    }

    protected override void OnMouseDown()
    {
        _mainScript?.tutorial?.SetActive(false);
        SnapBack();
    }

    protected override void OnMouseDrag()
    {
        if (myobj is null || Camera.main is not { } cam) return;
        isMouseUp = false;
        var pointer = Input.mousePosition;
        curScreenPoint = new Vector3(pointer.X, pointer.Y, 0);
        var world = cam.ScreenToWorldPoint(curScreenPoint);
        curPosition = world - offset;
        float x = curPosition.X, y = curPosition.Y;
        var xIn = min_x < x && x < max_x;
        var yIn = min_y < y && y < max_y;
        var handleAt = myobj.transform;
        // The game is flat: the handle lies in the sources' and targets' plane.
        if (xIn && yIn)
        {
            SetEnd(x, y);
            handleAt.position = new Vector3(world.X, world.Y, offset.Z);
            (y_pos, x_pos) = (y, x);
            (Collider_max_x, Collider_max_y) = (handleAt.position.X, handleAt.position.Y);
        }
        else if (xIn)
        {
            SetEnd(x, y_pos);
            handleAt.position = new Vector3(world.X, Collider_max_y, offset.Z);
            x_pos = x;
            Collider_max_x = handleAt.position.X;
        }
        else if (yIn)
        {
            SetEnd(x_pos, y);
            handleAt.position = new Vector3(Collider_max_x, world.Y, offset.Z);
            y_pos = y;
            Collider_max_y = handleAt.position.Y;
        }
        else
        {
            SetEnd(x_pos, y_pos);
            handleAt.position = new Vector3(Collider_max_x, Collider_max_y, offset.Z);
        }
    }

    protected override void OnMouseUp()
    {
        isMouseUp = true;
        if (handle is { attached: true }) Invoke(nameof(Status), VerdictDelay);
        else
        {
            SnapBack();
            if (result is not null) result.enabled = false;
        }
    }

    /// <summary>The verdict on the drop: a tick and a cheer, or a cross and the wrong sound; then the win test.</summary>
    public void Status()
    {
        count++;
        var right = handle is { correctMatched: true };
        if (result is not null)
        {
            result.sprite = right ? _mainScript?.tick : _mainScript?.cross;
            result.enabled = true;
            result.transform.DOKill();
            result.transform.localScale = new Vector3(0.5f, 0.5f, 1);
            result.transform.DOScale(Vector3.One, 0.3f).SetEase(Ease.OutBack);
        }
        SoundManager.instance?.PlayEffect(right ? SoundManager.instance.RandomCheer() : AudioSounds.instance?.wrongInput);
        if (count == 2)
        {
            Destroy(this);
            if (GetComponent<BoxCollider2D>() is { } box) Destroy(box);
        }
        activateNextBtn = true;
        foreach (var badge in totalAns)
            if (badge.GetComponent<Image>() is not { enabled: true }) activateNextBtn = false;
        if (activateNextBtn && _mainScript is { } main && main.TryWin())
        {
            main.next?.SetActive(true);
            main.PlayWinParticles();
            main.AdCalling();
            main.PayWin();
            main.StopAllSources();
        }
    }

    private void SnapBack()
    {
        SetEnd(0, 0);
        if (myobj is not null) myobj.transform.localPosition = Vector3.Zero;
    }

    private void SetEnd(float x, float y) => myLine?.SetPosition(1, new Vector3(x, y, 0));
}
