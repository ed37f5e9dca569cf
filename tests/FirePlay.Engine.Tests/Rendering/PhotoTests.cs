using System.Numerics;
using FirePlay.Engine;

namespace FirePlay.Engine.Tests.Rendering;

/// <summary>Photos of the scene: what the cameras show, without the HUD or what lies over the screen.</summary>
public class PhotoTests
{
    private static readonly Color Sky = new(0.2f, 0.6f, 0.9f), Wall = new(0.9f, 0.2f, 0.1f), Hud = new(0.1f, 0.8f, 0.2f), Over = new(1f, 0.9f, 0f);

    /// <summary>
    /// A camera over the sky, a room canvas whose wall fills the left half, a photo of pixels hung on it, a
    /// HUD canvas covering the whole screen (left out of photos, as is a picture hung under it), and a
    /// canvas over the screen.
    /// </summary>
    private static HeadlessHost Scene(int width, int height, RecordingRenderBackend screen)
    {
        var host = new HeadlessHost(new SceneRegistry().Add("P", b =>
        {
            var cam = b.Object("Main Camera");
            cam.tag = Camera.MainCameraTag;
            cam.transform.position = new Vector3(0, 0, -10);
            var camera = cam.AddComponent<Camera>(c =>
            {
                c.orthographicSize = 5.4f;
                c.backgroundColor = Sky;
            });
            var room = Ui.Canvas("RoomCanvas", 0, camera);
            Ui.Image("Wall", room.transform, null, new Vector2(-480, 0), new Vector2(960, 1080)).color = Wall;
            // Four pixels, top row magenta and white, bottom row black and magenta.
            var checks = new PixelImage(2, 2, [255, 0, 255, 255, 255, 255, 255, 255, 0, 0, 0, 255, 255, 0, 255, 255]);
            Ui.Image("Photo", room.transform, Sprite.FromPixels("checks", checks), new Vector2(480, 0), new Vector2(400, 400));

            var hud = Ui.Canvas("HudCanvas", 100, camera);
            hud.gameObject.AddComponent<PhotoHidden>();
            Ui.FillImage("HudCover", hud.transform, null, Hud with { a = 0.9f });
            b.Object("HudBadge", hud.transform).AddComponent<SpriteRenderer>(r => r.sprite = new Sprite("badge", 500, 500));

            var over = Ui.Canvas("Popup", 500);
            Ui.Image("PopupBox", over.transform, null, new Vector2(0, 300), new Vector2(200, 200)).color = Over;
        }), configure: loop =>
        {
            loop.Screen.width = width;
            loop.Screen.height = height;
            loop.Module<RenderModule>().backend = screen;
        });
        host.Load("P");
        host.Frame();
        return host;
    }

    private static void AssertColour(Color expected, Color actual, string where)
    {
        var off = MathF.Abs(expected.r - actual.r) + MathF.Abs(expected.g - actual.g) + MathF.Abs(expected.b - actual.b);
        Assert.True(off < 0.15f, $"{where}: expected {expected}, the photo has {actual}");
    }

