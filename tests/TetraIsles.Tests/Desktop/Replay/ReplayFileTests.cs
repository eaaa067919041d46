using System.Text;
using TetraIsles.Desktop.Replay;
using Xunit;

namespace TetraIsles.Tests.Desktop.Replay;

/// <summary>A recording read back holds exactly the frames and checksums written, and a broken one gives what it can.</summary>
public sealed class ReplayFileTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "tetraisles-replayfile-" + Guid.NewGuid().ToString("N"));

    public ReplayFileTests() => Directory.CreateDirectory(dir);

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// Frames of the kinds a window sends: idle runs, jitter, long stalls, drags, wheel, a resize, far-off pointers, keys
    /// (alone, together, on a frame of a drag, during an idle run, while away) and stretches with the window out of sight.
    /// </summary>
    private static List<FrameInput> Session()
    {
        var frames = new List<FrameInput>();
        var rng = new Random(3);
        var (x, y, held, w, h, away) = (2160, 3840, false, 540, 960, false);
        for (var i = 0; i < 1500; i++)
        {
            var ticks = i switch
            {
                200 => 25_000,                  // the window dragged for two and a half seconds
                300 => 0,                       // two frames in the same instant
                _ when i % 97 == 0 => 167 + 40, // a jump too big for the one-byte form
                _ => 167 + rng.Next(-3, 4),
            };
            if (i is > 400 and < 520) (x, y) = (x + rng.Next(-40, 41), y + rng.Next(-40, 41));
            if (i == 410) held = true;
            if (i == 500) held = false;
            if (i == 600) (x, y) = (-9000, 1_000_000);
            if (i == 700) (w, h) = (1080, 1920);
            var wheel = i is 800 or 801 ? (i == 800 ? 1f : -0.5f) : 0f;
            // Whole idle stretches: nothing changes at all, but for the window going out of sight and back within one.
            if (i is > 900 and < 1200) ticks = 167;
            if (i is 1000 or 1300) away = true;
            if (i is 1050 or 1400) away = false;
            var keys = i switch
            {
                450 or 960 or 1320 => FrameKeys.Escape,
                451 or 1200 => FrameKeys.P,
                1000 or 1401 => FrameKeys.Escape | FrameKeys.P,
                _ => FrameKeys.None,
            };
            // A resize on the frame the window comes back, with a key.
            if (i == 1400) (w, h) = (600, 1000);
            frames.Add(new FrameInput(ticks, x, y, held, wheel, w, h, keys, away));
        }
        return frames;
    }

    private string Write(List<FrameInput> frames, ReplayHeader? header = null, bool finish = true)
    {
        var path = Path.Combine(dir, Guid.NewGuid().ToString("N") + ReplayFormat.Extension);
        using var writer = ReplayWriter.Create(path, header ?? new ReplayHeader { Game = "g", Content = "c", Seed = 5 });
        var time = 0.0;
        foreach (var f in frames)
        {
            time += f.Delta;
            writer.Frame(f, (int)Math.Floor(time), () => (ulong)Math.Floor(time - f.Delta) * 1000 + 7);
        }
        if (finish) writer.Finish(424242);
        return path;
    }

    private static (List<ReplayReader.Second> Seconds, ReplayReader Reader) ReadAll(string path)
    {
        var reader = ReplayReader.Open(path, out var problem) ?? throw new InvalidOperationException(problem);
        var seconds = new List<ReplayReader.Second>();
        while (reader.Next() is { } s) seconds.Add(s);
        return (seconds, reader);
    }

    [Fact]
    public void Every_frame_and_checksum_comes_back_as_written()
    {
        var frames = Session();
        var header = new ReplayHeader
        {
            Game = "1.0.0+abc", Content = "ff", Seed = -77, TimeOfDayMs = 3_600_000, Choices = new() { Scene = 1, AutoPlay = true },
            Store = [new() { Key = "Coins", Int = 5 }, new() { Key = "AllTutComplete", Str = "True" }, new() { Key = "Odd\tkey", Str = "" }],
        };
        var (seconds, reader) = ReadAll(Write(frames, header));

        Assert.True(reader.Ended, reader.Problem);
        Assert.Equal(frames.Count, reader.EndFrames);
        Assert.Equal(frames, seconds.SelectMany(s => s.Frames));
        Assert.Equal(-77, reader.Header.Seed);
        Assert.Equal(3, reader.Header.Store.Count);
        Assert.Equal("Odd\tkey", reader.Header.Store[2].Key);
        // The second numbers follow the play time: the stall at frame 200 skips some, and each checksum is the store's
        // before the first frame of the next second.
        Assert.Equal(seconds.Select(s => s.Number).Distinct().Count(), seconds.Count);
        Assert.Contains(seconds, s => s.Number > seconds.IndexOf(s));
        foreach (var pair in seconds.Zip(seconds.Skip(1))) Assert.Equal((ulong)pair.First.Number * 1000 + 7, pair.First.Checksum);
        Assert.Equal(424242UL, seconds[^1].Checksum);
    }

    [Fact]
    public void An_idle_minute_takes_a_few_hundred_bytes_and_a_jittery_one_about_a_byte_a_frame()
    {
        var idle = Enumerable.Repeat(new FrameInput(167, 100, 100, false, 0, 540, 960), 3600).ToList();
        var rng = new Random(1);
        var jitter = Enumerable.Range(0, 3600).Select(_ => new FrameInput(167 + rng.Next(-5, 6), 100, 100, false, 0, 540, 960)).ToList();
        var idleBytes = new FileInfo(Write(idle)).Length;
        var jitterBytes = new FileInfo(Write(jitter)).Length;
        Assert.InRange(idleBytes, 1, 2000);
        Assert.InRange(jitterBytes, 3600, 3600 * 1.5);

        // A key, or the window going out of sight and back, costs its frame one byte more and breaks the idle run
        // around it (two or three bytes more, at most), however long the player was away.
        var events = idle.Select((f, i) => i switch
        {
            _ when i % 360 == 100 => f with { Keys = FrameKeys.Escape },
            _ when i % 360 == 200 => f with { Keys = FrameKeys.P },
            >= 1000 and < 3000 => f with { Away = true },
            _ => f,
        }).ToList();
        Assert.InRange(new FileInfo(Write(events)).Length - idleBytes, 20, 22 * 6);
    }

    [Fact]
    public void A_recording_cut_anywhere_gives_every_whole_second_before_the_cut_and_says_so()
    {
        var frames = Session();
        var path = Write(frames);
        var whole = File.ReadAllBytes(path);
        var (all, _) = ReadAll(path);
        var cut = Path.Combine(dir, "cut" + ReplayFormat.Extension);
        var headerEnd = whole.Length - Tail(whole);
        for (var length = headerEnd; length < whole.Length; length += 7)
        {
            File.WriteAllBytes(cut, whole[..length]);
            var (seconds, reader) = ReadAll(cut);
            Assert.False(reader.Ended);
            Assert.NotNull(reader.Problem);
            Assert.Equal(Flat(all.Take(seconds.Count)), Flat(seconds));
            Assert.True(seconds.Sum(s => s.Frames.Count) <= frames.Count);
        }
    }

    private static List<(int, ulong, FrameInput)> Flat(IEnumerable<ReplayReader.Second> seconds)
        => seconds.SelectMany(s => s.Frames.Select(f => (s.Number, s.Checksum, f))).ToList();

    // Bytes after the header: the header is the part a cut makes unreadable as a whole.
    private static int Tail(byte[] file)
    {
        var at = ReplayFormat.Magic.Length;
        var length = 0UL;
        var shift = 0;
        while (true)
        {
            var b = file[at++];
            length |= (ulong)(b & 0x7F) << shift;
            shift += 7;
            if (b < 0x80) break;
        }
        return file.Length - (at + (int)length + 4);
    }

    [Fact]
    public void A_changed_byte_stops_the_reading_at_its_second_never_handing_on_wrong_frames()
    {
        var frames = Session();
        var path = Write(frames);
        var whole = File.ReadAllBytes(path);
        var (all, _) = ReadAll(path);
        var start = whole.Length - Tail(whole);
        var rng = new Random(9);
        for (var trial = 0; trial < 200; trial++)
        {
            var damaged = (byte[])whole.Clone();
            var at = rng.Next(start, damaged.Length);
            damaged[at] ^= (byte)(1 << rng.Next(8));
            var reader = ReplayReader.Parse(damaged, "x", out _)!;
            var seconds = new List<ReplayReader.Second>();
            while (reader.Next() is { } s) seconds.Add(s);
            Assert.NotNull(reader.Problem);
            Assert.Equal(Flat(all.Take(seconds.Count)), Flat(seconds));
            // A flipped bit in the end mark still leaves every second whole.
            Assert.True(seconds.Count < all.Count || at >= damaged.Length - 8, $"byte {at}: all {seconds.Count} seconds read");
        }
    }

    [Theory]
    [InlineData("", "is not a TetraIsles recording")]
    [InlineData("PNG\r\n", "is not a TetraIsles recording")]
    [InlineData("TetraIsles replay 1\n", "is a recording of format 1; this game plays format 2")]
    [InlineData("TetraIsles replay one\n", "is not a TetraIsles recording")]
    [InlineData("TetraIsles replay 2\n\u0005{}", "cut off or damaged in its header")]
    public void A_file_that_is_not_a_recording_of_ours_is_refused_with_the_reason(string text, string reason)
    {
        Assert.Null(ReplayReader.Parse(Encoding.ASCII.GetBytes(text), "f", out var problem));
        Assert.Contains(reason, problem);
    }
}
