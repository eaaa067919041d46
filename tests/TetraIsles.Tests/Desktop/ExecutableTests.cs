/*
 * Starts the built program as a child process and judges it from outside: by its exit code, its
 * two output streams and the files it leaves in the data folder. The tests go through the
 * Executable helpers, which hand back the code and both streams once the run is over. xUnit builds
 * a new instance for each test case, so every case gets its own dir, and Dispose removes it. The
 * field only names the folder; a test that needs it beforehand creates it, and others rely on it
 * being absent. The window tests also have a picture written, which Look reads back and counts.
 */
using Raylib_cs;
using TetraIsles.Engine.Storage;
using Xunit;
using TetraIsles.Tests.Support;

namespace TetraIsles.Tests.Desktop;

public sealed class ExecutableTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);
    /// <summary>
    /// The GUID keeps cases that run side by side, or leftovers of an aborted run, from sharing one
    /// save.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "tetraisles-exe-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Directory.Delete throws on a missing path, and a case such as the one on folders that do
        // not exist ends with no folder at all.
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public void A_headless_run_plays_its_frames_and_leaves_a_save_and_a_log()
    {
        var (code, stdout, stderr) = Executable.Run(Timeout, "--headless", "--frames", "120", "--data-dir", dir);

        Assert.True(code == 0, $"exit {code}\n{stdout}\n{stderr}");
        // No --seed is passed, so the run uses the fixed headless seed and the header line can be
        // compared word for word.
        Assert.Contains("seed 12345, headless", stdout);
        Assert.True(File.Exists(Path.Combine(dir, DataFolder.SaveFile)));
        Assert.Contains("Stopped after 120 frames.", File.ReadAllText(Path.Combine(dir, DataFolder.LogFile)));
    }

    [Fact]
    public void Bad_content_stops_the_start_with_one_line_and_exit_1()
    {
        // The content is spoilt in a copy, so the build the other tests start from stays whole.
        // The copy lies under dir and goes away with it.
        var dll = Executable.CopyTo(Path.Combine(dir, "program"));
        var content = Path.Combine(Path.GetDirectoryName(dll)!, "content");
        // The text stops after a property name, so no JSON parser accepts it. Spoiling every file
        // keeps the test independent of which one is read first.
        foreach (var file in Directory.EnumerateFiles(content, "*.json")) File.WriteAllText(file, "{ \"broken\": ");

        var (code, stdout, stderr) = Executable.RunDll(dll, Timeout, ["--headless", "--frames", "3", "--data-dir", Path.Combine(dir, "data")]);

        Assert.True(code == 1, $"exit {code}\n{stdout}\n{stderr}");
        // Assert.Single fails on none as well as on two, so a stack trace after the message would
        // break the test.
        var line = Assert.Single(stderr.Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("TetraIsles could not start: ", line);
        Assert.Contains(".json", line);
        Assert.DoesNotContain("Stopped after", stdout);
    }

    [Fact]
    public void Print_store_lists_every_key_sorted_one_per_line_and_changes_nothing()
    {
        // The using block closes the store before its bytes are read and before the child process
        // opens the same file.
        using (var store = SqliteStore.Open(Path.Combine(dir, DataFolder.SaveFile), _ => { }))
        {
            store.SetInt("b", 2);
            store.SetString("a", "x y");
            store.SetInt("Level", -3);
            // A tab or a line break printed raw would break the layout of one key, a tab and its
            // value per line. The backslash is there because escaping those two makes it ambiguous
            // unless it is escaped too.
            store.SetString("note", "two\tparts\non two lines \\ end");
        }
        var before = File.ReadAllBytes(Path.Combine(dir, DataFolder.SaveFile));

        var (code, stdout, stderr) = Executable.Run(Timeout, "--print-store", "--data-dir", dir);

        Assert.True(code == 0, $"exit {code}\n{stderr}");
        // The order goes by character code: the capital L (76) comes before a (97), where a
        // dictionary order would put Level after b. The verbatim part expects the escapes as
        // visible characters, with the backslash doubled.
        Assert.Equal(["Level\t-3", "a\tx y", "b\t2", "note\t" + @"two\tparts\non two lines \\ end"], stdout.Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal(before, File.ReadAllBytes(Path.Combine(dir, DataFolder.SaveFile)));
        // Even a log would count as a change to the folder.
        Assert.False(File.Exists(Path.Combine(dir, DataFolder.LogFile)));
    }

    [Fact]
    public void Print_store_without_a_save_prints_nothing_and_creates_none()
    {
        var (code, stdout, _) = Executable.Run(Timeout, "--print-store", "--data-dir", dir);

        Assert.Equal(0, code);
        Assert.Equal("", stdout);
        Assert.False(File.Exists(Path.Combine(dir, DataFolder.SaveFile)));
    }

    [Fact]
    public void Print_store_on_folders_that_do_not_exist_creates_none_of_them()
    {
        var nested = Path.Combine(dir, "a", "b", "c");

        var (code, stdout, stderr) = Executable.Run(Timeout, "--print-store", "--data-dir", nested);

        Assert.True(code == 0, $"exit {code}\n{stderr}");
        Assert.Equal("", stdout);
        // Looking at the topmost folder is enough, since a, b and c could not exist without it.
        Assert.False(Directory.Exists(dir));
    }

    [Fact]
    public void Print_store_on_a_damaged_save_says_so_in_one_line_exits_1_and_leaves_the_file_alone()
    {
        Directory.CreateDirectory(dir);
        var save = Path.Combine(dir, DataFolder.SaveFile);
        // This gives 4800 bytes of plain text, longer than the header of an SQLite file but with
        // the wrong beginning.
        File.WriteAllText(save, string.Concat(Enumerable.Repeat("not a save. ", 400)));
        var before = File.ReadAllBytes(save);

        var (code, stdout, stderr) = Executable.Run(Timeout, "--print-store", "--data-dir", dir);

        Assert.True(code == 1, $"exit {code}\n{stdout}\n{stderr}");
        Assert.Equal("", stdout);
        // Trimming takes off the carriage return that a Windows line ending leaves after a split
        // on the line feed.
        var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        // The comparison ends at the opening bracket, which leaves the wording of the reason free.
        Assert.StartsWith($"TetraIsles: cannot read the save {save} (", line);
        Assert.Equal(before, File.ReadAllBytes(save));
        // The save must be the only entry, so neither a log nor a side file of the database may
        // stay behind.
        Assert.Equal([save], Directory.GetFileSystemEntries(dir));
    }

    [WindowFact]
    public void The_window_shows_a_picture_and_writes_the_asked_frame()
    {
        // The shots folder is not created here, so the program has to make it before it can write
        // the picture.
        var shot = Path.Combine(dir, "shots", "frame20.png");

        var (code, stdout, stderr) = Executable.Run(Timeout, "--frames", "30", "--screenshot", shot, "--screenshot-frame", "20", "--data-dir", dir);

        Assert.True(code == 0, $"exit {code}\n{stdout}\n{stderr}");
        Assert.Contains($"Screenshot of frame 20 written to {shot}", stdout);
        // A shader the driver refuses leaves the world undrawn behind a working interface: the log is where it shows.
        Assert.DoesNotContain("did not compile", stdout);
        Assert.DoesNotContain("Failed to compile", stdout);
        Assert.DoesNotContain("Failed to link", stdout);
        // Only the number of colours matters here, so both pixel tests answer false. A picture
        // that was merely cleared gives 1.
        var (colours, _, _) = Look(shot, _ => false, _ => false);
        Assert.True(colours > 1, "the screenshot is a single colour");
    }

    [WindowFact]
    public void A_window_run_says_nothing_on_standard_error_even_without_a_sound_card()
    {
        var (code, stdout, stderr) = Executable.Run(Timeout, "--frames", "3", "--data-dir", dir);

        Assert.True(code == 0, $"exit {code}\n{stdout}\n{stderr}");
        // Without a sound device the game's own line is all there is about it; the sound library's are kept quiet.
        Assert.Equal("", stderr);
        Assert.True(stdout.Split('\n').Count(l => l.Contains("sound", StringComparison.OrdinalIgnoreCase) || l.Contains("AUDIO", StringComparison.Ordinal)) <= 1, stdout);
    }

    [WindowTheory]
    [InlineData("under a regular file", "taken is a file, not a folder")]
    [InlineData("an existing folder", "taken is a folder")]
    public void A_screenshot_that_cannot_be_written_is_one_line_with_the_reason_and_exit_1(string kind, string reason)
    {
        Directory.CreateDirectory(dir);
        // The same name is used as a file or as a folder. In the first case the picture would have
        // to lie below a file, in the second its own path is already a folder.
        var blocker = Path.Combine(dir, "taken");
        string shot;
        if (kind == "under a regular file")
        {
            File.WriteAllText(blocker, "a file, not a folder");
            shot = Path.Combine(blocker, "shot.png");
        }
        else
        {
            Directory.CreateDirectory(blocker);
            shot = blocker;
        }

        var (code, stdout, stderr) = Executable.Run(Timeout, "--frames", "3", "--screenshot", shot, "--mute", "--data-dir", dir);

        Assert.True(code == 1, $"exit {code}\n{stdout}\n{stderr}");
        var line = Assert.Single(stderr.Split('\n'), l => l.Contains("screenshot", StringComparison.OrdinalIgnoreCase));
        Assert.StartsWith($"Could not write the screenshot to {shot}: ", line);
        Assert.Contains(reason, line);
        Assert.True(line.Length > $"Could not write the screenshot to {shot}: ".Length + 3, $"no reason given: {line}");
        // Three spaces and "at" begin each frame of a .NET stack trace, so this catches a trace on
        // either stream.
        Assert.DoesNotContain("   at ", stdout + stderr);
    }

    [WindowFact]
    public void In_the_demo_plus_x_is_on_the_right_and_minus_x_on_the_left()
    {
        var shot = Path.Combine(dir, "demo.png");

        // Without --screenshot-frame the picture is the last of the ten frames.
        var (code, stdout, stderr) = Executable.Run(Timeout, "--demo", "--frames", "10", "--screenshot", shot, "--data-dir", dir);

        Assert.True(code == 0, $"exit {code}\n{stdout}\n{stderr}");
        // The +X cube is red, the −X cube purple; nothing else in the demo has either colour.
        var (colours, red, purple) = Look(shot,
            c => c.R > 90 && c.R > 2.5f * c.G && c.R > 2.5f * c.B,
            c => c.R > 90 && c.B > 90 && c.G < 0.45f * Math.Min(c.R, c.B));
        // This comes before the sides are compared, so that an undrawn scene is reported as such
        // and not as a wrong count of red pixels.
        Assert.True(colours > 50, $"only {colours} colours: the 3D scene did not draw");
        // The floor of 400 rules out a few stray pixels, and the factor of 20 allows a small spill
        // over the middle: 5000 on the right pass with 200 on the left (4000) but not with 300
        // (6000).
        Assert.True(red.Right > 400 && red.Right > 20 * red.Left, $"red (+X) pixels left/right: {red.Left}/{red.Right}");
        Assert.True(purple.Left > 400 && purple.Left > 20 * purple.Right, $"purple (−X) pixels left/right: {purple.Left}/{purple.Right}");
    }

    [LinuxTheory]
    [InlineData(null, "no display (DISPLAY is not set)")]
    [InlineData(":54321", "cannot reach the display ':54321'")]
    public void Without_a_display_the_window_says_so_in_one_line_and_exits_1_instead_of_crashing(string? display, string problem)
    {
        // For null, DISPLAY goes on the list of variables the child must do without and nothing is
        // set; otherwise it is set to the unreachable address. WAYLAND_DISPLAY is on the list both
        // times, so a Wayland session on the test machine cannot supply a window.
        var set = display is null ? null : new Dictionary<string, string> { ["DISPLAY"] = display };
        var (code, stdout, stderr) = Executable.RunUnder(null, [], Executable.Path, Timeout, ["--frames", "5", "--data-dir", dir],
            display is null ? ["DISPLAY", "WAYLAND_DISPLAY"] : ["WAYLAND_DISPLAY"], set);

        Assert.True(code == 1, $"exit {code}\n{stdout}\n{stderr}");
        // The one line is an error, so it is on standard error; standard output has only the run's header lines.
        Assert.Equal([$"Could not open a window: {problem}; --headless runs without one."], stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        Assert.DoesNotContain("Could not", stdout);
    }

    /// <summary>Counts the distinct colours of a PNG and how many pixels of two kinds lie in its left and right halves.</summary>
    private static unsafe (int Colours, (int Left, int Right) A, (int Left, int Right) B) Look(string png, Func<Color, bool> a, Func<Color, bool> b)
    {
        Assert.True(File.Exists(png), $"no screenshot at {png}");
        var image = Raylib.LoadImage(png);
        // LoadImage does not throw on a file it cannot decode but returns an empty image, so the
        // size is the check.
        Assert.True(image.Width > 0 && image.Height > 0, "the screenshot could not be read");
        // The colours come as a native array, row after row, which the garbage collector does not
        // free; hence the finally block, which also runs when a pixel test throws.
        var pixels = Raylib.LoadImageColors(image);
        try
        {
            var seen = new HashSet<int>();
            (int Left, int Right) countA = (0, 0), countB = (0, 0);
            for (var y = 0; y < image.Height; y++)
                for (var x = 0; x < image.Width; x++)
                {
                    var c = pixels[y * image.Width + x];
                    // Red, green and blue are packed into one number and alpha is left out: (255,
                    // 128, 0) becomes 0xFF8000.
                    seen.Add(c.R << 16 | c.G << 8 | c.B);
                    // The division rounds down, so with an odd width the middle column counts as
                    // right: of 5 columns, 0 and 1 are left and 2 to 4 are right.
                    var left = x < image.Width / 2;
                    if (a(c)) countA = left ? (countA.Left + 1, countA.Right) : (countA.Left, countA.Right + 1);
                    if (b(c)) countB = left ? (countB.Left + 1, countB.Right) : (countB.Left, countB.Right + 1);
                }
            return (seen.Count, countA, countB);
        }
        finally
        {
            Raylib.UnloadImageColors(pixels);
            Raylib.UnloadImage(image);
        }
    }
}
