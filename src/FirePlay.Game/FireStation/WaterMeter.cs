namespace FirePlay.Game;

/// <summary>
/// The water a held nozzle (the roof cannon or the hose gun) uses: one step of the truck's gauge for every
/// 200 frames held, counted as a 60 Hz display counts them.
/// </summary>
internal struct WaterMeter
{
    /// <summary>Frames held between two steps of the water gauge.</summary>
    public const int FramesPerWaterStep = 200;

    private int count;
    private float frameCredit;

    /// <summary>How many gauge steps this frame of holding uses up (almost always 0, now and then 1).</summary>
    public int StepsThisFrame()
    {
        var steps = 0;
        for (var n = FrameMeter.WholeFrames(ref frameCredit); n > 0; n--)
        {
            count++;
            if (count % FramesPerWaterStep == 0)
            {
                count = 1;
                steps++;
            }
        }
        return steps;
    }
}
