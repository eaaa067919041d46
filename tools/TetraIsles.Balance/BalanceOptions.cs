/*
 * Holds the settings of a balance run and reads them from the command line. Parse walks the
 * arguments once, collecting values in locals that start at the defaults, and builds the read-only
 * options object only when all of them are acceptable. Any bad input ends in an ArgumentException
 * whose message names the fault, which BalanceApp prints above the usage text.
 */
using System.Globalization;

namespace TetraIsles.Balance;

/// <summary>The balance report's command line.</summary>
public sealed class BalanceOptions
{
    public const int DefaultSeeds = 20;
    public const int DefaultFrames = 54000;
    public const string DefaultChart = "balance.png";

    public int Seeds { get; private init; } = DefaultSeeds;
    public int FirstSeed { get; private init; } = 1;
    public int Frames { get; private init; } = DefaultFrames;
    public int Jobs { get; private init; } = Environment.ProcessorCount;

    /// <summary>The race level every game starts at, as if typed in (0: a first launch, tutorial first).</summary>
    public int Level { get; private init; }
    public string ChartPath { get; private init; } = DefaultChart;
    public string? GamePath { get; private init; }
    public bool Keep { get; private init; }
    public bool Help { get; private init; }

    /// <summary>
    /// The defaults in this text are typed by hand, so a change to the constants above must be
    /// repeated here.
    /// </summary>
    public const string Usage = """
        Usage: dotnet run -c Release --project tools/TetraIsles.Balance -- [options]

        Plays seeded games of TetraIsles headless with autoplay, in parallel, each in a fresh data folder, then
        prints a table of how they went and draws it as a PNG chart.

          --seeds N        games to play, seeds FIRST..FIRST+N-1 (default 20)
          --first-seed N   the first seed (default 1)
          --frames N       frames per game, 60 a second of play (default 54000: 15 minutes)
          --out PATH       the PNG chart to write (default balance.png)
          --jobs N         games at once (default: the number of cores)
          --level N        start every game at race level N, the tutorial skipped (default: a first launch)
          --game PATH      the built game (TetraIsles.dll; default: the desktop project's build beside this one)
          --keep           keep the games' data folders and print where they are
          --help           show this text and exit

        Exit codes: 0 done, 1 a game failed or could not be run (the report still covers the others), 2 bad command line.

        """;

    /// <summary>Reads the arguments; throws <see cref="ArgumentException"/> naming the option that is wrong.</summary>
    public static BalanceOptions Parse(IReadOnlyList<string> args)
    {
        // These locals, not the property initialisers, decide what Parse returns, because every
        // property is set from them at the end.
        int seeds = DefaultSeeds, first = 1, frames = DefaultFrames, jobs = Environment.ProcessorCount, level = 0;
        string chart = DefaultChart;
        string? game = null;
        bool keep = false, help = false;
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            // Takes the next argument and moves the loop index onto it, so the loop does not read
            // the value as an option. For "--seeds 5" at index 0, it returns "5" and leaves i at
            // 1.
            string Value() => i + 1 < args.Count ? args[++i] : throw new ArgumentException($"{a} needs a value");
            // NumberStyles.None accepts digits only, so "-3", "+3" and " 3" are refused, as is a
            // number too large for an int. The error text can quote args[i] because Value has
            // already moved i to the value.
            int Positive() => int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= 1
                ? n : throw new ArgumentException($"{a} needs a whole number of at least 1, not '{args[i]}'");
            switch (a)
            {
                case "--seeds": seeds = Positive(); break;
                case "--first-seed":
                    // Parsed apart from the other numbers because seed 0 is allowed.
                    first = int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out var f)
                        ? f : throw new ArgumentException($"--first-seed needs a whole number of 0 or more, not '{args[i]}'");
                    break;
                case "--frames": frames = Positive(); break;
                case "--jobs": jobs = Positive(); break;
                case "--level": level = Positive(); break;
                case "--out": chart = NonEmpty(a, Value()); break;
                case "--game": game = NonEmpty(a, Value()); break;
                case "--keep": keep = true; break;
                // Parsing goes on after help, so a later unknown option still throws.
                case "--help" or "-h": help = true; break;
                default: throw new ArgumentException($"unknown option '{a}'");
            }
        }
        // The sum is done in long so it cannot wrap: first seed 2147483647 with 1 seed passes,
        // with 2 it is refused.
        if ((long)first + seeds - 1 > int.MaxValue) throw new ArgumentException("--first-seed plus --seeds goes past the largest seed");
        return new BalanceOptions
        {
            Seeds = seeds, FirstSeed = first, Frames = frames, Jobs = jobs, Level = level, ChartPath = chart, GamePath = game, Keep = keep, Help = help,
        };
    }

    private static string NonEmpty(string option, string value)
        => string.IsNullOrWhiteSpace(value) ? throw new ArgumentException($"{option} needs a path") : value;
}
