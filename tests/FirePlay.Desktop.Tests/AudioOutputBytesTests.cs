using FirePlay.Desktop.Audio;
using FirePlay.Engine;

namespace FirePlay.Desktop.Tests;

/// <summary>
/// The bytes the desktop output gives the sound device for a clip. Clips used to hold floats, which
/// the output converted as it made each buffer; they now hold the 16-bit samples themselves, and the
/// device must get exactly what it got then.
/// </summary>
public class AudioOutputBytesTests
{
    /// <summary>The conversion the output made from floats: scaled by 32767, rounded, clamped, low byte first.</summary>
    private static byte[] AsTheOutputConvertedFloats(ReadOnlySpan<float> samples)
    {
        var bytes = new byte[samples.Length * 2];
        for (var i = 0; i < samples.Length; i++)
        {
            var v = (short)Math.Clamp(MathF.Round(samples[i] * 32767f), -32768f, 32767f);
            bytes[2 * i] = (byte)v;
            bytes[2 * i + 1] = (byte)(v >> 8);
        }
        return bytes;
    }

    public static TheoryData<int, int> Shapes() => new() { { 1, 0 }, { 1, 5 }, { 2, 0 }, { 2, 3 }, { 2, 7 } };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_small_clip_whole_or_from_a_frame_on_gives_the_device_the_bytes_it_got_from_floats(int channels, int startFrame)
    {
        // A swept tone past full scale at both ends, so rounding and clamping both show.
        var floats = Enumerable.Range(0, 16).Select(i => 1.3f * MathF.Sin(i * 0.9f) + i * 1e-5f).ToArray();
        var clip = new AudioClip("tone", floats, channels, 22050);
        var expected = AsTheOutputConvertedFloats(floats.AsSpan(startFrame * channels));
        var bytes = startFrame == 0 ? MonoGameAudioOutput.DeviceBytes(clip) : MonoGameAudioOutput.DeviceBytesFrom(clip, startFrame);
        Assert.Equal(expected, bytes);
        if (startFrame == 0) Assert.Same(clip.pcm16Bytes, bytes); // the clip's own array: no copy, no pooled buffer
        else Assert.NotSame(clip.pcm16Bytes, bytes);
    }
}
