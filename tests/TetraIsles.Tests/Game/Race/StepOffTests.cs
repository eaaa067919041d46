using System.Numerics;
using TetraIsles.Game.Race;
using Xunit;
using TetraIsles.Tests.Support;
using TetraIsles.Game.Content.Race;

namespace TetraIsles.Tests.Game.Race;

/// <summary>Riding into the lane-head bar with a piece steps the character off its boat, whichever way it comes.</summary>
public class StepOffTests
{
    /// <summary>
    /// In the tutorial and on level 1, the finger pushes the stick towards the bar from a start beside, below or diagonally off the lane head, and
    /// keeps pushing (a player aims roughly, then holds on).
    /// </summary>
    [Theory]
    [InlineData(0, 0f, -2.5f, 0f)]      // straight up the lane
    [InlineData(1, 0f, -2.5f, 0f)]
    [InlineData(0, -2.2f, -1.6f, 0f)]   // from the lower left
    [InlineData(1, -2.2f, -1.6f, 0f)]
    [InlineData(0, 2.2f, -1.6f, 0f)]    // from the lower right
    [InlineData(1, 2.2f, -1.6f, 0f)]
    [InlineData(0, -2.6f, -0.6f, 0f)]   // along the lane heads from the left
    [InlineData(1, -2.6f, -0.6f, 0f)]
    [InlineData(0, 2.6f, -0.6f, 0f)]    // along the lane heads from the right
    [InlineData(1, 2.6f, -0.6f, 0f)]
    [InlineData(0, -1.2f, -2.2f, 25f)]  // aimed a little wide of the bar
    [InlineData(1, -1.2f, -2.2f, 25f)]
    [InlineData(0, 1.2f, -2.2f, -25f)]
    [InlineData(1, 1.2f, -2.2f, -25f)]
    [InlineData(0, 0.3f, -2.4f, 40f)]   // aimed well past its right end
    [InlineData(1, 0.3f, -2.4f, 40f)]
    public void Riding_into_the_bar_with_a_piece_steps_off(int level, float dx, float dz, float aimOffDegrees)
    {
        using var race = new PlayerRace(level);
        race.Take(level == 0 ? TileType.FourTiles_Square : (TileType?)null);
        var bar = race.Bar.Transform.Position;
        race.Put(new Vector3(bar.X + dx, race.Player.YPosAtStart, bar.Z + dz));
        race.Host.Frames(2);

        var stick = new Vector2(270f, 300f);
        race.Stick.BeginDrag(stick);
        var stepped = race.Host.RunUntil(() =>
        {
            var to = bar - race.Position;
            var dir = Vector2.Normalize(new Vector2(to.X, to.Z));
            var turn = aimOffDegrees * MathF.PI / 180f;
            dir = new Vector2(dir.X * MathF.Cos(turn) - dir.Y * MathF.Sin(turn), dir.X * MathF.Sin(turn) + dir.Y * MathF.Cos(turn));
            race.Stick.Drag(stick + dir * 120f);
            return race.Player.offTheBoat;
        }, 8);

        Assert.True(stepped, $"stuck at {race.Position} (bar at {bar})");
        Assert.True(race.Controller.startCheck || race.Player.collectedObject is null);
    }

    [Fact]
    public void Stepped_off_with_the_finger_still_pushing_the_character_stands_until_the_next_drag()
    {
        using var race = new PlayerRace();
        race.Take();
        var bar = race.Bar.Transform.Position;
        race.Put(new Vector3(bar.X + 1.4f, race.Player.YPosAtStart, bar.Z - 0.5f));
        race.Host.Frames(2);
        var stick = new Vector2(270f, 300f);
        race.Stick.BeginDrag(stick);
        // Pushing left along the lane heads: into the bar, and on towards the water beside the boardwalk.
        Assert.True(race.Host.RunUntil(() =>
        {
            race.Stick.Drag(stick + new Vector2(-120f, 10f));
            return race.Player.offTheBoat;
        }, 4));
        var stepped = race.Position;
        for (var i = 0; i < 60; i++)
        {
            race.Stick.Drag(stick + new Vector2(-120f, 10f));
            race.Host.Frame();
        }
        Assert.False(race.Player.LostPlayer);
        Assert.True(Vector3.Distance(stepped, race.Position) < 0.01f);

        // A new drag walks it again: up the lane.
        race.Stick.SetMovingStatus(false);
        race.Stick.BeginDrag(stick);
        race.Stick.Drag(stick + new Vector2(0f, 120f));
        race.Host.Advance(0.3);
        Assert.True(race.Position.Z > stepped.Z + 0.05f);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(1f)]
    public void Off_the_boat_the_character_steps_off_in_line_with_the_lane_and_walks_between_its_rails(float side)
    {
        using var race = new PlayerRace();
        race.Take();
        var bar = race.Bar.Transform.Position;
        // Meeting the bar at its very end.
        race.Put(new Vector3(bar.X + side * 0.95f, race.Player.YPosAtStart, bar.Z - 0.4f));
        race.Host.Frames(3);
        Assert.True(race.Player.offTheBoat);
        Assert.Equal(race.Lane.Transform.Position.X, race.Position.X, 3);

        // Pushing sideways for a second and a half keeps it on the boardwalk, by the rail.
        var stick = new Vector2(270f, 300f);
        race.Stick.BeginDrag(stick);
        for (var i = 0; i < 90; i++)
        {
            race.Stick.Drag(stick + new Vector2(side * 120f, 4f));
            race.Host.Frame();
        }
        Assert.False(race.Player.LostPlayer);
        Assert.InRange(MathF.Abs(race.Position.X - race.Lane.Transform.Position.X), 0.3f, 0.75f);
    }

    [Fact]
    public void Walking_up_past_rows_built_on_one_side_the_character_keeps_in_line_with_the_built_cells()
    {
        using var race = new PlayerRace();
        race.Player.AssignNewCollectedObject(race.NewPiece(TileType.TwoTile_Vertical));
        race.IntoBar();
        var stick = new Vector2(270f, 300f);
        void WalkUp(Func<bool> until)
        {
            race.Stick.SetMovingStatus(false);
            race.Stick.BeginDrag(stick);
            Assert.True(race.Host.RunUntil(() =>
            {
                race.Stick.Drag(stick + new Vector2(0f, 120f));
                return until();
            }, 4), $"stuck at {race.Position}");
        }
        // A one-column piece: rows 1 and 2 get their left cell only, and their right cells keep their barriers.
        WalkUp(() => race.Player.collectedObject is null);
        Assert.True(race.Controller.allRows[1].mySlots[0].isOccupied);
        Assert.False(race.Controller.allRows[1].mySlots[1].isOccupied);

        // The next piece goes in beyond them: the walk there is not stopped by the barriers beside the built cells.
        race.Player.AssignNewCollectedObject(race.NewPiece(TileType.FourTiles_Square));
        race.Controller.startCheck = true;
        WalkUp(() => race.Player.collectedObject is null);
        Assert.False(race.Player.LostPlayer);
        Assert.True(race.Controller.allRows[3].OccupiedStatus() && race.Controller.allRows[4].OccupiedStatus());
    }
}
