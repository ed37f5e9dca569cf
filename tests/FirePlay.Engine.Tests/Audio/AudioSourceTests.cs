/*
 * Checks sources and the audio module against RecordingOutput, which shows what the sound device
 * would have been told. Make builds a one-source scene with that output in place, and the caller
 * must dispose the host it returns. Tests act on the source, step the host and then compare three
 * views: the source's own state, the module's voices and history of plays, and the output's live
 * voices. Clips are silent buffers of known length, so each step is chosen to fall just before or
 * just after an end.
 */
using FirePlay.Engine;

namespace FirePlay.Engine.Tests.Audio;

/// <summary>An output that remembers what it was told, standing in for a sound card.</summary>
internal sealed class RecordingOutput : IAudioOutput
{
    /// <summary>
    /// Holds a voice from Play until Stop. An empty dictionary therefore means the module stopped
    /// each voice it started, while a paused voice stays in with its flag set.
    /// </summary>
    public readonly Dictionary<int, (string clip, float volume, bool loop, bool paused)> live = new();
    public int pauseAllCalls;
    public bool isAudible => true;
    public void Play(int voice, AudioClip clip, float volume, float pitch, bool loop, float startSeconds) => live[voice] = (clip.name, volume, loop, false);
    public void Stop(int voice) => live.Remove(voice);
    /// <summary>
    /// Changes to a voice that is not live are ignored and do not create an entry.
    /// </summary>
    public void SetVolume(int voice, float volume) { if (live.TryGetValue(voice, out var v)) live[voice] = v with { volume = volume }; }
    public void SetPitch(int voice, float pitch) { }
    public void SetLoop(int voice, bool loop) { if (live.TryGetValue(voice, out var v)) live[voice] = v with { loop = loop }; }
    public void Pause(int voice) { if (live.TryGetValue(voice, out var v)) live[voice] = v with { paused = true }; }
    public void Resume(int voice) { if (live.TryGetValue(voice, out var v)) live[voice] = v with { paused = false }; }
    public void PauseAll() => pauseAllCalls++;
    public void ResumeAll() { }
    public void Update() { }
    public void Dispose() { }
}

public class AudioSourceTests
{
    /// <summary>
    /// At 1000 mono samples a second the sample count is the length in milliseconds: 0.5 seconds
    /// makes 500 samples.
    /// </summary>
    private static AudioClip Clip(string name, float seconds) => new(name, new float[(int)(seconds * 1000)], 1, 1000);

    private static readonly AudioClip Pop = Clip("pop", 0.5f);
    private static readonly AudioClip Hum = Clip("hum", 1f);

    /// <summary>A scene with one source on "Speaker" (play-on-awake off unless asked).</summary>
    private static (HeadlessHost host, AudioSource source, AudioModule audio, RecordingOutput output) Make(AudioClip? clip = null, bool playOnAwake = false, bool loop = false)
    {
        var output = new RecordingOutput();
        var scenes = new SceneRegistry().Add("Room", b =>
            b.Object("Speaker").AddComponent<AudioSource>(s => { s.clip = clip; s.playOnAwake = playOnAwake; s.loop = loop; }));
        // The output goes in while the host is being set up, before the scene loads, so that a
        // source playing on awake is recorded too.
        var host = new HeadlessHost(scenes, configure: l => l.Module<AudioModule>().output = output);
        host.Load("Room");
        return (host, host.Find("Speaker").GetComponent<AudioSource>()!, host.Loop.Module<AudioModule>(), output);
    }

    [Fact]
    public void Two_one_shots_in_one_frame_sound_together_and_end_on_their_own()
    {
        var (host, source, audio, output) = Make();
        using var _ = host;
        // Each one-shot takes a voice of its own with its own volume; the second does not cut off
        // the first.
        source.PlayOneShot(Pop);
        source.PlayOneShot(Pop, 0.5f);
        Assert.Equal(2, audio.voiceCount);
        Assert.Equal(2, output.live.Count);
        Assert.Equal([1f, 0.5f], audio.played.Select(p => p.volume));
        Assert.All(audio.played, p => Assert.Equal(("pop", "Speaker", true), (p.clip, p.source, p.oneShot)));
        Assert.True(source.isPlaying);

        // Just past the half second of "pop". The voices end without a Stop from the test, and the
        // output hears of it.
        host.Step(0.6);
        Assert.Equal(0, audio.voiceCount);
        Assert.Empty(output.live);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void A_source_without_a_clip_plays_nothing_and_does_not_throw()
    {
        var (host, source, audio, output) = Make();
        using var _ = host;
        source.Play();
        source.PlayOneShot(null);
        host.Frames(2);
        Assert.False(source.isPlaying);
        Assert.Empty(audio.played);
        Assert.Empty(output.live);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)] // a frozen game (time scale 0) still hears its sound end: audio runs on real time
    public void A_clip_stops_playing_after_its_length_of_real_time(float timeScale)
    {
        var (host, source, _, output) = Make(Hum);
        using var _ = host;
        // Set before the step, so at scale 0 game time stands still for the whole second the clip
        // lasts.
        host.Loop.Time.timeScale = timeScale;
        source.Play();
        host.Step(0.9);
        Assert.True(source.isPlaying);
        Assert.InRange(source.time, 0.85f, 0.95f);
        host.Step(0.2);
        Assert.False(source.isPlaying);
        Assert.Empty(output.live);
    }

