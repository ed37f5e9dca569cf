using FirePlay.Content.Sounds;
using static FirePlay.Content.Scenes.RoomPrefabs;

namespace FirePlay.Content.Scenes;

/// <summary>
/// The gym's fixtures, placed by the gym picture's pixels: the lockers with the towel shelf, the alarm with
/// its bells and red light, the dress dummies, the weight machine with its display, the ceiling fan, the sink
/// with its taps and the radio on its table.
/// </summary>
internal static class GymFixtures
{
    /// <summary>The smallest side of anything a child presses, in design pixels.</summary>
    private const float Touch = 100;

    public static void Build(RoomScene r, GymAndRestRoom gym)
    {
        var (b, room) = (r.b, r.room);
        Lockers(b, room);
        Pic("TowelShelf", room, "Bedroom/shelf.svg", At(60, 268), TopLeft).raycastTarget = false;
        Alarm(room, gym);
        Dummy(room, "GymDummy1", 560, withWeight: true);
        Dummy(room, "GymDummy2", 780, withWeight: false);
        WeightMachine(room, gym);
        Fan(room, gym);
        Sink(b, room, gym);
        Radio(room, gym);
        foreach (var (name, left, right) in FurnitureFeet) r.NoGround(name, left, 850, right, 905);
    }

    /// <summary>Where nothing comes to rest: in front of the feet of the lockers, dummies, machine, sink and table.</summary>
    private static readonly (string name, float left, float right)[] FurnitureFeet =
        [("LockerFeet", 40, 520), ("DummyFeet", 560, 980), ("MachineFeet", 1020, 1380), ("SinkFeet", 1400, 1920)];

    private static void Lockers(SceneBuilder b, RectTransform room)
    {
        var doors = b.Object("LockerDoors").AddComponent<DoorHandler>(d =>
        {
            d.wood = Prefabs.Sound(SoundNames.door);
            // Lockers have no oven; the handler's oven sounds are still its own.
            d.oven = Prefabs.Sound(SoundNames.oven);
            d.bell = Prefabs.Sound(SoundNames.bell);
        });
        doors.doorSound = doors.gameObject.AddComponent<AudioSource>(s => s.playOnAwake = false);
        for (var i = 0; i < 3; i++)
        {
            var index = i;
            var at = At(40 + 160 * i, 300);
            var shut = PicButton($"Locker{i + 1}Closed", room, "Gym/locker_closed.svg", at, TopLeft, () => doors.DoorClicked(index), clicks: false);
            var open = PicButton($"Locker{i + 1}Open", room, "Gym/locker_open.svg", at, TopLeft, () => doors.DoorClicked(index), clicks: false);
            open.gameObject.SetActive(false);
            doors.doors = [.. doors.doors, new Doors { Id = $"{i}.{shut.gameObject.name}", open = open.image, close = shut.image }];
        }
    }

