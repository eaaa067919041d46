using System.Text.RegularExpressions;
using TetraIsles.Tests.Support;
using Xunit;

namespace TetraIsles.Tests.Desktop;

/// <summary>
/// Every content file is checked while the game starts: one broken field stops the real program with one line naming
/// the file, the field and what it should hold, and exit code 1, before any window is opened (these runs have no
/// display, so getting as far as the window would say so instead).
/// </summary>
public sealed class BrokenContentTests(ProgramCopy program) : IClassFixture<ProgramCopy>
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    [Theory]
    [MemberData(nameof(ContentFiles.All), MemberType = typeof(ContentFiles))]
    public void Every_content_file_is_read_while_the_game_starts(string file)
    {
        var path = Path.Combine(program.ContentDir, file);
        var original = File.ReadAllText(path);
        File.WriteAllText(path, "{ \"cut\": ");
        try
        {
            var data = Path.Combine(program.Root, "data-" + Guid.NewGuid().ToString("N"));
            var (code, stdout, stderr) = Executable.RunUnder(null, [], program.Dll, Timeout, ["--frames", "30", "--data-dir", data], ["DISPLAY", "WAYLAND_DISPLAY"]);

            Assert.True(code == 1, $"exit {code}\n{stdout}\n{stderr}");
            var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
            Assert.StartsWith($"TetraIsles could not start: Bad content in {file} at $: expected well-formed JSON", line);
        }
        finally
        {
            File.WriteAllText(path, original);
        }
    }

    [Theory]
    // A number below its range, in a file read only once the race's racers are built.
    [InlineData("race/racers-ai.json", @"""turnSpeed"": 600", @"""turnSpeed"": -600", "$.turnSpeed", "a number from 1 to 3600, not -600")]
    // Text where a number belongs.
    [InlineData("race/racers-ai.json", @"""rideHeight"": 0.3", @"""rideHeight"": ""high""", "$.rideHeight", "a number from 0 to 3")]
    [InlineData("race/racers.json", @"""speed"": 3.5", @"""speed"": -3.5", "$.speed", "a number from 0.1 to 20, not -3.5")]
    // A list emptied of what the game needs from it.
    [InlineData("race/racers.json", @"""poses"": \[.*?\n  \]", @"""poses"": []", "$.poses", "every pose")]
    // A field inside a nested object.
    [InlineData("race/racers.json", @"""pause"": 0.3", @"""pause"": -0.3", "$.autoPlay.pause", "a number from 0 to 10, not -0.3")]
    // Numbers far too large to build with, and one that is not even finite.
    [InlineData("race/levels/level01.json", @"""laneGap"": 1.3", @"""laneGap"": 1e30", "$.laneGap", "a number from 0.3 to 4, not 1e30")]
    [InlineData("race/levels/level01.json", @"""laneGap"": 1.3", @"""laneGap"": 1e400", "$.laneGap", "a number from 0.3 to 4, not 1e400")]
    [InlineData("race/levels/level01.json", @"""laneGap"": 1.3", @"""laneGap"": 1e6", "$.laneGap", "a number from 0.3 to 4, not 1e6")]
    // A coordinate of a 3D point, and a whole number inside a list of lists.
    [InlineData("race/levels/level01.json", @"""cameraOffset"": \[0, 9.0", @"""cameraOffset"": [0, 9e30", "$.cameraOffset[1]", "a number from -100 to 100, not 9e30")]
    [InlineData("race/levels/level01.json", @"""dives"": \[\[1, 2\]", @"""dives"": [[1, 2000000000]", "$.sharks[0].dives[0][1]", "a whole number from 0 to 13, not 2000000000")]
    // A fraction where a whole number belongs.
    [InlineData("race/levels/level01.json", @"""rows"": 7", @"""rows"": 7.5", "$.rows", "a whole number from 6 to 14")]
    [InlineData("race/strategies.json", @"""aiSpeed"": 1.6", @"""aiSpeed"": 1e400", "$.strategies[0].aiSpeed", "a number from 0.1 to 20, not 1e400")]
    [InlineData("screens.json", @"""multiplier"": 2", @"""multiplier"": -2", "$.wheel.sectors[0].multiplier", "a whole number from 1 to 100, not -2")]
    // A count of the island's people, and a coordinate of a 2D point in a list of them.
    [InlineData("island/zones.json", @"""population"": 10,", @"""population"": 100000000,", "$.zones[0].states[0].population", "a whole number from 1 to 1000, not 100000000")]
    [InlineData("island/island.json", @"""spawnInterval"": 0.1", @"""spawnInterval"": 0", "$.spawnInterval", "a number from 0.01 to 10, not 0")]
    [InlineData("attack/attack.json", @"""value"": 3 \}", @"""value"": 1000000000 }", "$.layouts[0].rows[0][0].value", "a whole number from 0 to 100, not 1000000000")]
    // Not JSON at all.
    [InlineData("race/pieces.json", @"\}\s*$", "", "$", "well-formed JSON")]
    public void A_broken_field_stops_the_start_with_one_line_naming_it(string file, string pattern, string replacement, string field, string expected)
    {
        var path = Path.Combine(program.ContentDir, file);
        var original = File.ReadAllText(path);
        var broken = new Regex(pattern, RegexOptions.Singleline).Replace(original, replacement, 1);
        Assert.NotEqual(original, broken);
        File.WriteAllText(path, broken);
        try
        {
            var data = Path.Combine(program.Root, "data-" + Guid.NewGuid().ToString("N"));
            var (code, stdout, stderr) = Executable.RunUnder(null, [], program.Dll, Timeout, ["--frames", "30", "--data-dir", data], ["DISPLAY", "WAYLAND_DISPLAY"]);

            Assert.True(code == 1, $"exit {code}\n{stdout}\n{stderr}");
            var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
            Assert.StartsWith($"TetraIsles could not start: Bad content in {file} at {field}: expected ", line);
            Assert.Contains(expected, line);
            Assert.DoesNotContain("   at ", stdout);
            Assert.DoesNotContain("Exception", stdout);
            Assert.DoesNotContain("Could not open a window", stdout);
        }
        finally
        {
            File.WriteAllText(path, original);
        }
    }
}
