/*
 * Tests the time of day that a LocalClock gives, from the machine or from a source of seconds
 * passed to Run, and how the test and headless hosts move it on.
 */
using TetraIsles.Engine.Hosting;
using TetraIsles.Engine.Storage;
using TetraIsles.Engine.Timing;
using Xunit;

namespace TetraIsles.Tests.Engine;

public class LocalClockTests
{
    [Fact]
    public void A_fresh_clock_reads_the_machine_time()
    {
        var clock = new LocalClock();
        Assert.True(clock.IsSystemClock);
        var diff = (clock.TimeOfDay - DateTime.Now.TimeOfDay).Duration();
        // If midnight falls between the two reads they differ by almost 24 hours, which is
        // accepted too.
        Assert.True(diff < TimeSpan.FromSeconds(2) || diff > TimeSpan.FromHours(23.9));
    }

    [Fact]
    public void A_running_clock_moves_on_with_its_source_and_wraps_past_midnight()
    {
        // Only the change since Run counts, not the 100 it starts from: 59.5 s later it is
        // 23:59:59.5, read as second 59, and 120 s more give 00:01:59.
        var seconds = 100.0;
        var clock = new LocalClock();
        clock.Run(new TimeSpan(23, 59, 0), () => seconds);
        Assert.Equal(new TimeSpan(23, 59, 0), clock.TimeOfDay);
        seconds += 59.5;
        Assert.Equal((23, 59, 59), (clock.Hour, clock.Minute, clock.Second));
        seconds += 120;
        Assert.Equal((0, 1, 59), (clock.Hour, clock.Minute, clock.Second));
    }

    [Fact]
    public void The_test_host_starts_at_noon_and_its_frames_move_the_time_on()
    {
        using var host = new TestHost();
        Assert.Equal(new TimeSpan(12, 0, 0), host.Runtime.LocalTime.TimeOfDay);
        host.SetTimeOfDay(new TimeSpan(10, 0, 0));
        host.Advance(95);
        Assert.Equal(new TimeSpan(10, 1, 35), host.Runtime.LocalTime.TimeOfDay);
    }

    [Fact]
    public void A_headless_run_advances_the_time_by_a_sixtieth_of_a_second_a_frame()
    {
        using var rt = new GameRuntime(new MemoryStore());
        rt.LocalTime.Run(new TimeSpan(8, 0, 0), () => rt.Clock.RealTime);
        new HeadlessHost(rt).Run(60 * 90);
        // 5400 frames of 1/60 s make 90 s; rounding to whole seconds absorbs the small error of
        // adding up fractions.
        Assert.Equal(new TimeSpan(8, 1, 30), TimeSpan.FromSeconds(Math.Round(rt.LocalTime.TimeOfDay.TotalSeconds)));
    }
}
