using System.Numerics;

namespace FirePlay.Engine;

/// <summary>Screen points and rect transforms: where a screen point falls in a rectangle's own plane.</summary>
public static class RectTransformUtility
{
    /// <summary>
    /// The point of <paramref name="rect"/>'s plane under a screen point, in the rect's local units.
    /// <paramref name="camera"/> is the camera that draws its canvas (null for an overlay canvas).
    /// </summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screen, Camera? camera, out Vector2 local)
    {
        var w2s = camera?.worldToScreenMatrix ?? Matrix4x4.Identity;
        var m = rect.localToWorldMatrix * w2s;
        local = default;
        if (!Matrix4x4.Invert(m, out var inv)) return false;
        var p0 = Vector3.Transform(new Vector3(screen, 0), inv);
        var p1 = Vector3.Transform(new Vector3(screen, 1), inv);
        var dz = p1.Z - p0.Z;
        if (MathF.Abs(dz) < 1e-9f && MathF.Abs(p0.Z) > 1e-4f) return false;
        var p = MathF.Abs(dz) < 1e-9f ? p0 : p0 + (p1 - p0) * (-p0.Z / dz);
        local = new Vector2(p.X, p.Y);
        return true;
    }

    public static bool ScreenPointToWorldPointInRectangle(RectTransform rect, Vector2 screen, Camera? camera, out Vector3 world)
    {
        world = default;
        if (!ScreenPointToLocalPointInRectangle(rect, screen, camera, out var local)) return false;
        world = rect.TransformPoint(new Vector3(local, 0));
        return true;
    }

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screen, Camera? camera) =>
        ScreenPointToLocalPointInRectangle(rect, screen, camera, out var local) && rect.rect.Contains(local);

    public static Vector2 WorldToScreenPoint(Camera? camera, Vector3 world)
    {
        if (camera is null) return new Vector2(world.X, world.Y);
        var s = camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }
}
