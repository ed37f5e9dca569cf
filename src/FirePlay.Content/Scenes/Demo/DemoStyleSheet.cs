/*
 * Adds two separate things to a scene: a row of still sprites under one parent object, and a
 * particle fountain that stands outside that parent. Moving the parent shifts the whole row but
 * leaves the fountain where FountainNozzle puts it. The local function Picture makes each sprite
 * from its art name, a place and a wanted height, and overlapping parts are layered by sorting
 * order.
 */
namespace FirePlay.Content.Scenes;

/// <summary>
/// The art style sheet laid out in the demonstration scene, with a water fountain of particles: the
/// pictures every later scene copies its style from.
/// </summary>
public static class DemoStyleSheet
{
    /// <summary>Where the fountain's water leaves the nozzle (world units).</summary>
    public static readonly Vector3 FountainNozzle = new(0.15f, 0.3f, 0);

    public static void Add(SceneBuilder b)
    {
        var sheet = b.Object("StyleSheet");
        sheet.transform.localPosition = new Vector3(-4.75f, 0.7f, 0);
        void Picture(string name, string art, Vector3 at, float height, int order = 0)
        {
            var sprite = Prefabs.Art("Style/" + art + ".svg");
            var o = b.Object(name, sheet);
            o.transform.localPosition = at;
            // The wanted height is divided by the sprite's own, and the result serves both axes to
            // keep the proportions: art 2 units high asked for 1.3 gets 0.65.
            var scale = height / sprite.worldSize.Y;
            o.transform.localScale = new Vector3(scale, scale, 1);
            o.AddComponent<SpriteRenderer>(r => { r.sprite = sprite; r.sortingOrder = order; });
        }

        Picture("StyleTruck", "truck_body", new Vector3(-2.9f, 0, 0), 1.3f);
        // Order 1 draws the wheels over the truck body, which keeps the default 0.
        Picture("StyleWheelBack", "truck_wheel", new Vector3(-3.55f, -0.4f, 0), 0.52f, 1);
        Picture("StyleWheelFront", "truck_wheel", new Vector3(-1.9f, -0.4f, 0), 0.52f, 1);
        // A firefighter put together from the parts.
        Picture("StyleLegLeft", "firefighter_leg", new Vector3(-0.45f, -0.45f, 0), 0.6f);
        Picture("StyleLegRight", "firefighter_leg", new Vector3(-0.15f, -0.45f, 0), 0.6f);
        // The figure overlaps itself, so its orders climb: legs 0, body 1, arms 2, head 3.
        Picture("StyleBody", "firefighter_body", new Vector3(-0.3f, 0.12f, 0), 0.72f, 1);
        Picture("StyleArmLeft", "firefighter_arm", new Vector3(-0.62f, 0.1f, 0), 0.58f, 2);
        Picture("StyleArmRight", "firefighter_arm", new Vector3(0.02f, 0.1f, 0), 0.58f, 2);
        Picture("StyleHead", "firefighter_head", new Vector3(-0.3f, 0.75f, 0), 0.62f, 3);
        Picture("StyleFlame", "flame", new Vector3(0.7f, 0, 0), 1.0f);
        Picture("StyleCup", "kitchen_cup", new Vector3(1.65f, -0.15f, 0), 0.7f);
        Picture("StyleButton", "button_round", new Vector3(2.6f, -0.15f, 0), 0.8f);
        Picture("StylePanel", "panel_popup", new Vector3(3.75f, -0.1f, 0), 0.75f);

        var fountain = b.Object("Fountain");
        fountain.transform.localPosition = FountainNozzle;
        fountain.AddComponent<ParticleSystem>(p =>
        {
            p.sprite = Prefabs.Art("Kitchen/water_drop.svg");
            p.sortingOrder = 5;
            p.main.startLifetime = new MinMax(1.1f, 1.4f);
            p.main.startSpeed = new MinMax(4.2f, 5f);
            p.main.startSize = new MinMax(0.14f, 0.22f);
            p.main.gravityModifier = 0.9f;
            // The cap is not reached: 90 drops a second living at most 1.4 seconds make about 126
            // at once.
            p.main.maxParticles = 400;
            p.main.startColor = Color.white;
            p.main.startColor2 = Color.Hex("#BFE5F8");
            p.shape.angle = 14;
            p.shape.radius = 0.05f;
            p.emission.rateOverTime = 90;
            // Times are shares of a drop's life: it stays opaque for three quarters, then fades to
            // nothing by its end.
            p.overLifetime.alpha = new LifeCurve((0, 1), (0.75f, 1), (1, 0));
            p.overLifetime.size = LifeCurve.Linear(1, 0.7f);
        });
    }
}
