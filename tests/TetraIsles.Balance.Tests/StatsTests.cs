/*
 * Pins the median and percentage helpers, including NaN as the answer when there is nothing to
 * measure.
 */
using TetraIsles.Balance;
using Xunit;

namespace TetraIsles.Balance.Tests;

public class StatsTests
{
    /// <summary>
    /// Input need not be sorted: 4, 1, 3, 100 becomes 1, 3, 4, 100, and (3 + 4) / 2 is 3.5.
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
}
