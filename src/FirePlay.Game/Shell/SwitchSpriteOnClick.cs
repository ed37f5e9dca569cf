using FirePlay.Engine;

namespace FirePlay.Game;

/// <summary>A two-state picture button (a light switch): each click swaps the picture and the glow.</summary>
public sealed class SwitchSpriteOnClick : Component
{
    public Sprite? off;
    public Sprite? on;
    public Image? lightEffect;
    /// <summary>Its own image, found at the first frame.</summary>
    [RuntimeState] public Image? myImage;

    protected override void Start() => myImage = GetComponent<Image>();

    public void Clicked()
    {
        if (myImage is null) return;
        if (myImage.sprite == off)
        {
            myImage.sprite = on;
            if (lightEffect is not null) lightEffect.enabled = false;
        }
        else
        {
            myImage.sprite = off;
            if (lightEffect is not null) lightEffect.enabled = true;
        }
    }
}
