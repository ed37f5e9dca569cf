/*
 * Checks sound effects and background music in scenes built from tiny silent clips. Results are
 * read from the audio module's list of played clips, matched by clip name, and from the music
 * source's own state.
 */
using FirePlay.Engine;

namespace FirePlay.Game.Tests.Shell;

public class SoundUtilityTests
{
    private static AudioClip Tone(string name) => new(name, new float[4410], 1, 44100);

    /// <summary>
    /// Only "Menu" has a music object, so music still there after "Room" must have outlived its
    /// scene, and loading "Menu" again brings in a second copy.
    /// </summary>
    private static SceneRegistry Scenes() => new SceneRegistry()
        .Add("Menu", b =>
        {
            var music = b.Object("BgMusic");
            music.AddComponent<BgSoundController>();
            music.AddComponent<AudioSource>(s => { s.clip = Tone("tune"); s.loop = true; s.playOnAwake = true; });
            var fx = b.Object("Sounds");
            var source = fx.AddComponent<AudioSource>(s => s.playOnAwake = false);
            fx.AddComponent<AudioSounds>(a => { a.jump = Tone("jump"); a.blast = Tone("blast"); });
            fx.AddComponent<SoundManager>(m => m.effectSource = source);
        })
        .Add("Room", b => b.Object("Sofa"));

    [Fact]
    public void Two_effects_in_one_frame_sound_together_and_no_clip_plays_nothing()
    {
        using var game = new GameHost(Scenes());
        game.Host.Load("Menu");
        var audio = game.Host.Loop.Module<AudioModule>();
        // Drops the tune, which starts on awake, so the exact list compared below holds effects
        // only.
        audio.ClearPlayed();
        SoundManager.instance!.PlayEffect(AudioSounds.instance!.jump);
        SoundManager.instance.PlayEffect(AudioSounds.instance.blast);
        SoundManager.instance.PlayEffect(AudioSounds.instance.cardflip); // not set in this scene
        // The comparison covers the whole list in order, so an entry for the unset clip would fail
        // it.
        Assert.Equal(["jump", "blast"], audio.played.Select(p => p.clip));
        Assert.True(audio.IsSounding("jump") && audio.IsSounding("blast"));
    }

    [Fact]
    public void The_music_survives_scene_changes_and_a_later_copy_neither_stays_nor_restarts_it()
    {
        using var game = new GameHost(Scenes());
        game.Host.Load("Menu");
        var music = BgSoundController.Instance!;
        game.Host.Step(1);
        // Taken one second in; a restarted tune would fall back below this mark.
        var time = music.source!.time;
        game.Host.Load("Room");
        game.Host.Load("Menu");
        Assert.Same(music, BgSoundController.Instance);
        Assert.Single(EngineObject.FindObjectsOfType<BgSoundController>());
        Assert.True(music.source.isPlaying);
        Assert.True(music.source.time > time, "the tune went back to its start");
        // The list is not cleared in this test, so a second start by the later copy would show up
        // as another entry.
        Assert.Single(game.Host.Loop.Module<AudioModule>().played, p => p.clip == "tune");
    }
}