    [Theory]
    [InlineData(320, 180)]
    [InlineData(480, 270)]
    public void A_photo_is_the_screens_size_and_shows_the_scene_without_the_hud_or_what_lies_over_it(int width, int height)
    {
        var screen = new RecordingRenderBackend();
        using var host = Scene(width, height, screen);
        var photo = host.Loop.Module<RenderModule>().TakePhoto();

        Assert.Equal((width, height), (photo.width, photo.height));
        // Read from the top-left: the wall on the left, the sky on the right, the pop-up's place shows the wall.
        AssertColour(Wall, photo[width / 8, height / 2], "the wall");
        AssertColour(Wall, photo[width / 2 - 2, height / 5], "under the pop-up");
        AssertColour(Sky, photo[width * 7 / 8, height / 8], "the sky");
        // The pixels hung on the wall, each where it belongs: top-left magenta, top-right white, bottom-left black.
        var (cx, cy, q) = (width * 3 / 4, height / 2, height * 200 / 1080 / 2);
        AssertColour(new Color(1, 0, 1), photo[cx - q, cy - q], "the photo's top-left");
        AssertColour(Color.white, photo[cx + q, cy - q], "the photo's top-right");
        AssertColour(Color.black, photo[cx - q, cy + q], "the photo's bottom-left");
        Assert.All(Enumerable.Range(0, photo.rgba.Length / 4), i => Assert.Equal(255, photo.rgba[i * 4 + 3]));

        // The screen itself still shows the HUD and the pop-up, and a photo leaves its next frame as it was.
        host.Frame();
        Assert.Contains(screen.Items, i => i.kind == RecordingRenderBackend.Kind.Quad && i.color == Hud with { a = 0.9f });
        Assert.Contains(screen.Items, i => i.kind == RecordingRenderBackend.Kind.Quad && i.color == Over);
        Assert.Contains("badge", screen.SpriteOrder());
        Assert.True(host.Find("HudBadge").GetComponent<SpriteRenderer>()!.isVisible);
    }

    [Fact]
    public void A_photo_is_drawn_by_the_heads_target_when_it_has_one()
    {
        using var host = Scene(320, 180, new RecordingRenderBackend());
        var target = new RecordingTarget();
        host.Loop.Module<RenderModule>().photoTarget = target;
        var photo = host.Loop.Module<RenderModule>().TakePhoto();
        Assert.Equal((320, 180), (photo.width, photo.height));
        Assert.Equal(["checks"], target.drawn.SpriteOrder().Where(s => s != "(rect)"));
    }

    private sealed class RecordingTarget : IPhotoTarget
    {
        public readonly RecordingRenderBackend drawn = new();

        public PixelImage Capture(int width, int height, Action<IRenderBackend> draw)
        {
            draw(drawn);
            return new PixelImage(width, height);
        }
    }

    [Fact]
    public void A_photo_survives_the_trip_through_a_png_file_and_a_damaged_file_is_refused()
    {
        var image = new PixelImage(3, 2, [.. Enumerable.Range(0, 24).Select(i => (byte)(i * 10))]);
        var back = PixelImage.FromFile(image.ToPng());
        Assert.Equal((3, 2), (back.width, back.height));
        Assert.Equal(image.rgba, back.rgba);

        var png = image.ToPng();
        Assert.Throws<InvalidDataException>(() => PixelImage.FromFile(png[..20]));
        Assert.Throws<InvalidDataException>(() => PixelImage.FromFile("not a picture"u8.ToArray()));
        // A header claiming 10000x10000 pixels is refused before anything is unpacked.
        var huge = image.ToPng();
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(huge.AsSpan(16), 10000);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(huge.AsSpan(20), 10000);
        Assert.Contains("10000x10000", Assert.Throws<InvalidDataException>(() => PixelImage.FromFile(huge)).Message);
    }

    [Theory]
    [InlineData(1280, 720, 480, 480, 480, 270)]
    [InlineData(720, 1280, 480, 480, 270, 480)]
    [InlineData(400, 200, 480, 480, 400, 200)]
    [InlineData(1000, 3, 100, 100, 100, 1)]
    public void A_thumbnail_fits_inside_its_box_keeping_the_pictures_shape(int w, int h, int maxW, int maxH, int expectedW, int expectedH)
    {
        var small = new PixelImage(w, h).FitInside(maxW, maxH);
        Assert.Equal((expectedW, expectedH), (small.width, small.height));
    }

    [Fact]
    public void A_thumbnail_averages_the_pixels_it_covers()
    {
        // Black and white columns become grey; a clear pixel does not darken its opaque neighbour.
        var stripes = new PixelImage(4, 1, [0, 0, 0, 255, 255, 255, 255, 255, 0, 0, 0, 0, 200, 100, 50, 255]);
        var small = stripes.FitInside(2, 1);
        Assert.Equal(new byte[] { 127, 127, 127, 255, 200, 100, 50, 127 }, small.rgba);
    }
}
