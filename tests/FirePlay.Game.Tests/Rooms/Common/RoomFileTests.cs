/*
 * Tests how the game copes with room files it cannot rely on, at three depths. Random damaged
 * bytes go straight to RoomFiles.Read in a throwaway folder, two broken texts go through a real
 * scene load, and generated records go through RoomRestore.Apply into a running kitchen. The bytes
 * to damage come from LeftKitchen, which plays a kitchen once and encodes its layout. Both
 * generated tests run on one thread, and the last one reuses a single room for its samples, so
 * each record lands on whatever the one before it left behind.
 */
using CsCheck;
using FirePlay.Content.Scenes;
using FirePlay.Engine;
using FirePlay.Game.Tests.Rooms.Kitchen;
using FirePlay.Game.Tests.Scenes;

namespace FirePlay.Game.Tests.Rooms.Common;

/// <summary>Room files from outside the game's control: damaged on the disk, or naming things in any way at all.</summary>
public class RoomFileTests
{
    /// <summary>
    /// Names the file under the rooms folder and also fills the scene field of the generated
    /// records, so the two agree.
    /// </summary>
    private static readonly string Scene = KitchenBedScene.Name;

    /// <summary>A kitchen as a child leaves it, as the game writes it.</summary>
    private static readonly Lazy<byte[]> LeftKitchen = new(() =>
    {
        // The room is played only when the value is first asked for, and is disposed once the
        // bytes are made. Moving the orange makes the layout differ from a fresh kitchen, and the
        // one-second step gives it time to settle before the capture.
        using var room = new KitchenRoom();
        room.Carry("Orange", room.RoomPoint(900, 1000));
        room.Host.Step(1);
        return RoomFiles.Encode(RoomLayout.Of(room.Host.ActiveScene, DragAndDropZorbel.Instance).Capture());
    });

    /// <summary>Bytes of every sort: noise, a file cut short (a full disk), a file with one byte changed.</summary>
    private static Gen<byte[]> Damaged()
    {
        // Taking the value here plays and disposes the kitchen before the first sample starts.
        var good = LeftKitchen.Value;
        // The ranges include both ends. A cut keeps 0 to Length - 1 bytes, so it loses at least
        // one byte and may leave an empty file, and the changed index is a valid one. The new byte
        // may equal the old one, which leaves the file whole, so the test must also accept a
        // successful read.
        return Gen.OneOf(
            Gen.Byte.Array[0, 400],
            Gen.Int[0, good.Length - 1].Select(n => good[..n]),
            Gen.Select(Gen.Int[0, good.Length - 1], Gen.Byte, (at, b) =>
            {
                // The good bytes are shared by the samples, so the change is made in a copy.
                // Writing in place would pile one sample's damage on another's.
                var copy = (byte[])good.Clone();
                copy[at] = b;
                return copy;
            }));
    }

    /// <summary>
    /// Each sample may end in one of two ways: the bytes still read as a record and the file stays,
    /// or Read gives null and the file has been moved aside unchanged. An exception from Read fails
    /// the test.
    /// </summary>
    [Fact]
    public void A_damaged_room_file_never_stops_the_game_and_is_kept_aside_whole()
    {
        Damaged().Sample(bytes =>
        {
            // A new folder for each sample keeps the numbering at .bad.1, since no earlier damaged
            // copy can be there.
            var dir = Directory.CreateTempSubdirectory("fireplay-roomfile-").FullName;
            try
            {
                // A log of its own lets the sample expect exactly one damage line further down.
                var log = new PlatformLog();
                using var folder = DataFolder.Open(dir, log);
                var path = Path.Combine(dir, "rooms", Scene + ".json");
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                File.WriteAllBytes(path, bytes);

                var record = RoomFiles.Read(path, Scene, folder, log);
                if (record is not null)
                {
                    // A change that still reads as a kitchen is a kitchen, left where it is.
                    Assert.True(File.Exists(path));
                    // Ends this sample only. The data folder is disposed on the way out of the try
                    // block, before the finally block deletes the directory.
                    return;
                }
                Assert.False(File.Exists(path), "a damaged file is moved out of the room's way");
                // Compares the full contents, so a copy that was cut or rewritten while being
                // moved would fail.
                Assert.Equal(bytes, File.ReadAllBytes(path + ".bad.1"));
                Assert.Single(log.Lines, l => l.Contains("is damaged") && l.Contains(".bad.1"));
            }
            finally
            {
                Directory.Delete(dir, recursive: true);
            }
        }, iter: 300, threads: 1);
    }

