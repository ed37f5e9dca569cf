/*
 * Build makes the camera first because the canvas needs it, then the world pictures, the style
 * sheet, the interface and the event system. World pictures hang from one World object and are
 * placed in world units. Interface parts hang from a camera-space canvas and are made through Box,
 * which sets size and position, or Label, which adds text to a Box. BuildPager runs before the
 * press button is made, because the button's DemoCounter takes the pager and its page label. The
 * centre fields place whole groups, so changing one moves the parts laid out around it.
 */
namespace FirePlay.Content.Scenes;

/// <summary>
/// A scene that shows what the drawing and interface layers do: pictures overlapping across sorting
/// layers, a door turned about y, a hose line, a gauge filled to 0.35, a button with a counter and a
/// lamp, a scrolling strip and a paged view. Positions are in canvas units (1920x1080, origin in the
/// middle) and world units (100 canvas units each).
/// </summary>
public static class DemoScene
{
    public const string Name = "Demo";

    /// <summary>Where the press button and the lamp sit, in canvas units from the middle of the screen.</summary>
    public static readonly Vector2 ButtonCentre = new(480, -150);
    /// <summary>
    /// Lies 300 units right of the button's centre; half the button (190) and half the lamp (55)
    /// leave 55 units between them.
    /// </summary>
    public static readonly Vector2 LampCentre = new(780, -150);
    public static readonly Vector2 GaugeCentre = new(-780, 330);
    public static readonly Vector2 PagerCentre = new(480, 170);
    /// <summary>The sky (camera background) is seen here, in canvas units.</summary>
    public static readonly Vector2 SkySpot = new(-300, 420);

    public static readonly Color Navy = Color.Hex("#243447");
    public static readonly Color Sky = Color.Hex("#7EC8F0");

    /// <summary>
    /// Callers give the bare picture name. The border stays all zeros unless a picture is to be
    /// sliced.
    /// </summary>
    private static Sprite Art(string name, Vector4 border = default) => SpriteLibrary.Default.Get("Demo/" + name, border: border);

    public static void Build(SceneBuilder b)
    {
        var camObject = b.Object("Main Camera");
        camObject.tag = Camera.MainCameraTag;
        camObject.transform.position = new Vector3(0, 0, -10);
        var camera = camObject.AddComponent<Camera>(c =>
        {
            // Half the visible height: 10.8 world units in all, which matches 1080 canvas units at
            // 100 to the unit.
            c.orthographicSize = 5.4f;
            c.backgroundColor = Sky;
        });

        BuildWorld(b);
        DemoStyleSheet.Add(b);
        BuildInterface(b, camera);
        b.Object("EventSystem").AddComponent<EventSystem>();
    }

