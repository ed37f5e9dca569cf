using System.Numerics;
using FirePlay.Engine;

namespace FirePlay.Game;

/// <summary>The pointer as a world point of the main camera, at a given screen depth.</summary>
internal static class PointerWorld
{
    public static Vector3 At(float depth)
    {
        var screen = Input.mousePosition;
        return Camera.main!.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, depth));
    }
}
