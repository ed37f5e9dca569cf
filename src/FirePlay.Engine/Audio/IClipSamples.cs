namespace FirePlay.Engine;

/// <summary>
/// A clip's 16-bit PCM kept somewhere other than memory (the sound bank's disk cache), read when it is
/// needed. The store answers for its own faults: a read that fails says why in the log (once) and
/// returns false, and the clip sounds as nothing until the store has its samples again (the disk cache
/// makes the sound again). Safe to call from any thread.
/// </summary>
public interface IClipSamples
{
    /// <summary>
    /// Reads the whole clip into <paramref name="destination"/> (exactly its size) and checks it is what
    /// was trusted when the store was opened; false when it is gone or no longer the same.
    /// </summary>
    bool ReadAll(Span<byte> destination);

    /// <summary>A reader for one part after another (a stream of slices); null when the samples are gone.</summary>
    IClipSampleReader? Open();
}

/// <summary>Reads a clip's 16-bit PCM at byte offsets, allocating nothing; dispose it when done.</summary>
public interface IClipSampleReader : IDisposable
{
    /// <summary>Fills <paramref name="destination"/> from that byte of the clip's PCM on; false on a short or failed read.</summary>
    bool Read(long offset, Span<byte> destination);
}

/// <summary>Reads 16-bit PCM held in memory, as a clip's own samples or samples kept when they could not be stored.</summary>
public sealed class MemoryClipReader(byte[] bytes) : IClipSampleReader
{
    public bool Read(long offset, Span<byte> destination)
    {
        if (offset < 0 || offset + destination.Length > bytes.Length) return false;
        bytes.AsSpan((int)offset, destination.Length).CopyTo(destination);
        return true;
    }

    public void Dispose() { }
}
