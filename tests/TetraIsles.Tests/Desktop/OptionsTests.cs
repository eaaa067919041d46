/*
 * Checks how the command line is read and what the program does with it. Tests of accepted options
 * call Options.Parse and look at the properties. Tests of refusals, help and short headless runs
 * go through Run, which calls App.Run inside the test process with string writers in place of the
 * console, so that the exit code and the exact text can be compared. The constructor makes dir
 * before each case, because some cases need a real file or folder, and Dispose removes it.
 */
using TetraIsles.Desktop;
using TetraIsles.Desktop.Replay;
using TetraIsles.Game.Autoplay;
using Xunit;
using TetraIsles.Tests.Support;
using TetraIsles.Game.Shared;

namespace TetraIsles.Tests.Desktop;

public sealed class OptionsTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "tetraisles-options-" + Guid.NewGuid().ToString("N"));

    public OptionsTests() => Directory.CreateDirectory(dir);

    /// <summary>
    /// No check for existence is needed, unlike in a class that only names its folder: the
    /// constructor has always created it.
    /// </summary>
    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void No_arguments_open_the_race_in_a_window_with_a_clock_seed()
    {
        var o = Options.Parse([]);

        Assert.False(o.Headless);
        Assert.Null(o.Frames);
        Assert.Equal(0, o.Scene);
        Assert.Null(o.EffectiveScreenshotFrame);
        // SeedOr takes the seed to fall back on. Getting 777 back shows that the parser chose none
        // itself, which leaves the choice to the caller.
        Assert.Equal(777, o.SeedOr(777));
        Assert.False(o.AdsOff);
    }

    [Fact]
    public void Every_option_lands_in_its_property()
    {
        var font = Path.Combine(dir, "f.ttf");
        // An empty file will do, since parsing asks only that the font exists and does not load
        // it.
        File.WriteAllText(font, "");

        // The line mixes both ways of giving a value, "--seed=-7" and "--frames 30". It also has
        // to keep the rules between options: frame 20 lies within the 30 frames, and
        // --autoplay-skill comes with --autoplay.
        var o = Options.Parse(["--frames", "30", "--scene", "2", "--seed=-7", "--data-dir", dir, "--screenshot", "a.png",
            "--screenshot-frame", "20", "--level", "0", "--autostart", "--autoplay", "--autoplay-skill", "novice", "--mute", "--ads", "off", "--font", font, "--demo"]);

        Assert.Equal(30, o.Frames);
        Assert.Equal(2, o.Scene);
        Assert.Equal(-7, o.SeedOr(1));
        Assert.Equal(dir, o.DataDir);
        Assert.Equal("a.png", o.ScreenshotPath);
        Assert.Equal(20, o.EffectiveScreenshotFrame);
        Assert.Equal(0, o.Level);
        Assert.True(o.AutoStart && o.AutoPlay && o.Mute && o.AdsOff && o.Demo);
        Assert.Equal(AutoPlaySkill.Novice, o.AutoPlaySkill);
        Assert.Equal(font, o.FontPath);
        // The property is the reverse of the option, so "on" must give false.
        Assert.False(Options.Parse(["--ads", "on"]).AdsOff);
    }

    [Fact]
    public void Headless_runs_replay_from_a_fixed_seed_unless_one_is_given()
    {
        // A result of 777 would mean that the fallback had been used and that two headless runs
        // could differ.
        Assert.Equal(Options.DefaultHeadlessSeed, Options.Parse(["--headless"]).SeedOr(777));
        Assert.Equal(5, Options.Parse(["--headless", "--seed", "5"]).SeedOr(777));
    }

    /// <summary>
    /// The last row asks for frame 40 of 40, which is the highest allowed; 31 of 30 is refused in
    /// the rows below.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--screenshot", "a.png" }, 1)]
    [InlineData(new[] { "--screenshot", "a.png", "--frames", "40" }, 40)]
    [InlineData(new[] { "--frames", "40", "--screenshot", "a.png", "--screenshot-frame", "40" }, 40)]
    public void A_screenshot_without_a_frame_shows_the_last_frame_of_the_run_else_the_first(string[] args, int frame)
        => Assert.Equal(frame, Options.Parse(args).EffectiveScreenshotFrame);

    /// <summary>
    /// The rows sit close to the limits. 99999999999 is a whole number but too large for 32 bits,
    /// and it gets the same message as 1.5. 2147483647 fits into 32 bits but exceeds the highest
    /// level. "9:30:00" fails for want of a leading zero. "Novice" fails because the skill names
    /// mind case. Options that exclude each other are refused whichever comes first, as the rows
    /// with --replay and --data-dir or --seed show.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--bogus" }, "unknown option '--bogus'")]
    [InlineData(new[] { "extra" }, "unexpected argument 'extra'")]
    [InlineData(new[] { "--frames" }, "--frames needs a value")]
    [InlineData(new[] { "--data-dir", "" }, "--data-dir needs a value")]
    [InlineData(new[] { "--frames", "0" }, "--frames wants a number of frames of 1 or more, not '0'")]
    [InlineData(new[] { "--frames", "ten" }, "--frames wants a number of frames of 1 or more, not 'ten'")]
    [InlineData(new[] { "--scene", "3" }, "--scene wants 0 (race), 1 (island) or 2 (attack), not '3'")]
    [InlineData(new[] { "--scene=-1" }, "--scene wants 0 (race), 1 (island) or 2 (attack), not '-1'")]
    [InlineData(new[] { "--seed", "1.5" }, "--seed wants a whole number, not '1.5'")]
    [InlineData(new[] { "--seed", "99999999999" }, "--seed wants a whole number, not '99999999999'")]
    [InlineData(new[] { "--level", "-1" }, "--level wants a level from 0 to 999999, not '-1'")]
    [InlineData(new[] { "--level", "2147483647" }, "--level wants a level from 0 to 999999, not '2147483647'")]
    [InlineData(new[] { "--ads", "maybe" }, "--ads wants on or off, not 'maybe'")]
    [InlineData(new[] { "--headless=yes" }, "--headless takes no value")]
    [InlineData(new[] { "--time-of-day", "24:00:00" }, "--time-of-day wants a time HH:MM:SS from 00:00:00 to 23:59:59, not '24:00:00'")]
    [InlineData(new[] { "--time-of-day", "9:30:00" }, "--time-of-day wants a time HH:MM:SS from 00:00:00 to 23:59:59, not '9:30:00'")]
    [InlineData(new[] { "--time-of-day=10:61:00" }, "--time-of-day wants a time HH:MM:SS from 00:00:00 to 23:59:59, not '10:61:00'")]
    [InlineData(new[] { "--time-of-day", "noon" }, "--time-of-day wants a time HH:MM:SS from 00:00:00 to 23:59:59, not 'noon'")]
    [InlineData(new[] { "--font", "/no/such/font.ttf" }, "--font: no such file '/no/such/font.ttf'")]
    [InlineData(new[] { "--screenshot-frame", "5" }, "--screenshot-frame needs --screenshot PATH")]
    [InlineData(new[] { "--headless", "--screenshot", "a.png" }, "--screenshot needs the window; leave out --headless")]
    [InlineData(new[] { "--frame-stats", "--headless" }, "--frame-stats measures the window's frames; leave out --headless (the bench measures headless frames)")]
    [InlineData(new[] { "--frame-stats=yes" }, "--frame-stats takes no value")]
    [InlineData(new[] { "--heap-every", "100" }, "--heap-every reports on headless runs; add --headless")]
    [InlineData(new[] { "--headless", "--heap-every", "0" }, "--heap-every wants a number of frames of 1 or more, not '0'")]
    [InlineData(new[] { "--frames", "30", "--screenshot", "a.png", "--screenshot-frame", "31" }, "--screenshot-frame 31 is never reached with --frames 30")]
    [InlineData(new[] { "--frames", "5", "--frames", "6" }, "--frames is given more than once")]
    [InlineData(new[] { "--seed=1", "--headless", "--seed", "2" }, "--seed is given more than once")]
    [InlineData(new[] { "--mute", "--mute" }, "--mute is given more than once")]
    // A value-taking option never swallows the option after it: that one was meant as an option, not a folder name.
    [InlineData(new[] { "--data-dir", "--headless" }, "--data-dir needs a value (the next argument '--headless' is an option)")]
    [InlineData(new[] { "--frames", "--headless" }, "--frames needs a value (the next argument '--headless' is an option)")]
    [InlineData(new[] { "--screenshot", "--frames", "5" }, "--screenshot needs a value (the next argument '--frames' is an option)")]
    [InlineData(new[] { "--font=--help-me" }, "--font needs a value (the value '--help-me' looks like an option)")]
    [InlineData(new[] { "--ads", "--" }, "--ads needs a value (the next argument '--' is an option)")]
    [InlineData(new[] { "--replay", "a.tireplay", "--seed", "5" }, "--replay plays the recording's own game in a folder of its own; leave out --seed")]
    [InlineData(new[] { "--data-dir", "d", "--replay", "a.tireplay" }, "--replay plays the recording's own game in a folder of its own; leave out --data-dir")]
    [InlineData(new[] { "--report", "--headless" }, "--report only reads the data folder; leave out --headless")]
    [InlineData(new[] { "--autoplay", "--autoplay-skill", "pro" }, "--autoplay-skill wants novice, sensible or expert, not 'pro'")]
    [InlineData(new[] { "--autoplay", "--autoplay-skill", "Novice" }, "--autoplay-skill wants novice, sensible or expert, not 'Novice'")]
    [InlineData(new[] { "--headless", "--autoplay-skill", "novice" }, "--autoplay-skill is how the self-playing finger plays; add --autoplay")]
    public void A_bad_command_line_says_in_one_line_what_is_wrong_and_where_help_is_and_exits_with_2(string[] args, string message)
    {
        var (code, stdout, stderr) = Run(args);

        Assert.Equal(App.ExitBadCommandLine, code);
        Assert.Equal("", stdout);
        // The whole text is compared, line ending included, so nothing may be printed before or
        // after the one line. For "--frames 0" it begins with "TetraIsles: --frames wants" and
        // ends with "try --help".
        Assert.Equal($"TetraIsles: {message}; try --help{Environment.NewLine}", stderr);
    }

    /// <summary>
    /// The first row passes no skill, which makes Expert the default of the self-playing finger.
    /// </summary>
    [Theory]
    [InlineData(new string[0], AutoPlaySkill.Expert)]
    [InlineData(new[] { "--autoplay-skill", "novice" }, AutoPlaySkill.Novice)]
    [InlineData(new[] { "--autoplay-skill=sensible" }, AutoPlaySkill.Sensible)]
    [InlineData(new[] { "--autoplay-skill", "expert" }, AutoPlaySkill.Expert)]
    public void The_fingers_skill_reaches_the_game_and_a_recording_of_it_plays_at_the_same_skill(string[] skill, AutoPlaySkill expected)
    {
        var choices = GameChoices.Of(Options.Parse(["--autoplay", .. skill]));
        Assert.Equal(expected, choices.For(dir).AutoPlaySkill);
        // The choices go through JSON and back, as they must to survive in a recording. A property
        // that the serializer cannot write or restore would show up here as a wrong skill.
        var replayed = System.Text.Json.JsonSerializer.Deserialize<GameChoices>(System.Text.Json.JsonSerializer.Serialize(choices))!;
        Assert.Equal(expected, replayed.For(dir).AutoPlaySkill);
    }

    /// <summary>
    /// The rule that an option is no value must let this through. In the refused rows the value
    /// starts with two dashes, here with one.
    /// </summary>
    [Fact]
    public void A_negative_number_is_a_value_not_an_option()
        => Assert.Equal(-7, Options.Parse(["--seed", "-7"]).SeedOr(1));

    [Fact]
    public void The_usage_says_what_autostart_and_mute_really_do()
    {
        // Single requires exactly one line that begins with the option, and the phrase looked for
        // must stand on that same line.
        var autostart = Assert.Single(Options.Usage.Split('\n'), l => l.TrimStart().StartsWith("--autostart", StringComparison.Ordinal));
        Assert.Contains("one second after", autostart);
        // The text is cut out from the entry of --mute up to that of --ads, so the usage has to
        // list --ads after --mute. The two leading spaces find the entry in the list rather than a
        // mention of the option in a sentence.
        var mute = Options.Usage[Options.Usage.IndexOf("  --mute", StringComparison.Ordinal)..];
        // The text of --mute, its wrapped lines joined.
        mute = string.Join(' ', mute[..mute.IndexOf("  --ads", StringComparison.Ordinal)].Split((char[])[' ', '\n', '\r'], StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("music", mute);
        Assert.Contains("saved sound setting is kept", mute);
    }

    /// <summary>
    /// In the second row "zero" is a bad number of frames and stands before -h, yet help wins and
    /// no error is printed. xUnit gathers the separate values into the params array.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("--frames", "zero", "-h")]
    public void Help_prints_the_usage_and_exits_0_whatever_else_is_given(params string[] args)
    {
        var (code, stdout, stderr) = Run(args);

        Assert.Equal(App.ExitOk, code);
        Assert.Equal(Options.Usage, stdout);
        Assert.Equal("", stderr);
    }

    /// <summary>
    /// The first two rows are the ends of the accepted range; a second past 23:59:59 is already
    /// refused as "24:00:00".
    /// </summary>
    [Theory]
    [InlineData("00:00:00", 0, 0, 0)]
    [InlineData("23:59:59", 23, 59, 59)]
    [InlineData("10:01:35", 10, 1, 35)]
    public void A_time_of_day_is_taken_as_hours_minutes_and_seconds(string text, int h, int m, int s)
        => Assert.Equal(new TimeSpan(h, m, s), Options.Parse(new[] { "--time-of-day", text }).TimeOfDay);

    [Fact]
    public void The_usage_names_every_option_the_parser_takes()
    {
        // The space at the end makes each match a whole entry: without it, "--autoplay" would be
        // found in "--autoplay-skill" and its own entry could go missing unnoticed.
        foreach (var option in new[] { "--headless", "--frames N", "--scene N", "--seed N", "--data-dir DIR", "--screenshot PATH",
                     "--screenshot-frame N", "--print-store", "--demo", "--help", "--level N", "--autostart", "--autoplay", "--mute",
                     "--ads on|off", "--font PATH", "--time-of-day HH:MM:SS", "--frame-stats", "--heap-every N" })
            Assert.Contains("  " + option + " ", Options.Usage);
    }

    [Fact]
    public void A_headless_run_with_heap_reports_logs_one_line_every_so_many_frames()
    {
        var (code, stdout, stderr) = Run(["--headless", "--frames", "5", "--heap-every", "2", "--data-dir", dir]);

        Assert.True(code == App.ExitOk, stderr);
        var lines = stdout.Split(Environment.NewLine).Where(l => l.StartsWith("Heap at frame ", StringComparison.Ordinal)).ToList();
        // Five frames with a report on every second one give reports at 2 and 4; the next would be
        // due at 6, after the end.
        Assert.Equal(2, lines.Count);
        Assert.StartsWith("Heap at frame 2: ", lines[0]);
        Assert.StartsWith("Heap at frame 4: ", lines[1]);
        // The number itself differs from run to run, so only the wording around it is checked.
        Assert.Contains("MB live after a full collection", lines[1]);
        Assert.Contains("Race ", lines[1]);
    }

    [Fact]
    public void A_data_folder_that_cannot_be_made_stops_the_start_with_1()
    {
        // A regular file stands where the folder should be, so the folder cannot be created.
        var file = Path.Combine(dir, "not-a-folder");
        File.WriteAllText(file, "");

        var (code, _, stderr) = Run(["--headless", "--frames", "1", "--data-dir", file]);

        // The command line is well formed, so the code is that of a failed start and not the one
        // for a bad command line.
        Assert.Equal(App.ExitCannotStart, code);
        Assert.StartsWith("TetraIsles: cannot use the data folder: ", stderr);
    }

    /// <summary>
    /// Nothing is started as a process here, so an exception that leaves App.Run reaches the test
    /// directly. Both writers are new for each call, which lets callers compare the whole text,
    /// even with an empty string.
    /// </summary>
    private static (int Code, string Stdout, string Stderr) Run(string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var code = App.Run(args, stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }
}
