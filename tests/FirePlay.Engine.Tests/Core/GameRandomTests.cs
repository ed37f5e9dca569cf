/*
 * Checks the numbers game code draws through the static GameRandom: that each loop follows its own
 * seed, and that ranges keep to their ends. GameRandom draws from whichever loop is current, so
 * Draws makes its host's loop current first, while the range tests count on the host they have
 * just built being current.
 */
namespace FirePlay.Engine.Tests.Core;

public class GameRandomTests
{
    /// <summary>A mix of the draws game code makes, from whichever loop the host makes current.</summary>
    private static float[] Draws(HeadlessHost host, int count)
    {
        host.Loop.MakeCurrent();
        // ToArray makes the draws now. Left lazy, they would run only when the caller reads them,
        // when another host's loop may be current.
        return Enumerable.Range(0, count).Select(i => (i % 3) switch
        {
            0 => GameRandom.Range(0, 1000),
            1 => GameRandom.Range(-6f, 4f),
            _ => GameRandom.value,
        }).ToArray();
    }

    [Fact]
    public void Each_loop_draws_from_its_own_seed_and_a_restart_replays_it()
    {
        using var a = new HeadlessHost(randomSeed: 42);
        using var b = new HeadlessHost(randomSeed: 42);
        using var other = new HeadlessHost(randomSeed: 43);

        // a's draws are interleaved with another loop's; they still follow a's seed alone.
        var interleaved = Draws(a, 10).Concat(Draws(other, 10)).Concat(Draws(a, 10)).ToArray();
        // Items 0 to 9 and 20 to 29 came from a. The kind of draw restarts with each batch, so b
        // must also be drawn as two tens: the 11th draw is a whole number here, but would be a
        // float in one batch of twenty.
        var fromA = interleaved[..10].Concat(interleaved[20..]).ToArray();
        Assert.Equal(Draws(b, 10).Concat(Draws(b, 10)), fromA);
        Assert.NotEqual(interleaved[..10], interleaved[10..20]);

        a.Restart();
        Assert.Equal(fromA, Draws(a, 10).Concat(Draws(a, 10)));
        Assert.Equal(42, a.Loop.Random.Seed);
    }

    [Theory]
    [InlineData(3, 10)]
    [InlineData(-4, 5)]
    [InlineData(0, 1)]
    public void Whole_numbers_reach_every_value_of_the_range_but_its_top(int min, int max)
    {
        using var host = new HeadlessHost();
        // There are at most nine values to hit, so 2000 draws leave practically no chance of
        // missing one. Range(3, 10) must give 3 to 9.
        var seen = Enumerable.Range(0, 2000).Select(_ => GameRandom.Range(min, max)).ToHashSet();
        Assert.Equal(Enumerable.Range(min, max - min), seen.Order());
    }

    [Theory]
    [InlineData(-6f, 4f)]
    [InlineData(22f, 27.5f)]
    [InlineData(0f, 1f)]
    public void Numbers_spread_over_the_whole_range_and_never_leave_it(float min, float max)
    {
        using var host = new HeadlessHost();
        var draws = Enumerable.Range(0, 2000).Select(_ => GameRandom.Range(min, max)).ToArray();
        Assert.All(draws, x => Assert.InRange(x, min, max));
        // One hundredth of the width: for -6 to 4 it is 0.1, so some draw must fall below -5.9 and
        // another above 3.9.
        var margin = (max - min) / 100;
        Assert.True(draws.Min() < min + margin && draws.Max() > max - margin, $"draws span {draws.Min()}..{draws.Max()}");
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(30, 20)] // a gym character lighter than the machine's floor
    public void An_empty_whole_number_range_gives_its_minimum(int min, int max)
    {
        using var host = new HeadlessHost();
        Assert.Equal(min, GameRandom.Range(min, max));
        Assert.Equal(2.5f, GameRandom.Range(2.5f, 2.5f));
    }
}
