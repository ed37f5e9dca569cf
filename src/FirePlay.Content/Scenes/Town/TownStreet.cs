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

    public sealed class Outside
    {
        public required SpriteRenderer cart;
        public required PlacingObjectData sandpit;
        public required Transform balloonKnot;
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

        k.Picture("Kennel", null, "Town/kennel.svg", At(6250, 840), HeightOrder(At(6250, 840).Y) - 60);
        var sandpitPic = k.Picture("Sandpit", null, "Town/sandpit.svg", At(6900, 960), HeightOrder(At(6900, 960).Y) - 60);
        var sandpit = k.Area("SandpitArea", null, At(6900, 860), new(500, 120), sandpitPic, At(6760, 860), At(6900, 860), At(7040, 860));
        k.Picture("Hydrant", null, "MainMenu/hydrant.svg", At(7450, 880), HeightOrder(At(7450, 880).Y) - 60);
        return new Outside { cart = cart, sandpit = sandpit, balloonKnot = knot.transform };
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
            l.sortingOrder = FixtureOrder + 100;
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
            r.sortingOrder = FixtureOrder + 101;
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
