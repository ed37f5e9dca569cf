/*
 * Builds the station's fixtures under one transform and ties each to the garage controller in both
 * directions: presses call the controller's handlers, and the moving or sounding objects are
 * stored in its fields for it to drive. Build lays the backdrop first and then calls one method
 * per fixture, each turning picture pixels into local units with St. Source and Lever hold the
 * set-up that several fixtures share. The controller must exist beforehand, since its methods are
 * bound as handlers here.
 */
using FirePlay.Content.Sounds;
using static FirePlay.Content.Scenes.RoomPrefabs;

namespace FirePlay.Content.Scenes;

/// <summary>
/// The station's fixtures, placed by the station picture's pixels (1920x1080, top-left origin): the alarm
/// bell, the red light, the fan, the water tap and its lever, the dress cupboard, the stair and its lever,
/// and the exit door with its lever.
/// </summary>
internal static class GarageStation
{
    /// <summary>A point of the station picture in the station's local units (its origin is the screen's middle).</summary>
    public static Vector3 St(float x, float y) => new(x - RoomScene.ScreenWidth / 2, RoomScene.Height / 2 - y, 0);

    public static void Build(SceneBuilder b, Transform station, GarageController garage)
    {
        // Added before the fixtures so that they are drawn over it, and closed to raycasts so it
        // takes no presses itself.
        Pic("StationBackdrop", station, "Garage/station_bg.svg", Vector3.Zero, Middle).raycastTarget = false;
        Alarm(station, garage);
        Light(station, garage);
        Fan(station, garage);
        WaterTap(station, garage);
        // St moves the origin from the picture's corner to its middle, so x 1180 becomes 1180 -
        // 960 = 220, right of centre.
        GarageCupboard.Build(b, station, garage, St(1180, 500));
        Stair(station, garage);
        ExitDoor(station, garage);
    }

    /// <summary>
    /// Adds a sound that stays silent until started, and returns it so a caller can change the
    /// defaults, as Light does.
    /// </summary>
    private static AudioSource Source(SceneObject o, string clip, bool loop = false, float volume = 1f) =>
        o.AddComponent<AudioSource>(s =>
        {
            s.clip = Prefabs.Sound(clip);
            s.loop = loop;
            s.playOnAwake = false;
            s.volume = volume;
        });

    private static void Alarm(Transform station, GarageController garage)
    {
        var bell = PicButton("AlarmBell", station, "Garage/alarm_bell.svg", St(230, 130), null, garage.AlarmBtnClicked, clicks: false);
        Source(bell.gameObject, SoundNames.alarmBell, loop: true, volume: 0.8f);
        garage.alarmBell = bell.gameObject.AddComponent<Animation>(a =>
        {
            // The swing starts and ends at 0 degrees, so each 0.4 second loop joins the next
            // without a jump.
            a.clip = new AnimationClip("AlarmRing", WrapMode.Loop)
                .RotateZ("", (0, 0), (0.1f, 14), (0.3f, -14), (0.4f, 0));
            a.clips = [a.clip];
            a.playAutomatically = false;
        });
    }

    private static void Light(Transform station, GarageController garage)
    {
        // The beacon is pressed; its glow turns over it while it is on.
        PicButton("RedLightBase", station, "Kitchen/red_light.svg", St(470, 200), null, garage.RedLightClicked);
        var glow = Pic("RedLight", station, "Garage/red_glow.svg", St(470, 200));
        glow.raycastTarget = false;
        // Only the image is switched off, not its object, so the glow starts unseen while the
        // controller still holds the object through redLight.
        glow.enabled = false;
        var hum = Source(glow.gameObject, SoundNames.redLightHum, loop: true, volume: 0.5f);
        // Overrides the false set by Source; the hum is kept quiet by disabling the component
        // instead.
        hum.playOnAwake = true;
        hum.enabled = false;
        garage.redLight = glow.gameObject;
    }

