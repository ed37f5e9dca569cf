using System.Numerics;
using FirePlay.Content;
using FirePlay.Engine;
using FirePlay.Game.Tests.Scenes;
using static FirePlay.Game.Tests.World.Town.PlayedTown;

namespace FirePlay.Game.Tests.World.Town;

/// <summary>The town's fixtures tapped by a child: each steps through its states, with sound.</summary>
public class TownFixtureTests
{
    /// <summary>The lamp lights its shade and glow; the parked fire truck flashes its beacon with a wee-woo.</summary>
    [Theory]
    [InlineData(2440, "Lamp", "LampOn LampGlow", "lightSwitch")]
    [InlineData(7000, "FireTruck", "Beacon", "siren")]
    public void A_switch_turns_its_things_on_off_and_on_again_with_its_sound_each_time(float look, string fixture, string things, string sound)
    {
        using var town = new PlayedTown();
        town.LookAt(look);
        var lit = things.Split(' ').Select(n => town.Host.TryFind(n)!).ToList();
        Assert.All(lit, o => Assert.False(o.activeSelf));

        foreach (var on in new[] { true, false, true })
        {
            town.Tap(fixture);
            Assert.All(lit, o => Assert.Equal(on, o.activeSelf));
        }
        Assert.Equal(sound, town[fixture].GetComponent<SwitcherObject>()!.tappingSound!.name);
    }

    /// <summary>The fire in the fireplace and the water of the shower: on with their loop, off, on again.</summary>
    [Theory]
    [InlineData(2440, "Fireplace", "Fire", "fireCrackle")]
    [InlineData(3500, "Shower", "ShowerWater", "tapWater")]
    public void A_particle_switch_starts_and_stops_its_effect_and_its_loop(float look, string fixture, string effect, string sound)
    {
        using var town = new PlayedTown();
        town.LookAt(look);
        var particles = town[effect].GetComponent<ParticleSystem>()!;
        var source = town[fixture].GetComponent<SwitcherObject>()!.audioSourceObject!;

        foreach (var on in new[] { true, false, true })
        {
            town.Tap(fixture);
            Assert.Equal(on, particles.isPlaying);
            // Its loop runs while it is on; off, the loop is stopped and gone (a knock may still be heard).
            Assert.Equal(on ? sound : null, source.clip?.name);
            if (on) Assert.True(source.isPlaying && source.loop);
        }
        town.Host.Step(1);
        Assert.True(particles.particleCount > 0);
    }

    /// <summary>The television and the curtains show their pictures in turn, back to the first after the last.</summary>
    [Theory]
    [InlineData(2440, "Television", "tv_fish tv_truck tv_stars tv_off tv_fish")]
    [InlineData(4610, "Curtains", "curtains_half curtains_closed curtains_half curtains_open curtains_half")]
    public void A_state_changer_steps_through_its_pictures_and_wraps(float look, string fixture, string pictures)
    {
        using var town = new PlayedTown();
        town.LookAt(look);
        var renderer = town[fixture].GetComponent<SpriteRenderer>()!;

        var shown = new List<string>();
        foreach (var _ in pictures.Split(' '))
        {
            town.Tap(fixture);
            shown.Add(Path.GetFileNameWithoutExtension(renderer.sprite!.name));
        }
        Assert.Equal(pictures, string.Join(' ', shown));
    }

    [Fact]
    public void The_ice_cream_cart_hands_out_each_flavour_into_the_finger_and_then_starts_again()
    {
        using var town = new PlayedTown();
        town.LookAt(960);
        var cart = town["IceCreamCart"];
        var handed = new List<string>();
        for (var i = 0; i < 5; i++)
        {
            var at = town.ScreenOf(Grip(cart));
            town.Host.Pointer.Down(at);
            var held = ItemMover.selectedItem;
            Assert.NotNull(held);
            Assert.True(held.activeInHierarchy);
            // Carried off to the park's grass and let go there.
            town.Host.Pointer.Move(at + new System.Numerics.Vector2(150 + 60 * i, -40));
            town.Host.Pointer.Up();
            town.Host.Step(0.7);
            handed.Add(held.name);
            Assert.Null(held.transform.parent);
            Assert.InRange(held.transform.position.Y, -5.4f, -1.2f);
        }
        Assert.Equal(["IceCreamStrawberry", "IceCreamChocolate", "IceCreamMint", "IceCreamLemon", "IceCreamStrawberry"], handed);
    }

