/*
 * Builds a small room from hand-placed objects and drives the kitchen controller, its glasses and
 * the oven doors in it. Each test hands a builder to RoomFixture.Scene, loads "Room", then calls
 * click methods or moves the pointer, and steps the host's clock before reading the outcome.
 * Kitchen adds the dispenser and calendar; the glass test adds GlassItem objects and the oven test
 * adds its own doors. Objects are looked up by name after loading, so the names in the builders
 * and in the tests must agree.
 */
using System.Numerics;
using FirePlay.Engine;
using FirePlay.Game.Tests.Rooms.Common;

namespace FirePlay.Game.Tests.Rooms.Kitchen;

public class KitchenTests
{
    /// <summary>
    /// With playOnAwake off, a stream runs after a click and not from the load, which the isPlaying
    /// assertions depend on.
    /// </summary>
    private static ParticleSystem Stream(RoomFixture f, string name) =>
        f.b.Object(name).AddComponent<ParticleSystem>(p => p.main.playOnAwake = false);

    /// <summary>The kitchen controller with its dispenser, calendar and clock.</summary>
    private static void Kitchen(RoomFixture f)
    {
        // The glass test lets its glasses go at this same point, (300, 350), so moving the holder
        // means moving those drops too.
        var holder = f.Zone("GlassHolder", new Vector2(300, 350), new Vector2(120, 160));
        holder.AddComponent<GlassColliderDetect>();
        var water = Stream(f, "WaterStream");
        var ice = Stream(f, "IceStream");
        var calendar = Ui.Rect("Calendar", f.room, new Vector2(200, 200), new Vector2(-700, 400));
        calendar.gameObject.AddComponent<Button>();
        var paper = Ui.Image("Sheet", calendar, null);
        paper.raycastTarget = false;
        Ui.Text("Date", paper.transform, "1", 40, Vector2.Zero, new Vector2(100, 60));
        paper.gameObject.AddComponent<Animation>(a =>
        {
            // The tear is left for the controller to start. Its clip goes from 0 to -300 in one
            // second, which is why the calendar test steps 1.05 s for each page.
            a.playAutomatically = false;
            a.clip = new AnimationClip("Tear").MoveY("", (0, 0f), (1, -300f));
        });
        f.b.Object("Kitchen").AddComponent<KitchenAndBed>(k =>
        {
            k.water = water;
            k.ice = ice;
            // The torn page is a clone of this object, so the name "Sheet" above is what makes the
            // calendar test's "Sheet(Clone)".
            k.calanderPaper = paper.gameObject;
            k.ovenNormaDoor = RoomFixture.Picture("OvenPlain");
            k.ovenWorkingDoor = RoomFixture.Picture("OvenBaking");
        });
    }

    private static SceneObject GlassItem(RoomFixture f, string name, Vector2 at)
    {
        var glass = f.Item(name, at);
        var water = Ui.Image(name + "Water", glass.transform, null, Vector2.Zero, new Vector2(80, 80));
        // Starts empty, so the fill amount of 1 the test ends on can have come from the dispenser
        // alone.
        water.fillAmount = 0;
        // Three cubes at x 0, 10 and 20. The glass's name is part of theirs, so two glasses in one
        // scene don't share child names.
        var cubes = Enumerable.Range(0, 3).Select(i => Ui.Image($"{name}Ice{i}", glass.transform, null, new Vector2(i * 10, 0), new Vector2(10, 10))).ToArray();
        var audio = glass.AddComponent<AudioSource>(a => a.playOnAwake = false);
        glass.AddComponent<Glass>(g =>
        {
            g.water = water;
            g.iceCubes = cubes;
            g.myAudio = audio;
            g.ice = RoomFixture.Clip("ice");
            g.water_audio = RoomFixture.Clip("pour");
        });
        return glass;
    }