    private static void BuildWorld(SceneBuilder b)
    {
        var world = b.Object("World");
        // Order counts only among pictures on the same layer, so each call gives both.
        void Picture(string name, string art, Vector3 at, string layer, int order, float scale = 1f)
        {
            var o = b.Object(name, world);
            o.transform.localPosition = at;
            o.transform.localScale = new Vector3(scale, scale, 1);
            o.AddComponent<SpriteRenderer>(r => { r.sprite = Art(art); r.sortingLayerName = layer; r.sortingOrder = order; });
        }

        var ground = b.Object("Ground", world);
        ground.transform.localPosition = new Vector3(0, -4.6f, 0);
        ground.AddComponent<SpriteRenderer>(r =>
        {
            // The border strips keep their thickness while the middle stretches to the size below,
            // which is a little wider than the 19.2 units of a 1920 screen.
            r.sprite = Art("grass", border: new Vector4(20, 20, 20, 30));
            r.drawMode = SpriteDrawMode.Sliced;
            r.size = new Vector2(19.6f, 2.2f);
            r.sortingOrder = -10;
        });
        Picture("Sun", "sun", new Vector3(-3.2f, 3.3f, 0), SortingLayers.Default, -5);
        Picture("House", "house", new Vector3(-6.2f, -2.0f, 0), SortingLayers.Default, 0, 1.2f);
        // The door turns about y like the station's doors: it shows as a squashed picture.
        var door = b.Object("Door", world);
        door.transform.localPosition = new Vector3(-6.2f, -2.9f, 0);
        // At 55 degrees the door shows about 57% of its width (cos 55° is about 0.57).
        door.transform.localRotation = Rotation.Euler(0, 55, 0);
        // Order 1 puts the door over the house, which has order 0.
        door.AddComponent<SpriteRenderer>(r => { r.sprite = Art("door"); r.sortingOrder = 1; });
        // The ball sits on the drag layer: over the house (order 0 on Default), under the truck.
        Picture("Ball", "ball", new Vector3(-4.6f, -1.95f, 0), "Drag_Layer", -20);
        Picture("Truck", "truck", new Vector3(-2.6f, -2.9f, 0), "Character_Layer", 0);

        var hose = b.Object("Hose", world);
        hose.AddComponent<LineRenderer>(l =>
        {
            l.SetPositions([new Vector3(-1.0f, -2.6f, 0), new Vector3(0.2f, -1.6f, 0), new Vector3(1.3f, -1.3f, 0), new Vector3(2.2f, -1.9f, 0)]);
            // The line tapers from 0.28 at its first point to 0.1 at its last, and its colour
            // blends between the same ends.
            l.startWidth = 0.28f;
            l.endWidth = 0.1f;
            l.startColor = Color.Hex("#243447");
            l.endColor = Color.Hex("#3FA9F5");
            l.sortingLayerName = "Character_Layer";
            // Above the truck, which is on the same layer with order 0.
            l.sortingOrder = 5;
        });
    }

    /// <summary>
    /// Position is relative to the parent. The anchors stay as b.Ui made them, so callers that need
    /// others set them afterwards, along with the position.
    /// </summary>
    private static SceneObject Box(SceneBuilder b, string name, SceneObject parent, Vector2 at, Vector2 size)
    {
        var o = b.Ui(name, parent);
        o.rectTransform!.sizeDelta = size;
        o.rectTransform.anchoredPosition = at;
        return o;
    }

    private static Text Label(SceneBuilder b, string name, SceneObject parent, Vector2 at, Vector2 size, string text, int fontSize, bool bold = false)
    {
        var o = Box(b, name, parent, at, size);
        return o.AddComponent<Text>(t =>
        {
            t.text = text;
            t.fontSize = fontSize;
            t.color = Navy;
            t.alignment = TextAnchor.MiddleCenter;
            t.bold = bold;
            // Labels take no raycasts, so a press on the words reaches the button behind them.
            t.raycastTarget = false;
        });
    }

