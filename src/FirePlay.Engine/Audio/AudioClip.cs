namespace FirePlay.Engine;

/// <summary>
/// A sound held in memory: interleaved PCM floats (-1..1), a channel count and a sample rate.
/// Clips are made at run time (the sound bank synthesises them); the head turns them into its own
/// playable form once and keeps that in <see cref="outputData"/>.
/// A clip can also be made before its samples exist (<see cref="Pending"/>): its length is known, and
/// the samples arrive once, from any thread, through <see cref="SetData"/>. Until then it is not
/// <see cref="isReady"/> and sounds as nothing (see <see cref="AudioSource"/> for what waits for it).
/// </summary>
public sealed class AudioClip
{
    private float[]? data;
    private readonly int frames;

    public AudioClip(string name, float[] interleavedSamples, int channels, int frequency)
        : this(name, Frames(interleavedSamples, channels, name), channels, frequency)
    {
        data = interleavedSamples;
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
    /// Gives a pending clip its samples (once; from any thread). The array becomes the clip's: it must
    /// not be written afterwards.
    /// </summary>
    public void SetData(float[] interleavedSamples)
    {
        ArgumentNullException.ThrowIfNull(interleavedSamples);
        if (interleavedSamples.Length != frames * channels)
            throw new ArgumentException($"clip \"{name}\" takes {frames * channels} values, not {interleavedSamples.Length}", nameof(interleavedSamples));
        if (Interlocked.CompareExchange(ref data, interleavedSamples, null) is not null)
            throw new InvalidOperationException($"clip \"{name}\" has its samples already");
    }

    /// <summary>The interleaved PCM values (empty while pending); read-only by convention (the head may have copied them already).</summary>
    public ReadOnlySpan<float> pcm => Volatile.Read(ref data);

    /// <summary>Copies values starting at a sample frame into <paramref name="destination"/> (Unity's GetData); false while pending.</summary>
    public bool GetData(float[] destination, int offsetSamples)
    {
        ArgumentNullException.ThrowIfNull(destination);
        var values = Volatile.Read(ref data);
        if (values is null) return false;
        var start = offsetSamples * channels;
        if (start < 0 || start > values.Length) return false;
        var n = Math.Min(destination.Length, values.Length - start);
        Array.Copy(values, start, destination, 0, n);
        return true;
    }

    /// <summary>Playable form made by the audio head (a sound buffer); never read by game code.</summary>
    public object? outputData { get; set; }

    public override string ToString() => $"{name} ({length:0.###} s, {channels} ch, {frequency} Hz{(isReady ? "" : ", pending")})";
}
