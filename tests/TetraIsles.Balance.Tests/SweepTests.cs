/*
 * Runs the balance tool from command line to written files and checks that a sweep's result
 * depends on its options alone, not on the order games finish in or on how the sweep is split into
 * shards. Run calls BalanceApp.RunAsync with a FakeGame and brings back exit code, both output
 * streams and the bytes of the files left in out. Since Run empties out first, shard files meant
 * for a later merge are copied to the folder above it. The other tests read the command lines
 * FakeGame recorded, or check how a sweep or merge is refused.
 */
using TetraIsles.Balance;
using Xunit;

namespace TetraIsles.Balance.Tests;

/// <summary>Whole sweeps in-process, the games played by <see cref="FakeGame"/> from the fixtures.</summary>
public sealed class SweepTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("tetraisles-balance-sweep-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private string Chart => Path.Combine(dir, "out", "balance.png");

    /// <summary>One run of the tool; what it printed and every file it left in out/, by name.</summary>
    private async Task<(int Code, string Stdout, string Stderr, IReadOnlyDictionary<string, byte[]> Files)> Run(IGameLauncher game, params string[] args)
    {
        // Files of an earlier run in the same test would otherwise be counted as this run's.
        var outDir = Path.GetDirectoryName(Chart)!;
        if (Directory.Exists(outDir)) Directory.Delete(outDir, recursive: true);
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        // The --out comes last, so that after --merge it also ends the list of files to merge.
        var code = await BalanceApp.RunAsync([.. args, "--out", Chart], stdout, stderr, game);
        // A refused run may never make the folder; that reads as no files.
        var files = Directory.Exists(outDir)
            ? Directory.GetFiles(outDir).ToDictionary(f => Path.GetFileName(f), File.ReadAllBytes)
            : new Dictionary<string, byte[]>();
        return (code, stdout.ToString(), stderr.ToString(), files);
    }

    private static void SameReport(IReadOnlyDictionary<string, byte[]> expected, IReadOnlyDictionary<string, byte[]> actual)
    {
        // Names are compared first, so a missing or extra file shows up as a difference in names
        // and the lookup below cannot fail on a missing key.
        Assert.Equal(expected.Keys.Order(), actual.Keys.Order());
        foreach (var (name, bytes) in expected) Assert.True(bytes.AsSpan().SequenceEqual(actual[name]), $"{name} differs");
    }

    [Fact]
    public async Task The_same_seeds_give_the_same_table_csv_json_and_chart_whatever_order_the_games_finish_in()
    {
        // The two shuffle seeds give the games different delays of up to 29 ms, and the job counts
        // differ as well. Without a skill FakeGame picks fixture seed % 4, so seeds 1 to 8 play
        // each of the four fixtures twice.
        var first = await Run(new FakeGame(shuffleSeed: 1), "--seeds", "8", "--jobs", "4");
        var second = await Run(new FakeGame(shuffleSeed: 2), "--seeds", "8", "--jobs", "3");

        Assert.Equal(0, first.Code);
        Assert.Equal(first.Stdout, second.Stdout);
        SameReport(first.Files, second.Files);
        // In ordinal order '-' sorts before '.', so balance.json and balance.png come last.
        Assert.Equal(new[]
        {
            "balance-attacks.csv", "balance-buildings.csv", "balance-events.csv", "balance-layouts.csv", "balance-levels.csv",
            "balance-minutes.csv", "balance-problems.csv", "balance.json", "balance.png",
        }, first.Files.Keys.Order(StringComparer.Ordinal));
        // 54000 frames make 15 minutes at 60 frames a second.
        Assert.StartsWith("TetraIsles balance: 8 games (seeds 1-8), 54000 frames each (15 min of play), time of day 12:00:00 at start\n", first.Stdout);
    }

    [Fact]
    public async Task Every_game_is_told_its_seed_frames_and_time_of_day_and_the_skill_only_when_one_is_asked_for()
    {
        var plain = new FakeGame();
        await Run(plain, "--seeds", "2", "--frames", "600", "--time-of-day", "07:30:00");
        // The tool also starts the game with --print-store to read the save; those calls are not
        // plays and are left out.
        var plays = plain.CommandLines.Where(a => !a.Contains("--print-store")).ToList();
        Assert.Equal(2, plays.Count);
        Assert.All(plays, a =>
        {
            Assert.Equal(["--headless", "--autoplay"], a.Take(2));
            Assert.Equal("600", FakeGame.Value(a, "--frames"));
            Assert.Equal("07:30:00", FakeGame.Value(a, "--time-of-day"));
            Assert.DoesNotContain("--autoplay-skill", a);
        });
        // Games run in parallel, so the order of the recorded command lines is not fixed and they
        // are sorted before comparing.
        Assert.Equal(["1", "2"], plays.Select(a => FakeGame.Value(a, "--seed")).Order());

        var skilled = new FakeGame();
        var run = await Run(skilled, "--seeds", "2", "--skill", "expert,novice");
        var asked = skilled.CommandLines.Where(a => !a.Contains("--print-store"))
            .Select(a => FakeGame.Value(a, "--autoplay-skill") + " " + FakeGame.Value(a, "--seed") + " " + FakeGame.Value(a, "--time-of-day"));
        Assert.Equal(["expert 1 12:00:00", "expert 2 12:00:00", "novice 1 12:00:00", "novice 2 12:00:00"], asked.Order());
        // One section a skill, in the order asked for, and a chart each.
        var expert = run.Stdout.IndexOf("SKILL expert", StringComparison.Ordinal);
        var novice = run.Stdout.IndexOf("SKILL novice", StringComparison.Ordinal);
        // IndexOf gives -1 for a missing heading, so the first half proves that expert is there
        // and the second that novice follows it.
        Assert.True(expert > 0 && novice > expert, run.Stdout);
        Assert.Contains("balance-expert.png", run.Files.Keys);
        Assert.Contains("balance-novice.png", run.Files.Keys);
        Assert.DoesNotContain("balance.png", run.Files.Keys);
    }

    [Fact]
    public async Task A_game_that_refuses_the_skill_option_stops_the_sweep_with_one_line_and_no_report()
    {
        var run = await Run(new FakeGame(knowsSkills: false), "--seeds", "6", "--skill", "novice");

        Assert.Equal(BalanceApp.ExitGameFailed, run.Code);
        Assert.Equal("", run.Stdout);
        Assert.Empty(run.Files);
        // The line announcing the 6 games and blank lines are set aside. What remains must be a
        // single line, even though several games may have been refused at once.
        var said = run.Stderr.Split('\n').Where(l => !l.StartsWith("balance: 6 games", StringComparison.Ordinal) && l.Length > 0).ToList();
        Assert.Equal(["balance: this build of the game has no --autoplay-skill (it says: TetraIsles: unknown option '--autoplay-skill'); it cannot play at skill novice, so nothing was played"], said);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(5)]
    public async Task Shards_merged_give_what_one_run_gives(int shards)
    {
        // Seven seeds at two skills are 14 games, which neither 3 nor 5 divides, so those shards
        // get unequal shares.
        var args = new[] { "--seeds", "7", "--first-seed", "3", "--frames", "9000", "--skill", "novice,sensible" };
        var whole = await Run(new FakeGame(shuffleSeed: 3), args);

        var parts = new List<string>();
        for (var k = 1; k <= shards; k++)
        {
            var shard = await Run(new FakeGame(shuffleSeed: k), [.. args, "--shard", $"{k}/{shards}"]);
            Assert.Equal(0, shard.Code);
            // A shard leaves only its data file, with no table files or chart, since its figures
            // are not those of the whole sweep.
            var file = Assert.Single(shard.Files);
            Assert.Equal($"balance.shard-{k}-of-{shards}.json", file.Key);
            // Kept outside out, which the next Run deletes.
            var kept = Path.Combine(dir, file.Key);
            File.WriteAllBytes(kept, file.Value);
            parts.Add(kept);
        }
        parts.Reverse(); // the order the files are named in does not matter
        // No sweep options are repeated here: seeds, frames and skills have to come from the shard
        // files.
        var merged = await Run(new FakeGame(), ["--merge", .. parts]);

        Assert.Equal(0, merged.Code);
        Assert.Equal(whole.Stdout, merged.Stdout);
        SameReport(whole.Files, merged.Files);
    }

    [Fact]
    public async Task Each_shard_plays_its_own_share_and_together_they_play_each_game_once()
    {
        var plays = new List<string>();
        for (var k = 1; k <= 3; k++)
        {
            var game = new FakeGame();
            await Run(game, "--seeds", "5", "--skill", "novice,expert", "--shard", $"{k}/3");
            plays.AddRange(game.CommandLines.Where(a => !a.Contains("--print-store")).Select(a => FakeGame.Value(a, "--autoplay-skill") + FakeGame.Value(a, "--seed")));
        }
        // Five seeds at two skills are 10 games. Ten plays rule out a game too many or too few,
        // and ten distinct skill and seed pairs rule out one played twice.
        Assert.Equal(10, plays.Count);
        Assert.Equal(10, plays.Distinct().Count());
    }

    [Fact]
    public async Task A_merge_of_shards_that_are_not_one_whole_sweep_is_refused_by_name()
    {
        // The kept names carry no shard number, so the merge has to learn it from the contents,
        // while its messages can be checked for the path of the file at fault.
        string Shard(string name, params string[] args)
        {
            var run = Run(new FakeGame(), args).GetAwaiter().GetResult();
            var kept = Path.Combine(dir, name);
            File.WriteAllBytes(kept, run.Files.Values.Single());
            return kept;
        }
        var one = Shard("one.json", "--seeds", "4", "--shard", "1/2");
        var two = Shard("two.json", "--seeds", "4", "--shard", "2/2");
        var otherFrames = Shard("frames.json", "--seeds", "4", "--frames", "600", "--shard", "2/2");
        var ofThree = Shard("three.json", "--seeds", "4", "--shard", "2/3");
        var broken = Path.Combine(dir, "broken.json");
        // Cut off after the first property, so it is not valid JSON.
        File.WriteAllText(broken, "{\"format\":\"tetraisles-balance-shard\",");

        // A refused merge ends with the same exit code as a failed game and must leave no report
        // behind.
        async Task<string> Refused(params string[] files)
        {
            var run = await Run(new FakeGame(), ["--merge", .. files]);
            Assert.Equal(BalanceApp.ExitGameFailed, run.Code);
            Assert.Empty(run.Files);
            return run.Stderr.Trim();
        }

        Assert.Equal("balance: shard 2/2 missing: the merge would not be the whole sweep", await Refused(one));
        Assert.Equal($"balance: {two} and {two} are both shard 2/2", await Refused(one, two, two));
        Assert.Equal($"balance: {otherFrames} is of another sweep than {one}: --frames 54000 against 600", await Refused(one, otherFrames));
        Assert.Equal($"balance: {ofThree} is shard 2/3 but {one} is shard 1/2: not one split", await Refused(one, ofThree));
        Assert.StartsWith($"balance: {broken} is damaged", await Refused(one, broken));
        // The same two shards merge when given alone, in either order, so the refusals above come
        // from the set of files and not from these two.
        Assert.Equal(0, (await Run(new FakeGame(), "--merge", two, one)).Code);
    }
}
