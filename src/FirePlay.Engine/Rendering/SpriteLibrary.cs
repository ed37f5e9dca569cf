using System.Globalization;
using System.Numerics;
using System.Xml;

namespace FirePlay.Engine;

/// <summary>
/// Makes sprites from the SVG pictures under an art folder without rasterising them: the size comes
/// from the file's width and height (or its view box). The head rasterises the same files when it
/// draws. A missing or unreadable picture is logged as an error naming the file, and gives a
/// 100x100 sprite marked missing, which the head draws as an error marker.
/// </summary>
public sealed class SpriteLibrary
{
    private static SpriteLibrary? shared;
    private readonly Dictionary<(string, float, Vector2, Vector4), Sprite> cache = new();
    private readonly object gate = new();

    public SpriteLibrary(string root) => this.root = Path.GetFullPath(root);

    /// <summary>The art folder beside the program ("Art").</summary>
    public static SpriteLibrary Default => shared ??= new SpriteLibrary(Path.Combine(AppContext.BaseDirectory, "Art"));

    public string root { get; }

    /// <summary>The full path of a picture named relative to the art folder ("Demo/sun.svg" or "Demo/sun").</summary>
    public string FullPath(string relative) => Path.Combine(root, Normalise(relative));

    private static string Normalise(string relative)
    {
        var r = relative.Replace('\\', '/').TrimStart('/');
        return r.EndsWith(".svg", StringComparison.OrdinalIgnoreCase) ? r : r + ".svg";
    }

    /// <summary>A sprite for a picture; the same arguments give the same sprite object.</summary>
    public Sprite Get(string relative, float pixelsPerUnit = 100f, Vector2? pivot = null, Vector4 border = default)
    {
        var rel = Normalise(relative);
        var key = (rel, pixelsPerUnit, pivot ?? new Vector2(0.5f, 0.5f), border);
        lock (gate)
        {
            if (cache.TryGetValue(key, out var s)) return s;
            s = Load(rel, pixelsPerUnit, key.Item3, border);
            cache[key] = s;
            return s;
        }
    }

    private Sprite Load(string rel, float ppu, Vector2 pivot, Vector4 border)
    {
        var name = Path.GetFileNameWithoutExtension(rel);
        var full = Path.Combine(root, rel);
        try
        {
            var (w, h) = ReadSize(full);
            return new Sprite(name, w, h, ppu, pivot) { path = rel, border = border };
        }
        catch (Exception e) when (e is IOException or XmlException or FormatException or UnauthorizedAccessException)
        {
            var message = $"Picture \"{full}\" cannot be used: {e.Message}";
            var log = GameLoop.CurrentOrNull?.Log;
            if (log is not null) log.Write(LogLevel.Error, message);
            else Console.Error.WriteLine("ERROR " + message);
            return new Sprite(name, 100, 100, ppu, pivot) { path = rel, border = border, isMissing = true };
        }
    }

    /// <summary>Reads an SVG's size in pixels from its root element (width/height, else the view box).</summary>
    public static (float width, float height) ReadSize(string file)
    {
        using var reader = XmlReader.Create(file, new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore, XmlResolver = null });
        while (reader.Read())
        {
            if (reader.NodeType != XmlNodeType.Element) continue;
            if (reader.LocalName != "svg") throw new FormatException("the root element is not <svg>");
            var w = Length(reader.GetAttribute("width"));
            var h = Length(reader.GetAttribute("height"));
            var viewBox = reader.GetAttribute("viewBox");
            if ((w is null || h is null) && viewBox is not null)
            {
                var parts = viewBox.Split([' ', ','], StringSplitOptions.RemoveEmptyEntries);
                if (parts.Length == 4)
                {
                    var vw = float.Parse(parts[2], CultureInfo.InvariantCulture);
                    var vh = float.Parse(parts[3], CultureInfo.InvariantCulture);
                    if (w is null && h is null) { w = vw; h = vh; }
                    else if (w is null) w = h!.Value * vw / vh;
                    else h = w.Value * vh / vw;
                }
            }
            if (w is not > 0 || h is not > 0) throw new FormatException("it has no width and height or view box");
            return (w.Value, h.Value);
        }
        throw new FormatException("it has no <svg> element");
    }

    private static float? Length(string? value)
    {
        if (string.IsNullOrWhiteSpace(value)) return null;
        var v = value.Trim();
        if (v.EndsWith('%')) return null;
        if (v.EndsWith("px", StringComparison.OrdinalIgnoreCase)) v = v[..^2];
        return float.Parse(v, NumberStyles.Float, CultureInfo.InvariantCulture);
    }
}
