using FirePlay.Content.Sounds;
using FirePlay.Desktop.Audio;
using FirePlay.Engine;

namespace FirePlay.AudioProbe;

/// <summary>
/// Plays one sound of the bank through the desktop audio output for a while, in real time, then shuts
/// the sound down. Usage: FirePlay.AudioProbe SOUND SECONDS. Prints "audible=True|False".
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length < 2) { Console.Error.WriteLine("usage: FirePlay.AudioProbe SOUND SECONDS"); return 2; }
        var name = args[0];
        var seconds = double.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture);
        var scenes = new SceneRegistry().Add("Probe", b => b.Object("Speaker").AddComponent<AudioSource>(s => s.playOnAwake = false));
        using (var host = new HeadlessHost(scenes, rethrowExceptions: true))
        {
            host.Log.AddSink(PlatformLog.StandardErrorSink());
            var audio = DesktopAudio.Create(host.Loop);
            Console.WriteLine($"audible={audio.isAudible}");
            // The probe listens from the first moment, so it waits for the bank the game would not wait for.
            audio.bankReady.Wait();
            host.Load("Probe");
            var source = host.Find("Speaker").GetComponent<AudioSource>()!;
            var clip = SoundBank.Shared.Get(name);
            // With a cache folder the bank's clips hold no samples: they play from their files.
            Console.WriteLine($"from={(clip.inMemory ? "memory" : "file")}");
            source.clip = clip;
            source.loop = clip.length < seconds;
            source.Play();
            var watch = System.Diagnostics.Stopwatch.StartNew();
            var last = 0.0;
            while (watch.Elapsed.TotalSeconds < seconds)
            {
                Thread.Sleep(10);
                var now = watch.Elapsed.TotalSeconds;
                host.Frame(now - last);
                last = now;
            }
            Console.WriteLine($"played={string.Join(",", host.Loop.Module<AudioModule>().played.Select(p => p.clip))}");
        }
        return 0;
    }
}
