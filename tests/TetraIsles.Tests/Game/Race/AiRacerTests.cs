/*
 * Follows computer racers on full levels through the AiRace helper, whose Bot is the racer most
 * tests watch. A trip goes from RoamAndPickUp through a DoNothing pause, Roaming, DropPuzzlePiece
 * and RoamRandom to the next RoamAndPickUp, until tileTypesToCollect is used up and WinTravel
 * begins. Tests arrange the list, the pieces and the strategy before Play, because the first
 * target is chosen there. A loss parks a racer in DoNothing with its pending step in NextState,
 * and Revive lets it carry on.
 */
using System.Numerics;
using TetraIsles.Engine.Hosting;
using TetraIsles.Engine.Physics;
using TetraIsles.Engine.Scenes;
using TetraIsles.Game.Core;
using TetraIsles.Game.Race;
using Xunit;
using TetraIsles.Tests.Support;
using TetraIsles.Game.Content.Race;

namespace TetraIsles.Tests.Game.Race;

/// <summary>The computer racers on the shipped levels: their trips, their search for pieces, and how a loss, a revive and a win move them.</summary>
public class AiRacerTests
{
    [Fact]
    public void One_trip_takes_the_piece_a_second_after_arriving_carries_it_drops_it_on_the_lane_and_wanders_before_the_next()
    {
        using var race = new AiRace();
        var bot = race.Bot;
        // The count is taken before the start so that cells already built do not matter; the
        // checks compare differences only.
        var before = race.OccupiedCells();
        race.Play();
        Assert.Equal("Bot_RoamAndPickUp", bot.Name);
        // TileInHand is set as soon as a target is chosen, well before the piece is picked up.
        var piece = bot.TileInHand!;
        var cells = piece.myMeshRenderer.Length;

        Assert.True(race.RunUntilState(nameof(DoNothing)));
        var arrived = race.Host.Runtime.Clock.RealTime;
        Assert.True(piece.m_isOccupied);
        Assert.True(race.RunUntilState(nameof(Roaming), 3));
        // Measured on the game clock from arrival, when the piece is claimed, to the moment it is
        // carried; the upper bound leaves a little room for frame steps.
        Assert.InRange(race.Host.Runtime.Clock.RealTime - arrived, 1.0, 1.15);
        Assert.Same(bot.ObjectPlacer, piece.Transform.Parent);
        Assert.Equal(new Vector3(0.44f), piece.Transform.LocalScale);
        Assert.Same(race.Level.parameters!.GetPathMaterial(bot.m_BotId), piece.myMeshRenderer[0]!.Material);

        var trip = race.Trace(() => race.StateName() == nameof(RoamAndPickUp), 60);
        // The trace begins with the state the racer is already in and ends with the one that
        // stopped it.
        Assert.Equal(new[] { nameof(Roaming), nameof(DropPuzzlePiece), nameof(RoamRandom), nameof(RoamAndPickUp) }, trip);
        // A piece has one renderer per cell, so its renderer count is also the number of lane
        // cells it should fill.
        Assert.Equal(before + cells, race.OccupiedCells());
        Assert.Same(bot.currentPathProperty!.slotController.Transform, piece.Transform.Parent);
        // Back over its parked boat on the way to the island: the racer rides again and its lane's bar is up.
        Assert.False(bot.offTheBoat);
        Assert.Same(bot.Transform, bot.WoodPad!.Parent);
        Assert.True(bot.currentPathProperty.Transform.Find("Head Bar")!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_list_of_three_kinds_makes_three_trips_and_then_the_racer_walks_to_its_lane_end_complete_or_not()
    {
        using var race = new AiRace();
        var bot = race.Bot;
        // Each entry pays for one trip, and a one-cell piece adds one cell, hence three drops and
        // three more occupied cells.
        bot.tileTypesToCollect = new List<TileType> { TileType.OneTile, TileType.OneTile, TileType.OneTile };
        var before = race.OccupiedCells();
        race.Play();
        var states = race.Trace(() => race.StateName() == nameof(WinTravel), 120);
        Assert.Equal(nameof(WinTravel), states[^1]);
        Assert.Equal(3, states.Count(s => s == nameof(DropPuzzlePiece)));
        Assert.Equal(before + 3, race.OccupiedCells());
        // Three cells do not finish this lane, so the walk to its end depends on the list running
        // out and not on a complete path.
        Assert.False(bot.currentPathProperty!.slotController.GetPathCompleteStatusState());
        Assert.Same(bot.currentPathProperty.pathFinder!.targetEnd, bot.targeTileOnPath);
    }

    [Theory]
    [InlineData(DifficultyType.Easy, true)]
    [InlineData(DifficultyType.Medium, false)]
    [InlineData(DifficultyType.Hard, false)]
    public void Easy_racers_go_for_the_farthest_piece_of_their_kind_the_others_for_the_first_spawned(DifficultyType aiType, bool farthest)
    {
        using var race = new AiRace();
        race.Handler.selectedStrategy!.aiStrengthProperty.aiType = aiType;
        race.Bot.tileTypesToCollect = new List<TileType> { TileType.ThreeTiles };
        // Clearing this kind first leaves exactly the two pieces laid below to choose from. The
        // near one is laid first, so it is also the first spawned, which is what separates the two
        // rules.
        race.Clear(TileType.ThreeTiles);
        var near = race.Lay(TileType.ThreeTiles, new Vector2(race.Bot.Transform.Position.X, 1.5f));
        var far = race.Lay(TileType.ThreeTiles, new Vector2(5.5f, -1f));
        race.Play();
        var wanted = farthest ? far : near;
        Assert.Same(wanted, race.Bot.TileInHand);
        // Withdrawn from the other racers' search, but still free for the human until the racer gets there.
        Assert.DoesNotContain(wanted, race.Spawn.SpawnedPieces);
        Assert.Contains(farthest ? near : far, race.Spawn.SpawnedPieces);
        Assert.False(wanted.m_isOccupied);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_target_the_human_takes_first_sends_the_racer_to_another_of_its_kind_or_to_one_conjured_in_a_special_slot(bool anotherLies)
    {
        using var race = new AiRace();
        race.Bot.tileTypesToCollect = new List<TileType> { TileType.ThreeTiles };
        race.Clear(TileType.ThreeTiles);
        var first = race.Lay(TileType.ThreeTiles, new Vector2(-4.5f, 0.03f));
        var other = anotherLies ? race.Lay(TileType.ThreeTiles, new Vector2(3.9f, 0.03f)) : null;
        race.Play();
        // Which piece comes first depends on the level's strategy, so the test accepts either and
        // works from the one chosen.
        Assert.Contains(race.Bot.TileInHand, new[] { first, other });
        var taken = race.Bot.TileInHand!;
        race.Host.Frames(5);

        // The human's pick-up claims it.
        taken.m_isOccupied = true;
        race.Spawn.RemoveSpawnPiece(taken);
        // One frame is enough for the racer to notice that its target is claimed and settle on
        // another.
        race.Host.Frame();
        var target = race.Bot.TileInHand!;
        Assert.NotSame(taken, target);
        Assert.Equal(TileType.ThreeTiles, target.tileType);
        if (anotherLies)
        {
            Assert.Same(taken == first ? other : first, target);
            return;
        }
        // With nothing of the kind left, a new piece appears in the first special slot, which is
        // marked as full. It stays out of SpawnedPieces, so the other racers' search does not find
        // it.
        var special = race.Spawn.specialSpawnPoints[0];
        Assert.Same(special, target.m_slot);
        Assert.True(special._SlotStatus);
        Assert.Equal(special.Transform.Position, target.Transform.Position);
        Assert.DoesNotContain(target, race.Spawn.SpawnedPieces);
        Assert.Equal(nameof(RoamAndPickUp), race.StateName());
    }

    [Fact]
    public void With_no_piece_of_its_kind_and_every_special_slot_full_the_racer_waits_and_takes_the_first_slot_that_frees()
    {
        using var race = new AiRace();
        race.Bot.tileTypesToCollect = new List<TileType> { TileType.ThreeTiles };
        race.Clear(TileType.ThreeTiles);
        // A status of true means the slot is taken, so nothing can be conjured.
        foreach (var s in race.Spawn.specialSpawnPoints) s._SlotStatus = true;
        race.Play();
        var at = race.Bot.Transform.Position;
        race.Host.Advance(2);
        Assert.Null(race.Bot.TileInHand);
        Assert.Equal(at, race.Bot.Transform.Position);

        // The second slot is freed while the first stays full, which shows that the racer looks
        // for a free slot and does not simply use the first.
        race.Spawn.specialSpawnPoints[1]._SlotStatus = false;
        race.Host.Frame();
        Assert.Same(race.Spawn.specialSpawnPoints[1], race.Bot.TileInHand?.m_slot);
    }

    /// <summary>
    /// The points in a trip at which the loss catches the racer; each leads to a different pending
    /// step.
    /// </summary>
    public enum Moment { PickedUp, Placed, ListDone }

    [Theory]
    [InlineData(Moment.PickedUp, nameof(DropPuzzlePiece))]
    [InlineData(Moment.Placed, nameof(RoamAndPickUp))]
    [InlineData(Moment.ListDone, nameof(WinTravel))]
    public void A_loss_freezes_a_racer_at_its_next_step_and_the_revive_resumes_it_with_that_step(Moment moment, string next)
    {
        using var race = new AiRace();
        var bot = race.Bot;
        switch (moment)
        {
            case Moment.PickedUp:
                race.Play();
                Assert.True(race.RunUntilState(nameof(DoNothing)));
                race.Level.LevelLooseEvent("lose_fall");
                // The loss falls within the pause before pick-up. Advancing 1.2 goes past that
                // pause of about 1 second, so the piece is still taken and the racer freezes only
                // when it should go on to the drop.
                race.Host.Advance(1.2);
                Assert.NotNull(bot.GetObjectTarget());
                break;
            case Moment.Placed:
                race.Play();
                // Waits until the racer is on foot with its piece, then loses the race. The drop
                // already under way is completed, and the freeze comes at the step after it.
                Assert.True(race.Host.RunUntil(() => race.StateName() == nameof(DropPuzzlePiece) && bot.offTheBoat, 60));
                race.Level.LevelLooseEvent("lose_fall");
                Assert.True(race.Host.RunUntil(() => bot.TileInHand is null, 10));
                race.Host.Frame();
                break;
            case Moment.ListDone:
                // The human went down just before the racer's list ran out.
                bot.tileTypesToCollect.Clear();
                // The flag is set directly and before Play, so the empty list meets a lost race at
                // the very first decision.
                race.Handler.loseState = true;
                race.Play();
                break;
        }
        Assert.Equal(nameof(DoNothing), race.StateName());
        Assert.Equal(next, bot.NextState);
        var held = bot.Transform.Position;
        race.Host.Advance(3);
        // The exact position is compared after 3 seconds, so even a slight drift while frozen
        // would fail.
        Assert.Equal(held, bot.Transform.Position);
        Assert.Equal(nameof(DoNothing), race.StateName());

        Revive(race);
        Assert.Equal(next, race.StateName());
        Assert.Contains($"{next} state for AI0", race.Host.Log.Lines);
        Assert.False(race.Handler.loseState);
    }

    [Fact]
    public void A_step_remembered_for_one_revive_is_not_taken_again_at_the_next()
    {
        using var race = new AiRace();
        var bot = race.Bot;
        race.Play();
        Assert.True(race.RunUntilState(nameof(DoNothing)));
        race.Level.LevelLooseEvent("lose_fall");
        race.Host.Advance(1.2);
        Revive(race);
        // The remembered step is used up by the revive. Were it kept, the second revive below
        // would send the racer back to an old step.
        Assert.Null(bot.NextState);

        // Later on its way, the human drowns again and is revived before the racer reaches its next step.
        Assert.True(race.RunUntilState(nameof(RoamRandom)));
        race.Level.LevelLooseEvent("lose_fall");
        // The state object itself is kept for comparison, so a fresh RoamRandom in its place would
        // also be caught.
        var wandering = bot.currentState;
        Revive(race);
        Assert.Same(wandering, bot.currentState);
        // Contains matches a whole log line, so this needs a revive logged with no step name; the
        // earlier line that names a step does not satisfy it.
        Assert.Contains(" state for AI0", race.Host.Log.Lines);
    }

    [Fact]
    public void The_humans_win_stops_every_racer_where_it_is_for_good()
    {
        using var race = new AiRace(display: 13);
        race.Play();
        race.Host.Advance(4);
        race.Level.LevelWinEvent(race.Level.playerControls!);
        // ToArray reads the positions now. A lazy query would read them after the wait and compare
        // each racer with itself.
        var held = race.Handler.allAi.Select(b => b.Transform.Position).ToArray();
        race.Host.Advance(5);
        foreach (var (bot, at) in race.Handler.allAi.Zip(held))
        {
            Assert.Equal(nameof(DoNothing), race.StateName(bot));
            // With the agent off and the body kinematic, neither path following nor physics can
            // move the racer.
            Assert.False(bot.agent!.Enabled);
            Assert.True(bot.GetComponent<Rigidbody>()!.IsKinematic);
            Assert.Equal(at, bot.Transform.Position);
        }
    }

    /// <summary>
    /// The first loss reason wins. If the human has already fallen, the racer's arrival changes
    /// neither the reason nor its animation, and the lane's win camera stays off.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_racer_in_its_win_area_makes_the_human_lose_unless_the_race_is_already_lost(bool lostBefore)
    {
        using var race = new AiRace();
        var bot = race.Bot;
        race.Play();
        race.Host.Frame();
        if (lostBefore) race.Level.LevelLooseEvent("lose_fall");
        // The agent is switched off and the state set to DoNothing so that neither steers the
        // racer away from where it is put.
        bot.agent!.Enabled = false;
        var lane = bot.currentPathProperty!;
        bot.Transform.Position = lane.pathFinder!.targetEnd!.Transform.Position + new Vector3(0f, 0.55f, 0f);
        bot.SetState(new DoNothing(bot));
        var index = bot.stateAnimations!.LastIndex;
        race.Host.Advance(0.2);

        Assert.Equal(GameState.Loss, race.Scene.Ui.StateOfGame);
        if (lostBefore)
        {
            Assert.Equal("lose_fall", race.Scene.Ui.failedReason);
            Assert.Equal(index, bot.stateAnimations.LastIndex);
            Assert.DoesNotContain("Win na", race.Host.Log.Lines);
            Assert.False(lane.m_CameraWin!.ActiveSelf);
        }
        else
        {
            Assert.Equal("lose_race", race.Scene.Ui.failedReason);
            // Either of two animations is accepted.
            Assert.Contains(bot.stateAnimations.LastIndex, new[] { 12, 13 });
            Assert.True(lane.m_CameraWin!.ActiveSelf);
        }
    }

    [Fact]
    public void A_piece_that_fits_nowhere_ahead_is_thrown_away_after_a_second_and_the_racer_goes_on_with_its_list()
    {
        using var race = new AiRace();
        var bot = race.Bot;
        // Two entries, so that one is left once the first piece has been thrown away. The failed
        // trip still uses up its entry, as the last check shows.
        bot.tileTypesToCollect = new List<TileType> { TileType.OneTile, TileType.OneTile };
        // Every cell of the lane is taken, and its first cell (the drop point while nothing is built) cannot be
        // walked to: the racer tries from the lane head, where it gets to.
        foreach (var row in bot.currentPathProperty!.slotController.allRows)
            foreach (var cell in row.mySlots) cell.isOccupied = true;
        race.Play();
        Assert.True(race.Host.RunUntil(() => race.StateName() == nameof(DropPuzzlePiece) && bot.offTheBoat, 60));
        var piece = bot.TileInHand!;
        Assert.True(race.RunUntilState(nameof(RoamRandom), 5));
        Assert.True(piece.IsDestroyed);
        Assert.Null(bot.TileInHand);
        // The lane must let go of the destroyed piece as well as the racer, or it would go on
        // holding an object that no longer exists.
        Assert.Null(bot.currentPathProperty.slotController.currentSelectedObject);
        Assert.Single(bot.tileTypesToCollect);
    }

    [Fact]
    public void Lane_assignment_gives_each_racer_the_first_free_lane_of_a_shuffled_order_in_its_own_colour()
    {
        // The fixed seed makes the shuffle the same on each run.
        using var host = new TestHost(seed: 3);
        var lanes = Enumerable.Range(0, 3).Select(_ => LaneFixture.TwoColumn(2).Lane).ToArray();
        var taken = new GameObject("Someone").Transform;
        // One of the three lanes is taken beforehand, which leaves exactly two for the two racers
        // and shows that an occupied lane is passed over.
        lanes[1].m_OccupiedBy = taken;
        var handler = new GameObject("Racers").AddComponent<AIHandler>();
        handler.allAi = new[] { 4, 5 }.Select(id =>
        {
            var bot = new GameObject($"Bot {id}", handler.Transform).AddComponent<AiControl>();
            bot.m_BotId = id;
            return bot;
        }).ToArray();
        handler.allAvailablePath = lanes;

        handler.SelectPathForAi();

        Assert.Equal(lanes.ToHashSet(), handler.allAvailablePath.ToHashSet());
        Assert.Same(taken, lanes[1].m_OccupiedBy);
        var given = handler.allAi.Select(b => b.currentPathProperty!).ToArray();
        Assert.Equal(2, given.Distinct().Count());
        Assert.DoesNotContain(lanes[1], given);
        foreach (var bot in handler.allAi)
        {
            var lane = bot.currentPathProperty!;
            // Lane and racer are tied together in several places: the occupant, the slot
            // controller's player and the lane's id, which takes the racer's own id, 4 or 5 here.
            Assert.Same(bot.Transform, lane.m_OccupiedBy);
            Assert.Same(bot.Transform, lane.slotController.playerTransform);
            Assert.Equal(bot.m_BotId, lane.pathID);
        }
        // The racers take the lanes in the shuffled order.
        var order = handler.allAvailablePath.Where(l => l != lanes[1]).ToArray();
        // Leaving out the occupied lane, the handler's array order must match the racers' order
        // one for one.
        Assert.Equal(order, given);
        Assert.Equal(new[] { "Check in :0:Bot 4", "Check in :1:Bot 5" }, host.Log.Lines.Where(l => l.StartsWith("Check in")));
    }

    /// <summary>
    /// Puts the race back into play and resumes the racers. The game state is set to Play before
    /// they are resumed, and the closing frame lets the resumed step run before a test looks at it.
    /// </summary>
    private static void Revive(AiRace race)
    {
        race.Scene.Ui.Timer = 0f;
        race.Scene.Ui.StateOfGame = GameState.Play;
        race.Handler.ResumeAllAgents();
        race.Host.Frame();
    }
}
