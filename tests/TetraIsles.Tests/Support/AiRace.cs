using System.Numerics;
using TetraIsles.Engine.Scenes;
using TetraIsles.Game;
using TetraIsles.Game.Core;
using TetraIsles.Game.Race;
using TetraIsles.Game.Shared;
using TetraIsles.Game.Content.Race;

namespace TetraIsles.Tests.Support;

/// <summary>
/// A shipped level in the real race scene, set up, with its walkable area built and the race not yet started: the
/// computer racers wait at their boats. Helpers follow a racer through its states.
/// </summary>
internal sealed class AiRace : IDisposable
{
    public AiRace(int display = 1, int seed = 1)
    {
        Scene = SceneHost.Race(options: new GameOptions { Level = display }, seed: seed);
        Host.FrameTime = 1.0 / 30.0;
        Host.Frame();
        Host.Advance(1.1);
    }

    public SceneHost Scene { get; }

    public TetraIsles.Engine.Hosting.TestHost Host => Scene.Host;

    public LevelProperties Level => Scene.Levels.thisLevel!;

    public AIHandler Handler => Level.AiHandler!;

    public AiControl Bot => Handler.allAi[0];

    public SpawnHandler Spawn => Level.spawnHandler!;

    public string StateName(AiControl? bot = null) => (bot ?? Bot).currentState?.GetType().Name ?? "";

    public void Play() => Scene.Start();

    /// <summary>Runs until the racer is in the named state; false if it was not within the time.</summary>
    public bool RunUntilState(string state, double seconds = 60, AiControl? bot = null) => Host.RunUntil(() => StateName(bot) == state, seconds);

    /// <summary>Runs for the given time and returns every state the racer entered, in order (repeats kept when it re-enters).</summary>
    public List<string> Trace(Func<bool> until, double seconds, AiControl? bot = null)
    {
        var seen = new List<string>();
        State? last = null;
        Host.RunUntil(() =>
        {
            var s = (bot ?? Bot).currentState;
            if (s is not null && s != last) seen.Add(s.GetType().Name);
            last = s;
            return until();
        }, seconds);
        return seen;
    }

    /// <summary>A fresh copy of the level's piece of a kind lying at a spot of the beach, listed as spawned.</summary>
    public Tile Lay(TileType kind, Vector2 at)
    {
        var template = Spawn.PuzzlePieces.First(p => p.tileType == kind);
        var piece = GameObject.Instantiate(template, new Vector3(at.X, Spawn.spawnPoints[0].Transform.Position.Y, at.Y), Quaternion.Identity, Spawn.parentTransformTiles);
        Spawn.SpawnedPieces.Add(piece);
        return piece;
    }

    /// <summary>Takes every lying piece of a kind off the island.</summary>
    public void Clear(TileType kind)
    {
        foreach (var p in Spawn.SpawnedPieces.Where(p => p.tileType == kind).ToList())
        {
            Spawn.RemoveSpawnPiece(p);
            GameObject.Destroy(p.GameObject);
        }
    }

    public int OccupiedCells(AiControl? bot = null) => (bot ?? Bot).currentPathProperty!.slotController.allRows.Sum(r => r.mySlots.Count(c => c.isOccupied));

    public void Dispose() => Scene.Dispose();
}
