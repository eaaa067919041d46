/*
 * Takes the player's racer through the race scene and checks its rules from riding out to winning
 * or drowning. Each test opens a PlayerRace, which holds the host, player, lane and stick, and
 * moves the character by dragging the stick or by placing it directly. The usual path is to take a
 * piece on the pad by lifting the finger, enter the lane head's bar to step off and arm the
 * search, then build, board the boat again or fall into the water. Delayed effects, such as the
 * bar's return, are read only after the host has run through their wait.
 */
using System.Numerics;
using TetraIsles.Engine.Core;
using TetraIsles.Engine.Physics;
using TetraIsles.Game.Core;
using TetraIsles.Game.Race;
using Xunit;
using TetraIsles.Tests.Support;
using TetraIsles.Game.Content.Race;

namespace TetraIsles.Tests.Game.Race;

/// <summary>The player's racer on the real race scene: steering, taking pieces, the lane head, drowning, the revive, the finish.</summary>
public sealed class PlayerRulesTests
{
    /// <summary>
    /// Drags start here and are given as this point plus an offset, so the offset sets the stick's
    /// direction.
    /// </summary>
    private static readonly Vector2 Touch = new(270f, 480f);

    /// <summary>
    /// The ride follows the stick's direction, but the body's yaw matches atan2(x, 10y), with 10
    /// the same number as the speed set below. For (0.6, 0.8) that is atan2(0.6, 8), about 4.3
    /// degrees, while the ride itself heads 36.9 degrees off straight ahead.
    /// </summary>
    [Theory]
    [InlineData(0.6f, 0.8f, 4.3f)]
    [InlineData(0.99f, 0.141f, 35.1f)]
    [InlineData(-0.6f, -0.8f, -175.7f)]
    public void The_body_faces_the_stick_and_the_character_rides_that_way(float x, float y, float degrees)
    {
        using var race = new PlayerRace();
        race.Player.rotationSpeed = 1f;
        race.Player.speed = 10f;
        // At its full speed from the start: the ease-in of a push is another test's business.
        race.Player.easeInSeconds = 0f;
        var from = race.Position;
        race.Stick.BeginDrag(Touch);
        race.Stick.Drag(Touch + new Vector2(x, y) * 100f);
        race.Host.Frame();

        // DeltaAngle gives the yaw with a sign, so an Euler angle of 184.3 compares as -175.7.
        var yaw = Mathx.DeltaAngle(0f, race.Player.RotatorObj!.EulerAngles.Y);
        Assert.InRange(yaw, degrees - 0.1f, degrees + 0.1f);
        var moved = race.Position - from;
        var way = Vector2.Normalize(new Vector2(moved.X, moved.Z));
        Assert.True(Vector2.Distance(way, Vector2.Normalize(new Vector2(x, y))) < 0.01f, $"rode {moved}");
        // One frame is a sixtieth of a second, so at speed 10 the character covers about 0.167
        // units whichever way the stick points.
        Assert.Equal(race.Player.speed / 60f, new Vector2(moved.X, moved.Z).Length(), 3);
    }

    /// <summary>
    /// The stick is held towards higher z for three seconds, and the character must still end on
    /// walkable water, short of the lane's own z and without having left its boat.
    /// </summary>
    [Fact]
    public void A_riding_character_stays_on_the_water_in_front_of_the_island()
    {
        using var race = new PlayerRace();
        // Straight out to sea beside the lanes, where the pad might otherwise ride round to the finish.
        race.Put(new Vector3(6f, race.Player.YPosAtStart, 4f));
        race.Stick.BeginDrag(Touch);
        race.Stick.Drag(Touch + new Vector2(0f, 100f));
        race.Host.Advance(3);

        Assert.True(race.Level._Nav!.IsWalkable(race.Position), $"rode off to {race.Position}");
        Assert.True(race.Position.Z < race.Lane.Transform.Position.Z, $"rode up to {race.Position}");
        Assert.False(race.Player.offTheBoat);
    }

