/*
 * Checks what the balance tool shows its user: the text table, the chart, the reading of options
 * and the answer to a bad command line. The report tests build a BalanceReport, from the two games
 * of Fixture.Report or from none, and look at what ReportTable.Render or ReportChart.Save makes of
 * it. The option tests hand argument arrays to BalanceOptions.Parse and compare the resulting
 * properties or the exception's message. The last test goes through BalanceApp.RunAsync with
 * string writers in place of the console.
 */
using TetraIsles.Balance;
using Xunit;

namespace TetraIsles.Balance.Tests;

public sealed class OutputTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test and each theory row, so no two of them share this
    /// folder, and Dispose removes it afterwards.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("tetraisles-balance-out-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// Only the carriage return is trimmed: lines compare alike under either line ending, while
    /// leading spaces survive, which the alignment checks and the indented problem line depend on.
    /// </summary>
    private static string[] Lines(string text) => text.Split('\n').Select(l => l.TrimEnd('\r')).ToArray();

    [Fact]
    public void The_table_has_a_row_per_level_state_and_minute_in_fixed_columns()
    {
        var text = ReportTable.Render(Fixture.Report(), "heading");
        var lines = Lines(text);

        var header = lines.Single(l => l.TrimStart().StartsWith("level ", StringComparison.Ordinal));
        // The trailing space keeps a longer name such as Level_20 from matching, and Single fails
        // the test if the row is missing or printed twice.
        var level2 = lines.Single(l => l.TrimStart().StartsWith("Level_2 ", StringComparison.Ordinal));
        // Splitting on spaces leaves the column widths out of this comparison. One win in two
        // gives 50.0%, whose Wilson interval of 9.453 to 90.547 is printed as 9.5-90.5.
        Assert.Equal(new[] { "Level_2", "1", "2", "1", "1", "50.0%", "9.5-90.5", "100.0%", "0.0%", "30.0", "0" },
            level2.Split(' ', StringSplitOptions.RemoveEmptyEntries));
        // Right-aligned under their headings: each figure ends where its heading ends.
        Assert.Equal(header.IndexOf("win%", StringComparison.Ordinal) + 4, level2.IndexOf("50.0%", StringComparison.Ordinal) + 5);
        // Start plus length is the column just past the text: 6 characters for the heading, 8 for
        // the figure, so equal sums mean that both end at the same place.
        Assert.Equal(header.IndexOf("95% CI", StringComparison.Ordinal) + 6, level2.IndexOf("9.5-90.5", StringComparison.Ordinal) + 8);
        Assert.Contains(lines, l => l.Split(' ', StringSplitOptions.RemoveEmptyEntries).SequenceEqual(["Attack_1_1", "2", "1", "1", "50.0%", "9.5-90.5", "2.0", "3", "0"]));
        // Minute 2: the diamonds of both games, no coin lines in these two, A's revive at 100 s over two games.
        Assert.Contains(lines, l => l.Split(' ', StringSplitOptions.RemoveEmptyEntries).SequenceEqual(["2", "2", "90.0", "40", "140", "-", "-", "-", "0.00", "0.50"]));
        // Fixture.Report gives game-b the seed 2, and that fixture's one broken line becomes this
        // problem, listed under the seed.
        Assert.Contains("  seed 2: 1 unreadable line(s) in analytics.jsonl", lines);
    }

    [Fact]
    public void An_empty_batch_says_what_is_missing_instead_of_printing_empty_tables()
    {
        var text = ReportTable.Render(BalanceReport.Build([]), "heading");
        Assert.Contains("(no race events)", text);
        Assert.Contains("(no attack events: no game reached the attack)", text);
        Assert.Contains("(no layout lines in game.log)", text);
        // The heading and its note span two lines, so the line endings are made alike before the
        // search.
        Assert.Contains("OVER PLAY TIME\n  (no games)", text.ReplaceLineEndings("\n"));
        Assert.Contains("PROBLEMS: none", text);
    }

    [Fact]
    public void The_chart_is_written_as_a_png_into_a_folder_it_makes()
    {
        // Nothing has created "sub" yet; Save has to, or the read below fails.
        var path = Path.Combine(dir, "sub", "chart.png");
        ReportChart.Save(Fixture.Report(), path, "heading");

        var bytes = File.ReadAllBytes(path);
        Assert.True(bytes.Length > 10_000);
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, bytes[..4]);
    }

    /// <summary>
    /// The first row pins the defaults. The second shows that 0 is accepted as a first seed,
    /// although the number of seeds must be at least 1.
    /// </summary>
    [Theory]
    [InlineData(new string[0], 20, 1, 54000, "balance.png", false)]
    [InlineData(new[] { "--seeds", "5", "--first-seed", "0", "--frames", "600", "--out", "x/y.png" }, 5, 0, 600, "x/y.png", false)]
    [InlineData(new[] { "--help" }, 20, 1, 54000, "balance.png", true)]
    public void Options_are_read(string[] args, int seeds, int first, int frames, string chart, bool help)
    {
        var o = BalanceOptions.Parse(args);
        Assert.Equal((seeds, first, frames, chart, help), (o.Seeds, o.FirstSeed, o.Frames, o.ChartPath, o.Help));
    }

    /// <summary>
    /// Lists are joined with spaces because attribute arguments can only be simple values and
    /// arrays. The rows also show that blanks after a comma are dropped from skill names, and that
    /// --merge takes file names until the next option, here --out.
    /// </summary>
    [Theory]
    [InlineData(new string[0], "12:00:00", "", null, "")]
    [InlineData(new[] { "--time-of-day", "23:59:59", "--skill", "novice" }, "23:59:59", "novice", null, "")]
    [InlineData(new[] { "--skill", "novice, sensible,expert", "--shard", "2/8" }, "12:00:00", "novice sensible expert", "2/8", "")]
    [InlineData(new[] { "--merge", "a.json", "b.json", "--out", "x.png" }, "12:00:00", "", null, "a.json b.json")]
    public void Sweep_options_are_read(string[] args, string timeOfDay, string skills, string? shard, string merge)
    {
        var o = BalanceOptions.Parse(args);
        Assert.Equal((timeOfDay, skills, shard, merge), (o.TimeOfDay, string.Join(" ", o.Skills), o.Shard?.ToString(), string.Join(" ", o.Merge)));
    }

    [Fact]
    public void The_other_options_are_read_too()
    {
        var o = BalanceOptions.Parse(["--jobs", "3", "--level", "14", "--game", "g/TetraIsles.dll", "--keep"]);
        Assert.Equal((3, 14, "g/TetraIsles.dll", true), (o.Jobs, o.Level, o.GamePath, o.Keep));
        // Level 0 stands for no level given; it cannot be typed, since --level 0 is refused.
        Assert.Equal((Environment.ProcessorCount, 0, null, false), (BalanceOptions.Parse([]).Jobs, BalanceOptions.Parse([]).Level, BalanceOptions.Parse([]).GamePath, BalanceOptions.Parse([]).Keep));
    }

    /// <summary>
    /// The whole message is compared, so the exception must carry no parameter name, which .NET
    /// would append to the text. Assert.Throws also wants exactly ArgumentException, not a
    /// subclass. In the overflow row the two seeds would be 2147483647 and 2147483648, and the
    /// second no longer fits an int.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--seeds" }, "--seeds needs a value")]
    [InlineData(new[] { "--seeds", "0" }, "--seeds needs a whole number of at least 1, not '0'")]
    [InlineData(new[] { "--frames", "-5" }, "--frames needs a whole number of at least 1, not '-5'")]
    [InlineData(new[] { "--jobs", "many" }, "--jobs needs a whole number of at least 1, not 'many'")]
    [InlineData(new[] { "--out", " " }, "--out needs a path")]
    [InlineData(new[] { "--first-seed", "2147483647", "--seeds", "2" }, "--first-seed plus --seeds goes past the largest seed")]
    [InlineData(new[] { "--level", "0" }, "--level needs a whole number of at least 1, not '0'")]
    [InlineData(new[] { "--sedes", "3" }, "unknown option '--sedes'")]
    [InlineData(new[] { "--time-of-day", "7:30" }, "--time-of-day needs HH:MM:SS (00:00:00 to 23:59:59), not '7:30'")]
    [InlineData(new[] { "--time-of-day", "24:00:00" }, "--time-of-day needs HH:MM:SS (00:00:00 to 23:59:59), not '24:00:00'")]
    [InlineData(new[] { "--skill", "novice,pro" }, "--skill takes novice, sensible, expert (several with commas), not 'pro'")]
    [InlineData(new[] { "--skill", "novice,novice" }, "--skill names novice twice")]
    [InlineData(new[] { "--skill", "novice", "--skill", "expert" }, "--skill is given twice")]
    [InlineData(new[] { "--shard", "0/4" }, "--shard needs K/N with 1 <= K <= N, not '0/4'")]
    [InlineData(new[] { "--shard", "5/4" }, "--shard needs K/N with 1 <= K <= N, not '5/4'")]
    [InlineData(new[] { "--merge" }, "--merge needs the shard files to merge")]
    [InlineData(new[] { "--merge", "a.json", "--frames", "60" }, "--frames cannot be given with --merge: the shard files say how their games were played")]
    public void A_bad_option_is_named(string[] args, string message)
        => Assert.Equal(message, Assert.Throws<ArgumentException>(() => BalanceOptions.Parse(args)).Message);

    [Fact]
    public async Task A_bad_command_line_prints_the_usage_and_exits_2()
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        // No launcher is passed: the options are refused before a game is needed. The complaint
        // and the usage go to stderr, so stdout stays empty for whoever pipes the table.
        Assert.Equal(BalanceApp.ExitBadCommandLine, await BalanceApp.RunAsync(["--seeds", "x"], stdout, stderr));
        Assert.Contains("balance: --seeds needs a whole number", stderr.ToString());
        Assert.Contains("Usage:", stderr.ToString());
        Assert.Equal("", stdout.ToString());
    }
}
