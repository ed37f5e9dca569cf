using System.Numerics;
using FirePlay.Engine;

namespace FirePlay.Game;

/// <summary>
/// The child's camera button: a tap takes a photo of the scene as it is, without the HUD (what is marked
/// <see cref="PhotoHidden"/>), saves it into the album's folder, flashes the screen white and plays the
/// shutter. One photo per flash: taps during the flash only bounce the button.
/// </summary>
public sealed class PhotoCamera : Component
{
    public const float FlashSeconds = 0.45f;

    /// <summary>The white cover over the whole screen, hidden between photos.</summary>
    public Image? flash;
    public AudioSource? shutter;
    /// <summary>The last photo's saving, for whoever waits for the file (its path, or null if it could not be written).</summary>
    [RuntimeState] public Task<string?>? lastSave;
    private float flashUntil;

    protected override void Awake() => GetComponent<Button>()?.onClick.AddListener(TakePhoto);

    /// <summary>The button's handler: snap, flash, save.</summary>
    public void TakePhoto()
    {
        Bounce();
        if (Time.realtimeSinceStartup < flashUntil) return;
        PixelImage picture;
        try
        {
            picture = GameLoop.Current.Module<RenderModule>().TakePhoto();
        }
        catch (Exception e) when (e is InvalidOperationException or OutOfMemoryException)
        {
            // The child's game goes on: no flash, so no promise of a picture.
            Debug.LogWarning("No photo could be taken: " + e.Message);
            return;
        }
        lastSave = PhotoAlbum.Save(picture, DateTime.Now);
        shutter!.Play();
        Flash();
    }

    private void Flash()
    {
        flashUntil = Time.realtimeSinceStartup + FlashSeconds;
        var cover = flash!;
        cover.DOKill();
        cover.gameObject.SetActive(true);
        cover.color = Color.white;
        cover.DOFade(0f, FlashSeconds).SetEase(Ease.InQuad).SetUpdate(true).OnComplete(() => cover.gameObject.SetActive(false));
    }

    private void Bounce()
    {
        transform.DOKill();
        transform.localScale = new Vector3(0.85f, 0.85f, 1f);
        transform.DOScale(Vector3.One, 0.3f).SetEase(Ease.OutBack).SetUpdate(true);
    }
}
