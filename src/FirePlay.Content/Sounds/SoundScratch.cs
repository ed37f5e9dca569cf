namespace FirePlay.Content.Sounds;

/// <summary>
/// Working buffers for synthesis, lent out and taken back so that rendering a whole bank reuses a few
/// large arrays instead of leaving one behind per sound. Safe to share between threads; drop it when
/// the bank is done and its buffers go with it.
/// </summary>
public sealed class SoundScratch
{
    // Sizes are rounded up so that a buffer fits the next, slightly longer sound too.
    private const int Granule = 1 << 16;
    private readonly List<float[]> free = new();

    /// <summary>Arrays made so far (lent or free): a measure of how well buffers are reused.</summary>
    public int made { get; private set; }

    /// <summary>A buffer of at least <paramref name="length"/> values, the first <paramref name="length"/> of them zero.</summary>
    public float[] Rent(int length)
    {
        float[]? found = null;
        lock (free)
        {
            // The smallest free buffer that fits, so the big ones stay for the big sounds.
            var best = -1;
            for (var i = 0; i < free.Count; i++)
                if (free[i].Length >= length && (best < 0 || free[i].Length < free[best].Length)) best = i;
            if (best >= 0)
            {
                found = free[best];
                free.RemoveAt(best);
            }
            else made++;
        }
        if (found is null) return new float[(length + Granule - 1) / Granule * Granule];
        Array.Clear(found, 0, length);
        return found;
    }

    public void Return(float[] buffer)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        lock (free) free.Add(buffer);
    }
}
