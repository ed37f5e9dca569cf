/*
 * Presses the gym's fixtures through the simulated finger and checks picture, sound and movement.
 * Each test loads a gym of its own, so no switch is left on from another. Movement is measured by
 * reading an angle, running frames and reading it again, which makes the expected numbers degrees
 * per frame. Most fixtures are toggles, so a test presses once to start and again to stop.
 */
using System.Numerics;
using FirePlay.Content.Sounds;
using FirePlay.Engine;

namespace FirePlay.Game.Tests.Rooms.Gym;

/// <summary>The gym's fixtures pressed as a child presses them: the sink taps, the radio, the alarm, the red light and the fan.</summary>
public class GymFixtureTests
{
    private static float Turn(SceneObject o) => o.transform.localEulerAngles.Z;

    /// <summary>How far a tap turned in one frame, in degrees (positive anticlockwise).</summary>
    private static float TurnOver(GymRoom room, SceneObject tap)
    {
        // DeltaAngle gives the short way round, so a turn across zero keeps its small value: from
        // 1 to 359 degrees is -2, not 358.
        var before = Turn(tap);
        room.Host.Frame();
        return Mathf.DeltaAngle(before, Turn(tap));
    }

    /// <summary>
    /// Follows one timeline measured from the first press: second press after about 0.5 s, still
    /// turning at 1.4 s, stopped at 1.55 s.
    /// </summary>
    [Fact]
    public void Pressing_a_tap_twice_within_one_and_a_half_seconds_turns_the_taps_back_and_they_stop_after_the_first_press()
    {
        using var room = new GymRoom();
        var (cold, hot) = (room["GymTapCold"], room["GymTapHot"]);
        var water = room.Gym.sinkWater!;

        // The game's clock is used because taps and the single frames inside TurnOver also take
        // time. Adding up the Step calls alone would drift from the real moment.
        var clock = room.Host.Clock;
        room.Host.Tap("GymTapCold");
        var firstPress = clock.Now;
        Assert.True(water.isPlaying);
        // The two taps turn against each other, 2 degrees a frame, whichever of them is pressed.
        Assert.Equal(-2f, TurnOver(room, cold), 2);
        Assert.Equal(2f, TurnOver(room, hot), 2);

        room.Host.Step(0.5);
        room.Host.Tap("GymTapHot");
        // Pressing the other tap stops the water and swaps both directions, so the two taps share
        // one switch.
        Assert.False(water.isPlaying);
        Assert.Equal(2f, TurnOver(room, cold), 2);
        Assert.Equal(-2f, TurnOver(room, hot), 2);

        // The first press's stop still comes 1.5 s after it: the second press does not put it off.
        room.Host.Step(firstPress + 1.4 - clock.Now);
        // Each Step covers only what is left until the wanted moment. Had the second press
        // restarted the 1.5 s, the taps would still be turning at 1.55 s and would stop only near
        // 2 s.
        Assert.Equal(2f, TurnOver(room, cold), 2);
        room.Host.Step(firstPress + 1.55 - clock.Now);
        Assert.Equal(0f, TurnOver(room, cold), 2);
        Assert.Equal(0f, TurnOver(room, hot), 2);
        // Goes past the moment 1.5 s after the second press, to show that nothing sets the taps
        // moving again then.
        room.Host.Step(1);
        Assert.Equal(0f, TurnOver(room, cold), 2);
        Assert.False(water.isPlaying);
    }

    [Fact]
    public void The_radio_plays_its_tune_over_silent_music_and_once_stopped_is_back_in_place_within_half_a_second_and_the_music_resumes()
    {
        using var room = new GymRoom();
        var radio = room["Radio"];
        var image = radio.GetComponent<Image>()!;
        var tune = radio.GetComponent<AudioSource>()!;
        // The room's background music, which must fall silent while the radio plays and return
        // when it stops.
        var music = BgSoundController.Instance!.source!;
        Assert.True(music.isPlaying);
        Assert.Same(room.Gym.radioStop, image.sprite);

        room.Host.Tap("Radio");
        Assert.Same(room.Gym.radioPlaying, image.sprite);
        Assert.True(tune.isPlaying);
        Assert.False(music.isPlaying);
        // Part way through its dance: off its resting place, bigger and tilted.
        room.Host.Step(0.6);
        var t = radio.transform;
        Assert.True(room.Gym.radio!.isPlaying);
        // 60.3 is the radio's resting height. It must differ at one decimal, so a tiny wobble
        // would not count as dancing.
        Assert.NotEqual(60.3f, t.localPosition.Y, 1);

        room.Host.Tap("Radio");
        Assert.Same(room.Gym.radioStop, image.sprite);
        Assert.False(tune.isPlaying);
        Assert.True(music.isPlaying);
        // The tune stops at once, but the radio gets half a second to return to its height, size
        // and angle.
        room.Host.Step(0.5);
        Assert.Equal(60.3f, t.localPosition.Y, 2);
        Assert.Equal(Vector3.One, t.localScale);
        Assert.Equal(0f, Mathf.DeltaAngle(0, t.localEulerAngles.Z), 2);
        // A further second shows that it stays at rest and the dance does not start again.
        room.Host.Step(1);
        Assert.Equal(60.3f, t.localPosition.Y, 2);
    }

