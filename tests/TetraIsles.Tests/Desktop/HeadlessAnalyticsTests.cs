/*
 * Plays 300 headless frames in a child process and reads back analytics.jsonl, one JSON object per
 * line, to check the opening balances and that the time stamps follow play time and not the
 * machine's clock.
 */
using System.Text.Json;
using TetraIsles.Tests.Support;
using Xunit;

namespace TetraIsles.Tests.Desktop;

public sealed class HeadlessAnalyticsTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "tetraisles-analytics-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public void A_headless_run_stamps_its_analytics_with_play_time_and_logs_the_first_balances()
    {
        var (code, stdout, stderr) = Executable.Run(TimeSpan.FromSeconds(90),
            "--headless", "--autoplay", "--frames", "300", "--data-dir", dir);
        Assert.True(code == 0, $"exit {code}\n{stdout}\n{stderr}");

        var events = File.ReadAllLines(Path.Combine(dir, "analytics.jsonl"))
            .Select(l => JsonDocument.Parse(l).RootElement)
            .Select(e => (Time: e.GetProperty("time").GetDateTime(), Status: e.GetProperty("status").GetString(), Element: e))
            .ToList();
        // Single throws on none and on two, so the test also requires that the balance is reported
        // exactly once.
        var balance = events.Single(e => e.Status == "balance" && e.Element.GetProperty("name").GetString() == "TotalDiamonds");
        var coins = events.Single(e => e.Status == "balance" && e.Element.GetProperty("name").GetString() == "Coins");
        var start = events.Single(e => e.Status == "start");

        Assert.Equal(100, balance.Element.GetProperty("value").GetInt32());
        Assert.Equal(0, coins.Element.GetProperty("value").GetInt32());
        // The race is started a second of play after the scene opens: the stamps keep that second, though the
        // machine ran the frames far faster.
        var gap = (start.Time - balance.Time).TotalSeconds;
        // The stamps would lie almost together if they came from the real clock, which the lower
        // bound catches. The upper one leaves half a second for the start to come some frames
        // late.
        Assert.InRange(gap, 0.9, 1.5);
    }
}
