namespace FirePlay.Engine;

/// <summary>Something that shows a sprite (a sprite renderer, a UI image); animation sprite tracks drive it.</summary>
public interface IHasSprite
{
    Sprite? sprite { get; set; }
}