    private static void Alarm(RectTransform room, GymAndRestRoom gym)
    {
        var box = PicButton("AlarmBox", room, "Gym/alarm_box.svg", At(640, 80), TopLeft, gym.AlarmBellClicked, clicks: false);
        var ring = new AnimationClip("BellRing", WrapMode.Loop)
            .RotateZ("", (0, 0), (0.05f, 14), (0.1f, 0), (0.15f, -14), (0.2f, 0))
            .Scale("", (0, 1f), (0.1f, 1.08f), (0.2f, 1f));
        var bells = new List<Animation>();
        foreach (var (name, x) in new[] { ("AlarmBellLeft", 20f), ("AlarmBellRight", 220f) })
        {
            var bell = PicButton(name, box.transform, "Gym/alarm_bell.svg", TL(x, 70), null, gym.AlarmBellClicked, clicks: false);
            bells.Add(bell.gameObject.AddComponent<Animation>(a =>
            {
                a.clip = ring;
                a.clips = [ring];
                a.playAutomatically = false;
            }));
        }
        bells[0].gameObject.AddComponent<AudioSource>(s =>
        {
            s.clip = Prefabs.Sound(SoundNames.gymAlarm);
            s.loop = true;
            s.playOnAwake = false;
        });
        gym.bell = [.. bells];

        // The dim beacon is pressed; the lit, turning light shows over it while on, humming.
        var beacon = PicButton("GymRedLightBase", room, "Kitchen/red_light.svg", At(760, 300), null, gym.RedLightClicked, clicks: false);
        beacon.image!.color = new Color(0.6f, 0.55f, 0.55f);
        var light = Pic("GymRedLight", room, "Kitchen/red_light.svg", At(760, 300));
        light.raycastTarget = false;
        light.enabled = false;
        light.gameObject.AddComponent<AudioSource>(s =>
        {
            s.clip = Prefabs.Sound(SoundNames.redLightHum);
            s.loop = true;
            s.playOnAwake = true;
            s.volume = 0.5f;
            s.enabled = false;
        });
        gym.redLight = light;
    }

    /// <summary>A dummy with raised arms; its hanger takes a dress on the shoulders or a weight in the hands.</summary>
    private static void Dummy(RectTransform room, string name, float x, bool withWeight)
    {
        Pic(name, room, "Gym/dummy.svg", At(x, 440), TopLeft).raycastTarget = false;
        // The hanger is an empty spot over the picture: a dress hangs at (0, -114), a weight at (0, -12.5) in the hands.
        var hanger = Spot(name + "Hanger", room, At(x + 100, 440 + 10), Vector2.Zero).gameObject;
        Receiver(hanger, new Vector2(150, 300), new Vector2(0, -150));
        hanger.AddComponent<DummyClothsColiderController>(d => d.hasDress = withWeight);
    }

    /// <summary>A weight that starts lifted in a dummy's hands, as if the child had hung it there.</summary>
    public static void WeightOnDummy(RoomScene r, string hanger, ItemRow row)
    {
        var dummy = r.room.GetComponentsInChildren<DummyClothsColiderController>(includeInactive: true).First(d => d.gameObject.name == hanger);
        var weight = RoomItems.Make(dummy.transform, row);
        weight.transform.localPosition = new Vector3(0, -12.5f, 0);
        weight.transform.GetChild(0).gameObject.GetComponent<Image>()!.enabled = true;
        r.itemsByName[row.name] = weight;
    }

    private static void WeightMachine(RectTransform room, GymAndRestRoom gym)
    {
        var machine = Pic("WeightMachinePicture", room, "Gym/weight_machine.svg", At(1020, 480), TopLeft);
        machine.raycastTarget = false;
        // The display is in the platform's front, under the feet of whoever stands on it, so nobody hides it.
        gym.weightMachinetext = Ui.Text("WeightMachineText", machine.transform, "0", 52, Vector2.Zero, new Vector2(130, 60), Prefabs.Yellow);
        gym.weightMachinetext.rectTransform.localPosition = TL(180, 344);
        // The platform is solid: a character let go over it lands on it and stands there. Its origin is the
        // platform's underside, so whatever lands on top is above it.
        var platform = Spot("WeightMachine", machine.transform, TL(180, 390), new Vector2(320, 100)).gameObject;
        Receiver(platform, new Vector2(320, 100), new Vector2(0, 50), trigger: false);
        platform.AddComponent<WeightMachineHandler>();
    }

