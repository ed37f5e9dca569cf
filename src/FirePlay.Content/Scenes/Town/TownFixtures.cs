using FirePlay.Content.Sounds;
using static FirePlay.Content.Scenes.TownKit;

namespace FirePlay.Content.Scenes;

/// <summary>
/// What the house's and the street's fixtures do when tapped: the lamp goes on and off, the fire and the
/// shower start and stop, the television and the curtains step through their pictures, the wardrobe's
/// door swings and its drawer slides, and the ice-cream cart hands an ice cream straight into the finger.
/// </summary>
internal static class TownFixtures
{
    public static void Build(TownKit k, TownHouse.Rooms rooms, TownStreet.Outside outside)
    {
        // A press goes to the nearest collider under the finger: the fixtures stand just in front of the
        // (unseen) places and ground around them, so a press on a fixture always reaches it.
        foreach (var fixture in new[] { rooms.lamp.gameObject, rooms.fireplace.gameObject, rooms.shower, rooms.tv.gameObject, rooms.curtains.gameObject, rooms.door.gameObject, outside.cart.gameObject })
            fixture.transform.position = fixture.transform.position with { Z = PressZ };
        Lamp(rooms);
        Fireplace(k, rooms.fireplace);
        Shower(k, rooms.shower);
        Pictures(rooms.tv, new(300, 210), new(0, 105), SoundNames.tvChannel,
            "Town/tv_fish.svg", "Town/tv_truck.svg", "Town/tv_stars.svg", "Town/tv_off.svg");
        Pictures(rooms.curtains, new(360, 330), new(0, -165), SoundNames.window,
            "Town/curtains_half.svg", "Town/curtains_closed.svg", "Town/curtains_half.svg", "Town/curtains_open.svg");
        Wardrobe(k, rooms);
        IceCreamCart(k, outside.cart);
        Truck(outside);
    }

    /// <summary>The parked fire truck: a tap sets its beacon flashing with a wee-woo; the next switches it off.</summary>
    private static void Truck(TownStreet.Outside outside)
    {
        var truck = outside.truck.gameObject;
        truck.transform.position = truck.transform.position with { Z = PressZ };
        truck.AddComponent<BoxCollider2D>(c =>
        {
            c.size = Px(880, 400);
            c.offset = Px(450, -210);
        });
        truck.AddComponent<AudioSource>(a =>
        {
            a.playOnAwake = false;
            a.clip = Prefabs.Sound(SoundNames.siren);
        });
        truck.AddComponent<SwitcherObject>(s =>
        {
            s.arrayOfToTurnOn = [outside.beacon];
            s.tappingSound = Prefabs.Sound(SoundNames.siren);
        });
    }

    /// <summary>The standing lamp: a tap on it lights the shade and the glow around it, the next puts them out.</summary>
    private static void Lamp(TownHouse.Rooms rooms)
    {
        rooms.lampOn.gameObject.SetActive(false);
        rooms.lampGlow.gameObject.SetActive(false);
        var lamp = rooms.lamp.gameObject;
        lamp.AddComponent<BoxCollider2D>(c =>
        {
            c.size = Px(160, 440);
            c.offset = new Vector2(0, 2.2f);
        });
        lamp.AddComponent<AudioSource>(a =>
        {
            a.playOnAwake = false;
            a.clip = Prefabs.Sound(SoundNames.lightSwitch);
        });
        lamp.AddComponent<SwitcherObject>(s =>
        {
            s.arrayOfToTurnOn = [rooms.lampOn.gameObject, rooms.lampGlow.gameObject];
            s.tappingSound = Prefabs.Sound(SoundNames.lightSwitch);
        });
    }

