using System.Numerics;
using FirePlay.Desktop.Art;
using FirePlay.Desktop.Device;
using FirePlay.Desktop.Input;
using FirePlay.Desktop.Rendering;
using FirePlay.Engine;

namespace FirePlay.Desktop.Tests;

public class HeadPartsTests
{
    [Theory]
    [InlineData(1280, 720, 0, 0, 1280, 720)]
    [InlineData(1920, 1200, 0, 60, 1920, 1080)]  // taller: bars above and below
    [InlineData(2560, 1080, 320, 0, 1920, 1080)] // wider: bars left and right
    public void The_window_letterboxes_a_16_by_9_screen(int ww, int wh, int x, int y, int w, int h)
    {
        var box = Letterbox.Fit(ww, wh);
        Assert.Equal(new Letterbox(x, y, w, h), box);
        // The window's top-left corner of the picture is the screen's top-left: (0, height) with y up.
        Assert.Equal(new Vector2(0, h), box.ToScreen(x, y));
        Assert.Equal(new Vector2(w, 0), box.ToScreen(x + w, y + h));
    }

    [Theory]
    [InlineData(0, 0, 10, 20, 100, 50, 10, 650, 100, 50)]    // a whole window: y flips from the bottom
    [InlineData(0, 90, 10, 20, 100, 50, 10, 740, 100, 50)]   // a box below a bar: moved down with it
    [InlineData(160, 0, -40, -30, 100, 80, 160, 670, 60, 50)] // spilling past the box's corner: cut at the box
    [InlineData(160, 0, 1300, 0, 50, 50, 1460, 670, 0, 50)]  // wholly right of the box: no width
    public void A_clip_becomes_a_scissor_inside_the_letterboxed_box(int boxX, int boxY, float x, float y, float w, float h, int sx, int sy, int sw, int sh)
    {
        var frame = new Microsoft.Xna.Framework.Rectangle(boxX, boxY, 1280, 720);
        Assert.Equal(new Microsoft.Xna.Framework.Rectangle(sx, sy, sw, sh), QuadBatcher.Scissor(frame, new Rect(x, y, w, h)));
    }

    [Fact]
    public void A_pointer_script_holds_its_state_between_lines_and_rejects_bad_lines()
    {
        var s = PointerScript.Parse("# a tap\n10 move 5 6\n12 down 5 6; 18 up 7 8\n");
        Assert.Equal((-1f, -1f, false), s.At(9));
        Assert.Equal((5f, 6f, false), s.At(11));
        Assert.Equal((5f, 6f, true), s.At(17));
        Assert.Equal((7f, 8f, false), s.At(40));
        Assert.Throws<FormatException>(() => PointerScript.Parse("12 press 1 2"));
        Assert.Throws<FormatException>(() => PointerScript.Parse("twelve down 1 2"));
    }

    [Theory]
    [InlineData("https://example.org/privacy", "https://example.org/privacy")]
    [InlineData("market://details?id=com.fireplay.game", "https://play.google.com/store/apps/details?id=com.fireplay.game")]
    [InlineData("market://details?id=a b;rm -rf", "https://play.google.com/store/apps/details?id=a%20b%3Brm%20-rf")]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("javascript:alert(1)", null)]
    public void Only_web_links_reach_the_systems_opener(string url, string? opened) =>
        Assert.Equal(opened, DesktopDeviceServices.WebAddressFor(url));

    [Theory]
    [InlineData("/home/me/Pictures/FirePlay")]
    [InlineData("/tmp/a folder; rm -rf ~ && echo $HOME `id`")]
    public void A_folder_goes_to_the_opener_as_one_argument_and_no_shell(string path)
    {
        var start = DesktopDeviceServices.Opener(path);
        Assert.False(start.UseShellExecute);
        Assert.Equal(OperatingSystem.IsMacOS() ? "open" : "xdg-open", start.FileName);
        Assert.Equal([path], start.ArgumentList);
    }

    [Theory]
    [InlineData(100, 1f, 1f)]
    [InlineData(100, 1.1f, 1.189207f)] // quarter-octave steps, always at least what is shown
    [InlineData(100, 0.3f, 0.3535534f)]
    [InlineData(2000, 4f, 2.048f)]     // no texture side beyond 4096 pixels
    public void Pictures_are_rasterised_at_the_next_quarter_octave(float size, float shown, float expected) =>
        Assert.Equal(expected, ArtCache.Bucket(new Sprite("s", size, size), shown), 4);

    [Theory]
    [InlineData(1, 3)]
    [InlineData(2, 3)]
    [InlineData(3, 3)]
    [InlineData(64, 65)]
    [InlineData(100, 100)]
    [InlineData(1024, 1025)]
    [InlineData(4096, 4095)] // the largest side goes one down, not over
    public void Texture_sides_are_never_powers_of_two(int asked, int made) =>
        Assert.Equal(made, FirePlay.Desktop.Rendering.TextureSides.OffPowerOfTwo(asked));
}
