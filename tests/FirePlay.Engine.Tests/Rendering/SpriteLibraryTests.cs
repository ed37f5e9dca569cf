/*
 * Checks how `SpriteLibrary` turns SVG files into sprites: the size from the header, the pivot and
 * joints from attributes on the root, and what happens when a file or an attribute is bad. Each
 * test writes its pictures to a temporary folder, opens a library on it and asks for a sprite by
 * its path in that folder. A bad picture still gives a sprite, marked as missing, and a bad
 * attribute is dropped; both are told through the log. Files count y down from the top-left in
 * pixels, while pivots are fractions with y up from the bottom-left.
 */
using System.Numerics;
using FirePlay.Engine;

namespace FirePlay.Engine.Tests.Rendering;

public class SpriteLibraryTests
{
    /// <summary>
    /// Width and height on the root win over the viewBox, with or without "px"; the viewBox serves
    /// when they are absent. With one side given, the other follows the viewBox's shape: 100 * 50 /
    /// 200 = 25.
    /// </summary>
    [Theory]
    [InlineData("""<svg xmlns="http://www.w3.org/2000/svg" width="240" height="120"></svg>""", 240, 120)]
    [InlineData("""<svg xmlns="http://www.w3.org/2000/svg" width="64px" height="32px" viewBox="0 0 10 5"></svg>""", 64, 32)]
    [InlineData("""<?xml version="1.0"?><svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 300 150"><rect/></svg>""", 300, 150)]
    [InlineData("""<svg xmlns="http://www.w3.org/2000/svg" width="100" viewBox="0 0 200 50"></svg>""", 100, 25)]
    public void Sprite_size_comes_from_the_svg_header(string svg, float w, float h)
    {
        var dir = Directory.CreateTempSubdirectory("fireplay-art-");
        try
        {
            Directory.CreateDirectory(Path.Combine(dir.FullName, "Scene"));
            File.WriteAllText(Path.Combine(dir.FullName, "Scene", "pic.svg"), svg);
            var lib = new SpriteLibrary(dir.FullName);
            var s = lib.Get("Scene/pic", pixelsPerUnit: 50);
            Assert.Equal((w, h), (s.width, s.height));
            // World size is pixels divided by pixels per unit, so 240 x 120 at 50 is 4.8 x 2.4
            // units.
            Assert.Equal(new Vector2(w / 50, h / 50), s.worldSize);
            Assert.False(s.isMissing);
            // The extension may be left out, and both spellings must lead to the same cached
            // sprite.
            Assert.Same(s, lib.Get("Scene/pic.svg", pixelsPerUnit: 50));
        }
        finally
        {
            dir.Delete(true);
        }
    }

    /// <summary>
    /// The three cases are no file at all, XML that is never closed, and sound XML whose root is
    /// not an svg.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("<svg xmlns=\"http://www.w3.org/2000/svg\">")]
    [InlineData("<html/>")]
    public void A_missing_or_broken_picture_is_logged_by_name_and_marked(string? content)
    {
        // The library is not handed the host, so the host must exist before `Get` for the error to
        // land in its log.
        using var host = new HeadlessHost();
        var dir = Directory.CreateTempSubdirectory("fireplay-art-");
        try
        {
            if (content is not null) File.WriteAllText(Path.Combine(dir.FullName, "bad.svg"), content);
            var s = new SpriteLibrary(dir.FullName).Get("bad");
            Assert.True(s.isMissing);
            Assert.Equal("bad.svg", s.path);
            Assert.Contains(host.Log.Entries, e => e.level == LogLevel.Error && e.message.Contains("bad.svg"));
        }
        finally
        {
            dir.Delete(true);
        }
    }

    /// <summary>An 80x100 picture with the given attributes on its root.</summary>
    private const string Part = """<svg xmlns="http://www.w3.org/2000/svg" width="80" height="100" {0}><rect width="80" height="100"/></svg>""";

    /// <summary>The joints as written: "name x y; name x y".</summary>
    private static string JointsOf(Sprite s) => string.Join("; ", s.joints.Select(j => FormattableString.Invariant($"{j.Key} {j.Value.X} {j.Value.Y}")));

