/*
 * Checks how FrameStats turns recorded frames into a summary. Each test feeds made-up timings to
 * Record, then reads the figures back through Summarise, whose skip drops frames from the start.
 */
using TetraIsles.Desktop.Hosting;
using Xunit;

namespace TetraIsles.Tests.Desktop;

public class FrameStatsTests
{
    [Fact]
    public void The_summary_splits_update_from_drawing_and_leaves_out_the_start_up_frames()
    {
        var stats = new FrameStats();
        // Two slow start-up frames, then 20 frames of 1 + 9 ms with one slow draw of 30 ms.
        stats.Record(50, 50, 900);
        stats.Record(40, 60, 900);
        for (var i = 0; i < 20; i++) stats.Record(1, i == 7 ? 30 : 9, 12, 80_000);

        var s = stats.Summarise(skip: 2);

        Assert.Equal(20, s.Frames);
        // A frame's time is update plus draw, so 19 of the 20 frames take 10 ms and one takes 31
        // ms. That one moves the maximum but neither the median nor the 95th percentile.
        Assert.Equal(10, s.Frame.Median, 6);
        Assert.Equal(31, s.Frame.Max, 6);
        Assert.Equal(10, s.Frame.P95, 6);
        Assert.Equal(1, s.Update.Max, 6);
        Assert.Equal(30, s.Draw.Max, 6);
        Assert.Equal(12, s.DrawCalls.Max, 6);
        Assert.Contains("median  10.00 ms", s.Format());
    }

    [Fact]
    public void A_run_shorter_than_the_start_up_still_reports_its_last_frame()
    {
        var stats = new FrameStats();
        for (var i = 0; i < 5000; i++) stats.Record(1, 2, 3);
        Assert.Equal(5000, stats.Count);
        // Skipping 9999 of 5000 frames still keeps one, and its time is 1 + 2 = 3.
        Assert.Equal(1, stats.Summarise(skip: 9999).Frames);
        Assert.Equal(3, stats.Summarise(skip: 9999).Frame.Median, 6);
    }
}
