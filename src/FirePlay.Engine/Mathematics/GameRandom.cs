namespace FirePlay.Engine;

/// <summary>
/// One loop's seeded source of chance. Every random choice of the game draws from it (through
/// <see cref="GameRandom"/>), so a run with the same seed and the same input makes the same choices:
/// a headless test, or a desktop run replayed with its seed, repeats exactly.
/// </summary>
public sealed class RandomStream
{
    // 2^24 steps: every float in [0, 1] a draw can give is exact, and both ends can come up.
    private const int Steps = 1 << 24;
    private readonly System.Random random;

    public RandomStream(int seed)
    {
        Seed = seed;
        random = new System.Random(seed);
    }

    public int Seed { get; }

    /// <summary>A number from 0 to 1, both ends included.</summary>
    public float value => random.Next(Steps + 1) / (float)Steps;

    /// <summary>A whole number from <paramref name="minInclusive"/> up to, not including, <paramref name="maxExclusive"/>; an empty range gives the minimum.</summary>
    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : random.Next(minInclusive, maxExclusive);

    /// <summary>A number from <paramref name="minInclusive"/> to <paramref name="maxInclusive"/>, both ends included.</summary>
    public float Range(float minInclusive, float maxInclusive) => Mathf.LerpUnclamped(minInclusive, maxInclusive, value);
}

/// <summary>The game's random choices, drawn from the current loop's <see cref="GameLoop.Random"/>.</summary>
public static class GameRandom
{
    private static RandomStream Stream => GameLoop.Current.Random;

    /// <summary>A number from 0 to 1, both ends included.</summary>
    public static float value => Stream.value;

    /// <summary>A whole number from min up to, not including, max; an empty range gives the minimum.</summary>
    public static int Range(int minInclusive, int maxExclusive) => Stream.Range(minInclusive, maxExclusive);

    /// <summary>A number from min to max, both ends included.</summary>
    public static float Range(float minInclusive, float maxInclusive) => Stream.Range(minInclusive, maxInclusive);
}
