using System.Numerics;
using FirePlay.Content.Scenes;
using FirePlay.Engine;

namespace FirePlay.Game.Tests.Rooms.Kitchen;

/// <summary>Carrying the room's loose items about: the floor, shelves, the fridge, the bin, the oven.</summary>
public class ItemPlayTests
{
    [Theory]
    // Let go inside the floor band: stays at that height.
    [InlineData(700, 1000, 1000)]
    // Let go on the wall with no top under it (the sink's worktop now holds what falls onto it): falls until it is on the floor.
    [InlineData(450, 500, 860)]
    // Let go in front of the fridge's feet (a no-ground zone): falls on, below the zone.
    [InlineData(220, 880, 905)]
    public void An_item_let_go_comes_to_rest_on_the_floor(float x, float y, float atOrBelow)
    {
        using var room = new KitchenRoom();
        var orange = room["Orange"];
        room.Carry("Orange", room.RoomPoint(x, y) + new Vector3(0, 0.43f, 0)); // the press point is the picture's middle
        room.Host.Step(3);
        var ground = orange.GetComponent<GroundDetect>()!;
        Assert.True(ground.isGrounded);
        var restY = room.RoomY(orange);
        Assert.InRange(restY, KitchenBedScene.FloorBottom, 540 - atOrBelow + 2);
        Assert.InRange(restY, KitchenBedScene.FloorBottom, KitchenBedScene.FloorTop);
        Assert.Equal("ItemParent", orange.transform.parent!.name);
        Assert.True(orange.GetComponent<BoxCollider2D>()!.isTrigger, "a resting item no longer pushes others");
    }

    [Fact]
    public void Loose_items_stay_drawn_lower_in_front()
    {
        using var room = new KitchenRoom();
        var parent = room["ItemParent"].transform;
        AssertSorted(parent);
        Assert.All(Enumerable.Range(0, parent.childCount), i => Assert.Equal(-0.1f * (i + 1), parent.GetChild(i).localPosition.Z, 3));

        static void AssertSorted(Transform parent)
        {
            for (var i = 1; i < parent.childCount; i++)
                Assert.True(parent.GetChild(i - 1).localPosition.Y >= parent.GetChild(i).localPosition.Y - 1,
                    $"{parent.GetChild(i - 1).name} is drawn under {parent.GetChild(i).name} though it stands lower");
        }
    }

    [Theory]
    [InlineData("Apple", "ShelfSlot3", "ShelfSlot3", 1f)]
    [InlineData("Chips", "FridgeSlot3", "FridgeSlot3", 0.7f)]
    [InlineData("Yogurt", "FridgeSlot3", "FridgeSlot3", 1f)]
    // Every food goes in the fridge, fruit too.
    [InlineData("Apple", "FridgeSlot3", "FridgeSlot3", 1f)]
    [InlineData("Banana", "FridgeSlot3", "FridgeSlot3", 1f)]
    [InlineData("Orange", "FridgeSlot3", "FridgeSlot3", 1f)]
    // Not food: the plate passes through the fridge slot and falls to the floor.
    [InlineData("Plate", "FridgeSlot3", "ItemParent", 1f)]
    public void A_slot_takes_an_item_let_go_over_it(string item, string slot, string parent, float scale)
    {
        using var room = new KitchenRoom();
        room.Host.Tap("FridgeDoorClosed");
        Assert.True(room["FridgeOpen"].activeSelf);
        room.Carry(item, slot);
        room.Host.Step(1);
        var o = room[item];
        Assert.Equal(parent, o.transform.parent!.name);
        Assert.Equal(scale, o.transform.localScale.X, 2);
        if (parent == slot)
        {
            Assert.True((o.transform.localPosition with { Z = 0 }).Length() < 0.01f, $"at {o.transform.localPosition} in the slot");
            Assert.True(room[slot].GetComponent<ShelfColliderController>()?.isBusy ?? room[slot].GetComponent<FridgeColliderController>()!.isBusy);
        }
        else Assert.InRange(room.RoomY(o), KitchenBedScene.FloorBottom, KitchenBedScene.FloorTop);
    }

    [Fact]
    public void Chips_taken_out_of_the_fridge_grow_back_and_free_the_slot()
    {
        using var room = new KitchenRoom();
        room.Host.Tap("FridgeDoorClosed");
        room.Carry("Chips", "FridgeSlot3");
        room.Host.Step(1);
        room.Carry("Chips", room.RoomPoint(600, 1000));
        room.Host.Step(1);
        Assert.Equal(1f, room["Chips"].transform.localScale.X, 3);
        Assert.False(room.Get<FridgeColliderController>("FridgeSlot3").isBusy);
        // Shutting the fridge hides what is in it, and it is still there when opened again.
        room.Host.Tap("FridgeDoorOpen");
        Assert.False(room["Milk"].activeInHierarchy);
        room.Host.Tap("FridgeDoorClosed");
        Assert.Equal("FridgeSlot1", room["Milk"].transform.parent!.name);
    }