    /// <summary>
    /// Loads the scene twice over a broken file in the same data folder, so the number on the
    /// second copy can be checked as well as the fresh start.
    /// </summary>
    [Fact]
    public void The_kitchen_with_a_damaged_file_starts_fresh_and_keeps_each_damaged_copy()
    {
        using var room = new KitchenRoom();
        // Taken before any broken file is written. Nothing in the test moves the orange, so this
        // is where a fresh kitchen must show it after each load.
        var orange = room["Orange"].transform.localPosition;
        var path = RoomFiles.PathFor(Scene);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // The first text is JSON cut off inside a string. The second is well-formed JSON, but an
        // array instead of an object.
        foreach (var text in new[] { "{\"version\": 1, \"scene\": \"4.Kitch", "[]" })
        {
            // Damaged while the child is elsewhere (leaving the room writes it whole again).
            room.Host.Load(SceneNames.MainMenu);
            File.WriteAllText(path, text);
            room.Host.Load(Scene);
            room.Host.Step(1);
            Assert.Equal(orange, room["Orange"].transform.localPosition);
        }
        // The first text takes .bad.1, so the second one in .bad.2 shows that the earlier copy's
        // name was not used again.
        Assert.Equal("[]", File.ReadAllText(path + ".bad.2"));
        Assert.Empty(SceneProblems.Of(room.Host));
    }

