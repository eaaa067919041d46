/*
 * Starts the real race scene through SceneHost, picks the level with GameOptions.Level, and
 * compares what was built with the shipped content or with the saved progress in Prefs. Tests step
 * the host by frames or seconds before reading state that set-up or a timed rebuild produces. Two
 * numberings run side by side: the display level counts from 1, while the saved level index,
 * allLevels and the content order count from 0, so display level 5 is index 4.
 */
using System.Numerics;
using TetraIsles.Engine.Rendering;
using TetraIsles.Engine.Scenes;
using TetraIsles.Game;
using TetraIsles.Game.Core;
using TetraIsles.Game.Race;
using TetraIsles.Game.Shared;
using Xunit;
using TetraIsles.Game.Content.Race;
using TetraIsles.Tests.Support;

namespace TetraIsles.Tests.Game.Race;

/// <summary>The shipped levels in the real race scene: set-up, walkable area, and starting at a chosen level.</summary>
public class RaceLevelSceneTests
{
    [Fact]
    public void Set_up_spawns_the_pieces_colours_the_lanes_links_the_racers_and_sets_sky_and_fog()
    {
        using var race = SceneHost.Race(options: new GameOptions { Level = 3 });
        var content = RaceLevelContent.Load(new GameOptions().ContentDir);
        // Display level 3 is the third entry of the order, and the entry names both a level file
        // and one sub-level within it.
        var entry = content.Order[2];
        var file = content.Layouts.Single(l => l.File == entry.File).Level;
        race.Host.Frame();

        var level = race.Levels.thisLevel!;
        Assert.Same(race.Levels.allLevels[2], level);
        Assert.Equal(entry.SubLevel, level.SubLevelHandler!.LocalSubLevelNumber);
        var rs = race.Host.Runtime.RenderSettings;
        Assert.Equal((file.Fog.Mode, file.Fog.Colour, file.Fog.Enabled), (rs.FogMode, rs.FogColor, rs.Fog));
        // A level file may list several skies, so any one of its top and horizon pairs is
        // accepted, but the two colours must come from the same pair.
        Assert.Contains((rs.SkyTop, rs.SkyHorizon), file.Sky.Select(s => (s.Top, s.Horizon)));

        var spawn = level.spawnHandler!;
        Assert.Equal(file.SpawnSlots.Length, spawn.SpawnedPieces.Count);
        Assert.All(spawn.spawnPoints, s => Assert.True(s._SlotStatus));

        var lanes = spawn.allPaths;
        // One lane for each racer plus the player's, which comes first and has path ID 1.
        Assert.Equal(file.Racers.Length + 1, lanes.Length);
        Assert.Same(lanes[0], level.playerControls!.myPath);
        Assert.Same(level.playerControls.Transform, lanes[0].slotController.playerTransform);
        Assert.Equal(1, lanes[0].pathID);
        // Sorted on both sides, because only the set of IDs matters here, not which lane a racer
        // gets.
        Assert.Equal(file.Racers.Select(r => r.BotId).Order(), lanes.Skip(1).Select(l => l.pathID).Order());
        var subs = level.SubLevelHandler;
        foreach (var lane in lanes)
        {
            // Two IDs are at work, both counting from 1: pathID picks the colour, while staticId
            // picks the flags and borders that stand at the lane. Mixing them up would colour a
            // neighbour's flags. Flags carry the lane colour in their second material, borders in
            // their only one.
            var colour = subs.AvailablePathMats[lane.pathID - 1];
            Assert.All(subs.allFlags[lane.staticId - 1].items, f => Assert.Same(colour, f.GameObject.GetComponent<MeshRenderer>()!.Materials[1]));
            Assert.All(subs.allColoredBorders[lane.staticId - 1].items, b => Assert.Same(colour, b.GameObject.GetComponent<MeshRenderer>()!.Material));
            Assert.All(lane.defaultTiles, t => Assert.Same(level.parameters!.GetPathMaterial(lane.pathID), t.myMeshRenderer[0]!.Material));
        }
        // The outer index is the lane and the inner list holds that lane's piece codes; RowOf and
        // CellOf split a code into a row and a slot in that row.
        var codes = file.SubLevels[entry.SubLevel].Preplaced;
        for (var i = 0; i < codes.Length; i++)
        {
            Assert.Equal(codes[i].Length, lanes[i].defaultTiles.Count);
            // A pre-placed piece's block stands right over its cell.
            var row = lanes[i].slotController.allRows[SubLevelProp.RowOf(codes[i][0])];
            var cell = row.mySlots[SubLevelProp.CellOf(codes[i][0])].Transform.Position;
            var block = lanes[i].defaultTiles[0].myMeshRenderer[0]!.Transform.Position;
            // Only X and Z follow the cell; the block's height is fixed at 0.4.
            Assert.Equal(new Vector3(cell.X, 0.4f, cell.Z), block, new Vector3Near(0.001f));
        }
        Assert.All(level.m_LevelSharks, s => Assert.True(s.DPath!.IsPlaying));
        Assert.Contains(race.Host.Log.Lines, l => l == "PLayer initialize");
    }

