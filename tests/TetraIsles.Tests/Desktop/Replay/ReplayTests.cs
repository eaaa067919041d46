using System.Text.RegularExpressions;
using TetraIsles.Desktop;
using TetraIsles.Desktop.Replay;
using TetraIsles.Engine.Hosting;
using TetraIsles.Game.Content;
using TetraIsles.Tests.Support;
using Xunit;

namespace TetraIsles.Tests.Desktop.Replay;

/// <summary>
/// A recorded session, played again headless in a folder of its own, ends with the same save; a recording that cannot
/// be trusted to play the same is refused; one cut short plays to its end; a changed rule shows where it bites.
/// </summary>
public sealed class ReplayTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "tetraisles-replay-test-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> playedIn = new();

    public ReplayTests() => Directory.CreateDirectory(root);

    public void Dispose()
    {
        foreach (var dir in playedIn.Append(root))
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }

    private string Folder(string name) => Directory.CreateDirectory(Path.Combine(root, name)).FullName;

    /// <summary>Taps the start of the race, then steers the boat about with long drags, as a player would.</summary>
    private static (float, float, bool)? Steering(int frame) => frame switch
    {
        >= 90 and < 100 => (270f, 780f, true),
        >= 100 and < 130 => (270f, 780f, false),
        _ when frame >= 130 && frame % 400 < 300 => (270f + 120f * MathF.Sin(frame / 40f), 600f + 80f * MathF.Cos(frame / 55f), true),
        _ => (300f, 650f, false),
    };

    private (int Code, string Out, string Err, string? Dir) Replay(string recording, Action<GameRuntime>? changeRules = null)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var code = ReplayRunner.Run(Options.Parse(["--replay", recording, "--headless"]), stdout, stderr, changeRules);
        var dir = Regex.Match(stdout.ToString(), @"Played in (.+)\.\s*$").Groups[1].Value;
        if (dir.Length > 0) playedIn.Add(dir);
        return (code, stdout.ToString(), stderr.ToString(), dir.Length > 0 ? dir : null);
    }

    public static TheoryData<string, string[], int> Sessions => new()
    {
        // A finger of the test's own: the start tapped, then drags through a stall of seconds now and then.
        { "steered", ["--seed", "11", "--time-of-day", "23:59:30"], 5000 },
        // The self-playing finger through the tutorial race onto the island and on, over jittery frames.
        { "autoplay", ["--seed", "4", "--autoplay", "--mute"], 20000 },
    };

    [Theory]
    [MemberData(nameof(Sessions))]
    public void A_recorded_session_replays_to_the_same_save(string name, string[] args, int frames)
    {
        var dir = Folder(name);
        var recording = RecordedSession.Play(dir, args, RecordedSession.Frames(frames, 1, name == "steered" ? Steering : null));

        var (code, output, error, playedDir) = Replay(recording);

        Assert.True(code == 0, output + error);
        Assert.Contains("matched the recording:", output);
        Assert.NotNull(playedDir);
        var session = RecordedSession.Store(dir);
        Assert.Equal(session, RecordedSession.Store(playedDir!));
        Assert.Contains(session, e => e.Key == "gameCounter");
        if (name == "autoplay") Assert.Contains(session, e => e.Key == "GetUnlockAtOnce");
        // The recording is input only: the session's folder is as it was, the replay's holds its own files.
        Assert.Single(ReplayFolder.Recordings(dir));
        Assert.False(Directory.Exists(Path.Combine(playedDir!, ReplayFolder.Name)));
    }

    /// <summary>
    /// Taps of a player on the race's home screen and in its race: the gear, then (once Esc has closed the settings)
    /// where the settings' sound switch was, TAP TO PLAY, and RESUME on the pause panel. Each tap is lifted where it
    /// was pressed, as a press that slides off a button is no tap.
    /// </summary>
    private static (float, float, bool)? HomeAndRace(int frame)
    {
        foreach (var (at, x, y) in new[] { (60, 53f, 57f), (130, 405f, 334f), (180, 270f, 787f), (1000, 270f, 375f) })
            if (frame >= at && frame < at + 20) return (x, y, frame < at + 10);
        return null;
    }

    /// <summary>
    /// The keys and the window's attention of that session: Esc on the open settings, P to pause the race and P to go
    /// on, and the window out of sight for a stretch that holds a frame of seconds (see <see cref="RecordedSession.Frames"/>).
    /// </summary>
    private static FrameInput WithKeys(FrameInput frame, int i) => frame with
    {
        Keys = i switch { 100 => FrameKeys.Escape, 300 or 420 => FrameKeys.P, _ => FrameKeys.None },
        Away = i is >= 600 and < 960,
    };

    [Fact]
    public void Esc_P_and_a_stretch_away_from_the_window_replay_on_the_same_frames_to_the_same_save()
    {
        var dir = Folder("keys");
        var session = new ListLogSink();
        var recording = RecordedSession.Play(dir, ["--seed", "7", "--level", "3"], RecordedSession.Frames(2400, 1, HomeAndRace).Select(WithKeys),
            runtime => runtime.AddLogSink(session));
        var recorded = ReplayReader.Open(recording, out _)!;
        var seconds = 0;
        while (recorded.Next() is not null) seconds++;

        var (code, output, error, playedDir) = Replay(recording);

        Assert.True(code == 0, output + error);
        Assert.True(output.Contains($"matched the recording: {seconds} s of play (2400 frames)"), output);
        // Esc closed the settings before the tap where their sound switch was: the sound is still on, here and there.
        var store = RecordedSession.Store(dir);
        Assert.DoesNotContain(store, e => e.Key == "IsSoundOn");
        Assert.Equal(store, RecordedSession.Store(playedDir!));
        // The pauses, and the rivals' moves around them, at the same moments of play.
        static List<string> Moments(IEnumerable<string> lines)
            => lines.Where(l => Regex.IsMatch(l, @" (Paused: |Resumed$|Approach:|Pad Spot:)")).ToList();
        var moments = Moments(session.Entries.Select(e => e.Stamped));
        Assert.Equal(moments, Moments(File.ReadLines(Path.Combine(playedDir!, TetraIsles.Engine.Storage.DataFolder.LogFile))));
        Assert.Equal(["Paused: P was pressed", "Resumed", "Paused: the window lost focus", "Resumed"],
            session.Lines.Where(l => l.StartsWith("Paused: ", StringComparison.Ordinal) || l == "Resumed"));
        Assert.Contains(moments, l => l.Contains("Approach:", StringComparison.Ordinal));
    }

    [Fact]
    public void A_recording_cut_short_plays_to_where_it_ends_and_says_so()
    {
        var dir = Folder("cut");
        var recording = RecordedSession.Play(dir, ["--seed", "4", "--autoplay"], RecordedSession.Frames(6000, 2));
        var bytes = File.ReadAllBytes(recording);
        var cut = Path.Combine(root, "cut" + ReplayFormat.Extension);
        File.WriteAllBytes(cut, bytes[..(bytes.Length * 2 / 3)]);
        var reader = ReplayReader.Open(cut, out _)!;
        var whole = 0;
        while (reader.Next() is not null) whole++;

        var (code, output, _, _) = Replay(cut);

        Assert.Equal(0, code);
        Assert.Contains($"matched the recording up to where it breaks: {whole} s of play", output);
        Assert.Contains("cut off", output);
    }

    public static TheoryData<string, string> Refusals => new()
    {
        { "content", "was recorded with other game content" },
        { "version", "was recorded by version 0.9.0+old; this is version" },
        { "format", "is a recording of format 7; this game plays format 2" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_recording_made_with_other_content_or_by_another_build_is_refused_in_one_line(string what, string words)
    {
        var good = RecordedSession.Play(Folder("good"), ["--seed", "4", "--autoplay"], RecordedSession.Frames(300, 3));
        var header = ReplayReader.Open(good, out _)!.Header;
        if (what == "content") header.Content = new string('0', 64);
        if (what == "version") header.Game = "0.9.0+old";
        var path = Path.Combine(root, what + ReplayFormat.Extension);
        using (var writer = ReplayWriter.Create(path, header))
        {
            foreach (var f in RecordedSession.Frames(300, 3)) writer.Frame(f, 0, () => 0);
            writer.Finish(0);
        }
        if (what == "format")
        {
            var bytes = File.ReadAllBytes(path);
            bytes[ReplayFormat.MagicPrefix.Length] = (byte)'7';
            File.WriteAllBytes(path, bytes);
        }

        var (code, output, error, playedDir) = Replay(path);

        Assert.Equal(1, code);
        Assert.Equal("", output);
        Assert.Single(error.TrimEnd().Split('\n'));
        Assert.Contains(words, error);
        Assert.Null(playedDir);
    }

    [Fact]
    public void A_changed_game_rule_is_reported_at_the_first_second_the_save_differs()
    {
        // The same input played once by the rules and once with the first building filling twice as fast: where their
        // seconds first part is where a replay under the faster rule must say it differs.
        var content = Path.Combine(root, "faster-content");
        CopyTree(new TetraIsles.Game.Shared.GameOptions().ContentDir, content);
        var island = Path.Combine(content, "island", "island.json");
        var rules = File.ReadAllText(island);
        var faster = rules.Replace("\"capacity\": 10, \"fillSeconds\": 120", "\"capacity\": 10, \"fillSeconds\": 60", StringComparison.Ordinal);
        Assert.NotEqual(rules, faster);
        File.WriteAllText(island, faster);
        void Faster(GameRuntime runtime)
        {
            var options = runtime.Services.Get<TetraIsles.Game.Shared.GameOptions>()!;
            var catalogue = GameCatalogue.Load(content);
            var island = TetraIsles.Game.GameScenes.Island;
            runtime.Scenes.Register(island.Index, island.Name, () => island.Build(options, catalogue));
        }
        var args = new[] { "--seed", "4", "--autoplay" };
        var byRules = RecordedSession.Play(Folder("rules"), args, RecordedSession.Frames(20000, 5));
        var byOther = RecordedSession.Play(Folder("other"), args, RecordedSession.Frames(20000, 5), Faster);
        var expected = FirstDifference(byRules, byOther);
        Assert.True(expected > 0, "the faster building should change the save only once the island is reached");

        var (code, output, _, _) = Replay(byRules, Faster);

        Assert.Equal(ReplayPlayback.ExitDiffers, code);
        Assert.Contains($"differs from the recording in second {expected} of play", output);
    }

    private static int FirstDifference(string a, string b)
    {
        var x = ReplayReader.Open(a, out _)!;
        var y = ReplayReader.Open(b, out _)!;
        while (x.Next() is { } p && y.Next() is { } q)
        {
            Assert.Equal(p.Number, q.Number);
            if (p.Checksum != q.Checksum) return p.Number;
        }
        throw new InvalidOperationException("the two sessions never differed");
    }

    private static void CopyTree(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
