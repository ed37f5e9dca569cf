using FirePlay.Engine;

namespace FirePlay.Game;

/// <summary>A thing that shows its next picture or animation at each press (curtains, a television).</summary>
public sealed class StateChangerObject : Component
{
    /// <summary>Steps through pictures; when clear, through animation states.</summary>
    public bool isSpriteBased;
    [Optional] public List<Sprite> arrayOfSpritesToChangeWith = new();
    [RuntimeState] public SpriteRenderer? mySpriteRenderer;
    [Optional] public List<AnimationClip> arrayOfAnimatioinClips = new();
    [RuntimeState] public Animator? myAnimator;
    [Optional] public AudioClip? tappingSound;
    /// <summary>The state the next press shows.</summary>
    [RuntimeState] public int touchCount;

    protected override void Start()
    {
        mySpriteRenderer = GetComponent<SpriteRenderer>();
        myAnimator = GetComponent<Animator>();
    }

    protected override void OnMouseDown()
    {
        // A press on a button drawn over the fixture is the button's alone.
        if (MainScript.PointerOnInterface()) return;
        CameraController.Hold(this);
        Pressed();
    }

    protected override void OnMouseUp() => CameraController.GiveBack(this);

    /// <summary>What one press does (the saved world presses it again to restore a state).</summary>
    public void Pressed()
    {
        if (tappingSound is not null) SoundManager.instance?.PlayEffect(tappingSound);
        if (isSpriteBased)
        {
            if (arrayOfSpritesToChangeWith.Count == 0) return;
            if (touchCount >= arrayOfSpritesToChangeWith.Count) touchCount = 0;
            if (mySpriteRenderer is not null) mySpriteRenderer.sprite = arrayOfSpritesToChangeWith[touchCount];
        }
        else
        {
            if (arrayOfAnimatioinClips.Count == 0) return;
            if (touchCount >= arrayOfAnimatioinClips.Count) touchCount = 0;
            myAnimator?.Play(arrayOfAnimatioinClips[touchCount].name);
        }
        touchCount++;
    }
}
