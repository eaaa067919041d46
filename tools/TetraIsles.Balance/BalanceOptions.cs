/*
 * Turns the argument list into a checked, read-only set of options for a sweep or a merge. Parse
 * walks the arguments once, collects values in locals, then checks the rules that span several
 * options before it builds the object. A wrong argument is reported as an ArgumentException whose
 * message is meant for the user, and BalanceApp prints it above Usage. Beside is separate from
 * parsing: it derives the names of output files from the chart's path.
 */
using System.Globalization;

namespace TetraIsles.Balance;

/// <summary>The balance report's command line.</summary>
public sealed class BalanceOptions
{
    /// <summary>
    /// Usage spells out these defaults as plain text, so a change here has to be made there as
    /// well.
    /// </summary>
    public const int DefaultSeeds = 20;
    public const int DefaultFrames = 54000;
    public const string DefaultChart = "balance.png";

    /// <summary>Noon: the island fills by the time of day, so every game starts at the same one, whenever it is run.</summary>
    public const string DefaultTimeOfDay = "12:00:00";

    /// <summary>The finger's skills the game is to offer, in the order the report shows them.</summary>
    public static readonly IReadOnlyList<string> KnownSkills = ["novice", "sensible", "expert"];

    /// <summary>
    /// The setters are private so that only Parse fills them, after its checks; readers can rely on
    /// at least one seed, frame and job.
    /// </summary>
    public int Seeds { get; private init; } = DefaultSeeds;
    public int FirstSeed { get; private init; } = 1;
    public int Frames { get; private init; } = DefaultFrames;
    public int Jobs { get; private init; } = Environment.ProcessorCount;

    /// <summary>The race level every game starts at, as if typed in (0: a first launch, tutorial first).</summary>
    public int Level { get; private init; }

    /// <summary>The local time of day every game starts at, HH:MM:SS.</summary>
    public string TimeOfDay { get; private init; } = DefaultTimeOfDay;

    /// <summary>The finger's skills, one section each; empty: the game's own finger, one section.</summary>
    public IReadOnlyList<string> Skills { get; private init; } = [];

    /// <summary>Which share of the games to play (null: all of them, into a report); a shard writes its games to a file for <see cref="Merge"/>.</summary>
    public Shard? Shard { get; private init; }

    /// <summary>Shard files to merge into the report instead of playing.</summary>
    public IReadOnlyList<string> Merge { get; private init; } = [];

    public string ChartPath { get; private init; } = DefaultChart;
    public string? GamePath { get; private init; }
    public bool Keep { get; private init; }
    public bool Help { get; private init; }

    /// <summary>
    /// Only what decides how the games are played, without jobs, paths or the shard. BalanceApp
    /// stores it with a shard's games, and a merge gets its settings back from those files. Each
    /// read builds a new object.
    /// </summary>
    public SweepSettings Settings => new(FirstSeed, Seeds, Frames, Level, TimeOfDay, Skills);

    /// <summary>
    /// The text ends with a line break of its own, which is why it is printed with Write and not
    /// WriteLine.
    /// </summary>
    public const string Usage = """
        Usage: dotnet run -c Release --project tools/TetraIsles.Balance -- [options]
               dotnet run -c Release --project tools/TetraIsles.Balance -- --merge FILE... [--out PATH]

        Plays seeded games of TetraIsles headless with autoplay, in parallel, each in a fresh data folder, then
        prints a table of how they went, draws it as a PNG chart and writes it as CSV and JSON beside the chart.

          --seeds N          games to play, seeds FIRST..FIRST+N-1 (default 20)
          --first-seed N     the first seed (default 1)
          --frames N         frames per game, 60 a second of play (default 54000: 15 minutes)
          --time-of-day T    the local time of day every game starts at, HH:MM:SS (default 12:00:00)
          --skill LIST       play every seed at each of these skills of the self-playing finger, one section each
                             (novice, sensible, expert; e.g. novice,expert); passed to the game as --autoplay-skill
          --level N          start every game at race level N, the tutorial skipped (default: a first launch)
          --out PATH         the PNG chart (default balance.png); CSV and JSON go beside it, named after it
          --jobs N           games at once (default: the number of cores)
          --game PATH        the built game (TetraIsles.dll; default: the desktop project's build beside this one)
          --keep             keep the games' data folders and print where they are
          --shard K/N        play only shard K of N (every Nth game of the sweep, from the Kth) and write its
                             games to PATH.shard-K-of-N.json beside --out instead of a report
          --merge FILE...    build the report from shard files (all N of one sweep) instead of playing
          --help             show this text and exit

        Exit codes: 0 done, 1 a game failed or could not be run (the report still covers the others; a game that
        refuses its command line stops the sweep), or the shard files do not make one sweep; 2 bad command line.

        """;