    [Fact]
    public void A_looping_clip_keeps_playing_until_stopped_and_Play_restarts_it()
    {
        var (host, source, audio, output) = Make(Hum, loop: true);
        using var _ = host;
        source.Play();
        // Three full rounds of the one-second clip and a quarter of the next, so the time reads
        // about 0.25 and not 3.25.
        host.Step(3.25);
        Assert.True(source.isPlaying);
        Assert.InRange(source.time, 0.2f, 0.3f);
        Assert.True(output.live.Single().Value.loop);

        source.Play();
        Assert.Equal(0f, source.time);
        Assert.Single(output.live); // the old voice went when the new one began

        source.Stop();
        Assert.False(source.isPlaying);
        Assert.Equal(0, audio.voiceCount);
        Assert.Empty(output.live);
    }

    [Fact]
    public void Play_on_awake_plays_at_each_enable_and_disabling_stops_everything_it_plays()
    {
        var (host, source, audio, output) = Make(Hum, playOnAwake: true, loop: true);
        using var _ = host;
        Assert.True(source.isPlaying);
        // A one-shot on top of the looping clip, so that disabling has two voices to stop.
        source.PlayOneShot(Pop);

        source.enabled = false;
        Assert.False(source.isPlaying);
        Assert.Empty(output.live);

        source.Play(); // a disabled source cannot play
        Assert.False(source.isPlaying);
        Assert.Contains(host.LogLines, l => l.Contains("disabled audio source"));

        // Enabling counts as a new awake: the clip starts again without a call to Play.
        source.enabled = true;
        Assert.True(source.isPlaying);
        host.Find("Speaker").SetActive(false);
        Assert.Equal(0, audio.voiceCount);
        // "hum" on load, "pop" as the one-shot, "hum" on the second enable. The Play refused while
        // disabled leaves no entry.
        Assert.Equal(["hum", "pop", "hum"], audio.played.Select(p => p.clip));
    }

