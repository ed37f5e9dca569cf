using FirePlay.Engine;

namespace FirePlay.Game;

/// <summary>
/// The main menu's picture of the child playing (their animal on their colour, with two little arrows):
/// a tap opens the chooser to switch child or add one. At the first menu of a run with more than one
/// child, it opens the chooser itself, so each child picks who plays before playing.
/// </summary>
public sealed class ChildButton : Component
{
    /// <summary>The button showing the child's picture (its animal is its child "Animal").</summary>
    public Button? picture;

    private Action? refresh;
    private Profiles? profiles;

    protected override void Start()
    {
        var profiles = this.profiles = Profiles.Current;
        refresh = Refresh;
        profiles.changed += refresh;
        picture?.onClick.AddListener(Clicked);
        Refresh();
        if (profiles.askAtStart) ProfileChooser.Open(closable: false);
    }

    public void Clicked()
    {
        if (picture is not null) ChildPicture.Pop(picture.transform);
        ProfileChooser.Open(closable: true);
    }

    private void Refresh()
    {
        if (picture is not null && profiles is not null) ChildPicture.Show(picture, profiles.child);
    }

    protected override void OnDestroy()
    {
        if (profiles is not null) profiles.changed -= refresh;
    }
}
