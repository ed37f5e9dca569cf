/*
 * Plays the fire station at several display rates and checks that water use and the fan keep their
 * 60 Hz pace. Both tests feed the host hz frames of 1/hz second for each second played, so the
 * game must go by elapsed time.
 */
using FirePlay.Engine;

namespace FirePlay.Game.Tests.FireStation;

/// <summary>What is counted in 60 Hz frames (water held, turns) takes the same seconds on a faster or slower display.</summary>
public sealed class FrameRateTests
{
    [Theory]
    [InlineData(60)]
    [InlineData(120)]
    [InlineData(30)]
    public void Holding_the_cannon_still_uses_a_gauge_step_after_200_frames_then_every_199(int hz)
    {
        using var s = new FireStationPlay();
        s.DepartToFirstHouse();
        s.Host.Pointer.Down(s.ScreenOf(s["WaterCannon"]));
        var steps = new List<double>();
        var seen = s.LogCount("ReduceWater");
        for (var frame = 1; frame <= 8 * hz; frame++)
        {
            s.Host.Frame(1.0 / hz);
            var now = s.LogCount("ReduceWater");
            if (now > seen) steps.Add(frame / (double)hz);
            seen = now;
        }
        s.Host.Pointer.Up();
        Assert.Equal(2, steps.Count);
        // A step shows up only at the end of a display frame, so it may be one frame out: 1/30 s
        // at 30 Hz, never less than 1/60 s.
        var frameSeconds = 1.0 / Math.Min(hz, 60);
        Assert.Equal(200 / 60.0, steps[0], frameSeconds + 1e-6);
        Assert.Equal(399 / 60.0, steps[1], frameSeconds + 1e-6);
        s.Host.Step(1.1);
        Assert.Equal(0.8f, s.Gauge.fillAmount, 0.001f);
    }

    [Theory]
    [InlineData(60)]
    [InlineData(144)]
    public void The_fan_turns_five_degrees_a_60_hz_frame_whatever_the_display(int hz)
    {
        using var s = new FireStationPlay();
        s.Host.Tap("Fan");
        var wing = s["FanWing"].transform;
        var turned = 0f;
        var last = Rotation.ToEuler(wing.localRotation).Z;
        for (var frame = 0; frame < hz; frame++)
        {
            s.Host.Frame(1.0 / hz);
            var now = Rotation.ToEuler(wing.localRotation).Z;
            // The signed turns are summed because 300 degrees is past half a circle: comparing
            // only start and end would read +60.
            turned += Mathf.DeltaAngle(last, now);
            last = now;
        }
        Assert.Equal(-300f, turned, 1f);
        Assert.True(s.Get<AudioSource>("FanWing").isPlaying);
    }
}
