using System.Buffers.Binary;
using System.IO.Hashing;
using System.Runtime.CompilerServices;
using System.Text;

namespace FirePlay.Content.Sounds;

/// <summary>
/// Rendered sounds kept on disk, so that a second start reads them instead of synthesising again.
/// A file is named by a hash of everything that decides its samples: the file format, the build of the
/// synthesiser and the recipe. It holds a header (what it is, that hash, the clip's shape), the samples
/// as the clip keeps them (16-bit little-endian PCM), and a checksum of them; a file that is truncated,
/// damaged or not one of ours is ignored with one warning, and the sound is made again and written over
/// it. The hashes are XxHash128: they tell a changed recipe or a damaged file, not an attacker, and
/// need no cryptography library loaded at start-up.
/// </summary>
public sealed partial class SoundCache
{
    /// <summary>Raise when the file layout changes. 1: 32-bit floats, SHA-256. 2: 16-bit PCM, XxHash128.</summary>
    public const int FormatVersion = 2;
    private const string Extension = ".pcm";
    private static readonly byte[] Magic = "FPSOUND\0"u8.ToArray();
    private const int KeyLength = 16;
    private const int HeaderLength = 8 + 4 + KeyLength + 4 + 4 + 4;
    private const int ChecksumLength = 16;
    /// <summary>Samples are checked and written through a buffer this size (on the stack), not read or made whole.</summary>
    private const int ChunkBytes = 16 * 1024;
    /// <summary>A temporary file younger than this may be another running game's write in progress.</summary>
    private static readonly TimeSpan AbandonedAfter = TimeSpan.FromHours(1);

    private readonly PlatformLog? log;

    /// <param name="folder">the cache folder; the sounds go into its "sounds" folder</param>
    public SoundCache(string folder, PlatformLog? log = null)
    {
        this.folder = Path.Combine(folder, "sounds");
        this.log = log;
    }

    public string folder { get; }

    private static readonly ConditionalWeakTable<SoundRecipe, byte[]> keys = new();

    /// <summary>The hash a recipe's file is named by and carries in its header.</summary>
    public static byte[] Key(SoundRecipe recipe)
    {
        ArgumentNullException.ThrowIfNull(recipe);
        return keys.GetValue(recipe, static r =>
        {
            var hash = new XxHash128();
            var bytes = new byte[1024];
            void Add(string text)
            {
                var n = Encoding.UTF8.GetByteCount(text);
                if (n > bytes.Length) bytes = new byte[n];
                hash.Append(bytes.AsSpan(0, Encoding.UTF8.GetBytes(text, bytes)));
            }
            Add($"format {FormatVersion}\n");
            // Any change to the synthesiser's code gives a new build, and with it new files.
            Add($"synth {typeof(SoundRenderer).Assembly.ManifestModule.ModuleVersionId}\nrate {Synth.SampleRate}\n");
            // The records print every field (floats in round-trip form); the layers are printed one by one
            // (a tune has thousands: one long text of them all would be megabytes).
            Add((r with { layers = [] }).ToString());
            foreach (var layer in r.layers) Add(layer.ToString());
            return hash.GetHashAndReset();
        });
    }

    public string PathOf(SoundRecipe recipe) => PathOf(Key(recipe));

    private string PathOf(byte[] key) => Path.Combine(folder, Convert.ToHexStringLower(key) + Extension);

    /// <summary>
    /// The recipe's file, checked whole (its header, then the checksum of its samples, read through a
    /// small buffer) and opened for reading when it is needed (mono, the bank's rate, 16-bit
    /// little-endian PCM: <see cref="AudioClip.SetSamples"/>); null when there is no good file.
    /// </summary>
    public IClipSamples? TryOpen(SoundRecipe recipe)
    {
        if (!BitConverter.IsLittleEndian) return null;
        var key = Key(recipe);
        var path = PathOf(key);
        if (!File.Exists(path)) return null;
        var frames = SoundRenderer.Frames(recipe);
        Span<byte> buffer = stackalloc byte[ChunkBytes];
        try
        {
            using var file = OpenForReading(path);
            var fault = HeaderFault(file, key, frames);
            if (fault is not null) return Bad(path, fault);
            var hash = new XxHash128();
            long at = HeaderLength, end = HeaderLength + (long)frames * sizeof(short);
            while (at < end)
            {
                var chunk = buffer[..(int)Math.Min(ChunkBytes, end - at)];
                if (!ReadExactly(file, chunk, at)) return Bad(path, "it is cut short");
                hash.Append(chunk);
                at += chunk.Length;
            }
            var stored = new byte[ChecksumLength];
            if (!ReadExactly(file, stored, end)) return Bad(path, "it is cut short");
            return hash.GetCurrentHash().AsSpan().SequenceEqual(stored)
                ? new Samples(this, path, recipe, stored)
                : Bad(path, "its samples are damaged");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Bad(path, e.Message);
        }
    }

