using FirePlay.Content.Sounds;
using static FirePlay.Content.Scenes.RoomPrefabs;

namespace FirePlay.Content.Scenes;

/// <summary>
/// The street, right of the station: the sky and the hills that glide behind, the road with three houses
/// and three fires on each. A layer's x is the panorama's: the street starts where the station ends (960).
/// </summary>
internal static class GarageStreet
{
    private const float StreetStart = RoomScene.ScreenWidth / 2;
    private const int Tiles = 4;
    /// <summary>Each house's middle, where the street shows it left of the truck at each stop.</summary>
    internal static readonly (string name, string art, float x)[] Houses =
        [("House1", "Garage/house_1.svg", 1250), ("House2", "Garage/house_2.svg", 3170), ("House3", "Garage/house_3.svg", 5100)];
    private static readonly string[] FireJoints = ["fireRoof", "fireLeft", "fireRight"];

    public static void Build(SceneBuilder b, Transform far, Transform middle, Transform street)
    {
        for (var i = 0; i < Tiles; i++)
        {
            var x = StreetStart + RoomScene.ScreenWidth * i;
            Pic($"Sky{i}", far, "Garage/street_sky.svg", new Vector3(x, RoomScene.Height / 2, 0), TopLeft).raycastTarget = false;
            Pic($"Hills{i}", middle, "Garage/street_hills.svg", new Vector3(x, 160, 0), TopLeft).raycastTarget = false;
            Pic($"Road{i}", street, "Garage/street_road.svg", new Vector3(x, -200, 0), TopLeft).raycastTarget = false;
        }
        foreach (var (name, art, x) in Houses) House(b, street, name, art, x);
        // At houses 2 and 3 the station (which stays at the first stop) would show at the screen's left edge:
        // a tall neighbour stands there.
        foreach (var x in Neighbours) Pic($"Neighbour{x}", street, "Garage/street_tower.svg", new Vector3(x, -200, 0)).raycastTarget = false;
    }

    private static readonly float[] Neighbours = [2795, 4725];

    private static void House(SceneBuilder b, Transform street, string name, string art, float x)
    {
        var house = Pic(name, street, art, new Vector3(x, -200, 0));
        house.raycastTarget = false;
        var picture = Prefabs.Art(art);
        for (var k = 0; k < FireJoints.Length; k++)
            Fire(b, house.transform, $"{name}Fire{k + 1}", new Vector3(picture.JointFromPivot(FireJoints[k]), 0), seed: (int)x + k);
    }

    /// <summary>A fire: embers and a flame over a box the water hits, its crackle, and the steam it goes out in.</summary>
    private static void Fire(SceneBuilder b, Transform house, string name, Vector3 at, int seed)
    {
        var fire = Spot(name, house, at, new Vector2(150, 150)).gameObject;
        fire.tag = GarageTools.FixtureTag;
        fire.layer = GarageScene.FireLayer;
        fire.AddComponent<BoxCollider2D>(c =>
        {
            c.size = new Vector2(150, 160);
            c.offset = new Vector2(0, 50);
        });
        fire.AddComponent<AudioSource>(s =>
        {
            s.clip = Prefabs.Sound(SoundNames.fireCrackle);
            s.loop = true;
            s.playOnAwake = false;
            s.volume = 0.5f;
        });
        var flame = b.Object("Flame", fire.transform);
        Pic("Embers", flame.transform, "Garage/fire_base.svg", Vector3.Zero).raycastTarget = false;
        var flames = flame.AddComponent<ParticleSystem>(p =>
        {
            p.sprite = Prefabs.Art("Garage/flame_tongue.svg");
            p.main.simulationSpace = ParticleSystemSimulationSpace.Local;
            p.main.loop = true;
            p.main.playOnAwake = true;
            p.main.startLifetime = new MinMax(0.55f, 0.8f);
            // A local flame moves in the canvas's units (design pixels); its tongues' size is in world units.
            p.main.startSpeed = new MinMax(110f, 160f);
            p.main.startSize = new MinMax(0.55f, 0.8f);
            p.main.startColor = Color.white;
            p.main.startColor2 = new Color(1f, 0.85f, 0.6f);
            p.main.gravityModifier = -0.05f;
            p.main.maxParticles = 53;
            p.emission.rateOverTime = 80;
            p.shape.shapeType = ParticleSystemShapeType.Box;
            p.shape.boxSize = new Vector2(100f, 20f);
            p.shape.direction = Vector2.UnitY;
            p.overLifetime.size = LifeCurve.Linear(1, 0.25f);
            p.overLifetime.alpha = LifeCurve.Linear(1, 0);
            p.sortingOrder = ParticleOrder;
            p.randomSeed = seed;
        });
        var steam = b.Object("Steam", fire.transform);
        steam.transform.localPosition = new Vector3(0, 40, 0);
        var puff = steam.AddComponent<ParticleSystem>(p =>
        {
            p.sprite = Prefabs.Art("Garage/steam_puff.svg");
            p.main.loop = false;
            p.main.playOnAwake = false;
            p.main.duration = 0.6f;
            p.main.startLifetime = new MinMax(1f, 1.6f);
            p.main.startSpeed = new MinMax(0.6f, 1.2f);
            p.main.startSize = new MinMax(0.5f, 0.9f);
            p.main.gravityModifier = -0.08f;
            p.main.maxParticles = 30;
            p.emission.rateOverTime = 0;
            p.emission.bursts.Add((0f, 12));
            p.emission.bursts.Add((0.3f, 8));
            p.shape.shapeType = ParticleSystemShapeType.Cone;
            p.shape.direction = Vector2.UnitY;
            p.shape.angle = 35;
            p.shape.radius = 0.4f;
            p.overLifetime.size = LifeCurve.Linear(0.6f, 1.4f);
            p.overLifetime.alpha = LifeCurve.Linear(0.9f, 0);
            p.sortingOrder = ParticleOrder + 2;
        });
        steam.AddComponent<AudioSource>(s =>
        {
            s.clip = Prefabs.Sound(SoundNames.steamHiss);
            s.playOnAwake = false;
        });
        fire.AddComponent<testingParticles>(t =>
        {
            t.myParticleSystem = flames;
            t.steam = puff;
        });
    }
}
