using static FirePlay.Content.Scenes.RoomPrefabs;

namespace FirePlay.Content.Scenes;

/// <summary>
/// "2.Garage": the fire station and the street of burning houses, one panorama. The station (mainbg), the
/// street and its parallax layers share the room's centre as their origin; the truck's bay starts at the
/// station's left edge, so the station controller's distances put the truck in its bay (453), just out of
/// it (1400), at each house (street at -1750, -3670, -5600) and back again.
/// </summary>
public static class GarageScene
{
    public const string Name = SceneNames.Garage;
    /// <summary>The floor band, in canvas units: items come to rest between these heights.</summary>
    public const float FloorTop = -360, FloorBottom = -500;
    /// <summary>Where the truck's wheels stand, in the station and on the road.</summary>
    public const float RoadY = -330;
    /// <summary>The physics layer of the fires: the only thing water hits.</summary>
    public const int FireLayer = 8;

    public static void Build(SceneBuilder b)
    {
        var camera = Prefabs.MainCamera(b);
        Prefabs.RunServices(b);
        Prefabs.Sounds(b);
        // One screen: the panorama moves under the controller, not the scroll view.
        var r = RoomScene.Frame(b, camera, new Vector2(RoomScene.ScreenWidth, RoomScene.Height), leftAligned: false);
        var garage = b.Object("GarageController").AddComponent<GarageController>();

        var far = Layer(r, "scene2_Bg3");
        var middle = Layer(r, "scene2_Bg2");
        var station = Layer(r, "mainbg");
        var street = Layer(r, "scene2_Bg");
        var still = Layer(r, "scene2_Bg4");
        garage.scene2_Bg3 = far;
        garage.scene2_Bg2 = middle;
        garage.mainbg = station;
        garage.scene2_Bg = street;
        garage.scene2_Bg4 = still;

        GarageStation.Build(b, station.transform, garage);
        GarageTruck.Build(b, station.transform, garage);
        GarageStreet.Build(b, far.transform, middle.transform, street.transform);

        // Loose items belong to the station: they slide away with it and are drawn over the truck.
        var items = r.ItemContainer();
        items.SetParent(station.transform, false);
        r.AddItems(GarageTruck.GateItems);
        // Nothing comes to rest in the exit doorway (the room's x here is from the screen's middle).
        r.NoGround("ExitDoorway", 750, 840, 950, 905);
        var hud = r.Finish(FloorTop, FloorBottom, Firefighters);
        Hud(hud, garage, station.transform);
    }

    private static SceneObject Layer(RoomScene r, string name)
    {
        var rt = Spot(name, r.room, Vector3.Zero, Vector2.Zero);
        return rt.gameObject;
    }

    /// <summary>The station's crew waiting in the character panel, in their firefighter suits.</summary>
    private static readonly IReadOnlyList<RoomHud.Member> Firefighters =
    [
        new("Man", CharacterType.male, "Characters/head_man.svg", "Characters/eyes_closed_man.svg", "firefighter"),
        new("Woman", CharacterType.female, "Characters/head_woman.svg", "Characters/eyes_closed_woman.svg", "firefighter"),
        new("Child", CharacterType.child, "Characters/head_child.svg", "Characters/eyes_closed_child.svg", "casual_child"),
    ];

    /// <summary>The trip's buttons and the cover the views fade through, over the shared HUD.</summary>
    private static void Hud(RoomHud hud, GarageController garage, Transform station)
    {
        var canvas = hud.canvas.transform;
        // The controller knows the character button by this name.
        canvas.Find("CharacterIcon")!.gameObject.name = "CharacterBtn";
        // Beside the mini-game chooser's button in the bottom-left corner.
        var back = Prefabs.Button("BackButton", canvas, "Shell/btn_back.svg", new Vector2(330, 120), new Vector2(170, 170), new Vector2(0, 0));
        back.onClick.AddListener(garage.BackBtnClicked);
        back.gameObject.SetActive(false);
        var next = Prefabs.Button("NextHouseButton", canvas, "Shell/btn_next.svg", new Vector2(0, -130), new Vector2(220, 220), new Vector2(0.5f, 1));
        next.onClick.AddListener(garage.MoveToNextHouse);
        next.gameObject.AddComponent<Animation>(a =>
        {
            // It bobs so the child sees the way on.
            a.clip = new AnimationClip("NextHouseBob", WrapMode.Loop).Scale("", (0, 1f), (0.5f, 1.12f), (1f, 1f));
            a.clips = [a.clip];
            a.playAutomatically = true;
        });
        next.gameObject.SetActive(false);
        garage.backBnt = back;
        garage.nextHouse = next;

        var home = canvas.Find("HomeButton")!.gameObject.GetComponent<Button>()!;
        home.onClick.RemoveAllListeners();
        home.onClick.AddListener(garage.LoadHome);

        var cover = Ui.FillImage("SceneSwitchImage", canvas, null, new Color(0.14f, 0.2f, 0.28f, 0));
        cover.raycastTarget = false;
        garage.sceneSwitchImage = cover;

        var depart = PicButton("DepartButton", station, "Garage/depart_button.svg", new Vector3(-20, -440, 0), Middle, () => { });
        var departure = depart.gameObject.AddComponent<DepartButton>(d =>
        {
            d.garage = garage;
            d.button = depart;
        });
        depart.onClick.RemoveAllListeners();
        depart.onClick.AddListener(departure.Clicked);
    }
}