    private static void Fan(RectTransform room, GymAndRestRoom gym)
    {
        var body = PicButton("Fan", room, "Gym/fan_body.svg", At(1180, 0), TopLeft, gym.FanClicked, clicks: false);
        var wings = new List<SceneObject>();
        foreach (var (name, angle) in new[] { ("FanWing1", 0f), ("FanWing2", 180f) })
        {
            // The wings are the fan's own picture, not buttons of their own: a turning wing slips away under the
            // finger, and a press let go over the other wing or the body must still switch the fan.
            var wing = Pic(name, body.transform, "Gym/fan_wing.svg", TL(70, 190));
            wing.transform.localRotation = Rotation.AboutZ(angle);
            wings.Add(wing.gameObject);
        }
        Pic("FanHub", body.transform, "Gym/fan_hub.svg", TL(70, 190)).raycastTarget = false;
        wings[0].AddComponent<AudioSource>(s =>
        {
            s.clip = Prefabs.Sound(SoundNames.gymFan);
            s.loop = true;
            s.playOnAwake = false;
        });
        gym.fanWing = [.. wings];
    }

    private static void Sink(SceneBuilder b, RectTransform room, GymAndRestRoom gym)
    {
        var sink = Pic("GymSink", room, "Gym/sink.svg", At(1400, 400), TopLeft);
        sink.raycastTarget = false;
        var hot = PicButton("GymTapHot", sink.transform, "Kitchen/tap_hot.svg", TL(70, 160), null, gym.SinkTapClicked);
        var cold = PicButton("GymTapCold", sink.transform, "Kitchen/tap_cold.svg", TL(230, 160), null, gym.SinkTapClicked);
        foreach (var tap in new[] { hot, cold }) tap.image!.rectTransform.sizeDelta = new Vector2(Touch, Touch);
        gym.sinkHot = hot.gameObject;
        gym.sinkCold = cold.gameObject;
        gym.sinkWater = Stream(b, "GymSinkWater", sink.transform, TL(170, 166), "Kitchen/tap_water.svg", 0.2f, 0.4f, 0.3f, 40);
    }

    private static void Radio(RectTransform room, GymAndRestRoom gym)
    {
        var table = Pic("RadioTable", room, "Gym/radio_table.svg", At(1700, 650), TopLeft);
        table.raycastTarget = false;
        // The radio dances about its resting place, 60.3 above this spot, and eases back there when stopped.
        var stand = Spot("RadioStand", table.transform, TL(110, -10), Vector2.Zero);
        var radio = PicButton("Radio", stand, "Gym/radio_stop.svg", new Vector3(0, 60.3f, 0), Middle, gym.TapeBtnClicked, clicks: false);
        radio.gameObject.AddComponent<AudioSource>(s =>
        {
            s.clip = Prefabs.Sound(SoundNames.radioTune);
            s.loop = true;
            s.playOnAwake = false;
        });
        var dance = new AnimationClip("RadioDance", WrapMode.Loop)
            .MoveY("", (0, 60.3f), (0.25f, 76f), (0.5f, 60.3f), (0.75f, 76f), (1f, 60.3f))
            .RotateZ("", (0, 0), (0.25f, -5), (0.5f, 0), (0.75f, 5), (1f, 0))
            .Scale("", (0, 1f), (0.25f, 1.06f), (0.5f, 1f), (0.75f, 1.06f), (1f, 1f));
        gym.radio = radio.gameObject.AddComponent<Animation>(a =>
        {
            a.clip = dance;
            a.clips = [dance];
            a.playAutomatically = false;
        });
        gym.radioStop = Prefabs.Art("Gym/radio_stop.svg");
        gym.radioPlaying = Prefabs.Art("Gym/radio_playing.svg");
    }

    /// <summary>The character icon is the gym's own button: the room shows and hides the panel.</summary>
    public static void CharacterIcon(RoomHud hud, GymAndRestRoom gym)
    {
        var icon = hud.canvas.transform.Find("CharacterIcon")!.gameObject;
        var button = icon.GetComponent<Button>()!;
        var panelToggle = icon.GetComponent<CharacterIcon>()!;
        button.onClick.RemoveListener(panelToggle.IconClicked);
        button.onClick.AddListener(gym.CharacterIconClicked);
        gym.characterGrid = panelToggle.characterGrid;
    }
}
