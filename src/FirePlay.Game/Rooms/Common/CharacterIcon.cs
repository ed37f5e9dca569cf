using FirePlay.Engine;

namespace FirePlay.Game;

/// <summary>The button that shows and hides the character panel.</summary>
public sealed class CharacterIcon : Component
{
    public SceneObject? characterGrid;

    protected override void Start() => characterGrid!.SetActive(false);

    public void IconClicked() => characterGrid!.SetActive(!characterGrid.activeInHierarchy);
}
