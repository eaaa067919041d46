/*
 * Turns the program's arguments into one checked set of settings, or stops at a problem with an
 * OptionError. Parse first looks for the help and version switches, then walks the arguments once,
 * using local functions that read a value, a number or a bare flag for the option at hand, and
 * last checks the options against each other. Those cross checks wait until the walk is done, so
 * the order in which options are typed does not matter to them. Defaults that depend on several
 * options, the seed and the screenshot frame, are worked out on request from the parsed values.
 * The scene lists in the help and error texts come from the game's own scene table.
 */
using System.Globalization;
using TetraIsles.Game;
using TetraIsles.Game.Core;

namespace TetraIsles.Desktop;

/// <summary>The program's command line, parsed and checked. Options take their value as the next argument or after '='.</summary>
public sealed class Options
{
    /// <summary>Seed of a headless run without --seed: headless runs must replay exactly.</summary>
    public const int DefaultHeadlessSeed = 12345;

    /// <summary>The --help text; the scenes --scene starts in are the game's own list.</summary>
    public static string Usage { get; } = $$"""
        Usage: TetraIsles [options]

        Plays the game in a portrait window as large as fits the screen (resizable; F11: full screen). The mouse is
        the finger, the wheel is the pinch; Esc goes back, P pauses.

        Running:
          --headless              no window: frames run back to back, each one 1/target-fps of game and real time
          --frames N              stop after N frames (N >= 1), with or without a window
          --scene N               start in scene N: {{SceneWords}} (default {{GameSetup.Scenes[0].Index}})
          --seed N                random seed (default 12345 headless, from the clock in a window; logged at start)
          --data-dir DIR          folder of save.db, game.log and analytics.jsonl (default: $TETRAISLES_DATA_DIR,
                                  else the per-user data folder, e.g. ~/.local/share/TetraIsles)
          --screenshot PATH       write a PNG of the window at the frame below, then go on
          --screenshot-frame N    frame to capture, counted from 1 (default: the last of --frames, else 1)
          --window-size WxH       open the window at W x H pixels (default: the largest portrait size that fits the
                                  screen, or the size it was left at last time; that one is not remembered)
          --print-store           print every saved key, sorted, as key<TAB>value lines, and exit
          --replay FILE           play a recorded session again (from the data folder's replays/) in a fresh
                                  temporary data folder, and say whether it played out the same; with --headless
                                  as fast as it runs, else in a window at the recorded pace
          --report                write a bug report (log, save, last recording) into the data folder, and exit
          --demo                  show the renderer's test scene instead of a game scene
          --frame-stats           at exit, print the frames drawn and the median, 95th percentile and worst frame
                                  time (update and drawing apart) and the draw calls per frame
          --heap-every N          headless: every N frames, collect all garbage and log the live heap, the bytes
                                  allocated so far and the process's memory (for long soaks)
          --verbose               echo every line of game.log at the terminal, time stamps and all (warnings
                                  and errors on standard error, the rest on standard output)
          --version               print the version and exit
          --help                  show this text and exit

        Game:
          --level N               start the race at level N as if typed in, the tutorial marked done (N >= 0;
                                  0 keeps the saved progress)
          --autostart             press the start button one second after the race opens
          --autoplay              let the player's side play the whole game itself, by taps and drags: race,
                                  island, attack
          --autoplay-skill NAME   how well it plays (with --autoplay): novice (reacts late, aims roughly, now and
                                  then the wrong piece, step or route), sensible (quicker, errs less) or expert
                                  (reacts at once, aims true; the default)
          --mute                  start with all sound and music off (vibration stays on); the saved sound setting
                                  is kept, and the sound toggle turns sound back on
          --ads on|off            show the built-in house adverts or leave adverts out (default on)
          --font PATH             TrueType font for all text (default: a font found on the system)
          --time-of-day HH:MM:SS  the local time of day at start (default: the machine's in a window, 12:00:00
                                  headless); it runs on from there with the game's frames

        Exit codes: 0 done, 1 the game could not start, 2 bad command line, 3 stopped on an error, 4 a replay played
        out differently from its recording, 128 + N stopped by signal N (progress saved).

        """;

    /// <summary>"0 race, 1 island, 2 attack": the scenes as the usage lists them.</summary>
    private static string SceneWords => string.Join(", ", GameSetup.Scenes.Select(s => $"{s.Index} {s.Name.ToLowerInvariant()}"));

