using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace FirePlay.Engine;

/// <summary>
/// A sound: interleaved 16-bit PCM (little-endian, as sound devices take it), a channel count and a
/// sample rate. Clips are made at run time (the sound bank synthesises them in floats and each clip
/// quantises them once, <see cref="Quantise(float)"/>); the head turns them into its own playable form
/// once and keeps that in <see cref="outputData"/>.
/// A clip can also be made before its samples exist (<see cref="Pending"/>): its length is known, and
/// the samples arrive once, from any thread, through <see cref="SetData"/> or <see cref="SetPcm16"/>
/// (then the clip holds them in memory), or through <see cref="SetSamples"/> (then they stay where
/// they are kept, the disk cache, and are read when something needs them: <see cref="ReadPcm16"/>,
/// <see cref="OpenSamples"/>). Until then it is not <see cref="isReady"/> and sounds as nothing (see
/// <see cref="AudioSource"/> for what waits for it).
/// </summary>
public sealed class AudioClip
{
    // The samples: a byte[] of two bytes a value, low byte first, or the IClipSamples they are kept in;
    // null while pending.
    private object? data;
    private readonly int frames;

    /// <summary>A clip of synthesised floats (-1..1), quantised at once: the array is not kept.</summary>
    public AudioClip(string name, float[] interleavedSamples, int channels, int frequency)
        : this(name, Frames(interleavedSamples, channels, name), channels, frequency)
    {
        data = ToPcm16(interleavedSamples);
    }

