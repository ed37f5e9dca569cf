/*
 * Plays whole trips to the burning houses and checks the fires, the buttons offered and the counts
 * kept by the GarageController. FireStationPlay drives the truck and aims the water, PutOut
 * repeats its sprays until a house's fires are out, and AssertAllBurning checks the state that a
 * trip must start from. HitCounter is added to fires to record their health hit by hit. The order
 * matters: the truck has to reach a house before its fires can be sprayed, and NextHouseButton
 * must have brought the next house into place before PutOut is called for it.
 */
using FirePlay.Engine;

namespace FirePlay.Game.Tests.FireStation;

/// <summary>Trips to the burning houses: the fires, the water tools and the houses counted, through the real scene.</summary>
public sealed class FireTripTests
{
    /// <summary>Counts a fire's water hits after the fire has taken each, and notes its health at the hits that matter.</summary>
    private sealed class HitCounter : Component
    {
        public int hits;
        public readonly Dictionary<int, int> healthAt = new();
        public bool steamedOut;

        protected override void OnParticleCollision(SceneObject other)
        {
            // Counts only the station's water, Water_Cannon and Water_Gun, so that other particles
            // cannot shift the hit numbers.
            if (!other.name.Contains("Water_", StringComparison.Ordinal)) return;
            hits++;
            var fire = GetComponent<testingParticles>()!;
            healthAt[hits] = fire.health;
            // Looked at in the very hit that brings the health to zero, because the steam and its
            // hiss may be over by the time the test gets to check.
            if (fire.health <= 0) steamedOut = fire.steam!.isPlaying && fire.steam.GetComponent<AudioSource>()!.isPlaying;
        }
    }

    private static void AssertAllBurning(FireStationPlay s)
    {
        var fires = s.Fires;
        // Three houses with three fires each. The search includes inactive objects, so a fire that
        // has been switched off is still counted and then fails the checks below.
        Assert.Equal(9, fires.Length);
        Assert.All(fires, f =>
        {
            Assert.Equal(53, f.health);
            Assert.True(f.GetComponent<BoxCollider2D>()!.enabled, $"{f.name} can be hit");
            Assert.True(f.myParticleSystem!.gameObject.activeSelf, $"{f.name} has its flame");
            Assert.True(f.GetComponent<AudioSource>()!.isPlaying, $"{f.name} crackles");
        });
    }

    /// <summary>Puts out a house's three fires: the two at the windows with the gun, the one in the roof with the cannon.</summary>
    private static void PutOut(FireStationPlay s, int house)
    {
        foreach (var fire in s.FiresOf(house))
        {
            // Gives up after six sprays of 2.5 seconds, so that a fire that cannot be hit ends in
            // a failed check, not an endless loop.
            for (var tries = 0; tries < 6 && fire.health > 0; tries++)
            {
                // The name's ending picks the tool: House1Fire1 is sprayed with the cannon, and
                // the house's other fires with the gun.
                if (fire.name.EndsWith("Fire1", StringComparison.Ordinal)) s.SprayCannonAt(fire.gameObject, 2.5);
                else s.SprayGunAt(fire.gameObject, 2.5);
                // A full tank lasts ten steps; the station's tap is far away, so the test tops it up.
                s.Gauge.fillAmount = 1;
            }
            Assert.True(fire.health <= 0, $"{fire.name} is out ({fire.health} left)");
        }
        s.Host.Step(0.5);
    }