    private static void BuildInterface(SceneBuilder b, Camera camera)
    {
        var canvas = b.Ui("Canvas");
        canvas.AddComponent<Canvas>(c =>
        {
            c.renderMode = RenderMode.ScreenSpaceCamera;
            c.worldCamera = camera;
            c.planeDistance = 5;
            c.sortingLayerName = "Character_Layer";
            // Shares a layer with the truck (0) and the hose (5), so order 10 draws the interface
            // over both.
            c.sortingOrder = 10;
        });
        // Weighs screen width and height equally when scaling the canvas.
        canvas.AddComponent<CanvasScaler>(s => s.matchWidthOrHeight = 0.5f);

        Label(b, "Title", canvas, new Vector2(300, 470), new Vector2(1000, 110), "FirePlay", 84, bold: true);
        Label(b, "Subtitle", canvas, new Vector2(300, 395), new Vector2(1100, 60), "Tap the yellow button, swipe the cards and the strip", 34);

        // A round gauge, filled to 0.35 like a water tank.
        var gaugeBack = Box(b, "GaugeBack", canvas, GaugeCentre, new Vector2(200, 200));
        gaugeBack.AddComponent<Image>(i => { i.sprite = Art("gauge_back"); i.raycastTarget = false; });
        // Same centre and size as the back, and added after it so that the fill draws on top.
        var gauge = Box(b, "Gauge", canvas, GaugeCentre, new Vector2(200, 200));
        gauge.AddComponent<Image>(i =>
        {
            i.sprite = Art("gauge");
            i.type = Image.Type.Filled;
            i.fillMethod = Image.FillMethod.Radial360;
            i.fillOrigin = (int)Image.Origin360.Top;
            // 0.35 of a full turn is 126 degrees, starting at the top. The label below is fixed
            // text, so change the two together.
            i.fillAmount = 0.35f;
            i.raycastTarget = false;
        });
        Label(b, "GaugeLabel", canvas, GaugeCentre + new Vector2(0, -135), new Vector2(260, 50), "Water 35%", 34, bold: true);

        BuildPager(b, canvas, out var pager, out var pageText);

        // The press button, its counter and the lamp it switches.
        var button = Box(b, "PressButton", canvas, ButtonCentre, new Vector2(380, 130));
        button.AddComponent<Image>(i => { i.sprite = Art("button", border: new Vector4(44, 44, 44, 44)); i.type = Image.Type.Sliced; });
        Label(b, "PressLabel", button, Vector2.Zero, new Vector2(360, 110), "Press me!", 48, bold: true);
        var lamp = Box(b, "Lamp", canvas, LampCentre, new Vector2(110, 110));
        var lampImage = lamp.AddComponent<Image>(i => { i.sprite = Art("lamp"); i.raycastTarget = false; });
        var counterText = Label(b, "Counter", canvas, ButtonCentre + new Vector2(0, -100), new Vector2(500, 56), "", 36);
        // Created before the Button because the click listener below binds to this instance.
        var counter = button.AddComponent<DemoCounter>(c =>
        {
            c.counterText = counterText;
            c.lamp = lampImage;
            c.pager = pager;
            c.pageText = pageText;
        });
        button.AddComponent<Button>(bt => bt.onClick.AddListener(counter.Pressed));
        // Comes after the Button is added, since Clicks looks that component up on the object.
        Clicks(button);

        BuildStrip(b, canvas);
    }

    private static void BuildPager(SceneBuilder b, SceneObject canvas, out PagedScrollView pager, out Text pageText)
    {
        const float w = 520, h = 300;
        // 24 units larger than the view, which leaves a rim of 12 on each side.
        var frame = Box(b, "PagerFrame", canvas, PagerCentre, new Vector2(w + 24, h + 24));
        frame.AddComponent<Image>(i => { i.sprite = Art("panel", border: new Vector4(40, 40, 40, 40)); i.type = Image.Type.Sliced; i.raycastTarget = false; });
        var view = Box(b, "Pager", canvas, PagerCentre, new Vector2(w, h));
        // Invisible, but unlike the frame it keeps its raycast target, so a swipe has something to
        // land on.
        view.AddComponent<Image>(i => i.color = Color.clear);
        view.AddComponent<RectMask2D>();
        // Three pages of 520 make 1560 units. The 3 has to equal the number of pictures below, or
        // the content no longer fits its pages.
        var content = Box(b, "Pages", view, new Vector2(-w / 2, 0), new Vector2(w * 3, h));
        // With the pivot on the left edge, x = -260 lines up the content's left edge with the
        // view's, so the first page shows.
        content.rectTransform!.pivot = new Vector2(0, 0.5f);
        content.rectTransform.anchoredPosition = new Vector2(-w / 2, 0);
        string[] pictures = ["flame", "bell", "helmet"];
        for (var i = 0; i < pictures.Length; i++)
        {
            var page = Box(b, "Page" + (i + 1), content, Vector2.Zero, new Vector2(w, h));
            // Anchored to the content's left edge, so the page centres fall at x = 260, 780 and
            // 1300.
            page.rectTransform!.anchorMin = page.rectTransform.anchorMax = new Vector2(0, 0.5f);
            page.rectTransform.anchoredPosition = new Vector2(w / 2 + w * i, 0);
            var pic = Box(b, "Picture", page, new Vector2(0, 10), new Vector2(240, 240));
            var sprite = Art(pictures[i]);
            pic.AddComponent<Image>(im => { im.sprite = sprite; im.preserveAspect = true; im.raycastTarget = false; });
        }
        // The arrow's centre is 350 units out, so its inner edge at 295 clears the frame's edge at
        // 272.
        var prev = Box(b, "PreviousPage", canvas, PagerCentre + new Vector2(-(w / 2 + 90), 0), new Vector2(110, 110));
        prev.AddComponent<Image>(i => i.sprite = Art("arrow_left"));
        var prevButton = prev.AddComponent<Button>();
        Clicks(prev);
        var next = Box(b, "NextPage", canvas, PagerCentre + new Vector2(w / 2 + 90, 0), new Vector2(110, 110));
        next.AddComponent<Image>(i => i.sprite = Art("arrow_right"));
        var nextButton = next.AddComponent<Button>();
        Clicks(next);
        // Added last because it takes the content and both buttons.
        pager = view.AddComponent<PagedScrollView>(p =>
        {
            p.content = content.rectTransform;
            p.previousButton = prevButton;
            p.nextButton = nextButton;
        });
        // Left empty here; DemoCounter writes the page number when it starts.
        pageText = Label(b, "PageLabel", canvas, PagerCentre + new Vector2(0, -(h / 2 + 45)), new Vector2(400, 50), "", 32);
    }