    private IClipSamples? Bad(string path, string why)
    {
        log?.Write(LogLevel.Warning, $"Sound cache: ignoring \"{path}\": {why}; the sound is made again");
        return null;
    }

    /// <summary>
    /// Keeps a rendered sound (mono floats, quantised as a clip quantises them, a piece at a time: a long
    /// tune never exists whole in 16 bits) in a temporary file, then renamed into place. Returns the file
    /// for the clip to read from, or null (with a warning) when it cannot be kept.
    /// </summary>
    public IClipSamples? Write(SoundRecipe recipe, ReadOnlySpan<float> samples)
    {
        ArgumentNullException.ThrowIfNull(recipe);
        if (!BitConverter.IsLittleEndian) return null;
        var frames = SoundRenderer.Frames(recipe);
        if (samples.Length != frames)
            throw new ArgumentException($"\"{recipe.name}\" takes {frames} samples, not {samples.Length}", nameof(samples));
        var key = Key(recipe);
        var path = PathOf(key);
        var temp = $"{path}.{Environment.ProcessId}.{Environment.CurrentManagedThreadId}.tmp";
        Span<byte> buffer = stackalloc byte[ChunkBytes];
        try
        {
            Directory.CreateDirectory(folder);
            Span<byte> header = stackalloc byte[HeaderLength];
            Magic.CopyTo(header);
            BinaryPrimitives.WriteInt32LittleEndian(header[8..], FormatVersion);
            key.CopyTo(header[12..]);
            var shape = header[(12 + KeyLength)..];
            BinaryPrimitives.WriteInt32LittleEndian(shape, 1);
            BinaryPrimitives.WriteInt32LittleEndian(shape[4..], Synth.SampleRate);
            BinaryPrimitives.WriteInt32LittleEndian(shape[8..], frames);
            var hash = new XxHash128();
            using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 1))
            {
                file.Write(header);
                for (var at = 0; at < samples.Length; at += ChunkBytes / sizeof(short))
                {
                    var piece = samples.Slice(at, Math.Min(ChunkBytes / sizeof(short), samples.Length - at));
                    var bytes = buffer[..(piece.Length * sizeof(short))];
                    AudioClip.ToPcm16(piece, bytes);
                    hash.Append(bytes);
                    file.Write(bytes);
                }
                file.Write(hash.GetCurrentHash());
            }
            File.Move(temp, path, overwrite: true);
            return new Samples(this, path, recipe, hash.GetCurrentHash());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Write(LogLevel.Warning, $"Sound cache: cannot keep \"{path}\": {e.Message}");
            try { File.Delete(temp); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
            return null;
        }
    }

    /// <summary>
    /// Deletes every file of the folder that is not one of these sounds' (older formats and builds,
    /// changed recipes, anything else put there), and the temporary files of writes that never finished;
    /// one younger than <see cref="AbandonedAfter"/> is left to the game that may be writing it.
    /// </summary>
    public void KeepOnly(IEnumerable<SoundRecipe> recipes)
    {
        if (!Directory.Exists(folder)) return;
        var wanted = recipes.Select(PathOf).ToHashSet(StringComparer.Ordinal);
        try
        {
            foreach (var f in Directory.EnumerateFiles(folder))
            {
                if (wanted.Contains(f)) continue;
                if (f.EndsWith(".tmp", StringComparison.Ordinal) && DateTime.UtcNow - File.GetLastWriteTimeUtc(f) < AbandonedAfter) continue;
                File.Delete(f);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Write(LogLevel.Warning, $"Sound cache: cannot tidy \"{folder}\": {e.Message}");
        }
    }
}
