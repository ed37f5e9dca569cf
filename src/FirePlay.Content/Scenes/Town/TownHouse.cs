using FirePlay.Content.Sounds;
using static FirePlay.Content.Scenes.TownKit;

namespace FirePlay.Content.Scenes;

/// <summary>
/// The firefighters' house, cut open along the street (its top-left at x 1700): the living room with the
/// fireplace, the television, the shelf, the table and the lamp; the bathroom with the bath, the shower
/// and a little shelf; the bedroom with the wardrobe, the curtains, the toy box and the bed, and a bare
/// wall at its right end where an easel fits. Every floor is on street y 800.
/// </summary>
internal static class TownHouse
{
    public const float Left = 1700, Right = 5740, Floor = 800;
    /// <summary>The bedroom's free wall and floor (street x), kept clear for an easel.</summary>
    public const float EaselFrom = 5380, EaselTo = 5700;

    /// <summary>What the fixtures and the things are wired to, once the house is up.</summary>
    public sealed class Rooms
    {
        public required SpriteRenderer fireplace, tv, lamp, lampOn, lampGlow, curtains, wardrobe, door, drawerOpen, drawerClosed;
        public required SceneObject shower;
        public required PlacingObjectData mantel, shelf, table, bath, bathShelf, wardrobeShelves, drawer, toyBox;
    }

    public static Rooms Build(TownKit k)
    {
        var house = k.Panel("House", null, "Town/house.svg", Left, 0, HouseOrder).transform;
        // The floor of every room, and the bed's blanket: a thing let go in a room falls onto them.
        k.Ground("HouseFloor", Left + 40, Right - 40, Floor, 40);
        k.Ground("BedTop", 4840, 5320, 634, 30);

        // ---- living room (x 1740..3140) ----
        var fireplace = k.Picture("Fireplace", house, "Town/fireplace.svg", At(1960, Floor), FixtureOrder);
        var mantel = k.Area("Mantel", null, At(1960, 470), new(360, 90), fireplace, At(1860, 508), At(1960, 508), At(2060, 508));
        k.Picture("TvStand", house, "Town/tv_stand.svg", At(2390, Floor), FixtureOrder);
        var tv = k.Picture("Television", house, "Town/tv_off.svg", At(2390, 644), FixtureOrder + 1);
        var shelfPic = k.Picture("LivingShelf", house, "Town/shelf.svg", At(2390, 330), FixtureOrder);
        var shelf = k.Area("LivingShelfArea", null, At(2390, 290), new(440, 100), shelfPic, At(2250, 330), At(2390, 330), At(2530, 330));
        var tablePic = k.Picture("Table", house, "Town/table.svg", At(2800, Floor), FixtureOrder);
        var table = k.Area("TableTop", null, At(2800, 590), new(400, 90), tablePic, At(2690, 624), At(2800, 624), At(2910, 624));
        var lampGlow = k.Picture("LampGlow", house, "Town/lamp_glow.svg", At(3062, 454), GlowOrder);
        var lamp = k.Picture("Lamp", house, "Town/lamp_off.svg", At(3062, Floor), FixtureOrder + 2);
        var lampOn = k.Picture("LampOn", lamp.transform, "Town/lamp_on.svg", At(3062, Floor), FixtureOrder + 3);

        // ---- bathroom (x 3170..3970) ----
        var bathBack = k.Picture("BathBack", house, "Town/bath_back.svg", At(3460, Floor), FixtureOrder);
        // The bath's front is drawn over the toys floating in it.
        k.Picture("BathFront", house, "Town/bath_front.svg", At(3460, Floor), FixtureOrder + 20);
        var bath = k.Area("Bath", null, At(3460, 650), new(480, 120), bathBack, At(3320, 690), At(3460, 690), At(3600, 690));
        bath.arrayOfObjectPlacedSounds = [Prefabs.Sound(SoundNames.bathSplash)];
        var shower = k.Picture("Shower", house, "Town/shower.svg", At(3740, Floor), FixtureOrder + 21).gameObject;
        var mirror = k.Panel("Mirror", house, "Town/mirror.svg", 3795, 320, FixtureOrder);
        mirror.transform.localScale = new Vector3(0.7f, 0.7f, 1);
        var bathShelfPic = k.Picture("BathShelf", house, "Town/shelf.svg", At(3870, 560), FixtureOrder);
        bathShelfPic.transform.localScale = new Vector3(0.45f, 1, 1);
        var bathShelf = k.Area("BathShelfArea", null, At(3870, 520), new(200, 100), bathShelfPic, At(3822, 560), At(3920, 560));

        // ---- bedroom (x 4000..5700) ----
        var wardrobe = k.Panel("Wardrobe", house, "Town/wardrobe.svg", 4040, 248, FixtureOrder);
        // Its shelves inside, behind the door: an outfit on each.
        var wardrobeShelves = k.Area("WardrobeShelves", wardrobe.transform, At(4230, 478), new(300, 340), wardrobe,
            At(4230, 424), At(4230, 534), At(4230, 644));
        var door = k.Picture("WardrobeDoor", wardrobe.transform, "Town/wardrobe_door.svg", At(4078, 478), FixtureOrder + 20);
        // Things stand in the drawer just behind its front, clear of the front's own press area.
        var drawer = k.Area("DrawerSpace", wardrobe.transform, At(4230, 690), new(300, 90), wardrobe, At(4160, 725), At(4300, 725));
        var drawerClosed = k.Panel("DrawerClosed", wardrobe.transform, "Town/drawer_closed.svg", 4078, 658, FixtureOrder + 20);
        var drawerOpen = k.Panel("DrawerOpen", wardrobe.transform, "Town/drawer_open.svg", 4078, 658, FixtureOrder + 20);
        var curtains = k.Picture("Curtains", house, "Town/curtains_open.svg", At(4610, 250), FixtureOrder + 1);
        var toyBoxBack = k.Picture("ToyBoxBack", house, "Town/toybox_back.svg", At(4610, Floor), FixtureOrder);
        k.Picture("ToyBox", house, "Town/toybox.svg", At(4610, Floor), FixtureOrder + 20);
        var toyBox = k.Area("ToyBoxInside", null, At(4610, 620), new(320, 110), toyBoxBack, At(4510, 640), At(4610, 640), At(4710, 640));
        k.Picture("Bed", house, "Town/bed.svg", At(5080, Floor), FixtureOrder);

        return new Rooms
        {
            fireplace = fireplace,
            tv = tv,
            lamp = lamp,
            lampOn = lampOn,
            lampGlow = lampGlow,
            curtains = curtains,
            wardrobe = wardrobe,
            door = door,
            drawerOpen = drawerOpen,
            drawerClosed = drawerClosed,
            shower = shower,
            mantel = mantel,
            shelf = shelf,
            table = table,
            bath = bath,
            bathShelf = bathShelf,
            wardrobeShelves = wardrobeShelves,
            drawer = drawer,
            toyBox = toyBox,
        };
    }
}
