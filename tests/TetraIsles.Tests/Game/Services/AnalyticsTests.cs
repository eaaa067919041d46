/*
 * Checks what the game reports to analytics and where the reports end up: the status and name
 * pairs that AnalyticsManager hands to the registered IAnalyticsSink, the lines JsonlAnalyticsSink
 * appends to analytics.jsonl, and which sink GameSetup.Install picks. The manager tests set a
 * MemoryAnalyticsSink on the host, create managers as components, then read the sink or the static
 * Instance. The file tests work in a temp folder with a fresh Guid in its name and delete it in a
 * finally block, so runs do not see each other's lines.
 */
using System.Text.Json;
using TetraIsles.Engine.Hosting;
using TetraIsles.Engine.Scenes;
using TetraIsles.Game;
using Xunit;
using TetraIsles.Tests.Support;
using TetraIsles.Game.Shared;
using TetraIsles.Game.Services.Outside;

namespace TetraIsles.Tests.Game.Services;

public class AnalyticsTests
{
    /// <summary>
    /// The sink is set before any manager exists, so events land in this one. The caller owns the
    /// returned host and has to dispose it.
    /// </summary>
    private static (TestHost Host, MemoryAnalyticsSink Sink) Host()
    {
        var host = new TestHost();
        var sink = new MemoryAnalyticsSink();
        host.Runtime.Services.Set<IAnalyticsSink>(sink);
        return (host, sink);
    }

    private static AnalyticsManager Manager(string name = "Analytics")
    {
        var go = new GameObject(name);
        return go.AddComponent<AnalyticsManager>();
    }

    /// <summary>
    /// The name is Level_ plus the number, and a fail adds an underscore and the reason: level 4
    /// with lose_race gives Level_4_lose_race. The number is not clamped, so -1 gives Level_-1.
    /// </summary>
    [Theory]
    [InlineData("start", 1, "", "start", "Level_1")]
    [InlineData("complete", 12, "", "complete", "Level_12")]
    [InlineData("fail", 4, "lose_race", "fail", "Level_4_lose_race")]
    [InlineData("fail", 7, "lose_fall", "fail", "Level_7_lose_fall")]
    [InlineData("start", -1, "", "start", "Level_-1")]
    public void Level_events_carry_the_status_and_the_progression_name(string kind, int level, string reason, string status, string name)
    {
        var (host, sink) = Host();
        using (host)
        {
            var manager = Manager();
            switch (kind)
            {
                case "start": manager.SendLevelStartEvent(level); break;
                case "complete": manager.SendLevelCompleteEvent(level); break;
                default: manager.SendLevelFailEvent(level, reason); break;
            }
            // Comparing the whole list also fails the test when one call sends two events.
            Assert.Equal(new[] { (status, name) }, sink.Events);
        }
    }

    [Fact]
    public void Ad_seen_reports_the_level_and_what_was_seen()
    {
        var (host, sink) = Host();
        using (host)
        {
            Manager().SendAdSeenEvent(3, "Revive_Ad_Seen");
            Assert.Equal(new[] { ("ad_seen", "Level_3_Revive_Ad_Seen") }, sink.Events);
        }
    }

    [Fact]
    public void The_first_live_manager_is_the_instance_until_it_is_gone()
    {
        var (host, _) = Host();
        using (host)
        {
            var first = Manager("First");
            var second = Manager("Second");
            Assert.Same(first, AnalyticsManager.Instance);
            Assert.False(second.IsDestroyed);

            GameObject.Destroy(first.GameObject);
            // The frame lets the destruction go through before Instance is read. Second is still
            // alive but is not promoted, so Instance stays null until Third is created.
            host.Frame();
            Assert.Null(AnalyticsManager.Instance);
            var third = Manager("Third");
            Assert.Same(third, AnalyticsManager.Instance);
        }
    }

    [Fact]
    public void The_sink_is_initialised_when_the_manager_first_becomes_active()
    {
        var (host, sink) = Host();
        using (host)
        {
            Manager();
            // Creating the component alone does not touch the sink. The call comes during the
            // frames, and three of them still give just one.
            Assert.Equal(0, sink.InitializeCount);
            host.Frames(3);
            Assert.Equal(1, sink.InitializeCount);
        }
    }

    [Fact]
    public void Jsonl_lines_hold_time_status_and_name_and_append()
    {
        var dir = Path.Combine(Path.GetTempPath(), "tetraisles-analytics-" + Guid.NewGuid().ToString("N"));
        try
        {
            // A fixed clock makes the time text exact: 250 ms is written as .2500000, seven
            // fractional digits.
            var when = new DateTime(2026, 5, 1, 10, 30, 15, 250, DateTimeKind.Utc);
            var sink = new JsonlAnalyticsSink(dir, () => when);
            sink.Initialize();
            sink.Progression("start", "Level_4");
            // The quotes in the name have to be escaped in the file, so this line is parsed back
            // as JSON rather than compared as text.
            sink.Progression("fail", "Level_4_lose \"race\"");

            var lines = File.ReadAllLines(Path.Combine(dir, "analytics.jsonl"));
            Assert.Equal(2, lines.Length);
            Assert.Equal("{\"time\":\"2026-05-01T10:30:15.2500000Z\",\"status\":\"start\",\"name\":\"Level_4\"}", lines[0]);
            using var second = JsonDocument.Parse(lines[1]);
            Assert.Equal(new[] { "time", "status", "name" }, second.RootElement.EnumerateObject().Select(p => p.Name));
            Assert.Equal("Level_4_lose \"race\"", second.RootElement.GetProperty("name").GetString());
            // RoundtripKind keeps the Z time as UTC. Without it Parse converts to local time and
            // the comparison fails on a machine in another zone.
            Assert.Equal(when, DateTime.Parse(second.RootElement.GetProperty("time").GetString()!, null, System.Globalization.DateTimeStyles.RoundtripKind));
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void Setup_writes_analytics_into_the_data_folder_when_there_is_one()
    {
        var dir = Path.Combine(Path.GetTempPath(), "tetraisles-setup-" + Guid.NewGuid().ToString("N"));
        try
        {
            // This inner block disposes the host before the file is read back and the folder
            // deleted.
            using (var host = new TestHost())
            {
                GameSetup.Install(host.Runtime, new GameOptions { DataDir = dir });
                var sink = Assert.IsType<JsonlAnalyticsSink>(host.Runtime.Services.Get<IAnalyticsSink>());
                Assert.Equal(Path.Combine(dir, "analytics.jsonl"), sink.FilePath);
                host.Load(GameScenes.Race.Index);
                host.Frames(2);
                // The tap starts level 1, which is the one line expected in the file; loading the
                // scene adds none. Single throws unless exactly one button has this name.
                host.Tap(TetraIsles.Engine.Scenes.GameObject.FindObjectsOfType<TetraIsles.Engine.UI.Button>().Single(b => b.Name == "StartButton"));
            }
            var line = Assert.Single(File.ReadAllLines(Path.Combine(dir, "analytics.jsonl")));
            Assert.Contains("\"status\":\"start\",\"name\":\"Level_1\"", line, StringComparison.Ordinal);
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void Setup_keeps_analytics_in_memory_without_a_data_folder()
    {
        using var host = new TestHost();
        GameSetup.Install(host.Runtime, new GameOptions());
        Assert.IsType<MemoryAnalyticsSink>(host.Runtime.Services.Get<IAnalyticsSink>());
    }
}