    [Fact]
    public void A_pad_pushed_off_the_walkable_water_can_ride_back_onto_it()
    {
        using var race = new PlayerRace();
        var nav = race.Level._Nav!;
        // The spot has to lie off the walkable water for the test to mean anything, so that is
        // checked first. The drag then points almost exactly along positive x, back onto the
        // water.
        var off = new Vector3(-6.3f, race.Player.YPosAtStart, 0.5f);
        Assert.False(nav.IsWalkable(off));
        race.Put(off);
        race.Stick.BeginDrag(Touch);
        race.Stick.Drag(Touch + new Vector2(100f, 0.01f));
        race.Host.Advance(0.5);
        Assert.True(race.Position.X > off.X + 1f, $"stuck at {race.Position}");
        Assert.True(nav.IsWalkable(race.Position));
    }

    /// <summary>
    /// Entering the zone only puts the piece in reach and makes it blink; the lift is what takes
    /// it. Taking also means freeing its slot, dropping it from the spawned list, making it the
    /// lane's held tile and switching off its detector and highlight.
    /// </summary>
    [Fact]
    public void Lifting_the_finger_in_a_pieces_zone_on_the_pad_takes_it_into_the_hands_in_the_lane_colour()
    {
        using var race = new PlayerRace();
        var piece = race.Lying();
        // Kept before the lift, so the later check reads the slot the piece lay in, whatever
        // m_slot holds once it is taken.
        var slot = piece.m_slot!;
        race.IntoZone(piece);
        Assert.Same(piece, race.Player.PieceInReach);
        Assert.Contains(piece.Transform, race.Player.CatchObject!.SelectedTransforms);
        Assert.Contains(piece.Name + "...", race.Host.Log.Lines);
        Assert.True(piece.IsBlinking);

        race.Lift();

        Assert.Same(piece, race.Player.collectedObject);
        Assert.True(race.Player.selected);
        Assert.True(piece.m_isOccupied);
        Assert.Same(race.Player.ObjectPlacer, piece.Transform.Parent);
        Assert.Equal(new Vector3(0.44f), piece.Transform.LocalScale);
        Assert.False(slot._SlotStatus);
        Assert.DoesNotContain(piece, race.Level.spawnHandler!.SpawnedPieces);
        Assert.Same(piece, race.Lane.CurrentPlayerHeldTile);
        Assert.Same(race.Lane.levelParameters!.GetPathMaterial(race.Lane.pathID), piece.myMeshRenderer[0]!.Material);
        Assert.False(piece.m_CurrentDetector!.ActiveSelf);
        Assert.False(piece.IsBlinking);
        Assert.Empty(race.Player.CatchObject.SelectedTransforms);
    }

    [Fact]
    public void A_drag_that_ends_away_from_every_zone_takes_nothing()
    {
        using var race = new PlayerRace();
        race.Lift();
        Assert.Null(race.Player.collectedObject);
        Assert.False(race.Player.selected);

        // Leaving a zone forgets its piece and puts its highlight out.
        var piece = race.Lying();
        race.IntoZone(piece);
        race.Put(new Vector3(0f, race.Player.YPosAtStart, 3.9f));
        race.Host.Frames(2);
        Assert.Null(race.Player.PieceInReach);
        Assert.Empty(race.Player.CatchObject!.SelectedTransforms);
        Assert.False(piece.IsBlinking);
        race.Lift();
        Assert.Null(race.Player.collectedObject);
    }

    /// <summary>
    /// The finger is lifted in a zone just as in a normal take, so being off the boat is what stops
    /// it. The piece already carried must stay in the hands too.
    /// </summary>
    [Fact]
    public void Off_the_pad_no_piece_is_highlighted_or_taken()
    {
        using var race = new PlayerRace();
        race.Take();
        race.IntoBar();
        Assert.True(race.Player.offTheBoat);
        var carried = race.Player.collectedObject;

        var other = race.Lying();
        race.IntoZone(other);
        race.Lift();

        Assert.Null(race.Player.PieceInReach);
        Assert.Same(carried, race.Player.collectedObject);
        Assert.False(other.m_isOccupied);
    }

