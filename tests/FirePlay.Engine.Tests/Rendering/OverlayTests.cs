/*
 * Checks overlays, which paint over the finished picture through `OnGUI`, and a camera whose
 * aspect differs from the screen's. `Curtain` paints one plain rectangle and counts its calls, so
 * the tests can tell both what was drawn and how often the callback ran. An ordinary frame runs it
 * once, with or without a backend, while a preview must not run it at all.
 */
using System.Numerics;
using FirePlay.Engine;

namespace FirePlay.Engine.Tests.Rendering;

public class OverlayTests
{
    private sealed class Curtain : OverlayComponent
    {
        public int depth;
        public Color colour = Color.black;
        public Rect area;
        public int calls;

        protected internal override void OnGUI()
        {
            calls++;
            // Depth and colour are state on `GUI`, so they are set before `DrawTexture` for the
            // rectangle to take them up. With no texture the quad is recorded without a sprite,
            // which is how the tests tell it from a picture.
            GUI.depth = depth;
            GUI.color = colour;
            GUI.DrawTexture(area, null);
        }
    }

    [Fact]
    public void Overlays_draw_after_everything_lowest_depth_on_top_from_the_top_left_and_run_headless()
    {
        var drawn = new RecordingRenderBackend();
        using var host = new HeadlessHost(new SceneRegistry().Add("T", b =>
        {
            var cam = b.Object("Main Camera");
            cam.AddComponent<Camera>();
            b.Object("Picture").AddComponent<SpriteRenderer>(r => r.sprite = new Sprite("picture", 100, 100));
            // Front comes before Back in the hierarchy, so hierarchy order alone would hide it;
            // its lower depth has to put it on top.
            b.Object("Front").AddComponent<Curtain>(c => { c.depth = -1; c.colour = Color.red; c.area = new Rect(0, 0, 100, 50); });
            b.Object("Back").AddComponent<Curtain>(c => { c.depth = 5; c.area = new Rect(0, 0, 1280, 720); });
        }), configure: loop => loop.Module<RenderModule>().backend = drawn);
        host.Load("T");
        var quads = drawn.Items.Where(i => i.kind == RecordingRenderBackend.Kind.Quad).ToArray();
        Assert.Equal(["picture", null, null], quads.Select(q => q.sprite?.name));
        Assert.Equal(Color.black, quads[1].color);
        Assert.Equal(Color.red, quads[2].color);
        // `GUI` measures y down from the top, the backend up from the bottom: 720 - 0 - 50 = 670.
        Assert.Equal(new Rect(0, 670, 100, 50), quads[2].screenRect); // 50 px high at the top of a 720 px screen

        // Without a backend nothing can be drawn, yet `OnGUI` must go on running once a frame for
        // overlays that keep time in it.
        host.Loop.Module<RenderModule>().backend = null;
        var before = host.Find("Back").GetComponent<Curtain>()!.calls;
        host.Frames(3);
        Assert.Equal(before + 3, host.Find("Back").GetComponent<Curtain>()!.calls);
    }

    [Fact]
    public void A_preview_of_the_frame_shows_its_pictures_but_runs_no_overlay_and_leaves_the_backend_as_it_was()
    {
        var drawn = new RecordingRenderBackend();
        using var host = new HeadlessHost(new SceneRegistry().Add("T", b =>
        {
            b.Object("Main Camera").AddComponent<Camera>();
            b.Object("Picture").AddComponent<SpriteRenderer>(r => r.sprite = new Sprite("picture", 100, 100));
            b.Object("Fader").AddComponent<Curtain>(c => c.area = new Rect(0, 0, 1280, 720));
        }), configure: loop => loop.Module<RenderModule>().backend = drawn);
        host.Load("T");
        var render = host.Loop.Module<RenderModule>();
        var fader = host.Find("Fader").GetComponent<Curtain>()!;
        var calls = fader.calls;

        // An overlay's OnGUI keeps time once a frame: a look ahead at the frame must not run it again.
        var preview = new RecordingRenderBackend();
        render.Preview(preview);
        Assert.Equal(calls, fader.calls);
        // The fader would have added a quad without a sprite, so the single name shows that it was
        // left out.
        Assert.Equal(["picture"], preview.Items.Where(i => i.kind == RecordingRenderBackend.Kind.Quad).Select(q => q.sprite?.name));
        Assert.Same(drawn, render.backend);
        host.Frames(1);
        Assert.Equal(calls + 1, fader.calls);
    }

    [Fact]
    public void A_camera_with_a_set_aspect_stretches_sideways()
    {
        using var host = new HeadlessHost(new SceneRegistry().Add("T", b => b.Object("Main Camera").AddComponent<Camera>(c => c.orthographicSize = 3.6f)));
        host.Load("T");
        // This camera has no tag; it is found as the one camera there is.
        var cam = Camera.main!;
        Assert.Equal(16f / 9f, cam.aspect, 4);
        Assert.Equal(640 + 100, cam.WorldToScreenPoint(new Vector3(1, 0, 0)).X, 3);
        // That gives 1280 / 10.8, about 118.5 px per unit sideways, while the height keeps its 720
        // / 7.2 = 100.
        cam.aspect = 1.5f; // 3:2 shown across the 16:9 screen: 1280 px for 7.2 * 1.5 units
        Assert.Equal(640 + 1280 / 10.8f, cam.WorldToScreenPoint(new Vector3(1, 0, 0)).X, 2);
        Assert.Equal(1, cam.ScreenToWorldPoint(new Vector3(640 + 1280 / 10.8f, 360, 0)).X, 4);
        Assert.Equal(460, cam.WorldToScreenPoint(new Vector3(0, 1, 0)).Y, 3);
    }
}