    /// <summary>Reads the arguments; throws <see cref="ArgumentException"/> naming the option that is wrong.</summary>
    public static BalanceOptions Parse(IReadOnlyList<string> args)
    {
        // Level 0 means that --level was not given; it cannot be typed, because Positive refuses
        // 0.
        int seeds = DefaultSeeds, first = 1, frames = DefaultFrames, jobs = Environment.ProcessorCount, level = 0;
        string chart = DefaultChart, timeOfDay = DefaultTimeOfDay;
        string? game = null;
        bool keep = false, help = false;
        IReadOnlyList<string> skills = [];
        Shard? shard = null;
        var merge = new List<string>();
        // The options seen so far, used to refuse repeats and, at the end, to find options that do
        // not go with --merge.
        var given = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            // Moves i onto the value, so the loop goes on behind it and args[i] in the error
            // messages is the value just read. Call it once per option.
            string Value() => i + 1 < args.Count ? args[++i] : throw new ArgumentException($"{a} needs a value");
            // NumberStyles.None takes digits only: "+5", "-1", " 5" and "5.0" are refused, as are
            // 0 and numbers too large for an int.
            int Positive() => int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= 1
                ? n : throw new ArgumentException($"{a} needs a whole number of at least 1, not '{args[i]}'");
            // --help is let through before it is recorded, so it may be repeated and may stand
            // beside --merge. Arguments without the two dashes, such as -h, are not recorded
            // either.
            if (a.StartsWith("--", StringComparison.Ordinal) && a != "--help" && !given.Add(a)) throw new ArgumentException($"{a} is given twice");
            switch (a)
            {
                case "--seeds": seeds = Positive(); break;
                case "--first-seed":
                    // Parsed apart from Positive because 0 is a valid seed.
                    first = int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out var f)
                        ? f : throw new ArgumentException($"--first-seed needs a whole number of 0 or more, not '{args[i]}'");
                    break;
                case "--frames": frames = Positive(); break;
                case "--jobs": jobs = Positive(); break;
                case "--level": level = Positive(); break;
                case "--time-of-day": timeOfDay = TimeOfDayValue(Value()); break;
                case "--skill": skills = SkillList(Value()); break;
                // Written as Balance.Shard because plain Shard would mean the property of this
                // class. Text that is not a valid share comes back as null and becomes the error
                // here.
                case "--shard": shard = Balance.Shard.Parse(Value()) ?? throw new ArgumentException($"--shard needs K/N with 1 <= K <= N, not '{args[i]}'"); break;
                // Takes each argument up to the next one that starts with two dashes: "--merge
                // a.json b.json --out x.png" gives two files and leaves --out to the loop.
                case "--merge":
                    while (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) merge.Add(args[++i]);
                    if (merge.Count == 0) throw new ArgumentException("--merge needs the shard files to merge");
                    break;
                case "--out": chart = NonEmpty(a, Value()); break;
                case "--game": game = NonEmpty(a, Value()); break;
                case "--keep": keep = true; break;
                case "--help" or "-h": help = true; break;
                // Stray words end up here too, such as a file name that does not follow --merge.
                default: throw new ArgumentException($"unknown option '{a}'");
            }
        }
        // Summed as long, since an int would wrap around and pass the check. The last seed is
        // first + seeds - 1: first seed 2147483647 with one game is allowed, with two it is
        // refused.
        if ((long)first + seeds - 1 > int.MaxValue) throw new ArgumentException("--first-seed plus --seeds goes past the largest seed");
        if (merge.Count > 0)
        {
            // A merge plays nothing: what was played comes from the files.
            var playing = given.Where(o => o is not "--merge" and not "--out").Order(StringComparer.Ordinal).FirstOrDefault();
            // The names are sorted so that the message does not depend on the order typed: with
            // both --seeds and --jobs given, it names --jobs. A new option is refused beside
            // --merge unless the filter above exempts it.
            if (playing is not null) throw new ArgumentException($"{playing} cannot be given with --merge: the shard files say how their games were played");
        }
        return new BalanceOptions
        {
            Seeds = seeds, FirstSeed = first, Frames = frames, Jobs = jobs, Level = level, TimeOfDay = timeOfDay, Skills = skills,
            Shard = shard, Merge = merge, ChartPath = chart, GamePath = game, Keep = keep, Help = help,
        };
    }

    /// <summary>"07:30:00" as the game takes it: two-digit hours 00–23, minutes and seconds 00–59.</summary>
    private static string TimeOfDayValue(string text)
        => text.Length == 8 && TimeSpan.TryParseExact(text, @"hh\:mm\:ss", CultureInfo.InvariantCulture, out var t) && t < TimeSpan.FromDays(1)
            ? text
            : throw new ArgumentException($"--time-of-day needs HH:MM:SS (00:00:00 to 23:59:59), not '{text}'");

    private static IReadOnlyList<string> SkillList(string text)
    {
        // Spaces around names are trimmed, but empty entries stay, so "novice,,expert" and a
        // trailing comma are refused below as an unknown skill ''.
        var skills = text.Split(',', StringSplitOptions.TrimEntries);
        foreach (var s in skills)
            if (!KnownSkills.Contains(s, StringComparer.Ordinal))
                throw new ArgumentException($"--skill takes {string.Join(", ", KnownSkills)} (several with commas), not '{s}'");
        // A repeated skill would play the same seeds twice, and both runs would get the same data
        // folder name in BalanceApp.
        var twice = skills.GroupBy(s => s, StringComparer.Ordinal).FirstOrDefault(g => g.Count() > 1);
        if (twice is not null) throw new ArgumentException($"--skill names {twice.Key} twice");
        return skills;
    }

    /// <summary>
    /// Checks only that there is some text; whether the path exists is left to the code that uses
    /// it.
    /// </summary>
    private static string NonEmpty(string option, string value)
        => string.IsNullOrWhiteSpace(value) ? throw new ArgumentException($"{option} needs a path") : value;

    /// <summary>A file beside the chart, named after it: "out/balance.png" and "-levels.csv" give "out/balance-levels.csv".</summary>
    public static string Beside(string chartPath, string suffix)
    {
        // A bare file name has an empty folder, which Path.Combine drops: "balance.png" gives
        // "balance-levels.csv". Only the last extension goes, so "run.v2.png" gives
        // "run.v2-levels.csv".
        var folder = Path.GetDirectoryName(chartPath) ?? "";
        var name = Path.GetFileNameWithoutExtension(chartPath);
        return Path.Combine(folder, name + suffix);
    }
}
