/*
 * Checks the report's statistics against figures worked out beforehand, including the rule that a
 * figure based on no data is NaN, not 0.
 */
using TetraIsles.Balance;
using Xunit;

namespace TetraIsles.Balance.Tests;

public class StatsTests
{
    /// <summary>
    /// The input need not be sorted: 4, 1, 3, 100 sorts to 1, 3, 4, 100, and (3 + 4) / 2 is 3.5.
    /// Assert.Equal takes NaN as equal to NaN, so the empty row works.
    /// </summary>
    [Theory]
    [InlineData(new double[] { 5 }, 5)]
    [InlineData(new double[] { 30, 10, 20 }, 20)]
    [InlineData(new double[] { 12, 8 }, 10)]
    [InlineData(new double[] { 4, 1, 3, 100 }, 3.5)]
    [InlineData(new double[0], double.NaN)]
    public void Median_is_the_middle_value_or_the_mean_of_the_two_middle_ones(double[] values, double median)
        => Assert.Equal(median, Stats.Median(values));

    [Theory]
    [InlineData(1, 2, 50)]
    [InlineData(0, 3, 0)]
    [InlineData(0, 0, double.NaN)]
    public void Percent_of_nothing_is_no_figure(int part, int whole, double percent)
        => Assert.Equal(percent, Stats.Percent(part, whole));

    /// <summary>
    /// Three decimals are enough to tell z = 1.959964 from a rounded 1.96: for 0 of 10 the upper
    /// end is z² / (10 + z²), 27.753 with the first and 27.754 with the second.
    /// </summary>
    [Theory]
    // successes, trials → the 95 % Wilson interval in percent (textbook values)
    [InlineData(0, 10, 0.0, 27.753)]
    [InlineData(10, 10, 72.247, 100.0)]
    [InlineData(1, 2, 9.453, 90.547)]
    [InlineData(5, 10, 23.659, 76.341)]
    [InlineData(18, 20, 69.897, 97.213)]
    [InlineData(1, 3, 6.149, 79.234)]
    public void The_wilson_interval_stays_inside_0_to_100_and_is_wide_for_small_batches(int successes, int trials, double low, double high)
    {
        var (l, h) = Stats.Wilson(successes, trials);
        Assert.Equal(low, l, 3);
        Assert.Equal(high, h, 3);
    }

    [Fact]
    public void No_trials_have_no_interval() => Assert.True(double.IsNaN(Stats.Wilson(0, 0).Low) && double.IsNaN(Stats.Wilson(0, 0).High));
}