    [Fact]
    public void The_alarm_rings_both_bells_sounds_and_lights_the_turning_red_light_together_and_stops_them_together()
    {
        using var room = new GymRoom();
        var bells = room.Gym.bell;
        // The sound source is looked up on the first bell only, though both bells must swing.
        var sound = bells[0].GetComponent<AudioSource>()!;
        var light = room.Gym.redLight!;

        room.Host.Tap("AlarmBox");
        Assert.All(bells, b => Assert.True(b.isPlaying));
        Assert.True(sound.isPlaying);
        Assert.True(light.enabled);
        var before = Turn(light.gameObject);
        room.Host.Frame();
        Assert.Equal(-5f, Mathf.DeltaAngle(before, Turn(light.gameObject)), 2);
        // The log is narrowed to these three texts, trailing spaces included. Comparing the whole
        // list also checks the order and that "Stop " has not been logged yet.
        Assert.Equal(["Here", "play "], room.Host.LogLines.Where(l => l is "Here" or "play " or "Stop ").ToArray());

        room.Host.Step(1);
        // Started at the box but stopped at a bell, which shows that both work the same alarm.
        room.Host.Tap("AlarmBellRight");
        Assert.All(bells, b => Assert.False(b.isPlaying));
        Assert.False(sound.isPlaying);
        Assert.False(light.enabled);
        // Measured again after the stop. The angles are compared without rounding, because a light
        // that stands still must not change at all.
        before = Turn(light.gameObject);
        room.Host.Frame();
        Assert.Equal(before, Turn(light.gameObject));
        Assert.Contains("Stop ", room.Host.LogLines);
    }

    [Fact]
    public void The_red_light_alone_turns_and_hums_and_is_switched_off_again()
    {
        using var room = new GymRoom();
        var light = room.Gym.redLight!;
        var hum = light.GetComponent<AudioSource>()!;
        room.Host.Tap("GymRedLightBase");
        Assert.True(light.enabled);
        Assert.True(hum.enabled);
        // The sound is switched on through its enabled flag, and one frame is run before it is
        // expected to be playing.
        room.Host.Frame();
        Assert.True(hum.isPlaying);
        // The alarm uses the same red light, so this makes sure the light's own switch does not
        // ring the bells.
        Assert.All(room.Gym.bell, b => Assert.False(b.isPlaying));

        room.Host.Tap("GymRedLightBase");
        Assert.False(light.enabled);
        Assert.False(hum.enabled);
        var still = Turn(light.gameObject);
        room.Host.Frames(3);
        Assert.Equal(still, Turn(light.gameObject));
    }

    [Fact]
    public void The_fan_turns_both_wings_with_its_sound_until_pressed_again()
    {
        using var room = new GymRoom();
        var wings = room.Gym.fanWing;
        // The first wing carries the sound source for the pair.
        var sound = wings[0].GetComponent<AudioSource>()!;
        room.Host.Tap("Fan");
        Assert.True(sound.isPlaying);
        // One angle is kept per wing, since the wings need not start at the same angle; each must
        // turn by -5 degrees in the frame.
        var before = wings.Select(Turn).ToArray();
        room.Host.Frame();
        for (var i = 0; i < wings.Length; i++) Assert.Equal(-5f, Mathf.DeltaAngle(before[i], Turn(wings[i])), 2);

        room.Host.Tap("Fan");
        Assert.False(sound.isPlaying);
        before = wings.Select(Turn).ToArray();
        // Three frames, so that a wing still creeping round would show a larger difference.
        room.Host.Frames(3);
        Assert.Equal(before, wings.Select(Turn).ToArray());
    }

    [Fact]
    public void The_character_icon_shows_and_hides_the_panel_through_the_gym()
    {
        using var room = new GymRoom();
        var panel = room["CharacterPanel"];
        Assert.False(panel.activeSelf, "nothing covers the room at start");
        room.Host.Tap("CharacterIcon");
        Assert.True(panel.activeSelf);
        room.Host.Tap("CharacterIcon");
        Assert.False(panel.activeSelf);
    }

    /// <summary>
    /// Pairs the object to press with the clip that must be heard.
    /// </summary>
    public static TheoryData<string, string> Sounds => new()
    {
        { "AlarmBox", SoundNames.gymAlarm },
        { "GymRedLightBase", SoundNames.redLightHum },
        { "Fan", SoundNames.gymFan },
        { "Radio", SoundNames.radioTune },
        { "GymTapCold", SoundNames.buttonClick },
        { "Locker2Closed", SoundNames.door },
    };

    [Theory]
    [MemberData(nameof(Sounds))]
    public void A_fixture_sounds_when_pressed(string fixture, string clip)
    {
        using var room = new GymRoom();
        var audio = room.Host.Loop.Module<AudioModule>();
        // Empties the record of played clips, so a sound made while the room loaded cannot satisfy
        // the check.
        audio.ClearPlayed();
        room.Host.Tap(fixture);
        room.Host.Frames(2);
        // Other clips may play as well; only the expected one has to be among them.
        Assert.Contains(audio.played, p => p.clip == clip);
    }
}
