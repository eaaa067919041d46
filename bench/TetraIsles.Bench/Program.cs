using System.Diagnostics;
using TetraIsles.Bench;

// Per-frame cost of the game loop on the heaviest scenes, run headless.
//   dotnet run -c Release --project bench/TetraIsles.Bench -- [--scene N] [--frames N] [--warmup N] [--race] [--racers] [--island] [--attack]
// --race adds the race's own measurements: level build and set-up, walkable rebuild, placement search.
// --racers adds a race under way with four computer racers: its frames and one walkable rebuild.
// --island adds the island base with every building bought and people walking to the bus.
// --attack adds an attack run with 200 people running a committed route.
var scene = 0;
var race = false;
var racers = false;
var island = false;
var attack = false;
var frames = 600;
var warmup = 120;
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--scene": scene = int.Parse(args[++i]); break;
        case "--frames": frames = int.Parse(args[++i]); break;
        case "--warmup": warmup = int.Parse(args[++i]); break;
        case "--race": race = true; break;
        case "--racers": racers = true; break;
        case "--island": island = true; break;
        case "--attack": attack = true; break;
        default:
            Console.Error.WriteLine($"unknown option {args[i]}; use --scene N --frames N --warmup N --race --racers --island --attack");
            return 2;
    }
}

if (Debugger.IsAttached || typeof(Program).Assembly.GetCustomAttributes(typeof(DebuggableAttribute), false)
        .OfType<DebuggableAttribute>().Any(a => a.IsJITOptimizerDisabled))
    Console.WriteLine("note: not an optimised build; run with -c Release for real numbers");

var result = FrameBench.Run(scene, frames, warmup);
Console.WriteLine(result);
if (race) RaceBench.Run(frames);
if (racers) RaceWithRacersBench.Run(frames);
if (island) IslandBench.Run(frames);
if (attack) AttackBench.Run(frames);
return 0;
