namespace FirePlay.Desktop.Rendering;

/// <summary>
/// Texture sizes for the software renderer's sake. Mesa's llvmpipe compiles a shader of its own for
/// textures whose width or height is a power of two; a frame that mixed them with the others would
/// wait for up to four compiles on a machine's first start instead of one. Every texture the game
/// makes therefore has sides that are not powers of two; a picture one pixel wider than it was asked
/// for looks the same.
/// </summary>
internal static class TextureSides
{
    /// <summary>The largest side the game asks for (graphics chips of ten years ago go no further).</summary>
    public const int Largest = 4096;

    /// <summary>The side, or the next size up that is not a power of two (one down at <see cref="Largest"/>).</summary>
    public static int OffPowerOfTwo(int side) =>
        side <= 2 ? 3 : (side & (side - 1)) != 0 ? side : side >= Largest ? side - 1 : side + 1;
}
