using System.Text.Json.Serialization;

namespace FirePlay.Game;

/// <summary>Where a room item was left: what holds it, which decides how it is put back.</summary>
[JsonConverter(typeof(JsonStringEnumConverter<RoomPlace>))]
public enum RoomPlace
{
    /// <summary>Loose in the room, at its position (resting, or still falling).</summary>
    Loose,
    /// <summary>Under the object it started under (a cupboard page, say), at its position there.</summary>
    Home,
    Shelf,
    Fridge,
    /// <summary>In a character's hand, on its face or on its head.</summary>
    Holder,
    /// <summary>Hanging on a dress dummy.</summary>
    Dummy,
    /// <summary>Standing in the water and ice dispenser.</summary>
    Dispenser,
    /// <summary>Thrown in a bin: it goes home, as from any bin.</summary>
    Bin,
    /// <summary>A character back in a slot of the character panel.</summary>
    Panel,
    Seat,
    Bed,
    WeightMachine,
}

/// <summary>
/// One room as the child left it: the file of a room, in JSON. Items, holders and fixtures are named by
/// their path in the room as it is built (names, with "#2" for a second sibling of the same name), so a
/// file from a room built otherwise keeps what still matches.
/// </summary>
public sealed class RoomRecord
{
    /// <summary>The version of this file's layout; a file of another version is read for what matches.</summary>
    public const int CurrentVersion = 1;

    public int version { get; set; }
    public string scene { get; set; } = "";
    public List<ItemRecord> items { get; set; } = new();
    public List<FixtureRecord> fixtures { get; set; } = new();
}

/// <summary>A loose item or a character: where it is, and for characters and dresses the clothes.</summary>
public sealed class ItemRecord
{
    public string item { get; set; } = "";
    public RoomPlace place { get; set; }
    /// <summary>The holder's path (a slot, a seat, a hand, the item's start parent); none for a loose item.</summary>
    public string? holder { get; set; }
    /// <summary>Local position under its holder or in the item container.</summary>
    public float x { get; set; }
    public float y { get; set; }
    public float z { get; set; }
    public bool grounded { get; set; } = true;
    public bool shadow { get; set; } = true;
    /// <summary>The pictures worn (a character) or carried (a dress), by part: the pictures' files.</summary>
    public Dictionary<string, string>? clothes { get; set; }
}

/// <summary>What one fixture keeps (doors, lights, a calendar, a glass's water, a blackboard's drawing).</summary>
public sealed class FixtureRecord
{
    public string fixture { get; set; } = "";
    public Dictionary<string, float> values { get; set; } = new();
    /// <summary>Drawn strokes: each a list of x, y pairs.</summary>
    public List<List<float>>? strokes { get; set; }
}

[JsonSourceGenerationOptions(WriteIndented = true, DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
    NumberHandling = JsonNumberHandling.Strict)]
[JsonSerializable(typeof(RoomRecord))]
internal sealed partial class RoomRecordJson : JsonSerializerContext;
