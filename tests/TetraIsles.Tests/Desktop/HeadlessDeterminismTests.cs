using TetraIsles.Tests.Support;
using Xunit;

namespace TetraIsles.Tests.Desktop;

/// <summary>
/// The same command line plays the same game: two headless runs of the whole loop (race, island, attack and back)
/// from one seed leave the save file and the analytics identical to the byte, on any machine at any hour.
/// </summary>
public sealed class HeadlessDeterminismTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "tetraisles-determinism-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
    }

    [Theory]
    [InlineData("")]
    [InlineData("23:40:00")]
    public void Two_runs_from_one_seed_write_the_same_save_and_analytics_byte_for_byte(string timeOfDay)
    {
        string[] extra = timeOfDay.Length == 0 ? [] : ["--time-of-day", timeOfDay];
        var dirs = new[] { Path.Combine(root, "a"), Path.Combine(root, "b") };
        foreach (var dir in dirs)
        {
            var (code, stdout, stderr) = Executable.Run(TimeSpan.FromMinutes(4),
                ["--headless", "--autoplay", "--seed", "3", "--frames", "60000", "--data-dir", dir, .. extra]);
            Assert.True(code == 0, $"exit {code}\n{stderr}\n{stdout[^Math.Min(2000, stdout.Length)..]}");
        }

        var analytics = File.ReadAllText(Path.Combine(dirs[0], "analytics.jsonl"));
        // A stretch long enough to mean something: every way between the three scenes was taken.
        foreach (var way in new[] { "Race_to_Island", "Island_to_Attack", "Attack_to_Island", "Island_to_Race" })
            Assert.Contains($"\"name\":\"{way}\"", analytics);
        Assert.Equal(File.ReadAllBytes(Path.Combine(dirs[0], "save.db")), File.ReadAllBytes(Path.Combine(dirs[1], "save.db")));
        Assert.Equal(analytics, File.ReadAllText(Path.Combine(dirs[1], "analytics.jsonl")));
        // The day is the run's own: without --time-of-day it starts at noon.
        if (extra.Length == 0) Assert.StartsWith("{\"time\":\"2026-01-01T12:00:00", analytics);
    }
}
