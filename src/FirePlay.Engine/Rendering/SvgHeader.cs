using System.Globalization;
using System.Numerics;
using System.Xml;

namespace FirePlay.Engine;

/// <summary>
/// What an SVG's root element says about the picture, read without parsing the drawing: its size in
/// pixels (width/height, else the view box), and the facts builders place it by, kept in the file so
/// nobody types them again: <c>data-pivot="x y"</c>, where the picture stands or turns, and
/// <c>data-joints="name x y; name x y"</c>, named points such as a limb's shoulder and elbow. Both are
/// in the picture's own pixels from its top-left. A malformed fact is reported in <see cref="problems"/>
/// and left out; the picture stays usable.
/// </summary>
public sealed record SvgHeader(float width, float height, Vector2? pivot, IReadOnlyDictionary<string, Vector2> joints, IReadOnlyList<string> problems)
{
    public const string PivotAttribute = "data-pivot";
    public const string JointsAttribute = "data-joints";

    private static readonly char[] NumberSeparators = [' ', ',', '\t', '\n', '\r'];

    /// <summary>Reads the root element; throws when the file is not an SVG with a size.</summary>
    public static SvgHeader Read(string file)
    {
        using var reader = XmlReader.Create(file, new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore, XmlResolver = null });
        while (reader.Read())
        {
            if (reader.NodeType != XmlNodeType.Element) continue;
            if (reader.LocalName != "svg") throw new FormatException("the root element is not <svg>");
            var (w, h) = Size(reader.GetAttribute("width"), reader.GetAttribute("height"), reader.GetAttribute("viewBox"));
            var problems = new List<string>();
            var pivot = Pivot(reader.GetAttribute(PivotAttribute), problems);
            var joints = Joints(reader.GetAttribute(JointsAttribute), problems);
            return new SvgHeader(w, h, pivot, joints, problems);
        }
        throw new FormatException("it has no <svg> element");
    }

    private static (float, float) Size(string? width, string? height, string? viewBox)
    {
        var w = Length(width);
        var h = Length(height);
        if ((w is null || h is null) && viewBox is not null)
        {
            var parts = viewBox.Split(NumberSeparators, StringSplitOptions.RemoveEmptyEntries);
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

    private static float? Length(string? value)
    {
        if (string.IsNullOrWhiteSpace(value)) return null;
        var v = value.Trim();
        if (v.EndsWith('%')) return null;
        if (v.EndsWith("px", StringComparison.OrdinalIgnoreCase)) v = v[..^2];
        return float.Parse(v, NumberStyles.Float, CultureInfo.InvariantCulture);
    }

    private static Vector2? Pivot(string? value, List<string> problems)
    {
        if (value is null) return null;
        if (Point(value.Split(NumberSeparators, StringSplitOptions.RemoveEmptyEntries)) is { } p) return p;
        problems.Add($"{PivotAttribute}=\"{value}\" is ignored: expected two numbers \"x y\" (pixels from the top-left)");
        return null;
    }

    private static IReadOnlyDictionary<string, Vector2> Joints(string? value, List<string> problems)
    {
        var joints = new Dictionary<string, Vector2>(StringComparer.Ordinal);
        if (value is null) return joints;
        foreach (var entry in value.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var parts = entry.Split(NumberSeparators, StringSplitOptions.RemoveEmptyEntries);
            var fault = parts.Length != 3 || !IsName(parts[0]) ? "expected \"name x y\""
                : Point(parts.AsSpan(1)) is not { } p ? "x and y are not numbers"
                : !joints.TryAdd(parts[0], p) ? "the name comes twice"
                : null;
            if (fault is null) continue;
            // Half a skeleton would put limbs in odd places: the whole list goes.
            problems.Add($"{JointsAttribute}=\"{value}\" is ignored: \"{entry}\": {fault}");
            return new Dictionary<string, Vector2>();
        }
        return joints;
    }

    private static Vector2? Point(ReadOnlySpan<string> parts)
    {
        if (parts.Length != 2) return null;
        if (!float.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var x) || !float.IsFinite(x)) return null;
        if (!float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var y) || !float.IsFinite(y)) return null;
        return new Vector2(x, y);
    }

    private static bool IsName(string s) => char.IsAsciiLetter(s[0]) && s.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_');
}
