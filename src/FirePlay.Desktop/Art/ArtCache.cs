using System.Diagnostics;
using System.Security.Cryptography;
using FirePlay.Engine;
using Microsoft.Xna.Framework.Graphics;
using SkiaSharp;
using Svg.Skia;

namespace FirePlay.Desktop.Art;

/// <summary>
/// Turns SVG sprites into GPU textures at the size they are shown (rounded up to quarter-octave
/// steps, so a picture is redrawn only when it grows noticeably). Rasterised pictures are kept as PNG
/// files in the cache folder, named by the SVG file's content hash and the pixel size, so a second
/// start skips the rasteriser. A missing or broken picture is logged once, naming the file, and drawn
/// as a pink-and-white error marker.
/// </summary>
internal sealed class ArtCache : IDisposable
{
    private const int MaxTextureSide = 4096;

    private sealed class Entry
    {
        public Texture2D? texture;
        public float scale;
        public bool failed;
        public string? hash;
    }

    private readonly GraphicsDevice device;
    private readonly string artRoot;
    private readonly string cacheFolder;
    private readonly PlatformLog log;
    private readonly List<Texture2D> owned = new();
    private readonly List<Texture2D> retired = new();
    private Texture2D? marker;

    public int Rasterised { get; private set; }
    public int FromCache { get; private set; }
    public double MillisecondsSpent { get; private set; }

    public ArtCache(GraphicsDevice device, string artRoot, string cacheFolder, PlatformLog log)
    {
        this.device = device;
        this.artRoot = artRoot;
        this.cacheFolder = Path.Combine(cacheFolder, "art");
        this.log = log;
    }

    /// <summary>The texture for a sprite shown at <paramref name="scale"/> screen pixels per sprite pixel.</summary>
    public Texture2D Get(Sprite sprite, float scale, Texture2D plain)
    {
        switch (sprite.renderData)
        {
            case Texture2D t:
                return t;
            case Entry e:
                if (e.failed) return Marker();
                if (e.texture is not null && Bucket(sprite, scale) <= e.scale) return e.texture;
                break;
        }
        if (sprite.path is null && sprite.renderData is null) return plain;
        var entry = sprite.renderData as Entry ?? new Entry();
        sprite.renderData = entry;
        if (sprite.isMissing)
        {
            // The loader has logged it already.
            entry.failed = true;
            return Marker();
        }
        Load(sprite, entry, Bucket(sprite, scale));
        return entry.failed ? Marker() : entry.texture!;
    }

    /// <summary>Scale rounded up to quarter octaves, kept within what a texture can hold.</summary>
    internal static float Bucket(Sprite s, float scale)
    {
        if (!(scale > 0) || float.IsInfinity(scale)) scale = 1;
        var b = MathF.Pow(2, MathF.Ceiling(MathF.Log2(scale) * 4 - 1e-4f) / 4);
        b = Math.Clamp(b, 1f / 16, 8f);
        var largest = MathF.Max(s.width, s.height) * b;
        if (largest > MaxTextureSide) b = MaxTextureSide / MathF.Max(s.width, s.height);
        return b;
    }

    private void Load(Sprite sprite, Entry entry, float scale)
    {
        var file = Path.Combine(artRoot, sprite.path!);
        var watch = Stopwatch.StartNew();
        try
        {
            entry.hash ??= Hash(file);
            var w = Math.Max(1, (int)MathF.Ceiling(sprite.width * scale));
            var h = Math.Max(1, (int)MathF.Ceiling(sprite.height * scale));
            var cached = Path.Combine(cacheFolder, $"{entry.hash}-{w}x{h}.png");
            using var bitmap = ReadCached(cached, w, h) ?? Rasterise(file, sprite, w, h, cached);
            var tex = new Texture2D(device, w, h, false, SurfaceFormat.Color);
            tex.SetData(bitmap.Bytes);
            if (entry.texture is not null)
            {
                // Quads of this frame may still use the smaller texture: let it go after the frame.
                owned.Remove(entry.texture);
                retired.Add(entry.texture);
            }
            owned.Add(tex);
            entry.texture = tex;
            entry.scale = scale;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            entry.failed = true;
            log.Write(LogLevel.Error, $"Picture \"{file}\" cannot be drawn: {e.Message}");
        }
        finally
        {
            MillisecondsSpent += watch.Elapsed.TotalMilliseconds;
        }
    }

    private static string Hash(string file)
    {
        using var stream = File.OpenRead(file);
        return Convert.ToHexString(SHA256.HashData(stream))[..20].ToLowerInvariant();
    }

    private SKBitmap? ReadCached(string path, int w, int h)
    {
        if (!File.Exists(path)) return null;
        try
        {
            using var codec = SKCodec.Create(path);
            if (codec is null || codec.Info.Width != w || codec.Info.Height != h) return null;
            var bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
            if (codec.GetPixels(bitmap.Info, bitmap.GetPixels()) is not (SKCodecResult.Success or SKCodecResult.IncompleteInput))
            {
                bitmap.Dispose();
                return null;
            }
            FromCache++;
            return bitmap;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private SKBitmap Rasterise(string file, Sprite sprite, int w, int h, string cachePath)
    {
        if (!File.Exists(file)) throw new FileNotFoundException("the file is missing", file);
        using var svg = new SKSvg();
        var picture = svg.Load(file) ?? throw new InvalidDataException("the SVG has nothing to draw");
        var bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.Scale(w / sprite.width, h / sprite.height);
            canvas.DrawPicture(picture);
        }
        Rasterised++;
        try
        {
            Directory.CreateDirectory(cacheFolder);
            var temp = cachePath + "." + Environment.ProcessId + ".tmp";
            using (var data = bitmap.Encode(SKEncodedImageFormat.Png, 100))
            using (var stream = File.Create(temp))
                data.SaveTo(stream);
            File.Move(temp, cachePath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write(LogLevel.Warning, $"Art cache: cannot keep \"{cachePath}\": {e.Message}");
        }
        return bitmap;
    }

    /// <summary>A loud checkerboard that cannot be mistaken for a picture.</summary>
    private Texture2D Marker()
    {
        if (marker is not null) return marker;
        const int n = 16;
        var data = new Microsoft.Xna.Framework.Color[n * n];
        for (var y = 0; y < n; y++)
            for (var x = 0; x < n; x++)
                data[y * n + x] = ((x / 4 + y / 4) & 1) == 0 ? new Microsoft.Xna.Framework.Color(255, 0, 200) : Microsoft.Xna.Framework.Color.White;
        marker = new Texture2D(device, n, n);
        marker.SetData(data);
        return marker;
    }

    /// <summary>Frees textures replaced by bigger ones once the frame that used them is drawn.</summary>
    public void EndFrame()
    {
        foreach (var t in retired) t.Dispose();
        retired.Clear();
    }

    public void Dispose()
    {
        EndFrame();
        foreach (var t in owned) t.Dispose();
        owned.Clear();
        marker?.Dispose();
    }
}
