using System.Numerics;
using System.Xml;

namespace FirePlay.Engine;

/// <summary>
/// Makes sprites from the SVG pictures under an art folder without rasterising them: the size, the
/// declared pivot and the joints come from the file's root element (<see cref="SvgHeader"/>). The head
/// rasterises the same files when it draws. A missing or unreadable picture is logged as an error
/// naming the file, and gives a 100x100 sprite marked missing, which the head draws as an error
/// marker. A malformed pivot or joint list is logged naming the file and the attribute, and ignored.
/// </summary>
public sealed class SpriteLibrary
{
    private static SpriteLibrary? shared;
    private readonly Dictionary<(string, float, Vector2, Vector4), Sprite> cache = new();
    private readonly Dictionary<string, SvgHeader?> headers = new();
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

    /// <summary>
    /// A sprite for a picture; the same arguments give the same sprite object. Without a
    /// <paramref name="pivot"/> it turns about the pivot the file declares, else about its centre.
    /// </summary>
    public Sprite Get(string relative, float pixelsPerUnit = 100f, Vector2? pivot = null, Vector4 border = default)
    {
        var rel = Normalise(relative);
        lock (gate)
        {
            var header = Header(rel);
            var declared = header?.pivot is { } p ? new Vector2(p.X / header.width, (header.height - p.Y) / header.height) : (Vector2?)null;
            var key = (rel, pixelsPerUnit, pivot ?? declared ?? new Vector2(0.5f, 0.5f), border);
            if (cache.TryGetValue(key, out var s)) return s;
            var name = Path.GetFileNameWithoutExtension(rel);
            s = header is null
                ? new Sprite(name, 100, 100, pixelsPerUnit, key.Item3) { path = rel, border = border, isMissing = true }
                : new Sprite(name, header.width, header.height, pixelsPerUnit, key.Item3)
                {
                    path = rel,
                    border = border,
                    declaredPivot = declared,
                    joints = header.joints,
                };
            cache[key] = s;
            return s;
        }
    }

    /// <summary>The file's header, read once; null (and logged once) when the picture cannot be used.</summary>
    private SvgHeader? Header(string rel)
    {
        if (headers.TryGetValue(rel, out var known)) return known;
        var full = Path.Combine(root, rel);
        SvgHeader? header = null;
        try
        {
            header = SvgHeader.Read(full);
            foreach (var problem in header.problems) Report($"Picture \"{full}\": {problem}");
        }
        catch (Exception e) when (e is IOException or XmlException or FormatException or UnauthorizedAccessException)
        {
            Report($"Picture \"{full}\" cannot be used: {e.Message}");
        }
        headers[rel] = header;
        return header;
    }

    private static void Report(string message)
    {
        var log = GameLoop.CurrentOrNull?.Log;
        if (log is not null) log.Write(LogLevel.Error, message);
        else Console.Error.WriteLine("ERROR " + message);
    }
}
