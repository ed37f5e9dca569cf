using FirePlay.Engine;
using Microsoft.Xna.Framework.Audio;

namespace FirePlay.Desktop.Audio;

/// <summary>
/// The tunes, a slice at a time: a clip this long would otherwise sit in memory whole, copied into the
/// device. A stream keeps a few slices queued on the device (a second and a half), reads each one from
/// the clip (from its cache file, or from its own array when it has one) into one buffer of its own
/// (the device takes a copy as it is given), wraps round to the start when it loops, and is topped up
/// once a frame, with no garbage. A read that fails (the file went away) ends the stream early, in
/// silence.
/// </summary>
public sealed partial class MonoGameAudioOutput
{
    /// <summary>Clips longer than this go to the device as a stream.</summary>
    internal const float StreamSeconds = 8f;
    private const float SliceSeconds = 0.5f;
    private const int SlicesAhead = 3;

    internal static bool Streams(AudioClip clip) => clip.length > StreamSeconds;

    internal sealed class Streamed : IDisposable
    {
        private readonly IClipSampleReader samples;
        private readonly long length;
        private readonly byte[] slice;
        private long next;
        public bool looping;

        private Streamed(IClipSampleReader samples, AudioClip clip, long start, bool loop)
        {
            this.samples = samples;
            length = (long)clip.samples * BytesPerFrame(clip);
            slice = new byte[BytesPerFrame(clip) * (int)(clip.frequency * SliceSeconds)];
            next = start;
            looping = loop;
        }

        /// <summary>A stream of the clip from that byte on; null when its samples cannot be read.</summary>
        public static Streamed? Open(AudioClip clip, long start, bool loop) =>
            clip.OpenSamples() is { } samples ? new Streamed(samples, clip, start, loop) : null;

        private bool AtEnd => next >= length;

        /// <summary>Reads the next slice (wrapping round when looping); its bytes are the first of <see cref="slice"/>. 0 at the end.</summary>
        public int NextSlice()
        {
            var count = 0;
            while (count < slice.Length)
            {
                if (AtEnd)
                {
                    if (!looping || length == 0) break;
                    next = 0;
                }
                var n = (int)Math.Min(slice.Length - count, length - next);
                if (!samples.Read(next, slice.AsSpan(count, n)))
                {
                    // Gone or cut short: what was read plays, then nothing more.
                    looping = false;
                    next = length;
                    break;
                }
                count += n;
                next += n;
            }
            return count;
        }

        /// <summary>The buffer <see cref="NextSlice"/> fills.</summary>
        public ReadOnlySpan<byte> Slice(int count) => slice.AsSpan(0, count);

        /// <summary>Queues slices until the device holds enough of them or the clip has ended.</summary>
        public void Feed(DynamicSoundEffectInstance device)
        {
            while (device.PendingBufferCount < SlicesAhead && !(AtEnd && !looping))
            {
                var count = NextSlice();
                if (count == 0) return;
                device.SubmitBuffer(slice, 0, count);
            }
        }

        /// <summary>Played to its end: nothing left to queue and nothing queued.</summary>
        public bool Finished(SoundEffectInstance device) => !looping && AtEnd && ((DynamicSoundEffectInstance)device).PendingBufferCount == 0;

        public void Dispose() => samples.Dispose();
    }

    private static int BytesPerFrame(AudioClip clip) => clip.channels * sizeof(short);

    private Playing? StartStream(AudioClip clip, float startSeconds, bool loop)
    {
        var startFrame = Math.Max(0, (int)(startSeconds * clip.frequency));
        if (startFrame >= clip.samples && !loop) return null;
        var stream = Streamed.Open(clip, (long)(startFrame % Math.Max(1, clip.samples)) * BytesPerFrame(clip), loop);
        if (stream is null) return null;
        DynamicSoundEffectInstance device;
        try
        {
            device = new DynamicSoundEffectInstance(clip.frequency, Channels(clip));
            stream.Feed(device);
        }
        catch
        {
            stream.Dispose();
            throw;
        }
        return new Playing { instance = device, stream = stream, pooled = false };
    }

    /// <summary>Once a frame, after MonoGame has taken back the slices played.</summary>
    private void FeedStreams()
    {
        foreach (var p in playing.Values)
        {
            if (p.stream is not { } stream || p.instance is not DynamicSoundEffectInstance device) continue;
            try
            {
                stream.Feed(device);
            }
            catch (Exception e) when (e is InvalidOperationException or ObjectDisposedException or NoAudioHardwareException or ArgumentException)
            {
                if (faultLogged) continue;
                faultLogged = true;
                log.Write(LogLevel.Warning, $"Sound device fault ({e.GetType().Name}: {e.Message}); the music was skipped");
            }
        }
    }
}
