using System.Buffers.Binary;
using System.IO.Hashing;
using System.Runtime.InteropServices;
using System.Text.RegularExpressions;
using FirePlay.Engine;
using SkiaSharp;
using Svg.Skia;

namespace FirePlay.Desktop.Art;

/// <summary>
/// The GPU-free half of the art cache, safe to run on any thread: it fills a caller's buffer with a
/// picture's premultiplied RGBA pixels at a given size, from the cache folder when it has them, else by
/// rasterising the SVG (and then keeping the result there). The cache holds the pixels as they go to
/// the GPU, so they are read with one file read straight into the upload buffer, and a cached picture
/// is bit for bit the rasterised one. A cached file is named by a hash of its SVG and its size, so a
/// changed picture or a new size gets a file of its own; <see cref="Tidy"/> removes the ones no run uses.
/// </summary>
internal sealed partial class PictureLoader
{
    private const int FormatVersion = 1;
    private const int HeaderLength = 16;
    private static readonly byte[] Magic = "FPRGBA"u8.ToArray();
    /// <summary>A picture file not read or written for this long goes (an old SVG, a size the window no longer has).</summary>
    internal static readonly TimeSpan UnusedFor = TimeSpan.FromDays(90);
    /// <summary>A file read that was last marked used longer ago than this is marked again (not at every read).</summary>
    private static readonly TimeSpan MarkUsedAfter = TimeSpan.FromDays(30);
    /// <summary>A temporary file younger than this may be another running game's write in progress.</summary>
    private static readonly TimeSpan AbandonedAfter = TimeSpan.FromHours(1);

    private readonly string artRoot;
    private readonly string cacheFolder;
    private readonly PlatformLog log;

    public PictureLoader(string artRoot, string cacheFolder, PlatformLog log)
    {
        this.artRoot = artRoot;
        this.cacheFolder = Path.Combine(cacheFolder, "art");
        this.log = log;
    }

