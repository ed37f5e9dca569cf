/*
 * Uses one fixture per case in a fresh kitchen and looks for its clip in the audio module's record
 * of played sounds.
 */
using FirePlay.Content.Sounds;
using FirePlay.Engine;

namespace FirePlay.Game.Tests.Rooms.Kitchen;

/// <summary>Every fixture of the kitchen makes its own sound when the child uses it.</summary>
public class FixtureSoundTests
{
    public static TheoryData<string, string> Fixtures => new()
    {
        { "red lights", SoundNames.redLightHum },
        { "sink window", SoundNames.window },
        { "sink tap", SoundNames.tapWater },
        { "fridge door", SoundNames.fridgeDoor },
        { "clock", SoundNames.clockTick },
        { "cupboard door", SoundNames.wood },
        { "oven door", SoundNames.oven },
    };

    [Theory]
    [MemberData(nameof(Fixtures))]
    public void A_fixture_sounds_when_used(string fixture, string clip)
    {
        using var room = new KitchenRoom();
        var kitchen = room.Host.Find<KitchenAndBed>();
        var doors = room.Get<DoorHandler>("Doors");
        var audio = room.Host.Loop.Module<AudioModule>();
        // Forgets whatever sounded while the room loaded, so a match below can only come from this
        // use.
        audio.ClearPlayed();
        // Both door cases search the same array by the parent's name: the first door not under
        // Oven serves as the cupboard. The last arm catches any name not listed above it, so a new
        // fixture needs its own arm.
        Action use = fixture switch
        {
            "red lights" => kitchen.RedLightClicked,
            "sink window" => kitchen.SinkWindowClicked,
            "sink tap" => kitchen.SinkTapClicked,
            "fridge door" => kitchen.FridgeDoorClicked,
            "clock" => kitchen.ClockClicked,
            "cupboard door" => () => doors.DoorClicked(Array.FindIndex(doors.doors, d => d.close!.transform.parent!.name != "Oven")),
            _ => () => doors.DoorClicked(Array.FindIndex(doors.doors, d => d.close!.transform.parent!.name == "Oven")),
        };
        use();
        room.Host.Frames(2);
        // Other sounds may play alongside; only the expected clip has to be among them.
        Assert.Contains(audio.played, p => p.clip == clip);
    }
}
