using System.Numerics;

namespace FirePlay.Engine;

public enum RenderMode { ScreenSpaceOverlay, ScreenSpaceCamera, WorldSpace }

/// <summary>
/// The root of a user interface. An overlay canvas covers the screen and its units are screen pixels
/// divided by <see cref="scaleFactor"/>; a screen-space-camera canvas covers its camera's view and lies in
/// that camera's world space (so UI objects with colliders live in world units); a world-space canvas
/// stays where its transform puts it. Its children draw in hierarchy order. A camera or world canvas is
/// drawn by its camera as one item among the renderers, sorted by its sorting layer and order; overlay
/// canvases draw after every camera, by sorting order.
/// </summary>
public sealed class Canvas : Component
{
    public RenderMode renderMode = RenderMode.ScreenSpaceOverlay;
    /// <summary>Only camera and world canvases have one; an overlay canvas needs none.</summary>
    [Optional] public Camera? worldCamera;
    /// <summary>How far in front of its camera a screen-space-camera canvas lies (world units).</summary>
    public float planeDistance = 100f;
    public int sortingOrder;
    public string sortingLayerName = SortingLayers.Default;
    /// <summary>Screen pixels per canvas unit; a <see cref="CanvasScaler"/> on the same object sets it.</summary>
    public float scaleFactor = 1f;
    public float referencePixelsPerUnit = 100f;

    internal int hierarchyOrder;

    public RectTransform rectTransform => gameObject.MakeRectTransform();

    public bool isRootCanvas => ParentCanvas() is null;

    public Canvas rootCanvas
    {
        get
        {
            var c = this;
            for (var p = c.ParentCanvas(); p is not null; p = p.ParentCanvas()) c = p;
            return c;
        }
    }

    private Canvas? ParentCanvas()
    {
        for (var t = transform.parent; t is not null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<Canvas>();
            if (c is not null && c.enabled) return c;
        }
        return null;
    }

    protected internal override void Awake() => gameObject.MakeRectTransform();

    protected internal override void OnEnable()
    {
        GameLoop.Current.Module<RenderModule>().AddCanvas(this);
        if (isRootCanvas) UpdateLayout();
    }

    protected internal override void OnDisable() => GameLoop.CurrentOrNull?.FindModule<RenderModule>()?.RemoveCanvas(this);

    /// <summary>The camera that draws this canvas; null for one drawn over everything in screen pixels.</summary>
    public Camera? DrawingCamera => rootCanvas.OwnCamera;

    private Camera? OwnCamera => renderMode switch
    {
        RenderMode.ScreenSpaceCamera => Alive(worldCamera),
        RenderMode.WorldSpace => Alive(worldCamera) ?? Camera.main,
        _ => null,
    };

    private static Camera? Alive(Camera? c) => c is not null && c.isActiveAndEnabled ? c : null;