    /// <summary>
    /// One glass goes through the whole cycle: empty dispenser, caught, filled, iced, taken out.
    /// Each stage starts from what the stage before left behind, so they can't be reordered: the
    /// second glass, for example, is tried while the first still sits in the holder.
    /// </summary>
    [Fact]
    public void A_glass_let_go_in_the_dispenser_is_caught_filled_and_iced()
    {
        using var game = new GameHost(RoomFixture.Scene(f =>
        {
            Kitchen(f);
            GlassItem(f, "Glass", new Vector2(-300, -300));
            GlassItem(f, "Glass2", new Vector2(-600, -300));
        }));
        var host = game.Host;
        host.Load("Room");
        var kitchen = host.Find<KitchenAndBed>();
        var glassObject = host.Find("Glass");
        var glass = glassObject.GetComponent<Glass>()!;
        var holder = host.Find("GlassHolder");
        // Both of these follow from loading the room alone, before anything is pressed.
        Assert.False(Input.multiTouchEnabled);
        Assert.Equal(1, host.Prefs.GetInt(LocalRatePopup.EventsKey));

        // Without a glass the water button pours a short stream that stops by itself.
        kitchen.FridgeOuterBtnClicked(1);
        Assert.True(kitchen.water!.isPlaying);
        host.Step(1.5);
        Assert.False(kitchen.water.isPlaying);

        // Carry leaves the finger down, so the next five frames pass with the glass held over the
        // holder. Nothing may be caught until the pointer goes up.
        Finger.Carry(host, glassObject, new Vector2(300, 350));
        host.Frames(5);
        Assert.Null(kitchen.fridgeGlassReferance);
        host.Pointer.Up();
        host.Step(0.3);
        Assert.Same(glass, kitchen.fridgeGlassReferance);
        Assert.True(glass.isPlaced);
        Assert.Same(holder.transform, glassObject.transform.parent);
        Assert.Equal(Vector3.Zero, glassObject.transform.localPosition);
        // While it stands in the holder the glass's own picture is fully transparent; it turns
        // white again once taken out.
        Assert.Equal(new Color(0, 0, 0, 0), glassObject.GetComponent<Image>()!.color);
        // One more second shows that the glass stays put instead of falling or drifting from the
        // holder's origin.
        host.Step(1);
        Assert.Equal(Vector3.Zero, glassObject.transform.localPosition);

        // A second glass is not caught.
        Finger.DragTo(host, host.Find("Glass2"), new Vector2(300, 350));
        host.Step(0.3);
        Assert.NotSame(holder.transform, host.Find("Glass2").transform.parent);

        kitchen.FridgeOuterBtnClicked(1);
        Assert.True(kitchen.water.isPlaying);
        // The two steps bracket the filling time: not yet full after 1.9 s, full with the stream
        // stopped after 2.1 s.
        host.Step(1.9);
        Assert.True(glass.water!.fillAmount < 1);
        host.Step(0.2);
        Assert.Equal(1f, glass.water.fillAmount);
        Assert.False(kitchen.water.isPlaying);

        kitchen.FridgeOuterBtnClicked(2);
        Assert.True(kitchen.ice!.isPlaying);
        // Times since the click add up over these steps: the cubes are invisible at 0.45 s, at
        // alpha 0.8 by 0.95 s, fading at 5.15 s and gone by 6.15 s.
        host.Step(0.45);
        Assert.All(glass.iceCubes, c => Assert.Equal(0f, c.color.a));
        host.Step(0.5);
        Assert.All(glass.iceCubes, c => Assert.Equal(0.8f, c.color.a, 3));
        host.Step(4.2);
        Assert.All(glass.iceCubes, c => Assert.True(c.color.a < 0.8f));
        host.Step(1);
        Assert.All(glass.iceCubes, c => Assert.Equal(0f, c.color.a, 3));

        // Taken out: the dispenser is empty and the glass drawn again.
        Finger.Carry(host, glassObject, new Vector2(-300, -300));
        // Checked with the finger still down: lifting the glass out frees the dispenser, without
        // waiting for it to be let go.
        Assert.Null(kitchen.fridgeGlassReferance);
        Assert.False(glass.isPlaced);
        Assert.Equal(Color.white, glassObject.GetComponent<Image>()!.color);
        host.Pointer.Up();
    }

