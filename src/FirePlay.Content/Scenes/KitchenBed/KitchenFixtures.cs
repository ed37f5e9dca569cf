using FirePlay.Content.Sounds;
using static FirePlay.Content.Scenes.CharacterPrefabs;
using static FirePlay.Content.Scenes.RoomPrefabs;

namespace FirePlay.Content.Scenes;

/// <summary>
/// The kitchen's fixtures, placed by the kitchen picture's pixels: the red light, the calendar, the window
/// blind, the sink with its taps, the fridge with its dispenser and slots, the bin, the oven, the cupboard,
/// the clock, the shelf, the table and the chairs.
/// </summary>
internal static class KitchenFixtures
{
    public static void Build(RoomScene r, KitchenAndBed kitchen, DoorHandler doors)
    {
        var (b, room) = (r.b, r.room);
        // The beacon stands on the fridge, below the strip along the top that the video button drifts in.
        var light = RedLight(room, 1, At(330, 222), kitchen);
        light.gameObject.AddComponent<AudioSource>(s =>
        {
            s.clip = Prefabs.Sound(SoundNames.redLightHum);
            s.loop = true;
            s.playOnAwake = true;
            s.volume = 0.5f;
            s.enabled = false;
        });
        kitchen.redLight1 = light;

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
        Window(room, kitchen);
        Sink(b, room, kitchen);
        Fridge(b, room, kitchen);
        var bin = Pic("Bin", room, "Kitchen/bin.svg", At(470, 700), TopLeft);
        Spot("BinMouth", bin.transform, TL(80, 40), Vector2.Zero);
        Receiver(bin.gameObject, new Vector2(130, 120), new Vector2(80, -90));
        bin.gameObject.AddComponent<BinColliderHandler>();

        Oven(room, kitchen, doors);
        Cupboard(room, doors);
        Clock(room, kitchen);

        var shelf = Pic("KitchenShelf", room, "Kitchen/shelf.svg", At(1500, 440), TopLeft);
        ShelfSlots(shelf.transform, "ShelfSlot", 5);

        Surface("KitchenShelfBoard", shelf.transform, 10, 410, 8);

        // Table and chairs: the table top carries items; each chair's seat is an empty spot after its picture.
        var table = Pic("Table", room, "Kitchen/table.svg", At(1260, 770), TopLeft);
        // Items rest on its top through the ledge; the picture itself lets presses through to the open oven door.
        table.raycastTarget = false;
        Surface("TableTop", table.transform, 40, 480, 44);
        foreach (var (name, x) in Chairs) Chair(room, name, x);

        foreach (var (name, left, right) in FurnitureFeet) r.NoGround(name, left, 850, right, 905);
    }

    private static readonly (string name, float x)[] Chairs = [("ChairLeft", 1090), ("ChairRight", 1720)];

    /// <summary>Where nothing comes to rest: in front of the feet of the fridge, the sink and the oven.</summary>
    private static readonly (string name, float left, float right)[] FurnitureFeet =
        [("FridgeFeet", 40, 400), ("SinkFeet", 660, 1180), ("OvenFeet", 1200, 1560)];

    /// <summary>
    /// A top a child can put things on (a worktop, a table, a shelf's plank): a thin solid ledge from
    /// <paramref name="left"/> to <paramref name="right"/> of its picture whose top is <paramref name="y"/> px
    /// below the picture's top. Tagged as furniture, so the finger never carries it off.
    /// </summary>
    internal static void Surface(string name, Transform picture, float left, float right, float y)
    {
        var ledge = Spot(name, picture, TL((left + right) / 2, y), new Vector2(right - left, 16)).gameObject;
        Receiver(ledge, new Vector2(right - left, 16), new Vector2(0, -8), trigger: false, tag: "Table");
    }

