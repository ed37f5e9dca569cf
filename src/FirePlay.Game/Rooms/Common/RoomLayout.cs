using System.Globalization;
using System.Numerics;
using FirePlay.Engine;

namespace FirePlay.Game;

/// <summary>
/// A room as it was built, read once before the child plays: every object's path (names from the scene's
/// roots, "#2" for a second sibling of the same name), the loose items and characters, the fixtures that
/// keep a state, and the clothes pictures. Paths are taken before anything moves, so a holder on a
/// character or an item's start slot is named the same on every visit. <see cref="Capture"/> reads the room
/// as it is now.
/// </summary>
public sealed class RoomLayout
{
    private readonly Dictionary<SceneObject, string> pathOf = new();
    private readonly Dictionary<string, SceneObject> objectAt = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Sprite> sprites = new(StringComparer.Ordinal);

    public string scene { get; }
    public DragAndDropZorbel drag { get; }
    /// <summary>Loose items and characters, in the order the room was built.</summary>
    public IReadOnlyList<(string key, GroundDetect item)> items { get; }
    public IReadOnlyList<(string key, IRoomFixture fixture)> fixtures { get; }

    private RoomLayout(Scene scene, DragAndDropZorbel drag)
    {
        this.scene = scene.name;
        this.drag = drag;
        var found = new List<(string, GroundDetect)>();
        var keepers = new List<(string, IRoomFixture)>();
        foreach (var root in scene.GetRootGameObjects()) Walk(root.transform, "", found, keepers);
        items = found;
        fixtures = keepers;
        foreach (var (_, item) in found)
        {
            if (item.GetComponent<CharacterController>() is { } c)
                foreach (var (_, s) in Clothes.Of(c)) Remember(s);
            if (item.GetComponent<DressController>() is { } d)
                foreach (var (_, s) in Clothes.Of(d)) Remember(s);
        }
    }

    /// <summary>The room of <paramref name="scene"/> as it stands now, which should be as it was built.</summary>
    public static RoomLayout Of(Scene scene, DragAndDropZorbel drag) => new(scene, drag);

    private void Walk(Transform t, string parentPath, List<(string, GroundDetect)> found, List<(string, IRoomFixture)> keepers)
    {
        var name = t.gameObject.name;
        var path = parentPath.Length == 0 ? name : parentPath + "/" + name;
        for (var n = 2; objectAt.ContainsKey(path); n++)
            path = (parentPath.Length == 0 ? name : parentPath + "/" + name) + "#" + n.ToString(CultureInfo.InvariantCulture);
        pathOf[t.gameObject] = path;
        objectAt[path] = t.gameObject;
        if (t.gameObject.GetComponent<GroundDetect>() is { } ground) found.Add((path, ground));
        foreach (var keeper in t.gameObject.GetComponents<IRoomFixture>())
            keepers.Add((path + ":" + keeper.GetType().Name, keeper));
        foreach (var child in t.Children) Walk(child, path, found, keepers);
    }

    private void Remember(Sprite? s)
    {
        if (s is not null) sprites.TryAdd(SpriteKey(s), s);
    }

    public static string SpriteKey(Sprite s) => s.path ?? s.name;

    public Sprite? SpriteOf(string key) => sprites.GetValueOrDefault(key);

    public SceneObject? ObjectAt(string? path) => path is null ? null : objectAt.GetValueOrDefault(path);

    public string? PathOf(SceneObject? o) => o is null ? null : pathOf.GetValueOrDefault(o);

    /// <summary>The room as it is now: where every item is, what the characters and dresses wear, what each fixture keeps.</summary>
    public RoomRecord Capture()
    {
        var record = new RoomRecord { version = RoomRecord.CurrentVersion, scene = scene };
        foreach (var (key, item) in items)
        {
            if (!EngineObject.IsAlive(item)) continue;
            record.items.Add(Where(key, item));
        }
        foreach (var (key, fixture) in fixtures)
        {
            if (fixture is Component c && !EngineObject.IsAlive(c)) continue;
            var state = new FixtureRecord { fixture = key };
            fixture.SaveState(state);
            record.fixtures.Add(state);
        }
        return record;
    }

    /// <summary>Where one item is now, and what it wears or carries.</summary>
    public ItemRecord Where(string key, GroundDetect ground)
    {
        var item = ground.gameObject;
        var t = item.transform;
        var parent = t.parent?.gameObject;
        var record = new ItemRecord { item = key, grounded = ground.isGrounded, shadow = ShadowShown(item) };
        var (place, holder) = PlaceOf(ground, parent, drag);
        // A start place the room was not built with is no place a file can name.
        if (place == RoomPlace.Home && !pathOf.ContainsKey(holder!)) (place, holder) = (RoomPlace.Loose, null);
        record.place = place;
        record.holder = holder is null ? null : PathOf(holder);
        var at = t.localPosition;
        if (place == RoomPlace.Loose && parent != drag.ItemParent)
        {
            // Under something made while playing: kept as a loose item where it stands.
            at = drag.ItemParent!.transform.InverseTransformPoint(t.position);
        }
        if (place is RoomPlace.Loose or RoomPlace.Home) (record.x, record.y, record.z) = (at.X, at.Y, at.Z);
        if (item.GetComponent<CharacterController>() is { } c) record.clothes = Names(Clothes.Of(c));
        else if (item.GetComponent<DressController>() is { } d) record.clothes = Names(Clothes.Of(d));
        return record;
    }

