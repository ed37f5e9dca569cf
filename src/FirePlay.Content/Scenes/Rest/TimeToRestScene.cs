using FirePlay.Content.Sounds;

namespace FirePlay.Content.Scenes;

/// <summary>
/// "TimeToRest": the day's play time is up. A calm night room, the puppy asleep on its rug with sleepy Zs
/// rising, and the grown-ups' gear in the corner; tapping the puppy makes it stir in its sleep.
/// </summary>
public static class TimeToRestScene
{
    public static void Build(SceneBuilder b)
    {
        Prefabs.MainCamera(b, Prefabs.Navy);
        Prefabs.RunServices(b);
        Prefabs.Sounds(b);

        var canvas = Ui.Canvas("Canvas");
        var loader = canvas.gameObject.AddComponent<LoadScene>();
        Ui.FillImage("Background", canvas.transform, Prefabs.Art("Grownup/rest_bg.svg"));
        var puppy = Ui.Image("SleepingPuppy", canvas.transform, Prefabs.Art("Grownup/puppy_asleep.svg"), new Vector2(-40, -300));
        // It stands on its rug: it breathes from its belly down, not from its middle.
        puppy.rectTransform!.pivot = new Vector2(0.5f, 0.1f);
        puppy.gameObject.AddComponent<TapWobble>(w => w.sound = Prefabs.Sound(SoundNames.pageTurn));
        var zs = new List<Transform>();
        for (var i = 0; i < 3; i++)
        {
            var z = Ui.Image($"SleepZ{i + 1}", canvas.transform, Prefabs.Art("Grownup/sleep_z.svg"), new Vector2(-180, -150), new Vector2(90, 90));
            z.raycastTarget = false;
            zs.Add(z.transform);
        }
        // For the grown-ups only, as in the main menu: small, in the corner.
        var gear = Prefabs.Button("GrownupButton", canvas.transform, "Grownup/btn_gear.svg", new Vector2(-90, -90), new Vector2(110, 110), new Vector2(1, 1));
        var rest = b.Object("TimeToRest").AddComponent<TimeToRest>(r =>
        {
            r.puppy = puppy.transform;
            r.sleepZs = zs;
            r.loader = loader;
        });
        gear.onClick.AddListener(rest.PlayOnClicked);
    }
}
