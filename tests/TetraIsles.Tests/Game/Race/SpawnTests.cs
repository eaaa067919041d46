/*
 * Exercises SpawnHandler on small islands assembled in code, and a tile's blinking on a lone
 * piece, with TestHost advancing the clock. The refill tests create the host, build the island,
 * enter play, shuffle the templates and fill the slots, then take a piece and let time pass. Slot
 * status and the list of spawned pieces are the shared state from which they read the outcome. The
 * special spawn test skips play and shuffling, because it calls the handler directly.
 */
using System.Numerics;
using TetraIsles.Engine.Core;
using TetraIsles.Engine.Hosting;
using TetraIsles.Engine.Rendering;
using TetraIsles.Engine.Scenes;
using TetraIsles.Game.Core;
using TetraIsles.Game.Race;
using Xunit;
using TetraIsles.Tests.Support;
using TetraIsles.Game.Content.Race;

namespace TetraIsles.Tests.Game.Race;

/// <summary>Spawn slots, the shuffled cycle, the timed refill and the special spawn, on the real loop.</summary>
public class SpawnTests
{
    private sealed class Island
    {
        public required UiManager Ui { get; init; }
        public required LevelProperties Level { get; init; }
        public required SpawnHandler Spawn { get; init; }
        public required Tile[] Templates { get; init; }
    }

    /// <summary>A level object with a spawn handler of <paramref name="slots"/> slots and one template per kind given.</summary>
    private static Island Build(int slots, TypeOfLevel type, params TileType[] kinds)
    {
        var ui = new GameObject("UiManager").AddComponent<UiManager>();
        var levelGo = new GameObject("Level");
        var level = levelGo.AddComponent<LevelProperties>();
        level.levelType = type;
        var spawnGo = new GameObject("Spawn", levelGo.Transform);
        var spawn = spawnGo.AddComponent<SpawnHandler>();
        spawn.spawnPoints = Enumerable.Range(0, slots).Select(i =>
        {
            var s = new GameObject($"Slot {i}", spawnGo.Transform);
            // Slots stand two units apart so a piece's position tells which slot it lies in: slot
            // 3 is at X = 6.
            s.Transform.Position = new Vector3(i * 2f, 0f, 0f);
            return s.AddComponent<Slot>();
        }).ToArray();
        spawn.parentTransformTiles = new GameObject("Pieces", levelGo.Transform).Transform;
        var templates = kinds.Select((k, i) =>
        {
            // The index in the name keeps two templates of one kind apart, as in "Template 0
            // OneTile" and "Template 2 OneTile".
            var t = GameObject.CreateTemplate($"Template {i} {k}");
            var tile = t.AddComponent<Tile>();
            tile.tileType = k;
            return tile;
        }).ToArray();
        // The handler and Island.Templates hold the same array, so a test can compare the shuffled
        // cycle with the given order only as long as shuffling leaves this array alone.
        spawn.PuzzlePieces = templates;
        level.spawnHandler = spawn;
        return new Island { Ui = ui, Level = level, Spawn = spawn, Templates = templates };
    }

    /// <summary>
    /// Returns the whole template name, index included, so equal results mean the same template and
    /// not just the same tile type. It relies on a spawned piece keeping its template's name.
    /// </summary>
    private static string KindOf(Tile t) => t.GameObject.Name;

    /// <summary>Takes the piece out of its slot as a racer's pick-up does, and asks for the refill.</summary>
    private static void Take(Island island, Tile piece)
    {
        // The piece leaves the list and its slot is marked free before the refill is requested.
        // The slot is still reached through the piece after Destroy, so m_slot has to outlive that
        // call.
        island.Spawn.RemoveSpawnPiece(piece);
        piece.m_slot!._SlotStatus = false;
        GameObject.Destroy(piece.GameObject);
        island.Spawn.CheckForEmptySlot(piece.m_slot);
    }

