using static FirePlay.Content.Scenes.CharacterPrefabs;
using static FirePlay.Content.Scenes.RoomPrefabs;

namespace FirePlay.Content.Scenes;

/// <summary>
/// The rest room's fixtures, placed by the rest room picture's pixels (its left edge is
/// <see cref="GymRestScene.RestRoom"/> in the room): two benches with two seats each, the shelf over them and
/// two beds.
/// </summary>
internal static class RestFixtures
{
    private const float X0 = GymRestScene.RestRoom;

    public static void Build(RoomScene r)
    {
        var room = r.room;
        var shelf = Pic("RestShelf", room, "Bedroom/shelf.svg", At(X0 + 170, 420), TopLeft);
        ShelfSlots(shelf.transform, "RestShelfSlot", 8);
        Bench(room, "Bench1", X0 + 40);
        Bench(room, "Bench2", X0 + 400);
        BedroomFixtures.Bed(room, "RestBed1", X0 + 780);
        BedroomFixtures.Bed(room, "RestBed2", X0 + 1350);
        foreach (var (name, left, right) in FurnitureFeet) r.NoGround(name, X0 + left, 850, X0 + right, 905);
    }

    /// <summary>Where nothing comes to rest: in front of the benches' and the beds' feet.</summary>
    private static readonly (string name, float left, float right)[] FurnitureFeet =
        [("BenchFeet", 40, 740), ("RestBed1Feet", 780, 1340), ("RestBed2Feet", 1350, 1910)];

    private static void Bench(RectTransform room, string name, float x)
    {
        Pic(name, room, "Gym/bench.svg", At(x, 630), TopLeft).raycastTarget = false;
        // Each seat is an empty spot on the cushion: a seat with anyone on it is taken.
        foreach (var (seat, sx) in new[] { ("SeatLeft", 90f), ("SeatRight", 250f) })
        {
            var spot = Spot(name + seat, room, At(x + sx, 630 + 70), new Vector2(150, 160)).gameObject;
            Receiver(spot, new Vector2(150, 170), new Vector2(0, 20), tag: "Chair");
            spot.AddComponent<ChairColliderController>(c =>
            {
                c._position = new Vector2(0, -HipHeight * AdultScale);
                c._scale = new Vector2(AdultScale, AdultScale);
                c._childPosition = new Vector2(0, -HipHeight * ChildScale);
                c._childScale = new Vector2(ChildScale, ChildScale);
            });
        }
    }
}
