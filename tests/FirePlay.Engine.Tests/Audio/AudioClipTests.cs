/*
 * Pins down how clips store sound and who owns the samples. Floats given at construction or later
 * to a pending clip end up as the same 16-bit values, and the reading methods are checked against
 * the shared Floats and Expected tables. A pending clip accepts one delivery, as floats, bytes or
 * an outside store, and refuses later ones. The last test compares a clip backed by Kept with one
 * in memory, then makes the store fail.
 */
using System.Buffers.Binary;
using FirePlay.Engine;

namespace FirePlay.Engine.Tests.Audio;

/// <summary>Clips hold 16-bit PCM: synthesised floats are quantised once, by the rule the sound device's output used.</summary>
public class AudioClipTests
{
    // Full scale both ways, past it (clamped), halfway between two steps (rounded to even), tiny values, NaN.
    private static readonly float[] Floats =
    [
        0f, 1f, -1f, 1.5f, -1.5f, 0.5f / 32767f, 1.5f / 32767f, -2.5f / 32767f, 1e-6f, -0.70710677f, 0.25f, float.NaN,
    ];

    /// <summary>
    /// Each float is multiplied by 32767, rounded half to even and clamped to the short range: 0.25
    /// gives 8191.75 and so 8192, and 2.5 steps round to 2. -1 gives -32767, so only values beyond
    /// it reach -32768. NaN becomes 0.
    /// </summary>
    private static readonly short[] Expected = [0, 32767, -32767, 32767, -32768, 0, 2, -2, 0, -23170, 8192, 0];

