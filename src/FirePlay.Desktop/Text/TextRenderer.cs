using FirePlay.Engine;
using FontStashSharp;
using FontStashSharp.Interfaces;
using SkiaSharp;
using XColor = Microsoft.Xna.Framework.Color;
using XVector2 = Microsoft.Xna.Framework.Vector2;

namespace FirePlay.Desktop.Text;

/// <summary>
/// Draws texts with a rounded, readable system font found through Skia's font manager. With no font
/// at all the game still runs: texts are skipped, with one warning. The font found is kept in the
/// cache folder, so later starts read it back without asking the font manager (which costs start-up
/// time and several megabytes); deleting the cache makes the game look again.
/// </summary>
internal sealed class TextRenderer
{
    public static readonly string[] PreferredFamilies = ["Andika", "Comic Neue", "Nunito", "DejaVu Sans"];

    private readonly FontSystem? regular;
    private readonly FontSystem? bold;
    private readonly PlatformLog log;
    private bool warned;

    public string? FamilyName { get; }

    /// <param name="cacheFolder">where the font found is kept for later starts; null looks every time</param>
    public TextRenderer(PlatformLog log, string? cacheFolder = null)
    {
        this.log = log;
        var kept = cacheFolder is null ? null : Path.Combine(cacheFolder, "font");
        var (name, regularBytes, boldBytes) = (kept is null ? null : ReadKept(kept)) ?? FindFont();
        if (kept is not null && regularBytes is not null) Keep(kept, name, regularBytes, boldBytes);
        FamilyName = name;
        if (regularBytes is null)
        {
            log.Write(LogLevel.Warning, "Text: no usable system font was found; texts will not be drawn");
            warned = true;
            return;
        }
        regular = Make(regularBytes);
        bold = boldBytes is null ? null : Make(boldBytes);
        log.Write(LogLevel.Info, $"Text: using the font \"{name}\"{(bold is null ? "" : " with its bold face")}");
    }

    private static FontSystem Make(byte[] bytes)
    {
        var fs = new FontSystem(new FontSystemSettings { TextureWidth = 511, TextureHeight = 511, PremultiplyAlpha = true });
        fs.AddFont(bytes);
        return fs;
    }

    private const string FamilyFile = "family.txt", RegularFile = "regular.font", BoldFile = "bold.font";

    private static (string? name, byte[]? regular, byte[]? bold)? ReadKept(string folder)
    {
        try
        {
            var family = Path.Combine(folder, FamilyFile);
            if (!File.Exists(family)) return null;
            var bold = Path.Combine(folder, BoldFile);
            var regular = File.ReadAllBytes(Path.Combine(folder, RegularFile));
            return regular.Length > 12 ? (File.ReadAllText(family).Trim(), regular, File.Exists(bold) ? File.ReadAllBytes(bold) : null) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private void Keep(string folder, string? name, byte[] regularBytes, byte[]? boldBytes)
    {
        var family = Path.Combine(folder, FamilyFile);
        if (File.Exists(family)) return;
        try
        {
            Directory.CreateDirectory(folder);
            File.WriteAllBytes(Path.Combine(folder, RegularFile), regularBytes);
            if (boldBytes is not null) File.WriteAllBytes(Path.Combine(folder, BoldFile), boldBytes);
            // Written last: a folder without it is not read back.
            File.WriteAllText(family, name ?? "");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write(LogLevel.Warning, $"Text: cannot keep the font in \"{folder}\": {e.Message}");
        }
    }

    /// <summary>The first preferred family present, else the system's default sans face.</summary>
    internal static (string? name, byte[]? regular, byte[]? bold) FindFont()
    {
        var manager = SKFontManager.Default;
        foreach (var family in PreferredFamilies)
        {
            using var face = manager.MatchFamily(family, SKFontStyle.Normal);
            if (face is null || !string.Equals(face.FamilyName, family, StringComparison.OrdinalIgnoreCase)) continue;
            var bytes = Bytes(face);
            if (bytes is null) continue;
            using var boldFace = manager.MatchFamily(family, SKFontStyle.Bold);
            var boldBytes = boldFace is not null && boldFace.FontWeight >= 600 && string.Equals(boldFace.FamilyName, family, StringComparison.OrdinalIgnoreCase)
                ? Bytes(boldFace) : null;
            return (family, bytes, boldBytes);
        }
        using var fallback = manager.MatchFamily("sans-serif") ?? SKTypeface.Default;
        var any = fallback is null ? null : Bytes(fallback);
        return (fallback?.FamilyName, any, null);
    }

    private static byte[]? Bytes(SKTypeface face)
    {
        using var stream = face.OpenStream(out var index);
        if (stream is null || index != 0 || stream.Length <= 0) return null;
        var bytes = new byte[stream.Length];
        var read = stream.Read(bytes, bytes.Length);
        if (read != bytes.Length) return null;
        // FontStashSharp reads TrueType outlines and CFF; anything else is not a font we can use.
        return bytes.Length > 12 ? bytes : null;
    }

    public void Draw(IFontStashRenderer2 renderer, in TextRun run, int targetHeight, XColor color)
    {
        var system = run.bold && bold is not null ? bold : regular;
        if (system is null)
        {
            if (!warned) log.Write(LogLevel.Warning, "Text: no font, texts are skipped");
            warned = true;
            return;
        }
        var size = Math.Clamp((int)MathF.Round(run.sizePixels), 4, 400);
        var font = system.GetFont(size);
        var lines = LinesOf(system, font, size, run.text, run.wrap ? run.box.width : float.MaxValue);
        var lineHeight = font.LineHeight;
        var total = lineHeight * lines.Count;
        // The box with y down from the top of the target.
        var top = targetHeight - run.box.yMax;
        var y = ((int)run.alignment / 3) switch
        {
            0 => top,
            1 => top + (run.box.height - total) / 2,
            _ => top + run.box.height - total,
        };
        var column = (int)run.alignment % 3;
        foreach (var line in lines)
        {
            var w = font.MeasureString(line).X;
            var x = column switch
            {
                0 => run.box.xMin,
                1 => run.box.xMin + (run.box.width - w) / 2,
                _ => run.box.xMax - w,
            };
            font.DrawText(renderer, line, new XVector2(MathF.Round(x), MathF.Round(y)), color);
            y += lineHeight;
        }
    }

    // Texts rarely change from frame to frame: their lines are worked out once per text, size and width.
    private readonly Dictionary<(FontSystem system, int size, string text, float width), List<string>> layouts = new();

    private List<string> LinesOf(FontSystem system, SpriteFontBase font, int size, string text, float width)
    {
        var key = (system, size, text, width);
        if (layouts.TryGetValue(key, out var lines)) return lines;
        if (layouts.Count >= 1024) layouts.Clear(); // a counter that changes every frame must not grow this for ever
        lines = Lines(font, text, width);
        layouts[key] = lines;
        return lines;
    }

    private static List<string> Lines(SpriteFontBase font, string text, float width)
    {
        var result = new List<string>();
        foreach (var paragraph in text.Replace("\r", "").Split('\n'))
        {
            if (width == float.MaxValue || font.MeasureString(paragraph).X <= width)
            {
                result.Add(paragraph);
                continue;
            }
            var line = "";
            foreach (var word in paragraph.Split(' '))
            {
                var attempt = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && font.MeasureString(attempt).X > width)
                {
                    result.Add(line);
                    line = word;
                }
                else line = attempt;
            }
            result.Add(line);
        }
        return result;
    }
}
