using FirePlay.Content.Sounds;
using FirePlay.Desktop.Audio;
using FirePlay.Engine;

namespace FirePlay.Desktop.Tests;

/// <summary>
/// The bytes the desktop output gives the sound device for a clip. Clips used to hold floats, which
/// the output converted as it made each buffer; they now hold the 16-bit samples themselves, and the
/// device must get exactly what it got then. With the disk cache a clip holds nothing and the output
/// reads its file: the device must get the same bytes as from the clip made in memory.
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

    [Fact]
    public void A_clip_read_from_its_cache_file_gives_the_device_what_the_clip_in_memory_gives_it_whole_from_a_frame_on_and_streamed()
    {
        SoundRecipe[] recipes = [SoundRecipes.All.First(r => r.name == SoundNames.button1), Tunes.All.First(r => r.name == SoundNames.radioTune)];
        var folder = Directory.CreateTempSubdirectory("fireplay-output-bytes-");
        try
        {
            var inMemory = new SoundBank(recipes);
            inMemory.RenderAll();
            // Synthesised and written (the clip then reads the file just written), and found good in the cache.
            var written = new SoundBank(recipes) { cache = new SoundCache(folder.FullName) };
            written.RenderAll();
            var found = new SoundBank(recipes) { cache = new SoundCache(folder.FullName) };
            found.RenderAll();
            Assert.Equal((2, 0), (found.fromCache, found.rendered));

            var click = inMemory.Get(SoundNames.button1);
            var tune = inMemory.Get(SoundNames.radioTune);
            Assert.False(MonoGameAudioOutput.Streams(click));
            Assert.True(MonoGameAudioOutput.Streams(tune));
            foreach (var bank in new[] { written, found })
            {
                var fileClick = bank.Get(SoundNames.button1);
                Assert.False(fileClick.inMemory);
                Assert.Equal(MonoGameAudioOutput.DeviceBytes(click), MonoGameAudioOutput.DeviceBytes(fileClick));
                Assert.Equal(MonoGameAudioOutput.DeviceBytesFrom(click, 1234), MonoGameAudioOutput.DeviceBytesFrom(fileClick, 1234));

                // Slices from a frame near the end, round the loop's join and on into the tune again.
                var fileTune = bank.Get(SoundNames.radioTune);
                Assert.False(fileTune.inMemory);
                var start = 2L * (tune.samples - 30_000);
                using var fromMemory = MonoGameAudioOutput.Streamed.Open(tune, start, loop: true)!;
                using var fromFile = MonoGameAudioOutput.Streamed.Open(fileTune, start, loop: true)!;
                var expected = MonoGameAudioOutput.DeviceBytes(tune)!;
                var at = start;
                for (var i = 0; i < 6; i++)
                {
                    var n = fromFile.NextSlice();
                    var fileSlice = fromFile.Slice(n).ToArray();
                    Assert.Equal(fromMemory.Slice(fromMemory.NextSlice()).ToArray(), fileSlice);
                    Assert.Equal(2 * 22050, n);
                    Assert.Equal(Enumerable.Range(0, n).Select(k => expected[(at + k) % expected.Length]), fileSlice);
                    at += n;
                }
                // Topping up a stream from its file makes no garbage.
                var before = GC.GetAllocatedBytesForCurrentThread();
                for (var i = 0; i < 40; i++) fromFile.NextSlice();
                Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
            }
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