    [Fact]
    public void Floats_are_quantised_once_into_little_endian_16_bit_samples_whichever_way_they_arrive()
    {
        var made = new AudioClip("made", (float[])Floats.Clone(), 2, 44100);
        // The length is in frames: 12 floats over two channels make 6.
        var pending = AudioClip.Pending("pending", Floats.Length / 2, 2, 44100);
        var late = (float[])Floats.Clone();
        pending.SetData(late);
        Array.Clear(late); // the caller's array is not the clip's
        foreach (var clip in new[] { made, pending })
        {
            Assert.Equal(Expected, clip.pcm16.ToArray());
            var bytes = clip.pcm16Bytes!;
            Assert.Equal(Expected, Enumerable.Range(0, Expected.Length).Select(i => BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(2 * i))));
            Assert.Equal(Floats.Length / 2, clip.samples);
        }
    }

    [Fact]
    public void GetData_gives_the_samples_back_over_32767_from_a_frame_on_and_nothing_while_pending()
    {
        var clip = new AudioClip("stereo", (float[])Floats.Clone(), 2, 44100);
        var all = new float[Floats.Length];
        Assert.True(clip.GetData(all, 0));
        Assert.Equal(Expected.Select(v => v / 32767f), all);
        // The loop leaves out the last entry, NaN, which has no distance to measure; clamped
        // values are skipped because they move further than half a step.
        for (var i = 0; i < Floats.Length - 1; i++) // within half a step of what was synthesised, where it was in range
            if (MathF.Abs(Floats[i]) <= 1f) Assert.InRange(all[i] - Floats[i], -0.5f / 32767f, 0.5f / 32767f);

        // Offsets count frames, so frame 2 of a stereo clip begins at float 4. The three floats
        // asked for need not be whole frames.
        var fromThirdFrame = new float[3];
        Assert.True(clip.GetData(fromThirdFrame, 2));
        Assert.Equal(all.AsSpan(4, 3).ToArray(), fromThirdFrame);
        Assert.False(clip.GetData(new float[2], 7)); // past the end

        var pending = AudioClip.Pending("pending", 4, 1, 1000);
        Assert.False(pending.GetData(new float[4], 0));
        Assert.True(pending.pcm16.IsEmpty);
        Assert.Null(pending.pcm16Bytes);
    }

    [Fact]
    public void A_pending_clip_takes_its_samples_once_as_floats_or_as_16_bit_bytes_of_the_right_length()
    {
        var fromBytes = AudioClip.Pending("bytes", 3, 1, 1000);
        // Little-endian pairs: 0x8001 is -32767, 0x7FFF is 32767, then 0.
        byte[] pcm = [0x01, 0x80, 0xFF, 0x7F, 0x00, 0x00];
        // Three mono samples need 6 bytes or 3 floats. A refused length must not use up the single
        // delivery, since the right one is accepted afterwards.
        Assert.Throws<ArgumentException>(() => fromBytes.SetPcm16(new byte[5]));
        Assert.Throws<ArgumentException>(() => fromBytes.SetData(new float[4]));
        Assert.False(fromBytes.isReady);
        fromBytes.SetPcm16(pcm);
        Assert.True(fromBytes.isReady);
        Assert.Same(pcm, fromBytes.pcm16Bytes); // taken as it is, no copy
        Assert.Equal(new short[] { -32767, 32767, 0 }, fromBytes.pcm16.ToArray());
        // These lengths are right, so it is the second delivery that is refused.
        Assert.Throws<InvalidOperationException>(() => fromBytes.SetPcm16(new byte[6]));
        Assert.Throws<InvalidOperationException>(() => fromBytes.SetData(new float[3]));
        Assert.Same(pcm, fromBytes.pcm16Bytes);

        // Many threads at once: one wins, every other is refused, and the clip holds the winner's samples.
        var raced = AudioClip.Pending("raced", 1, 1, 1000);
        var refused = 0;
        Parallel.For(0, 16, i =>
        {
            // Thread i delivers a value that quantises to exactly i, so whatever sample is kept
            // belongs to one of the 16 callers.
            try { raced.SetData([i / 32767f]); }
            catch (InvalidOperationException) { Interlocked.Increment(ref refused); }
        });
        Assert.Equal(15, refused);
        Assert.InRange(raced.pcm16[0], 0, 15);
    }

    /// <summary>Samples kept outside the clip, as the disk cache keeps them; "gone" fails every read.</summary>
    private sealed class Kept(byte[] bytes) : IClipSamples, IClipSampleReader
    {
        public bool gone;

        /// <summary>
        /// Copies the whole store; the destination must be at least that long, or CopyTo throws.
        /// </summary>
        public bool ReadAll(Span<byte> destination)
        {
            if (gone) return false;
            bytes.CopyTo(destination);
            return true;
        }

        /// <summary>
        /// The store is its own reader, which is why Dispose does nothing: closing a reader must
        /// leave the store usable for the next one.
        /// </summary>
        public IClipSampleReader? Open() => gone ? null : this;

        /// <summary>
        /// The offset is in bytes, and a range running past the end fails as a whole instead of
        /// being cut short.
        /// </summary>
        public bool Read(long offset, Span<byte> destination)
        {
            if (gone || offset + destination.Length > bytes.Length) return false;
            bytes.AsSpan((int)offset, destination.Length).CopyTo(destination);
            return true;
        }

        public void Dispose() { }
    }

    [Fact]
    public void A_clip_whose_samples_are_kept_elsewhere_reads_what_the_clip_in_memory_holds_and_nothing_once_they_are_gone()
    {
        var inMemory = new AudioClip("held", (float[])Floats.Clone(), 2, 44100);
        // A copy, so that the two clips share no array and equal results come from reading the
        // store.
        var kept = new Kept(inMemory.pcm16Bytes!.ToArray());
        var clip = AudioClip.Pending("kept", Floats.Length / 2, 2, 44100);
        clip.SetSamples(kept);
        Assert.Throws<InvalidOperationException>(() => clip.SetSamples(kept));
        Assert.Throws<InvalidOperationException>(() => clip.SetData(new float[Floats.Length]));
        Assert.Equal((true, false, true), (clip.isReady, clip.inMemory, inMemory.inMemory));
        Assert.Null(clip.pcm16Bytes); // nothing of its own

        Assert.Equal(inMemory.ReadPcm16(), clip.ReadPcm16());
        Assert.Same(inMemory.pcm16Bytes, inMemory.ReadPcm16());
        Assert.NotSame(clip.ReadPcm16(), clip.ReadPcm16()); // read afresh, not kept
        Assert.Equal(Expected, clip.pcm16.ToArray());
        // Five floats are two and a half stereo frames, so from frame 4 on fewer remain than were
        // asked for. Both the returned flag and the buffer contents must agree there too.
        for (var frame = 0; frame < 6; frame++)
        {
            Assert.Equal(inMemory.CopyPcm16From(frame), clip.CopyPcm16From(frame));
            float[] a = new float[5], b = new float[5];
            Assert.Equal(inMemory.GetData(a, frame), clip.GetData(b, frame));
            Assert.Equal(a, b);
        }
        Assert.Null(clip.CopyPcm16From(6));
        using (var reader = clip.OpenSamples())
        {
            // Byte 4 is sample 2, the start of the second frame; six bytes are three samples.
            var part = new byte[6];
            Assert.True(reader!.Read(4, part));
            Assert.Equal(inMemory.pcm16Bytes.AsSpan(4, 6).ToArray(), part);
        }

        // A store that fails later shows up as null, empty or false from the clip, not as an
        // exception.
        kept.gone = true;
        Assert.Null(clip.ReadPcm16());
        Assert.True(clip.pcm16.IsEmpty);
        Assert.Null(clip.CopyPcm16From(0));
        Assert.False(clip.GetData(new float[4], 0));
        Assert.Null(clip.OpenSamples());
    }
}