    /// <summary>A red light: the dim beacon is pressed; the lit, turning light shows over it while on.</summary>
    internal static Image RedLight(RectTransform room, int number, Vector3 at, KitchenAndBed kitchen)
    {
        var beacon = PicButton($"RedLightBase{number}", room, "Kitchen/red_light.svg", at, null, kitchen.RedLightClicked);
        beacon.image!.color = new Color(0.6f, 0.55f, 0.55f);
        var light = Pic($"RedLight{number}", room, "Kitchen/red_light.svg", at);
        light.raycastTarget = false;
        light.enabled = false;
        return light;
    }

    private static void Window(RectTransform room, KitchenAndBed kitchen)
    {
        var frame = Pic("WindowFrame", room, "Kitchen/window_frame.svg", At(680, 100), TopLeft);
        // Rolled about its top edge: 1 is down, 0.09 is up.
        var blind = Pic("WindowBlind", frame.transform, "Kitchen/window_blind.svg", TL(230, 14));
        var button = blind.gameObject.AddComponent<Button>(x => x.targetGraphic = blind);
        button.onClick.AddListener(kitchen.SinkWindowClicked);
        TouchTargets.RolledArea(blind);
        blind.gameObject.AddComponent<AudioSource>(s =>
        {
            s.clip = Prefabs.Sound(SoundNames.window);
            s.playOnAwake = false;
        });
        kitchen.window = button;
    }

    private static void Sink(SceneBuilder b, RectTransform room, KitchenAndBed kitchen)
    {
        var cabinet = Pic("SinkCabinet", room, "Kitchen/sink_cabinet.svg", At(660, 602), TopLeft);
        Pic("Faucet", cabinet.transform, "Kitchen/faucet.svg", TL(216, -110), TopLeft).raycastTarget = false;
        var hot = PicButton("TapHot", cabinet.transform, "Kitchen/tap_hot.svg", TL(90, 14), null, kitchen.SinkTapClicked);
        var cold = PicButton("TapCold", cabinet.transform, "Kitchen/tap_cold.svg", TL(430, 14), null, kitchen.SinkTapClicked);
        cold.gameObject.AddComponent<AudioSource>(s =>
        {
            s.clip = Prefabs.Sound(SoundNames.tapWater);
            s.loop = true;
            s.playOnAwake = false;
        });
        kitchen.sinkHot = hot.gameObject;
        kitchen.sinkCold = cold.gameObject;
        kitchen.sinkWater = Stream(b, "SinkWater", cabinet.transform, TL(334, -24), "Kitchen/tap_water.svg", 0.2f, 0.4f, 0.3f, 40);
        // The worktop on either side of the basin.
        Surface("SinkWorktopLeft", cabinet.transform, 4, 120, 44);
        Surface("SinkWorktopRight", cabinet.transform, 400, 516, 44);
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
        FridgeSlot("FridgeSlot1", open.transform, TL(265, 204));
        FridgeSlot("FridgeSlot2", open.transform, TL(265, 394));
        FridgeSlot("FridgeSlot3", open.transform, TL(265, 584));
        FridgeSlot("FridgeDoorSlot", open.transform, TL(438, 214));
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
        PicButton("DispenserWaterButton", body.transform, "Kitchen/dispenser_btn_water.svg", TL(98, 112), null, () => kitchen.FridgeOuterBtnClicked(1));
        PicButton("DispenserIceButton", body.transform, "Kitchen/dispenser_btn_ice.svg", TL(98, 196), null, () => kitchen.FridgeOuterBtnClicked(2));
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
        // The hob: where the kettle and the toaster stand.
        Surface("OvenTop", oven.transform, 6, 354, 6);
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
        var face = PicButton("Clock", room, "Kitchen/clock_face.svg", At(1720, 234), null, kitchen.ClockClicked, clicks: false);
        var hour = Pic("HourHand", face.transform, "Kitchen/clock_hour.svg", Vector3.Zero);
        hour.raycastTarget = false;
        hour.rectTransform.localRotation = Rotation.AboutZ(-120);
        var minute = Pic("MinuteHand", face.transform, "Kitchen/clock_minute.svg", Vector3.Zero);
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
}
