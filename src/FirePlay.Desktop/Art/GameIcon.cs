using System.Buffers.Binary;
using System.Runtime.InteropServices;
using SkiaSharp;

namespace FirePlay.Desktop.Art;

/// <summary>
/// The game's icon (Art/Icon/fireplay.svg) drawn by the same SVG path as every other picture: for the
/// window at run time, and at build time into the PNG sizes the desktop's menus use, the Windows
/// executable's ICO and the macOS application's ICNS.
/// </summary>
internal static class GameIcon
{
    public const string SpritePath = "Icon/fireplay.svg";
    /// <summary>The side the SVG is drawn at (its width and height).</summary>
    public const int DrawnSide = 512;
    /// <summary>The sizes of the menu icons (the freedesktop hicolor theme's usual ones).</summary>
    public static readonly int[] Sizes = [16, 32, 48, 64, 128, 256, 512];
    /// <summary>The sizes the Windows ICO carries (256 is the largest an ICO holds).</summary>
    public static readonly int[] IcoSizes = [16, 32, 48, 64, 128, 256];
    /// <summary>The side of the window's icon.</summary>
    public const int WindowSide = 64;

    /// <summary>The icon's pixels at a size, premultiplied RGBA as every picture is drawn.</summary>
    public static byte[] Pixels(string svgFile, int side)
    {
        var pixels = new byte[PictureLoader.ByteCount(side, side)];
        PictureLoader.Rasterise(svgFile, DrawnSide, DrawnSide, side, side, pixels);
        return pixels;
    }

    /// <summary>The icon as a PNG file's bytes.</summary>
    public static byte[] Png(string svgFile, int side)
    {
        var pixels = Pixels(svgFile, side);
        using var bitmap = new SKBitmap(new SKImageInfo(side, side, SKColorType.Rgba8888, SKAlphaType.Premul));
        Marshal.Copy(pixels, 0, bitmap.GetPixels(), pixels.Length);
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    /// <summary>
    /// An ICO file holding the given PNGs (PNG entries are what Windows reads since Vista; a side of 256
    /// is written as 0, as the format says).
    /// </summary>
    public static byte[] Ico(IReadOnlyList<(int side, byte[] png)> images)
    {
        const int header = 6, entry = 16;
        var size = header + entry * images.Count + images.Sum(i => i.png.Length);
        var ico = new byte[size];
        var span = ico.AsSpan();
        BinaryPrimitives.WriteUInt16LittleEndian(span[2..], 1); // an icon, not a cursor
        BinaryPrimitives.WriteUInt16LittleEndian(span[4..], (ushort)images.Count);
        var offset = header + entry * images.Count;
        for (var i = 0; i < images.Count; i++)
        {
            var (side, png) = images[i];
            if (side is < 1 or > 256) throw new ArgumentOutOfRangeException(nameof(images), side, "an ICO holds sides of 1 to 256");
            var e = span[(header + entry * i)..];
            e[0] = (byte)(side == 256 ? 0 : side);
            e[1] = (byte)(side == 256 ? 0 : side);
            BinaryPrimitives.WriteUInt16LittleEndian(e[4..], 1);  // colour planes
            BinaryPrimitives.WriteUInt16LittleEndian(e[6..], 32); // bits per pixel
            BinaryPrimitives.WriteInt32LittleEndian(e[8..], png.Length);
            BinaryPrimitives.WriteInt32LittleEndian(e[12..], offset);
            png.CopyTo(span[offset..]);
            offset += png.Length;
        }
        return ico;
    }

    /// <summary>The macOS ICNS types that hold PNGs, by side.</summary>
    private static readonly (int side, string type)[] IcnsTypes = [(16, "icp4"), (32, "icp5"), (64, "icp6"), (128, "ic07"), (256, "ic08"), (512, "ic09")];

    /// <summary>An ICNS file (the macOS application icon) holding the given PNGs; sides without an ICNS type are left out.</summary>
    public static byte[] Icns(IReadOnlyDictionary<int, byte[]> pngs)
    {
        var entries = IcnsTypes.Where(t => pngs.ContainsKey(t.side)).ToArray();
        var icns = new byte[8 + entries.Sum(e => 8 + pngs[e.side].Length)];
        var span = icns.AsSpan();
        "icns"u8.CopyTo(span);
        BinaryPrimitives.WriteInt32BigEndian(span[4..], icns.Length);
        var offset = 8;
        foreach (var (side, type) in entries)
        {
            var png = pngs[side];
            System.Text.Encoding.ASCII.GetBytes(type).CopyTo(span[offset..]);
            BinaryPrimitives.WriteInt32BigEndian(span[(offset + 4)..], 8 + png.Length);
            png.CopyTo(span[(offset + 8)..]);
            offset += 8 + png.Length;
        }
        return icns;
    }

    /// <summary>Writes fireplay-N.png for every size, fireplay.ico and fireplay.icns into a folder; returns the files written.</summary>
    public static IReadOnlyList<string> WriteAll(string svgFile, string folder)
    {
        Directory.CreateDirectory(folder);
        var written = new List<string>();
        var pngs = new Dictionary<int, byte[]>();
        foreach (var side in Sizes.Union(IcoSizes))
        {
            pngs[side] = Png(svgFile, side);
            if (!Sizes.Contains(side)) continue;
            var path = Path.Combine(folder, $"fireplay-{side}.png");
            File.WriteAllBytes(path, pngs[side]);
            written.Add(path);
        }
        var ico = Path.Combine(folder, "fireplay.ico");
        File.WriteAllBytes(ico, Ico(IcoSizes.Select(s => (s, pngs[s])).ToList()));
        written.Add(ico);
        var icns = Path.Combine(folder, "fireplay.icns");
        File.WriteAllBytes(icns, Icns(pngs));
        written.Add(icns);
        return written;
    }

    /// <summary>Turns premultiplied RGBA into the straight alpha a window icon is given in.</summary>
    public static void Unpremultiply(Span<byte> rgba)
    {
        for (var i = 0; i + 3 < rgba.Length; i += 4)
        {
            var a = rgba[i + 3];
            if (a is 0 or 255) continue;
            for (var c = 0; c < 3; c++) rgba[i + c] = (byte)Math.Min(255, (rgba[i + c] * 255 + a / 2) / a);
        }
    }
}