    /// <summary>The fireplace: a tap on the hearth lights a crackling fire of dancing flames; the next puts it out.</summary>
    private static void Fireplace(TownKit k, SpriteRenderer fireplace)
    {
        var fire = k.b.Object("Fire", fireplace.transform);
        fire.transform.position = At(1960, 744);
        var flames = fire.AddComponent<ParticleSystem>(p =>
        {
            p.sprite = Prefabs.Art("Town/flame_particle.svg");
            p.main.playOnAwake = false;
            p.main.loop = true;
            p.main.duration = 2f;
            p.main.startLifetime = new MinMax(0.5f, 0.9f);
            p.main.startSpeed = new MinMax(0.5f, 1.1f);
            p.main.startSize = new MinMax(0.45f, 0.7f);
            p.main.gravityModifier = -0.05f;
            p.main.maxParticles = 60;
            p.emission.rateOverTime = 30;
            p.shape.shapeType = ParticleSystemShapeType.Box;
            p.shape.boxSize = Px(130, 10);
            p.shape.direction = Vector2.UnitY;
            p.overLifetime.size = LifeCurve.Linear(1, 0.3f);
            p.overLifetime.alpha = new LifeCurve((0, 0.8f), (0.6f, 1), (1, 0));
            p.sortingOrder = FixtureOrder + 5;
        });
        // Lit or put out, the fireplace gives a little shake and a knock of its logs.
        EffectSwitch(fireplace.gameObject, Px(240, 220), Px(0, 110), flames, SoundNames.fireCrackle, SoundNames.wood);
    }

    /// <summary>The shower: a tap on its head (or its tap) sets water raining into the bath; the next turns it off.</summary>
    private static void Shower(TownKit k, SceneObject shower)
    {
        var spray = k.b.Object("ShowerWater", shower.transform);
        spray.transform.position = At(3596, 432);
        var water = spray.AddComponent<ParticleSystem>(p =>
        {
            p.sprite = Prefabs.Art("Town/water_drop.svg");
            p.main.playOnAwake = false;
            p.main.loop = true;
            p.main.duration = 2f;
            p.main.startLifetime = 0.6f;
            p.main.startSpeed = new MinMax(1.5f, 2.2f);
            p.main.startSize = new MinMax(0.16f, 0.24f);
            p.main.gravityModifier = 0.6f;
            p.main.maxParticles = 120;
            p.emission.rateOverTime = 80;
            p.shape.shapeType = ParticleSystemShapeType.Cone;
            p.shape.direction = -Vector2.UnitY;
            p.shape.angle = 14;
            p.shape.radius = 0.25f;
            p.sortingOrder = FixtureOrder + 15;
        });
        // Turned on or off, the tap squeaks round with a click.
        EffectSwitch(shower, Px(240, 200), Px(-80, 380), water, SoundNames.tapWater, SoundNames.lightSwitch);
    }

    /// <summary>
    /// A fixture whose tap starts <paramref name="effect"/> with its <paramref name="loop"/> sound and whose
    /// next tap stops it, giving a little shake and a <paramref name="knock"/> each time; its collider is
    /// <paramref name="size"/> around <paramref name="offset"/>.
    /// </summary>
    private static void EffectSwitch(SceneObject fixture, Vector2 size, Vector2 offset, ParticleSystem effect, string loop, string knock)
    {
        fixture.AddComponent<BoxCollider2D>(c =>
        {
            c.size = size;
            c.offset = offset;
        });
        fixture.AddComponent<SwitcherObject>(s =>
        {
            s.isParticleSystemBased = true;
            s.arrayOfParticleSystems = [effect];
            s.tappingSound = Prefabs.Sound(loop);
        });
        fixture.AddComponent<TapWobble>(w => w.sound = Prefabs.Sound(knock));
        fixture.AddComponent<AudioSource>(a =>
        {
            a.clip = Prefabs.Sound(loop);
            a.playOnAwake = false;
            a.loop = true;
            a.volume = 0.5f;
        });
    }

    /// <summary>
    /// A fixture that shows its pictures one after another, one a tap, and gives a little bounce as it
    /// changes; its collider is <paramref name="size"/> px with its middle <paramref name="middle"/> px from
    /// the picture's pivot. The last picture is the one it starts with.
    /// </summary>
    private static void Pictures(SpriteRenderer fixture, Vector2 size, Vector2 middle, string sound, params string[] pictures)
    {
        var o = fixture.gameObject;
        o.AddComponent<BoxCollider2D>(c =>
        {
            c.size = Px(size.X, size.Y);
            c.offset = Px(middle.X, middle.Y);
        });
        o.AddComponent<StateChangerObject>(s =>
        {
            s.isSpriteBased = true;
            s.arrayOfSpritesToChangeWith = [.. pictures.Select(p => Prefabs.Art(p))];
        });
        o.AddComponent<TapWobble>(w => w.sound = Prefabs.Sound(sound));
    }