    /// <summary>
    /// Skips the file reading and applies records directly, so values that JSON text may not carry,
    /// such as NaN, still reach the restore code.
    /// </summary>
    [Fact]
    public void Whatever_a_room_file_names_the_kitchen_is_put_back_without_a_fault()
    {
        using var room = new KitchenRoom();
        var layout = RoomLayout.Of(room.Host.ActiveScene, DragAndDropZorbel.Instance);
        // Real keys, paths and pictures are collected from the live room so that many generated
        // names hit something. Random strings alone would hardly ever match.
        var items = layout.items.Select(i => i.key).ToArray();
        // OfType drops the objects for which PathOf gives null.
        var holders = room.Host.ActiveScene.AllObjects().Select(o => layout.PathOf(o)).OfType<string>().ToArray();
        var fixtures = layout.fixtures.Select(f => f.key).ToArray();
        var pictures = layout.items.SelectMany(i => Clothes(i.item)).Distinct().ToArray();
        // Picks out by component or tag the objects that may hold one thing, for the count made
        // after each restore.
        var holderObjects = room.Host.ActiveScene.AllObjects().Where(o => o.GetComponent<ShelfColliderController>() is not null
            || o.GetComponent<FridgeColliderController>() is not null || o.GetComponent<ItemPickController>() is not null
            || o.GetComponent<ChairColliderController>() is not null || o.GetComponent<BedColliderController>() is not null
            || o.GetComponent<DummyClothsColiderController>() is not null || o.CompareTag("GridCollider")).ToArray();

        // Mixes ordinary room distances with values that break arithmetic: NaN spreads through
        // sums, and 1e30 squared overflows a float to infinity.
        var number = Gen.OneOf(Gen.Float[-3000, 3000], Gen.OneOf(float.NaN, float.PositiveInfinity, float.NegativeInfinity, 1e30f, -0f));
        var name = Gen.OneOf(Gen.OneOf(items), Gen.OneOf(holders), Gen.String);
        // Key, place and holder are drawn independently, so combinations no real game would save
        // turn up too. Up to four clothes are drawn and may repeat a part. ToDictionary throws on
        // a repeated key, so DistinctBy keeps the first: two "body" entries become one. No clothes
        // at all becomes null.
        var item = Gen.Select(Gen.OneOf(Gen.OneOf(items), Gen.String), Gen.Enum<RoomPlace>(), Gen.OneOf(Gen.OneOf(holders), Gen.Const((string?)null), Gen.String),
            Gen.Select(number, number, number), Gen.Bool, Gen.Bool,
            Gen.Select(Gen.OneOf("body", "onePiece", "folded", "part0.upper", "part3.lower", "handUpper", "sleeve"), Gen.OneOf(Gen.OneOf(pictures), Gen.String)).List[0, 4],
            (key, place, holder, at, grounded, shadow, clothes) => new ItemRecord
            {
                item = key,
                place = place,
                holder = holder,
                x = at.Item1,
                y = at.Item2,
                z = at.Item3,
                grounded = grounded,
                shadow = shadow,
                clothes = clothes.Count == 0 ? null : clothes.DistinctBy(c => c.Item1).ToDictionary(c => c.Item1, c => c.Item2),
            });
        // Value names are drawn without regard to the fixture, so one may be given a setting meant
        // for another. Each of up to three strokes has 0 to 12 numbers, so empty and odd lengths
        // occur.
        var fixture = Gen.Select(Gen.OneOf(Gen.OneOf(fixtures), Gen.String),
            Gen.Select(Gen.OneOf("lights", "blindShut", "fridgeOpen", "calendarDay", "door0Open", "water", "fan", "light"), number).List[0, 6],
            number.List[0, 12].List[0, 3],
            (key, values, strokes) => new FixtureRecord
            {
                fixture = key,
                values = values.DistinctBy(v => v.Item1).ToDictionary(v => v.Item1, v => v.Item2),
                strokes = strokes.Count == 0 ? null : strokes,
            });
        // The version and scene stay valid so that only the contents vary. The same item or holder
        // may be named several times in one record.
        var record = Gen.Select(item.List[0, 12], fixture.List[0, 6], (i, f) => new RoomRecord { version = 1, scene = Scene, items = i, fixtures = f });

        record.Sample(r =>
        {
            // The layout was taken once, before the first sample, and serves them all. The frames
            // that follow let the room's own components react before the checks.
            RoomRestore.Apply(layout, r);
            room.Host.Frames(3);
            // Every item is somewhere in the room, at a real place: none lost, none gone to infinity.
            foreach (var (key, it) in layout.items)
            {
                var p = it.transform.position;
                Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), $"{key} is at {p}");
                Assert.True(it.transform.root.name == "RoomCanvas" || it.transform.root.name == "HudCanvas", $"{key} is under {it.transform.root.name}");
            }
            // A slot, a hand, a seat holds one thing at most.
            foreach (var holder in holderObjects)
                Assert.True(holder.transform.Children.Count(c => c.gameObject.GetComponent<GroundDetect>() is not null) <= 1, $"{holder.name} holds more than one thing");
        }, iter: 120, threads: 1, print: r => System.Text.Encoding.UTF8.GetString(RoomFiles.Encode(r)));
        // Checked once after the last sample, with two more seconds for delayed work, so that an
        // exception the host logged instead of throwing still fails the test.
        room.Host.Step(2);
        Assert.DoesNotContain(room.Host.LogLines, l => l.Contains("Exception"));
    }

    /// <summary>
    /// Gives the picture keys an item wears or is. The patterns test each step for null, so an item
    /// without the component or without a picture adds nothing.
    /// </summary>
    private static IEnumerable<string> Clothes(GroundDetect item)
    {
        if (item.GetComponent<CharacterController>() is { clothInfo.body.sprite: { } body }) yield return RoomLayout.SpriteKey(body);
        if (item.GetComponent<DressController>() is { body: { } dress }) yield return RoomLayout.SpriteKey(dress);
    }
}
