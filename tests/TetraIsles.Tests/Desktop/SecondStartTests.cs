/*
 * Starts the real game twice on one data folder, under a virtual display, and checks what the
 * second start does. Each windowed test hands its shell lines to Run, which joins them into one
 * script and returns its standard output. The script echoes results as name=value for the
 * assertions, while the second game's error text and the first game's log are read back from the
 * folder. The wrapping test calls SecondStart directly and needs no display.
 */
using TetraIsles.Desktop.Hosting;
using TetraIsles.Tests.Support;
using Xunit;

namespace TetraIsles.Tests.Desktop;

/// <summary>
/// A second start on a folder in use, as from a launcher: it brings the running window forward, or where there is
/// none to bring (the first game is headless) it says why in a small window of its own; either way it exits 1.
/// </summary>
public sealed class SecondStartTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);
    private readonly string dir = Path.Combine(Path.GetTempPath(), "tetraisles-second-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The wrapping test never calls Run, so its folder may not exist.
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }

    /// <summary>
    /// Compared with the whole of the second game's trimmed error output, so any extra line there
    /// fails the tests.
    /// </summary>
    private string Busy => $"TetraIsles: the data folder {dir} is in use by another copy of the game; close that one first, or give this one its own --data-dir.";

    [VirtualDisplayFact(NeedsPointerDriver = true)]
    public void A_second_start_brings_the_running_window_forward_and_exits_1()
    {
        var x = VirtualDisplayFactAttribute.Xdotool;
        // Focus goes to the root window first; otherwise the first game could still hold it and
        // the focus check would prove nothing. The second game runs in the foreground, so $? is
        // its exit code.
        var output = Run(
            $"\"$0\" \"{Executable.Path}\" --frames 3000 --mute --data-dir \"{dir}\" > /dev/null &",
            "game=$!",
            $"for i in $(seq 1 100); do sleep 0.1; w=$(\"{x}\" search --name '^TetraIsles$' | head -1); [ -n \"$w\" ] && break; done",
            "sleep 1",
            // The player is in another window when they start the game again.
            $"\"{x}\" windowfocus \"$(\"{x}\" search --maxdepth 0 '')\"",
            $"\"$0\" \"{Executable.Path}\" --frames 5 --mute --data-dir \"{dir}\" 2> \"{dir}/second.err\"",
            "echo \"second=$?\"",
            "sleep 0.5",
            $"echo \"focus=$(\"{x}\" getwindowfocus) game=$w\"",
            "kill $game; wait $game");

        Assert.Contains("second=1", output);
        // The line reads like "focus=123 game=123"; both ids must be the same.
        var focus = output.Split('\n').Single(l => l.StartsWith("focus=", StringComparison.Ordinal)).Split(' ');
        Assert.Equal(focus[1]["game=".Length..], focus[0]["focus=".Length..]);
        Assert.Equal(Busy, File.ReadAllText(Path.Combine(dir, "second.err")).Trim());
        Assert.Contains(File.ReadAllLines(Path.Combine(dir, "game.log")), l => l.EndsWith(" Another start asked for this window: brought it forward", StringComparison.Ordinal));
        Assert.False(File.Exists(Path.Combine(dir, SecondStart.RequestFile)));
    }

    [VirtualDisplayFact(NeedsPointerDriver = true)]
    public void With_no_window_to_bring_forward_the_second_start_says_why_in_a_window_of_its_own()
    {
        var x = VirtualDisplayFactAttribute.Xdotool;
        // The first game is headless, so the window found by name belongs to the second. That one
        // runs in the background so the script can click in it, and wait then yields its exit
        // code.
        var output = Run(
            $"\"$0\" \"{Executable.Path}\" --headless --frames 100000000 --data-dir \"{dir}\" > /dev/null &",
            "first=$!",
            $"for i in $(seq 1 100); do sleep 0.1; grep -q 'data folder' \"{dir}/game.log\" 2>/dev/null && break; done",
            $"\"$0\" \"{Executable.Path}\" --frames 5 --mute --data-dir \"{dir}\" 2> \"{dir}/second.err\" &",
            "second=$!",
            $"for i in $(seq 1 100); do sleep 0.1; w=$(\"{x}\" search --name '^TetraIsles$' | head -1); [ -n \"$w\" ] && break; done",
            "echo \"window=$w\"",
            "sleep 1.5",
            $"\"{x}\" mousemove --window \"$w\" 200 100 click 1",
            "wait $second; echo \"second=$?\"",
            "kill $first; wait $first");

        Assert.Matches(@"window=\d+", output);
        Assert.Contains("second=1", output);
        Assert.Equal(Busy, File.ReadAllText(Path.Combine(dir, "second.err")).Trim());
        Assert.False(File.Exists(Path.Combine(dir, SecondStart.RequestFile)));
    }

    [Fact]
    public void The_message_is_wrapped_at_spaces_into_lines_that_fit()
    {
        // "the data folder" is 15 characters and fits in 16; the 24-character path has no space to
        // break at, so it keeps a line to itself.
        Assert.Equal(["the data folder", "/a/very/long/folder/name", "is in use"], SecondStart.Wrap("the data folder /a/very/long/folder/name is in use", 16));
    }

    private string Run(params string[] lines)
    {
        // The shell opens second.err in this folder itself, so the folder must not depend on a
        // game having made it.
        Directory.CreateDirectory(dir);
        var (code, stdout, stderr) = Executable.RunOnVirtualDisplay("1280x1024", string.Join('\n', lines), Timeout);
        // The script ends with the first game's status: 143 is 128 + 15, ended by kill's SIGTERM,
        // and 0 is a normal exit.
        Assert.True(code == 0 || code == 143, $"exit {code}\n{stdout}\n{stderr}");
        return stdout;
    }
}
