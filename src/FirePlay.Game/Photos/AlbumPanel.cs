using FirePlay.Engine;

namespace FirePlay.Game;

/// <summary>
/// The child's picture album over the main menu: the photos of <see cref="PhotoAlbum.folder"/> as big
/// thumbnails, a page at a time, newest first; a tap on one shows it large. A grown-up, past the gate,
/// can throw pictures away: each thumbnail then wears a bin badge, and a tap asks first, showing the
/// picture with a yes and a no. Pictures are read on a worker thread and appear as they are ready.
/// </summary>
public sealed class AlbumPanel : Component
{
    /// <summary>Thumbnails are read at this size at most (the slot's picture window, in design pixels).</summary>
    public const int ThumbWidth = 448, ThumbHeight = 252;
    /// <summary>A picture shown large is read at this size at most.</summary>
    public const int LargeWidth = 1600, LargeHeight = 900;

    [StartValue] public static AlbumPanel? instance;

    /// <summary>The album's full-screen modal, hidden while closed.</summary>
    public SceneObject? root;
    /// <summary>One slot per thumbnail place on a page: the button with its frame.</summary>
    public List<Button> slots = new();
    /// <summary>The picture in each slot's frame.</summary>
    public List<Image> pictures = new();
    /// <summary>The bin badge on each slot, shown for grown-ups.</summary>
    public List<SceneObject> deleteBadges = new();
    /// <summary>What the album shows when it holds no picture yet (the camera, in pictures).</summary>
    public SceneObject? emptyHint;
    public SceneObject? previousButton;
    public SceneObject? nextButton;
    /// <summary>The grown-ups' button that opens the gate to the delete mode, hidden in that mode.</summary>
    public SceneObject? deleteModeButton;
    /// <summary>A picture shown large: its modal and the picture.</summary>
    public SceneObject? viewer;
    public Image? viewerPicture;
    /// <summary>The question before a picture is thrown away: its modal and the picture it is about.</summary>
    public SceneObject? confirm;
    public Image? confirmPicture;
    public AudioSource? sounds;
    public AudioClip? openSound;
    public AudioClip? pageSound;
    public AudioClip? showSound;
    public AudioClip? deleteSound;

    public bool isDeleteMode;
    public int page;
    [RuntimeState] public List<string> photos = new();
    private Task<PixelImage?>?[] loading = [];
    private Task<PixelImage?>? largeLoading;
    private int shown = -1;

    public int pageCount => Math.Max(1, (photos.Count + slots.Count - 1) / Math.Max(1, slots.Count));
    /// <summary>Pictures asked for and not shown yet.</summary>
    public bool isLoading => largeLoading is not null || Array.Exists(loading, t => t is not null);

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>The album button: the child's pictures.</summary>
    public void Open() => Show(deleteMode: false);

    /// <summary>
    /// The delete mode for grown-ups, behind the grown-up gate unless the caller has passed it already
    /// (the grown-up corner).
    /// </summary>
    public void OpenDeleteMode(bool askGrownUp = true)
    {
        if (askGrownUp) ParentalGate.Open("deleting pictures", () => Show(deleteMode: true));
        else Show(deleteMode: true);
    }

    /// <summary>The grown-ups' button inside the album.</summary>
    public void DeleteModeClicked() => OpenDeleteMode(askGrownUp: true);

    private void Show(bool deleteMode)
    {
        isDeleteMode = deleteMode;
        photos = PhotoAlbum.Photos();
        page = 0;
        root!.SetActive(true);
        viewer!.SetActive(false);
        confirm!.SetActive(false);
        Play(openSound);
        ShowPage();
    }

    public void Close()
    {
        root!.SetActive(false);
        Array.Clear(loading);
        largeLoading = null;
        // The pictures go with the album; the next opening reads the folder again.
        foreach (var p in pictures) p.sprite = null;
        viewerPicture!.sprite = null;
        confirmPicture!.sprite = null;
        Play(pageSound);
    }

    public void NextPage() => TurnTo(page + 1);

    public void PreviousPage() => TurnTo(page - 1);

    private void TurnTo(int to)
    {
        if (to < 0 || to >= pageCount || to == page) return;
        page = to;
        Play(pageSound);
        ShowPage();
    }

    private void ShowPage()
    {
        if (loading.Length != slots.Count) loading = new Task<PixelImage?>?[slots.Count];
        emptyHint!.SetActive(photos.Count == 0);
        deleteModeButton!.SetActive(!isDeleteMode && photos.Count > 0);
        previousButton!.SetActive(page > 0);
        nextButton!.SetActive(page < pageCount - 1);
        for (var i = 0; i < slots.Count; i++)
        {
            var index = page * slots.Count + i;
            var has = index < photos.Count;
            slots[i].gameObject.SetActive(has);
            deleteBadges[i].SetActive(has && isDeleteMode);
            pictures[i].sprite = null;
            pictures[i].enabled = false;
            loading[i] = has ? PhotoAlbum.Load(photos[index], ThumbWidth, ThumbHeight) : null;
        }
    }

    protected override void Update()
    {
        for (var i = 0; i < loading.Length; i++)
        {
            var task = loading[i];
            if (task is null || !task.IsCompleted) continue;
            loading[i] = null;
            if (task.Result is { } image) Picture(pictures[i], image);
            // A picture that cannot be read leaves its place empty; the file stays for the grown-ups.
            else slots[i].gameObject.SetActive(false);
        }
        if (largeLoading is { IsCompleted: true } large)
        {
            largeLoading = null;
            if (large.Result is { } image) Picture(viewerPicture!, image);
        }
    }

    private static void Picture(Image target, PixelImage image)
    {
        target.sprite = Sprite.FromPixels("photo", image);
        target.enabled = true;
    }

    /// <summary>A thumbnail tapped: shown large, or for a grown-up, the question whether to throw it away.</summary>
    public void SlotClicked(int slot)
    {
        var index = page * slots.Count + slot;
        if (index >= photos.Count) return;
        shown = index;
        if (isDeleteMode)
        {
            confirmPicture!.sprite = pictures[slot].sprite;
            confirmPicture.enabled = pictures[slot].sprite is not null;
            confirm!.SetActive(true);
            Play(showSound);
            return;
        }
        // The thumbnail stands in until the large picture is read.
        viewerPicture!.sprite = pictures[slot].sprite;
        viewerPicture.enabled = pictures[slot].sprite is not null;
        viewer!.SetActive(true);
        Play(showSound);
        largeLoading = PhotoAlbum.Load(photos[index], LargeWidth, LargeHeight);
    }

    /// <summary>A tap on the large picture puts it back.</summary>
    public void CloseViewer()
    {
        viewer!.SetActive(false);
        largeLoading = null;
        Play(pageSound);
    }

    public void ConfirmDelete()
    {
        confirm!.SetActive(false);
        if (shown < 0 || shown >= photos.Count) return;
        if (PhotoAlbum.Delete(photos[shown])) photos.RemoveAt(shown);
        shown = -1;
        Play(deleteSound);
        page = Math.Min(page, pageCount - 1);
        ShowPage();
    }

    public void CancelDelete()
    {
        confirm!.SetActive(false);
        shown = -1;
        Play(pageSound);
    }

    private void Play(AudioClip? clip)
    {
        if (clip is not null) sounds!.PlayOneShot(clip);
    }
}
