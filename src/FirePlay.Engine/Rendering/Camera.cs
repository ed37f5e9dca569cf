using System.Numerics;

namespace FirePlay.Engine;

public enum CameraClearFlags { Skybox = 1, SolidColor = 2, Depth = 3, Nothing = 4 }

/// <summary>
/// An orthographic camera: it looks along its forward axis (+z unturned) and shows
/// <see cref="orthographicSize"/> world units from the middle to the top of its viewport.
/// Cameras draw in <see cref="depth"/> order, so a mini-game's camera can draw over the host's.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    public float orthographicSize = 5f;
    public bool orthographic = true;
    public float depth;
    public Color backgroundColor = new(0.19f, 0.3f, 0.47f);
    public CameraClearFlags clearFlags = CameraClearFlags.SolidColor;
    /// <summary>The viewport as fractions of the screen, origin bottom-left.</summary>
    public Rect rect = new(0, 0, 1, 1);
    /// <summary>Which physics layers this camera shows, one bit per layer.</summary>
    public int cullingMask = -1;
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;

    /// <summary>The enabled camera tagged "MainCamera" with the highest depth, else the first enabled camera.</summary>
    public static Camera? main => GameLoop.CurrentOrNull?.FindModule<RenderModule>()?.MainCamera;

    public static Camera[] allCameras => GameLoop.CurrentOrNull?.FindModule<RenderModule>()?.CamerasByDepth().ToArray() ?? [];
    public static int allCamerasCount => allCameras.Length;

    protected internal override void OnEnable() => GameLoop.Current.Module<RenderModule>().AddCamera(this);
    protected internal override void OnDisable() => GameLoop.CurrentOrNull?.FindModule<RenderModule>()?.RemoveCamera(this);

    private static Vector2 ScreenSize
    {
        get
        {
            var s = GameLoop.CurrentOrNull?.Screen;
            return s is null ? new Vector2(1280, 720) : new Vector2(s.width, s.height);
        }
    }

    /// <summary>The viewport in screen pixels.</summary>
    public Rect pixelRect
    {
        get
        {
            var s = ScreenSize;
            var r = rect;
            var x0 = Mathf.Clamp01(r.xMin) * s.X;
            var y0 = Mathf.Clamp01(r.yMin) * s.Y;
            var x1 = Mathf.Clamp01(r.xMax) * s.X;
            var y1 = Mathf.Clamp01(r.yMax) * s.Y;
            return Rect.MinMax(x0, y0, x1, y1);
        }
    }

    public int pixelWidth => (int)pixelRect.width;
    public int pixelHeight => (int)pixelRect.height;
    private float? aspectOverride;

    /// <summary>Width over height of the view; the viewport's own shape unless set (then the picture stretches sideways).</summary>
    public float aspect
    {
        get => aspectOverride ?? (pixelRect.height <= 0 ? 1f : pixelRect.width / pixelRect.height);
        set => aspectOverride = value > 0 ? value : null;
    }

    public void ResetAspect() => aspectOverride = null;

    /// <summary>Screen pixels per world unit (vertically).</summary>
    public float pixelsPerUnit => orthographicSize <= 0 ? 1f : pixelRect.height / (2f * orthographicSize);

    /// <summary>Screen pixels per world unit sideways: as vertically unless the aspect was set.</summary>
    private float PixelsPerUnitX
    {
        get
        {
            var pr = pixelRect;
            return aspectOverride is { } a && orthographicSize > 0 ? pr.width / (2f * orthographicSize * a) : pixelsPerUnit;
        }
    }

    /// <summary>World to the camera's own frame: x right, y up, z forward; scale is ignored.</summary>
    public Matrix4x4 worldToCameraMatrix
    {
        get
        {
            var pose = Matrix4x4.CreateFromQuaternion(transform.rotation) * Matrix4x4.CreateTranslation(transform.position);
            Matrix4x4.Invert(pose, out var inv);
            return inv;
        }
    }

    /// <summary>World to screen pixels (x, y) with the distance along the view in z.</summary>
    public Matrix4x4 worldToScreenMatrix
    {
        get
        {
            var pr = pixelRect;
            return worldToCameraMatrix * Matrix4x4.CreateScale(PixelsPerUnitX, pixelsPerUnit, 1) * Matrix4x4.CreateTranslation(pr.center.X, pr.center.Y, 0);
        }
    }

    /// <summary>A world point as screen pixels (origin bottom-left); z is the distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world) => Vector3.Transform(world, worldToScreenMatrix);

    /// <summary>A screen point (pixels; z = distance in front of the camera) as a world point.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var pr = pixelRect;
        var local = new Vector3((screen.X - pr.center.X) / PixelsPerUnitX, (screen.Y - pr.center.Y) / pixelsPerUnit, screen.Z);
        return Vector3.Transform(local, Matrix4x4.CreateFromQuaternion(transform.rotation)) + transform.position;
    }

    public Vector3 ScreenToWorldPoint(Vector2 screen) => ScreenToWorldPoint(new Vector3(screen, 0));

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var s = WorldToScreenPoint(world);
        var pr = pixelRect;
        return new Vector3((s.X - pr.x) / MathF.Max(1, pr.width), (s.Y - pr.y) / MathF.Max(1, pr.height), s.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var pr = pixelRect;
        return ScreenToWorldPoint(new Vector3(pr.x + viewport.X * pr.width, pr.y + viewport.Y * pr.height, viewport.Z));
    }

    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        var pr = pixelRect;
        return new Vector3((screen.X - pr.x) / MathF.Max(1, pr.width), (screen.Y - pr.y) / MathF.Max(1, pr.height), screen.Z);
    }

    /// <summary>The ray from a screen point along the view: origin on the camera plane, unit direction.</summary>
    public (Vector3 origin, Vector3 direction) ScreenPointToRay(Vector2 screen) =>
        (ScreenToWorldPoint(new Vector3(screen, 0)), Vector3.Normalize(transform.forward));

    /// <summary>The world rectangle the camera sees (for an unturned camera).</summary>
    public Rect WorldViewRect()
    {
        var a = ScreenToWorldPoint(new Vector3(pixelRect.min, 0));
        var b = ScreenToWorldPoint(new Vector3(pixelRect.max, 0));
        return Rect.MinMax(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
    }

    internal bool Shows(SceneObject o) => (cullingMask & (1 << o.layer)) != 0;
}
