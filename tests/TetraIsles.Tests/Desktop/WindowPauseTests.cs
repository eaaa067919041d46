using System.Globalization;
using TetraIsles.Tests.Support;
using Xunit;

namespace TetraIsles.Tests.Desktop;

/// <summary>A race in a real window pauses when another window takes the focus, and its clock stands still from then on.</summary>
public sealed class WindowPauseTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);
    private readonly string dir = Path.Combine(Path.GetTempPath(), "tetraisles-pause-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }

    [VirtualDisplayFact(NeedsPointerDriver = true)]
    public void Losing_the_focus_mid_race_pauses_the_game_and_its_clock_stands_still()
    {
        Directory.CreateDirectory(dir);
        var log = Path.Combine(dir, "game.log");
        var xdotool = VirtualDisplayFactAttribute.Xdotool;
        // Once the race has started (its start event is in the analytics), the focus goes to the screen's root
        // window, as it does when the player clicks another program's window.
        var script = string.Join('\n',
            $"\"$0\" \"{Executable.Path}\" --frames 200 --level 2 --autostart --mute --frame-stats --data-dir \"{dir}\" &",
            "game=$!",
            "for i in $(seq 1 100); do",
            "  sleep 0.1",
            $"  grep -q '\"start\"' \"{dir}/analytics.jsonl\" 2>/dev/null && break",
            "done",
            $"\"{xdotool}\" windowfocus \"$(\"{xdotool}\" search --maxdepth 0 '')\"",
            "wait $game");
        var (code, stdout, stderr) = Executable.RunOnVirtualDisplay("540x960", script, Timeout);

        Assert.True(code == 0, $"exit {code}\n{stdout}\n{stderr}");
        var lines = File.ReadAllLines(log);
        var paused = Assert.Single(lines, l => l.EndsWith(" Paused: the window lost focus", StringComparison.Ordinal));
        // Written after the last frame: the same run time as the pause, however many frames ran in between.
        var end = Assert.Single(lines, l => l.Contains(" frame stats: ", StringComparison.Ordinal));
        Assert.Equal(Stamp(paused), Stamp(end));
        Assert.True(TimeSpan.Parse(Stamp(paused), CultureInfo.InvariantCulture) > TimeSpan.FromSeconds(1), paused);
    }

    private static string Stamp(string line) => line[..line.IndexOf(' ')];
}
