using FirePlay.Content.Sounds;

namespace FirePlay.Content.Scenes;

/// <summary>
/// The child's camera and picture album: the camera button a play scene's HUD carries (one call), the
/// album over the main menu with its button, and the album's large view and delete question.
/// </summary>
public static class PhotoPrefabs
{
    /// <summary>The flash lies over every canvas, the grown-up gate too.</summary>
    public const int FlashOrder = 950;
    public static readonly Vector2 ButtonSize = new(150, 150);

    /// <summary>Thumbnail places on an album page: three across, two down (design px from the page's middle).</summary>
    private static readonly Vector2[] Slots = [new(-500, 185), new(0, 185), new(500, 185), new(-500, -150), new(0, -150), new(500, -150)];
    private static readonly Vector2 FrameSize = new(460, 276);
    // The frame picture's window for the photo, from its middle.
    private static readonly Vector2 WindowOffset = new(-3.7f, 4.6f), WindowSize = new(412, 230);

    /// <summary>
    /// The camera button (<paramref name="size"/> design px square, at least a touch target's 96), placed in <paramref name="hud"/> like any HUD button, and the white flash over the
    /// screen. Everything under <paramref name="hud"/> is left out of the photos, so give it the HUD (a
    /// canvas, or the part of one holding buttons and counters), never what the child plays with.
    /// </summary>
    public static PhotoCamera CameraButton(Transform hud, Vector2 position, Vector2? anchor = null, float size = 150)
    {
        if (hud.gameObject.GetComponent<PhotoHidden>() is null) hud.gameObject.AddComponent<PhotoHidden>();
        var button = Ui.Button("CameraButton", hud, Prefabs.Art("Photos/btn_camera.svg"), position, null, new Vector2(size, size), anchor);
        var flashCanvas = Ui.Canvas("PhotoFlash", FlashOrder);
        var flash = Ui.FillImage("Flash", flashCanvas.transform, null, Color.white);
        flash.raycastTarget = false;
        flash.gameObject.SetActive(false);
        var shutter = button.gameObject.AddComponent<AudioSource>(s =>
        {
            s.clip = Prefabs.Sound(SoundNames.shutter);
            s.playOnAwake = false;
        });
        return button.gameObject.AddComponent<PhotoCamera>(c =>
        {
            c.flash = flash;
            c.shutter = shutter;
        });
    }

    /// <summary>The album button, which opens <paramref name="album"/>.</summary>
    public static Button AlbumButton(Transform parent, AlbumPanel album, Vector2 position, Vector2? anchor = null)
    {
        var button = Prefabs.Button("AlbumButton", parent, "Photos/btn_album.svg", position, ButtonSize, anchor);
        button.onClick.AddListener(album.Open);
        return button;
    }

    /// <summary>The album, hidden, over <paramref name="canvas"/>: its pages, its large view and its delete question.</summary>
    public static AlbumPanel Album(Transform canvas)
    {
        var book = Dialog.Make("Album", canvas, "Photos/panel_album.svg", new Vector2(1600, 960));
        book.box.gameObject.AddComponent<PopIn>();
        var empty = Ui.Image("AlbumEmpty", book.box, Prefabs.Art("Photos/album_empty.svg"), new Vector2(0, 20), new Vector2(700, 420));
        empty.raycastTarget = false;

        var viewer = Dialog.Make("PhotoViewer", canvas, "Photos/thumb_frame.svg", new Vector2(1700, 1020));
        viewer.box.gameObject.AddComponent<PopIn>(p => p.from = 0.3f);
        var large = Ui.Image("LargePhoto", viewer.box, null, WindowOffset * (1700 / FrameSize.X), WindowSize * (1700 / FrameSize.X));
        large.preserveAspect = true;
        large.raycastTarget = false;

        var ask = Dialog.Popup("DeletePhotoPopup", canvas, "Style/panel_popup.svg", "Throw this picture away?");
        ask.box.gameObject.AddComponent<PopIn>();
        var doomed = Ui.Image("DoomedPhoto", ask.box, null, new Vector2(0, 80), new Vector2(480, 270));
        doomed.preserveAspect = true;
        doomed.raycastTarget = false;
        Ui.Image("DoomedBadge", ask.box, Prefabs.Art("Photos/badge_delete.svg"), new Vector2(290, 170), new Vector2(110, 110)).raycastTarget = false;

        var sounds = canvas.gameObject.AddComponent<AudioSource>(s => s.playOnAwake = false);
        var album = canvas.gameObject.AddComponent<AlbumPanel>(a =>
        {
            a.root = book.modal;
            a.emptyHint = empty.gameObject;
            a.viewer = viewer.modal;
            a.viewerPicture = large;
            a.confirm = ask.modal;
            a.confirmPicture = doomed;
            a.sounds = sounds;
            a.openSound = Prefabs.Sound(SoundNames.chooserOpen);
            a.pageSound = Prefabs.Sound(SoundNames.pageTurn);
            a.showSound = Prefabs.Sound(SoundNames.chooserMove);
            a.deleteSound = Prefabs.Sound(SoundNames.hitPSEffect);
        });
        for (var i = 0; i < Slots.Length; i++)
        {
            var slot = i;
            var frame = Prefabs.Button($"AlbumSlot{i + 1}", book.box, "Photos/thumb_frame.svg", Slots[i], FrameSize);
            frame.onClick.AddListener(() => album.SlotClicked(slot));
            var picture = Ui.Image("Photo", frame.transform, null, WindowOffset, WindowSize);
            picture.preserveAspect = true;
            picture.raycastTarget = false;
            var badge = Ui.Image("DeleteBadge", frame.transform, Prefabs.Art("Photos/badge_delete.svg"), new Vector2(FrameSize.X / 2 - 45, FrameSize.Y / 2 - 40), new Vector2(110, 110));
            badge.raycastTarget = false;
            album.slots.Add(frame);
            album.pictures.Add(picture);
            album.deleteBadges.Add(badge.gameObject);
        }
        album.previousButton = book.Button("AlbumPrevious", "Shell/btn_prev.svg", -120, 130, album.PreviousPage, y: -400).gameObject;
        album.nextButton = book.Button("AlbumNext", "Shell/btn_next.svg", 120, 130, album.NextPage, y: -400).gameObject;
        book.Button("AlbumClose", "MainMenu/btn_close.svg", 735, 120, album.Close, y: 410);
        album.deleteModeButton = book.Button("AlbumDeleteMode", "Photos/btn_delete_mode.svg", 690, 110, album.DeleteModeClicked, y: -395).gameObject;

        // A tap anywhere on the large picture puts it back.
        viewer.modal.AddComponent<Button>().onClick.AddListener(album.CloseViewer);
        ask.Button("DeletePhotoYes", "MainMenu/btn_yes.svg", -150, onClick: album.ConfirmDelete);
        ask.Button("DeletePhotoNo", "MainMenu/btn_no.svg", 150, onClick: album.CancelDelete);
        return album;
    }
}