    [Fact]
    public void Taking_a_piece_while_carrying_one_throws_the_old_one_away_and_leaves_its_burst_behind()
    {
        using var race = new PlayerRace();
        var first = race.Take();
        // Fetched now because the first piece is about to be destroyed. The burst has to move
        // under the player to outlive it, since a child is destroyed with its parent.
        var burst = first.myParticleSystem!;
        var second = race.Lying();
        race.Over(second);
        race.Lift();
        race.Host.Frame();

        Assert.True(first.IsDestroyed);
        Assert.Same(race.Player.Transform, burst.Transform.Parent);
        Assert.True(burst.GameObject.ActiveSelf);
        Assert.Same(second, race.Player.collectedObject);
        Assert.True(race.Player.selected);
    }

    [Fact]
    public void A_piranha_that_bumps_the_boat_costs_the_carried_piece()
    {
        // Display level 2 has piranhas swimming in front of the lane heads.
        using var race = new PlayerRace(2);
        var piece = race.Take();
        var fish = TetraIsles.Engine.Scenes.GameObject.FindAllWithTag("Fish")[0];
        var at = fish.Transform.Position;
        race.Put(new Vector3(at.X, race.Player.YPosAtStart, at.Z));
        race.Host.Frames(2);

        Assert.True(piece.IsDestroyed);
        Assert.Null(race.Player.collectedObject);
        Assert.False(race.Player.selected);
    }

    /// <summary>
    /// Stepping off needs a carried piece or a lane with something built in each row; arming the
    /// search needs a piece and no earlier drowning. So an empty-handed racer gets off onto a
    /// started lane without arming it, and one that drowned before gets off with its piece but
    /// doesn't arm it either.
    /// </summary>
    [Theory]
    // carrying, every row started, drowned before: steps off, arms the lane
    [InlineData(false, false, false, false, false)]
    [InlineData(true, false, false, true, true)]
    [InlineData(false, true, false, true, false)]
    [InlineData(true, false, true, true, false)]
    public void The_lane_head_bar_takes_the_character_off_its_pad_with_a_piece_or_a_started_lane(
        bool carrying, bool started, bool drowned, bool stepsOff, bool arms)
    {
        using var race = new PlayerRace();
        if (carrying) race.Take();
        if (started)
            foreach (var row in race.Controller.allRows) row.mySlots[0].isOccupied = true;
        race.Player.LostPlayer = drowned;
        var pad = race.Player.BotPad!;

        race.IntoBar();

        Assert.Equal(stepsOff, race.Player.offTheBoat);
        Assert.Equal(arms, race.Controller.startCheck);
        Assert.Equal(!stepsOff, race.Bar.ActiveSelf);
        Assert.Equal(!stepsOff, race.Player.agent!.Enabled);
        if (stepsOff)
        {
            Assert.Null(pad.Parent);
            var spot = race.Lane.m_BotPadPos!.Position;
            Assert.Equal(spot, pad.Position);
            Assert.Equal(Quaternion.Identity, pad.Rotation);
            Assert.True(race.Player.CatchObject!.RestrictHighlight);
            // The boat's boarding volume shows half a second later.
            Assert.False(pad.GetChild(0).GameObject.ActiveSelf);
            race.Host.Advance(0.6);
            Assert.True(pad.GetChild(0).GameObject.ActiveSelf);
        }
        else Assert.Same(race.Player.Transform, pad.Parent);
    }

    /// <summary>
    /// Boarding undoes the step off: the pad is the player's child again at zero offset, the search
    /// is disarmed with its row memory back at -1, and the agent is on. The first 0.6 second wait
    /// matters, because the boarding volume only shows half a second after leaving the boat.
    /// </summary>
    [Fact]
    public void Back_at_the_boats_stern_the_character_boards_it_again_and_the_bar_returns_a_second_later()
    {
        using var race = new PlayerRace();
        race.Take();
        race.IntoBar();
        race.Host.Advance(0.6);
        var pad = race.Player.BotPad!;

        race.Put(new Vector3(pad.Position.X, Player.LaneHeight, pad.Position.Z - 0.3f));
        race.Host.Frames(2);

        Assert.False(race.Player.offTheBoat);
        Assert.Same(race.Player.Transform, pad.Parent);
        Assert.Equal(Vector3.Zero, pad.LocalPosition);
        Assert.False(pad.GetChild(0).GameObject.ActiveSelf);
        Assert.False(race.Controller.startCheck);
        Assert.Equal(-1, race.Controller.lastIndex);
        Assert.True(race.Player.agent!.Enabled);
        Assert.False(race.Bar.ActiveSelf);
        race.Host.Advance(1.1);
        Assert.True(race.Bar.ActiveSelf);
    }

