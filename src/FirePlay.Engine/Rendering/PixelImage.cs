using StbImageSharp;
using StbImageWriteSharp;

namespace FirePlay.Engine;

/// <summary>
/// A picture held as pixels: straight (not premultiplied) RGBA, four bytes a pixel, the top row first.
/// Photos are taken into one and saved as PNG; the album reads PNGs back into smaller ones for its
/// thumbnails. A sprite made with <see cref="Sprite.pixels"/> set draws these pixels.
/// </summary>
public sealed class PixelImage
{
    public PixelImage(int width, int height, byte[]? rgba = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"a picture of {width}x{height} pixels");
        if (rgba is not null && rgba.Length != width * height * 4) throw new ArgumentException("four bytes a pixel", nameof(rgba));
        this.width = width;
        this.height = height;
        this.rgba = rgba ?? new byte[width * height * 4];
    }

    public int width { get; }
    public int height { get; }
    public byte[] rgba { get; }

    /// <summary>One pixel's colour; x from the left, y from the top.</summary>
    public Color this[int x, int y]
    {
        get
        {
            var i = (y * width + x) * 4;
            return new Color(rgba[i] / 255f, rgba[i + 1] / 255f, rgba[i + 2] / 255f, rgba[i + 3] / 255f);
        }
    }

    /// <summary>The picture as a PNG file's bytes.</summary>
    public byte[] ToPng()
    {
        using var stream = new MemoryStream();
        new ImageWriter().WritePng(rgba, width, height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, stream);
        return stream.ToArray();
    }

    /// <summary>The most pixels a picture read from a file may have (8192 x 8192): what a camera makes, not what a crafted file claims.</summary>
    public const long MaxPixels = 8192L * 8192;

    /// <summary>
    /// Reads a PNG (or another picture format the reader knows); a damaged file, or one claiming more than
    /// <see cref="MaxPixels"/>, throws <see cref="InvalidDataException"/>.
    /// </summary>
    public static PixelImage FromFile(byte[] file)
    {
        ImageResult result;
        try
        {
            using (var header = new MemoryStream(file, writable: false))
            {
                var info = ImageInfo.FromStream(header) ?? throw new InvalidDataException("not a picture the game can read");
                if ((long)info.Width * info.Height > MaxPixels) throw new InvalidDataException($"the picture claims {info.Width}x{info.Height} pixels, more than the game reads");
            }
            result = ImageResult.FromMemory(file, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException or OverflowException)
        {
            throw new InvalidDataException("not a picture the game can read: " + e.Message, e);
        }
        if (result.Data is null || result.Width <= 0 || result.Height <= 0) throw new InvalidDataException("the picture has no pixels");
        return new PixelImage(result.Width, result.Height, result.Data);
    }

    /// <summary>
    /// The picture shrunk to fit inside <paramref name="maxWidth"/> x <paramref name="maxHeight"/> keeping its
    /// shape, each new pixel the average of those it covers (so a thumbnail does not sparkle); a picture
    /// already small enough is returned as it is.
    /// </summary>
    public PixelImage FitInside(int maxWidth, int maxHeight)
    {
        var scale = Math.Min(maxWidth / (double)width, maxHeight / (double)height);
        if (scale >= 1) return this;
        var w = Math.Max(1, (int)Math.Round(width * scale));
        var h = Math.Max(1, (int)Math.Round(height * scale));
        var output = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
        {
            var y0 = y * height / h;
            var y1 = Math.Max(y0 + 1, (y + 1) * height / h);
            for (var x = 0; x < w; x++)
            {
                var x0 = x * width / w;
                var x1 = Math.Max(x0 + 1, (x + 1) * width / w);
                long r = 0, g = 0, b = 0, a = 0;
                for (var sy = y0; sy < y1; sy++)
                {
                    var row = sy * width;
                    for (var sx = x0; sx < x1; sx++)
                    {
                        var i = (row + sx) * 4;
                        var alpha = rgba[i + 3];
                        // Weighted by alpha, so clear pixels do not darken the edges.
                        r += rgba[i] * alpha;
                        g += rgba[i + 1] * alpha;
                        b += rgba[i + 2] * alpha;
                        a += alpha;
                    }
                }
                var o = (y * w + x) * 4;
                var n = (x1 - x0) * (y1 - y0);
                if (a > 0)
                {
                    output[o] = (byte)(r / a);
                    output[o + 1] = (byte)(g / a);
                    output[o + 2] = (byte)(b / a);
                }
                output[o + 3] = (byte)(a / n);
            }
        }
        return new PixelImage(w, h, output);
    }
}
