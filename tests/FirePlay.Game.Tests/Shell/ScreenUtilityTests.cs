/*
 * Checks the full-screen fade and the picture that swaps on a click. Each test registers a small
 * scene "T" in its own game host, loads it, steps the clock or calls the component, and reads back
 * the resulting state.
 */
using FirePlay.Engine;

namespace FirePlay.Game.Tests.Shell;

public class ScreenUtilityTests
{
    [Fact]
    public void The_fade_covers_in_one_and_a_quarter_seconds_and_stays_covered()
    {
        using var game = new GameHost(new SceneRegistry().Add("T", b =>
            b.Object("Fader").AddComponent<ScreenFader>(f => { f.a = 0; f.FadingDirection = 1; })));
        // Set before the scene loads so that the frames drawn by the steps below are recorded for
        // the last check.
        game.Host.Loop.Module<RenderModule>().backend = new RecordingRenderBackend();
        game.Host.Load("T");
        var fader = ScreenFader.instance!;
        game.Host.Step(0.6);
        // Full cover in 1.25 s means 0.8 per second, so 0.6 s gives about 0.48. The next 0.7 s
        // passes the end at 1.3 s, so an exact 1 also shows that the value is capped.
        Assert.InRange(fader.a, 0.45f, 0.55f);
        game.Host.Step(0.7);
        Assert.Equal(1f, fader.a);
        game.Host.Step(1);
        Assert.Equal(1f, fader.a);
        var cover = ((RecordingRenderBackend)game.Host.Loop.Module<RenderModule>().backend!).Items.Last();
        Assert.Equal(new Rect(0, 0, 1280, 720), cover.screenRect);
    }

    [Fact]
    public void A_switch_clicked_twice_is_back_where_it_started()
    {
        var offSprite = new Sprite("off", 10, 10);
        var onSprite = new Sprite("on", 10, 10);
        using var game = new GameHost(new SceneRegistry().Add("T", b =>
        {
            var canvas = Ui.Canvas("Canvas");
            var glow = Ui.Image("Glow", canvas.transform, null);
            var image = Ui.Image("Switch", canvas.transform, offSprite);
            image.gameObject.AddComponent<SwitchSpriteOnClick>(s => { s.off = offSprite; s.on = onSprite; s.lightEffect = glow; });
        }));
        game.Host.Load("T");
        var s = game.Host.Find("Switch").GetComponent<SwitchSpriteOnClick>()!;
        var glowImage = game.Host.Find("Glow").GetComponent<Image>()!;
        // The glow runs opposite to the switch: it starts enabled, goes out with the "on" sprite
        // and returns with "off".
        s.Clicked();
        Assert.Same(onSprite, s.myImage!.sprite);
        Assert.False(glowImage.enabled);
        s.Clicked();
        Assert.Same(offSprite, s.myImage.sprite);
        Assert.True(glowImage.enabled);
    }
}
