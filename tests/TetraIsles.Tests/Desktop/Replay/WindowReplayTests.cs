using System.Globalization;
using System.IO.Compression;
using System.Text.RegularExpressions;
using TetraIsles.Desktop.Replay;
using TetraIsles.Tests.Support;
using Xunit;

namespace TetraIsles.Tests.Desktop.Replay;

/// <summary>
/// A window session played by a pointer and keys at a person's pace is recorded as it goes; the recording plays to the
/// same save, pausing at the same moments, headless and in a window, and F8 and --report put it in a bug report with
/// the log and the save.
/// </summary>
public sealed class WindowReplayTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(180);
    private readonly string dir = Path.Combine(Path.GetTempPath(), "tetraisles-window-replay-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> playedIn = new();

    public void Dispose()
    {
        foreach (var d in playedIn.Append(dir))
            if (Directory.Exists(d)) Directory.Delete(d, recursive: true);
    }

    private static string Server() => Random.Shared.Next(200, 9000).ToString(CultureInfo.InvariantCulture);

    private (int Code, string Stdout, string Stderr) InWindow(string script, params string[] args)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        return Executable.RunProgram(VirtualDisplayFactAttribute.XvfbRun!,
            ["-a", "-n", Server(), "-s", "-screen 0 540x960x24", "bash", "-c", script, dotnet, .. args], Timeout);
    }

    private string PlayedIn(string stdout)
    {
        var played = Regex.Match(stdout, @"Played in (.+)\.\s*$").Groups[1].Value;
        Assert.NotEqual("", played);
        playedIn.Add(played);
        return played;
    }

    /// <summary>The pause and resume lines of the log in <paramref name="folder"/>, with their moments of play.</summary>
    private static List<string> Pauses(string folder)
        => File.ReadLines(Path.Combine(folder, "game.log")).Where(l => Regex.IsMatch(l, @"^\S+ (Paused: .*|Resumed)$")).ToList();

    [VirtualDisplayFact(NeedsPointerDriver = true)]
    public void A_window_session_by_hand_replays_to_the_same_save_headless_and_in_a_window()
    {
        Directory.CreateDirectory(dir);
        var xdotool = VirtualDisplayFactAttribute.Xdotool;
        // The start tapped, three drags of the boat in steps of 40 ms, the race paused and resumed with Esc and then with
        // P (each a quick tap of the key, pressed and let go at once), F8 held a moment, then the window runs out its frames.
        var script = string.Join('\n',
            $"\"$0\" \"{Executable.Path}\" --mute --frames 1800 --data-dir \"{dir}\" &",
            "game=$!",
            $"for i in $(seq 1 200); do grep -q 'Recording this session' \"{dir}/game.log\" 2>/dev/null && break; sleep 0.1; done",
            // Taps on TAP TO PLAY until the race's tutorial has begun.
            "for i in $(seq 1 30); do",
            $"  sleep 0.5; {xdotool} mousemove 270 780 mousedown 1; sleep 0.15; {xdotool} mouseup 1",
            $"  sleep 0.3; grep -q 'Step Started0' \"{dir}/game.log\" && break",
            "done",
            "for r in 1 2 3; do",
            $"  {xdotool} mousemove 270 650 mousedown 1",
            $"  for s in $(seq 1 25); do {xdotool} mousemove $((270 + s*3 - r*20)) $((650 - s*4 + s%3)); sleep 0.04; done",
            $"  {xdotool} mouseup 1; sleep 0.3",
            "done",
            $"{xdotool} search --name TetraIsles windowfocus; sleep 0.3",
            $"for k in Escape Escape p p; do {xdotool} key $k; sleep 0.6; done",
            $"{xdotool} keydown F8; sleep 0.2; {xdotool} keyup F8",
            "wait $game");
        var (code, stdout, stderr) = InWindow(script);
        Assert.True(code == 0, $"exit {code}\n{stdout}\n{stderr}");
        var log = File.ReadAllText(Path.Combine(dir, "game.log"));
        Assert.Contains("Step Started0", log);
        var pauses = Pauses(dir);
        Assert.Equal(["Paused: Esc was pressed", "Resumed", "Paused: P was pressed", "Resumed"], pauses.Select(l => l[(l.IndexOf(' ') + 1)..]));
        var recording = Assert.Single(ReplayFolder.Recordings(dir)).FullName;
        var (_, session, _) = Executable.Run(Timeout, "--print-store", "--data-dir", dir);

        var (headless, headlessOut, headlessErr) = Executable.Run(Timeout, "--replay", recording, "--headless");
        Assert.True(headless == 0, headlessOut + headlessErr);
        Assert.Contains("matched the recording: ", headlessOut);
        var headlessDir = PlayedIn(headlessOut);
        Assert.Equal(session, Executable.Run(Timeout, "--print-store", "--data-dir", headlessDir).Stdout);
        Assert.Equal(pauses, Pauses(headlessDir));

        var (windowed, windowOut, windowErr) = InWindow($"\"$0\" \"{Executable.Path}\" --replay \"{recording}\"");
        Assert.True(windowed == 0, windowOut + windowErr);
        Assert.Contains("matched the recording: ", windowOut);
        var windowDir = PlayedIn(windowOut);
        Assert.Equal(session, Executable.Run(Timeout, "--print-store", "--data-dir", windowDir).Stdout);
        Assert.Equal(pauses, Pauses(windowDir));

        // F8 wrote a report while the session ran; --report writes one of the folder as it is now.
        var (reported, reportOut, _) = Executable.Run(Timeout, "--report", "--data-dir", dir);
        Assert.Equal(0, reported);
        var line = Assert.Single(reportOut.TrimEnd().Split('\n'));
        Assert.StartsWith("Bug report written to " + Path.Combine(dir, BugReport.Prefix), line);
        Assert.Matches(@"Bug report written to .*bugreport-\d{8}-\d{6}", log);
        foreach (var report in Directory.GetFiles(dir, "bugreport-*.zip"))
        {
            using var zip = ZipFile.OpenRead(report);
            var names = zip.Entries.Select(e => e.FullName).ToHashSet();
            Assert.Superset(new HashSet<string> { "game.log", "save.db", "store.txt", "replays/" + Path.GetFileName(recording) }, names);
        }
        Assert.Equal(2, Directory.GetFiles(dir, "bugreport-*.zip").Length);
    }
}