    /// <summary>A button that clicks when pressed, and wobbles with the click while it cannot be pressed (the pager at its first or last page).</summary>
    private static void Clicks(SceneObject button)
    {
        var click = Prefabs.Sound(Sounds.SoundNames.buttonClick);
        var source = button.AddComponent<AudioSource>(s =>
        {
            // Keeps the click silent until a press plays it.
            s.playOnAwake = false;
            s.clip = click;
        });
        // The Button must already be on the object, or this lookup gives null and throws.
        button.GetComponent<Button>()!.onClick.AddListener(source.Play);
        button.AddComponent<TapWobble>(w => w.sound = click);
    }

    private static void BuildStrip(SceneBuilder b, SceneObject canvas)
    {
        const float viewW = 1800, viewH = 170, tile = 140, gap = 40;
        Color[] colours = [Color.Hex("#E63B2E"), Color.Hex("#FFC93C"), Color.Hex("#6CC24A"), Color.Hex("#3FA9F5"), Color.Hex("#C98B4F"), Color.Hex("#FFF3D6")];
        var view = Box(b, "Strip", canvas, new Vector2(0, -445), new Vector2(viewW, viewH));
        view.AddComponent<Image>(i => i.color = new Color(0.14f, 0.2f, 0.28f, 0.35f));
        view.AddComponent<RectMask2D>();
        const int count = 16;
        // Sixteen steps of 180 plus a closing gap make 2920 units, 1120 more than the view, and
        // that excess is how far the strip scrolls.
        var contentW = count * (tile + gap) + gap;
        var content = Box(b, "StripContent", view, Vector2.Zero, new Vector2(contentW, viewH));
        content.rectTransform!.pivot = new Vector2(0, 0.5f);
        // Starts with the content's left edge on the view's left edge, at -900.
        content.rectTransform.anchoredPosition = new Vector2(-viewW / 2, 0);
        for (var i = 0; i < count; i++)
        {
            var t = Box(b, "Tile" + (i + 1), content, Vector2.Zero, new Vector2(tile, tile));
            t.rectTransform!.anchorMin = t.rectTransform.anchorMax = new Vector2(0, 0.5f);
            // Centres run from 110 to 2810 in steps of 180, which leaves a gap of 40 before the
            // first tile and after the last.
            t.rectTransform.anchoredPosition = new Vector2(gap + tile / 2 + i * (tile + gap), 0);
            // The six colours repeat, so the seventh tile has the first colour again.
            var colour = colours[i % colours.Length];
            t.AddComponent<Image>(im => { im.sprite = Art("tile"); im.color = colour; });
        }
        view.AddComponent<ScrollRect>(s =>
        {
            s.content = content.rectTransform;
            s.vertical = false;
            // Lets the strip be pulled past either end and spring back.
            s.movementType = ScrollRect.MovementType.Elastic;
        });
    }
}