    /// <summary>
    /// The wardrobe: its door swings open on its hinge at a tap (the outfits inside can be taken once it is
    /// open) and shuts at the next; the drawer below slides out at a tap on it and back at a tap on it open.
    /// </summary>
    private static void Wardrobe(TownKit k, TownHouse.Rooms rooms)
    {
        var door = rooms.door.gameObject;
        door.AddComponent<BoxCollider2D>(c =>
        {
            c.size = Px(304, 344);
            c.offset = Px(152, 0);
            c.isTrigger = true;
        });
        var locker = door.AddComponent<LockerObject>(l =>
        {
            // Worked by its handle: a door answering every press in the room would shut on a reaching hand.
            l.isWorkingIndependently = false;
            l.arrayOfAreaUnderConsidration = [rooms.wardrobeShelves.GetComponent<Collider2D>()!];
            // Open, the door folds back beside the wardrobe, showing its inside face.
            l.rotationAngleY = 150;
            l.openingSound = Prefabs.Sound(SoundNames.door);
            l.closingSound = Prefabs.Sound(SoundNames.wood);
        });
        door.AddComponent<DoorHandle>(h => h.locker = locker);
        // Shut, the whole front answers a press; open, only its front board (and a finger's width below it),
        // so a press on what is in the drawer takes it out instead of shutting the drawer.
        rooms.drawerClosed.gameObject.AddComponent<BoxCollider2D>(c =>
        {
            c.size = Px(304, 104);
            c.offset = Px(152, -52);
            c.isTrigger = true;
        });
        rooms.drawerOpen.gameObject.AddComponent<BoxCollider2D>(c =>
        {
            c.size = Px(304, 90);
            c.offset = Px(152, -111);
            c.isTrigger = true;
        });
        rooms.drawerOpen.gameObject.SetActive(false);
        // On an object of its own: the space inside is switched off while shut, and the locker must stay on.
        k.b.Object("Drawer", rooms.wardrobe.transform).AddComponent<LockerObject>(l =>
        {
            l.arrayOfAreaUnderConsidration = [rooms.drawer.GetComponent<Collider2D>()!];
            l.isAngleBased = false;
            l.isColliderBased = true;
            l.isToHideAlsoWhenClosed = true;
            l.OpenStateImage = rooms.drawerOpen.gameObject;
            l.CloseStateImage = rooms.drawerClosed.gameObject;
            l.openingSound = Prefabs.Sound(SoundNames.window);
            l.closingSound = Prefabs.Sound(SoundNames.wood);
        });
    }

    /// <summary>The four ice creams, in the order the cart hands them out (and then again from the first).</summary>
    private static readonly string[] IceCreams = ["strawberry", "chocolate", "mint", "lemon"];

    /// <summary>The ice-cream cart: a tap hands the next ice cream straight into the finger, to carry to someone's hand.</summary>
    private static void IceCreamCart(TownKit k, SpriteRenderer cart)
    {
        var serve = k.b.Object("ServingPoint", cart.transform);
        serve.transform.position = At(700, 880 - 452 + 190);
        var held = new List<SceneObject>();
        foreach (var flavour in IceCreams)
        {
            var name = "IceCream" + char.ToUpperInvariant(flavour[0]) + flavour[1..];
            var o = k.b.Object(name, cart.transform);
            o.transform.position = serve.transform.position;
            o.transform.localScale = new Vector3(PlacedScale, PlacedScale, 1);
            var sprite = Prefabs.Art($"Town/icecream_{flavour}.svg");
            o.AddComponent<SpriteRenderer>(r =>
            {
                r.sprite = sprite;
                r.sortingOrder = HeightOrder(At(700, 880).Y) + 10;
            });
            Grip(o, sprite);
            TownScene.Heard(o.AddComponent<Interactable>(i => i.arrayOfAreasToCollideWith.AddRange(k.areas)));
            held.Add(o);
        }
        var o2 = cart.gameObject;
        o2.AddComponent<BoxCollider2D>(c =>
        {
            c.size = Px(400, 420);
            c.offset = Px(0, 230);
        });
        o2.AddComponent<ObjectGenerator>(g =>
        {
            g.arrayOfObjectsHolding = held;
            g.isObjectToHideAutoAtStart = true;
            g.isObjectPickWhenClick = true;
            g.instantiationPoint = serve.transform;
        });
        o2.AddComponent<TapWobble>(w => w.sound = Prefabs.Sound(SoundNames.iceCreamChime));
    }
}
