using FirePlay.Engine;

namespace FirePlay.Game;

/// <summary>
/// Counts frames as a 60-frames-a-second display shows them: a faster display adds part of a frame each
/// time, so what is metered "per frame" (water, wheel turns) takes the same seconds on any display.
/// </summary>
internal static class FrameMeter
{
    public const float ReferenceRate = 60f;

    /// <summary>How many 60 Hz frames this frame stands for (1 at 60 Hz, 0.5 at 120 Hz).</summary>
    public static float Frames => GameLoop.Current.Time.deltaTime * ReferenceRate;

    /// <summary>
    /// Adds this frame to <paramref name="credit"/> and takes whole 60 Hz frames out of it; the small
    /// slack keeps 1/60 s frames, summed in floats, from ever falling just short of one.
    /// </summary>
    public static int WholeFrames(ref float credit)
    {
        credit += Frames;
        var whole = 0;
        while (credit >= 0.999f)
        {
            credit -= 1f;
            whole++;
        }
        return whole;
    }
}
