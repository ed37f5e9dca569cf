using System.Buffers.Binary;
using System.IO.Hashing;
using Microsoft.Win32.SafeHandles;

namespace FirePlay.Content.Sounds;

/// <summary>
/// A checked file as a clip's samples: the clip holds no copy, and what plays it reads the file when it
/// needs to (the whole of a short sound once, a tune a slice at a time). The file is never mapped into
/// memory (one cut short under a mapping would kill the game) and is opened so that another game, the
/// cache tidy or the player may still delete it. Each read checks the header again, and a whole read
/// the checksum too, so a file deleted, cut short or replaced after the check gives one warning and a
/// moment's silence, never noise, while the sound is made again.
/// </summary>
public sealed partial class SoundCache
{
    private static SafeFileHandle OpenForReading(string path) =>
        File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read | FileShare.Delete);

    /// <summary>Why the open file is not this sound's, or null when its length and header are right.</summary>
    private static string? HeaderFault(SafeFileHandle file, byte[] key, int frames)
    {
        if (RandomAccess.GetLength(file) != HeaderLength + (long)frames * sizeof(short) + ChecksumLength) return "its length is wrong";
        Span<byte> header = stackalloc byte[HeaderLength];
        if (!ReadExactly(file, header, 0)) return "it is cut short";
        if (!header[..8].SequenceEqual(Magic)) return "it is not a sound file of ours";
        if (BinaryPrimitives.ReadInt32LittleEndian(header[8..]) != FormatVersion) return "it is of another format";
        if (!header.Slice(12, KeyLength).SequenceEqual(key)) return "it holds another sound";
        var shape = header[(12 + KeyLength)..];
        if (BinaryPrimitives.ReadInt32LittleEndian(shape) != 1
            || BinaryPrimitives.ReadInt32LittleEndian(shape[4..]) != Synth.SampleRate
            || BinaryPrimitives.ReadInt32LittleEndian(shape[8..]) != frames)
            return "its shape is not the sound's";
        return null;
    }

    /// <summary>Fills the span from that place in the file; false when the file ends first.</summary>
    private static bool ReadExactly(SafeFileHandle file, Span<byte> destination, long offset)
    {
        while (!destination.IsEmpty)
        {
            var n = RandomAccess.Read(file, destination, offset);
            if (n <= 0) return false;
            destination = destination[n..];
            offset += n;
        }
        return true;
    }

    private sealed class Samples(SoundCache cache, string path, SoundRecipe recipe, byte[] checksum) : IClipSamples
    {
        private readonly byte[] key = Key(recipe);
        private readonly int frames = SoundRenderer.Frames(recipe);
        private int remaking;
        // The sound made again where its file could not be written again: from then on it plays from here.
        private byte[]? kept;

        private long byteCount => (long)frames * sizeof(short);

        public bool ReadAll(Span<byte> destination)
        {
            if (destination.Length != byteCount) throw new ArgumentException($"the sound takes {byteCount} bytes, not {destination.Length}", nameof(destination));
            if (Volatile.Read(ref kept) is { } bytes)
            {
                bytes.CopyTo(destination);
                return true;
            }
            try
            {
                using var file = OpenForReading(path);
                var fault = HeaderFault(file, key, frames);
                if (fault is null && !ReadExactly(file, destination, HeaderLength)) fault = "it is cut short";
                if (fault is null)
                {
                    Span<byte> sum = stackalloc byte[ChecksumLength];
                    XxHash128.Hash(destination, sum);
                    if (!sum.SequenceEqual(checksum)) fault = "its samples are damaged";
                }
                return fault is null || Fault(fault);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return Fault(Why(e));
            }
        }

        public IClipSampleReader? Open()
        {
            if (Volatile.Read(ref kept) is { } bytes) return new MemoryClipReader(bytes);
            SafeFileHandle? file = null;
            try
            {
                file = OpenForReading(path);
                var fault = HeaderFault(file, key, frames);
                if (fault is null) return new Reader(this, file);
                file.Dispose();
                Fault(fault);
                return null;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                file?.Dispose();
                Fault(Why(e));
                return null;
            }
        }

        private static string Why(Exception e) => e is FileNotFoundException or DirectoryNotFoundException ? "it is gone" : e.Message;

        /// <summary>
        /// The file is not what was checked: one warning, and the sound is made again on a worker (once)
        /// and written back, or kept in memory if it cannot be. Until then it is silent. Always false.
        /// </summary>
        public bool Fault(string why)
        {
            if (Interlocked.Exchange(ref remaking, 1) != 0) return false;
            cache.log?.Write(LogLevel.Warning, $"Sound cache: \"{path}\" changed after it was checked ({why}); the sound is made again");
            ThreadPool.UnsafeQueueUserWorkItem(_ => Remake(), null);
            return false;
        }

        private void Remake()
        {
            // The synthesiser is the same build, so the samples and their checksum come out as they were.
            var floats = SoundRenderer.Render(recipe);
            if (cache.Write(recipe, floats) is null) Volatile.Write(ref kept, AudioClip.ToPcm16(floats));
        }

        private sealed class Reader(Samples samples, SafeFileHandle file) : IClipSampleReader
        {
            public bool Read(long offset, Span<byte> destination)
            {
                if (offset < 0 || offset + destination.Length > samples.byteCount) return false;
                try
                {
                    return ReadExactly(file, destination, HeaderLength + offset) || samples.Fault("it is cut short");
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
                {
                    return samples.Fault(e.Message);
                }
            }

            public void Dispose() => file.Dispose();
        }
    }
}
