using FirePlay.Content.Scenes;
using FirePlay.Engine;

namespace FirePlay.Game.Tests.Rooms.Gym;

/// <summary>The rest room: the man, the woman and the child sit on the benches and sleep in the beds.</summary>
public class RestRoomTests
{
    [Theory]
    [InlineData("Man", "Bench1SeatLeft", CharacterPrefabs.AdultScale)]
    [InlineData("Woman", "Bench1SeatRight", CharacterPrefabs.AdultScale)]
    [InlineData("Child", "Bench2SeatRight", CharacterPrefabs.ChildScale)]
    public void A_character_let_go_on_a_bench_seat_sits_there_and_the_seat_is_taken(string name, string seat, float scale)
    {
        using var room = new GymRoom();
        room.ShowRestRoom();
        room.OpenPanel();
        room.Carry(room[name], room.ScreenOf(room[seat]));
        room.Host.Step(0.6);
        var c = room.Get<CharacterController>(name);
        Assert.True(c.sitOnChair);
        Assert.Equal(seat, c.transform.parent!.name);
        Assert.Equal(scale, c.transform.localScale.X, 2);
        Assert.False(room.Get<BoxCollider2D>(seat).enabled, "a taken seat is switched off");
        Assert.Equal(90f, room[name].transform.Find("Rig/LeftThigh")!.localEulerAngles.Z, 1);
    }

    [Theory]
    [InlineData("Woman", "RestBed1Spot")]
    [InlineData("Child", "RestBed2Spot")]
    public void A_character_let_go_on_a_bed_sleeps_under_the_blanket(string name, string bed)
    {
        using var room = new GymRoom();
        room.ShowRestRoom();
        room.OpenPanel();
        // The open panel lies over the far bed: out onto the floor first, then the panel is shut.
        room.Carry(room[name], room.RoomPoint(GymRestScene.RestRoom + 700, 1000));
        room.Host.Step(1);
        room.Host.Tap("CharacterIcon");
        room.Carry(room[name], room.ScreenOf(room[bed]));
        room.Host.Step(1.2);
        var c = room.Get<CharacterController>(name);
        Assert.True(c.isSleeping);
        Assert.Equal(bed, c.transform.parent!.name);
        Assert.True(room[bed.Replace("Spot", "Blanket")].activeSelf);
    }
}