    /// <summary>What holds an item under <paramref name="parent"/> now, and so how it is put back there.</summary>
    internal static (RoomPlace, SceneObject?) PlaceOf(GroundDetect ground, SceneObject? parent, DragAndDropZorbel drag)
    {
        if (parent is null) return (RoomPlace.Loose, null);
        if (ground.isInBin || parent.GetComponent<BinColliderHandler>() is not null) return (RoomPlace.Bin, null);
        if (parent == drag.ItemParent) return (RoomPlace.Loose, null);
        if (parent.GetComponent<ShelfColliderController>() is not null) return (RoomPlace.Shelf, parent);
        if (parent.GetComponent<FridgeColliderController>() is not null) return (RoomPlace.Fridge, parent);
        if (parent.GetComponent<ItemPickController>() is not null) return (RoomPlace.Holder, parent);
        if (parent.GetComponent<DummyClothsColiderController>() is not null) return (RoomPlace.Dummy, parent);
        if (parent.GetComponent<GlassColliderDetect>() is not null) return (RoomPlace.Dispenser, parent);
        if (parent.GetComponent<ChairColliderController>() is not null) return (RoomPlace.Seat, parent);
        if (parent.GetComponent<BedColliderController>() is not null) return (RoomPlace.Bed, parent);
        if (parent.GetComponent<WeightMachineHandler>() is not null) return (RoomPlace.WeightMachine, parent);
        if (parent.CompareTag("GridCollider")) return (RoomPlace.Panel, parent);
        // Anywhere else it is kept as a loose item where it stands.
        return parent == ground.myInitialParent ? (RoomPlace.Home, parent) : (RoomPlace.Loose, null);
    }

    /// <summary>Something that takes items by its own rules (a slot, a hand, a seat, a bin...), not a plain start place.</summary>
    internal static bool IsReceiver(SceneObject o) =>
        o.GetComponent<ShelfColliderController>() is not null || o.GetComponent<FridgeColliderController>() is not null
        || o.GetComponent<ItemPickController>() is not null || o.GetComponent<DummyClothsColiderController>() is not null
        || o.GetComponent<GlassColliderDetect>() is not null || o.GetComponent<ChairColliderController>() is not null
        || o.GetComponent<BedColliderController>() is not null || o.GetComponent<WeightMachineHandler>() is not null
        || o.GetComponent<BinColliderHandler>() is not null || o.CompareTag("GridCollider");

    private static bool ShadowShown(SceneObject item) =>
        item.transform.childCount > 0 && item.transform.GetChild(0).gameObject is var first && first.CompareTag("Shadow")
            ? first.GetComponent<Image>()?.enabled ?? false
            : true;

    private static Dictionary<string, string>? Names(IEnumerable<(string part, Sprite? picture)> clothes)
    {
        var names = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (part, picture) in clothes)
            if (picture is not null) names[part] = SpriteKey(picture);
        return names.Count == 0 ? null : names;
    }
}

/// <summary>The clothes pictures of a character or a dress item, by part name.</summary>
internal static class Clothes
{
    public static IEnumerable<(string, Sprite?)> Of(CharacterController c)
    {
        var info = c.clothInfo;
        yield return ("body", info.body?.sprite);
        yield return ("onePiece", info.dressOnePiece);
        yield return ("folded", info.folding);
        for (var i = 0; i < info.otherParts.Length; i++)
        {
            var part = info.otherParts[i];
            yield return (PartName(i, "upper"), part.upper?.sprite);
            yield return (PartName(i, "lower"), part.lower?.sprite);
        }
    }

    public static IEnumerable<(string, Sprite?)> Of(DressController d)
    {
        yield return ("body", d.body);
        yield return ("handUpper", d.handUpper);
        yield return ("handLower", d.handLower);
        yield return ("upperLeftLeg", d.upperLeftLeg);
        yield return ("lowerLeftLeg", d.lowerLeftLeg);
        yield return ("upperRightLeg", d.upperRightLeg);
        yield return ("lowerRightLeg", d.lowerRightLeg);
        yield return ("onePiece", d.myImageSprite);
        yield return ("folded", d.foldImageSprite);
    }

    public static string PartName(int index, string half) => "part" + index.ToString(CultureInfo.InvariantCulture) + "." + half;

    /// <summary>Puts one named picture on a character; false when it has no such part.</summary>
    public static bool Wear(CharacterController c, string part, Sprite picture)
    {
        var info = c.clothInfo;
        switch (part)
        {
            case "body" when info.body is not null: info.body.sprite = picture; return true;
            case "onePiece": info.dressOnePiece = picture; return true;
            case "folded": info.folding = picture; return true;
        }
        for (var i = 0; i < info.otherParts.Length; i++)
        {
            var limb = info.otherParts[i];
            if (part == PartName(i, "upper") && limb.upper is not null) { limb.upper.sprite = picture; return true; }
            if (part == PartName(i, "lower") && limb.lower is not null) { limb.lower.sprite = picture; return true; }
        }
        return false;
    }

    /// <summary>Gives a dress item one named picture; false when it has no such part.</summary>
    public static bool Carry(DressController d, string part, Sprite picture)
    {
        switch (part)
        {
            case "body": d.body = picture; return true;
            case "handUpper": d.handUpper = picture; return true;
            case "handLower": d.handLower = picture; return true;
            case "upperLeftLeg": d.upperLeftLeg = picture; return true;
            case "lowerLeftLeg": d.lowerLeftLeg = picture; return true;
            case "upperRightLeg": d.upperRightLeg = picture; return true;
            case "lowerRightLeg": d.lowerRightLeg = picture; return true;
            case "onePiece":
                d.myImageSprite = picture;
                if (d.myImage is not null) d.myImage.sprite = picture;
                return true;
            case "folded":
                d.foldImageSprite = picture;
                if (d.foldImage is not null) d.foldImage.sprite = picture;
                return true;
        }
        return false;
    }
}
