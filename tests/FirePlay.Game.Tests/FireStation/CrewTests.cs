/*
 * Plays one visit to the station from start to end: a child is taken from the panel and set on the
 * floor, dressed in the cupboard's suit, and an axe is taken from the truck. The steps build on
 * each other, since the suit is dropped where the child came to rest. Carry does the dragging, and
 * the host is stepped after each drop so that things can land before they are checked.
 */
using System.Numerics;
using FirePlay.Content.Scenes;
using FirePlay.Engine;

namespace FirePlay.Game.Tests.FireStation;

/// <summary>The station's crew and gear: out of the panel, dressed from the cupboard, gear taken from the truck.</summary>
public sealed class CrewTests
{
    /// <summary>
    /// Both points are turned into screen positions at the moment of the call, so the item must
    /// already be standing still where it is to be picked up.
    /// </summary>
    private static void Carry(FireStationPlay s, SceneObject item, Vector3 world) => ScreenFinger.Carry(s.Host, s.ScreenOf(item), s.ScreenOf(world));

    [Fact]
    public void The_child_taken_from_the_panel_is_dressed_in_the_cupboard_suit_and_gear_comes_out_of_a_truck_compartment()
    {
        using var s = new FireStationPlay();
        s.Host.Tap("CharacterBtn");
        var child = s["Child"].GetComponent<CharacterController>()!;
        Carry(s, child.gameObject, new Vector3(3.2f, -4.0f, 0));
        s.Host.Step(1.5);
        // Sprites are compared by identity, which relies on Prefabs.Art giving the same object for
        // the same path.
        Assert.Same(Prefabs.Art("Characters/casual_child_body.svg"), child.clothInfo.body!.sprite);

        var suit = s.Get<DressController>("CupboardFirefighterDress");
        // Aims 2.6 units above the child's position, which is read only now, after it has settled.
        Carry(s, suit.gameObject, child.transform.position + new Vector3(0, 2.6f, 0));
        s.Host.Step(1.5);
        Assert.Same(Prefabs.Art("Characters/firefighter_body.svg"), child.clothInfo.body.sprite);
        // Dressing is a swap: the suit object now holds the casual body that the child was
        // wearing.
        Assert.Same(Prefabs.Art("Characters/casual_child_body.svg"), suit.body);

        s.Host.Tap("TruckGate1");
        // Gives the gate time to open before the axe is reached for.
        s.Host.Step(1.1);
        var axe = s["Axe"];
        Carry(s, axe, new Vector3(5.5f, -4.2f, 0));
        s.Host.Step(2);
        Assert.Equal("ItemParent", axe.transform.parent!.name);
        Assert.True(axe.GetComponent<GroundDetect>()!.isGrounded, "the axe rests on the station floor");
    }
}
