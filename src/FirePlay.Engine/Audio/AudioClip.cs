using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace FirePlay.Engine;

/// <summary>
/// A sound held in memory: interleaved 16-bit PCM (little-endian, as sound devices take it), a channel
/// count and a sample rate. Clips are made at run time (the sound bank synthesises them in floats and
/// each clip quantises them once, <see cref="Quantise(float)"/>); the head turns them into its own
/// playable form once and keeps that in <see cref="outputData"/>.
/// A clip can also be made before its samples exist (<see cref="Pending"/>): its length is known, and
/// the samples arrive once, from any thread, through <see cref="SetData"/> or <see cref="SetPcm16"/>.
/// Until then it is not <see cref="isReady"/> and sounds as nothing (see <see cref="AudioSource"/> for
/// what waits for it).
/// </summary>
public sealed class AudioClip
{
    // Two bytes a value, low byte first; null while pending.
    private byte[]? data;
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

    private void Fill(byte[] pcm16)
    {
        if (Interlocked.CompareExchange(ref data, pcm16, null) is not null)
            throw new InvalidOperationException($"clip \"{name}\" has its samples already");
    }

    /// <summary>The interleaved 16-bit values (empty while pending), in the machine's byte order, which is little-endian wherever the game runs.</summary>
    public ReadOnlySpan<short> pcm16 => MemoryMarshal.Cast<byte, short>(Volatile.Read(ref data));

    /// <summary>
    /// The clip's own array of 16-bit little-endian PCM (null while pending), for a head that gives it to
    /// its device as it is. Read-only by convention: it is the clip's only copy.
    /// </summary>
    public byte[]? pcm16Bytes => Volatile.Read(ref data);

    /// <summary>
    /// Copies values starting at a sample frame into <paramref name="destination"/> (Unity's GetData), as
    /// floats: each 16-bit value over 32767, the inverse of <see cref="Quantise(float)"/>, so a value
    /// comes back within half a step of what was synthesised (-32768 gives a hair under -1). False while pending.
    /// </summary>
    public bool GetData(float[] destination, int offsetSamples)
    {
        ArgumentNullException.ThrowIfNull(destination);
        var bytes = Volatile.Read(ref data);
        if (bytes is null) return false;
        var values = bytes.Length / sizeof(short);
        var start = offsetSamples * channels;
        if (start < 0 || start > values) return false;
        var n = Math.Min(destination.Length, values - start);
        for (var i = 0; i < n; i++)
            destination[i] = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(2 * (start + i))) / 32767f;
        return true;
    }

    /// <summary>A float sample (-1..1) as a 16-bit value: scaled by 32767, rounded, clamped to the 16-bit range.</summary>
    public static short Quantise(float sample) => (short)Math.Clamp(MathF.Round(sample * 32767f), -32768f, 32767f);

    /// <summary>Float samples quantised (<see cref="Quantise(float)"/>) into 16-bit little-endian PCM.</summary>
    public static byte[] ToPcm16(ReadOnlySpan<float> samples)
    {
        var bytes = new byte[samples.Length * sizeof(short)];
        for (var i = 0; i < samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(2 * i), Quantise(samples[i]));
        return bytes;
    }

    /// <summary>Playable form made by the audio head (a sound buffer); never read by game code.</summary>
    public object? outputData { get; set; }

    public override string ToString() => $"{name} ({length:0.###} s, {channels} ch, {frequency} Hz{(isReady ? "" : ", pending")})";
}