    /// <summary>
    /// The sheet starts at "1", so 31 presses show 2 to 31 and then 1. Stopping at 30 would miss
    /// the return to the start.
    /// </summary>
    [Fact]
    public void Tearing_the_calendar_counts_up_to_31_and_starts_again_at_1()
    {
        using var game = new GameHost(RoomFixture.Scene(Kitchen));
        var host = game.Host;
        host.Load("Room");
        var kitchen = host.Find<KitchenAndBed>();
        var date = host.Find("Date").GetComponent<Text>()!;
        var button = host.Find("Calendar").GetComponent<Button>()!;
        var shown = new List<string>();
        for (var i = 0; i < 31; i++)
        {
            // The date is read straight after the call, with no step between, so the new number
            // must be set by the click itself and not when the tear ends.
            kitchen.CalanderPageClicked();
            shown.Add(date.text);
            if (i == 0)
            {
                // The torn sheet lies exactly over the new one and still shows the old date.
                var sheet = host.Find("Sheet").transform;
                var torn = sheet.Children.Single(c => c.gameObject.name == "Sheet(Clone)");
                Assert.Equal(sheet.lossyScale, torn.lossyScale);
                Assert.Equal(sheet.position, torn.position);
                Assert.Equal("1", torn.GetChild(0).gameObject.GetComponent<Text>()!.text);
            }
            // The button is off while the sheet tears and back on once the clip's one second has
            // passed, so a press can't start a second tear over the first.
            Assert.False(button.enabled);
            host.Step(1.05);
            Assert.True(button.enabled);
        }
        // Range(2, 30) gives the 30 numbers from 2 to 31; the appended "1" makes 31 entries, one
        // for each press.
        Assert.Equal(Enumerable.Range(2, 30).Select(n => n.ToString()).Append("1"), shown);
        // The clones made by the 31 presses must have gone by now, or they would pile up under the
        // sheet.
        Assert.DoesNotContain(host.Find("Sheet").transform.Children, c => c.gameObject.name.StartsWith("Sheet"));
    }

    /// <summary>
    /// Both rows shut and reopen the same oven. Food on the tray decides which picture the shut
    /// door gets and which sound is played.
    /// </summary>
    [Theory]
    [InlineData(true, "OvenBaking", "bell")]
    [InlineData(false, "OvenPlain", "oven")]
    public void Closing_the_oven_shows_whether_food_is_inside(bool food, string door, string clip)
    {
        using var game = new GameHost(RoomFixture.Scene(f =>
        {
            Kitchen(f);
            var oven = Ui.Rect("Oven", f.room, new Vector2(300, 300), new Vector2(0, 0));
            var shut = Ui.Image("OvenShut", oven, null);
            // The oven starts open, so the first DoorClicked(0) shuts it and the second opens it.
            shut.gameObject.SetActive(false);
            var open = Ui.Image("OvenOpen", f.room, null, new Vector2(0, 0), new Vector2(300, 300));
            var tray = Ui.Rect("Tray", open.transform, new Vector2(200, 20));
            // This child of the tray is the one difference between the two rows; the door handler
            // below is set up alike for both.
            if (food) Ui.Rect("Pizza", tray, new Vector2(50, 50));
            var sound = f.b.Object("DoorSound").AddComponent<AudioSource>(a => a.playOnAwake = false);
            f.b.Object("Doors").AddComponent<DoorHandler>(d =>
            {
                // The single entry in the array, and so the one that DoorClicked(0) addresses.
                d.doors = [new Doors { Id = "0.OvenShut", open = open, close = shut }];
                d.doorSound = sound;
                d.oven = RoomFixture.Clip("oven");
                d.wood = RoomFixture.Clip("wood");
                d.bell = RoomFixture.Clip("bell");
            });
        }));
        var host = game.Host;
        host.Load("Room");
        var doors = host.Find<DoorHandler>();
        doors.DoorClicked(0);
        Assert.True(host.Find("OvenShut").activeSelf);
        Assert.False(host.Find("OvenOpen").activeSelf);
        Assert.Equal(door, host.Find("OvenShut").GetComponent<Image>()!.sprite!.name);
        Assert.Equal(clip, doors.doorSound!.clip!.name);
        Assert.True(doors.doorSound.isPlaying);

        doors.DoorClicked(0);
        Assert.True(host.Find("OvenOpen").activeSelf);
        Assert.False(host.Find("OvenShut").activeSelf);
        // Opening plays "oven" in both rows, even where shutting rang the bell.
        Assert.Equal("oven", doors.doorSound.clip!.name);
    }
}
