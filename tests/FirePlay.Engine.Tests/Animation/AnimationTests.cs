/*
 * Checks how clips pose a tree of objects and how the Animation and Animator components play them.
 * The sampling theory needs no running game: it builds templates, calls SampleAt and reads the
 * pose back. The other tests put a single "Thing" into a scene through Host, advance time with
 * Step, then read its transform, its playing state and the calls its Listener collected. Playback
 * moves only when the host steps, so the step lengths decide which events and ends have been
 * crossed.
 */
using System.Numerics;
using FirePlay.Engine;

namespace FirePlay.Engine.Tests.Animation;

/// <summary>
/// Gives the colour and sprite tracks something to write to; without these two interfaces on the
/// "Eye" object there would be no alpha or sprite to read back.
/// </summary>
internal class Painted : Component, IHasColor, IHasSprite
{
    public Color color { get; set; } = Color.white;
    public Sprite? sprite { get; set; }
}

/// <summary>
/// Clip events reach these methods by name, so renaming Honk or Sorting breaks the event strings in
/// the tests. The list keeps order and repeats, which shows an event fired twice.
/// </summary>
internal class Listener : Component
{
    public readonly List<string> heard = new();
    public void Honk() => heard.Add("honk");
    public void Sorting(int order) => heard.Add("sorting " + order);
}

public class AnimationTests
{
    private static readonly Sprite Open = new("eye_open", 50, 50), Shut = new("eye_shut", 50, 20);

    /// <summary>
    /// Tracks without a path drive the sampled root, the others the child of that name. Number
    /// tracks blend linearly between keys, while sprite and active tracks hold the last key
    /// reached.
    /// </summary>
    private static AnimationClip Blink() => new AnimationClip("Blink")
        .MoveX("", (0, 0), (1, 10))
        .RotateZ("Wheel", (0, 0), (1, -720))
        .Scale("", (0, 1), (0.5f, 2), (1, 1))
        .Alpha("Eye", (0, 1), (1, 0))
        .Sprites("Eye", (0, Open), (0.4f, Shut), (0.6f, Open))
        .Active("Blanket", (0, false), (0.75f, true));

    /// <summary>
    /// At 0.8 the wheel has turned -576 degrees, which is 144 on the circle. The scale is three
    /// fifths of the way from 2 back to 1, so 1.4, and the sprite and blanket have passed their
    /// keys at 0.6 and 0.75.
    /// </summary>
    public static TheoryData<float, float, float, float, float, string, bool> Samples => new()
    {
        // time, x, wheel z (0..360), scale, eye alpha, eye sprite, blanket shown
        { 0f, 0f, 0f, 1f, 1f, "eye_open", false },
        { 0.25f, 2.5f, 180f, 1.5f, 0.75f, "eye_open", false },
        { 0.5f, 5f, 0f, 2f, 0.5f, "eye_shut", false },
        { 0.8f, 8f, 144f, 1.4f, 0.2f, "eye_open", true },
        { 1f, 10f, 0f, 1f, 0f, "eye_open", true },
    };

    [Theory]
    [MemberData(nameof(Samples))]
    public void Sampling_poses_every_track_at_its_time(float t, float x, float wheelZ, float scale, float alpha, string sprite, bool blanket)
    {
        var root = SceneObject.CreateTemplate("Truck");
        var wheel = SceneObject.CreateTemplate("Wheel");
        wheel.transform.SetParent(root.transform, false);
        var eye = SceneObject.CreateTemplate("Eye");
        eye.transform.SetParent(root.transform, false);
        var painted = eye.AddComponent<Painted>();
        var blanketObject = SceneObject.CreateTemplate("Blanket");
        blanketObject.transform.SetParent(root.transform, false);

        Blink().SampleAt(root.transform, t);
        Assert.Equal(x, root.transform.localPosition.X, 3);
        // Compared as a difference round the circle, so that 0 and 360, or 180 and -180, count as
        // the same angle.
        Assert.Equal(0f, Mathf.DeltaAngle(wheelZ, wheel.transform.localEulerAngles.Z), 1);
        Assert.Equal(scale, root.transform.localScale.X, 3);
        Assert.Equal(alpha, painted.color.a, 3);
        Assert.Equal(sprite, painted.sprite!.name);
        Assert.Equal(blanket, blanketObject.activeSelf);
    }

