using FirePlay.Engine;

namespace FirePlay.Game;

/// <summary>
/// The grown-up corner: the machine's settings on one panel, opened from the main menu's gear behind the
/// grown-up gate. Every control stores its setting and makes it take effect at once (see
/// <see cref="GrownupSettings"/>); the panel only shows them. The back key closes it.
/// </summary>
public sealed class GrownupCorner : Component
{
    /// <summary>Under the gate (which may open over it) and over the promotion cards.</summary>
    public const int SortingOrder = 880;

    [StartValue] public static GrownupCorner? current;

    public GrownupCornerView? view;

    public static bool isOpen => current is not null && IsAlive(current);

    /// <summary>The gear's press: the gate first, the corner for the grown-up who answers.</summary>
    public static ParentalGate OpenThroughGate() => ParentalGate.Open("the grown-up corner", () => Open());

    /// <summary>Shows the corner at once (the gate has been passed).</summary>
    public static GrownupCorner Open()
    {
        if (isOpen) return current!;
        var canvas = Ui.Canvas("GrownupCorner", SortingOrder);
        var corner = canvas.gameObject.AddComponent<GrownupCorner>();
        corner.view = GrownupCornerView.Build(corner, canvas.transform);
        corner.view.Show();
        current = corner;
        Debug.Log("Grown-up corner opened");
        return corner;
    }

    protected override void Update()
    {
        // The gate over the corner takes the back key for itself.
        if (Input.GetKeyDown(KeyCode.Escape) && !(ParentalGate.current is { } gate && IsAlive(gate))) Close();
    }

    public void Close()
    {
        if (current == this) current = null;
        Debug.Log("Grown-up corner closed");
        Destroy(gameObject);
    }

    public void PromotionCardsClicked() => Flip(() => GrownupSettings.promotionCards = !GrownupSettings.promotionCards);
    public void OfflineClicked() => Flip(() => GrownupSettings.offline = !GrownupSettings.offline);
    public void FullScreenClicked() => Flip(() => GrownupSettings.fullScreenOnStart = !GrownupSettings.fullScreenOnStart);
    public void KioskClicked() => Flip(() => GrownupSettings.kiosk = !GrownupSettings.kiosk);
    public void TapToCarryClicked() => Flip(() => GrownupSettings.tapToCarry = !GrownupSettings.tapToCarry);

    public void PlayLimitClicked(int minutes) => Flip(() => GrownupSettings.playLimitMinutes = minutes);

    public void MusicVolumeChanged(float volume) => GrownupSettings.musicVolume = volume;
    public void EffectsVolumeChanged(float volume) => GrownupSettings.effectsVolume = volume;

    public void OpenPicturesFolderClicked() => Application.OpenFolder(PhotoAlbum.folder);
    public void OpenDataFolderClicked() => Application.OpenFolder(Application.persistentDataPath);

    /// <summary>The album in its throwing-away mode, in place of the corner (the grown-up is past the gate already).</summary>
    public void DeletePicturesClicked()
    {
        if (AlbumPanel.instance is not { } album) return;
        Close();
        album.OpenDeleteMode(askGrownUp: false);
    }

    private void Flip(Action change)
    {
        change();
        view?.Show();
    }
}
