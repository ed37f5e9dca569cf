using System.Numerics;

namespace FirePlay.Engine;

/// <summary>
/// Builds user-interface objects in code: canvases, images, texts and buttons placed by anchor and
/// position in canvas units (the design resolution is 1920x1080). Works both in scene builders and at
/// run time (new objects go to the scene being built, else the active scene).
/// </summary>
public static class Ui
{
    public static readonly Vector2 DesignResolution = new(1920, 1080);
    public static readonly Vector2 Center = new(0.5f, 0.5f);

    /// <summary>A root canvas scaled from the design resolution; drawn over the cameras unless a camera is given.</summary>
    public static Canvas Canvas(string name, int sortingOrder = 0, Camera? camera = null, float planeDistance = 10f)
    {
        var o = new SceneObject(name, rect: true);
        var scaler = o.AddComponent<CanvasScaler>(s =>
        {
            s.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
            s.referenceResolution = DesignResolution;
            s.matchWidthOrHeight = 0.5f;
        });
        _ = scaler;
        return o.AddComponent<Canvas>(c =>
        {
            c.sortingOrder = sortingOrder;
            if (camera is not null)
            {
                c.renderMode = RenderMode.ScreenSpaceCamera;
                c.worldCamera = camera;
                c.planeDistance = planeDistance;
            }
        });
    }

    /// <summary>An empty rectangle.</summary>
    public static RectTransform Rect(string name, Transform parent, Vector2 size, Vector2 position = default, Vector2? anchor = null)
    {
        var o = new SceneObject(name, rect: true);
        var rt = o.rectTransform!;
        rt.SetParent(parent, false);
        rt.anchorMin = rt.anchorMax = anchor ?? Center;
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
        return rt;
    }

    /// <summary>A rectangle that fills its parent.</summary>
    public static RectTransform Fill(string name, Transform parent)
    {
        var rt = Rect(name, parent, Vector2.Zero);
        rt.Stretch();
        return rt;
    }

    /// <summary>A picture, at its own pixel size unless a size is given.</summary>
    public static Image Image(string name, Transform parent, Sprite? sprite, Vector2 position = default, Vector2? size = null, Vector2? anchor = null)
    {
        var rt = Rect(name, parent, size ?? (sprite is null ? new Vector2(100, 100) : new Vector2(sprite.width, sprite.height)), position, anchor);
        return rt.gameObject.AddComponent<Image>(i => i.sprite = sprite);
    }

    /// <summary>A picture filling its parent (a backdrop, a dimmer).</summary>
    public static Image FillImage(string name, Transform parent, Sprite? sprite, Color? color = null)
    {
        var rt = Fill(name, parent);
        return rt.gameObject.AddComponent<Image>(i =>
        {
            i.sprite = sprite;
            i.color = color ?? Color.white;
        });
    }

    public static Text Text(string name, Transform parent, string text, int fontSize, Vector2 position, Vector2 size,
        Color? color = null, TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = true, Vector2? anchor = null)
    {
        var rt = Rect(name, parent, size, position, anchor);
        return rt.gameObject.AddComponent<Text>(t =>
        {
            t.text = text;
            t.fontSize = fontSize;
            t.color = color ?? Color.Hex("#243447");
            t.alignment = alignment;
            t.bold = bold;
            t.raycastTarget = false;
        });
    }

    /// <summary>A picture button; <paramref name="onClick"/> is added as a listener when given.</summary>
    public static Button Button(string name, Transform parent, Sprite? sprite, Vector2 position, Action? onClick = null, Vector2? size = null, Vector2? anchor = null)
    {
        var image = Image(name, parent, sprite, position, size, anchor);
        var button = image.gameObject.AddComponent<Button>(b => b.targetGraphic = image);
        if (onClick is not null) button.onClick.AddListener(onClick);
        return button;
    }
}
