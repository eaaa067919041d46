/*
 * Reads the command line into flags and settings, then runs the chosen benchmarks one after
 * another in this process. Parsing finishes before anything is measured, so a bad option costs no
 * waiting. The warm-up and the idle-frame measurement of one scene run whatever was chosen; the
 * rest follow in the fixed order of the code, not that of the arguments. Window size, floor,
 * screenshot and rounds travel together in one WindowSettings. The exit code is 0 after a complete
 * run or the help text, and 2 for a command line that can't be read.
 */
using System.Diagnostics;
using TetraIsles.Bench;

// Per-frame cost of the game loop on the heaviest scenes; see Usage below.
const string Usage = """
    Usage: dotnet run -c Release --project bench/TetraIsles.Bench -- [options]

    Measures the game loop headless (update only) after a warm-up, and prints one line per measurement.

      --scene N            scene whose idle frames are measured first (default 0, the race)
      --frames N           frames measured per case (default 600)
      --warmup-seconds S   seconds of throwaway self-playing races first, so the runtime optimises the hot paths
                           (default 4; 0 measures cold code)
      --race               the race's level build and set-up, walkable rebuild, placement search, frames per layout
      --racers             a race under way with four computer racers: its frames and one walkable rebuild
      --physics            physics steps and the water check in the race, and a crowd of 300 bodies
      --crowd              a stress crowd heavier than any attack: 200 people and 100 enemies, copies of the
                           racers' figure, spread over the last race layout
      --window             also draw the crowd (with --attack the attack, with --racers the race, with --figures the
                           animated figures) in a window: frame, update and drawing times, draw calls and bytes allocated
      --size WxH           with --window: the window's size (default 540x960), e.g. 1080x1920
      --floor              with --window: then draw the floor of the last frame in a window of the same size
                           (the same triangles and draw calls, the cheapest way known, with bare raylib calls)
                           and print the game's frame, the floor's and their ratio; three rounds of each in turn
                           (--rounds N for another number)
      --screenshot PATH    with --window: a PNG of the last frame drawn (and PATH-floor.png of the floor's)
      --figures            1,000 animated attack figures against 300 (the scene's own person and ground troop, all
                           posed, in view); with --window also drawn in a window
      --island             the island base with every building bought and people walking to the bus
      --attack             an attack run with 200 people on a committed route, alone and against the largest ground
                           group; with --window, drawn in a window against 100 ground troops
      --table              frame, update and planning over crowds of 25 to 1,000 figures and races of 2 to 5 lanes,
                           in a window and headless
      --scene-changes      in a window: level 15 started, then island, race, attack and island loaded in turn;
                           each change's loading frame and the worst frame of the two seconds after
      --soak N             the whole game playing itself for N frames, as the executable sets it up (save, log and
                           analytics files in a temporary folder): the live heap every --soak-every frames (default
                           50000) and a census of the objects the game holds, with what grew between censuses
      --soak-every N       frames between two heap lines of --soak
      --help               this text

    Frame lines give the median, 99th percentile and worst frame and the bytes allocated per frame.
    """;