    /// <summary>
    /// One frame over open water settles the loss. The player component and its collider go off,
    /// the held piece is hidden, and the body's constraints are lifted so that it can sink; 0.6
    /// seconds later they are all frozen, which holds it in place.
    /// </summary>
    [Fact]
    public void Walking_off_the_built_cells_drowns_the_character_once_and_loses_the_race_with_lose_fall()
    {
        using var race = new PlayerRace();
        var piece = race.Take();
        race.IntoBar();
        // Off the side of the lane head, into open water.
        race.Put(new Vector3(race.Lane.Transform.Position.X + 2f, Player.LaneHeight, race.Bar.Transform.Position.Z));
        race.Host.Frame();

        var player = race.Player;
        Assert.True(player.LostPlayer);
        Assert.Equal("Loose", player.LastWaterHit.Collider.Tag);
        Assert.Equal(GameState.Loss, race.Race.Ui.StateOfGame);
        Assert.Equal("lose_fall", race.Race.Ui.failedReason);
        Assert.False(player.Enabled);
        Assert.False(player.GetComponent<Collider>()!.Enabled);
        Assert.True(race.Level.isWaterDeath);
        Assert.False(piece.GameObject.ActiveSelf);
        Assert.False(player.ObjectPlacer!.GameObject.ActiveSelf);
        Assert.False(player.Transform.GetChild(0).GameObject.ActiveSelf);
        Assert.Equal(player.stateAnimations!.AnimationStates.drownState, player.stateAnimations.LastIndex);
        Assert.Equal(RigidbodyConstraints.None, player.myRigidBody!.Constraints);

        var fellFrom = race.Position.Y;
        race.Host.Advance(0.6);
        Assert.True(race.Position.Y < fellFrom - 0.2f, $"sank only to {race.Position.Y}");
        Assert.Equal(RigidbodyConstraints.FreezeAll, player.myRigidBody.Constraints);
        // A drowned character is not stood back up by the ordinary idle call.
        player.stateAnimations.SetIdleAnimation();
        Assert.Equal(player.stateAnimations.AnimationStates.drownState, player.stateAnimations.LastIndex);

        // These extra seconds give a second fail event time to appear if the drowning were counted
        // twice.
        race.Host.Advance(3);
        Assert.Equal(new[] { ("start", "Level_1"), ("fail", "Level_1_lose_fall") }, race.Race.Analytics.Events);
    }

    [Fact]
    public void The_revive_puts_the_drowned_character_back_on_its_boat_in_play()
    {
        using var race = new PlayerRace();
        race.Take();
        race.IntoBar();
        race.Host.Advance(0.6);
        race.Put(new Vector3(race.Lane.Transform.Position.X + 2f, Player.LaneHeight, race.Bar.Transform.Position.Z));
        race.Host.Advance(2.5);
        var player = race.Player;
        Assert.True(race.Race.Ui.allCanvas.gameOver!.GameObject.ActiveSelf);
        // Read before the revive, because the pad follows the player once it is boarded. The
        // character has to come back over this x and z, at its own starting height.
        var pad = player.BotPad!.Position;

        player.RevivePlayer();

        Assert.Contains("Calling Player Revive", race.Host.Log.Lines);
        Assert.Equal(GameState.Play, race.Race.Ui.StateOfGame);
        Assert.Equal(0f, race.Race.Ui.Timer);
        Assert.False(race.Race.Ui.allCanvas.gameOver.GameObject.ActiveSelf);
        Assert.Equal(new Vector3(pad.X, player.YPosAtStart, pad.Z), race.Position);
        Assert.True(player.Enabled);
        Assert.True(player.GetComponent<Collider>()!.Enabled);
        Assert.True(player.agent!.Enabled);
        Assert.False(race.Level.isWaterDeath);
        Assert.False(player.LostPlayer);
        Assert.Null(player.collectedObject);
        Assert.False(player.selected);
        Assert.True(race.Bar.ActiveSelf);
        Assert.Equal(player.stateAnimations!.AnimationStates.idleState, player.stateAnimations.LastIndex);
        Assert.Equal(RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ,
            player.myRigidBody!.Constraints);
        Assert.True(player.ObjectPlacer!.GameObject.ActiveSelf);
        Assert.True(player.Transform.GetChild(0).GameObject.ActiveSelf);

        // Standing on the parked boat, it boards it and rides on.
        race.Host.Frames(3);
        Assert.False(player.offTheBoat);
        var from = race.Position;
        race.Stick.BeginDrag(Touch);
        // The pull is towards lower z, away from the lane, so the change in position shows that
        // the stick steers the boat again.
        race.Stick.Drag(Touch + new Vector2(0f, -100f));
        race.Host.Advance(0.5);
        Assert.True(race.Position.Z < from.Z - 0.5f);
        Assert.Equal(GameState.Play, race.Race.Ui.StateOfGame);
    }