    [Fact]
    public void The_first_fill_runs_through_the_shuffled_cycle_and_a_refill_carries_it_on()
    {
        using var host = new TestHost(seed: 3);
        var island = Build(5, TypeOfLevel.Normal, TileType.OneTile, TileType.FourTiles_Square, TileType.ThreeTiles);
        island.Ui.Play();
        island.Spawn.ShuffleObjects();
        island.Spawn.SpawnTetPieces();
        var cycle = island.Spawn.ShuffledPieces.Select(t => t.GameObject.Name).ToArray();
        // The cycle is the templates in a shuffled order (this seed moves them).
        Assert.Equal(island.Templates.Select(t => t.GameObject.Name).Order(), cycle.Order());
        // Depends on the seed: with another one the shuffle could return the given order and fail
        // this check. The sorted comparison above holds for any order.
        Assert.NotEqual(island.Templates.Select(t => t.GameObject.Name), cycle);
        var lying = island.Spawn.SpawnedPieces.ToArray();
        // Five slots draw on three templates, so the cycle wraps after the third and the next
        // piece due is index 5 % 3 = 2.
        Assert.Equal(new[] { cycle[0], cycle[1], cycle[2], cycle[0], cycle[1] }, lying.Select(KindOf));
        Assert.All(island.Spawn.spawnPoints, s => Assert.True(s._SlotStatus));
        // The target finder shares the list instance itself, so pieces added or removed by the
        // handler show up there without copying.
        Assert.Same(island.Spawn.SpawnedPieces, island.Spawn.targetFinder.availableTargets);
        Assert.Equal(island.Spawn.spawnPoints[3].Transform.Position, lying[3].Transform.Position);
        Assert.Same(island.Spawn.parentTransformTiles, lying[3].Transform.Parent);

        Take(island, lying[0]);
        host.Advance(6.2);
        var refill = island.Spawn.SpawnedPieces.Single(t => t.m_slot == island.Spawn.spawnPoints[0]);
        Assert.Equal(cycle[2], KindOf(refill));
    }

    [Fact]
    public void A_taken_slot_refills_after_5_seconds_the_end_of_that_frame_and_1_more_second()
    {
        using var host = new TestHost();
        var island = Build(2, TypeOfLevel.Normal, TileType.OneTile);
        island.Ui.Play();
        island.Spawn.ShuffleObjects();
        island.Spawn.SpawnTetPieces();
        host.Frame();
        Take(island, island.Spawn.SpawnedPieces[0]);
        var slot = island.Spawn.spawnPoints[0];
        // 5.9 s falls just short of the six seconds of waiting; the further 0.25 s reaches 6.15 s,
        // which leaves room for the frame between the two waits.
        host.Advance(5.9);
        Assert.False(slot._SlotStatus);
        host.Advance(0.25);
        Assert.True(slot._SlotStatus);
        Assert.Equal(2, island.Spawn.SpawnedPieces.Count);
    }

    [Fact]
    public void A_refill_that_comes_due_out_of_play_is_dropped_for_good()
    {
        using var host = new TestHost();
        var island = Build(1, TypeOfLevel.Normal, TileType.OneTile);
        island.Ui.Play();
        island.Spawn.ShuffleObjects();
        island.Spawn.SpawnTetPieces();
        Take(island, island.Spawn.SpawnedPieces[0]);
        // Three seconds in play and 2.5 closed put the five-second mark inside the closed spell.
        // Play resumes at 5.5 s, before a normal refill would land at about six, yet the slot is
        // still empty at 10.5 s, so the request is not retried.
        host.Advance(3);
        island.Ui.StateOfGame = GameState.Closed;
        host.Advance(2.5);
        island.Ui.StateOfGame = GameState.Play;
        host.Advance(5);
        Assert.False(island.Spawn.spawnPoints[0]._SlotStatus);
        Assert.Empty(island.Spawn.SpawnedPieces);
    }

