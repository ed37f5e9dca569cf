using FirePlay.Content.Sounds;
using static FirePlay.Content.Scenes.TownKit;

namespace FirePlay.Content.Scenes;

/// <summary>
/// The street outside the house: the park on the left (the ice-cream cart, the bench with the balloon
/// tied to it) and the garden on the right (the kennel, the sandpit, the hydrant), and the ground things
/// rest on: the park's and the garden's grass from y 660, the pavement in front of the house from y 850.
/// </summary>
internal static class TownStreet
{
    public const float GrassTop = 660, PavementTop = 850;
    /// <summary>The balloon floats in front of everything in the street, its string just behind it.</summary>
    public const int BalloonOrder = 1100;

    public sealed class Outside
    {
        public required SpriteRenderer cart;
        public required PlacingObjectData sandpit;
        public required Transform balloonKnot;
        public required SpriteRenderer truck;
        public required SceneObject beacon;
    }

    public static Outside Build(TownKit k)
    {
        k.Ground("ParkGround", 0, TownHouse.Left, GrassTop, StreetHeight - GrassTop);
        k.Ground("Pavement", TownHouse.Left, TownHouse.Right, PavementTop, StreetHeight - PavementTop);
        k.Ground("GardenGround", TownHouse.Right, StreetWidth, GrassTop, StreetHeight - GrassTop);

        var cart = k.Picture("IceCreamCart", null, "Town/icecream_cart.svg", At(700, 880), HeightOrder(At(700, 880).Y) - 60);
        var bench = k.Picture("Bench", null, "Town/bench.svg", At(1300, 860), HeightOrder(At(1300, 860).Y) - 60);
        var knot = k.b.Object("BalloonKnot", bench.transform);
        knot.transform.position = At(1460, 744);

        k.Picture("Kennel", null, "Town/kennel.svg", At(5980, 840), HeightOrder(At(5980, 840).Y) - 60);
        var sandpitPic = k.Picture("Sandpit", null, "Town/sandpit.svg", At(6420, 960), HeightOrder(At(6420, 960).Y) - 60);
        var sandpit = k.Area("SandpitArea", null, At(6420, 860), new(500, 120), sandpitPic, At(6280, 860), At(6420, 860), At(6560, 860));
        k.Picture("Hydrant", null, "MainMenu/hydrant.svg", At(6740, 870), HeightOrder(At(6740, 870).Y) - 60);
        var (truck, beacon) = Truck(k);
        return new Outside { cart = cart, sandpit = sandpit, balloonKnot = knot.transform, truck = truck, beacon = beacon };
    }

    /// <summary>
    /// The family's fire truck parked at the garden's kerb, its wheels on the road; the beacon on its cab
    /// flashes while it is switched on.
    /// </summary>
    private static (SpriteRenderer body, SceneObject beacon) Truck(TownKit k)
    {
        const float left = 6790, top = 1030 - 420;
        var order = HeightOrder(At(0, 1030).Y) - 60;
        var body = k.Panel("FireTruck", null, "Style/truck_body.svg", left, top, order);
        foreach (var (name, x) in new[] { ("BackWheel", 200f), ("FrontWheel", 740f) })
            k.Picture(name, body.transform, "Style/truck_wheel.svg", At(left + x, top + 335), order + 1, new Vector2(0.5f, 0.5f));
        var beacon = k.b.Object("Beacon", body.transform);
        beacon.transform.position = At(left + 640, top + 20);
        var glow = k.Picture("BeaconGlow", beacon.transform, "Town/lamp_glow.svg", At(left + 640, top + 20), order + 2);
        glow.color = new Color(1f, 0.35f, 0.3f, 1f);
        glow.transform.localScale = new Vector3(0.5f, 0.5f, 1);
        var flash = new AnimationClip("Flash", WrapMode.Loop)
            .Scale("BeaconGlow", (0, new Vector2(0.3f, 0.3f)), (0.25f, new Vector2(0.6f, 0.6f)), (0.5f, new Vector2(0.3f, 0.3f)));
        beacon.AddComponent<Animation>(a =>
        {
            a.clip = flash;
            a.clips = [flash];
            a.playAutomatically = true;
        });
        beacon.SetActive(false);
        return (body, beacon);
    }

    /// <summary>
    /// The red balloon floating over the bench on its string. Let go anywhere but in a hand or a place, it
    /// glides back over the bench.
    /// </summary>
    public static AttacherObjects Balloon(TownKit k, Transform knot)
    {
        var thread = k.b.Template("BalloonString");
        var line = thread.AddComponent<LineRenderer>(l =>
        {
            l.positionCount = 2;
            l.sortingOrder = BalloonOrder - 1;
        });
        var points = new List<Transform>();
        for (var i = 0; i < 2; i++) points.Add(k.b.Object($"StringPoint{i + 1}", thread).transform);
        thread.AddComponent<ThreadRenderer>(t => t.arrayOfThreadPoints = points);
        _ = line;

        var o = k.b.Object("Balloon", k.street);
        o.transform.position = At(1470, 500);
        var sprite = Prefabs.Art("Town/balloon.svg");
        o.AddComponent<SpriteRenderer>(r =>
        {
            r.sprite = sprite;
            r.sortingOrder = BalloonOrder;
        });
        Grip(o, sprite);
        o.AddComponent<AudioSource>(s => s.playOnAwake = false);
        return o.AddComponent<AttacherObjects>(a =>
        {
            a.arrayOfAreasToCollideWith.AddRange(k.areas);
            a.startingStaticPoint = knot;
            a.endingMovingPoint = o.transform;
            a.ThreadPrefab = thread;
            a.threadColor = Prefabs.Navy;
            a.threadWidth = 0.04f;
            a.tappingSound = Prefabs.Sound(SoundNames.balloonSqueak);
        });
    }
}
