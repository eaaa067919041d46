/*
 * Checks that the headless clock takes its time from the frames the host has run, not from the
 * machine's clock.
 */
using TetraIsles.Desktop.Hosting;
using TetraIsles.Engine.Hosting;
using Xunit;

namespace TetraIsles.Tests.Desktop;

public class HeadlessUtcClockTests
{
    [Fact]
    public void The_headless_wall_clock_moves_one_frame_per_frame_however_fast_the_frames_run()
    {
        using var host = new TestHost();
        host.Frames(30); // frames before the clock starts do not count
        var start = new DateTime(2026, 5, 1, 10, 0, 0, DateTimeKind.Utc);
        var utc = HeadlessUtcClock.Start(host.Runtime, start);
        Assert.Equal(start, utc());

        host.Frames(600);

        // 600 frames make 10 seconds, which is 60 frames to a second.
        Assert.Equal(start.AddSeconds(10), utc(), TimeSpan.FromMilliseconds(1));
    }
}