    /// <summary>Where a world point of this canvas shows on screen (pixels, origin bottom-left).</summary>
    public Vector2 WorldToScreen(Vector3 world)
    {
        var cam = DrawingCamera;
        if (cam is null) return new Vector2(world.X, world.Y);
        var s = cam.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>World to screen pixels for this canvas (identity for the overlay, where world units are pixels).</summary>
    internal Matrix4x4 WorldToScreenMatrix => DrawingCamera?.worldToScreenMatrix ?? Matrix4x4.Identity;

    private static int ScreenWidth => GameLoop.CurrentOrNull?.Screen.width ?? 1280;
    private static int ScreenHeight => GameLoop.CurrentOrNull?.Screen.height ?? 720;

    /// <summary>Sizes and places a root canvas for the screen (or its camera's view).</summary>
    internal void UpdateLayout()
    {
        if (renderMode == RenderMode.WorldSpace) return;
        var rt = rectTransform;
        var cam = DrawingCamera;
        var area = cam is null ? new Rect(0, 0, ScreenWidth, ScreenHeight) : cam.pixelRect;
        if (area.width <= 0 || area.height <= 0) return;
        var scaler = gameObject.GetComponent<CanvasScaler>();
        if (scaler is not null && scaler.enabled) scaleFactor = scaler.ComputeScaleFactor(area.size);
        if (scaleFactor <= 0) scaleFactor = 1;

        var size = area.size / scaleFactor;
        if (rt.pivot != new Vector2(0.5f, 0.5f)) rt.pivot = new Vector2(0.5f, 0.5f);
        if (rt.anchorMin != Vector2.Zero) rt.anchorMin = Vector2.Zero;
        if (rt.anchorMax != Vector2.Zero) rt.anchorMax = Vector2.Zero;
        if (Differs(rt.sizeDelta, size)) rt.sizeDelta = size;

        Vector3 position;
        Quaternion rotation;
        float scale;
        if (cam is null)
        {
            position = new Vector3(area.center, 0);
            rotation = Quaternion.Identity;
            scale = scaleFactor;
        }
        else
        {
            position = cam.ScreenToWorldPoint(new Vector3(area.center, planeDistance));
            rotation = cam.transform.rotation;
            scale = scaleFactor / cam.pixelsPerUnit;
        }
        var parentScale = rt.parent?.lossyScale ?? Vector3.One;
        var local = new Vector3(scale / NonZero(parentScale.X), scale / NonZero(parentScale.Y), scale / NonZero(parentScale.Z));
        if (Differs(rt.localScale, local)) rt.localScale = local;
        if (Quaternion.Dot(rt.rotation, rotation) < 0.999999f) rt.rotation = rotation;
        if (Vector3.DistanceSquared(rt.position, position) > 1e-10f * MathF.Max(1, position.LengthSquared())) rt.position = position;
    }

    private static float NonZero(float v) => v == 0 ? 1 : v;
    private static bool Differs(Vector2 a, Vector2 b) => MathF.Abs(a.X - b.X) > 1e-4f || MathF.Abs(a.Y - b.Y) > 1e-4f;
    private static bool Differs(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) > 1e-14f;
}

/// <summary>How a canvas's units relate to screen pixels.</summary>
public sealed class CanvasScaler : Component
{
    public enum ScaleMode { ConstantPixelSize, ScaleWithScreenSize }
    public enum ScreenMatchMode { MatchWidthOrHeight, Expand, Shrink }

    public ScaleMode uiScaleMode = ScaleMode.ScaleWithScreenSize;
    /// <summary>Screen pixels per canvas unit in constant-pixel-size mode.</summary>
    public float scaleFactor = 1f;
    public Vector2 referenceResolution = new(1920, 1080);
    public ScreenMatchMode screenMatchMode = ScreenMatchMode.MatchWidthOrHeight;
    /// <summary>0 matches the width, 1 the height, between blends them (in log space).</summary>
    public float matchWidthOrHeight;
    public float referencePixelsPerUnit = 100f;

    public float ComputeScaleFactor(Vector2 screen)
    {
        if (uiScaleMode == ScaleMode.ConstantPixelSize || referenceResolution.X <= 0 || referenceResolution.Y <= 0) return scaleFactor;
        var sx = screen.X / referenceResolution.X;
        var sy = screen.Y / referenceResolution.Y;
        return screenMatchMode switch
        {
            ScreenMatchMode.Expand => MathF.Min(sx, sy),
            ScreenMatchMode.Shrink => MathF.Max(sx, sy),
            _ => MathF.Pow(2, Mathf.Lerp(MathF.Log2(sx), MathF.Log2(sy), matchWidthOrHeight)),
        };
    }
}

/// <summary>Fades and gates a part of the interface: alpha multiplies, and it can stop presses.</summary>
public sealed class CanvasGroup : Component
{
    public float alpha = 1f;
    public bool interactable = true;
    public bool blocksRaycasts = true;
    public bool ignoreParentGroups;
}

/// <summary>Clips the drawing (and the presses) of its descendants to its own rectangle.</summary>
public sealed class RectMask2D : Component
{
    protected internal override void Awake() => gameObject.MakeRectTransform();
}
