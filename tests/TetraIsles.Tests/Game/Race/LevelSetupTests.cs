/*
 * Checks level set-up and race outcome on small scenes put together in code rather than loaded
 * from content. Each test opens its TestHost before it makes any objects, since neither Build nor
 * the object constructors are handed a host. The sub-level tests go through Build, call
 * ChangeSubLevelProperty and read the result back from the level, the sub-level arrays and the
 * lane fixtures. The remaining tests make just the components they need, and several seed a value
 * first so that a setting left alone can be told from one written.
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

/// <summary>Sub-level choice, pre-placed pieces, sky and fog, lane colours and the race's outcome, on small fixtures.</summary>
public class LevelSetupTests
{
    private sealed class Variants
    {
        public required LevelProperties Level { get; init; }
        public required SubLevels Subs { get; init; }
        /// <summary>
        /// The same lanes whose Lane components go into Subs.AllAvailablePaths, kept as fixtures so
        /// that a test can read Occupancy() and Cell().
        /// </summary>
        public required LaneFixture[] Lanes { get; init; }
    }

    /// <summary>A level with three sub-levels (ids as given) and three two-column lanes of 4 rows, each with 3 pre-placeable pieces.</summary>
    private static Variants Build(params int[] ids)
    {
        var go = new GameObject("Level");
        // The level is never switched on here, so tests read ActiveSelf on its children;
        // ActiveInHierarchy would be false whatever set-up chose.
        go.SetActive(false);
        var level = go.AddComponent<LevelProperties>();
        var subs = go.AddComponent<SubLevels>();
        level.SubLevelHandler = subs;
        level.AiHandler = go.AddComponent<AIHandler>();
        subs.AvailableSubsId = ids;
        var ground = new GameObject("Ground", go.Transform);
        ground.AddComponent<MeshRenderer>();
        subs.mainLevelBase = ground;
        // Ids may repeat, which gives two materials of the same colour. They are still separate
        // objects, so Assert.Same can tell which position was picked.
        subs.AvailableBaseMats = ids.Select(i => new Material(Color.FromBytes(i, 0, 0))).ToArray();
        subs.AvailableLevelWaters = ids.Select((_, i) => Inactive(go, $"Water {i}")).ToArray();
        subs.AvailableLevelItems = ids.Select((_, i) => Inactive(go, $"Props {i}")).ToArray();
        // Position 1 alone gets fish, and TutBool below is true for that position alone, so both
        // outcomes of each setting can be checked.
        subs.fishHandlers = ids.Select((_, i) => i == 1 ? Inactive(go, "Fish 1").AddComponent<PiranhaHandler>() : null).ToArray();
        subs.allStrategy = ids.Select((_, i) => new AiStrategy { Name = $"Strategy {i}" }).ToArray();
        subs.TutBool = ids.Select((_, i) => i == 1).ToArray();
        // ToArray matters: a lazy query would make fresh lanes each time it was read, and the
        // loop, AllAvailablePaths and Lanes would no longer share them.
        var lanes = Enumerable.Range(0, 3).Select(_ => LaneFixture.TwoColumn(4)).ToArray();
        foreach (var lane in lanes)
        {
            lane.Lane.Transform.SetParent(go.Transform);
            // The pieces start switched off while their indicator and detector start on, the
            // reverse of what placing should leave, so the later checks can't pass on untouched
            // objects.
            lane.Lane.availableUsefulTiles = Enumerable.Range(0, 3).Select(i =>
            {
                var t = LaneFixture.Piece(TileType.OneTile, new MyPattern());
                t.m_CurrentIndicator = new GameObject("Indicator", t.Transform);
                t.m_CurrentDetector = new GameObject("Detector", t.Transform);
                t.GameObject.SetActive(false);
                return t;
            }).ToArray();
        }
        subs.AllAvailablePaths = lanes.Select(l => l.Lane).ToArray();
        return new Variants { Level = level, Subs = subs, Lanes = lanes };
    }

    /// <summary>
    /// Starts the object switched off, so finding it on later shows that set-up turned it on.
    /// </summary>
    private static GameObject Inactive(GameObject parent, string name)
    {
        var go = new GameObject(name, parent.Transform);
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// The index counts from 0 and the ids from 1. Index 4 looks for id 5, listed at positions 1
    /// and 2, and takes position 1; index 7 looks for 8, finds none and falls back to position 0;
    /// index 2 looks for 3 and takes position 2.
    /// </summary>
    [Theory]
    [InlineData(new[] { 2, 5, 5 }, 4, 1)]
    [InlineData(new[] { 2, 5, 5 }, 7, 0)]
    [InlineData(new[] { 1, 2, 3 }, 2, 2)]
    public void The_level_index_picks_the_first_sub_level_listed_with_its_number(int[] ids, int index, int chosen)
    {
        using var host = new TestHost();
        var v = Build(ids);
        v.Subs.ChangeSubLevelProperty(index);
        Assert.Equal(chosen, v.Subs.LocalSubLevelNumber);
        Assert.Same(v.Subs.AvailableBaseMats[chosen], v.Subs.mainLevelBase!.GetComponent<MeshRenderer>()!.Material);
        // Goes over all positions, not just the chosen one, so a second set of water or props left
        // on fails too.
        for (var k = 0; k < ids.Length; k++)
        {
            Assert.Equal(k == chosen, v.Subs.AvailableLevelWaters[k].ActiveSelf);
            Assert.Equal(k == chosen, v.Subs.AvailableLevelItems[k].ActiveSelf);
        }
        Assert.Same(v.Subs.allStrategy[chosen], v.Level.AiHandler!.selectedStrategy);
        Assert.Equal(chosen == 1, v.Level.tuttorialDis);
        // Only sub-level 1 has fish; the others keep the level's own (none).
        Assert.Equal(chosen == 1 ? v.Subs.fishHandlers[1] : null, v.Level.piranhaHandler);
        Assert.Equal(chosen == 1, v.Subs.fishHandlers[1]!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// On a two-column lane the row is code / 2, and an even code means the second column, an odd
    /// one the first. Code 0 is therefore row 0, second cell; 5 is row 2, first cell; 6 is row 3,
    /// second cell. Zero is a real position, not a mark for "no piece".
    /// </summary>
    [Fact]
    public void Position_codes_put_the_pre_made_pieces_on_their_row_and_cell_of_each_of_lanes_0_to_2()
    {
        using var host = new TestHost();
        var v = Build(1, 2);
        v.Subs.ActiveSlotObjectIndex = new[]
        {
            new SubLevelProp { slots = new[] { 0, 1, 5 }, slots1 = new[] { 6, 3, 0 }, slots2 = new[] { 7, 2, 4 } },
            new SubLevelProp { slots = new[] { 0 }, slots1 = new[] { 0 }, slots2 = new[] { 0 } },
        };
        // The number of codes to use for each sub-level. The second one has 0, so its listed code
        // 0 must place nothing, which the last part of this test checks.
        v.Subs.SlotLength = new[] { 3, 0 };
        v.Subs.ChangeSubLevelProperty(0);

        Assert.Equal(new[] { "##", "..", "#.", ".." }, v.Lanes[0].Occupancy());
        Assert.Equal(new[] { ".#", "#.", "..", ".#" }, v.Lanes[1].Occupancy());
        Assert.Equal(new[] { "..", ".#", ".#", "#." }, v.Lanes[2].Occupancy());
        var lane = v.Lanes[0].Lane;
        Assert.Equal(lane.availableUsefulTiles, lane.defaultTiles);
        var third = lane.availableUsefulTiles[2];
        Assert.True(third.GameObject.ActiveSelf);
        Assert.False(third.m_CurrentIndicator!.ActiveSelf);
        Assert.False(third.m_CurrentDetector!.ActiveSelf);
        // The third piece has code 5, so it belongs to row 2, first cell. Its origin lies 0.375
        // lower in z than the cell's own position.
        Assert.Equal(v.Lanes[0].Cell(2, 0).Transform.Position - new Vector3(0f, 0f, 0.375f), third.Transform.Position);

        // A level with two lanes only puts the pieces of lanes 0 and 1.
        var two = Build(1, 2);
        two.Subs.AllAvailablePaths = two.Subs.AllAvailablePaths.Take(2).ToArray();
        two.Subs.ActiveSlotObjectIndex = v.Subs.ActiveSlotObjectIndex;
        two.Subs.SlotLength = new[] { 3, 0 };
        two.Subs.ChangeSubLevelProperty(0);
        Assert.Equal(v.Lanes[1].Occupancy(), two.Lanes[1].Occupancy());
        // The third lane still exists under the level, but it is not in AllAvailablePaths, so its
        // codes 7, 2 and 4 go unused.
        Assert.Equal(new[] { "..", "..", "..", ".." }, two.Lanes[2].Occupancy());

        var empty = Build(1, 2);
        empty.Subs.ActiveSlotObjectIndex = v.Subs.ActiveSlotObjectIndex;
        empty.Subs.SlotLength = new[] { 3, 0 };
        empty.Subs.ChangeSubLevelProperty(1);
        Assert.All(empty.Lanes, l => Assert.Equal(new[] { "..", "..", "..", ".." }, l.Occupancy()));
    }

    [Fact]
    public void A_pre_placed_cell_joins_the_built_cells_when_it_touches_the_lane_start_or_a_placed_piece()
    {
        using var host = new TestHost();
        var lane = LaneFixture.TwoColumn(6);
        var finder = lane.Lane.GameObject.AddComponent<PathTargetFinder>();
        // The cell that counts as the lane start. Cell (0, 1) lies beside it and joins at once,
        // while (4, 0) touches nothing built and waits in slotSel.
        finder.targetStart = lane.Cell(0, 0);
        lane.Lane.pathFinder = finder;
        lane.Lane.availableUsefulTiles = Enumerable.Range(0, 2).Select(_ => LaneFixture.Piece(TileType.OneTile, new MyPattern())).ToArray();
        // The arguments run piece, column, row, whereas Cell takes row, then column: this is
        // Cell(0, 1) and the next call is Cell(4, 0).
        lane.Lane.SetPathSlotProperty(0, 1, 0);
        lane.Lane.SetPathSlotProperty(1, 0, 4);
        Assert.Equal(new[] { lane.Cell(0, 1) }, lane.Lane.myPathSlotsUsed);
        Assert.Equal(new[] { lane.Cell(4, 0) }, lane.Lane.slotSel);

        // Row 2 is still one row short of the waiting cell in row 4, so that cell stays in
        // slotSel.
        lane.Lane.AddNewTiles(new List<PathSlot> { lane.Cell(2, 0), lane.Cell(2, 1) });
        Assert.Single(lane.Lane.slotSel);
        lane.Lane.AddNewTiles(new List<PathSlot> { lane.Cell(3, 0), lane.Cell(3, 1) });
        Assert.Empty(lane.Lane.slotSel);
        // The order shows when the waiting cell is taken in: (3, 0) touches (4, 0) and pulls it in
        // at once, before (3, 1) is added.
        Assert.Equal(new[] { lane.Cell(0, 1), lane.Cell(2, 0), lane.Cell(2, 1), lane.Cell(3, 0), lane.Cell(4, 0), lane.Cell(3, 1) }, lane.Lane.myPathSlotsUsed);
    }

    /// <summary>
    /// Exponential takes expValue as its density and leaves the scene's 30 and 120 alone. The other
    /// two modes, squared included, take 12 and 80 and leave the density at 0.004.
    /// </summary>
    [Theory]
    [InlineData(FogMode.Linear, 0.004f, 12f, 80f)]
    [InlineData(FogMode.Exponential, 0.05f, 30f, 120f)]
    [InlineData(FogMode.ExponentialSquared, 0.004f, 12f, 80f)]
    public void Sky_and_fog_take_the_distances_except_in_the_exponential_mode(FogMode mode, float density, float start, float end)
    {
        using var host = new TestHost();
        var sky = new SkyMaterial("Sunset", Color.Red, Color.Yellow);
        var env = new EnvironmentRenderSettings { skyBox = new[] { sky }, StartFog = 12f, EndFog = 80f, fogMode = mode, expValue = 0.05f, FogColor = Color.Blue, enableFog = true };
        var rs = host.Runtime.RenderSettings;
        // Starting values that differ from those in env, so the test can tell a kept setting from
        // a written one.
        rs.FogDensity = 0.004f;
        rs.FogStart = 30f;
        rs.FogEnd = 120f;
        env.SetMats();
        Assert.Equal((mode, density, start, end), (rs.FogMode, rs.FogDensity, rs.FogStart, rs.FogEnd));
        Assert.Equal((Color.Red, Color.Yellow, Color.Blue, true), (rs.SkyTop, rs.SkyHorizon, rs.FogColor, rs.Fog));
    }

    [Fact]
    public void Without_skies_the_scene_keeps_its_sky_and_fog()
    {
        using var host = new TestHost();
        var rs = host.Runtime.RenderSettings;
        var before = (rs.SkyTop, rs.Fog, rs.FogMode, rs.FogStart);
        // No sky is given, and that alone makes SetMats leave the scene as it was, even with fog
        // enabled and a mode and start distance set.
        new EnvironmentRenderSettings { enableFog = true, fogMode = FogMode.Exponential, StartFog = 1f }.SetMats();
        Assert.Equal(before, (rs.SkyTop, rs.Fog, rs.FogMode, rs.FogStart));
    }

    [Fact]
    public void Lane_colours_go_on_slot_1_of_the_flags_and_on_the_borders()
    {
        using var host = new TestHost();
        var subs = new GameObject("Level").AddComponent<SubLevels>();
        var flag = new GameObject("Flag").AddComponent<MeshRenderer>();
        var pole = new Material(Color.White);
        flag.Materials = new[] { pole, new Material(Color.Gray) };
        var border = new GameObject("Border").AddComponent<MeshRenderer>();
        var colours = new[] { new Material(Color.Blue), new Material(Color.Red) };
        subs.AvailablePathMats = colours;
        // The empty entry fills place 0, so the flag and the border are found only through index
        // 1.
        subs.allFlags = new[] { new coloredEvnProperty(), new coloredEvnProperty { items = new[] { flag.Transform } } };
        subs.allColoredBorders = new[] { new coloredEvnProperty(), new coloredEvnProperty { items = new[] { border.Transform } } };
        subs.ChangePathColors(1, 1);
        Assert.Same(pole, flag.Materials[0]);
        Assert.Same(colours[1], flag.Materials[1]);
        Assert.Same(colours[1], border.Material);
        Assert.Equal("1:1", Assert.Single(host.Log.Lines));
    }

    [Fact]
    public void The_race_ends_once_in_a_win_or_a_loss_and_only_while_in_play()
    {
        using var host = new TestHost();
        var ui = new GameObject("UiManager").AddComponent<UiManager>();
        var level = new GameObject("Level").AddComponent<LevelProperties>();
        level.AiHandler = level.GameObject.AddComponent<AIHandler>();
        var player = new GameObject("Player").AddComponent<Player>();

        // The race has not started, so the loss is ignored and the state stays at Splash.
        level.LevelLooseEvent("lose_fall");
        Assert.Equal(GameState.Splash, ui.StateOfGame);

        ui.Play();
        level.LevelLooseEvent("lose_fall");
        // The first result stands: neither a second loss nor a win replaces the state or the
        // "lose_fall" reason.
        level.LevelLooseEvent("lose_race");
        level.LevelWinEvent(player);
        Assert.Equal((GameState.Loss, "lose_fall", 2f, true), (ui.StateOfGame, ui.failedReason, ui.Timer, level.AiHandler.loseState));

        // Clears the timer and puts play back by hand, so that the 2 seconds checked below must
        // come from the win and not from the earlier loss.
        ui.Timer = 0f;
        ui.StateOfGame = GameState.Play;
        level.LevelWinEvent(player);
        Assert.Equal((GameState.Win, 2f), (ui.StateOfGame, ui.Timer));
    }

    [Fact]
    public void The_follow_camera_glides_to_its_targets_and_holds_still_without_any_or_after_the_race()
    {
        using var host = new TestHost();
        var ui = new GameObject("UiManager").AddComponent<UiManager>();
        var cam = new GameObject("Camera").Transform;
        var sys = new GameObject("Follow").AddComponent<MtCameraSys>();
        sys.willMoveThis = cam;
        var a = new GameObject("A").Transform;
        var b = new GameObject("B").Transform;
        a.Position = new Vector3(-2f, 0f, 4f);
        b.Position = new Vector3(4f, 2f, 10f);
        sys.cameraProperties.Add(new CameraPropertiesStateWise { targets = new List<Transform>() });
        sys.cameraProperties.Add(new CameraPropertiesStateWise { targets = new List<Transform> { a, b }, offset = new Vector3(0f, 5f, -5f) });
        // The starting camera state uses the first entry, whose target list is empty, so a second
        // passes without any movement.
        host.Advance(1);
        Assert.Equal(Vector3.Zero, cam.Position);

        sys.stateOfCamera = CameraState.AngelCamera;
        host.Advance(4);
        // The goal is the midpoint of the targets plus the offset: (1, 1, 7) + (0, 5, -5) = (1, 6,
        // 2). The glide only nears it, hence the tolerance.
        Assert.Equal(new Vector3(1f, 6f, 2f), cam.Position, new Vector3Comparer(0.01f));

        ui.Play();
        ui.StateOfGame = GameState.Loss;
        // Moves the midpoint's x from 1 to 6, so a camera still following would clearly leave its
        // place during the next two seconds.
        b.Position += new Vector3(10f, 0f, 0f);
        host.Advance(2);
        Assert.Equal(new Vector3(1f, 6f, 2f), cam.Position, new Vector3Comparer(0.01f));
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;
        /// <summary>
        /// Vectors within the tolerance count as equal and so must share a hash; a constant is the
        /// simple way to keep that rule.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