    /// <summary>
    /// A pivot of "40 92" in the 80 x 100 picture becomes 40 / 80 = 0.5 and 1 - 92 / 100 = 0.08.
    /// Numbers may be parted by a space or a comma, and a closing semicolon is allowed. One bad
    /// entry drops its whole attribute, so the good neck is lost with the short elbow, but the
    /// other attribute is still read. Numbers that are not finite, a repeated joint and a name
    /// starting with a digit are refused.
    /// </summary>
    [Theory]
    // attributes of the root, declared pivot (x, y from the bottom-left or none), joints read, faulty attribute
    [InlineData("data-pivot=\"40 92\"", 0.5f, 0.08f, "", null)]
    [InlineData("data-pivot=\" 20,25 \" data-joints=\"neck 40 12; shoulder-left 8.5,30;\"", 0.25f, 0.75f, "neck 40 12; shoulder-left 8.5 30", null)]
    [InlineData("data-joints=\"hand 28 88\"", null, null, "hand 28 88", null)]
    [InlineData("", null, null, "", null)]
    [InlineData("data-pivot=\"-10 130\"", -0.125f, -0.3f, "", null)] // a pivot may lie off the picture (a glove held below the hand)
    [InlineData("data-pivot=\"40\" data-joints=\"hand 28 88\"", null, null, "hand 28 88", "data-pivot")]
    [InlineData("data-pivot=\"40 NaN\"", null, null, "", "data-pivot")]
    [InlineData("data-pivot=\"forty 92\"", null, null, "", "data-pivot")]
    [InlineData("data-pivot=\"40 92\" data-joints=\"neck 40 12; elbow 28\"", 0.5f, 0.08f, "", "data-joints")]
    [InlineData("data-joints=\"knee 33 8; knee 33 92\"", null, null, "", "data-joints")]
    [InlineData("data-joints=\"1st 3 4\"", null, null, "", "data-joints")]
    [InlineData("data-joints=\"sole 33 1e999\"", null, null, "", "data-joints")]
    public void A_picture_declares_its_pivot_and_joints_on_its_root_and_a_bad_fact_is_logged_and_ignored(
        string attributes, float? pivotX, float? pivotY, string joints, string? faulty)
    {
        using var host = new HeadlessHost();
        var dir = Directory.CreateTempSubdirectory("fireplay-art-");
        try
        {
            File.WriteAllText(Path.Combine(dir.FullName, "part.svg"), string.Format(Part, attributes));
            var s = new SpriteLibrary(dir.FullName).Get("part");

            Assert.False(s.isMissing);
            Assert.Equal((80f, 100f), (s.width, s.height));
            // A null `pivotX` stands for no declared pivot, and `pivotY` is then not read.
            Vector2? declared = pivotX is null ? null : new Vector2(pivotX.Value, pivotY!.Value);
            Assert.Equal(declared, s.declaredPivot);
            // Without a usable declaration the sprite turns about its centre.
            Assert.Equal(declared ?? new Vector2(0.5f, 0.5f), s.pivot);
            Assert.Equal(joints, JointsOf(s));
            var errors = host.Log.Entries.Where(e => e.level == LogLevel.Error).Select(e => e.message).ToList();
            // Good attributes must leave no error at all; a bad one must be reported with both the
            // file and the attribute, so that the picture can be found and mended.
            if (faulty is null) Assert.Empty(errors);
            else Assert.Contains(errors, m => m.Contains("part.svg") && m.Contains(faulty + "="));
        }
        finally
        {
            dir.Delete(true);
        }
    }

    [Fact]
    public void An_explicit_pivot_wins_and_joints_are_given_from_the_pivot()
    {
        var dir = Directory.CreateTempSubdirectory("fireplay-art-");
        try
        {
            File.WriteAllText(Path.Combine(dir.FullName, "arm.svg"), string.Format(Part, "data-pivot=\"40 20\" data-joints=\"shoulder 40 20; hand 60 90\""));
            var lib = new SpriteLibrary(dir.FullName);
            var own = lib.Get("arm", pixelsPerUnit: 50);
            Assert.Equal(new Vector2(0.5f, 0.8f), own.pivot);
            // Asking for the pivot the file declares, 1 - 20 / 100 = 0.8 up, gives the sprite
            // already made: what counts is the pivot in effect, not whether it was passed.
            Assert.Same(own, lib.Get("arm", pixelsPerUnit: 50, pivot: new Vector2(0.5f, 0.8f)));

            var centred = lib.Get("arm", pixelsPerUnit: 50, pivot: new Vector2(0.5f, 0.5f));
            Assert.NotSame(own, centred);
            Assert.Equal(new Vector2(0.5f, 0.5f), centred.pivot);
            // The file's facts stay with every sprite of it, whatever it is turned about.
            Assert.Equal(new Vector2(0.5f, 0.8f), centred.declaredPivot);
            // The hand at 60, 90 is 60 / 80 = 0.75 across and 1 - 90 / 100 = 0.1 up, whichever
            // pivot the sprite has.
            Assert.Equal(new Vector2(0.75f, 0.1f), centred.JointPivot("hand"));

            // From the pivot, y up: in pixels for a canvas, in world units for a sprite renderer.
            Assert.Equal(new Vector2(20, -70), own.JointFromPivot("hand"));
            // The hand is 20 px right of the pivot and 90 - 20 = 70 px below it; divided by 50 px
            // per unit that is 0.4 and -1.4.
            Assert.Equal(new Vector2(0.4f, -1.4f), own.JointLocal("hand"));
            Assert.Equal(Vector2.Zero, own.JointFromPivot("shoulder"));
            // The centre lies at pixel 40, 50, so the same hand is now just 40 px below the pivot.
            Assert.Equal(new Vector2(20, -40), centred.JointFromPivot("hand"));
            // An unknown joint throws instead of giving a zero position, which would pass for a
            // joint sitting on the pivot.
            var missing = Assert.Throws<KeyNotFoundException>(() => own.Joint("elbow"));
            Assert.Contains("arm.svg", missing.Message);
            Assert.Contains("elbow", missing.Message);
        }
        finally
        {
            dir.Delete(true);
        }
    }
}
