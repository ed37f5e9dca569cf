using FirePlay.Engine;
using Microsoft.Xna.Framework.Audio;

namespace FirePlay.Desktop.Audio;

/// <summary>
/// The tunes, a slice at a time: a clip this long would otherwise sit in memory twice, once as the clip
/// and once copied whole into the device. A stream keeps a few slices queued on the device (a second and
/// a half), copies each one from the clip into one buffer of its own (the device takes a copy as it is
/// given), wraps round to the start when it loops, and is topped up once a frame, with no garbage.
/// </summary>
public sealed partial class MonoGameAudioOutput
{
    /// <summary>Clips longer than this go to the device as a stream.</summary>
    internal const float StreamSeconds = 8f;
    private const float SliceSeconds = 0.5f;
    private const int SlicesAhead = 3;

    internal static bool Streams(AudioClip clip) => clip.length > StreamSeconds;

    private sealed class Streamed(AudioClip clip, int start, bool loop)
    {
        private readonly byte[] data = DeviceBytes(clip);
        private readonly byte[] slice = new byte[BytesPerFrame(clip) * (int)(clip.frequency * SliceSeconds)];
        private int next = start;
        public bool looping = loop;

        private bool AtEnd => next >= data.Length;

        /// <summary>Queues slices until the device holds enough of them or the clip has ended.</summary>
        public void Feed(DynamicSoundEffectInstance device)
        {
            while (device.PendingBufferCount < SlicesAhead && !(AtEnd && !looping))
            {
                var count = 0;
                while (count < slice.Length)
                {
                    if (AtEnd)
                    {
                        if (!looping) break;
                        next = 0;
                    }
                    var n = Math.Min(slice.Length - count, data.Length - next);
                    Buffer.BlockCopy(data, next, slice, count, n);
                    count += n;
                    next += n;
                }
                if (count == 0) return;
                device.SubmitBuffer(slice, 0, count);
            }
        }

        /// <summary>Played to its end: nothing left to queue and nothing queued.</summary>
        public bool Finished(SoundEffectInstance device) => !looping && AtEnd && ((DynamicSoundEffectInstance)device).PendingBufferCount == 0;
    }

    private static int BytesPerFrame(AudioClip clip) => clip.channels * sizeof(short);

    private Playing? StartStream(AudioClip clip, float startSeconds, bool loop)
    {
        var startFrame = Math.Max(0, (int)(startSeconds * clip.frequency));
        if (startFrame >= clip.samples && !loop) return null;
        var stream = new Streamed(clip, startFrame % Math.Max(1, clip.samples) * BytesPerFrame(clip), loop);
        var device = new DynamicSoundEffectInstance(clip.frequency, Channels(clip));
        stream.Feed(device);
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
