/*
 * Checks the weighted draw, which returns the index of the chosen entry, or -1 when there are
 * none.
 */
using TetraIsles.Engine.Hosting;
using TetraIsles.Game.Shared;
using Xunit;
using TetraIsles.Tests.Support;

namespace TetraIsles.Tests.Game.Shared;

public class ProbabilityTests
{
    [Theory]
    [InlineData(new[] { 0f, 1f, 0f }, 1)]
    [InlineData(new[] { 1f }, 0)]
    [InlineData(new[] { 0f, 0f, 1f }, 2)]
    public void All_the_weight_on_one_entry_draws_that_entry(float[] weights, int expected)
    {
        using var host = new TestHost(seed: 9);
        // Repeated so that an entry of zero weight has many chances to be drawn by mistake.
        for (var i = 0; i < 50; i++) Assert.Equal(expected, Probability.PickOne(weights));
    }

    [Fact]
    public void No_weights_draw_no_entry()
    {
        using var host = new TestHost();
        Assert.Equal(-1, Probability.PickOne(Array.Empty<float>()));
    }

    [Fact]
    public void Draws_follow_the_weights_and_never_run_past_the_end()
    {
        using var host = new TestHost(seed: 4);
        var counts = new int[2];
        // The weights are not scaled up to 1: draws below 0.2 give entry 0, about 400 of 2000,
        // whereas scaling would give about 800.
        for (var i = 0; i < 2000; i++) counts[Probability.PickOne(new[] { 0.2f, 0.3f })]++;
        // Weights adding to less than a draw fall to the last entry: about 20 % first, 80 % last.
        Assert.InRange(counts[0], 300, 500);
        Assert.Equal(2000, counts[0] + counts[1]);
    }
}