    /// <summary>"0 (race), 1 (island) or 2 (attack)": the scenes as a bad --scene is told them.</summary>
    private static string SceneChoice
    {
        get
        {
            // With scenes 0, 1 and 2 the first two are joined by a comma and the last is added
            // after " or "; a single scene is returned alone, since there would be nothing to put
            // before the "or".
            var each = GameSetup.Scenes.Select(s => $"{s.Index} ({s.Name.ToLowerInvariant()})").ToList();
            return each.Count == 1 ? each[0] : string.Join(", ", each.Take(each.Count - 1)) + " or " + each[^1];
        }
    }

    /// <summary>
    /// When this is set, the other properties still hold their defaults, because Parse returns
    /// before it reads or checks any other argument.
    /// </summary>
    public bool Help { get; private set; }

    /// <summary>Print the version and exit.</summary>
    public bool Version { get; private set; }

    /// <summary>Echo the whole log at the terminal, not just the lines meant for a person.</summary>
    public bool Verbose { get; private set; }
    /// <summary>
    /// Decides between the fixed seed and the clock's in SeedOr. Parse refuses it beside
    /// --screenshot, --window-size and --frame-stats, and demands it for --heap-every.
    /// </summary>
    public bool Headless { get; private set; }
    /// <summary>
    /// Null means no limit was given. It also serves as the default screenshot frame.
    /// </summary>
    public int? Frames { get; private set; }
    /// <summary>
    /// Stays 0 without --scene, while the usage text prints the first scene's index as the default,
    /// so that index has to be 0 for the two to agree.
    /// </summary>
    public int Scene { get; private set; }
    /// <summary>
    /// Nullable so that an explicit --seed 0 is told apart from no seed at all.
    /// </summary>
    public int? Seed { get; private set; }
    /// <summary>
    /// Null when not given. Parse does not check that the folder exists.
    /// </summary>
    public string? DataDir { get; private set; }
    /// <summary>
    /// A path here is what turns the capture on: EffectiveScreenshotFrame is null without it,
    /// whatever the other options say.
    /// </summary>
    public string? ScreenshotPath { get; private set; }

    /// <summary>The frame asked for with --screenshot-frame; see <see cref="EffectiveScreenshotFrame"/>.</summary>
    public int? ScreenshotFrame { get; private set; }

    /// <summary>The window's size asked for with --window-size, else null (fit the screen, or last run's size).</summary>
    public (int Width, int Height)? WindowSize { get; private set; }

    public bool PrintStore { get; private set; }

    /// <summary>The recording --replay plays, or null.</summary>
    public string? ReplayPath { get; private set; }

    /// <summary>Write a bug report of the data folder and exit.</summary>
    public bool Report { get; private set; }
    public bool Demo { get; private set; }

    /// <summary>Print frame-time figures at exit (window runs).</summary>
    public bool FrameStats { get; private set; }

    /// <summary>Headless: frames between two heap reports (null: no reports).</summary>
    public int? HeapEvery { get; private set; }

    /// <summary>
    /// 0 stands both for a missing --level and for an explicit --level 0, which the usage text
    /// describes as keeping the saved progress.
    /// </summary>
    public int Level { get; private set; }
    public bool AutoStart { get; private set; }
    public bool AutoPlay { get; private set; }

    /// <summary>The self-playing finger's skill; null when not given (the expert).</summary>
    public TetraIsles.Game.Shared.AutoPlaySkill? AutoPlaySkill { get; private set; }
    public bool Mute { get; private set; }
    /// <summary>
    /// Held as the negative so that the default, false, matches the option's default of on.
    /// </summary>
    public bool AdsOff { get; private set; }
    public string? FontPath { get; private set; }
    /// <summary>
    /// Null when not given, which keeps an explicit 00:00:00 distinct from no time at all.
    /// </summary>
    public TimeSpan? TimeOfDay { get; private set; }

    /// <summary>
    /// The frame (from 1) whose picture --screenshot writes: the one asked for, else the last frame of a --frames run
    /// (what the run ends on), else the first. Null without --screenshot.
    /// </summary>
    public int? EffectiveScreenshotFrame => ScreenshotPath is null ? null : ScreenshotFrame ?? Frames ?? 1;

    /// <summary>The seed of this run: --seed, else the fixed headless seed, else <paramref name="clockSeed"/>.</summary>
    public int SeedOr(int clockSeed) => Seed ?? (Headless ? DefaultHeadlessSeed : clockSeed);

