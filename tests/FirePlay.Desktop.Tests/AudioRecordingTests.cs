using System.Diagnostics;

namespace FirePlay.Desktop.Tests;

/// <summary>
/// Real sound through the desktop output: a child process plays a sound of the bank while OpenAL Soft
/// records everything it mixes into a WAV file (its "wave" driver), and the test listens to the file.
/// A child process, because the sound library reads its settings from the environment once, as it loads.
/// </summary>
public class AudioRecordingTests
{
    private static (int exitCode, string stdout, string stderr) RunProbe(string sound, double seconds, IDictionary<string, string> environment)
    {
        var probe = Path.Combine(AppContext.BaseDirectory, "FirePlay.AudioProbe.dll");
        Assert.True(File.Exists(probe), $"the probe program is missing at {probe}");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(probe);
        start.ArgumentList.Add(sound);
        start.ArgumentList.Add(seconds.ToString(System.Globalization.CultureInfo.InvariantCulture));
        start.Environment.Remove("ALSOFT_DRIVERS");
        start.Environment.Remove("ALSOFT_CONF");
        foreach (var (k, v) in environment) start.Environment[k] = v;
        // The probe keeps its rendered sounds in a cache folder of its own, not the user's.
        var cache = Directory.CreateTempSubdirectory("fireplay-probe-cache-");
        start.Environment["XDG_CACHE_HOME"] = cache.FullName;
        using var cleanUp = new DeleteOnDispose(cache);
        using var p = Process.Start(start)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(60_000))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail("the probe did not finish within a minute");
        }
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    private sealed class DeleteOnDispose(DirectoryInfo folder) : IDisposable
    {
        public void Dispose()
        {
            try { folder.Delete(recursive: true); }
            catch (IOException) { }
        }
    }

    /// <summary>
    /// Reads the recorder's WAV (PCM 16-bit or float 32-bit, plain or extensible header) as mono floats.
    /// The recorder fixes the sizes in the header only when the device closes, so read to the end.
    /// </summary>
    private static (float[] mono, int rate) ReadWav(string path)
    {
        var bytes = File.ReadAllBytes(path);
        Assert.True(bytes.Length > 44, "the recording is empty");
        int pos = 12, channels = 0, rate = 0, bits = 0, format = 0, dataStart = -1;
        while (pos + 8 <= bytes.Length)
        {
            var id = System.Text.Encoding.ASCII.GetString(bytes, pos, 4);
            var size = BitConverter.ToInt32(bytes, pos + 4);
            if (id == "fmt ")
            {
                format = BitConverter.ToUInt16(bytes, pos + 8);
                channels = BitConverter.ToUInt16(bytes, pos + 10);
                rate = BitConverter.ToInt32(bytes, pos + 12);
                bits = BitConverter.ToUInt16(bytes, pos + 22);
                if (format == 0xFFFE) format = BitConverter.ToUInt16(bytes, pos + 32); // the sub-format's first field
            }
            if (id == "data") { dataStart = pos + 8; break; }
            pos += 8 + size;
        }
        Assert.True(dataStart > 0 && channels > 0, "the recording has no data chunk");
        var frameBytes = channels * bits / 8;
        var frames = (bytes.Length - dataStart) / frameBytes;
        var mono = new float[frames];
        for (var i = 0; i < frames; i++)
        {
            float sum = 0;
            for (var c = 0; c < channels; c++)
            {
                var at = dataStart + i * frameBytes + c * bits / 8;
                sum += format == 3 ? BitConverter.ToSingle(bytes, at) : BitConverter.ToInt16(bytes, at) / 32768f;
            }
            mono[i] = sum / channels;
        }
        return (mono, rate);
    }

    /// <summary>Power of one frequency in the signal (Goertzel), per sample.</summary>
    private static double PowerAt(float[] x, int rate, double freq)
    {
        var k = 2 * Math.Cos(2 * Math.PI * freq / rate);
        double s1 = 0, s2 = 0;
        foreach (var v in x)
        {
            var s = v + k * s1 - s2;
            s2 = s1;
            s1 = s;
        }
        return (s1 * s1 + s2 * s2 - k * s1 * s2) / ((double)x.Length * x.Length);
    }

    [Fact]
    public void A_played_bell_is_in_the_recording_at_its_own_pitch()
    {
        var folder = Directory.CreateTempSubdirectory("fireplay-audio-");
        try
        {
            var wav = Path.Combine(folder.FullName, "out.wav");
            var conf = Path.Combine(folder.FullName, "alsoft.conf");
            File.WriteAllText(conf, $"[general]\ndrivers=wave\n[wave]\nfile={wav}\n");

            var (code, stdout, stderr) = RunProbe("alarmBell", 1.5, new Dictionary<string, string> { ["ALSOFT_CONF"] = conf });
            Assert.True(code == 0, $"probe failed ({code}): {stderr}");
            Assert.Contains("audible=True", stdout);
            Assert.Contains("played=alarmBell", stdout);

            var (mono, rate) = ReadWav(wav);
            Assert.True(mono.Length > rate / 2, $"only {mono.Length} frames were recorded");
            var rms = Math.Sqrt(mono.Select(v => (double)v * v).Average());
            Assert.True(rms > 0.01, $"the recording is nearly silent (rms {rms:0.0000})");
            // The bell strikes at 1320 Hz: far stronger there than between its partials.
            var atBell = PowerAt(mono, rate, 1320);
            var between = PowerAt(mono, rate, 1800);
            Assert.True(atBell > 20 * between, $"no bell tone in the recording (1320 Hz: {atBell:E2}, 1800 Hz: {between:E2})");
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void A_tune_goes_to_the_device_a_slice_at_a_time_and_is_heard_whole_with_no_gaps()
    {
        var tune = FirePlay.Content.Sounds.SoundBank.Shared.Get(FirePlay.Content.Sounds.SoundNames.backgroundTune);
        Assert.True(Audio.MonoGameAudioOutput.Streams(tune), "the background tune is not streamed");
        var folder = Directory.CreateTempSubdirectory("fireplay-audio-");
        try
        {
            var wav = Path.Combine(folder.FullName, "out.wav");
            var conf = Path.Combine(folder.FullName, "alsoft.conf");
            File.WriteAllText(conf, $"[general]\ndrivers=wave\nfrequency={tune.frequency}\n[wave]\nfile={wav}\n");
            // Four seconds are eight slices: each one queued as the one before is played.
            var (code, stdout, stderr) = RunProbe(tune.name, 4, new Dictionary<string, string> { ["ALSOFT_CONF"] = conf });
            Assert.True(code == 0, $"probe failed ({code}): {stderr}");
            Assert.Contains("audible=True", stdout);
            Assert.Contains("from=file", stdout); // the probe's bank has a cache: the tune streams from its file

            var (mono, rate) = ReadWav(wav);
            Assert.Equal(tune.frequency, rate);
            var clip = tune.pcm16.ToArray();
            // Where the tune starts in the recording: the first loud sample of each.
            static int FirstLoud(Func<int, float> at, int length)
            {
                for (var i = 0; i < length; i++)
                    if (Math.Abs(at(i)) > 0.02f) return i;
                return -1;
            }
            var inClip = FirstLoud(i => clip[i] / 32768f, clip.Length);
            var inRecording = FirstLoud(i => mono[i], mono.Length);
            Assert.True(inRecording >= 0, "the recording is silent");
            // The exact lag: the best match over a fifth of a second around where both start.
            double Match(int lag, int from, int to)
            {
                double xy = 0, xx = 0, yy = 0;
                for (var i = from; i < to; i++)
                {
                    double x = clip[i] / 32768.0, y = mono[i + lag];
                    xy += x * y;
                    xx += x * x;
                    yy += y * y;
                }
                return xy / Math.Sqrt(xx * yy);
            }
            var guess = inRecording - inClip;
            var window = (inClip, inClip + rate / 5);
            var lag = Enumerable.Range(guess - 400, 801).Where(l => l + window.inClip >= 0).MaxBy(l => Match(l, window.Item1, window.Item2));
            var heard = Math.Min(mono.Length - lag, (int)(3.2 * rate));
            Assert.True(heard > 3 * rate, $"only {heard} frames of the tune were recorded");
            // Slice by slice the recording is the clip at some gain: a gap, a repeated or a missing slice
            // would break the match where it happened.
            var slice = rate / 2;
            for (var from = inClip; from + slice <= heard; from += slice)
            {
                var m = Match(lag, from, from + slice);
                Assert.True(m > 0.98, $"the recording is not the tune from {from / (double)rate:0.00} s (match {m:0.000} at lag {lag})");
            }
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void Without_a_sound_device_the_game_runs_silent_with_one_warning()
    {
        var (code, stdout, stderr) = RunProbe("button1", 0.3, new Dictionary<string, string> { ["ALSOFT_DRIVERS"] = "no-such-driver" });
        Assert.True(code == 0, $"probe failed ({code}): {stderr}");
        Assert.Contains("audible=False", stdout);
        Assert.Contains("played=button1", stdout); // the engine still plays it, in silence
        Assert.Single(stderr.Split('\n'), l => l.Contains("No sound device"));
    }
}