    [Fact]
    public void With_its_lane_complete_the_character_walks_the_bridge_to_the_win_area_and_wins()
    {
        using var race = new PlayerRace();
        var rows = race.Controller.allRows.Length;
        race.Player.AssignNewCollectedObject(race.NewPiece(TileType.TwoTile_Horizontal));
        race.IntoBar();
        // Row 0 is built: a two-wide piece goes in at the row after the one the character stands on.
        for (var row = 1; row < rows; row++)
        {
            // The first piece was armed by entering the bar. A placement disarms the controller
            // and the character doesn't pass the bar again, so for each later piece startCheck is
            // switched on by hand.
            if (row > 1)
            {
                race.Player.AssignNewCollectedObject(race.NewPiece(TileType.TwoTile_Horizontal));
                race.Controller.startCheck = true;
            }
            race.Put(race.Cell(row - 1, 0));
            race.Host.Frames(2);
            Assert.True(race.Controller.allRows[row].OccupiedStatus(), $"row {row} was not built");
            // The piece flies into place in a tenth of a second before the next one is stood on.
            if (row < rows - 1) race.Host.Advance(0.15);
            // The last piece completes the lane, and the character then walks by itself with the
            // controls paused. The final row therefore skips both the wait and this check, and the
            // pause is asserted after the loop.
            if (row < rows - 1) Assert.False(race.Player.PauseControl);
        }

        Assert.Contains("Is Path Complete:", race.Host.Log.Lines);
        Assert.True(race.Player.PauseControl);
        Assert.NotEmpty(race.Controller.PLayerTargets);
        var lowest = float.MaxValue;
        Assert.True(race.Host.RunUntil(() =>
        {
            // Height is sampled each time the condition is tested, so a dip during the walk shows
            // in the lowest value, which must equal LaneHeight.
            lowest = MathF.Min(lowest, race.Position.Y);
            return race.Race.Ui.StateOfGame == GameState.Win;
        }, 3), $"{race.Race.Ui.StateOfGame} {race.Race.Ui.failedReason} hit {race.Player.LastWaterHit.Collider?.Name} at {race.Position}, walk to {string.Join(" ", race.Controller.PLayerTargets.Select(t => t.Position))} then {race.Controller.WinTarget!.Position}");
        Assert.Equal(Player.LaneHeight, lowest, 3);
        // No fail event may have joined the start event by now, which shows that the walk wasn't
        // taken for a fall.
        Assert.Equal(new[] { ("start", "Level_1") }, race.Race.Analytics.Events);
        // The arrival plays in slow motion for a moment.
        race.Host.Advance(3);
        var end = race.Controller.WinTarget!.Position;
        Assert.True(Vector2.Distance(new Vector2(end.X, end.Z), new Vector2(race.Position.X, race.Position.Z)) < 0.05f);
        Assert.Equal(race.Player.stateAnimations!.AnimationStates.idleState, race.Player.stateAnimations.LastIndex);
    }
}
