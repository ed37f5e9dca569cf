using System.Numerics;
using FirePlay.Engine;

namespace FirePlay.Game;

/// <summary>
/// A child's picture: the round background of their colour and pattern, with their animal in front,
/// small enough that the pattern shows all round it. Used by the chooser, the main menu's button and the
/// grown-ups' panel.
/// </summary>
internal static class ChildPicture
{
    /// <summary>The animal's share of the background's size.</summary>
    private const float AnimalShare = 0.72f;
    /// <summary>The background of an animal not yet given a colour.</summary>
    public const string PlainArt = "Profiles/badge_plain.svg";

    public static Button Make(string name, Transform parent, ProfileAnimal animal, ProfileColour? colour, Vector2 at, float size, Action? press)
    {
        var art = SpriteLibrary.Default;
        var button = Ui.Button(name, parent, colour is { } c ? art.Get(ChildProfile.BadgeArt(c)) : art.Get(PlainArt), at, null, new Vector2(size, size));
        var face = Ui.Image("Animal", button.transform, art.Get(ChildProfile.AnimalArt(animal)), new Vector2(0, -size * 0.03f), new Vector2(size * AnimalShare, size * AnimalShare));
        face.raycastTarget = false;
        if (press is not null) button.onClick.AddListener(press);
        return button;
    }

    public static void Show(Button picture, ChildProfile child)
    {
        var art = SpriteLibrary.Default;
        if (picture.targetGraphic is Image badge) badge.sprite = art.Get(child.badgeArt);
        if (picture.transform.Find("Animal")?.GetComponent<Image>() is { } face) face.sprite = art.Get(child.animalArt);
    }

    /// <summary>A press answered: a pop and the click (every picture in these panels answers so).</summary>
    public static void Pop(Transform t) => ParentalGate.Answer(t);

    /// <summary>The child's picture named "Picture", which pops at a tap: every picture answers a press.</summary>
    public static Button Popping(Transform parent, ChildProfile child, Vector2 at, float size)
    {
        var picture = Make("Picture", parent, child.animal, child.colour, at, size, null);
        var t = picture.transform;
        picture.onClick.AddListener(() => Pop(t));
        return picture;
    }

    /// <summary>A happy jump and a cheer: this child plays now.</summary>
    public static void Cheer(Transform t)
    {
        t.DOKill();
        t.localScale = Vector3.One;
        t.DOScale(new Vector3(1.2f, 1.2f, 1f), 0.18f).SetLoops(2, LoopType.Yoyo).SetUpdate(true);
        if (SoundManager.instance is { } sounds && EngineObject.IsAlive(sounds)) sounds.PlayEffect(sounds.RandomCheer());
    }
}