    [Fact]
    public void An_item_put_in_the_bin_shrinks_away_and_grows_back_at_its_start_place()
    {
        using var room = new KitchenRoom();
        var pie = room["Pie"];
        var start = pie.transform.localPosition;
        room.Carry("Pie", "Bin");
        room.Host.Step(0.4);
        Assert.Equal("Bin", pie.transform.parent!.name);
        Assert.True(pie.transform.localScale.X < 1);
        room.Host.Step(1.2);
        Assert.Equal("ItemParent", pie.transform.parent!.name);
        Assert.Equal(start.X, pie.transform.localPosition.X, 1);
        Assert.Equal(start.Y, pie.transform.localPosition.Y, 1);
        Assert.Equal(0f, pie.transform.localScale.X, 3);
        room.Host.Step(4.5);
        Assert.Equal(0f, pie.transform.localScale.X, 3);
        room.Host.Step(1.2);
        Assert.Equal(1f, pie.transform.localScale.X, 3);
        Assert.True(pie.GetComponent<BoxCollider2D>()!.enabled);
    }

    [Theory]
    [InlineData(false, "Kitchen/oven_door_closed.svg", "oven")]
    [InlineData(true, "Kitchen/oven_door_working.svg", "bell")]
    public void The_oven_door_shows_whether_food_is_inside(bool withFood, string door, string sound)
    {
        using var room = new KitchenRoom();
        // The door's own button: a finger on the oven would also pick up what stands on the table in front.
        room.Get<Button>("OvenDoorClosed").onClick.Invoke();
        Assert.True(room["OvenDoorOpen"].activeSelf);
        Assert.Equal(0, room["OvenTray"].transform.childCount);
        if (withFood)
        {
            // Let go a little above the tray (the pizza stands on its bottom edge): it drops onto it.
            room.Carry(room["Pizza"], room.ScreenOf(room["OvenTray"].transform.position + new Vector3(0, 0.75f, 0)));
            room.Host.Step(1);
            Assert.Equal("OvenTray", room["Pizza"].transform.parent!.name);
        }
        room.Get<Button>("OvenDoorOpen").onClick.Invoke();
        Assert.True(room["OvenDoorClosed"].activeSelf);
        Assert.Same(Prefabs.Art(door), room.Get<Image>("OvenDoorClosed").sprite);
        Assert.Same(Prefabs.Sound(sound), room.Get<DoorHandler>("Doors").doorSound!.clip);
        Assert.Equal(withFood, room["Pizza"].transform.parent!.name == "OvenTray" && !room["Pizza"].activeInHierarchy);
    }

    [Fact]
    public void The_calendar_torn_31_times_runs_through_the_month_and_back_to_1()
    {
        using var room = new KitchenRoom();
        var date = room["CalendarSheet"].transform.GetChild(0).gameObject.GetComponent<Text>()!;
        var seen = new List<string>();
        for (var i = 0; i < 31; i++)
        {
            room.Host.Tap("Calendar");
            seen.Add(date.text);
            room.Host.Step(1.05);
        }
        Assert.Equal(Enumerable.Range(2, 30).Select(d => d.ToString()).Append("1"), seen);
        // The torn copies have fallen away.
        Assert.Equal(1, room["CalendarSheet"].transform.childCount);
    }

    [Fact]
    public void A_glass_in_the_dispenser_fills_with_water_and_ice()
    {
        using var room = new KitchenRoom();
        room.Carry("Glass2", "GlassHolder");
        room.Host.Step(0.5);
        var glass = room.Get<Glass>("Glass2");
        Assert.Equal("GlassHolder", glass.transform.parent!.name);
        Assert.True(glass.isPlaced);
        Assert.Equal(Vector3.Zero, glass.transform.localPosition with { Z = 0 });

        room.Host.Tap("DispenserWaterButton");
        Assert.True(room.Get<ParticleSystem>("DispenserWater").isPlaying);
        room.Host.Step(2.1);
        Assert.Equal(1f, glass.water!.fillAmount, 3);
        Assert.False(room.Get<ParticleSystem>("DispenserWater").isEmitting);

        room.Host.Tap("DispenserIceButton");
        room.Host.Step(0.9);
        Assert.All(glass.iceCubes, c => Assert.Equal(0.8f, c.color.a, 2));
        room.Host.Step(5.5);
        Assert.All(glass.iceCubes, c => Assert.Equal(0f, c.color.a, 2));
    }

    [Fact]
    public void Buying_a_locked_cupcake_unlocks_it_for_good()
    {
        using var room = new KitchenRoom(coins: 130);
        var cupcake = room["KitchenCupcake"];
        Assert.False(cupcake.GetComponent<BoxCollider2D>()!.enabled);
        Assert.Equal("100", room.Get<Text>("KitchenCupcakePrice").text);
        room.Host.Tap("KitchenCupcakeLock");
        Assert.True(room["PurchasePopup"].activeSelf);
        room.Host.Tap("BuyButton");
        Assert.Equal(30, PlayerPrefs.GetInt(CoinSystem.CoinsKey));
        Assert.False(room["KitchenCupcakeLock"].activeSelf);
        Assert.False(room["PurchasePopup"].activeSelf);
        Assert.Equal("30", room.Get<Text>("CoinsText").text);

        // Now it can be carried; the teapot (200) is too dear and offers the other ways to earn coins.
        room.Carry("KitchenCupcake", "ShelfSlot3");
        room.Host.Step(1);
        Assert.Equal("ShelfSlot3", cupcake.transform.parent!.name);
        room.Host.Tap("KitchenTeapotLock");
        room.Host.Tap("BuyButton");
        Assert.True(room["NotEnoughCoinsPopup"].activeSelf);
        Assert.Equal(30, PlayerPrefs.GetInt(CoinSystem.CoinsKey));
        Assert.Equal(1, PlayerPrefs.GetInt("KitchenCupcake"));
    }
}
