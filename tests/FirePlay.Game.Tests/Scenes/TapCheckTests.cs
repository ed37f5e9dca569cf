/*
 * Builds a small scene in code, runs the whole TapCheck over it and compares the failure lines
 * word for word. The names, sizes and sounds set in Build decide the expected lines in the test,
 * so the two must change together.
 */
using System.Numerics;
using FirePlay.Content;
using FirePlay.Content.Scenes;
using FirePlay.Content.Sounds;
using FirePlay.Engine;

namespace FirePlay.Game.Tests.Scenes;

/// <summary>The tap check on a small scene of good and broken targets: it finds each one and names the rule it breaks.</summary>
public class TapCheckTests
{
    private const string Name = "TapFixture";

    /// <summary>Wobbling pictures (120 design px = 80 px on screen) and the ways a tap can go wrong.</summary>
    private static void Build(SceneBuilder b)
    {
        b.Object("EventSystem").AddComponent<EventSystem>();
        var canvas = Ui.Canvas("Canvas", 10);
        var click = Prefabs.Sound(SoundNames.buttonClick);
        Image Wobbler(string name, Vector2 at, float size, AudioClip? sound)
        {
            var image = Ui.Image(name, canvas.transform, null, at, new Vector2(size, size));
            image.gameObject.AddComponent<TapWobble>(w => w.sound = sound);
            return image;
        }
        Wobbler("Good", new Vector2(-600, 0), 120, click);
        // 40 design px come to 26.7 on screen, reported as 27x27 and below the 64 px minimum.
        Wobbler("Tiny", new Vector2(-300, 0), 40, click);
        Wobbler("Mute", new Vector2(0, 0), 120, null);
        // Gets no TapWobble, so one press breaks two rules, joined in a single line.
        Ui.Button("Dead", canvas.transform, null, new Vector2(300, 0), size: new Vector2(120, 120));
        Wobbler("Hidden", new Vector2(600, 0), 120, click);
        // Shares Hidden's centre and is added after it, so it takes the tap. Its own wobble and
        // click count as Hidden's answer, leaving cover as the only rule Hidden breaks.
        Wobbler("Lid", new Vector2(600, 0), 160, click);
        // Silent like Mute, so it would add a failure line if it were pressed.
        Wobbler("Poster", new Vector2(0, 300), 120, null).gameObject.AddComponent<NotATapTarget>(n => n.reason = "a picture on the wall");
    }

    [Fact]
    public void The_check_names_each_broken_target_and_the_rule_it_breaks()
    {
        var scenes = new SceneRegistry().Add(Name, Build);
        var check = new TapCheck(scenes, new SceneEntry(Name, Build, SceneKind.Room)).Run();
        var problems = check.Problems().ToList();

        string[] expected =
        [
            $"{Name}: Canvas/Tiny: its press area is 27x27 px, smaller than 64x64 at 1280x720",
            $"{Name}: Canvas/Mute: no sound plays within 1 s of a press",
            $"{Name}: Canvas/Dead: nothing visible changes within 1 s of a press; no sound plays within 1 s of a press",
            $"{Name}: Canvas/Hidden: something lies over it: a press at its middle goes to Canvas/Lid",
        ];
        // Sorted on both sides, so the order of presses does not matter; a target that fails is
        // not pressed again, which keeps it to one line.
        Assert.Equal(expected.Order(), problems.Order());
        Assert.Contains(check.Rows, r => r.target == "Canvas/Good" && r.Passed);
        Assert.DoesNotContain(check.Rows, r => r.target.Contains("Poster", StringComparison.Ordinal));
    }
}
