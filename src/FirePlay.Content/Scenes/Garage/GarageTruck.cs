using FirePlay.Content.Sounds;
using static FirePlay.Content.Scenes.RoomPrefabs;

namespace FirePlay.Content.Scenes;

/// <summary>
/// The fire truck in its bay: the body with its engine sound, two turning wheels, eight compartment gates
/// (seven holding gear), the water gauge, the water cannon on the roof and the water gun on its hose at
/// the back. Parts are placed by the truck picture's pixels and joints.
/// </summary>
internal static class GarageTruck
{
    private const string Body = "Garage/truck_body.svg";
    /// <summary>The bay's left edge is the truck's frame: 453 in the bay, 1400 out of it.</summary>
    private const float InBay = 453;

    /// <summary>A small finger's box: the gear is small, its box is not.</summary>
    private static readonly Vector2 FingerBox = new(100, 100);

    /// <summary>The gear behind gates 0 to 6, one item each, standing in its compartment.</summary>
    internal static readonly ItemRow[] GateItems =
    [
        new("Hose", "Garage/hose_roll.svg", new Vector3(0, -46, 0)) { slot = "GateContents0", box = FingerBox, type = ItemType.hand, shadow = false },
        new("Axe", "Garage/axe.svg", new Vector3(0, -46, 0)) { slot = "GateContents1", box = FingerBox, type = ItemType.hand, shadow = false },
        new("Hat", "Bedroom/hat_firefighter.svg", new Vector3(0, -46, 0)) { slot = "GateContents2", box = FingerBox, kind = RoomItemKind.Hat, second = "Bedroom/hat_firefighter_worn.svg", size = new Vector2(110, 74) },
        new("Extinguisher", "Garage/extinguisher.svg", new Vector3(0, -50, 0)) { slot = "GateContents3", box = FingerBox, type = ItemType.hand, shadow = false, size = new Vector2(70, 96) },
        new("Boots", "Garage/boots.svg", new Vector3(0, -46, 0)) { slot = "GateContents4", box = FingerBox, shadow = false },
        new("Radio", "Garage/radio.svg", new Vector3(0, -50, 0)) { slot = "GateContents5", box = FingerBox, type = ItemType.hand, shadow = false, size = new Vector2(60, 94) },
        new("Torch", "Garage/flashlight.svg", new Vector3(0, -40, 0)) { slot = "GateContents6", box = FingerBox, type = ItemType.hand, shadow = false },
    ];

    public static void Build(SceneBuilder b, Transform station, GarageController garage)
    {
        // The bay: its floor stripe and two cones, then the truck as its fourth child.
        var bay = Spot("TruckBay", station, new Vector3(-RoomScene.ScreenWidth / 2, 0, 0), Vector2.Zero);
        Pic("BayStripe", bay, "Garage/bay_floor.svg", new Vector3(InBay, GarageScene.RoadY - 10, 0)).raycastTarget = false;
        Pic("BayConeBack", bay, "Garage/bay_cone.svg", new Vector3(30, GarageScene.RoadY - 40, 0)).raycastTarget = false;
        Pic("BayConeFront", bay, "Garage/bay_cone.svg", new Vector3(900, GarageScene.RoadY - 40, 0)).raycastTarget = false;
        garage.carParentReferance = bay;

        var truck = Pic("FireTruck", bay, Body, new Vector3(InBay, GarageScene.RoadY, 0));
        truck.raycastTarget = false;
        var t = truck.gameObject;
        t.AddComponent<AudioSource>(s =>
        {
            s.clip = Prefabs.Sound(SoundNames.engine);
            s.loop = true;
            s.playOnAwake = false;
            s.volume = 0.8f;
        });
        garage.truck = t;
        var art = Prefabs.Art(Body);
        Vector3 Joint(string name) => new(art.JointFromPivot(name), 0);

        garage.tyre1 = Wheel("TyreRear", truck.transform, Joint("wheelRear"));
        garage.tyre2 = Wheel("TyreFront", truck.transform, Joint("wheelFront"));
        garage.fireTruckGated = Gates(truck.transform, art, garage);
        Gauge(truck.transform, Joint("gauge"), garage);
        var hatch = Pic("GunHatch", truck.transform, "Garage/gun_hatch.svg", Joint("gun") + new Vector3(0, 55, 0));
        hatch.raycastTarget = false;
        hatch.transform.localScale = new Vector3(1, 0.2f, 1);
        GarageTools.Gun(b, truck.transform, Joint("gun"), Joint("reel"), hatch.gameObject);
        GarageTools.Cannon(b, truck.transform, Joint("cannon"));
    }

    private static SceneObject Wheel(string name, Transform truck, Vector3 at)
    {
        var wheel = Pic(name, truck, "Style/truck_wheel.svg", at, Middle, new Vector2(130, 130));
        wheel.raycastTarget = false;
        return wheel.gameObject;
    }

    /// <summary>Two rows of four compartments; each holder's first child is what it holds, the shutter over it.</summary>
    private static SceneObject[] Gates(Transform truck, Sprite art, GarageController garage)
    {
        var gates = new SceneObject[8];
        for (var i = 0; i < gates.Length; i++)
        {
            var (col, row) = (i % 4, i / 4);
            // The shutter hangs from the compartment's top edge.
            var top = new Vector3(art.FromPivot(new Vector2(90 + 130 * col, row == 0 ? 80 : 190)), 0);
            var holder = Spot($"GateBay{i}", truck, top, Vector2.Zero);
            if (i != 7)
            {
                var contents = Spot($"GateContents{i}", holder, new Vector3(0, -50, 0), new Vector2(120, 100));
                contents.gameObject.SetActive(false);
            }
            var index = i;
            var gate = PicButton($"TruckGate{i}", holder, "Garage/truck_gate.svg", Vector3.Zero, null, () => garage.FireTruckGateClicked(index), clicks: false);
            // Open, the shutter's press area reaches over the gear: a press that takes the gear leaves the shutter be.
            TouchTargets.RolledArea((Image)gate.targetGraphic!).gameObject.AddComponent<GivesWayToItems>();
            gates[i] = gate.gameObject;
        }
        gates[0].AddComponent<AudioSource>(s =>
        {
            s.clip = Prefabs.Sound(SoundNames.gateRoll);
            s.playOnAwake = false;
        });
        return gates;
    }

    private static void Gauge(Transform truck, Vector3 at, GarageController garage)
    {
        Pic("WaterGauge", truck, "Garage/gauge_frame.svg", at, Middle).raycastTarget = false;
        var fill = Pic("WaterFill", truck, "Garage/gauge_fill.svg", at, Middle);
        fill.raycastTarget = false;
        fill.type = Image.Type.Filled;
        fill.fillMethod = Image.FillMethod.Vertical;
        fill.fillOrigin = (int)Image.OriginVertical.Bottom;
        fill.fillAmount = 1;
        garage.waterFillbar = fill;
    }
}
