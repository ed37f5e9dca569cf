using System.Text.Json;
using System.Text.Json.Nodes;

namespace FirePlay.Game;

/// <summary>
/// The card in each child's folder ("child.json") saying who the child is. Written atomically (a
/// temporary file, flushed, renamed over the old one). A damaged card is kept aside and the child plays
/// on with a picture made up from what could be read: their coins and rooms are in the folder, not the card.
/// </summary>
internal static class ProfileCard
{
    public const string FileName = "child.json";
    public const int Version = 1;
    /// <summary>Longest name kept, in characters: it is a label under a picture.</summary>
    public const int NameLength = 24;

    public static void Write(ChildProfile child)
    {
        var card = new JsonObject
        {
            ["version"] = Version,
            ["animal"] = child.animal.ToString(),
            ["colour"] = child.colour.ToString(),
            ["name"] = child.name,
            ["order"] = child.order,
            ["keepsMainFile"] = child.keepsMainFile,
        };
        Directory.CreateDirectory(child.folder);
        var path = Path.Combine(child.folder, FileName);
        var tmp = path + ".tmp";
        using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        using (var writer = new Utf8JsonWriter(fs, new JsonWriterOptions { Indented = true }))
        {
            card.WriteTo(writer);
            writer.Flush();
            fs.Flush(flushToDisk: true);
        }
        File.Move(tmp, path, overwrite: true);
    }

    /// <summary>Fills in the child from its card; false (with the reason) when the card is missing or damaged.</summary>
    public static bool Read(ChildProfile child, out string problem)
    {
        problem = "";
        var path = Path.Combine(child.folder, FileName);
        JsonObject card;
        try
        {
            if (!File.Exists(path))
            {
                problem = "it has no card";
                return false;
            }
            card = JsonNode.Parse(File.ReadAllText(path)) as JsonObject ?? throw new JsonException("the card does not hold an object");
            _ = card.Count; // duplicate names surface only when the object is first enumerated
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return false;
        }
        var bad = new List<string>();
        if (Text(card, "animal") is { } a && Enum.TryParse<ProfileAnimal>(a, out var animal) && Enum.IsDefined(animal)) child.animal = animal;
        else bad.Add("animal");
        if (Text(card, "colour") is { } c && Enum.TryParse<ProfileColour>(c, out var colour) && Enum.IsDefined(colour)) child.colour = colour;
        else bad.Add("colour");
        child.name = Clean(Text(card, "name") ?? "");
        if (card["order"] is JsonValue o && o.GetValueKind() == JsonValueKind.Number && o.TryGetValue<int>(out var order)) child.order = order;
        else bad.Add("order");
        child.keepsMainFile = card["keepsMainFile"] is JsonValue k && k.GetValueKind() == JsonValueKind.True;
        if (bad.Count == 0) return true;
        problem = "it has no readable " + string.Join(", ", bad);
        return false;
    }

    private static string? Text(JsonObject card, string name) =>
        card[name] is JsonValue v && v.GetValueKind() == JsonValueKind.String ? v.GetValue<string>() : null;

    /// <summary>A name as a label: no control characters, no blanks at the ends, at most <see cref="NameLength"/> characters.</summary>
    public static string Clean(string name)
    {
        var kept = new System.Text.StringBuilder();
        foreach (var ch in name.Trim())
        {
            if (char.IsControl(ch)) continue;
            if (kept.Length >= NameLength && !char.IsLowSurrogate(ch)) break;
            kept.Append(ch);
        }
        return kept.ToString().Trim();
    }

    /// <summary>Keeps a damaged card aside as the next "child.json.bad.N"; returns where, or why not.</summary>
    public static string SetAside(ChildProfile child)
    {
        var path = Path.Combine(child.folder, FileName);
        if (!File.Exists(path)) return "no card was there";
        try
        {
            for (var n = 1; ; n++)
            {
                var bad = path + ".bad." + n;
                if (File.Exists(bad)) continue;
                File.Move(path, bad, overwrite: false);
                return "kept as " + bad;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "it cannot be kept aside (" + e.Message + ")";
        }
    }
}