    [Fact]
    public void Pause_holds_the_clip_where_it_is_and_UnPause_goes_on_from_there()
    {
        var (host, source, _, output) = Make(Hum);
        using var _ = host;
        source.Play();
        host.Step(0.4);
        source.Pause();
        Assert.False(source.isPlaying);
        Assert.True(output.live.Single().Value.paused);
        // Longer than the whole clip: if paused time counted, the sound would be over and UnPause
        // would have nothing to go on with.
        host.Step(2);
        Assert.InRange(source.time, 0.35f, 0.45f);
        source.UnPause();
        Assert.True(source.isPlaying);
        // 0.4 before the pause and 0.5 after it make 0.9 of the one second; the next 0.2 passes
        // the end.
        host.Step(0.5);
        Assert.True(source.isPlaying);
        host.Step(0.2);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void Pausing_all_holds_every_voice_until_resumed()
    {
        var (host, source, audio, output) = Make(Hum);
        using var _ = host;
        source.Play();
        // Unlike Pause on a source, holding all voices leaves isPlaying true, and the output gets
        // one call for everything.
        audio.PauseAll();
        host.Step(3);
        Assert.True(source.isPlaying); // held, not over
        Assert.Equal(1, output.pauseAllCalls);
        audio.ResumeAll();
        // The three held seconds did not count, so the full second of "hum" had still to run.
        host.Step(1.1);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void Giving_a_new_clip_stops_the_old_one()
    {
        var (host, source, _, output) = Make(Hum, loop: true);
        using var _ = host;
        source.Play();
        // Assigning a clip stops the voice at once but does not start the new clip; that takes
        // another Play.
        source.clip = Pop;
        Assert.False(source.isPlaying);
        Assert.Empty(output.live);
        source.Play();
        Assert.Equal("pop", output.live.Single().Value.clip);
    }

    [Fact]
    public void Volumes_multiply_through_mute_and_the_channel_masters_which_are_kept_as_settings()
    {
        var (host, source, audio, output) = Make(Hum, loop: true);
        using (host)
        {
            source.volume = 0.5f;
            source.Play();
            Assert.Equal(0.5f, output.live.Single().Value.volume, 3);

            // 0.5 from the source times 0.4 from the effects master gives 0.2, and the voice
            // already sounding is changed without a restart.
            audio.effectsVolume = 0.4f;
            Assert.Equal(0.2f, output.live.Single().Value.volume, 3);
            source.mute = true;
            Assert.Equal(0f, output.live.Single().Value.volume);
            Assert.True(source.isPlaying); // muted is still playing
            source.mute = false;

            audio.musicVolume = 0.1f;
            Assert.Equal(0.2f, output.live.Single().Value.volume, 3); // an effects source ignores the music master
            // Moving the source swaps one master for the other on the live voice: 0.5 times 0.1 is
            // 0.05.
            source.channel = AudioChannel.Music;
            Assert.Equal(0.05f, output.live.Single().Value.volume, 3);
            // Masters are stored as whole percents, so 0.4 is kept as 40.
            Assert.Equal(40, host.Prefs.GetInt(AudioModule.EffectsVolumeKey));

            host.Restart();
            // Fetched anew after the restart, so the values come from the stored settings and not
            // from the module used above.
            var again = host.Loop.Module<AudioModule>();
            Assert.Equal((0.1f, 0.4f), (again.musicVolume, again.effectsVolume));
        }
    }

    [Fact]
    public void Without_a_device_everything_behaves_the_same_in_silence()
    {
        // No output is configured here, so the module falls back to one that is not audible.
        // Voices must still start and end by time alone.
        using var host = new HeadlessHost(new SceneRegistry().Add("Room", b =>
            b.Object("Speaker").AddComponent<AudioSource>(s => { s.clip = Pop; })));
        host.Load("Room");
        var audio = host.Loop.Module<AudioModule>();
        Assert.False(audio.output.isAudible);
        var source = host.Find("Speaker").GetComponent<AudioSource>()!;
        Assert.True(source.isPlaying); // played on awake
        source.PlayOneShot(Hum);
        Assert.True(audio.IsSounding("hum"));
        host.Step(1.1);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void A_clip_still_being_made_starts_as_soon_as_its_samples_arrive_and_a_one_shot_of_it_is_skipped()
    {
        var tune = AudioClip.Pending("tune", 2000, 1, 1000);
        var (host, source, audio, output) = Make(tune, playOnAwake: true, loop: true);
        using var _ = host;
        var click = AudioClip.Pending("click", 100, 1, 1000);
        // A one-shot of a clip without samples is dropped on the spot, while the looping source
        // keeps waiting for its clip.
        source.PlayOneShot(click);
        host.Step(0.5);
        Assert.Empty(output.live);
        Assert.DoesNotContain(audio.played, p => p.clip is "tune" or "click");
        Assert.Equal(0f, source.time); // a waiting clip's time does not run

        // The samples come from another thread, as the sound bank's workers deliver them.
        var worker = new Thread(() =>
        {
            tune.SetData(new float[2000]);
            click.SetData(new float[100]);
        });
        worker.Start();
        // Waiting for the thread makes sure both clips are filled before the next step, so the
        // result does not depend on timing.
        worker.Join();
        Assert.Throws<InvalidOperationException>(() => tune.SetData(new float[2000]));
        // The waiting source notices its samples during a host step; the delivery itself starts
        // nothing.
        host.Step(0.1);
        Assert.Equal([("tune", true)], output.live.Values.Select(v => (v.clip, v.loop)));
        Assert.True(audio.IsSounding("tune"));
        Assert.Contains(audio.played, p => p.clip == "tune" && p.loop);
        Assert.DoesNotContain(audio.played, p => p.clip == "click"); // skipped, not played late
        // Longer than the two seconds of "tune", so only looping keeps it going.
        host.Step(3);
        Assert.True(source.isPlaying); // it loops from its own start

        // Stopped while waiting: it never sounds.
        var hum = AudioClip.Pending("late hum", 1000, 1, 1000);
        // Stop has to cancel the wait as well: the samples arrive afterwards and must not set the
        // clip off.
        source.clip = hum;
        source.Play();
        source.Stop();
        hum.SetData(new float[1000]);
        host.Step(0.1);
        Assert.Empty(output.live);
    }
}