    /// <summary>Parses the arguments; throws <see cref="OptionError"/> naming the first problem. --help anywhere wins.</summary>
    public static Options Parse(IReadOnlyList<string> args)
    {
        var o = new Options();
        // The whole list is searched before anything is checked, so "--bogus --help" still gives
        // help. The match is on the complete argument: "--help=1" is not caught here and ends as
        // an unknown option in the loop.
        if (args.Any(a => a is "--help" or "-h"))
        {
            o.Help = true;
            return o;
        }
        // Tested after help, so help wins when both are present.
        if (args.Any(a => a is "--version"))
        {
            o.Version = true;
            return o;
        }

        // Each option once: a repeated one is more likely a mistake than a wish for its last value.
        var given = new HashSet<string>(StringComparer.Ordinal);
        // The index is shared with Value below, which moves it forward when it takes the next
        // argument as a value.
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // Values have been consumed by the option before them, so a bare word that gets here
            // belongs to no option.
            if (!arg.StartsWith("--", StringComparison.Ordinal)) throw new OptionError($"unexpected argument '{arg}'");
            string name = arg;
            string? inline = null;
            // The split is at the first '=', so "--font=a=b.ttf" gives the name "--font" and the
            // value "a=b.ttf". "--seed=" gives an empty value, which Value then refuses.
            var eq = arg.IndexOf('=');
            if (eq > 0)
            {
                name = arg[..eq];
                inline = arg[(eq + 1)..];
            }

            // The name is recorded after the split, so "--seed 1 --seed=2" counts as a repeat. The
            // same set feeds the --replay and --report checks after the loop.
            if (!given.Add(name)) throw new OptionError($"{name} is given more than once");

            // Gives the current option's value, from after the '=' if there was one, else from the
            // next argument. Call it once per option: without an '=', a second call would take
            // another argument.
            string Value()
            {
                var v = inline;
                if (v is null)
                {
                    if (i + 1 >= args.Count) throw new OptionError($"{name} needs a value");
                    // "--data-dir --headless" means a forgotten folder, not a folder named "--headless".
                    if (args[i + 1].StartsWith("--", StringComparison.Ordinal))
                        throw new OptionError($"{name} needs a value (the next argument '{args[i + 1]}' is an option)");
                    // Moving the index here makes the loop skip the value. For "--frames 10
                    // --mute" it goes from 0 to 1, and the loop's own step then lands on 2. A
                    // single dash passes the test above, so "--seed -5" works.
                    v = args[++i];
                }
                else if (v.StartsWith("--", StringComparison.Ordinal))
                {
                    // The '=' form follows the same rule as the spaced one. A path that really
                    // begins with two dashes can be written as "./--name".
                    throw new OptionError($"{name} needs a value (the value '{v}' looks like an option)");
                }
                if (string.IsNullOrWhiteSpace(v)) throw new OptionError($"{name} needs a value");
                return v;
            }

            // Both bounds are inclusive. Just digits with an optional leading sign are accepted,
            // without spaces, separators or decimals, and a number too large for an int fails with
            // the same message as one out of range.
            int Number(int min, int max, string expected)
            {
                var v = Value();
                if (!int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) || n < min || n > max)
                    throw new OptionError($"{name} wants {expected}, not '{v}'");
                return n;
            }

            // Returns true or throws, so "--mute=false" is refused instead of being read as on. It
            // leaves the next argument alone: "--mute off" fails at "off" as an unexpected
            // argument.
            bool Flag()
            {
                if (inline is not null) throw new OptionError($"{name} takes no value");
                return true;
            }

