using System.Numerics;

namespace FirePlay.Game.Tests.Rooms.Gym;

/// <summary>The towels live on their shelf: let go anywhere, they are straight back.</summary>
public class TowelTests
{
    public static TheoryData<float, float> Drops => new()
    {
        { 700, 1000 },  // the gym floor
        { 1200, 640 },  // over the weight machine
        { 660, 500 },   // over the dummy with the kettlebell
        { 1500, 300 },  // high on the wall
        { 1780, 600 },  // by the radio
    };

    [Theory]
    [MemberData(nameof(Drops))]
    public void A_towel_let_go_anywhere_goes_back_to_its_place(float x, float y)
    {
        using var room = new GymRoom();
        var towel = room["Towel"];
        var (parent, start) = (towel.transform.parent, towel.transform.localPosition);
        room.Carry(towel, room.RoomPoint(x, y));
        room.Host.Step(1);
        Assert.Same(parent, towel.transform.parent);
        Assert.Equal(start.X, towel.transform.localPosition.X, 1);
        Assert.Equal(start.Y, towel.transform.localPosition.Y, 1);
        room.Host.Step(2);
        Assert.Equal(start.Y, towel.transform.localPosition.Y, 1);
        Assert.Equal(Vector3.One, towel.transform.localScale);
    }
}