// These defaults hold for options not given; when an option with a value is repeated, the last one
// wins. The help text states several of them and has to be kept in step.
var scene = 0;
var race = false;
var racers = false;
var physics = false;
var island = false;
var attack = false;
var crowd = false;
var sceneChanges = false;
var table = false;
var figures = false;
var window = false;
var floor = false;
var rounds = 3;
// The default size comes from the engine's screen.
var size = (Width: TetraIsles.Engine.Input.Screen.Width, Height: TetraIsles.Engine.Input.Screen.Height);
string? screenshot = null;
var frames = 600;
// Zero means no soak was asked for. A given value is raised to at least 1, so the test at the end
// can rely on it.
var soak = 0;
var soakEvery = 50_000;
var warmupSeconds = 4.0;
for (var i = 0; i < args.Length; i++)
{
    // Takes the following argument as the value and moves i onto it, so the loop doesn't read it
    // again as an option. For "--frames 300", i ends on "300" and the next pass starts after it.
    // If nothing follows, i has not moved and the message names the option itself.
    string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
    try
    {
        switch (args[i])
        {
            // Help ends the program at once, so arguments after it are not looked at, while an
            // error in one before it is still reported.
            case "--help" or "-h": Console.Write(Usage); return 0;
            case "--scene": scene = int.Parse(Next()); break;
            // Zero and negative counts become 1, because the benchmarks take medians and maxima,
            // which need at least one frame.
            case "--frames": frames = Math.Max(1, int.Parse(Next())); break;
            // The invariant culture makes 2.5 mean two and a half also on a machine whose decimal
            // sign is a comma.
            case "--warmup-seconds": warmupSeconds = double.Parse(Next(), System.Globalization.CultureInfo.InvariantCulture); break;
            case "--race": race = true; break;
            case "--racers": racers = true; break;
            case "--physics": physics = true; break;
            case "--island": island = true; break;
            case "--attack": attack = true; break;
            case "--crowd": crowd = true; break;
            case "--scene-changes": sceneChanges = true; break;
            case "--table": table = true; break;
            case "--figures": figures = true; break;
            case "--window": window = true; break;
            case "--screenshot": screenshot = Next(); break;
            case "--size": size = WindowSettings.ParseSize(Next()); break;
            // Sets a flag only; it reaches the benchmarks through WindowSettings and starts none
            // by itself.
            case "--floor": floor = true; break;
            case "--rounds": rounds = Math.Max(1, int.Parse(Next())); break;
            case "--soak": soak = Math.Max(1, int.Parse(Next())); break;
            case "--soak-every": soakEvery = Math.Max(1, int.Parse(Next())); break;
            default: throw new ArgumentException($"unknown option {args[i]}");
        }
    }
    catch (Exception e) when (e is ArgumentException or FormatException or OverflowException)
    {
        // Reached by an unknown option, a missing value, text that is not a number ("--frames
        // abc") or a number too large for an int. Other exceptions are left to end the program.
        // The message goes to the error stream, which keeps redirected results free of it.
        Console.Error.WriteLine($"bench: {e.Message}");
        Console.Error.Write(Usage);
        return 2;
    }
}

// Either an attached debugger or an assembly built with JIT optimisation disabled makes the
// timings unrepresentative. This only prints a note, and the run goes on.
if (Debugger.IsAttached || typeof(Program).Assembly.GetCustomAttributes(typeof(DebuggableAttribute), false)
        .OfType<DebuggableAttribute>().Any(a => a.IsJITOptimizerDisabled))
    Console.WriteLine("note: not an optimised build; run with -c Release for real numbers");

// Has to come before the measurements, as code run for the first time would otherwise be compiled
// within them.
Console.WriteLine(Warmup.Run(warmupSeconds));
// The 120 is a count of frames, separate from the seconds of warm-up above.
var result = FrameBench.Run(scene, frames, 120);
Console.WriteLine(result);
if (race) RaceBench.Run(frames);
var windowSettings = new WindowSettings(size.Width, size.Height, floor, screenshot) { Rounds = rounds };
if (racers) RaceWithRacersBench.Run(frames);
// The headless run comes first and the window is an addition to it, so --window alone opens
// nothing. The attack, crowd and figures follow the same pattern.
if (racers && window) RaceWithRacersBench.RunWindow(frames, windowSettings);
// The 600 warm-up frames are ten seconds of play at 60 frames a second, run once for the race and
// once for the crowd.
if (physics) PhysicsBench.Run(frames, 600);
if (island) IslandBench.Run(frames);
if (attack) AttackBench.Run(frames);
if (attack && window) AttackBench.RunWindow(frames, windowSettings);
if (crowd) CrowdBench.Run(frames);
if (crowd && window) CrowdBench.Run(frames, windowSettings);
if (figures) AnimatedCrowdBench.Run(frames);
if (figures && window) AnimatedCrowdBench.Run(frames, windowSettings);
// The scene changes are drawn in a window even without --window, since they have no headless form
// here.
if (sceneChanges) SceneChangeBench.RunWindow(windowSettings);
if (table) TableBench.Run(frames, windowSettings);
if (soak > 0) SoakBench.Run(soak, soakEvery);
return 0;
