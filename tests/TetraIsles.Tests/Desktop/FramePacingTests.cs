using TetraIsles.Desktop.Hosting;
using Xunit;

namespace TetraIsles.Tests.Desktop;

public sealed class FramePacingTests
{
    [Theory]
    // The first frame: one period from now.
    [InlineData(0, 500, 100, 600)]
    // On time: one period after the last due time, whatever the frame took, so the beat stays even.
    [InlineData(1000, 1040, 100, 1100)]
    [InlineData(1000, 1100, 100, 1100)]
    // A frame that ran long starts the next at once, rather than idling a whole period more.
    [InlineData(1000, 1101, 100, 1101)]
    [InlineData(1000, 1180, 100, 1180)]
    [InlineData(1000, 1450, 100, 1450)]
    public void The_next_frame_is_due_a_period_on_or_at_once_when_late(long due, long now, long period, long expected)
    {
        Assert.Equal(expected, WindowHost.NextDue(due, now, period));
    }
}
