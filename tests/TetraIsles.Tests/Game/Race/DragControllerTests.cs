/*
 * Checks DragController at two levels. The first test drives a bare component by calling
 * BeginDrag, Drag and EndDrag directly and records the three events through listeners, so the
 * numbers can be compared exactly. The other two send pointer input through the host of a full
 * race scene and judge the stick by its effect: how far the character rides, and whether a piece
 * ends up in the player's hand.
 */
using System.Numerics;
using TetraIsles.Engine.Hosting;
using TetraIsles.Engine.Scenes;
using TetraIsles.Game.Race;
using Xunit;
using TetraIsles.Tests.Support;

namespace TetraIsles.Tests.Game.Race;

/// <summary>The play screen's stick: its direction, its drifting centre, its three events and the stop on release.</summary>
public sealed class DragControllerTests
{
    [Fact]
    public void The_stick_points_from_its_centre_to_the_finger_and_its_centre_drifts_slowly_after_it()
    {
        using var host = new TestHost();
        var stick = new GameObject("Stick").AddComponent<DragController>();
        host.Frame();
        var starts = new List<Vector3>();
        var moves = new List<Vector3>();
        var ends = new List<Vector3>();
        stick.dragStart.AddListener(starts.Add);
        stick.mainDrag.AddListener(moves.Add);
        stick.dragEnd.AddListener(ends.Add);

        stick.BeginDrag(new Vector2(100f, 200f));
        Assert.Equal(new[] { new Vector3(100f, 200f, 0f) }, starts);
        Assert.Equal(new Vector2(100f, 200f), stick.StickCentre);

        // The offset from the centre is (60, 80), 100 long, so dividing by its length gives (0.6,
        // 0.8).
        stick.Drag(new Vector2(160f, 280f));
        Assert.Equal(new Vector2(0.6f, 0.8f), stick.directionTouch);
        Assert.Equal(new Vector3(0.6f, 0.8f, 0f), moves[^1]);
        // A sixtieth of a second moves the centre a hundred-and-twentieth of the way to the finger.
        var expected = new Vector2(100f, 200f) + new Vector2(60f, 80f) / 120f;
        Assert.True(Vector2.Distance(expected, stick.StickCentre) < 1e-3f, $"centre at {stick.StickCentre}");

        // A finger right on the centre has no direction.
        stick.Drag(stick.StickCentre);
        Assert.Equal(Vector2.Zero, stick.directionTouch);

        stick.Drag(new Vector2(400f, 200f));
        var before = stick.directionTouch;
        // EndDrag reports the release point but leaves the direction alone; it takes
        // SetMovingStatus(false) to zero it.
        stick.EndDrag(new Vector2(400f, 200f));
        Assert.Equal(new[] { new Vector3(400f, 200f, 0f) }, ends);
        Assert.Equal(before, stick.directionTouch);

        stick.SetMovingStatus(true);
        Assert.Equal(before, stick.directionTouch);
        stick.SetMovingStatus(false);
        Assert.Equal(Vector2.Zero, stick.directionTouch);
    }

    [Fact]
    public void A_finger_pushed_up_the_screen_rides_the_character_away_and_lifting_it_stops_the_character()
    {
        using var race = new PlayerRace();
        var from = race.Position;
        // Screen Y falls from 700 to 560 while world Z must grow, so up the screen means forward;
        // X has to stay put to two decimals.
        race.Host.Drag(new Vector2(270f, 700f), new Vector2(270f, 560f), steps: 4);
        race.Host.Advance(0.3);
        var moving = race.Position;
        Assert.True(moving.Z > from.Z + 0.5f, $"rode only to {moving}");
        Assert.Equal(from.X, moving.X, 2);

        race.Host.PointerUp();
        Assert.Equal(Vector2.Zero, race.Stick.directionTouch);
        var stopped = race.Position;
        // Half a second more shows that no leftover speed carries the character on after release.
        race.Host.Advance(0.5);
        Assert.Equal(stopped, race.Position);
    }

    [Fact]
    public void A_tap_in_a_pieces_zone_takes_nothing_and_a_drag_that_ends_there_takes_the_piece()
    {
        using var race = new PlayerRace();
        var piece = race.Lying();
        race.IntoZone(piece);

        race.Host.Tap(new Vector2(270f, 480f));
        Assert.Null(race.Player.collectedObject);

        // The tap already began and ended inside the zone, so the movement in between is what
        // makes this release pick up the piece.
        race.Host.Drag(new Vector2(270f, 480f), new Vector2(270f, 500f), steps: 2);
        race.Host.PointerUp();
        Assert.Same(piece, race.Player.collectedObject);
    }
}