    /// <summary>Whether the cache folder holds any picture (a first start, or a deleted cache, has none).</summary>
    public static bool HasCachedPictures(string cacheFolder)
    {
        var folder = Path.Combine(cacheFolder, "art");
        try
        {
            return Directory.Exists(folder) && Directory.EnumerateFiles(folder, "*.rgba").Any();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    public string FileOf(string spritePath) => Path.Combine(artRoot, spritePath);

    /// <summary>
    /// The content hash a picture's cache files are named by: XxHash128, which tells a changed SVG
    /// (nobody forges pictures to fool a cache) without loading a cryptography library.
    /// </summary>
    public static string Hash(string file)
    {
        using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read, 4096, FileOptions.SequentialScan);
        var hash = new XxHash128();
        hash.Append(stream);
        return Convert.ToHexStringLower(hash.GetCurrentHash());
    }

    /// <summary>The names this build gives its files: the 32-digit hash, the size (older builds' hashes were shorter).</summary>
    [GeneratedRegex(@"^[0-9a-f]{32}-[0-9]+x[0-9]+\.rgba$", RegexOptions.CultureInvariant)]
    private static partial Regex CurrentName();

    /// <summary>
    /// Deletes the cache files no run of this build reads: those named by an older build, those unused
    /// for <see cref="UnusedFor"/> (a reading marks a file used, see <see cref="ReadCached"/>), and
    /// temporary files of writes that never finished. Returns how many went.
    /// </summary>
    public int Tidy(DateTime? now = null)
    {
        var at = now ?? DateTime.UtcNow;
        var removed = 0;
        try
        {
            if (!Directory.Exists(cacheFolder)) return 0;
            foreach (var f in Directory.EnumerateFiles(cacheFolder))
            {
                var name = Path.GetFileName(f);
                var age = at - File.GetLastWriteTimeUtc(f);
                var stale = name.EndsWith(".tmp", StringComparison.Ordinal) ? age > AbandonedAfter : !CurrentName().IsMatch(name) || age > UnusedFor;
                if (!stale) continue;
                File.Delete(f);
                removed++;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write(LogLevel.Warning, $"Art cache: cannot tidy \"{cacheFolder}\": {e.Message}");
        }
        return removed;
    }

    public static int ByteCount(int w, int h) => w * h * 4;

    /// <summary>
    /// Fills the first <see cref="ByteCount"/> bytes of <paramref name="pixels"/> with the picture at
    /// <paramref name="w"/> x <paramref name="h"/>. Returns true when they came from the cache; throws
    /// when the SVG is missing or cannot be drawn.
    /// </summary>
    public bool Load(string file, string hash, float spriteWidth, float spriteHeight, int w, int h, byte[] pixels)
    {
        if (pixels.Length < ByteCount(w, h)) throw new ArgumentException("the buffer is too small for the picture", nameof(pixels));
        var cached = Path.Combine(cacheFolder, $"{hash}-{w}x{h}.rgba");
        if (ReadCached(cached, w, h, pixels)) return true;
        Rasterise(file, spriteWidth, spriteHeight, w, h, pixels);
        Keep(cached, w, h, pixels);
        return false;
    }

    private static bool ReadCached(string path, int w, int h, byte[] pixels)
    {
        if (!File.Exists(path)) return false;
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
            var count = ByteCount(w, h);
            if (file.Length != HeaderLength + count) return false;
            Span<byte> header = stackalloc byte[HeaderLength];
            file.ReadExactly(header);
            if (!header[..6].SequenceEqual(Magic) || BinaryPrimitives.ReadUInt16LittleEndian(header[6..]) != FormatVersion
                || BinaryPrimitives.ReadInt32LittleEndian(header[8..]) != w || BinaryPrimitives.ReadInt32LittleEndian(header[12..]) != h)
                return false;
            file.ReadExactly(pixels, 0, count);
            MarkUsed(file);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>A file in use is kept from <see cref="Tidy"/> by its write time, moved on once a month at most.</summary>
    private static void MarkUsed(FileStream file)
    {
        var now = DateTime.UtcNow;
        try
        {
            if (now - File.GetLastWriteTimeUtc(file.SafeFileHandle) > MarkUsedAfter) File.SetLastWriteTimeUtc(file.SafeFileHandle, now);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only tidying depends on it: the worst is that the picture is rasterised again one day.
        }
    }

    /// <summary>
    /// Draws a small picture with the features ours use, and throws the result away: the SVG library's
    /// first picture costs a quarter of a second of setting itself up, which is better spent while the
    /// window opens than while the first frame waits.
    /// </summary>
    public static void WarmUp()
    {
        const string svg = """
            <svg xmlns="http://www.w3.org/2000/svg" width="64" height="64" viewBox="0 0 64 64">
              <defs><linearGradient id="g" x1="0" y1="0" x2="0" y2="1"><stop offset="0" stop-color="#FFF3D6"/><stop offset="1" stop-color="#C98B4F"/></linearGradient></defs>
              <g opacity="0.9" transform="translate(2 2)">
                <rect x="4" y="4" width="52" height="52" rx="8" fill="url(#g)" stroke="#243447" stroke-width="3"/>
                <circle cx="30" cy="30" r="10" fill="#E63B2E" fill-opacity="0.8"/>
                <ellipse cx="20" cy="44" rx="8" ry="4" fill="#3FA9F5"/>
                <path d="M10 10 L30 4 Q50 10 54 30 C54 40 40 54 30 54 Z" fill="none" stroke="#FFC93C" stroke-linecap="round" stroke-linejoin="round"/>
                <polygon points="8,50 16,40 24,50" fill="#6CC24A"/><line x1="4" y1="60" x2="60" y2="60" stroke="#243447"/>
              </g>
            </svg>
            """;
        using var stream = new MemoryStream(System.Text.Encoding.UTF8.GetBytes(svg));
        using var loaded = new SKSvg();
        var picture = loaded.Load(stream);
        if (picture is null) return;
        var pixels = new byte[ByteCount(64, 64)];
        Draw(picture, 64, 64, 64, 64, pixels);
    }

    internal static void Rasterise(string file, float spriteWidth, float spriteHeight, int w, int h, byte[] pixels)
    {
        if (!File.Exists(file)) throw new FileNotFoundException("the file is missing", file);
        using var svg = new SKSvg();
        var picture = svg.Load(file) ?? throw new InvalidDataException("the SVG has nothing to draw");
        Draw(picture, spriteWidth, spriteHeight, w, h, pixels);
    }

    private static void Draw(SKPicture picture, float spriteWidth, float spriteHeight, int w, int h, byte[] pixels)
    {
        var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul);
        var pinned = GCHandle.Alloc(pixels, GCHandleType.Pinned);
        try
        {
            // Drawn straight into the caller's buffer: no bitmap of Skia's own to copy out of.
            using var surface = SKSurface.Create(info, pinned.AddrOfPinnedObject(), info.RowBytes) ?? throw new InvalidOperationException("no drawing surface");
            var canvas = surface.Canvas;
            canvas.Clear(SKColors.Transparent);
            canvas.Scale(w / spriteWidth, h / spriteHeight);
            canvas.DrawPicture(picture);
            canvas.Flush();
        }
        finally
        {
            pinned.Free();
        }
    }

    private void Keep(string path, int w, int h, byte[] pixels)
    {
        var temp = $"{path}.{Environment.ProcessId}.{Environment.CurrentManagedThreadId}.tmp";
        try
        {
            Directory.CreateDirectory(cacheFolder);
            Span<byte> header = stackalloc byte[HeaderLength];
            Magic.CopyTo(header);
            BinaryPrimitives.WriteUInt16LittleEndian(header[6..], FormatVersion);
            BinaryPrimitives.WriteInt32LittleEndian(header[8..], w);
            BinaryPrimitives.WriteInt32LittleEndian(header[12..], h);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 1))
            {
                stream.Write(header);
                stream.Write(pixels, 0, ByteCount(w, h));
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write(LogLevel.Warning, $"Art cache: cannot keep \"{path}\": {e.Message}");
        }
    }
}
