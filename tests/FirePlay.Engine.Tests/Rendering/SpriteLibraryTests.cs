using System.Numerics;
using FirePlay.Engine;

namespace FirePlay.Engine.Tests.Rendering;

public class SpriteLibraryTests
{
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
            Assert.Equal(new Vector2(w / 50, h / 50), s.worldSize);
            Assert.False(s.isMissing);
            Assert.Same(s, lib.Get("Scene/pic.svg", pixelsPerUnit: 50));
        }
        finally
        {
            dir.Delete(true);
        }
    }

    [Theory]
    [InlineData(null)]
    [InlineData("<svg xmlns=\"http://www.w3.org/2000/svg\">")]
    [InlineData("<html/>")]
    public void A_missing_or_broken_picture_is_logged_by_name_and_marked(string? content)
    {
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
}
