/*
 * Runs the built program on the island scene and checks its exit code, its output and the keys in
 * its save. The tests do not open the save themselves: Store starts the program once more with
 * --print-store and turns the printed lines into a dictionary, so it is called after the run under
 * test has ended. All runs of a test share dir, which lets a second start continue from the first
 * one's save.
 */
using TetraIsles.Tests.Support;
using Xunit;

namespace TetraIsles.Tests.Desktop;

public sealed class IslandExecutableTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);
    private readonly string dir = Path.Combine(Path.GetTempPath(), "tetraisles-island-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }

    /// <summary>
    /// Each line is split at its tab, so "EnemyNum", a tab and "5" become one entry. Tabs inside a
    /// value are printed as escapes and do not disturb the split. A key printed twice would make
    /// ToDictionary throw.
    /// </summary>
    private Dictionary<string, string> Store()
    {
        var (code, stdout, stderr) = Executable.Run(Timeout, "--print-store", "--data-dir", dir);
        Assert.True(code == 0, stderr);
        return stdout.Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries).Select(l => l.Split('\t')).ToDictionary(p => p[0], p => p[1]);
    }

    [Fact]
    public void A_first_headless_visit_to_the_island_saves_its_first_run_keys_and_a_target()
    {
        var (code, stdout, stderr) = Executable.Run(Timeout, "--scene", "1", "--headless", "--frames", "120", "--data-dir", dir);
        Assert.True(code == 0, $"exit {code}\n{stdout}\n{stderr}");
        var keys = Store();
        Assert.Equal("1", keys["GetUnlockAtOnce"]);
        // The keys are numbered from 0 to 5, and a missing one fails the test through the
        // dictionary's own exception.
        for (var i = 0; i < 6; i++)
        {
            Assert.True(int.Parse(keys["PriceOfShop" + i]) > 0);
            Assert.True(int.Parse(keys["ShopCap" + i]) > 0);
            Assert.True(int.Parse(keys["ShopFillTime" + i]) > 0);
        }
        Assert.Equal("0", keys["TotalAttacker"]);
        Assert.Equal("0", keys["SelectedZone"]);
        Assert.Equal("0", keys["SelectedMap"]);
        // Both ends belong to the range, so 4, 5 and 6 pass here and 3, 4 and 5 below.
        Assert.InRange(int.Parse(keys["EnemyNum"]), 4, 6);
        Assert.InRange(int.Parse(keys["CastleRange"]), 3, 5);
    }

    [Fact]
    public void A_self_playing_run_finishes_the_tutorial_and_sends_the_bus_and_an_hour_later_the_buildings_are_full()
    {
        // The island's remarks are diagnostic lines: --verbose brings them from game.log to the terminal.
        var (code, stdout, stderr) = Executable.Run(Timeout, "--scene", "1", "--headless", "--autoplay", "--frames", "15000", "--time-of-day", "10:00:00", "--data-dir", dir, "--verbose");
        Assert.True(code == 0, $"exit {code}\n{stdout}\n{stderr}");
        Assert.Contains("Island: the island tutorial is complete", stdout);
        Assert.Contains("Island: the bus leaves for the attack", stdout);
        var keys = Store();
        Assert.Equal("6", keys["TutorialMain"]);
        Assert.Equal("True", keys["AllTutComplete"]);

        (code, stdout, stderr) = Executable.Run(Timeout, "--scene", "1", "--headless", "--autoplay", "--frames", "900", "--time-of-day", "11:05:00", "--data-dir", dir, "--verbose");
        // This run plays only 900 frames, but its clock starts at 11:05 on a save begun at 10:00.
        // The people must therefore be counted from the time that passed between the runs, not
        // from frames played.
        Assert.True(code == 0, $"exit {code}\n{stdout}\n{stderr}");
        Assert.Contains("Island: building 0 (Hut) gathered 10 of 10 people", stdout);
        Assert.Contains("Island: the bus leaves for the attack", stdout);
    }

    [Theory]
    [InlineData("25:00:00")]
    [InlineData("10:00")]
    public void A_bad_time_of_day_is_exit_code_2_with_one_line_pointing_to_help(string value)
    {
        // One value has an hour beyond 23, the other lacks its seconds; both get the same message.
        var (code, _, stderr) = Executable.Run(Timeout, "--scene", "1", "--headless", "--time-of-day", value, "--data-dir", dir);
        Assert.Equal(2, code);
        Assert.Equal($"TetraIsles: --time-of-day wants a time HH:MM:SS from 00:00:00 to 23:59:59, not '{value}'; try --help", stderr.TrimEnd());
    }
}