    private static void Fan(Transform station, GarageController garage)
    {
        var fan = PicButton("Fan", station, "Garage/fan_base.svg", St(800, 290), null, garage.FanClicked);
        var art = Prefabs.Art("Garage/fan_base.svg");
        // The wing hangs at the base picture's "hub" joint, measured from that picture's pivot, so
        // it stays centred if the base is moved. It ignores raycasts, leaving presses to the base
        // beneath it.
        var wing = Pic("FanWing", fan.transform, "Garage/fan_wing.svg", new Vector3(art.JointFromPivot("hub"), 0));
        wing.raycastTarget = false;
        Source(wing.gameObject, SoundNames.fan, loop: true, volume: 0.6f);
        garage.fanWing = wing.gameObject;
    }

    private static void WaterTap(Transform station, GarageController garage)
    {
        Pic("WaterTap", station, "Garage/hydrant.svg", St(90, 300), null).raycastTarget = false;
        var plate = Pic("WaterLeverPlate", station, "Garage/lever_plate.svg", St(200, 330));
        plate.raycastTarget = false;
        // Shares its point with the plate and is added after it, so the lever turns on the plate
        // and is drawn over it.
        garage.waterLever = Lever("WaterLever", station, St(200, 330), 215, garage.WaterLeverRotation).gameObject;
    }

    /// <summary>A lever on its plate, turning about its hinge, standing at <paramref name="angle"/> degrees.</summary>
    internal static Button Lever(string name, Transform parent, Vector3 hinge, float angle, Action onClick)
    {
        var lever = PicButton(name, parent, "Garage/lever.svg", hinge, null, onClick);
        // Only the starting angle is set here. The exit lever's 35 degrees and the other levers'
        // 215 are half a turn apart, so they point opposite ways.
        lever.transform.localRotation = Rotation.AboutZ(angle);
        return lever;
    }

    private static void Stair(Transform station, GarageController garage)
    {
        var stair = Pic("Stair", station, "Garage/stair.svg", St(1600, 860));
        stair.raycastTarget = false;
        // A full turn looks the same as no turn, so the stair is drawn as its picture shows it.
        stair.transform.localRotation = Rotation.AboutZ(360);
        garage.stair = stair.gameObject;
        Pic("StairLeverPlate", station, "Garage/lever_plate.svg", St(1420, 620)).raycastTarget = false;
        garage.stairLever = Lever("StairLever", station, St(1420, 620), 215, garage.StairLeverClicked).gameObject;
    }

    private static void ExitDoor(Transform station, GarageController garage)
    {
        var frame = Pic("ExitFrame", station, "Garage/exit_frame.svg", St(1710, 480), TopLeft);
        frame.raycastTarget = false;
        // A child of the frame, so its place is relative to the frame and it moves along with it.
        var door = Pic("ExitDoor", frame.transform, "Garage/exit_door.svg", TL(15, 180));
        door.raycastTarget = false;
        // The door swings about its hinge, seen side-on as a squash to its left edge.
        garage.exitGame = door.gameObject.AddComponent<Animation>(a =>
        {
            // The two clips mirror each other: opening narrows the width from 1 to 0.12 in 0.8
            // seconds, and closing starts at that same 0.12. Change both together or the door will
            // jump between them.
            var open = new AnimationClip("OpenExitDoor").Scale("", (0, new Vector2(1, 1)), (0.8f, new Vector2(0.12f, 1)));
            var close = new AnimationClip("CloseExitDoor").Scale("", (0, new Vector2(0.12f, 1)), (0.8f, new Vector2(1, 1)));
            a.clip = close;
            a.clips = [open, close];
            a.playAutomatically = false;
        });
        Pic("ExitLeverPlate", station, "Garage/lever_plate.svg", St(1760, 420)).raycastTarget = false;
        // Parented to the station rather than to the door, so the door's squash does not distort
        // the lever.
        garage.gateLever = Lever("ExitLever", station, St(1760, 420), 35, garage.ExitGateLeverClicked).gameObject;
    }
}
