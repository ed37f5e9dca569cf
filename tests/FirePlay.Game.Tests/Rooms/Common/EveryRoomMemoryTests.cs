/*
 * Checks that rooms restore their state after the player leaves and returns. A room is opened
 * through a PlayedRoom, changed, and sent through LeaveAndComeBack, after which its state is
 * compared with what was seen before. Objects and controllers are looked up again after the
 * return, because references taken earlier belong to the room that was left.
 */
using FirePlay.Content;
using FirePlay.Engine;

namespace FirePlay.Game.Tests.Rooms.Common;

/// <summary>Every play room, not only the kitchen, comes back as it was left.</summary>
public class EveryRoomMemoryTests
{
    private sealed class AnyRoom(string scene) : PlayedRoom(scene);

    public static TheoryData<string> Rooms()
    {
        var rooms = new TheoryData<string>();
        // Rows come from the game's own scene list, so a room added there is tested without a
        // change here.
        foreach (var scene in GameScenes.All.Where(s => s.kind == SceneKind.Room)) rooms.Add(scene.name);
        return rooms;
    }

    [Theory]
    [MemberData(nameof(Rooms))]
    public void A_room_reads_back_everything_it_wrote(string scene)
    {
        using var room = new AnyRoom(scene);
        room.Host.Step(1);
        room.LeaveAndComeBack();
        var memory = room.Host.Find<RoomMemory>();
        Assert.Empty(memory.dropped);
        Assert.Contains(room.Host.LogLines, l => l.Contains($"Room {scene} is back as it was left"));
        Assert.Empty(FirePlay.Game.Tests.Scenes.SceneProblems.Of(room.Host));
    }

    /// <summary>A fixture of a room other than the kitchen: how the child changes it, and what shows it.</summary>
    public static TheoryData<string, string> Fixtures() => new()
    {
        { SceneNames.Garage, "red light" },
        { SceneNames.Garage, "fan" },
        { SceneNames.Garage, "water tank" },
        { SceneNames.GymAndRest, "red light" },
        { SceneNames.GymAndRest, "fan" },
    };

    /// <summary>
    /// Pairs the action that changes a fixture with a reader of its visible state. Readers return
    /// text so that on/off flags and a fill level can share one assertion. Both close over the
    /// controller found at the time of the call.
    /// </summary>
    private static (Action play, Func<string> seen) Fixture(HeadlessHost host, string scene, string what)
    {
        if (scene == SceneNames.Garage)
        {
            var garage = host.Find<GarageController>();
            // The last arm catches any name not listed, here the water tank. It drinks three times
            // with 1.1 seconds after each, and its level is compared to two decimals.
            return what switch
            {
                "red light" => (garage.RedLightClicked, () => garage.redLight!.GetComponent<Image>()!.enabled.ToString()),
                "fan" => (garage.FanClicked, () => garage.fanWing!.GetComponent<AudioSource>()!.isPlaying.ToString()),
                _ => (() => { for (var i = 0; i < 3; i++) { garage.ConsumeWater(); host.Step(1.1); } }, () => garage.waterFillbar!.fillAmount.ToString("0.00")),
            };
        }
        // Any scene other than the garage is taken to be the gym, so a fixture from a third room
        // needs its own branch above.
        var gym = host.Find<GymAndRestRoom>();
        return what switch
        {
            "red light" => (gym.RedLightClicked, () => gym.redLight!.enabled.ToString()),
            _ => (gym.FanClicked, () => gym.fanWing[0].GetComponent<AudioSource>()!.isPlaying.ToString()),
        };
    }

    [Theory]
    [MemberData(nameof(Fixtures))]
    public void A_fixture_is_as_the_child_left_it(string scene, string what)
    {
        using var room = new AnyRoom(scene);
        room.Host.Step(1);
        var (play, seen) = Fixture(room.Host, scene, what);
        var fresh = seen();
        play();
        room.Host.Step(0.5);
        var left = seen();
        // Guards the final check: if playing changed nothing, a room that forgot everything would
        // still pass.
        Assert.NotEqual(fresh, left);
        room.LeaveAndComeBack();
        // Fixture is called again because the old reader still holds the controller from before
        // the room was left.
        Assert.Equal(left, Fixture(room.Host, scene, what).seen());
    }

    [Fact]
    public void A_character_left_on_the_weight_machine_stands_on_it_again_and_the_machine_counts()
    {
        using var room = new FirePlay.Game.Tests.Rooms.Gym.GymRoom();
        room.OpenPanel();
        room.Carry(room["Man"], room.RoomPoint(1200, 640));
        room.Host.Step(5);
        var machine = room["WeightMachine"];
        Assert.Same(machine.transform, room["Man"].transform.parent);

        room.LeaveAndComeBack();
        room.Host.Step(5);
        // Looked up afresh, since the man must be parented to the machine of the reloaded room.
        machine = room["WeightMachine"];
        Assert.Same(machine.transform, room["Man"].transform.parent);
        Assert.False(machine.GetComponent<BoxCollider2D>()!.enabled, "the machine is taken");
        // The bounds are inclusive, and text that is not a whole number fails in the parse. A
        // number in this range shows that the machine is counting for the restored man.
        Assert.InRange(int.Parse(room.Gym.weightMachinetext!.text), 30, 79);
        Assert.False(room.Get<CharacterController>("Man").isPanel);
    }
}
