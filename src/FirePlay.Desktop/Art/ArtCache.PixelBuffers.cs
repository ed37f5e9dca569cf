namespace FirePlay.Desktop.Art;

internal sealed partial class ArtCache
{
    /// <summary>Upload buffers, lent to the workers and given back after the upload.</summary>
    private sealed class PixelBuffers
    {
        private readonly List<byte[]> free = new();

        public byte[] Rent(int length)
        {
            lock (free)
            {
                var best = -1;
                for (var i = 0; i < free.Count; i++)
                    if (free[i].Length >= length && (best < 0 || free[i].Length < free[best].Length)) best = i;
                if (best >= 0)
                {
                    var b = free[best];
                    free.RemoveAt(best);
                    return b;
                }
            }
            // Whole pages: every picture is in flight at start-up, so a generous rounding would add up.
            return GC.AllocateUninitializedArray<byte>((length + 0xFFF) & ~0xFFF);
        }

        public void Return(byte[] buffer)
        {
            lock (free) free.Add(buffer);
        }

        public void Clear()
        {
            lock (free) free.Clear();
        }
    }
}
