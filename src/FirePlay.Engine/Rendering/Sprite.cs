using System.Numerics;

namespace FirePlay.Engine;

/// <summary>
/// A picture the game draws: an SVG file (or a region of a generated texture) with its size in pixels,
/// the pixels-per-unit that turn it into world units, a pivot and optional nine-slice borders.
/// Its world size is known without a GPU, so game code and tests can use bounds headless.
/// A picture file may also declare where it stands or turns (its pivot) and named joints; see
/// <see cref="SpriteLibrary"/>.
/// </summary>
public sealed class Sprite
{
    private static readonly IReadOnlyDictionary<string, Vector2> NoJoints = new Dictionary<string, Vector2>();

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
    /// <summary>The pivot the picture file declares, as fractions from the bottom-left; null when it declares none.</summary>
    public Vector2? declaredPivot { get; init; }
    /// <summary>The named points the picture file declares, in its pixels from the top-left.</summary>
    public IReadOnlyDictionary<string, Vector2> joints { get; init; } = NoJoints;
    /// <summary>Nine-slice borders in pixels: left, bottom, right, top.</summary>
    public Vector4 border { get; init; }
    /// <summary>Set when the picture file could not be read: the head draws an error marker in its place.</summary>
    public bool isMissing { get; init; }
    /// <summary>The picture's own pixels, for a picture made at run time (a photo); null for an SVG picture.</summary>
    public PixelImage? pixels { get; init; }
    /// <summary>Drawing data the head attaches (a texture); never read by game code.</summary>
    public object? renderData { get; set; }

    /// <summary>A picture of pixels made at run time, one sprite pixel per image pixel.</summary>
    public static Sprite FromPixels(string name, PixelImage image, float pixelsPerUnit = 100f) =>
        new(name, image.width, image.height, pixelsPerUnit) { pixels = image };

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

    /// <summary>A joint in the picture's pixels from the top-left; a builder asking for one the file lacks is a content fault.</summary>
    public Vector2 Joint(string jointName) =>
        joints.TryGetValue(jointName, out var p)
            ? p
            : throw new KeyNotFoundException($"picture \"{path ?? name}\" declares no joint \"{jointName}\" (it has: {string.Join(", ", joints.Keys)})");

    /// <summary>A point of the picture (pixels from the top-left) as a pivot: fractions from the bottom-left.</summary>
    public Vector2 PivotAt(Vector2 pixel) => new(pixel.X / width, (height - pixel.Y) / height);

    /// <summary>A joint as a pivot, for a picture that hangs by it.</summary>
    public Vector2 JointPivot(string jointName) => PivotAt(Joint(jointName));

    /// <summary>A point of the picture (pixels from the top-left) seen from its pivot: pixels, y up.</summary>
    public Vector2 FromPivot(Vector2 pixel) => new(pixel.X - pivot.X * width, height - pixel.Y - pivot.Y * height);

    /// <summary>A joint seen from the pivot in pixels, y up: the local units of a picture shown at its own size on a canvas.</summary>
    public Vector2 JointFromPivot(string jointName) => FromPivot(Joint(jointName));

    /// <summary>A joint seen from the pivot in the sprite's local (world) units, as a sprite renderer draws it.</summary>
    public Vector2 JointLocal(string jointName) => JointFromPivot(jointName) / pixelsPerUnit;

    public override string ToString() => $"Sprite {name} ({width}x{height} px)";
}
