using System.Numerics;

namespace FirePlay.Engine;

/// <summary>
/// A picture the game draws: an SVG file (or a region of a generated texture) with its size in pixels,
/// the pixels-per-unit that turn it into world units, a pivot and optional nine-slice borders.
/// Its world size is known without a GPU, so game code and tests can use bounds headless.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, float widthPixels, float heightPixels, float pixelsPerUnit = 100f, Vector2? pivot = null)
    {
        if (widthPixels <= 0 || heightPixels <= 0) throw new ArgumentOutOfRangeException(nameof(widthPixels), $"sprite \"{name}\" has no size");
        this.name = name;
        width = widthPixels;
        height = heightPixels;
        this.pixelsPerUnit = pixelsPerUnit;
        this.pivot = pivot ?? new Vector2(0.5f, 0.5f);
    }

    public string name { get; }
    /// <summary>The SVG file the picture comes from, relative to the art folder; null for generated pictures.</summary>
    public string? path { get; init; }
    /// <summary>Size in pixels at scale 1.</summary>
    public float width { get; }
    public float height { get; }
    public float pixelsPerUnit { get; }
    /// <summary>The point the sprite turns about, as fractions of its size from the bottom-left.</summary>
    public Vector2 pivot { get; }
    /// <summary>Nine-slice borders in pixels: left, bottom, right, top.</summary>
    public Vector4 border { get; init; }
    /// <summary>Set when the picture file could not be read: the head draws an error marker in its place.</summary>
    public bool isMissing { get; init; }
    /// <summary>Drawing data the head attaches (a texture); never read by game code.</summary>
    public object? renderData { get; set; }

    /// <summary>Size in world units.</summary>
    public Vector2 worldSize => new(width / pixelsPerUnit, height / pixelsPerUnit);

    /// <summary>The sprite's local bounds in world units, around its pivot.</summary>
    public Bounds localBounds
    {
        get
        {
            var s = worldSize;
            var center = new Vector3((0.5f - pivot.X) * s.X, (0.5f - pivot.Y) * s.Y, 0);
            return new Bounds(center, new Vector3(s, 0));
        }
    }

    public override string ToString() => $"Sprite {name} ({width}x{height} px)";
}
