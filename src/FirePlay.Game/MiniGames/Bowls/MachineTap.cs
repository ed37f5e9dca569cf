using System.Numerics;
using FirePlay.Engine;

namespace FirePlay.Game;

/// <summary>
/// One of the colour machine's four taps (and the holder of the start pop-up): a press drops a drop of
/// the tap's colour onto the belts below. After a drop every tap rests for 0.35 s.
/// </summary>
public sealed class MachineTap : MiniGameBehaviour
{
    /// <summary>Where every drop starts, in the game's frame.</summary>
    public static readonly Vector3 DropPoint = new(96.45f, 1.55f, 0);
    public const float TapRest = 0.35f;

    public SceneObject? blue;
    public SceneObject? orange;
    public SceneObject? pink;
    public SceneObject? green;
    [Optional] public SceneObject? popUp;
    public SceneObject? nextBtn;
    public List<Animator> beltAnimator = new();
    private SceneObject? machine;

    protected override void Start()
    {
        popUp?.SetActive(true);
        machine = FindInGame("Machine");
        SetTaps(false);
    }

    public void StartGamePlay()
    {
        if (popUp is not null) BeginPlay(popUp);
        foreach (var a in beltAnimator) a.enabled = true;
        SetTaps(true);
    }

    protected override void OnMouseDown()
    {
        if (nextBtn is { activeSelf: true }) return;
        SoundManager.instance?.PlayEffect(AudioSounds.instance?.button1);
        SetTaps(false);
        Invoke(nameof(next), TapRest);
        var template = gameObject.name switch
        {
            "Blue" => blue,
            "Orange" => orange,
            "Pink" => pink,
            "Green" => green,
            _ => null,
        };
        if (template is null) return;
        var frame = machine?.transform.parent;
        var at = frame is null ? DropPoint : frame.TransformPoint(DropPoint);
        var drop = Instantiate(template, at, transform.rotation, frame);
        drop.SetActive(true);
        // The tap answers with a little squash.
        transform.DOKill();
        transform.localScale = new Vector3(1.15f, 0.85f, 1);
        transform.DOScale(Vector3.One, TapRest);
    }

    /// <summary>The taps answer again (the delayed call "next").</summary>
    public void next() => SetTaps(true);

    private void SetTaps(bool on)
    {
        if (machine is null) return;
        for (var i = 0; i < 4 && i < machine.transform.childCount; i++)
            if (machine.transform.GetChild(i).GetComponent<Collider2D>() is { } c) c.enabled = on;
    }
}

/// <summary>Which bowl each belt carries: at the start of every belt cycle each shows one colour, at random.</summary>
public sealed class GenerateBowls : Component
{
    public SceneObject? belt1;
    public SceneObject? belt3;
    public SceneObject? belt4;
    public SceneObject? belt5;

    /// <summary>Called by the belts' animation as each cycle starts.</summary>
    public void startCycle()
    {
        Pick(belt1);
        Pick(belt3);
        Pick(belt4);
        Pick(belt5);
    }

    private static void Pick(SceneObject? belt)
    {
        if (belt is null) return;
        var t = belt.transform;
        for (var i = 0; i < 4 && i < t.childCount; i++) t.GetChild(i).gameObject.SetActive(false);
        var shown = GameRandom.Range(0, 4);
        if (shown < t.childCount) t.GetChild(shown).gameObject.SetActive(true);
    }
}
