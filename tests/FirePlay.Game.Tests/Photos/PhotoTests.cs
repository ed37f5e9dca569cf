/*
 * Drives the photo camera and the album through a headless game: taps and frames go in, and the
 * checks look at what was drawn, which PNG files lie in the album's folder and what the album's
 * slots show. Photos are written, and album pictures read, away from the game's thread, so Saved
 * waits for the camera's task and Settle runs frames until the album stops loading; a test goes
 * through them before it judges files or pictures. Tests that need known photos plant them with
 * Picture, whose red value marks each one, and read the mark back with ShadeOf. OpenAlbum loads
 * the main menu, so whatever is checked in a play scene has to be checked before it.
 */
using System.Diagnostics;
using FirePlay.Content.Scenes;
using FirePlay.Engine;

namespace FirePlay.Game.Tests.Photos;

/// <summary>The child's camera in the play scenes and the album in the main menu.</summary>
public sealed class PhotoTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each one starts with a game
    /// of its own, and Dispose ends it.
    /// </summary>
    private readonly GameHost game = new(FirePlay.Content.GameScenes.CreateRegistry());
    private HeadlessHost Host => game.Host;

    public void Dispose() => game.Dispose();

    /// <summary>Draws each photo twice: kept as a list of what was drawn, and on the CPU as the host would.</summary>
    private sealed class WatchedTarget : IPhotoTarget
    {
        /// <summary>
        /// Gets draws from Capture alone, so after one photo it holds that photo's sprites and none
        /// of the screen's ordinary frames.
        /// </summary>
        public readonly RecordingRenderBackend drawn = new();

        /// <summary>
        /// Runs the draw callback twice, so the callback must draw the same thing each time. The
        /// recording gives the sprite names to check, and the second run gives the pixels that are
        /// saved.
        /// </summary>
        public PixelImage Capture(int width, int height, Action<IRenderBackend> draw)
        {
            draw(drawn);
            return new SoftwarePhotoTarget().Capture(width, height, draw);
        }
    }

    /// <summary>
    /// Counts only what can be seen: a disabled image or one under an inactive parent is left out.
    /// An image without a sprite gives null, which OfType drops, and a sprite used twice appears
    /// once.
    /// </summary>
    private static HashSet<string> PicturesOf(IEnumerable<Image> images) =>
        images.Where(i => i.enabled && i.gameObject.activeInHierarchy).Select(i => i.sprite?.name).OfType<string>().ToHashSet();

    /// <summary>Runs frames until the album has shown every picture it asked for (read on worker threads).</summary>
    private void Settle(AlbumPanel album)
    {
        // The limit is real time, not game time, because the reading happens on worker threads
        // that frames do not drive.
        var clock = Stopwatch.StartNew();
        Host.Frame();
        while (album.isLoading && clock.Elapsed < TimeSpan.FromSeconds(30))
        {
            // The short sleep leaves the workers time to read; the frame after it lets the album
            // take in what they finished.
            Thread.Sleep(2);
            Host.Frame();
        }
        // The loop also ends when the 30 seconds run out, so this tells a finished album from a
        // stuck one.
        Assert.False(album.isLoading, "the album's pictures were never read");
    }

    /// <summary>
    /// Turns the camera's save task into a path and fails with a separate message for each case: no
    /// save was begun, it did not end within 30 seconds, or it ended with null in place of a path.
    /// </summary>
    private static string Saved(PhotoCamera camera)
    {
        Assert.NotNull(camera.lastSave);
        Assert.True(camera.lastSave!.Wait(TimeSpan.FromSeconds(30)), "the photo was never written");
        return camera.lastSave.Result ?? throw new Xunit.Sdk.XunitException("the photo could not be written");
    }

    private AlbumPanel OpenAlbum()
    {
        Host.Prefs.SetInt("PolicyOff", 100);
        Host.Load(SceneNames.MainMenu);
        Host.Step(1.5);
        Host.Tap("AlbumButton");
        var album = AlbumPanel.instance!;
        Settle(album);
        // The album springs up: let it stand still before pressing on it.
        Host.Step(0.5);
        return album;
    }

    /// <summary>
    /// Each row names a scene, the canvas that must stay out of its photo, and the beginning of a
    /// sprite name that must be in it.
    /// </summary>
    [Theory]
    [InlineData("4.Kitchen&Bed", "HudCanvas", "kitchen_bg")]
    [InlineData("3.Gym&Rest", "HudCanvas", "gym_bg")]
    [InlineData("BurgerGame", "GameHud", "plate")]
    [InlineData("5.Town", "HudCanvas", "town_bg")]
    public void A_photo_is_the_screens_size_without_the_hud_and_appears_in_the_album(string scene, string hud, string backdrop)
    {
        var watched = new WatchedTarget();
        Host.Loop.Module<RenderModule>().photoTarget = watched;
        Host.Prefs.SetInt("PolicyOff", 100);
        Host.Load(scene);
        Host.Step(1);
        // A mini-game first shows how it is played, over everything.
        if (Host.TryFind("StartGameButton") is { activeInHierarchy: true } start) Host.Tap(start);
        var camera = Host.Find<PhotoCamera>();
        Host.Tap("CameraButton");

        var flash = camera.flash!;
        Assert.True(flash.gameObject.activeInHierarchy, "the screen flashes white");
        Assert.True(camera.shutter!.isPlaying, "the shutter sounds");
        var path = Saved(camera);
        Assert.Equal(PhotoAlbum.folder, Path.GetDirectoryName(path));
        Assert.StartsWith(Path.Combine(Host.DataPath, PicturesFolder.InDataFolder), path);
        // The pattern has no room for a suffix such as " (2)", which a name gets only when an
        // earlier photo has the same second.
        Assert.Matches(@"^FirePlay \d{4}-\d\d-\d\d \d\d\.\d\d\.\d\d\.png$", Path.GetFileName(path));
        var photo = PixelImage.FromFile(File.ReadAllBytes(path));
        Assert.Equal((Host.Loop.Screen.width, Host.Loop.Screen.height), (photo.width, photo.height));

        // Drawn: the scene's own pictures, and nothing of what lies under the HUD.
        var pictures = watched.drawn.SpriteOrder();
        Assert.Contains(pictures, p => p.StartsWith(backdrop, StringComparison.Ordinal));
        var hudObject = Host.Find(hud);
        // Collected from the live scene after the photo is saved, so these are the pictures the
        // child sees on the HUD again, not those present while it was drawn.
        var hudPictures = PicturesOf(hudObject.GetComponentsInChildren<Image>(includeInactive: false));
        // Pictures the scene also shows elsewhere (a padlock, a coin) are no sign of the HUD.
        hudPictures.ExceptWith(PicturesOf(Host.ActiveScene.AllObjects().Where(o => !o.transform.IsChildOf(hudObject.transform)).SelectMany(o => o.GetComponents<Image>())));
        // Keeps the next check honest: with an empty set, the photo would pass as free of the HUD
        // whatever it showed.
        Assert.Contains("btn_camera", hudPictures);
        Assert.DoesNotContain(pictures, hudPictures.Contains);

        // A tap during the flash takes no second photo; the flash is gone soon after.
        Host.Tap("CameraButton");
        Host.Step(PhotoCamera.FlashSeconds + 0.1);
        Assert.False(flash.gameObject.activeInHierarchy);
        // One file after two taps is the proof that the tap during the flash saved nothing.
        Assert.Single(Directory.GetFiles(PhotoAlbum.folder));

        var album = OpenAlbum();
        Assert.True(album.root!.activeSelf);
        Assert.False(album.emptyHint!.activeSelf);
        Assert.True(album.slots[0].gameObject.activeSelf);
        Assert.False(album.slots[1].gameObject.activeSelf);
        var thumbnail = album.pictures[0].sprite!.pixels!;
        // The test shrinks the saved photo in the same way and compares every byte, so a change of
        // thumbnail size or scaling must go through FitInside and the two constants.
        Assert.Equal(photo.FitInside(AlbumPanel.ThumbWidth, AlbumPanel.ThumbHeight).rgba, thumbnail.rgba);
    }

    [Fact]
    public async Task Each_child_s_album_shows_only_that_child_s_pictures()
    {
        Host.Loop.Module<RenderModule>();
        var kids = FirePlay.Game.Profiles.Current;
        var first = kids.child;
        var firstFolder = PhotoAlbum.folder;
        var second = kids.Add(ProfileAnimal.Owl, ProfileColour.Green)!;
        // The folder follows the chosen child, so it is read again after each Choose and not kept
        // from before.
        kids.Choose(second);
        var secondFolder = PhotoAlbum.folder;
        Assert.NotEqual(firstFolder, secondFolder);
        Assert.Equal(second.id, Path.GetFileName(secondFolder));

        var taken = await PhotoAlbum.Save(new PixelImage(8, 8), new DateTime(2026, 12, 24, 18, 30, 5)).WaitAsync(TimeSpan.FromSeconds(30));
        Assert.Equal(secondFolder, Path.GetDirectoryName(taken));
        kids.Choose(first);
        // A child without photos may have no folder yet, and GetFiles would throw on it; the
        // existence check has to come first.
        Assert.False(Directory.Exists(PhotoAlbum.folder) && Directory.GetFiles(PhotoAlbum.folder).Length > 0, "the first child's album is empty");
    }

    [Fact]
    public async Task Photos_taken_in_the_same_second_each_keep_a_name_of_their_own()
    {
        Host.Loop.Module<RenderModule>();
        var when = new DateTime(2026, 12, 24, 18, 30, 5);
        // ToArray starts the three saves at once and keeps their tasks. Left lazy, the query would
        // save again each time it was walked. The widths 8, 9 and 10 tell the photos apart
        // afterwards.
        var saves = Enumerable.Range(0, 3).Select(i => PhotoAlbum.Save(new PixelImage(8 + i, 8), when)).ToArray();
        await Task.WhenAll(saves).WaitAsync(TimeSpan.FromSeconds(30));
        // In ordinal order a space (32) comes before a full stop (46), so the names with " (2)"
        // and " (3)" stand before the plain one.
        Assert.Equal(["FirePlay 2026-12-24 18.30.05 (2).png", "FirePlay 2026-12-24 18.30.05 (3).png", "FirePlay 2026-12-24 18.30.05.png"],
            Directory.GetFiles(PhotoAlbum.folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        // Which save gets which suffix is not fixed, so the widths are sorted first. All three
        // must be there, which shows that no photo overwrote another.
        Assert.Equal([8, 9, 10], saves.Select(s => PixelImage.FromFile(File.ReadAllBytes(s.Result!)).width).Order());
        Assert.Empty(Directory.GetFiles(PhotoAlbum.folder, "*.part", SearchOption.AllDirectories));
    }

    /// <summary>A one-colour picture in the album's folder, written <paramref name="minutesAgo"/> minutes ago.</summary>
    private static string Picture(string name, byte shade, int minutesAgo)
    {
        Directory.CreateDirectory(PhotoAlbum.folder);
        var image = new PixelImage(64, 36);
        // Four bytes make a pixel: the red byte carries the shade, and alpha is 255, so the
        // picture is opaque.
        for (var i = 0; i < image.rgba.Length; i += 4) (image.rgba[i], image.rgba[i + 1], image.rgba[i + 2], image.rgba[i + 3]) = (shade, 0, 0, 255);
        var path = Path.Combine(PhotoAlbum.folder, name + PhotoAlbum.Extension);
        File.WriteAllBytes(path, image.ToPng());
        // Has to follow the write, which would set the file's time to now.
        File.SetLastWriteTimeUtc(path, DateTime.UtcNow.AddMinutes(-minutesAgo));
        return path;
    }

    /// <summary>
    /// One pixel is enough because Picture fills the whole image with one colour, which scaling
    /// leaves as it is.
    /// </summary>
    private static byte ShadeOf(Image picture) => picture.sprite!.pixels!.rgba[0];

    [Fact]
    public void The_album_shows_the_newest_first_a_page_at_a_time_and_a_picture_large_at_a_tap()
    {
        Host.Loop.Module<RenderModule>();
        // The first is shade 10, 100 minutes old, and the last shade 80, 93 minutes old, so newest
        // first reads 80 down to 10.
        for (var i = 0; i < 8; i++) Picture($"FirePlay 2026-12-0{i + 1} 10.00.00", (byte)(10 * (i + 1)), minutesAgo: 100 - i);
        // Damaged: it takes no place, the file stays, and the child sees nothing of it.
        var broken = Path.Combine(PhotoAlbum.folder, "broken.png");
        File.WriteAllText(broken, "not a picture");
        // The latest time of all puts the damaged file first in the order, in slot 0 of the first
        // page.
        File.SetLastWriteTimeUtc(broken, DateTime.UtcNow);

        var album = OpenAlbum();
        // Nine files at six places a page make two pages. The damaged one holds the first place,
        // 80 to 40 fill the other five, and 30, 20 and 10 are left for the second page, which is
        // page 1 because pages count from 0.
        Assert.Equal(2, album.pageCount);
        Assert.False(album.slots[0].gameObject.activeSelf, "the damaged picture leaves its place empty");
        Assert.Equal([80, 70, 60, 50, 40], album.pictures.Skip(1).Select(ShadeOf));
        Assert.Contains(Host.Log.Entries, e => e.level == LogLevel.Warning && e.message.Contains(broken));
        Assert.DoesNotContain(Host.Log.Entries, e => e.level >= LogLevel.Error);
        Assert.True(File.Exists(broken));
        Assert.False(album.previousButton!.activeSelf);

        Host.Tap("AlbumNext");
        // Turning the page asks for other pictures, so their reading must end before the shades
        // are compared.
        Settle(album);
        Assert.Equal(1, album.page);
        Assert.False(album.nextButton!.activeSelf);
        Assert.Equal([30, 20, 10], album.pictures.Where(p => p.gameObject.activeInHierarchy).Select(ShadeOf));

        Host.Tap(album.slots[1].gameObject);
        Settle(album);
        Assert.True(album.viewer!.activeSelf);
        Assert.Equal(20, ShadeOf(album.viewerPicture!));
        Host.Tap(album.viewerPicture!.gameObject);
        Assert.False(album.viewer.activeSelf);
        Assert.False(album.deleteBadges[1].activeSelf, "the child cannot throw pictures away");

        Host.Tap("AlbumClose");
        Assert.False(album.root!.activeSelf);
    }

    [Fact]
    public void The_back_key_over_the_open_album_asks_to_leave_in_front_of_it()
    {
        var album = OpenAlbum();
        Host.Back();
        var exit = Host.Find<MainMenu>().exitPanel!;
        Assert.True(exit.activeSelf);
        // Sibling indexes can be compared only under one parent, where the later sibling is drawn
        // over the earlier; hence this check before the next.
        Assert.Same(album.root!.transform.parent, exit.transform.parent);
        Assert.True(exit.transform.GetSiblingIndex() > album.root.transform.GetSiblingIndex(), "the exit question is drawn under the album");
    }

    [Fact]
    public void A_grown_up_past_the_gate_throws_a_picture_away_after_saying_yes()
    {
        var older = Picture("FirePlay older", 10, minutesAgo: 20);
        var newer = Picture("FirePlay newer", 20, minutesAgo: 10);
        var album = OpenAlbum();

        Host.Tap("AlbumDeleteMode");
        var gate = ParentalGate.current!;
        Assert.False(album.isDeleteMode, "only past the gate");
        // The answer is typed as a grown-up would, one key per digit: 42 would tap GateKey4 and
        // then GateKey2.
        foreach (var digit in gate.correctAnswer.ToString(System.Globalization.CultureInfo.InvariantCulture)) Host.Tap("GateKey" + digit);
        Host.Tap("GateOk");
        Settle(album);
        Assert.True(album.isDeleteMode);
        Assert.Empty(Host.Device.OpenedUrls);
        Assert.True(album.deleteBadges[0].activeSelf && album.deleteBadges[1].activeSelf);
        Assert.False(album.deleteModeButton!.activeSelf);

        // In delete mode a tap on a slot asks the question, where otherwise it opens the large
        // view. Slot 0 holds the newer picture, shade 20.
        Host.Tap(album.slots[0].gameObject);
        Assert.True(album.confirm!.activeSelf);
        Assert.Equal(20, ShadeOf(album.confirmPicture!));
        Host.Tap("DeletePhotoNo");
        Assert.True(File.Exists(newer));

        // The same slot asks again, so answering no has left delete mode on.
        Host.Tap(album.slots[0].gameObject);
        Host.Tap("DeletePhotoYes");
        Settle(album);
        Assert.False(File.Exists(newer));
        Assert.True(File.Exists(older));
        // The list is compared as well as the disk, because the album must forget the path too;
        // the older picture then moves up into slot 0.
        Assert.Equal([older], album.photos);
        Assert.Equal(10, ShadeOf(album.pictures[0]));
        Assert.False(album.slots[1].gameObject.activeSelf);

        // Opened from the grown-up corner, which has asked already.
        album.Close();
        album.OpenDeleteMode(askGrownUp: false);
        Settle(album);
        Assert.True(album.isDeleteMode && album.deleteBadges[0].activeSelf);
    }
}