    [Fact]
    public void Only_the_level_played_is_built()
    {
        using var race = SceneHost.Race(options: new GameOptions { Level = 5 });
        var played = race.Levels.thisLevel!;
        // The other levels and the tutorial still exist as objects, so being unbuilt shows as
        // having no children.
        Assert.All(race.Levels.allLevels.Append(race.Levels.tutorialLevel!).Where(l => l != played),
            l => Assert.Equal(0, l.Transform.ChildCount));
        Assert.NotEqual(0, played.Transform.ChildCount);
    }

    [Fact]
    public void The_walkable_area_is_built_a_second_after_set_up_and_rebuilt_after_a_computer_racers_placement()
    {
        using var race = SceneHost.Race(options: new GameOptions { Level = 1 });
        var host = race.Host;
        host.Frame();
        var level = race.Levels.thisLevel!;
        var nav = level._Nav!;
        // Brackets the one-second delay: nothing after 0.9 seconds, data after 1.1.
        host.Advance(0.9);
        Assert.False(nav.HasData);
        host.Advance(0.2);
        Assert.True(nav.HasData);
        var built = nav.Version;

        // A computer racer on the pre-placed first row drops a vertical piece ahead: its cells become walkable once
        // the area is rebuilt.
        var lane = level.spawnHandler!.allPaths[1];
        var bot = lane.m_OccupiedBy!;
        Assert.True(lane.slotController.allRows[0].OccupiedStatus());
        // Stands the racer on the occupied first row, so the piece lands ahead of it.
        bot.Position = lane.slotController.allRows[0].mySlots[0].Transform.Position + new Vector3(0f, 0.55f, 0f);
        var piece = level.spawnHandler.DoSpecialSpawn(null, TileType.TwoTile_Vertical)!;
        piece.ChangeMyColliderStatus(false);
        // Hands the piece straight to the slot controller, so the test does not wait for the racer
        // to pick one up; the next frame places it and clears currentSelectedObject.
        lane.slotController.currentSelectedObject = piece;
        lane.slotController.startCheck = true;
        host.Frame(0.02);
        Assert.Null(lane.slotController.currentSelectedObject);
        var cell = lane.slotController.slotsAssigned.Last(c => c.isOccupied);
        // The slot is occupied at once, but the walkable area lags until the rebuild, which the
        // next step allows 0.35 seconds for.
        Assert.False(nav.IsWalkable(cell.Transform.Position));
        host.Advance(0.35);
        // Exactly one more build: a placement must not set off several.
        Assert.Equal(built + 1, nav.Version);
        Assert.True(nav.IsWalkable(cell.Transform.Position));
    }

    [Fact]
    public void The_level_option_starts_at_that_display_level_with_the_tutorial_done_once_per_run()
    {
        using var race = SceneHost.Race(options: new GameOptions { Level = 5 });
        Assert.Equal((5, 4, 1, 0), (Prefs.GetInt(PrefKeys.LvlDisplay), Prefs.GetInt(PrefKeys.Level), Prefs.GetInt(PrefKeys.Tutorial), Prefs.GetInt(PrefKeys.Tries)));
        Assert.Same(race.Levels.allLevels[4], race.Levels.thisLevel);
        Assert.False(race.Levels.isTutorialLevel);
        race.Host.Frame();
        Assert.Equal("Level 5", race.Ui.allCanvas.home!.levelTxt!.Value);

        // Winning moves on as usual: the option does not pin the level for the rest of the run.
        race.Ui.IncrementLevel(5);
        race.Ui.RestartGame();
        race.Host.Frame();
        // Had the option been applied again on restart, these would have gone back to 5 and 4.
        Assert.Equal((6, 5), (Prefs.GetInt(PrefKeys.LvlDisplay), Prefs.GetInt(PrefKeys.Level)));
        Assert.Same(race.Levels.allLevels[5], race.Levels.thisLevel);
    }

    [Fact]
    public void Level_0_keeps_the_saved_progress_and_a_level_past_the_last_plays_another_one()
    {
        // With no progress stored, keeping the saved state means starting in the tutorial.
        using (var race = SceneHost.Race(options: new GameOptions { Level = 0 }))
            Assert.True(race.Levels.isTutorialLevel);

        using (var race = SceneHost.Race(store =>
               {
                   store.SetInt(PrefKeys.Times, 1);
                   store.SetInt(PrefKeys.Level, 3);
               }, options: new GameOptions { Level = 40 }))
        {
            // The display number stays at 40 although no such level exists; only the index behind
            // it is brought into range, and it must differ from the stored index 3 so the same
            // level is not repeated.
            Assert.Equal(40, Prefs.GetInt(PrefKeys.LvlDisplay));
            var index = Prefs.GetInt(PrefKeys.Level);
            Assert.InRange(index, 0, race.Levels.allLevels.Length - 1);
            Assert.NotEqual(3, index);
            Assert.Same(race.Levels.allLevels[index], race.Levels.thisLevel);
        }
    }

    private sealed class Vector3Near(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;
        /// <summary>
        /// Vectors within the tolerance count as equal, so they must share a hash code; a constant
        /// is the simple way to guarantee that.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