    private AudioClip(string name, int frames, int channels, int frequency)
    {
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), "clips are mono or stereo");
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency));
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        this.name = name;
        this.frames = frames;
        this.channels = channels;
        this.frequency = frequency;
    }

    /// <summary>A clip of known length whose samples come later (see <see cref="SetData"/>).</summary>
    public static AudioClip Pending(string name, int sampleFrames, int channels, int frequency) =>
        new(name, sampleFrames, channels, frequency);

    private static int Frames(float[] interleavedSamples, int channels, string name)
    {
        ArgumentNullException.ThrowIfNull(interleavedSamples);
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), "clips are mono or stereo");
        if (interleavedSamples.Length % channels != 0)
            throw new ArgumentException($"clip \"{name}\" has {interleavedSamples.Length} values, not a whole number of {channels}-channel frames", nameof(interleavedSamples));
        return interleavedSamples.Length / channels;
    }

    public string name { get; set; }
    public int channels { get; }
    /// <summary>Sample frames per second.</summary>
    public int frequency { get; }
    /// <summary>Sample frames (one value per channel each), known even before the samples are.</summary>
    public int samples => frames;
    /// <summary>Seconds at pitch 1.</summary>
    public float length => frames / (float)frequency;

    /// <summary>False while a <see cref="Pending"/> clip waits for its samples.</summary>
    public bool isReady => Volatile.Read(ref data) is not null;

    /// <summary>True when the clip holds its samples in memory; false while pending and for a clip whose samples are kept elsewhere.</summary>
    public bool inMemory => Volatile.Read(ref data) is byte[];

    /// <summary>
    /// Gives a pending clip its samples as floats (once; from any thread). They are quantised into the
    /// clip's own 16-bit array, so the caller may drop or reuse the float array afterwards.
    /// </summary>
    public void SetData(float[] interleavedSamples)
    {
        ArgumentNullException.ThrowIfNull(interleavedSamples);
        if (interleavedSamples.Length != frames * channels)
            throw new ArgumentException($"clip \"{name}\" takes {frames * channels} values, not {interleavedSamples.Length}", nameof(interleavedSamples));
        if (isReady) throw new InvalidOperationException($"clip \"{name}\" has its samples already");
        Fill(ToPcm16(interleavedSamples));
    }

    /// <summary>
    /// Gives a pending clip its samples as 16-bit little-endian PCM, two bytes a value (once; from any
    /// thread). The array becomes the clip's: it must not be written afterwards.
    /// </summary>
    public void SetPcm16(byte[] interleavedPcm16)
    {
        ArgumentNullException.ThrowIfNull(interleavedPcm16);
        if (interleavedPcm16.Length != frames * channels * sizeof(short))
            throw new ArgumentException($"clip \"{name}\" takes {frames * channels * sizeof(short)} bytes, not {interleavedPcm16.Length}", nameof(interleavedPcm16));
        Fill(interleavedPcm16);
    }

    /// <summary>
    /// Gives a pending clip its samples where they are kept (once; from any thread): the clip holds no
    /// copy, and each use reads what it needs from <paramref name="store"/>.
    /// </summary>
    public void SetSamples(IClipSamples store)
    {
        ArgumentNullException.ThrowIfNull(store);
        Fill(store);
    }

    private void Fill(object samples)
    {
        if (Interlocked.CompareExchange(ref data, samples, null) is not null)
            throw new InvalidOperationException($"clip \"{name}\" has its samples already");
    }

    private int byteCount => frames * channels * sizeof(short);

    /// <summary>
    /// The interleaved 16-bit values (empty while pending or when they cannot be read), in the machine's
    /// byte order, which is little-endian wherever the game runs. A clip whose samples are kept elsewhere
    /// reads them all afresh each time: this is for tests and tools, not for playing.
    /// </summary>
    public ReadOnlySpan<short> pcm16 => MemoryMarshal.Cast<byte, short>(ReadPcm16());

    /// <summary>
    /// The clip's own array of 16-bit little-endian PCM, for a head that gives it to its device as it
    /// is; null while pending and when the samples are not in memory (<see cref="ReadPcm16"/> reads
    /// those). Read-only by convention: it is the clip's only copy.
    /// </summary>
    public byte[]? pcm16Bytes => Volatile.Read(ref data) as byte[];

    /// <summary>
    /// The whole clip as 16-bit little-endian PCM: the clip's own array when it holds one (read-only by
    /// convention), else a new array read from where the samples are kept, which the clip does not keep.
    /// Null while pending and when the samples cannot be read (the store has logged why).
    /// </summary>
    public byte[]? ReadPcm16()
    {
        switch (Volatile.Read(ref data))
        {
            case byte[] bytes: return bytes;
            case IClipSamples store:
                var read = new byte[byteCount];
                return store.ReadAll(read) ? read : null;
            default: return null;
        }
    }

    /// <summary>A new array of the clip's 16-bit PCM from a sample frame to the end; null while pending, past the end or unreadable.</summary>
    public byte[]? CopyPcm16From(int startFrame)
    {
        if (startFrame < 0 || startFrame >= frames) return null;
        var start = startFrame * channels * sizeof(short);
        switch (Volatile.Read(ref data))
        {
            case byte[] bytes: return bytes.AsSpan(start).ToArray();
            case IClipSamples store:
                using (var reader = store.Open())
                {
                    var rest = new byte[byteCount - start];
                    return reader is not null && reader.Read(start, rest) ? rest : null;
                }
            default: return null;
        }
    }

    /// <summary>A reader of the clip's 16-bit PCM at byte offsets (for a stream of slices); null while pending or when the samples are gone.</summary>
    public IClipSampleReader? OpenSamples() => Volatile.Read(ref data) switch
    {
        byte[] bytes => new MemoryClipReader(bytes),
        IClipSamples store => store.Open(),
        _ => null,
    };


    /// <summary>
    /// Copies values starting at a sample frame into <paramref name="destination"/> (Unity's GetData), as
    /// floats: each 16-bit value over 32767, the inverse of <see cref="Quantise(float)"/>, so a value
    /// comes back within half a step of what was synthesised (-32768 gives a hair under -1). False while
    /// pending and when the samples cannot be read. A clip whose samples are kept elsewhere reads only
    /// the stretch asked for.
    /// </summary>
    public bool GetData(float[] destination, int offsetSamples)
    {
        ArgumentNullException.ThrowIfNull(destination);
        var held = Volatile.Read(ref data);
        if (held is null) return false;
        var values = frames * channels;
        var start = offsetSamples * channels;
        if (start < 0 || start > values) return false;
        var n = Math.Min(destination.Length, values - start);
        if (held is byte[] bytes)
        {
            ToFloats(bytes.AsSpan(2 * start, 2 * n), destination);
            return true;
        }
        // Kept elsewhere: read just the stretch asked for.
        using var reader = ((IClipSamples)held).Open();
        if (reader is null) return false;
        var buffer = System.Buffers.ArrayPool<byte>.Shared.Rent(2 * n);
        try
        {
            if (!reader.Read(2L * start, buffer.AsSpan(0, 2 * n))) return false;
            ToFloats(buffer.AsSpan(0, 2 * n), destination);
            return true;
        }
        finally
        {
            System.Buffers.ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    private static void ToFloats(ReadOnlySpan<byte> pcm16, Span<float> destination)
    {
        for (var i = 0; i < pcm16.Length / 2; i++)
            destination[i] = BinaryPrimitives.ReadInt16LittleEndian(pcm16[(2 * i)..]) / 32767f;
    }

    /// <summary>A float sample (-1..1) as a 16-bit value: scaled by 32767, rounded, clamped to the 16-bit range.</summary>
    public static short Quantise(float sample) => (short)Math.Clamp(MathF.Round(sample * 32767f), -32768f, 32767f);

    /// <summary>Float samples quantised (<see cref="Quantise(float)"/>) into 16-bit little-endian PCM.</summary>
    public static byte[] ToPcm16(ReadOnlySpan<float> samples)
    {
        var bytes = new byte[samples.Length * sizeof(short)];
        ToPcm16(samples, bytes);
        return bytes;
    }

    /// <summary>Float samples quantised into <paramref name="destination"/>, two bytes each, low byte first (for writing a long sound a piece at a time).</summary>
    public static void ToPcm16(ReadOnlySpan<float> samples, Span<byte> destination)
    {
        if (destination.Length < samples.Length * sizeof(short))
            throw new ArgumentException($"{samples.Length} samples take {samples.Length * sizeof(short)} bytes, not {destination.Length}", nameof(destination));
        for (var i = 0; i < samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(destination[(2 * i)..], Quantise(samples[i]));
    }

    /// <summary>Playable form made by the audio head (a sound buffer); never read by game code.</summary>
    public object? outputData { get; set; }

    public override string ToString() => $"{name} ({length:0.###} s, {channels} ch, {frequency} Hz{(isReady ? "" : ", pending")})";
}
