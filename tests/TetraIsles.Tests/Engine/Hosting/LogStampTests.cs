using TetraIsles.Engine.Core;
using TetraIsles.Engine.Hosting;
using Xunit;

namespace TetraIsles.Tests.Engine.Hosting;

public sealed class LogStampTests
{
    [Theory]
    [InlineData(0.0, "0:00:00.000")]
    [InlineData(0.0166, "0:00:00.016")]
    [InlineData(61.5, "0:01:01.500")]
    // Never rounded up into the next second (or minute): the stamp says when the line was written, at the latest.
    [InlineData(59.9996, "0:00:59.999")]
    [InlineData(3725.001, "1:02:05.001")]
    [InlineData(36000.0, "10:00:00.000")]
    [InlineData(-1.0, "0:00:00.000")]
    public void A_stamp_is_the_run_time_in_hours_minutes_seconds_and_milliseconds(double seconds, string stamp)
        => Assert.Equal(stamp, LogEntry.Stamp(seconds));

    [Fact]
    public void A_line_is_stamped_with_the_run_s_own_clock_and_keeps_who_it_is_for()
    {
        using var host = new TestHost();
        Log.Write("before the first frame");
        // A frame of 2.5 s, as a laptop waking up makes one: the stamp follows the run's real time, all of it.
        host.Frame(2.5);
        Log.Warn("after a long frame");
        host.Advance(1.0);
        Log.Notice("a second later");

        Assert.Equal(
            [new LogEntry(0, LogKind.Diagnostic, "before the first frame"), new LogEntry(2.5, LogKind.Warning, "after a long frame")],
            host.Log.Entries.Take(2));
        var last = host.Log.Entries[^1];
        Assert.Equal((LogKind.Notice, "a second later"), (last.Kind, last.Text));
        Assert.Equal(3.5, last.Seconds, 6);
        Assert.Equal("0:00:03.500 a second later", last.Stamped);
    }

    [Fact]
    public void An_exception_is_an_error_line_and_its_trace_a_diagnostic_one()
    {
        using var host = new TestHost(rethrow: false);
        try { throw new InvalidOperationException("boom"); }
        catch (InvalidOperationException e) { Log.Exception(e, "a test"); }

        Assert.Equal([LogKind.Error, LogKind.Diagnostic], host.Log.Entries.Select(e => e.Kind));
        Assert.Equal("Exception in a test: InvalidOperationException: boom", host.Log.Lines[0]);
    }
}