    [Fact]
    public void A_trip_puts_out_the_fires_of_two_houses_house_by_house_and_a_second_trip_finds_them_burning_again()
    {
        using var s = new FireStationPlay();
        s.DepartToFirstHouse();
        AssertAllBurning(s);
        Assert.True(s["BackButton"].activeSelf);
        Assert.False(s.Host.TryFind("NextHouseButton")!.activeSelf);
        Assert.False(s.Host.TryFind("CharacterBtn")!.activeSelf);
        Assert.False(s.Host.Find<RewardedVideoScript>().videoAdButton!.activeSelf);

        // ToArray runs the query once, here, before any water falls. Left lazy, the query would
        // add new counters with no hits whenever it was walked through again.
        var counters = s.FiresOf(1).Select(f => f.gameObject.AddComponent<HitCounter>()).ToArray();
        PutOut(s, 1);
        foreach (var c in counters)
        {
            // A fire starts at 53 and must still have 1 left after hit 212, then go out on hit
            // 213. A fire that took fewer hits has no such entry, and the lookup throws.
            Assert.Equal(1, c.healthAt[212]);
            Assert.Equal(0, c.healthAt[213]);
            var fire = c.GetComponent<testingParticles>()!;
            Assert.False(fire.GetComponent<BoxCollider2D>()!.enabled);
            Assert.False(fire.myParticleSystem!.gameObject.activeSelf);
            Assert.False(fire.GetComponent<AudioSource>()!.isPlaying);
            Assert.True(c.steamedOut, "it goes out in steam with a hiss");
        }
        Assert.Equal(3, s.Garage.firesPutOut);
        Assert.True(s["NextHouseButton"].activeSelf, "the next house is offered after three fires");

        s.Host.Tap("NextHouseButton");
        s.Host.Step(2.2);
        Assert.False(s.Host.TryFind("NextHouseButton")!.activeSelf);
        // The background is moved to bring the next house up: from -1750 at house 1 to -3670 at
        // house 2, and to -5600 at house 3.
        Assert.Equal(-3670, s.Garage.scene2_Bg!.transform.localPosition.X, 0.5f);
        // Spraying house 1 must not have worn down the fires of the house next to it.
        Assert.All(s.FiresOf(2), f => Assert.Equal(53, f.health));
        PutOut(s, 2);
        Assert.True(s["NextHouseButton"].activeSelf, "the next house is offered after six fires");

        // Leaves with the third house still burning, so the counters have to be reset by the drive
        // home and not by finishing all the houses.
        s.DriveBack();
        Assert.Equal(0, s.Garage.firesPutOut);
        Assert.Equal(0, s.Garage.housesDone);
        // The truck must hang under its station parent again, or the next departure would start
        // from the wrong place.
        Assert.Equal(s.Garage.carParentReferance, s.Garage.truck!.transform.parent);
        Assert.True(s["CharacterBtn"].activeSelf);
        Assert.True(s.Host.Find<RewardedVideoScript>().videoAdButton!.activeSelf);
        Assert.All(s.Fires, f => Assert.False(f.GetComponent<AudioSource>()!.isPlaying));

        s.DepartToFirstHouse();
        AssertAllBurning(s);
        // The background is back at house 1, although the last trip ended at house 2.
        Assert.Equal(-1750, s.Garage.scene2_Bg!.transform.localPosition.X, 0.5f);
        PutOut(s, 1);
        s.Host.Tap("NextHouseButton");
        s.Host.Step(2.2);
        // This time the trip goes through all three houses, which brings the count to nine and
        // leaves no next house to offer.
        PutOut(s, 2);
        s.Host.Tap("NextHouseButton");
        s.Host.Step(2.2);
        Assert.Equal(-5600, s.Garage.scene2_Bg!.transform.localPosition.X, 0.5f);
        PutOut(s, 3);
        Assert.Equal(9, s.Garage.firesPutOut);
        Assert.False(s.Host.TryFind("NextHouseButton")!.activeSelf, "no house after the third");
        Assert.True(s["BackButton"].activeSelf);
    }

    [Fact]
    public void With_an_empty_tank_the_cannon_sprays_nothing_and_the_gun_stops_in_its_next_drag_frame()
    {
        using var s = new FireStationPlay();
        s.DepartToFirstHouse();
        // Emptied only after the drive, so the tank's level on arrival does not matter.
        s.Gauge.fillAmount = 0;
        var cannonWater = s.Get<ParticleSystem>("Water_Cannon");
        var gunWater = s.Get<ParticleSystem>("Water_Gun");

        s.Host.Pointer.Down(s.ScreenOf(s["WaterCannon"]));
        // Checked straight after the press, before another frame, since the cannon must not start
        // at all.
        Assert.False(cannonWater.isPlaying);
        Assert.False(s.Get<AudioSource>("WaterCannon").isPlaying);
        s.Host.Pointer.Up();
        s.Host.Frame();

        var from = s.ScreenOf(s["WaterGun"]);
        // Noted before the press, to compare with where the gun ends up once it is let go.
        var rest = s["WaterGun"].transform.position;
        s.Host.Pointer.Down(from);
        Assert.True(gunWater.isEmitting, "the gun starts whatever the tank holds");
        s.Host.Pointer.Move(from + new System.Numerics.Vector2(-40, 0));
        // isEmitting is read because drops already in the air can keep a stopped particle system
        // playing for a while.
        Assert.False(gunWater.isEmitting);
        Assert.False(s.Get<AudioSource>("WaterGun").isPlaying);
        s.Host.Pointer.Up();
        s.Host.Frame();
        // Let go, the gun is back where it was taken, and the hose is short again.
        Assert.True(System.Numerics.Vector3.Distance(rest, s["WaterGun"].transform.position) < 1e-4f, "the gun is back on the truck");
        // Point 1 is the end of the hose that moves with the gun; zero puts it back at the line's
        // own origin.
        Assert.Equal(System.Numerics.Vector3.Zero, s.Get<LineRenderer>("Hose Pipe").GetPosition(1));
    }
}
