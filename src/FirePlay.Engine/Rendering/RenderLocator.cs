/*
 * Maps scene objects and world points to screen points and back, caching nothing: cameras and
 * screen size are read from the render module when needed.
 */
using System.Numerics;

namespace FirePlay.Engine;

/// <summary>Finds objects on screen for tests' taps: UI rectangles through their canvas, pictures through the camera.</summary>
internal sealed class RenderLocator(RenderModule module) : IPointerLocator
{
    public bool TryLocate(SceneObject target, out Vector2 screenPoint)
    {
        screenPoint = default;
        if (target.isDestroyed) return false;
        var canvas = target.GetComponentInParent<Canvas>();
        // A RectTransform with no canvas above it falls through to the camera path.
        if (target.transform is RectTransform rt && canvas is not null)
        {
            var root = canvas.rootCanvas;
            var c = rt.rect.center;
            var world = rt.TransformPoint(new Vector3(c, 0));
            screenPoint = root.WorldToScreen(world);
        }
        else
        {
            var renderer = target.GetComponent<Renderer>();
            var world = renderer is not null ? renderer.bounds.center : target.transform.position;
            Camera? cam = null;
            var cams = module.CamerasByDepth();
            // Walks back from the highest depth, so the camera drawn on top wins.
            for (var i = cams.Count - 1; i >= 0 && cam is null; i--)
                if (cams[i].Shows(target)) cam = cams[i];
            // The main camera gives a point even when no camera shows the target, so true does not
            // prove it is drawn.
            cam ??= module.MainCamera;
            if (cam is null) return false;
            var s = cam.WorldToScreenPoint(world);
            screenPoint = new Vector2(s.X, s.Y);
        }
        var screen = module.loop.Screen;
        // Edges count as inside: X = 800 passes on an 800-wide screen. On false here, screenPoint
        // keeps the off-screen position.
        return screenPoint.X >= 0 && screenPoint.Y >= 0 && screenPoint.X <= screen.width && screenPoint.Y <= screen.height;
    }

    public Vector2 WorldToScreen(Vector3 world)
    {
        var cam = module.MainCamera;
        if (cam is null) return new Vector2(world.X, world.Y);
        var s = cam.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    public Vector3 ScreenToWorld(Vector2 screen)
    {
        var cam = module.MainCamera;
        // Z is forced to 0, with or without a camera.
        return cam is null ? new Vector3(screen, 0) : cam.ScreenToWorldPoint(new Vector3(screen, 0)) with { Z = 0 };
    }
}
