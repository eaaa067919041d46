using TetraIsles.Tests.Support;
using Xunit;

namespace TetraIsles.Tests.Desktop;

/// <summary>
/// A tap whose press and release reach the window together (a touchpad's tap-to-click, xdotool's click) must still
/// press the button under it: the window library alone, looking at the button once a frame, never sees it.
/// </summary>
public sealed class QuickClickTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);
    private readonly string dir = Path.Combine(Path.GetTempPath(), "tetraisles-click-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }

    [VirtualDisplayFact(NeedsPointerDriver = true)]
    public void A_click_with_press_and_release_sent_together_starts_the_race()
    {
        Directory.CreateDirectory(dir);
        var log = Path.Combine(dir, "game.log");
        // Quick clicks on TAP TO PLAY until the game has been up a while: each press and release go out back to back.
        // The first click after the start screen shows starts the tutorial, whose first step is logged.
        var script = string.Join('\n',
            $"\"$0\" \"{Executable.Path}\" --frames 900 --mute --data-dir \"{dir}\" &",
            "game=$!",
            "for i in $(seq 1 40); do",
            "  sleep 0.4",
            $"  \"{VirtualDisplayFactAttribute.Xdotool}\" mousemove 270 780 click 1 2>/dev/null",
            $"  grep -q 'Step Started0' \"{log}\" 2>/dev/null && break",
            "done",
            "wait $game");
        var (code, stdout, stderr) = Executable.RunOnVirtualDisplay("540x960", script, Timeout);
        Assert.True(code == 0, $"exit {code}\n{stdout}\n{stderr}");
        Assert.Contains("Step Started0", File.ReadAllText(log));
    }
}
