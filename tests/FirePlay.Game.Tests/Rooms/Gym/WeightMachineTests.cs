using FirePlay.Engine;

namespace FirePlay.Game.Tests.Rooms.Gym;

/// <summary>A character let go over the weight machine stands on it, and the display counts up to its weight.</summary>
public class WeightMachineTests
{
    [Theory]
    [InlineData("Man", 30, 79)]
    [InlineData("Woman", 30, 63)]
    [InlineData("Child", 30, 39)]
    public void A_character_on_the_machine_counts_up_by_3_every_tenth_of_a_second_to_a_weight_in_its_range(string name, int lowest, int highest)
    {
        using var room = new GymRoom();
        var display = room.Gym.weightMachinetext!;
        var machine = room["WeightMachine"];
        room.OpenPanel();
        var character = room[name];
        Assert.Equal("0", display.text);

        // Let go high over the platform: the character falls onto it.
        room.Carry(character, room.RoomPoint(1200, 640));
        var shown = new List<(string text, double at)>();
        var time = 0.0;
        for (var frame = 0; frame < 60 * 5; frame++)
        {
            room.Host.Frame();
            time += HeadlessHost.FrameSeconds;
            if (shown.Count == 0 || shown[^1].text != display.text) shown.Add((display.text, time));
        }

        Assert.Same(machine.transform, character.transform.parent);
        Assert.False(machine.GetComponent<BoxCollider2D>()!.enabled, "the machine's box is off while someone stands on it");
        var target = int.Parse(shown[^1].text);
        Assert.InRange(target, lowest, highest);
        // 0, 3, 6, ... every 0.1 s; the step whose count reaches the target shows the target itself.
        var counts = shown.Take(shown.Count - 1).Select(s => int.Parse(s.text)).ToList();
        Assert.True(Enumerable.Range(0, counts.Count).Select(i => 3 * i).SequenceEqual(counts), string.Join(" ", shown));
        Assert.True(counts[^1] + 3 < target && target <= counts[^1] + 6, $"ends on {target} after {counts[^1]}");
        var steps = shown.Skip(1).Zip(shown, (later, earlier) => later.at - earlier.at).ToList();
        Assert.All(steps[1..], gap => Assert.InRange(gap, 0.1 - 0.02, 0.1 + 0.02));

        // Picked up again: the display is back to 0, and the machine takes the next one.
        room.Carry(character, room.RoomPoint(700, 1000));
        room.Host.Step(0.5);
        Assert.Equal("0", display.text);
        Assert.Contains("Release", room.Host.LogLines);
        Assert.NotSame(machine.transform, character.transform.parent);
        Assert.True(machine.GetComponent<BoxCollider2D>()!.enabled);
        room.Host.Step(1);
        Assert.Equal("0", display.text);
    }

    [Fact]
    public void A_character_picked_up_while_counting_stops_the_count_at_0()
    {
        using var room = new GymRoom();
        var display = room.Gym.weightMachinetext!;
        room.OpenPanel();
        var man = room["Man"];
        room.Carry(man, room.RoomPoint(1200, 640));
        room.Host.Until(() => display.text == "9", 5, "the count reaches 9");
        room.Carry(man, room.RoomPoint(700, 1000));
        room.Host.Step(2);
        Assert.Equal("0", display.text);
    }
}
