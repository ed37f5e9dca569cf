using static FirePlay.Content.Scenes.RoomPrefabs;

namespace FirePlay.Content.Scenes;

/// <summary>
/// "3.Gym&amp;Rest": a two-screen room (gym left, rest room right) scrolled by dragging empty room. The alarm
/// with its bells and red light, the ceiling fan, the radio, the sink, the weight machine, the lockers, the
/// dress dummies and the towels; the benches and beds of the rest room; the man, woman and child in their
/// panel; the coins, the watch-a-video button and the locked items.
/// </summary>
public static class GymRestScene
{
    public const string Name = SceneNames.GymAndRest;
    /// <summary>The floor band, in canvas units: items come to rest between these heights.</summary>
    public const float FloorTop = -330, FloorBottom = -520;
    /// <summary>Where the rest room's picture starts in the room.</summary>
    public const float RestRoom = RoomScene.ScreenWidth;

    public static void Build(SceneBuilder b)
    {
        var r = RoomScene.Begin(b, ("GymBackdrop", "Gym/gym_bg.svg"), ("RestBackdrop", "Gym/rest_bg.svg"));
        var gym = b.Object("GymAndRestRoom").AddComponent<GymAndRestRoom>();
        GymFixtures.Build(r, gym);
        RestFixtures.Build(r);
        r.AddItems(Items);
        GymFixtures.WeightOnDummy(r, "GymDummy1Hanger", new ItemRow("DummyKettlebell", "Gym/kettlebell.svg")
        {
            kind = RoomItemKind.Weight,
            second = "Gym/kettlebell_lifted.svg",
            box = new Vector2(110, 120),
        });
        var hud = r.Finish(FloorTop, FloorBottom, RoomHud.Family);
        GymFixtures.CharacterIcon(hud, gym);
    }

    private static Vector3 Rest(float x, float y) => At(RestRoom + x, y);

    /// <summary>
    /// The room's loose items, in the order they are made: on the gym's towel shelf and floor, on the rest
    /// room floor, then those in the rest room shelf's slots. Priced ones start locked. Small things get a
    /// box big enough for a small finger.
    /// </summary>
    private static readonly ItemRow[] Items =
    [
        // Towels lie on the shelf over the lockers and go straight back there when let go.
        new("Towel", "Gym/towel.svg", At(150, 273)) { type = ItemType.hand, shadow = false, box = new(150, 110) },
        new("Towel", "Bedroom/towel.svg", At(330, 273)) { type = ItemType.hand, shadow = false, box = new(160, 110) },
        new("Dumbbell1", "Bedroom/weight.svg", At(480, 1000)) { kind = RoomItemKind.Weight, second = "Bedroom/weight_lifted.svg", box = new(140, 110) },
        new("Dumbbell2", "Bedroom/weight.svg", At(1000, 960)) { kind = RoomItemKind.Weight, second = "Bedroom/weight_lifted.svg", box = new(140, 110) },
        new("Kettlebell", "Gym/kettlebell.svg", At(1500, 960)) { kind = RoomItemKind.Weight, second = "Gym/kettlebell_lifted.svg", box = new(110, 120) },
        new("GoldDumbbell", "Gym/dumbbell_gold.svg", At(260, 960)) { kind = RoomItemKind.Weight, second = "Gym/dumbbell_gold_lifted.svg", box = new(140, 110), price = 150 },
        new("WaterBottle", "Gym/water_bottle.svg", At(1640, 990)) { type = ItemType.hand, box = new(110, 180) },
        new("ExerciseMat", "Gym/mat_roll.svg", At(1180, 990)) { box = new(170, 100) },

        new("RestPillow", "Bedroom/pillow.svg", Rest(420, 980)) { type = ItemType.hand, box = new(160, 110) },
        new("SleepMask", "Bedroom/mask_sleep.svg", Rest(700, 980)) { type = ItemType.mask, box = new(140, 100) },
        new("RestLamp", "Bedroom/lamp.svg", Rest(1320, 990)) { type = ItemType.hand, price = 100 },
        new("RestBottle", "Gym/water_bottle.svg", Rest(160, 980)) { type = ItemType.hand, box = new(110, 180) },

        new("RestTeddy", "Bedroom/teddy.svg") { slot = "RestShelfSlot1", type = ItemType.hand, shadow = false, price = 200 },
        new("RestBook", "Bedroom/book.svg") { slot = "RestShelfSlot2", type = ItemType.hand, shadow = false, box = new(120, 110) },
        new("RestClock", "Bedroom/alarm_clock.svg") { slot = "RestShelfSlot3", type = ItemType.hand, shadow = false },
    ];
}