    private static HeadlessHost Host(Action<SceneObject> build)
    {
        var host = new HeadlessHost(new SceneRegistry().Add("T", b => build(b.Object("Thing"))));
        host.Load("T");
        return host;
    }

    [Fact]
    public void An_event_fires_once_at_its_time_and_a_clip_that_does_not_loop_stops_in_its_end_pose()
    {
        // The second event sits exactly on the clip's end, where stopping could swallow it.
        var clip = new AnimationClip("Door").MoveY("", (0, 0), (1, 3)).Event(0.5f, "Honk").Event(1f, "Sorting", 1);
        using var host = Host(o =>
        {
            o.AddComponent<Listener>();
            o.AddComponent<FirePlay.Engine.Animation>(a => { a.clip = clip; a.playAutomatically = false; });
        });
        var thing = host.Find("Thing");
        var anim = thing.GetComponent<FirePlay.Engine.Animation>()!;
        var heard = thing.GetComponent<Listener>()!.heard;
        Assert.False(anim.isPlaying);
        anim.Play("Door");
        host.Step(0.45);
        Assert.Empty(heard);
        host.Step(0.1);
        Assert.Equal(["honk"], heard);
        Assert.True(anim.isPlaying);
        // Time goes from 0.55 to 1.15, past the end: the last event still fires and Y rests on its
        // final key, 3.
        host.Step(0.6);
        Assert.Equal(["honk", "sorting 1"], heard);
        Assert.False(anim.isPlaying);
        Assert.Equal(3f, thing.transform.localPosition.Y, 4);
        host.Step(1);
        Assert.Equal(2, heard.Count);
        Assert.False(anim.Play("Missing"));
    }

    [Fact]
    public void An_animator_starts_in_its_first_state_loops_and_freezes_when_switched_off()
    {
        var spin = new AnimationClip("Spin", WrapMode.Loop).RotateZ("", (0, 0), (1, 360)).Event(0.5f, "Honk");
        // Both keys hold 5, so X is the same at any time in the clip and only isPlaying tells that
        // its 0.2 seconds are over.
        var still = new AnimationClip("Still").MoveX("", (0, 5), (0.2f, 5));
        using var host = Host(o =>
        {
            o.AddComponent<Listener>();
            o.AddComponent<Animator>(a => a.runtimeAnimatorController = new AnimatorController("Fan", spin, still));
        });
        var thing = host.Find("Thing");
        var animator = thing.GetComponent<Animator>()!;
        var heard = thing.GetComponent<Listener>()!.heard;
        Assert.Equal("Spin", animator.currentStateName);
        // The event at half a turn is crossed at 0.5 and 1.5; the next would come at 2.5.
        host.Step(2.3); // two and a bit turns: the event fired once per turn
        Assert.Equal(2, heard.Count);
        Assert.True(animator.isPlaying);

        animator.enabled = false;
        var z = thing.transform.localEulerAngles.Z;
        host.Step(0.5);
        Assert.Equal(z, thing.transform.localEulerAngles.Z);

        animator.enabled = true;
        animator.Play("Still");
        host.Step(0.5);
        Assert.Equal(5f, thing.transform.localPosition.X);
        Assert.False(animator.isPlaying);
        // The state is entered by the call itself, with no step in between.
        animator.Play("Spin", 0, 0);
        Assert.True(animator.IsInState("Spin"));
    }

    [Fact]
    public void A_copy_of_an_animated_object_plays_on_its_own()
    {
        var fall = new AnimationClip("Fall").MoveY("", (0, 0), (1, -5));
        using var host = Host(o => o.AddComponent<FirePlay.Engine.Animation>(a => { a.clip = fall; a.playAutomatically = false; }));
        var original = host.Find("Thing");
        // Copied before anything plays. If the copy still drove the original's transform, the
        // original's Y would leave 0 below.
        var copy = EngineObject.Instantiate(original);
        copy.GetComponent<FirePlay.Engine.Animation>()!.Play();
        host.Step(1.1);
        Assert.Equal(-5f, copy.transform.localPosition.Y, 3);
        Assert.Equal(0f, original.transform.localPosition.Y);
        Assert.False(original.GetComponent<FirePlay.Engine.Animation>()!.isPlaying);
    }
}
