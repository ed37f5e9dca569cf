using FirePlay.Engine;

namespace FirePlay.Game;

/// <summary>A dress lying in the room: the pictures it gives a character, and its own two pictures.</summary>
public sealed class DressController : Component
{
    public Sprite? body;
    public Sprite? handUpper;
    public Sprite? handLower;
    public Sprite? upperLeftLeg;
    public Sprite? lowerLeftLeg;
    public Sprite? upperRightLeg;
    public Sprite? lowerRightLeg;
    /// <summary>The item's own image: the dress in one piece.</summary>
    [RuntimeState] public Image? myImage;
    /// <summary>The first child's image: the dress folded.</summary>
    [RuntimeState] public Image? foldImage;
    // The two pictures as they were at the first frame.
    [RuntimeState] public Sprite? myImageSprite;
    [RuntimeState] public Sprite? foldImageSprite;

    protected override void Start()
    {
        myImage = GetComponent<Image>();
        foldImage = transform.childCount > 0 ? transform.GetChild(0).gameObject.GetComponent<Image>() : null;
        myImageSprite = myImage?.sprite;
        foldImageSprite = foldImage?.sprite;
    }
}
