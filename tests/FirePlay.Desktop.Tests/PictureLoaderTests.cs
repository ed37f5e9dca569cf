/*
 * Runs PictureLoader over real kitchen SVGs and compares raw pixel bytes, so a thread or cache
 * path that changes a picture shows up as a difference. Pictures picks the inputs, and Load hands
 * one to a loader and returns its pixels with whether they came from the cache. xUnit builds a new
 * instance for each test case, so each starts with two empty cache folders and an empty log, and
 * Dispose removes the folders afterwards.
 */
using FirePlay.Desktop.Art;
using FirePlay.Engine;

namespace FirePlay.Desktop.Tests;

/// <summary>The pictures' CPU half (read from the cache or rasterised), which the art cache runs on worker threads.</summary>
public sealed class PictureLoaderTests : IDisposable
{
    /// <summary>
    /// Two folders, so that the worker loader finds nothing the first loader cached and has to
    /// rasterise for itself.
    /// </summary>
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
        // Ordinal order does not depend on the culture, so an index such as Pictures()[3] keeps
        // naming the same file and scale.
        return Directory.GetFiles(Path.Combine(root, "Kitchen"), "*.svg").Order(StringComparer.Ordinal).Take(16)
            .Select((file, i) =>
            {
                var sprite = SpriteLibrary.Default.Get(Path.GetRelativePath(root, file));
                var (w, h) = (sprite.width, sprite.height);
                // The scale climbs from 0.45 at i = 0 through 1.0 at i = 5 to 2.1 at i = 15, so
                // pictures are both shrunk and enlarged.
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
        // The slice copies out the picture's own bytes, so the 4096 spare ones stay out of the
        // comparisons.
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
        // Each iteration writes only its own slot, so the array needs no lock; the one loader is
        // shared by up to eight threads at a time.
        Parallel.For(0, pictures.Length, new ParallelOptions { MaxDegreeOfParallelism = 8 }, i => rasterised[i] = Load(workers, pictures[i]));
        var cached = new (byte[] pixels, bool fromCache)[pictures.Length];
        // Goes through the first loader, whose folder cacheA was filled by the loads above, so
        // each picture must now come from the cache.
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
            // Only one byte of each is exchanged, so the case needs a picture whose two bytes
            // differ; with equal bytes the file would stay intact and be read from the cache.
            case "another size": (bytes[8], bytes[12]) = (bytes[12], bytes[8]); break; // width and height swapped
            case "not ours": bytes[0] ^= 0xFF; break;
        }
        File.WriteAllBytes(file, bytes);
        var (again, fromCache) = Load(loader, p);
        Assert.False(fromCache);
        Assert.Equal(fresh, again);
        Assert.True(Load(loader, p).fromCache); // kept whole again
    }

    [Fact]
    public void Tidying_removes_files_of_older_builds_unused_pictures_and_abandoned_writes_and_a_read_keeps_a_picture_in_use()
    {
        var p = Pictures()[0];
        var loader = new PictureLoader(SpriteLibrary.Default.root, cacheA.FullName, log);
        Load(loader, p);
        var art = Path.Combine(cacheA.FullName, "art");
        var inUse = Directory.GetFiles(art).Single();
        Assert.Matches("^[0-9a-f]{32}-[0-9]+x[0-9]+\\.rgba$", Path.GetFileName(inUse));

        // Read a while after it was written: the read marks it used.
        File.SetLastWriteTimeUtc(inUse, DateTime.UtcNow.AddDays(-40));
        Assert.True(Load(loader, p).fromCache);
        Assert.InRange(File.GetLastWriteTimeUtc(inUse), DateTime.UtcNow.AddMinutes(-5), DateTime.UtcNow.AddMinutes(1));

        // Writes 32 filler bytes and backdates them: the test never loads these files, so what
        // sets them apart is name and age.
        string Plant(string name, TimeSpan age)
        {
            var path = Path.Combine(art, name);
            File.WriteAllBytes(path, new byte[32]);
            File.SetLastWriteTimeUtc(path, DateTime.UtcNow - age);
            return path;
        }
        var hash = new string('a', 32);
        Plant("0123456789abcdef0123-64x64.rgba", TimeSpan.Zero); // the shorter hash of an older build
        Plant($"{hash}-10x10.rgba", PictureLoader.UnusedFor + TimeSpan.FromDays(1));
        var recent = Plant($"{hash}-20x20.rgba", TimeSpan.FromDays(10));
        Plant($"{hash}-30x30.rgba.99.1.tmp", TimeSpan.FromHours(2));
        var writing = Plant($"{hash}-30x30.rgba.99.2.tmp", TimeSpan.Zero);

        // The three to go are the 20-digit hash, the picture one day past UnusedFor and the
        // two-hour-old .tmp. The ten-day-old picture and the .tmp dated now stay, as does the
        // picture in use, whose 40-day-old time the read above renewed.
        Assert.Equal(3, loader.Tidy());
        Assert.Equal(new[] { inUse, recent, writing }.Order(), Directory.GetFiles(art).Order());
        Assert.True(Load(loader, p).fromCache);
        Assert.Empty(log.Entries);
    }
}
