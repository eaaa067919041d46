/*
 * Tests the seeded random generator: that a seed fixes its sequence, and which values its ranges
 * can give. The seeds are constants, so the sampled checks give the same result on each run.
 */
using TetraIsles.Engine.Core;
using Xunit;
using TetraIsles.Tests.Support;

namespace TetraIsles.Tests.Engine.Core;

public class RngTests
{
    /// <summary>
    /// Takes the three kinds of draw in turn: integer, float range, Value. ToList makes the 50
    /// draws at once, so comparing the list doesn't advance the generator again.
    /// </summary>
    private static List<float> Draws(Rng rng) =>
        Enumerable.Range(0, 50).Select(i => i % 3 == 0 ? rng.Range(0, 100) : i % 3 == 1 ? rng.Range(-1f, 1f) : rng.Value).ToList();

    [Fact]
    public void One_seed_gives_one_sequence()
    {
        var a = new Rng(42);
        var b = new Rng(42);
        Assert.Equal(Draws(a), Draws(b));
        Assert.NotEqual(Draws(new Rng(42)), Draws(new Rng(43)));
        // a has already made 50 draws, so Reseed must restart the sequence and not carry on from
        // there.
        a.Reseed(7);
        Assert.Equal(7, a.Seed);
        Assert.Equal(Draws(new Rng(7)), Draws(a));
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(-2, 2)]
    [InlineData(5, 6)]
    public void An_integer_range_draws_every_value_but_the_upper_bound(int min, int max)
    {
        var rng = new Rng(1);
        var seen = Enumerable.Range(0, 2000).Select(_ => rng.Range(min, max)).ToHashSet();

        // For -2 to 2 the set must be exactly -2, -1, 0 and 1.
        Assert.Equal(Enumerable.Range(min, max - min).ToHashSet(), seen);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.1f, 0.7f)]
    [InlineData(-3f, -1f)]
    [InlineData(-1e-3f, 1e-3f)]
    public void A_float_range_stays_within_both_bounds_and_spans_them(float min, float max)
    {
        var rng = new Rng(3);
        var draws = Enumerable.Range(0, 20000).Select(_ => rng.Range(min, max)).ToList();

        Assert.All(draws, v => Assert.InRange(v, min, max));
        var span = max - min;
        // The extremes must come within 1% of each end: for 0.1 to 0.7, below 0.106 and above
        // 0.694.
        Assert.True(draws.Min() < min + span * 0.01f && draws.Max() > max - span * 0.01f);
        Assert.All(Enumerable.Range(0, 1000).Select(_ => rng.Value), v => Assert.InRange(v, 0f, 1f));
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 2)]
    public void An_empty_or_reversed_range_gives_its_minimum(int min, int max)
    {
        var rng = new Rng(9);
        Assert.Equal(min, rng.Range(min, max));
        // The float overload follows the same rule: 5.5 to 2.5 gives 5.5.
        Assert.Equal(min + 0.5f, rng.Range(min + 0.5f, max + 0.5f));
    }
}