    [Fact]
    public void The_tutorial_never_refills()
    {
        using var host = new TestHost();
        var island = Build(1, TypeOfLevel.Tutorial, TileType.OneTile);
        island.Ui.Play();
        island.Spawn.ShuffleObjects();
        island.Spawn.SpawnTetPieces();
        Take(island, island.Spawn.SpawnedPieces[0]);
        // Ten seconds is well past the six or so that a refill takes on a normal level.
        host.Advance(10);
        Assert.False(island.Spawn.spawnPoints[0]._SlotStatus);
    }

    [Fact]
    public void A_special_spawn_takes_the_last_template_of_the_kind_or_else_the_first_and_is_never_listed()
    {
        using var host = new TestHost();
        // With no regular slots, only the special ones can receive a piece. Templates 0 and 2
        // share a kind, which shows which of the two is picked.
        var island = Build(0, TypeOfLevel.Normal, TileType.OneTile, TileType.FourTiles_Square, TileType.OneTile, TileType.ThreeTiles);
        island.Spawn.specialSpawnPoints = Enumerable.Range(0, 2).Select(i =>
        {
            var s = new GameObject($"Special {i}", island.Spawn.Transform).AddComponent<Slot>();
            s._SpecialSlot = true;
            return s;
        }).ToArray();

        var one = island.Spawn.DoSpecialSpawn(null, TileType.OneTile)!;
        Assert.Equal("Template 2 OneTile", one.GameObject.Name);
        Assert.Same(island.Spawn.specialSpawnPoints[0], one.m_slot);
        // No ladder template exists, so the first template stands in. This call also fills the
        // second and last special slot, which is why the next one returns null.
        var none = island.Spawn.DoSpecialSpawn(null, TileType.FourTiles_Ladder)!;
        Assert.Equal("Template 0 OneTile", none.GameObject.Name);
        Assert.Null(island.Spawn.DoSpecialSpawn(null, TileType.OneTile));
        Assert.Empty(island.Spawn.SpawnedPieces);
    }

    [Fact]
    public void Blinking_alternates_with_the_start_colour_until_stopped_and_a_lane_colour_ends_it_for_good()
    {
        using var host = new TestHost();
        var tile = LaneFixture.Piece(TileType.OneTile, new MyPattern());
        var start = tile.myMeshRenderer[0]!.Material;
        var blink = new Material(Color.Blue);
        host.Frame();
        Assert.Same(start, tile.m_StartColor);

        tile.StartBlinking(blink);
        var seen = new List<Material>();
        for (var i = 0; i < 60; i++)
        {
            host.Frame();
            var now = tile.myMeshRenderer[0]!.Material;
            // Records a material only when it differs from the last one, so the list holds blink
            // phases, not frames.
            if (seen.Count == 0 || !ReferenceEquals(seen[^1], now)) seen.Add(now);
        }
        Assert.True(seen.Count >= 4);
        // Even entries must be the blink colour and odd ones the start colour, so the highlight
        // comes first: blink, start, blink, start.
        Assert.Equal(seen.Select((_, i) => i % 2 == 0 ? blink : start), seen);

        tile.StopBlinking();
        // Waiting after the stop gives a leftover blink phase time to show itself before the
        // colour is checked.
        host.Advance(1);
        Assert.Same(start, tile.myMeshRenderer[0]!.Material);

        // Stopped before its first phase showed, the blink leaves no highlight behind.
        tile.StartBlinking(blink);
        tile.StopBlinking();
        host.Advance(1);
        Assert.Same(start, tile.myMeshRenderer[0]!.Material);

        var lane = new Material(Color.Red);
        // Once the lane colour is set, starting and stopping a blink must leave that material in
        // place instead of restoring the start colour.
        tile.ChangeMyColor(lane, Color.Red);
        tile.StartBlinking(blink);
        tile.StopBlinking();
        host.Advance(1);
        Assert.Same(lane, tile.myMeshRenderer[0]!.Material);
        Assert.False(tile.IsBlinking);
    }
}
