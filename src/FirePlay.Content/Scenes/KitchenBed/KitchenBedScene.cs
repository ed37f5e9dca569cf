using FirePlay.Content.Sounds;
using static FirePlay.Content.Scenes.RoomPrefabs;

namespace FirePlay.Content.Scenes;

/// <summary>
/// "4.Kitchen&amp;Bed": a two-screen room (kitchen left, bedroom right) scrolled by dragging empty room. The
/// fridge with its dispenser, sink, oven, cupboard, shelves, table and chairs, bin, calendar, clock and red
/// lights; the beds, dress dummies, blackboard and the clothes; the man, woman and child in their panel; the
/// coins, the watch-a-video button and the locked items.
/// </summary>
public static class KitchenBedScene
{
    public const string Name = SceneNames.KitchenAndBed;
    /// <summary>The floor band, in canvas units: items come to rest between these heights.</summary>
    public const float FloorTop = -330, FloorBottom = -520;
    /// <summary>Where the bedroom's picture starts in the room.</summary>
    public const float Bedroom = RoomScene.ScreenWidth;

    public static void Build(SceneBuilder b)
    {
        var r = RoomScene.Begin(b, ("KitchenBackdrop", "Kitchen/kitchen_bg.svg"), ("BedroomBackdrop", "Bedroom/bedroom_bg.svg"));
        var kitchen = b.Object("KitchenAndBed").AddComponent<KitchenAndBed>();
        var doors = b.Object("Doors").AddComponent<DoorHandler>(d =>
        {
            d.oven = Prefabs.Sound(SoundNames.oven);
            d.wood = Prefabs.Sound(SoundNames.wood);
            d.bell = Prefabs.Sound(SoundNames.bell);
        });
        doors.doorSound = doors.gameObject.AddComponent<AudioSource>(s => s.playOnAwake = false);

        KitchenFixtures.Build(r, kitchen, doors);
        BedroomFixtures.Build(r, kitchen);
        r.AddItems(Items);
        r.Finish(FloorTop, FloorBottom, RoomHud.Family);
    }

    private static Vector3 Bed(float x, float y) => At(Bedroom + x, y);

    /// <summary>
    /// The room's loose items, in the order they are made (every food may go in the fridge; on the table they
    /// stand right of the oven door behind it): on the kitchen floor and table, on the bedroom
    /// floor, then those in the shelves' and the fridge's slots. Priced ones start locked.
    /// </summary>
    private static readonly ItemRow[] Items =
    [
        new("Kettle", "Kitchen/kettle.svg", At(1300, 528)) { fridge = true, type = ItemType.hand },
        new("Apple", "Kitchen/apple.svg", At(1440, 814)) { fridge = true, type = ItemType.hand },
        new("Glass1", "Kitchen/glass_empty.svg", At(1545, 814)) { kind = RoomItemKind.Glass, shadow = false },
        new("Banana", "Kitchen/banana.svg", At(1670, 814)) { fridge = true, type = ItemType.hand },
        new("Plate", "Kitchen/plate.svg", At(1290, 1050)),
        new("KitchenCupcake", "Kitchen/cupcake.svg", At(1150, 1045)) { fridge = true, type = ItemType.hand, price = 100 },
        new("KitchenToaster", "Kitchen/toaster.svg", At(1470, 528)) { price = 250 },
        new("Orange", "Kitchen/orange.svg", At(620, 1050)) { fridge = true, type = ItemType.hand },
        new("Glass2", "Kitchen/glass_empty.svg", At(280, 1030)) { kind = RoomItemKind.Glass },
        new("Yogurt", "Kitchen/yogurt.svg", At(525, 1010)) { fridge = true, type = ItemType.hand },
        new("EggBox", "Kitchen/egg_box.svg", At(400, 1000)) { fridge = true },
        new("Pie", "Kitchen/pie.svg", At(820, 980)) { fridge = true },
        new("Bowl", "Kitchen/bowl.svg", At(1010, 1040)) { type = ItemType.hand },
        new("KitchenTeapot", "Kitchen/teapot.svg", At(1600, 1040)) { type = ItemType.hand, price = 200 },
        new("Pizza", "Kitchen/pizza.svg", At(1450, 1050)) { fridge = true },

        new("Lamp", "Bedroom/lamp.svg", Bed(690, 734)) { type = ItemType.hand, shadow = false },
        new("AlarmClock", "Bedroom/alarm_clock.svg", Bed(770, 734)) { type = ItemType.hand, shadow = false },
        new("SuperheroMask", "Bedroom/mask_superhero.svg", Bed(380, 1010)) { type = ItemType.mask },
        new("BunnyMask", "Bedroom/mask_bunny.svg", Bed(560, 1040)) { type = ItemType.mask },
        // The glove's picture sits over the hand when held 78.6 px below the hand holder.
        new("Gloves", "Bedroom/gloves.svg", Bed(760, 1030)) { type = ItemType.hand, tag = "Glove", box = new(100, 80), boxOffset = new(0, 78.6f) },
        new("Towel", "Bedroom/towel.svg", Bed(1000, 1000)) { type = ItemType.hand },
        new("ToyTruck", "Bedroom/toy_truck.svg", Bed(1200, 1040)) { type = ItemType.hand },
        new("Hat", "Bedroom/hat_firefighter.svg", Bed(230, 990)) { kind = RoomItemKind.Hat, second = "Bedroom/hat_firefighter_worn.svg" },
        new("Weight", "Bedroom/weight.svg", Bed(1110, 1010)) { kind = RoomItemKind.Weight, second = "Bedroom/weight_lifted.svg" },
        new("ChefDress", null, Bed(1500, 950)) { kind = RoomItemKind.Dress, outfit = "chef" },
        new("PartyDress", null, Bed(1700, 990)) { kind = RoomItemKind.Dress, outfit = "party" },
        new("PyjamasDress", null, Bed(1340, 1010)) { kind = RoomItemKind.Dress, outfit = "pyjamas" },

        new("Milk", "Kitchen/milk.svg") { slot = "FridgeSlot1", fridge = true, type = ItemType.hand, shadow = false },
        new("Cheese", "Kitchen/cheese.svg") { slot = "FridgeSlot2", fridge = true, type = ItemType.hand, shadow = false },
        new("Juice", "Kitchen/juice.svg") { slot = "FridgeDoorSlot", fridge = true, type = ItemType.hand, shadow = false },
        new("Chips", "Kitchen/chips.svg") { slot = "ShelfSlot1", fridge = true, shadow = false },
        new("Cup", "Kitchen/cup.svg") { slot = "ShelfSlot2", type = ItemType.hand, shadow = false },
        new("BedroomTeddy", "Bedroom/teddy.svg") { slot = "BedShelfSlot1", type = ItemType.hand, shadow = false, price = 150 },
        new("Book", "Bedroom/book.svg") { slot = "BedShelfSlot2", type = ItemType.hand, shadow = false },
        new("Hat", "Bedroom/hat_chef.svg") { slot = "DressShelfSlot1", kind = RoomItemKind.Hat, second = "Bedroom/hat_chef_worn.svg" },
        new("SleepMask", "Bedroom/mask_sleep.svg", new Vector3(0, 30, 0)) { slot = "DressShelfSlot2", type = ItemType.mask, shadow = false },
    ];
}
