namespace FirePlay.Engine;

/// <summary>
/// A sound held in memory: interleaved PCM floats (-1..1), a channel count and a sample rate.
/// Clips are made at run time (the sound bank synthesises them); the head turns them into its own
/// playable form once and keeps that in <see cref="outputData"/>.
/// </summary>
public sealed class AudioClip
{
    private readonly float[] data;

    public AudioClip(string name, float[] interleavedSamples, int channels, int frequency)
    {
        ArgumentNullException.ThrowIfNull(interleavedSamples);
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), "clips are mono or stereo");
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency));
        if (interleavedSamples.Length % channels != 0)
            throw new ArgumentException($"clip \"{name}\" has {interleavedSamples.Length} values, not a whole number of {channels}-channel frames", nameof(interleavedSamples));
        this.name = name;
        data = interleavedSamples;
        this.channels = channels;
        this.frequency = frequency;
    }

    public string name { get; set; }
    public int channels { get; }
    /// <summary>Sample frames per second.</summary>
    public int frequency { get; }
    /// <summary>Sample frames (one value per channel each).</summary>
    public int samples => data.Length / channels;
    /// <summary>Seconds at pitch 1.</summary>
    public float length => samples / (float)frequency;

    /// <summary>The interleaved PCM values; read-only by convention (the head may have copied them already).</summary>
    public ReadOnlySpan<float> pcm => data;

    /// <summary>Copies values starting at a sample frame into <paramref name="destination"/> (Unity's GetData).</summary>
    public bool GetData(float[] destination, int offsetSamples)
    {
        ArgumentNullException.ThrowIfNull(destination);
        var start = offsetSamples * channels;
        if (start < 0 || start > data.Length) return false;
        var n = Math.Min(destination.Length, data.Length - start);
        Array.Copy(data, start, destination, 0, n);
        return true;
    }

    /// <summary>Playable form made by the audio head (a sound buffer); never read by game code.</summary>
    public object? outputData { get; set; }

    public override string ToString() => $"{name} ({length:0.###} s, {channels} ch, {frequency} Hz)";
}