            switch (name)
            {
                case "--headless": o.Headless = Flag(); break;
                case "--frames": o.Frames = Number(1, int.MaxValue, "a number of frames of 1 or more"); break;
                case "--scene":
                    var scene = Number(GameSetup.Scenes.Min(e => e.Index), GameSetup.Scenes.Max(e => e.Index), SceneChoice);
                    // The range test lets gaps through: with indexes 0, 1 and 3, a 2 would pass
                    // it, so the index is also looked up in the table.
                    if (!GameSetup.Scenes.Any(e => e.Index == scene)) throw new OptionError($"{name} wants {SceneChoice}, not '{scene}'");
                    o.Scene = scene;
                    break;
                case "--seed": o.Seed = Number(int.MinValue, int.MaxValue, "a whole number"); break;
                case "--data-dir": o.DataDir = Value(); break;
                case "--screenshot": o.ScreenshotPath = Value(); break;
                case "--screenshot-frame": o.ScreenshotFrame = Number(1, int.MaxValue, "a frame number of 1 or more"); break;
                case "--window-size":
                    var size = Value();
                    // Parse returns null for anything but two numbers from 1 to 100000 around a
                    // lower-case x, so "540X960" is refused.
                    o.WindowSize = TetraIsles.Desktop.Hosting.WindowSizing.Parse(size) ?? throw new OptionError($"--window-size wants WIDTHxHEIGHT in pixels, such as 540x960, not '{size}'");
                    break;
                case "--print-store": o.PrintStore = Flag(); break;
                case "--replay": o.ReplayPath = Value(); break;
                case "--report": o.Report = Flag(); break;
                case "--demo": o.Demo = Flag(); break;
                case "--frame-stats": o.FrameStats = Flag(); break;
                case "--verbose": o.Verbose = Flag(); break;
                case "--heap-every": o.HeapEvery = Number(1, int.MaxValue, "a number of frames of 1 or more"); break;
                case "--level": o.Level = Number(0, LevelNumbers.MaxDisplay, $"a level from 0 to {LevelNumbers.MaxDisplay}"); break;
                case "--autostart": o.AutoStart = Flag(); break;
                case "--autoplay": o.AutoPlay = Flag(); break;
                case "--autoplay-skill":
                    var skill = Value();
                    o.AutoPlaySkill = TetraIsles.Game.Autoplay.FingerSkill.Parse(skill)
                        ?? throw new OptionError($"--autoplay-skill wants novice, sensible or expert, not '{skill}'");
                    break;
                case "--mute": o.Mute = Flag(); break;
                case "--ads":
                    var ads = Value();
                    // The match is exact and case-sensitive, so "On" is an error.
                    o.AdsOff = ads switch
                    {
                        "on" => false,
                        "off" => true,
                        _ => throw new OptionError($"--ads wants on or off, not '{ads}'"),
                    };
                    break;
                case "--font":
                    var font = Value();
                    // Checked here so that a wrong path is reported as a command line error. A
                    // folder fails too, as File.Exists is false for one.
                    if (!File.Exists(font)) throw new OptionError($"--font: no such file '{font}'");
                    o.FontPath = font;
                    break;
                case "--time-of-day":
                    var clock = Value();
                    if (!TetraIsles.Engine.Timing.LocalClock.TryParse(clock, out var timeOfDay))
                        throw new OptionError($"--time-of-day wants a time HH:MM:SS from 00:00:00 to 23:59:59, not '{clock}'");
                    o.TimeOfDay = timeOfDay;
                    break;
                default: throw new OptionError($"unknown option '{name}'");
            }
        }

        // This is a list of what may go with --replay, so a newly added option is refused beside
        // it until it is named here. --frames is not on the list, so a replay's screenshot falls
        // on the frame asked for, else on frame 1.
        if (o.ReplayPath is not null && given.FirstOrDefault(g => g is not ("--replay" or "--headless" or "--font" or "--screenshot" or "--screenshot-frame" or "--frame-stats")) is { } other)
            throw new OptionError($"--replay plays the recording's own game in a folder of its own; leave out {other}");
        // Works the same way, with --data-dir as the one companion. --report together with
        // --replay has already been refused above.
        if (o.Report && given.FirstOrDefault(g => g is not ("--report" or "--data-dir")) is { } besides)
            throw new OptionError($"--report only reads the data folder; leave out {besides}");
        if (o.AutoPlaySkill is not null && !o.AutoPlay)
            throw new OptionError("--autoplay-skill is how the self-playing finger plays; add --autoplay");
        if (o.ScreenshotFrame is not null && o.ScreenshotPath is null)
            throw new OptionError("--screenshot-frame needs --screenshot PATH");
        if (o.ScreenshotPath is not null && o.Headless)
            throw new OptionError("--screenshot needs the window; leave out --headless");
        if (o.WindowSize is not null && o.Headless)
            throw new OptionError("--window-size sizes the window; leave out --headless");
        if (o.FrameStats && o.Headless)
            throw new OptionError("--frame-stats measures the window's frames; leave out --headless (the bench measures headless frames)");
        if (o.HeapEvery is not null && !o.Headless)
            throw new OptionError("--heap-every reports on headless runs; add --headless");
        // Comparing with a null gives false, so this applies just when both are given. With
        // --frames 100, frame 100 passes and 101 is refused.
        if (o.ScreenshotFrame > o.Frames)
            throw new OptionError($"--screenshot-frame {o.ScreenshotFrame} is never reached with --frames {o.Frames}");
        return o;
    }
}