    [Fact]
    public void A_shut_wardrobe_keeps_its_outfits_and_opens_them_to_the_finger_only_once_its_door_has_swung_open()
    {
        using var town = new PlayedTown();
        town.LookAt(4400);
        var shelves = town["WardrobeShelves"].GetComponent<Collider2D>()!;
        var outfits = new[] { "FirefighterOutfit", "PyjamasOutfit", "PartyOutfit" }.Select(n => town[n].GetComponent<Interactable>()!).ToList();
        Assert.All(outfits, o => Assert.False(o.isAllowToDrag));
        Assert.False(shelves.enabled);

        // A press on a shut outfit's place swings the door, and nothing is picked up through it.
        town.Tap("WardrobeDoor");
        Assert.Null(ItemMover.selectedItem);
        Assert.All(outfits, o => Assert.False(o.isAllowToDrag)); // still turning
        town.Host.Step(1);
        Assert.All(outfits, o => Assert.True(o.isAllowToDrag));
        Assert.True(shelves.enabled);

        // Open, a press on an outfit takes the outfit and leaves the door open.
        town.Carry(town["PartyOutfit"], Street(4700, 960));
        Assert.Null(town["PartyOutfit"].transform.parent?.parent);
        Assert.True(outfits[0].isAllowToDrag);

        town.Tap("WardrobeDoor");
        Assert.All(outfits.Take(2), o => Assert.False(o.isAllowToDrag)); // locked at once, while it swings shut
        Assert.False(shelves.enabled);
    }

    [Fact]
    public void The_drawer_hides_what_is_in_it_while_shut_and_slides_open_at_a_tap_on_it()
    {
        using var town = new PlayedTown();
        town.LookAt(4400);
        var space = town.Host.TryFind("DrawerSpace")!;
        var teddy = town.Host.TryFind("Teddy")!;
        Assert.False(space.activeSelf);
        Assert.False(teddy.activeInHierarchy);

        var point = teddy.transform.parent;
        town.Host.Pointer.Tap(town.ScreenOf(Grip(town["DrawerClosed"])));
        town.Host.Step(0.2);
        Assert.True(town.Host.TryFind("DrawerOpen")!.activeSelf);
        Assert.True(teddy.activeInHierarchy);
        Assert.Equal(point, teddy.transform.parent); // a tap, not a carry: the teddy stays in the drawer
        Assert.True(teddy.GetComponent<Interactable>()!.isAllowToDrag);

        // On its front board, just under the teddy.
        town.Host.Pointer.Tap(town.ScreenOf(Grip(town["DrawerOpen"])));
        town.Host.Step(0.2);
        Assert.False(teddy.activeInHierarchy);
        Assert.False(teddy.GetComponent<Interactable>()!.isAllowToDrag);

        // Open again, a press on the teddy takes it out and leaves the drawer open.
        town.Host.Pointer.Tap(town.ScreenOf(Grip(town["DrawerClosed"])));
        town.Host.Step(0.2);
        town.Carry(teddy, Street(4550, 950));
        Assert.True(town.Host.TryFind("DrawerOpen")!.activeSelf);
        Assert.NotEqual(point, teddy.transform.parent);
        Assert.Equal(-4.1f, teddy.transform.position.Y, 2);
    }

    [Fact]
    public void Nothing_of_the_HUD_covers_a_fixture_or_a_thing_at_start()
    {
        using var town = new PlayedTown();
        var hud = town["HudCanvas"].transform;
        var buttons = TapTargets.Find(town.Host).Where(t => t.obj.transform.IsChildOf(hud)).ToList();
        Assert.Contains(buttons, b => b.obj.name == "CameraButton");
        var screen = new Vector2(town.Host.Loop.Screen.width, town.Host.Loop.Screen.height);
        var over = new List<string>();
        foreach (var c in EngineObject.FindObjectsOfType<Collider2D>())
        {
            var o = c.gameObject;
            if (!c.isActiveAndEnabled || o.transform.IsChildOf(hud)) continue;
            if (o.GetComponent<Interactable>() is null && o.GetComponent<LockerObject>() is null && o.GetComponent<SwitcherObject>() is null &&
                o.GetComponent<StateChangerObject>() is null && o.GetComponent<ObjectGenerator>() is null && o.GetComponent<DoorHandle>() is null) continue;
            var a = town.ScreenOf(c.bounds.min);
            var z = town.ScreenOf(c.bounds.max);
            var (min, max) = (Vector2.Min(a, z), Vector2.Max(a, z));
            if (max.X <= 0 || max.Y <= 0 || min.X >= screen.X || min.Y >= screen.Y) continue;
            foreach (var b in buttons)
                if (min.X < b.centre.X + b.size.X / 2 && max.X > b.centre.X - b.size.X / 2 && min.Y < b.centre.Y + b.size.Y / 2 && max.Y > b.centre.Y - b.size.Y / 2)
                    over.Add($"{b.obj.name} over {o.name}");
        }
        Assert.Empty(over);
    }

    [Fact]
    public void Every_tap_in_the_town_answers_with_motion_and_sound_on_a_target_a_finger_hits()
    {
        var entry = GameScenes.All.Single(s => s.name == FirePlay.Content.Scenes.TownScene.Name);
        var check = new TapCheck(GameScenes.CreateRegistry(), entry).Run();

        var problems = check.Problems().ToList();
        Assert.True(problems.Count == 0, string.Join("\n", problems) + "\n\n" + check.Table());
    }
}
