using System.Numerics;
using FirePlay.Content.Sounds;
using FirePlay.Engine;
using FirePlay.Game;
using static FirePlay.Content.Scenes.CharacterPrefabs;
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
    public const float RoomWidth = 3840;
    public const int MaxDots = 300;

    private static readonly Outfit CasualMan = new("casual_man");
    private static readonly Outfit CasualWoman = new("casual_woman");
    private static readonly Outfit CasualChild = new("casual_child");
    private static readonly Outfit Firefighter = new("firefighter");
    private static readonly Outfit Chef = new("chef");
    private static readonly Outfit Party = new("party");
    private static readonly Outfit Pyjamas = new("pyjamas");

    public static void Build(SceneBuilder b)
    {
        var camera = Prefabs.MainCamera(b);
        Prefabs.RunServices(b);
        Prefabs.Sounds(b);

        var roomCanvas = Ui.Canvas("RoomCanvas", 0, camera);
        var scrollRt = Ui.Fill("RoomScroll", roomCanvas.transform);
        var room = Ui.Rect("Room", scrollRt, new Vector2(RoomWidth, 1080), anchor: new Vector2(0, 0.5f));
        room.pivot = new Vector2(0, 0.5f);
        room.anchoredPosition = Vector2.Zero;
        var scroll = scrollRt.gameObject.AddComponent<ScrollRect>(s =>
        {
            s.content = room;
            s.horizontal = true;
            s.vertical = false;
            s.movementType = ScrollRect.MovementType.Clamped;
            s.inertia = true;
            s.decelerationRate = 0.1f;
        });

        // The backdrops catch the drags that scroll the room.
        Pic("KitchenBackdrop", room, "Kitchen/kitchen_bg.svg", At(0, 0), TopLeft);
        Pic("BedroomBackdrop", room, "Bedroom/bedroom_bg.svg", At(1920, 0), TopLeft);

        var controller = b.Object("KitchenAndBed");
        var kitchen = controller.AddComponent<KitchenAndBed>();
        var doors = b.Object("Doors").AddComponent<DoorHandler>(d =>
        {
            d.oven = Prefabs.Sound(SoundNames.oven);
            d.wood = Prefabs.Sound(SoundNames.wood);
            d.bell = Prefabs.Sound(SoundNames.bell);
        });
        doors.doorSound = doors.gameObject.AddComponent<AudioSource>(s => s.playOnAwake = false);

        var items = new List<SceneObject>();
        var zones = new List<SceneObject>();
        Kitchen(b, room, kitchen, doors, zones, out var kitchenItems);
        Bedroom(b, room, kitchen, zones, out var bedroomItems, out var bedroomSpecials, out var teddy);

        // Loose items last, so they are drawn over the furniture; then sorted from the highest to the lowest.
        var itemParent = Ui.Rect("ItemParent", room, Vector2.Zero);
        itemParent.localPosition = Vector3.Zero;
        foreach (var spec in kitchenItems.Concat(bedroomItems)) items.Add(Item(itemParent, spec));
        foreach (var add in bedroomSpecials) add(itemParent);
        Lock(teddy, 150);
        Lock(items.Single(i => i.name == "KitchenCupcake"), 100);
        Lock(items.Single(i => i.name == "KitchenTeapot"), 200);
        Lock(items.Single(i => i.name == "KitchenToaster"), 250);
        foreach (var glass in items.Where(i => i.name.StartsWith("Glass", StringComparison.Ordinal))) MakeGlass(glass);

        var limits = b.Object("GroundLimits", room);
        var upperRight = Spot("FloorUpperRight", room, new Vector3(RoomWidth - 20, FloorTop, 0), Vector2.Zero).gameObject;
        var lowerLeft = Spot("FloorLowerLeft", room, new Vector3(20, FloorBottom, 0), Vector2.Zero).gameObject;
        limits.AddComponent<GroundLimits>(g =>
        {
            g.upperRight = upperRight;
            g.lowerLeft = lowerLeft;
            g.notInGround = [.. zones];
        });

        b.Object("DragAndDrop").AddComponent<DragAndDropZorbel>(d =>
        {
            d.ItemParent = itemParent.gameObject;
            d.CurrentScroll = scroll;
            d.dropSound = d.gameObject.AddComponent<AudioSource>(s =>
            {
                s.clip = Prefabs.Sound(SoundNames.roomDrop);
                s.playOnAwake = false;
            });
        });

        Hud(b, camera, itemParent);
        SortByHeight(itemParent);
    }

    /// <summary>The loose items as the room starts: higher on the screen first, so lower ones are drawn in front.</summary>
    private static void SortByHeight(Transform parent)
    {
        var children = Enumerable.Range(0, parent.childCount).Select(parent.GetChild).OrderByDescending(c => c.localPosition.Y).ToList();
        for (var i = 0; i < children.Count; i++)
        {
            children[i].SetSiblingIndex(i);
            children[i].localPosition = children[i].localPosition with { Z = -0.1f * (i + 1) };
        }
    }

    // ------------------------------------------------------------------ kitchen

    private static void Kitchen(SceneBuilder b, RectTransform room, KitchenAndBed kitchen, DoorHandler doors, List<SceneObject> zones, out List<ItemSpec> loose)
    {
        // Red light: the dim beacon is pressed; the lit, turning light shows over it while on.
        var lightBase1 = PicButton("RedLightBase1", room, "Kitchen/red_light.svg", At(1380, 66), Middle, kitchen.RedLightClicked);
        lightBase1.image!.color = new Color(0.6f, 0.55f, 0.55f);
        var light1 = Pic("RedLight1", room, "Kitchen/red_light.svg", At(1380, 66), Middle);
        light1.raycastTarget = false;
        light1.enabled = false;
        light1.gameObject.AddComponent<AudioSource>(s =>
        {
            s.clip = Prefabs.Sound(SoundNames.redLightHum);
            s.loop = true;
            s.playOnAwake = true;
            s.volume = 0.5f;
            s.enabled = false;
        });
        kitchen.redLight1 = light1;

        // Calendar: the backing is the button; the top sheet's first child shows the date.
        var calendar = PicButton("Calendar", room, "Kitchen/calendar_base.svg", At(440, 290), TopLeft, kitchen.CalanderPageClicked, clicks: false);
        var sheet = Pic("CalendarSheet", calendar.transform, "Kitchen/calendar_sheet.svg", TL(10, 60), TopLeft);
        sheet.raycastTarget = false;
        var date = Ui.Text("Date", sheet.transform, "1", 96, Vector2.Zero, new Vector2(160, 120), Prefabs.Navy);
        date.rectTransform.localPosition = TL(100, 125);
        sheet.gameObject.AddComponent<AudioSource>(s =>
        {
            s.clip = Prefabs.Sound(SoundNames.pageTurn);
            s.playOnAwake = true;
        });
        sheet.gameObject.AddComponent<Animation>(a =>
        {
            // The torn copy drops, turns and fades; its page-turn sound plays as it appears.
            a.clip = new AnimationClip("Tear")
                .Move("", (0, Vector3.Zero), (0.2f, new Vector3(10, 20, 0)), (1f, new Vector3(60, -320, 0)))
                .RotateZ("", (0, 0), (1f, -35))
                .Alpha("", (0, 1), (0.5f, 1), (1f, 0))
                .Alpha("Date", (0, 1), (0.5f, 1), (1f, 0));
            a.clips = [a.clip];
            a.playAutomatically = false;
        });
        // The page-turn sound belongs to the torn copy only.
        sheet.GetComponent<AudioSource>()!.enabled = false;
        kitchen.calanderPaper = sheet.gameObject;

        // The bin stands in front of the fridge's open door.
        var window = Window(b, room, kitchen);
        Sink(b, room, kitchen);
        Fridge(b, room, kitchen);
        var bin = Pic("Bin", room, "Kitchen/bin.svg", At(470, 700), TopLeft);
        Spot("BinMouth", bin.transform, TL(80, 40), Vector2.Zero);
        Receiver(bin.gameObject, new Vector2(130, 120), new Vector2(80, -90));
        bin.gameObject.AddComponent<BinColliderHandler>();
        _ = window;

        Oven(room, kitchen, doors);
        Cupboard(room, doors);
        Clock(room, kitchen);

        var shelf = Pic("KitchenShelf", room, "Kitchen/shelf.svg", At(1500, 440), TopLeft);
        var slot1 = ShelfSlot("ShelfSlot1", shelf.transform, TL(80, 5));
        var slot2 = ShelfSlot("ShelfSlot2", shelf.transform, TL(210, 5));
        ShelfSlot("ShelfSlot3", shelf.transform, TL(340, 5));
        Item(slot1.transform, new ItemSpec("Chips", "Kitchen/chips.svg", Vector3.Zero) { fridge = true, pivot = new Vector2(0.5f, 4f / 130), shadow = false });
        Item(slot2.transform, new ItemSpec("Cup", "Kitchen/cup.svg", Vector3.Zero) { type = ItemType.hand, pivot = new Vector2(0.5f, 4f / 80), shadow = false });

        // Table and chairs: the table top carries items; each chair's seat is an empty spot after its picture.
        var table = Pic("Table", room, "Kitchen/table.svg", At(1260, 770), TopLeft);
        var top = Spot("TableTop", table.transform, TL(260, 44), new Vector2(440, 20)).gameObject;
        Receiver(top, new Vector2(440, 16), new Vector2(0, -8), trigger: false, tag: "Table");
        Chair(room, "ChairLeft", 1090);
        Chair(room, "ChairRight", 1720);

        zones.Add(NoGround("FridgeFeet", room, 40, 850, 400, 905));
        zones.Add(NoGround("SinkFeet", room, 660, 850, 1180, 905));
        zones.Add(NoGround("OvenFeet", room, 1200, 850, 1560, 905));

        var fruitPivot = (float h, float bottom) => new Vector2(0.5f, (h - bottom) / h);
        loose =
        [
            new("Kettle", "Kitchen/kettle.svg", At(1120, 646)) { fridge = true, type = ItemType.hand, pivot = fruitPivot(140, 136) },
            new("Apple", "Kitchen/apple.svg", At(1320, 814)) { type = ItemType.hand, pivot = fruitPivot(96, 92) },
            new("Glass1", "Kitchen/glass_empty.svg", At(1400, 814)) { fridge = true, type = ItemType.hand, pivot = fruitPivot(150, 142), shadow = false },
            new("Banana", "Kitchen/banana.svg", At(1480, 814)) { type = ItemType.hand, pivot = fruitPivot(80, 76) },
            new("Plate", "Kitchen/plate.svg", At(1570, 814)) { pivot = fruitPivot(56, 52) },
            new("KitchenCupcake", "Kitchen/cupcake.svg", At(1665, 814)) { type = ItemType.hand, pivot = fruitPivot(110, 106) },
            new("KitchenToaster", "Kitchen/toaster.svg", At(725, 646)) { pivot = fruitPivot(120, 116) },
            new("Orange", "Kitchen/orange.svg", At(620, 1050)) { type = ItemType.hand, pivot = fruitPivot(90, 86) },
            new("Glass2", "Kitchen/glass_empty.svg", At(280, 1030)) { fridge = true, type = ItemType.hand, pivot = fruitPivot(150, 142) },
            new("Yogurt", "Kitchen/yogurt.svg", At(150, 960)) { fridge = true, type = ItemType.hand, pivot = fruitPivot(90, 86) },
            new("EggBox", "Kitchen/egg_box.svg", At(400, 1000)) { fridge = true, pivot = fruitPivot(80, 76) },
            new("Pie", "Kitchen/pie.svg", At(820, 980)) { pivot = fruitPivot(80, 76) },
            new("Bowl", "Kitchen/bowl.svg", At(1010, 1040)) { type = ItemType.hand, pivot = fruitPivot(80, 76) },
            new("KitchenTeapot", "Kitchen/teapot.svg", At(1600, 1040)) { type = ItemType.hand, pivot = fruitPivot(130, 126) },
            new("Pizza", "Kitchen/pizza.svg", At(1450, 1050)) { pivot = fruitPivot(70, 66) },
        ];
    }

    private static Button Window(SceneBuilder b, RectTransform room, KitchenAndBed kitchen)
    {
        var frame = Pic("WindowFrame", room, "Kitchen/window_frame.svg", At(680, 100), TopLeft);
        // Rolled about its top edge: 1 is down, 0.09 is up.
        var blind = Pic("WindowBlind", frame.transform, "Kitchen/window_blind.svg", TL(230, 14), new Vector2(0.5f, 1));
        var button = blind.gameObject.AddComponent<Button>(x => x.targetGraphic = blind);
        button.onClick.AddListener(kitchen.SinkWindowClicked);
        blind.gameObject.AddComponent<AudioSource>(s =>
        {
            s.clip = Prefabs.Sound(SoundNames.window);
            s.playOnAwake = false;
        });
        kitchen.window = button;
        _ = b;
        return button;
    }

    private static void Sink(SceneBuilder b, RectTransform room, KitchenAndBed kitchen)
    {
        var cabinet = Pic("SinkCabinet", room, "Kitchen/sink_cabinet.svg", At(660, 602), TopLeft);
        Pic("Faucet", cabinet.transform, "Kitchen/faucet.svg", TL(216, -110), TopLeft).raycastTarget = false;
        var hot = PicButton("TapHot", cabinet.transform, "Kitchen/tap_hot.svg", TL(90, 14), Middle, kitchen.SinkTapClicked);
        var cold = PicButton("TapCold", cabinet.transform, "Kitchen/tap_cold.svg", TL(430, 14), Middle, kitchen.SinkTapClicked);
        cold.gameObject.AddComponent<AudioSource>(s =>
        {
            s.clip = Prefabs.Sound(SoundNames.tapWater);
            s.loop = true;
            s.playOnAwake = false;
        });
        kitchen.sinkHot = hot.gameObject;
        kitchen.sinkCold = cold.gameObject;
        kitchen.sinkWater = Stream(b, "SinkWater", cabinet.transform, TL(334, -24), "Kitchen/tap_water.svg", 0.2f, 0.4f, 0.3f, 40);
    }

    private static void Fridge(SceneBuilder b, RectTransform room, KitchenAndBed kitchen)
    {
        var body = Pic("Fridge", room, "Kitchen/fridge_body.svg", At(40, 262), TopLeft);
        var shut = PicButton("FridgeDoorClosed", body.transform, "Kitchen/fridge_door_closed.svg", TL(180, 14), TopLeft, kitchen.FridgeDoorClicked, clicks: false);
        // The open fridge: its inside with the slots, and the door swung out. The container has no button of its
        // own, so pressing an item inside never shuts the door.
        var open = Spot("FridgeOpen", body.transform, Vector3.Zero, Vector2.Zero).gameObject;
        Pic("FridgeInside", open.transform, "Kitchen/fridge_inside.svg", TL(180, 14), TopLeft).raycastTarget = false;
        var door = PicButton("FridgeDoorOpen", open.transform, "Kitchen/fridge_door_open.svg", TL(348, 0), TopLeft, kitchen.FridgeDoorClicked, clicks: false);
        var slot1 = FridgeSlot("FridgeSlot1", open.transform, TL(265, 204));
        var slot2 = FridgeSlot("FridgeSlot2", open.transform, TL(265, 394));
        FridgeSlot("FridgeSlot3", open.transform, TL(265, 584));
        var rack = FridgeSlot("FridgeDoorSlot", open.transform, TL(438, 214));
        Item(slot1.transform, new ItemSpec("Milk", "Kitchen/milk.svg", Vector3.Zero) { fridge = true, type = ItemType.hand, pivot = new Vector2(0.5f, 4f / 140), shadow = false });
        Item(slot2.transform, new ItemSpec("Cheese", "Kitchen/cheese.svg", Vector3.Zero) { fridge = true, type = ItemType.hand, pivot = new Vector2(0.5f, 4f / 80), shadow = false });
        Item(rack.transform, new ItemSpec("Juice", "Kitchen/juice.svg", Vector3.Zero) { fridge = true, type = ItemType.hand, pivot = new Vector2(0.5f, 4f / 150), shadow = false });
        foreach (var o in new[] { shut.gameObject, open })
            o.AddComponent<AudioSource>(s =>
            {
                s.clip = Prefabs.Sound(SoundNames.fridgeDoor);
                s.playOnAwake = false;
            });
        open.SetActive(false);
        kitchen.fridgeDoorClose = shut.gameObject;
        kitchen.fridgeDoorOpen = open;

        // The dispenser on the freezer door: two buttons, the spout's streams and the glass holder.
        var water = PicButton("DispenserWaterButton", body.transform, "Kitchen/dispenser_btn_water.svg", TL(98, 112), Middle, () => kitchen.FridgeOuterBtnClicked(1));
        var ice = PicButton("DispenserIceButton", body.transform, "Kitchen/dispenser_btn_ice.svg", TL(98, 196), Middle, () => kitchen.FridgeOuterBtnClicked(2));
        _ = (water, ice);
        kitchen.water = Stream(b, "DispenserWater", body.transform, TL(98, 286), "Kitchen/water_drop.svg", 0.18f, 0.6f, 0.45f, 40);
        kitchen.ice = Stream(b, "DispenserIce", body.transform, TL(98, 286), "Kitchen/ice_cube.svg", 0.3f, 0.5f, 0.45f, 0, loop: false, spread: 10);
        kitchen.ice.emission.bursts.Add((0f, 3));
        kitchen.ice.emission.bursts.Add((0.25f, 2));
        var holder = Spot("GlassHolder", body.transform, TL(98, 438), new Vector2(110, 150)).gameObject;
        Receiver(holder, new Vector2(120, 150), new Vector2(0, 75));
        holder.AddComponent<GlassColliderDetect>();
    }

    private static void Oven(RectTransform room, KitchenAndBed kitchen, DoorHandler doors)
    {
        // The shut door's parent must be called "Oven": that is how the door handler knows it.
        var oven = Pic("Oven", room, "Kitchen/oven.svg", At(1200, 522), TopLeft);
        var shut = PicButton("OvenDoorClosed", oven.transform, "Kitchen/oven_door_closed.svg", TL(20, 102), TopLeft, () => doors.DoorClicked(0));
        var open = PicButton("OvenDoorOpen", oven.transform, "Kitchen/oven_door_open.svg", TL(10, 102), TopLeft, () => doors.DoorClicked(0));
        // Whatever stands on the tray (the open door's first child) is inside the oven.
        ShelfSlot("OvenTray", open.transform, TL(170, 156));
        open.gameObject.SetActive(false);
        kitchen.ovenNormaDoor = Prefabs.Art("Kitchen/oven_door_closed.svg");
        kitchen.ovenWorkingDoor = Prefabs.Art("Kitchen/oven_door_working.svg");
        AddDoor(doors, open.image!, shut.image!);
    }

    private static void Cupboard(RectTransform room, DoorHandler doors)
    {
        var shut = PicButton("CupboardClosed", room, "Kitchen/cupboard_closed.svg", At(1230, 130), TopLeft, () => doors.DoorClicked(1));
        var open = PicButton("CupboardOpen", room, "Kitchen/cupboard_open.svg", At(1230, 130), TopLeft, () => doors.DoorClicked(1));
        open.gameObject.SetActive(false);
        AddDoor(doors, open.image!, shut.image!);
    }

    private static void AddDoor(DoorHandler doors, Image open, Image shut) =>
        doors.doors = [.. doors.doors, new Doors { Id = $"{doors.doors.Length}.{shut.gameObject.name}", open = open, close = shut }];

    private static void Clock(RectTransform room, KitchenAndBed kitchen)
    {
        var face = PicButton("Clock", room, "Kitchen/clock_face.svg", At(1720, 222), new Vector2(0.5f, 1 - 132f / 240), kitchen.ClockClicked, clicks: false);
        var hour = Pic("HourHand", face.transform, "Kitchen/clock_hour.svg", Vector3.Zero, new Vector2(0.5f, 10f / 80));
        hour.raycastTarget = false;
        hour.rectTransform.localRotation = Rotation.AboutZ(-120);
        var minute = Pic("MinuteHand", face.transform, "Kitchen/clock_minute.svg", Vector3.Zero, new Vector2(0.5f, 10f / 110));
        minute.raycastTarget = false;
        face.gameObject.AddComponent<AudioSource>(s =>
        {
            s.clip = Prefabs.Sound(SoundNames.clockTick);
            s.loop = true;
            s.playOnAwake = false;
        });
        var running = new AnimationClip("ClockAnimation", WrapMode.Loop)
            .RotateZ("", (0, 0), (0.25f, 4), (0.5f, 0), (0.75f, -4), (1f, 0))
            .Scale("", (0, 1f), (0.5f, 1.04f), (1f, 1f));
        var idle = new AnimationClip("ClockAnimationIdle", WrapMode.Once)
            .RotateZ("", (0, 0), (0.2f, 0))
            .Scale("", (0, 1f), (0.2f, 1f));
        kitchen.clock = face.gameObject.AddComponent<Animation>(a =>
        {
            a.clip = idle;
            a.clips = [running, idle];
            a.playAutomatically = false;
        });
        kitchen.hourPointer = hour.gameObject;
        kitchen.mintPointer = minute.gameObject;
    }

    private static void Chair(RectTransform room, string name, float x)
    {
        Pic(name, room, "Kitchen/chair.svg", At(x, 742), TopLeft);
        // The seat is an empty spot: a chair with anything in it is taken.
        var seat = Spot(name + "Seat", room, At(x + 100, 742 + 176), new Vector2(160, 160)).gameObject;
        Receiver(seat, new Vector2(150, 170), new Vector2(0, 20), tag: "Chair");
        seat.AddComponent<ChairColliderController>(c =>
        {
            c._position = new Vector2(0, -HipHeight * AdultScale);
            c._scale = new Vector2(AdultScale, AdultScale);
            c._childPosition = new Vector2(0, -HipHeight * ChildScale);
            c._childScale = new Vector2(ChildScale, ChildScale);
        });
    }

    // ------------------------------------------------------------------ bedroom

    private static void Bedroom(SceneBuilder b, RectTransform room, KitchenAndBed kitchen, List<SceneObject> zones,
        out List<ItemSpec> loose, out List<Action<Transform>> specials, out SceneObject teddy)
    {
        const float x0 = 1920;
        var lightBase2 = PicButton("RedLightBase2", room, "Kitchen/red_light.svg", At(x0 + 1790, 130), Middle, kitchen.RedLightClicked);
        lightBase2.image!.color = new Color(0.6f, 0.55f, 0.55f);
        var light2 = Pic("RedLight2", room, "Kitchen/red_light.svg", At(x0 + 1790, 130), Middle);
        light2.raycastTarget = false;
        light2.enabled = false;
        kitchen.redLight2 = light2;

        var shelf = Pic("BedroomShelf", room, "Bedroom/shelf.svg", At(x0 + 150, 530), TopLeft);
        var teddySlot = ShelfSlot("BedShelfSlot1", shelf.transform, TL(80, 8));
        var bookSlot = ShelfSlot("BedShelfSlot2", shelf.transform, TL(210, 8));
        ShelfSlot("BedShelfSlot3", shelf.transform, TL(340, 8));
        teddy = Item(teddySlot.transform, new ItemSpec("BedroomTeddy", "Bedroom/teddy.svg", Vector3.Zero) { type = ItemType.hand, shadow = false });
        Item(bookSlot.transform, new ItemSpec("Book", "Bedroom/book.svg", Vector3.Zero) { type = ItemType.hand, shadow = false });
        var shelf2 = Pic("DressShelf", room, "Bedroom/shelf.svg", At(x0 + 1410, 300), TopLeft);
        var chefHatSlot = ShelfSlot("DressShelfSlot1", shelf2.transform, TL(80, 8));
        var maskSlot = ShelfSlot("DressShelfSlot2", shelf2.transform, TL(210, 8));
        ShelfSlot("DressShelfSlot3", shelf2.transform, TL(340, 8));
        Hat(chefHatSlot.transform, Vector3.Zero, "Bedroom/hat_chef.svg", "Bedroom/hat_chef_worn.svg", 140, 4, 130, 4);
        Item(maskSlot.transform, new ItemSpec("SleepMask", "Bedroom/mask_sleep.svg", new Vector3(0, 30, 0)) { type = ItemType.mask, pivot = Middle, shadow = false });

        Bed(room, "Bed1", x0 + 80);
        Pic("Nightstand", room, "Bedroom/nightstand.svg", At(x0 + 650, 720), TopLeft);
        Bed(room, "Bed2", x0 + 830);
        Blackboard(b, room, x0 + 60, 70);

        Dummy(room, "DressDummy1", x0 + 1420, withDress: true);
        Dummy(room, "DressDummy2", x0 + 1660, withDress: false);

        zones.Add(NoGround("Bed1Feet", room, x0 + 80, 850, x0 + 640, 905));
        zones.Add(NoGround("Bed2Feet", room, x0 + 830, 850, x0 + 1390, 905));
        zones.Add(NoGround("DummyFeet", room, x0 + 1420, 850, x0 + 1860, 905));

        var pivot = (float h, float bottom) => new Vector2(0.5f, (h - bottom) / h);
        loose =
        [
            new("Lamp", "Bedroom/lamp.svg", At(x0 + 700, 728)) { type = ItemType.hand, pivot = pivot(150, 146), shadow = false },
            new("AlarmClock", "Bedroom/alarm_clock.svg", At(x0 + 770, 728)) { type = ItemType.hand, pivot = pivot(130, 126), shadow = false },
            new("SuperheroMask", "Bedroom/mask_superhero.svg", At(x0 + 380, 1010)) { type = ItemType.mask, pivot = Middle },
            new("BunnyMask", "Bedroom/mask_bunny.svg", At(x0 + 560, 1040)) { type = ItemType.mask, pivot = Middle },
            // The glove's picture sits over the hand when held 78.6 px below the hand holder.
            new("Gloves", "Bedroom/gloves.svg", At(x0 + 760, 1030)) { type = ItemType.hand, tag = "Glove", pivot = new Vector2(0.5f, 0.5f - 78.6f / 90), box = new Vector2(100, 80), boxOffset = new Vector2(0, 78.6f) },
            new("Towel", "Bedroom/towel.svg", At(x0 + 1000, 1000)) { type = ItemType.hand, pivot = pivot(110, 106) },
            new("ToyTruck", "Bedroom/toy_truck.svg", At(x0 + 1200, 1040)) { type = ItemType.hand, pivot = pivot(100, 96) },
        ];

        // Items with pictures of their own in their first child: the hat, the weight, the dresses.
        specials =
        [
            p => Hat(p, At(x0 + 230, 990), "Bedroom/hat_firefighter.svg", "Bedroom/hat_firefighter_worn.svg", 110, 10, 104, 8),
            p => Weight(p, At(x0 + 1110, 1010)),
            p => Dress("ChefDress", p, At(x0 + 1500, 950), Chef, hanging: false),
            p => Dress("PartyDress", p, At(x0 + 1700, 990), Party, hanging: false),
            p => Dress("PyjamasDress", p, At(x0 + 1340, 1010), Pyjamas, hanging: false),
        ];
    }

    private static SceneObject Hat(Transform parent, Vector3 position, string art, string worn, float h, float bottom, float wornH, float wornBottom)
    {
        var hat = Item(parent, new ItemSpec("Hat", art, position) { type = ItemType.hat, pivot = new Vector2(0.5f, bottom / h), shadow = false });
        // The first child is the hat as worn: its crown point is the bottom centre.
        var wornImage = Pic("Worn", hat.transform, worn, Vector3.Zero, new Vector2(0.5f, wornBottom / wornH));
        wornImage.raycastTarget = false;
        wornImage.enabled = false;
        wornImage.transform.SetAsFirstSibling();
        return hat;
    }

    private static SceneObject Weight(Transform parent, Vector3 position)
    {
        var weight = Item(parent, new ItemSpec("Weight", "Bedroom/weight.svg", position) { type = ItemType.hand, tag = "Weight", pivot = new Vector2(0.5f, 39f / 80), shadow = false });
        var lifted = Pic("Lifted", weight.transform, "Bedroom/weight_lifted.svg", Vector3.Zero, new Vector2(0.5f, 39f / 80));
        lifted.raycastTarget = false;
        lifted.enabled = false;
        lifted.transform.SetAsFirstSibling();
        return weight;
    }

    private static void Bed(RectTransform room, string name, float x)
    {
        Pic(name, room, "Bedroom/bed.svg", At(x, 600), TopLeft);
        // The sleeper lies with the soles at the foot end of the mattress, on top of it.
        var spot = Spot(name + "Spot", room, At(x + 500, 730), new Vector2(420, 140)).gameObject;
        Receiver(spot, new Vector2(440, 160), new Vector2(-200, 60), tag: "Bed");
        var blanket = Pic(name + "Blanket", room, "Bedroom/blanket.svg", At(x + 165, 640), TopLeft);
        blanket.rectTransform.localScale = new Vector3(0.85f, 0.85f, 1);
        blanket.raycastTarget = false;
        blanket.gameObject.SetActive(false);
        spot.AddComponent<BedColliderController>(c =>
        {
            c._scale = new Vector2(0.7f, 0.7f);
            c._position = new Vector2(0, 90 * 0.7f);
            c._childScale = new Vector2(0.55f, 0.55f);
            c._childPosition = new Vector2(0, 90 * 0.55f);
            c.blanket = blanket.gameObject;
        });
    }

    private static void Dummy(RectTransform room, string name, float x, bool withDress)
    {
        Pic(name, room, "Bedroom/dummy.svg", At(x, 440), TopLeft);
        // The hanger is an empty spot after the picture; a dress hangs from it at (0, -114), on the shoulders.
        var hanger = Spot(name + "Hanger", room, At(x + 100, 440 + 24 - 114), Vector2.Zero).gameObject;
        Receiver(hanger, new Vector2(150, 230), new Vector2(0, -220));
        hanger.AddComponent<DummyClothsColiderController>(d => d.hasDress = withDress);
        if (withDress) Dress("FirefighterDress", hanger.transform, new Vector3(0, -114, 0), Firefighter, hanging: true);
    }

    private static void Blackboard(SceneBuilder b, RectTransform room, float x, float y)
    {
        var frame = Pic("BlackboardFrame", room, "Bedroom/blackboard.svg", At(x, y), TopLeft, new Vector2(520, 320));
        // The green writing area of the picture: it takes the chalk; the picture itself draws it.
        var board = Pic("Blackboard", frame.transform, null, TL(20, 20), TopLeft, new Vector2(480, 260), new Color(1, 1, 1, 0));
        Receiver(board.gameObject, new Vector2(470, 250), new Vector2(240, -130));
        var dots = Spot("ChalkDots", board.transform, Vector3.Zero, Vector2.Zero);
        // The chalk and the duster lie on the picture's ledge.
        var chalkSlot = ShelfSlot("ChalkSlot", frame.transform, TL(130, 286));
        var dusterSlot = ShelfSlot("DusterSlot", frame.transform, TL(390, 286));

        Item(chalkSlot.transform, new ItemSpec("Chalk", "Bedroom/chalk.svg", Vector3.Zero)
        {
            tag = "Pointer",
            shadow = false,
            size = new Vector2(70, 18),
            box = new Vector2(70, 18),
            pickSound = SoundNames.chalk,
        });
        var duster = Item(dusterSlot.transform, new ItemSpec("Duster", "Bedroom/duster.svg", Vector3.Zero)
        {
            tag = "Duster",
            shadow = false,
            size = new Vector2(110, 36),
            box = new Vector2(110, 36),
        });
        var hint = duster.AddComponent<Animation>(a =>
        {
            a.clip = new AnimationClip("DusterHint", WrapMode.Loop)
                .RotateZ("", (0, 0), (0.15f, 12), (0.3f, 0), (0.45f, -12), (0.6f, 0))
                .Scale("", (0, 1f), (0.3f, 1.12f), (0.6f, 1f));
            a.clips = [a.clip];
            a.playAutomatically = false;
        });

        var dot = b.Template("ChalkDot", rect: true);
        dot.tag = "Dot";
        dot.rectTransform!.sizeDelta = new Vector2(16, 16);
        dot.AddComponent<Image>(i =>
        {
            i.color = new Color(1, 1, 1, 0.9f);
            i.raycastTarget = false;
        });
        dot.AddComponent<BoxCollider2D>(c =>
        {
            c.size = new Vector2(16, 16);
            c.isTrigger = true;
        });

        board.gameObject.AddComponent<AudioSource>(s => s.playOnAwake = false);
        board.gameObject.AddComponent<BlackBoardHandler>(h =>
        {
            h.lineType = lineType.Dots;
            h.maxDots = MaxDots;
            h.pointPrefabs = dot;
            h.dotContainer = dots.gameObject;
            h.duster = hint;
            h.dusterSound = Prefabs.Sound(SoundNames.duster);
            h.chalkSound = Prefabs.Sound(SoundNames.chalk);
        });
    }

    // ------------------------------------------------------------------ HUD

    private static void Hud(SceneBuilder b, Camera camera, RectTransform itemParent)
    {
        var hud = Ui.Canvas("HudCanvas", 100, camera);
        var loader = hud.gameObject.AddComponent<LoadScene>();
        Prefabs.Button("HomeButton", hud.transform, "Shell/btn_home.svg", new Vector2(100, -100), new Vector2(150, 150), new Vector2(0, 1))
            .onClick.AddListener(() => loader.LoadingScreenActivate(1));
        Prefabs.CoinDisplay(hud.transform, new Vector2(390, -100));

        // The character panel on the right with the man, the woman and the child; the icon shows and hides it.
        var panel = Ui.Image("CharacterPanel", hud.transform, Prefabs.Art("Characters/character_panel.svg"), new Vector2(-200, 40), null, new Vector2(1, 0.5f));
        var slots = new List<Transform>();
        for (var i = 0; i < 3; i++)
        {
            var y = 230 - 230 * i;
            var frame = Ui.Image($"PanelSlotFrame{i + 1}", panel.transform, Prefabs.Art("Characters/panel_slot.svg"), new Vector2(0, y), new Vector2(200, 200));
            frame.raycastTarget = false;
            var slot = Ui.Rect($"CharacterSlot{i + 1}", panel.transform, new Vector2(200, 200), new Vector2(0, y));
            // Characters are drawn small in the panel.
            slot.localScale = new Vector3(0.4f, 0.4f, 1);
            Receiver(slot.gameObject, new Vector2(480, 480), tag: "GridCollider");
            slots.Add(slot);
        }
        Character("Man", slots[0], new Vector3(0, -230, 0), CharacterType.male, "Characters/head_man.svg", "Characters/eyes_closed_man.svg", CasualMan);
        Character("Woman", slots[1], new Vector3(0, -230, 0), CharacterType.female, "Characters/head_woman.svg", "Characters/eyes_closed_woman.svg", CasualWoman);
        Character("Child", slots[2], new Vector3(0, -170, 0), CharacterType.child, "Characters/head_child.svg", "Characters/eyes_closed_child.svg", CasualChild);
        var icon = Prefabs.Button("CharacterIcon", hud.transform, "Characters/character_icon.svg", new Vector2(-100, 100), new Vector2(150, 150), new Vector2(1, 0));
        var toggle = icon.gameObject.AddComponent<CharacterIcon>(c => c.characterGrid = panel.gameObject);
        icon.onClick.AddListener(toggle.IconClicked);

        Shop(b, hud);
    }

    private static void MakeGlass(SceneObject glass)
    {
        var pivot = new Vector2(55, 142);
        var water = Pic("Water", glass.transform, "Kitchen/glass_water.svg", Vector3.Zero, new Vector2(0.5f, 8f / 150));
        water.raycastTarget = false;
        water.type = Image.Type.Filled;
        water.fillMethod = Image.FillMethod.Vertical;
        water.fillOrigin = (int)Image.OriginVertical.Bottom;
        water.fillAmount = 0;
        var cubes = new List<Image>();
        foreach (var (x, y) in new[] { (24f, 34f), (52f, 30f), (36f, 62f) })
        {
            var cube = Pic("IceCube", glass.transform, "Kitchen/ice_cube.svg", new Vector3(x + 18 - pivot.X, pivot.Y - y - 18, 0), Middle, new Vector2(30, 30), new Color(1, 1, 1, 0));
            cube.raycastTarget = false;
            cubes.Add(cube);
        }
        // In the holder the glass's own picture turns clear (the holder shows it); this front keeps it seen.
        var front = Pic("GlassFront", glass.transform, "Kitchen/glass_empty.svg", Vector3.Zero, new Vector2(0.5f, 8f / 150), color: new Color(1, 1, 1, 0.55f));
        front.raycastTarget = false;
        var audio = glass.AddComponent<AudioSource>(s => s.playOnAwake = false);
        glass.AddComponent<Glass>(g =>
        {
            g.water = water;
            g.iceCubes = [.. cubes];
            g.myAudio = audio;
            g.ice = Prefabs.Sound(SoundNames.glassIce);
            g.water_audio = Prefabs.Sound(SoundNames.glassPour);
        });
    }

    private static void Shop(SceneBuilder b, Canvas hud)
    {
        var video = Prefabs.Button("VideoAdButton", hud.transform, "Shell/video_button.svg", new Vector2(-300, 300), new Vector2(180, 180));
        var stars = b.Object("UnlockStars").AddComponent<ParticleSystem>(p =>
        {
            p.sprite = Prefabs.Art("Shell/coin.svg");
            p.main.loop = false;
            p.main.playOnAwake = false;
            p.main.duration = 0.5f;
            p.main.startLifetime = 0.8f;
            p.main.startSpeed = new MinMax(2f, 4f);
            p.main.startSize = 0.35f;
            p.main.gravityModifier = 0.6f;
            p.emission.rateOverTime = 0;
            p.emission.bursts.Add((0f, 14));
            p.shape.shapeType = ParticleSystemShapeType.Circle;
            p.overLifetime.alpha = LifeCurve.Linear(1, 0);
            p.sortingOrder = 200;
        });

        var offer = Popup(hud, "VideoOfferPopup", "Shell/popup_watch_video.svg", "Watch a video for 50 coins?");
        var noInternet = Popup(hud, "NoInternetPopup", "Shell/popup_no_internet.svg", "No internet right now.");
        var unavailable = Popup(hud, "VideoUnavailablePopup", "Shell/popup_video_unavailable.svg", "No video right now. Try later!");
        var notEnough = Popup(hud, "NotEnoughCoinsPopup", "Shell/popup_not_enough.svg", "Not enough coins yet!");
        var purchase = Popup(hud, "PurchasePopup", "Style/panel_popup.svg", "Unlock it with your coins?");
        var coin = Ui.Image("Coin", purchase.box, Prefabs.Art("Shell/coin.svg"), new Vector2(-60, 70), new Vector2(130, 130));
        coin.raycastTarget = false;
        Ui.Image("Padlock", purchase.box, Prefabs.Art("Shell/padlock.svg"), new Vector2(80, 70), new Vector2(110, 128)).raycastTarget = false;

        var shop = hud.gameObject.AddComponent<RewardedVideoScript>(r =>
        {
            r.videoAdButton = video.gameObject;
            // The HUD canvas lies in world units: the button drifts over the upper middle of the screen.
            r.minX = -6f;
            r.maxX = 4f;
            r.minY = -0.5f;
            r.maxY = 3.5f;
            r.speed = 0.8f;
            r.NoInternetPopUp = noInternet.modal;
            r.RewardedVideoNotAvailablePopUp = unavailable.modal;
            r.notEnoughCoinsPopup = notEnough.modal;
            r.purchaseConfirmationPopup = purchase.modal;
            r.videoAdPopUp = offer.modal;
            r.starParticlesUnlocking = stars;
        });
        video.onClick.AddListener(shop.VideoAdButtonPressed);
        PopupButton(offer.box, "VideoYesButton", "MainMenu/btn_yes.svg", -150, shop.YesPressed);
        PopupButton(offer.box, "VideoNoButton", "MainMenu/btn_no.svg", 150, shop.NoPressed);
        PopupButton(noInternet.box, "NoInternetOkButton", "MainMenu/btn_yes.svg", 0, shop.OKButtonPressedForNoInternet);
        PopupButton(unavailable.box, "VideoUnavailableOkButton", "MainMenu/btn_yes.svg", 0, shop.OkButtonPressedForRewardedVideoNotAvailable);
        PopupButton(notEnough.box, "NotEnoughVideoButton", "Shell/video_button.svg", -150, shop.VideoAdButtonPressed);
        PopupButton(notEnough.box, "NotEnoughCloseButton", "MainMenu/btn_no.svg", 150, shop.NoPressed);
        // The buy button's handler is the item being bought (set when its padlock is pressed).
        shop.purchaseCoinButton = PopupButton(purchase.box, "BuyButton", "MainMenu/btn_yes.svg", -150, null);
        PopupButton(purchase.box, "PurchaseNoButton", "MainMenu/btn_no.svg", 150, shop.NoPressed);
    }

    private static (SceneObject modal, RectTransform box) Popup(Canvas hud, string name, string art, string text)
    {
        var (modal, box) = Prefabs.Modal(name, hud.transform, art, new Vector2(900, 600));
        Prefabs.Label("Text", box, text, 44, new Vector2(0, -105), new Vector2(780, 70));
        modal.SetActive(false);
        return (modal, box);
    }

    private static Button PopupButton(RectTransform box, string name, string art, float x, Action? onClick)
    {
        var button = Prefabs.Button(name, box, art, new Vector2(x, -210), new Vector2(120, 120));
        if (onClick is not null) button.onClick.AddListener(onClick);
        return button;
    }
}
