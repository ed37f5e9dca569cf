using FirePlay.Desktop.Art;
using FirePlay.Engine;

namespace FirePlay.Desktop.Tests;

/// <summary>The pictures' CPU half (read from the cache or rasterised), which the art cache runs on worker threads.</summary>
public sealed class PictureLoaderTests : IDisposable
{
    private readonly DirectoryInfo cacheA = Directory.CreateTempSubdirectory("fireplay-art-a-");
    private readonly DirectoryInfo cacheB = Directory.CreateTempSubdirectory("fireplay-art-b-");
    private readonly PlatformLog log = new();

    public void Dispose()
    {
        cacheA.Delete(recursive: true);
        cacheB.Delete(recursive: true);
    }

    private sealed record Picture(string file, string hash, float width, float height, int w, int h);

    /// <summary>Real pictures of the kitchen at odd sizes (the way the window's scale makes them), thin outlines and gradients included.</summary>
    private static Picture[] Pictures()
    {
        var root = SpriteLibrary.Default.root;
        return Directory.GetFiles(Path.Combine(root, "Kitchen"), "*.svg").Order(StringComparer.Ordinal).Take(16)
            .Select((file, i) =>
            {
                var sprite = SpriteLibrary.Default.Get(Path.GetRelativePath(root, file));
                var (w, h) = (sprite.width, sprite.height);
                var scale = 0.45f + 0.11f * i;
                return new Picture(file, PictureLoader.Hash(file), w, h, Math.Max(1, (int)MathF.Ceiling(w * scale)), Math.Max(1, (int)MathF.Ceiling(h * scale)));
            }).ToArray();
    }

    private (byte[] pixels, bool fromCache) Load(PictureLoader loader, Picture p)
    {
        // A dirty, oversized buffer, as a reused upload buffer is.
        var pixels = new byte[PictureLoader.ByteCount(p.w, p.h) + 4096];
        Array.Fill(pixels, (byte)0xA5);
        var fromCache = loader.Load(p.file, p.hash, p.width, p.height, p.w, p.h, pixels);
        return (pixels[..PictureLoader.ByteCount(p.w, p.h)], fromCache);
    }

    [Fact]
    public void Pictures_loaded_on_worker_threads_have_the_same_pixels_as_those_loaded_on_this_thread_and_from_the_cache()
    {
        var pictures = Pictures();
        var root = SpriteLibrary.Default.root;
        var onThisThread = new PictureLoader(root, cacheA.FullName, log);
        var here = pictures.Select(p => Load(onThisThread, p)).ToArray();
        Assert.All(here, r => Assert.False(r.fromCache));
        Assert.All(here, r => Assert.Contains(r.pixels, b => b != 0)); // something was drawn

        // Many at once on the pool's threads, as the game loads them: rasterised afresh, then read back.
        var rasterised = new (byte[] pixels, bool fromCache)[pictures.Length];
        var workers = new PictureLoader(root, cacheB.FullName, log);
        Parallel.For(0, pictures.Length, new ParallelOptions { MaxDegreeOfParallelism = 8 }, i => rasterised[i] = Load(workers, pictures[i]));
        var cached = new (byte[] pixels, bool fromCache)[pictures.Length];
        Parallel.For(0, pictures.Length, new ParallelOptions { MaxDegreeOfParallelism = 8 }, i => cached[i] = Load(onThisThread, pictures[i]));

        for (var i = 0; i < pictures.Length; i++)
        {
            var name = Path.GetFileName(pictures[i].file);
            Assert.False(rasterised[i].fromCache, name);
            Assert.True(cached[i].fromCache, name);
            Assert.True(here[i].pixels.AsSpan().SequenceEqual(rasterised[i].pixels), $"{name}: rasterised on a worker, the pixels differ");
            Assert.True(here[i].pixels.AsSpan().SequenceEqual(cached[i].pixels), $"{name}: read from the cache, the pixels differ");
        }
        Assert.Empty(log.Entries);
    }

    [Theory]
    [InlineData("cut short")]
    [InlineData("another size")]
    [InlineData("not ours")]
    public void A_cache_file_that_does_not_fit_is_drawn_again(string damage)
    {
        var p = Pictures()[3];
        var loader = new PictureLoader(SpriteLibrary.Default.root, cacheA.FullName, log);
        var fresh = Load(loader, p).pixels;
        var file = Directory.GetFiles(Path.Combine(cacheA.FullName, "art")).Single();
        var bytes = File.ReadAllBytes(file);
        switch (damage)
        {
            case "cut short": bytes = bytes[..(bytes.Length - 100)]; break;
            case "another size": (bytes[8], bytes[12]) = (bytes[12], bytes[8]); break; // width and height swapped
            case "not ours": bytes[0] ^= 0xFF; break;
        }
        File.WriteAllBytes(file, bytes);
        var (again, fromCache) = Load(loader, p);
        Assert.False(fromCache);
        Assert.Equal(fresh, again);
        Assert.True(Load(loader, p).fromCache); // kept whole again
    }
}
