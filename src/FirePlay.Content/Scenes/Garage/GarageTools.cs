using FirePlay.Content.Sounds;
using static FirePlay.Content.Scenes.RoomPrefabs;

namespace FirePlay.Content.Scenes;

/// <summary>
/// The water tools on the truck and the water they spray: the gun on its hose at the back, the cannon on
/// the roof. Their water is named "Water_..." and hits the fires' layer only.
/// </summary>
internal static class GarageTools
{
    /// <summary>Both tools and the fires are fixtures: the room's finger never carries them off.</summary>
    public const string FixtureTag = "PickingSpot";

    public static void Gun(SceneBuilder b, Transform truck, Vector3 rest, Vector3 reel, SceneObject hatch)
    {
        // The holder's origin is the gun's rest place, so the hose's end rests at its point 0,0.
        var holder = Spot("GunHolder", truck, rest, Vector2.Zero);
        var hose = b.Object("Hose Pipe", holder).AddComponent<LineRenderer>(l =>
        {
            l.useWorldSpace = false;
            l.positionCount = 2;
            l.SetPosition(0, reel - rest);
            l.SetPosition(1, Vector3.Zero);
            l.startWidth = l.endWidth = 0.16f;
            l.startColor = l.endColor = Prefabs.FireRed;
            l.sortingOrder = ParticleOrder - 1;
        });
        var gun = Pic("WaterGun", holder, "Garage/water_gun.svg", Vector3.Zero);
        var held = Pic("GunHeld", gun.transform, "Garage/gun_glow.svg", Vector3.Zero);
        held.raycastTarget = false;
        held.gameObject.SetActive(false);
        var o = gun.gameObject;
        o.tag = FixtureTag;
        o.AddComponent<BoxCollider2D>(c => c.size = new Vector2(150, 110));
        Spray(o);
        var art = Prefabs.Art("Garage/water_gun.svg");
        var water = Water(b, "Water_Gun", gun.transform, new Vector3(art.JointFromPivot("nozzle"), 0), -Vector2.UnitX, speed: 9f, gravity: 0.35f);
        o.AddComponent<Drag_WaterGun>(d =>
        {
            d.pipeRenderer = hose;
            d.cananWater = water;
            d.gate = hatch;
        });
    }

    public static void Cannon(SceneBuilder b, Transform truck, Vector3 mount)
    {
        Pic("CannonMount", truck, "Garage/cannon_base.svg", mount).raycastTarget = false;
        var cannon = Pic("WaterCannon", truck, "Garage/cannon.svg", mount + new Vector3(0, 10, 0));
        var o = cannon.gameObject;
        o.tag = FixtureTag;
        // A generous handle: the whole barrel and a hand's width around it.
        o.AddComponent<BoxCollider2D>(c =>
        {
            c.size = new Vector2(130, 170);
            c.offset = new Vector2(0, 60);
        });
        Spray(o);
        var art = Prefabs.Art("Garage/cannon.svg");
        var water = Water(b, "Water_Cannon", cannon.transform, new Vector3(art.JointFromPivot("nozzle"), 0), Vector2.UnitY, speed: 12f, gravity: 0.5f);
        o.AddComponent<Drag_Canan>(d => d.cananWater = water);
    }

    private static void Spray(SceneObject tool) =>
        tool.AddComponent<AudioSource>(s =>
        {
            s.clip = Prefabs.Sound(SoundNames.waterSpray);
            s.loop = true;
            s.playOnAwake = false;
            s.volume = 0.7f;
        });

    /// <summary>A water stream leaving a nozzle along <paramref name="direction"/> (the tool's own axes), colliding with the fires.</summary>
    internal static ParticleSystem Water(SceneBuilder b, string name, Transform parent, Vector3 nozzle, Vector2 direction, float speed, float gravity)
    {
        var o = b.Object(name, parent);
        o.transform.localPosition = nozzle;
        return o.AddComponent<ParticleSystem>(p =>
        {
            p.sprite = Prefabs.Art("Garage/water_drop.svg");
            p.main.loop = true;
            p.main.playOnAwake = false;
            p.main.startLifetime = 1.1f;
            p.main.startSpeed = new MinMax(speed * 0.92f, speed * 1.05f);
            p.main.startSize = new MinMax(0.18f, 0.26f);
            p.main.gravityModifier = gravity;
            p.main.maxParticles = 200;
            p.emission.rateOverTime = 110;
            p.shape.shapeType = ParticleSystemShapeType.Cone;
            p.shape.direction = direction;
            p.shape.angle = 3;
            p.shape.radius = 0.04f;
            p.overLifetime.alpha = LifeCurve.Linear(1, 0.6f);
            p.collision.enabled = true;
            p.collision.collidesWith = 1 << GarageScene.FireLayer;
            p.collision.lifetimeLoss = 1;
            p.collision.bounce = 0;
            p.sortingOrder = ParticleOrder + 1;
        });
    }
}
