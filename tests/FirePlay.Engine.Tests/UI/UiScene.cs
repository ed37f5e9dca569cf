/*
 * Builds the scene that the interface tests share and places boxes on its canvas. Host registers a
 * single scene with a camera, a canvas and an event system, lets the test's build callback add to
 * it, then loads it and returns the running host, which the caller must dispose. Box is meant to
 * be called from that callback.
 */
using System.Numerics;
using FirePlay.Engine;

namespace FirePlay.Engine.Tests.UI;

/// <summary>Small scenes for the interface tests: a camera, a canvas and what a test puts on it.</summary>
internal static class UiScene
{
    public static HeadlessHost Host(Action<SceneBuilder, SceneObject> build, RenderMode mode = RenderMode.ScreenSpaceOverlay, int width = 1920, int height = 1080)
    {
        var host = new HeadlessHost(new SceneRegistry().Add("UI", b =>
        {
            var cam = b.Object("Main Camera");
            cam.tag = Camera.MainCameraTag;
            cam.transform.position = new Vector3(0, 0, -10);
            // The orthographic size is half the view's height, so the camera sees 10.8 world
            // units, and 1080 canvas units map to 100 per world unit.
            var camera = cam.AddComponent<Camera>(c => c.orthographicSize = 5.4f);
            var canvas = b.Ui("Canvas");
            canvas.AddComponent<Canvas>(c => { c.renderMode = mode; c.worldCamera = camera; });
            canvas.AddComponent<CanvasScaler>(s => s.matchWidthOrHeight = 0.5f);
            b.Object("EventSystem").AddComponent<EventSystem>();
            build(b, canvas);
        }), configure: loop =>
        {
            // The window size is handed over with the constructor, ahead of Load, so the canvas is
            // scaled for it from the start.
            loop.Screen.width = width;
            loop.Screen.height = height;
        });
        host.Load("UI");
        return host;
    }

    public static SceneObject Box(SceneBuilder b, string name, SceneObject parent, Vector2 position, Vector2 size)
    {
        var o = b.Ui(name, parent);
        var rt = o.rectTransform!;
        // sizeDelta equals the box's real size only while its two anchors coincide; with stretched
        // anchors it would be added to the parent's size.
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
        return o;
    }
}
