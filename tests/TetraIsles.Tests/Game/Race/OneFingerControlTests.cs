using System.Numerics;
using TetraIsles.Game.Core;
using TetraIsles.Game.Race;
using Xunit;
using TetraIsles.Tests.Support;
using TetraIsles.Game.Content.Race;

namespace TetraIsles.Tests.Game.Race;

/// <summary>
/// The race steered as a player steers it, by pointer events on the test host: a press, small moves at a person's
/// pace, now and then a frame that lasts a second and more (a window dragged, a laptop waking), and a lift.
/// </summary>
public sealed class OneFingerControlTests
{
    private static readonly Vector2 Touch = new(270f, 620f);

    private static Vector2 Turned(Vector2 v, float degrees)
    {
        var a = degrees * MathF.PI / 180f;
        return new Vector2(v.X * MathF.Cos(a) - v.Y * MathF.Sin(a), v.X * MathF.Sin(a) + v.Y * MathF.Cos(a));
    }

    /// <summary>Screen moves (y down) as the ground sees them: up the screen is away from the camera (+z).</summary>
    private static Vector2 OnGround(Vector2 screen) => new(screen.X, -screen.Y);

    [Theory]
    [InlineData(0f, -3f)]    // a twitch up, under any dead distance
    [InlineData(-6f, 0f)]    // straight left: no upward part at all
    [InlineData(35f, -35f)]  // 50 px up and to the right in one go
    [InlineData(0f, 80f)]    // 80 px down in one go
    public void The_first_movement_of_a_drag_moves_the_boat_in_that_frame(float dx, float dy)
    {
        using var race = new PlayerRace();
        var from = race.Position;
        race.Host.PointerDown(Touch);
        Assert.Equal(from, race.Position);

        race.Host.PointerMove(Touch + new Vector2(dx, dy));
        var moved = race.Position - from;
        var way = new Vector2(moved.X, moved.Z);
        Assert.True(way.Length() > 0.01f, $"the boat stood ({moved})");
        Assert.True(Vector2.Dot(Vector2.Normalize(way), Vector2.Normalize(OnGround(new Vector2(dx, dy)))) > 0.99f, $"the boat went {way}");

        // Held still, the finger keeps steering; lifted, the boat stops in that frame.
        race.Host.Frames(10);
        var held = race.Position;
        Assert.True(Vector3.Distance(held, from) > way.Length() * 5f, "a finger held still stopped steering");
        race.Host.PointerUp();
        Assert.Equal(held, race.Position);
        race.Host.Frames(10);
        Assert.Equal(held, race.Position);
    }

    [Fact]
    public void A_push_eases_up_to_full_speed_so_a_nudge_moves_the_boat_a_little()
    {
        using var race = new PlayerRace();
        var player = race.Player;
        Assert.True(player.easeInFrom < 1f && player.easeInSeconds > 0f);
        var full = player.speed / 60f;
        var steps = new List<float>();
        race.Host.PointerDown(Touch);
        var at = race.Position;
        // Along the water in front of the island, where nothing is in the way.
        race.Host.PointerMove(Touch + new Vector2(-40f, 0f));
        for (var i = 0; i < 40; i++)
        {
            var now = race.Position;
            steps.Add(Vector3.Distance(now, at));
            at = now;
            race.Host.Frame();
        }
        Assert.InRange(steps[0], full * player.easeInFrom * 0.9f, full * player.easeInFrom * 1.1f);
        for (var i = 1; i < steps.Count; i++) Assert.True(steps[i] >= steps[i - 1] - 1e-4f, $"frame {i} slowed down: {string.Join(", ", steps)}");
        Assert.Equal(full, steps[^1], 3);
        // A nudge of a sixth of a second covers well under what the full speed would.
        var nudge = steps.Take(10).Sum();
        Assert.True(nudge < full * 10f * 0.75f, $"a nudge rode {nudge}");
    }

    [Fact]
    public void The_ring_stays_where_the_drag_began_and_the_knob_follows_the_finger_inside_it()
    {
        using var race = new PlayerRace();
        var display = race.Race.Ui.allCanvas.playArea!;
        Vector2 Ring() => display.handleParent!.ScreenPivot;
        Vector2 Knob() => display.handleToMove!.ScreenPivot;

        race.Host.PointerDown(Touch);
        race.Host.PointerMove(Touch + new Vector2(10f, -20f));
        Assert.True(Vector2.Distance(Ring(), Touch) < 1f, $"the ring is at {Ring()}");
        Assert.True(Vector2.Distance(Knob(), Touch + new Vector2(10f, -20f)) < 1f, $"the knob is at {Knob()}");

        // Far out, the knob stays at the ring's edge, on the line to the finger, and the ring hardly moves.
        var far = Touch + new Vector2(150f, -150f);
        for (var i = 1; i <= 10; i++) race.Host.PointerMove(Touch + (far - Touch) * (i / 10f));
        race.Host.Frames(20);
        var ring = Ring();
        Assert.True(Vector2.Distance(ring, Touch) < 12f, $"the ring went to {ring}");
        var knob = Knob() - ring;
        Assert.InRange(knob.Length(), display.knobTravel - 1f, display.knobTravel + 1f);
        Assert.True(Vector2.Dot(Vector2.Normalize(knob), Vector2.Normalize(far - ring)) > 0.99f);

        // Whatever stops the boat, the handle keeps up with the finger: a finger back near the middle brings the
        // knob there, not where the boat last moved it.
        race.Player.CaptureObject = true;
        race.Host.PointerMove(Touch + new Vector2(-20f, 10f));
        Assert.True(Vector2.Distance(Knob(), Touch + new Vector2(-20f, 10f)) < 12f, $"the knob stayed at {Knob()}");
        race.Player.CaptureObject = false;

        race.Host.PointerUp();
        race.Host.Advance(0.2);
        Assert.Equal(0f, display.handleToMove!.GameObject.GetComponent<TetraIsles.Engine.UI.Image>()!.Color.A, 3);
    }

    [Fact]
    public void A_knob_drawn_down_onto_the_tutorials_card_goes_under_its_words()
    {
        using var race = new PlayerRace(0);
        // The tutorial's first drag, then into a piece's zone: the lower card says to lift the finger.
        race.Host.PointerDown(Touch);
        race.Host.PointerMove(Touch + new Vector2(0f, -6f));
        race.Host.PointerUp();
        race.IntoZone(race.Lying());
        var display = race.Race.Ui.allCanvas.playArea!;
        var words = display.stepTutorial!.tutorialTxtDisplay2!;
        Assert.NotEqual("", words.Value);
        var card = words.GetComponent<TetraIsles.Engine.UI.RectTransform>()!.ScreenRect;

        // Pressed just above the card, the finger drawn down onto its words.
        var above = new Vector2(card.Center.X, card.Y - 30f);
        race.Host.PointerDown(above);
        for (var i = 1; i <= 10; i++) race.Host.PointerMove(above + new Vector2(0f, 6f * i));
        var knob = display.handleToMove!;
        Assert.True(card.Contains(knob.ScreenRect.Center), $"the knob at {knob.ScreenRect} is off the card at {card}");
        var drawn = race.Host.Runtime.Ui.DrawList().ToList();
        var knobAt = drawn.IndexOf(knob.GetComponent<TetraIsles.Engine.UI.Image>()!);
        var wordsAt = drawn.IndexOf(words);
        Assert.True(knobAt >= 0 && wordsAt > knobAt, $"the knob is drawn {knobAt}th, the words {wordsAt}th");
    }

    [Theory]
    [InlineData(TileType.FourTiles_Square, 0f)]
    [InlineData(TileType.TwoTile_Vertical, 0f)]
    [InlineData(TileType.FourTiles_Square, 12f)]
    public void A_delivery_is_one_gesture_ride_in_step_off_walk_up_and_snap(TileType kind, float slant)
    {
        using var race = new PlayerRace();
        race.Player.AssignNewCollectedObject(race.NewPiece(kind));
        var bar = race.Bar.Transform.Position;
        race.Put(new Vector3(bar.X - 0.4f, race.Player.YPosAtStart, bar.Z - 1.4f));
        race.Host.Frames(2);
        var built = Occupied(race);

        var up = Turned(new Vector2(0f, -1f), slant);
        var stepped = false;
        var finger = new StickFinger(Touch);
        var snapped = finger.Push(race, up, () =>
        {
            stepped |= race.Player.offTheBoat;
            Assert.False(race.Player.LostPlayer, $"fell in at {race.Position}");
            return race.Player.collectedObject is null;
        }, 8);

        Assert.True(stepped);
        Assert.True(snapped, $"no snap; stuck at {race.Position}");
        Assert.True(Occupied(race) > built);
        Assert.True(race.Host.Runtime.Input.PointerHeld, "the finger was lifted");
        // Snapped in, the character waits for the finger: still pushing up does not walk it off the front.
        var there = race.Position;
        finger.Push(race, up, () => false, 1.0, longAfter: 0.3, press: false);
        Assert.False(race.Player.LostPlayer);
        // (A hundredth or two is the body settling against the piece now solid beside it; a walk would go metres.)
        Assert.True(Vector3.Distance(there, race.Position) < 0.05f, $"walked on from {there} to {race.Position}");
    }

    /// <summary>
    /// A delivery by a finger held pushed and still, the way a stick is held: the boat rides into the bar, the
    /// character steps off and walks on up its lane to the snap without the finger moving. From below the bar, from
    /// beside it aiming up and across, in the tutorial and on level 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, -2.4f, 0f, -45f)]     // straight up
    [InlineData(1, 0f, -2.4f, 0f, -45f)]
    [InlineData(1, -0.4f, -2.4f, 6f, -45f)]  // a little right of up
    [InlineData(1, -2.2f, -2.2f, 30f, -40f)] // up and across from the lower left
    [InlineData(1, 2.2f, -2.2f, -30f, -40f)] // and from the lower right
    public void A_delivery_by_a_push_held_still_steps_off_and_walks_up_to_the_snap(int level, float dx, float dz, float pushX, float pushY)
    {
        using var race = new PlayerRace(level);
        race.Player.AssignNewCollectedObject(race.NewPiece(TileType.FourTiles_Square));
        var bar = race.Bar.Transform.Position;
        race.Put(new Vector3(bar.X + dx, race.Player.YPosAtStart, bar.Z + dz));
        race.Host.Frames(2);
        var built = Occupied(race);

        var stepped = false;
        var finger = new StickFinger(Touch);
        var snapped = finger.Hold(race, new Vector2(pushX, pushY), () =>
        {
            // The finger is at rest by the time the boat reaches the bar: nothing but the held push walks it on.
            if (!stepped && race.Player.offTheBoat) Assert.True(finger.Resting, "stepped off while the finger still moved out");
            stepped |= race.Player.offTheBoat;
            Assert.False(race.Player.LostPlayer, $"fell in at {race.Position}");
            return race.Player.collectedObject is null;
        }, 10);

        Assert.True(stepped, $"never stepped off; rode to {race.Position} (bar at {bar})");
        Assert.True(snapped, $"no snap; stood at {race.Position}");
        Assert.True(Occupied(race) > built);
        Assert.True(race.Host.Runtime.Input.PointerHeld, "the finger was lifted");

        // Snapped in, the push held on does not walk the character off the front...
        var there = race.Position;
        finger.Hold(race, Vector2.Zero, () => false, 1.5, longAfter: 0.5, press: false);
        Assert.False(race.Player.LostPlayer);
        // (A few hundredths is the body pushed back out of the piece now solid beside it; a walk would go metres.)
        Assert.True(Vector3.Distance(there, race.Position) < 0.1f, $"walked on from {there} to {race.Position}");
        // ...and the same finger, brought round to push down and held there, walks it back aboard.
        var boarded = finger.Hold(race, new Vector2(-pushX, 90f), () =>
        {
            Assert.False(race.Player.LostPlayer, $"walked into the water at {race.Position}");
            return !race.Player.offTheBoat;
        }, 10, press: false);
        Assert.True(boarded, $"never boarded; stood at {race.Position}, the boat at {race.Player.BotPad!.Position}");
    }

    /// <summary>
    /// A push held along the lane heads rides the boat into the bar from the side: the character steps off and
    /// stands, the finger still down and pushing on towards the water beside the boardwalk, until the finger
    /// pushes up the lane.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void A_push_held_along_the_lane_heads_steps_off_and_stands_until_it_turns_up_the_lane(float side)
    {
        using var race = new PlayerRace();
        race.Player.AssignNewCollectedObject(race.NewPiece(TileType.FourTiles_Square));
        var bar = race.Bar.Transform.Position;
        race.Put(new Vector3(bar.X + side * 2.2f, race.Player.YPosAtStart, bar.Z - 0.5f));
        race.Host.Frames(2);
        var finger = new StickFinger(Touch);

        Assert.True(finger.Hold(race, new Vector2(-side * 45f, -3f), () => race.Player.offTheBoat, 6), $"never stepped off; rode to {race.Position}");
        var stepped = race.Position;
        finger.Hold(race, Vector2.Zero, () => false, 2, longAfter: 0.5, press: false);
        Assert.False(race.Player.LostPlayer, $"fell in at {race.Position}");
        Assert.True(Vector3.Distance(stepped, race.Position) < 0.01f, $"walked on from {stepped} to {race.Position}");

        Assert.True(finger.Hold(race, new Vector2(side * 45f, -45f), () => race.Player.collectedObject is null, 8, press: false), $"no snap; stood at {race.Position}");
        Assert.False(race.Player.LostPlayer);
    }

    /// <summary>
    /// Back from the front of the lane to the boat: a drag straight down or up to 30 degrees off it, the finger
    /// held all the way, walks the character aboard: over a lane built two wide, over rows built one cell wide, and
    /// over such rows whose barriers went with the rows behind a later piece.
    /// </summary>
    [Theory]
    [InlineData("FourTiles_Square", 0f)]
    [InlineData("FourTiles_Square", 30f)]
    [InlineData("FourTiles_Square", -30f)]
    [InlineData("TwoTile_Vertical", 30f)]
    [InlineData("TwoTile_Vertical", -30f)]
    [InlineData("TwoTile_Vertical FourTiles_Square TwoTile_Horizontal", 30f)]
    [InlineData("TwoTile_Vertical FourTiles_Square TwoTile_Horizontal", -30f)]
    public void Walking_back_down_within_30_degrees_of_straight_down_boards_the_boat(string pieces, float slant)
    {
        using var race = new PlayerRace();
        var kinds = pieces.Split(' ').Select(Enum.Parse<TileType>).ToArray();
        for (var i = 0; i < kinds.Length; i++)
        {
            race.Player.AssignNewCollectedObject(race.NewPiece(kinds[i]));
            if (i == 0) race.IntoBar();
            else race.Controller.startCheck = true;
            Assert.True(new StickFinger(Touch).Push(race, new Vector2(0f, -1f), () => race.Player.collectedObject is null, 8), $"piece {i + 1} did not go in");
            race.Host.PointerUp();
        }
        Assert.True(race.Player.offTheBoat);
        if (kinds.Length == 3)
        {
            var one = race.Controller.allRows[1];
            Assert.True(one.mySlots[0].isOccupied && !one.mySlots[1].isOccupied && !one.slotWalls[1]!.ActiveSelf, "row 1's empty cell still has its barrier");
            // From the side of the full rows above them that is over nothing once the bridge narrows.
            race.Put(race.Cell(4, 1));
            race.Host.Frames(2);
        }

        var down = Turned(new Vector2(0f, 1f), slant);
        var boarded = new StickFinger(new Vector2(270f, 300f)).Push(race, down, () =>
        {
            Assert.False(race.Player.LostPlayer, $"walked into the water at {race.Position}");
            return !race.Player.offTheBoat;
        }, 10);
        Assert.True(boarded, $"never boarded; stood at {race.Position}, the boat at {race.Player.BotPad!.Position}");
    }

    [Theory]
    [InlineData(0)] // the player's own lane, nothing carried
    [InlineData(1)] // a rival's lane
    public void A_riding_boat_never_climbs_a_built_bridge(int laneIndex)
    {
        using var race = new PlayerRace();
        var lane = race.Level.spawnHandler!.allPaths[laneIndex];
        var rows = lane.slotController.allRows;
        foreach (var row in rows.Take(3))
            foreach (var cell in row.mySlots) cell.isOccupied = true;
        race.Level._Nav!.BuildNavMesh();
        var head = lane.Transform.Position;
        race.Put(new Vector3(head.X, race.Player.YPosAtStart, head.Z - 1.6f));
        race.Host.Frames(2);

        new StickFinger(Touch).Push(race, new Vector2(0f, -1f), () => false, 4);
        Assert.False(race.Player.offTheBoat);
        Assert.True(race.Position.Z < head.Z, $"the boat rode up to {race.Position} (row 0 starts at z {head.Z})");
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-15f)] // and a little up, into the lanes, as a player aims at the bar ahead
    public void A_boat_at_a_rivals_lane_head_rides_across_to_its_own(float slant)
    {
        using var race = new PlayerRace();
        race.Player.AssignNewCollectedObject(race.NewPiece(TileType.FourTiles_Square));
        var rival = race.Level.spawnHandler!.allPaths[1].Transform.Position;
        var own = race.Lane.Transform.Position;
        // On the rival's lane head, where a boat that came up between the lanes ends.
        race.Put(new Vector3(rival.X + MathF.Sign(own.X - rival.X) * 0.5f, race.Player.YPosAtStart, rival.Z - LaneWalk.RideShortOfRows));
        race.Host.Frames(2);
        var across = Turned(new Vector2(MathF.Sign(own.X - rival.X), 0f), MathF.Sign(own.X - rival.X) * slant);
        Assert.True(new StickFinger(Touch).Push(race, across, () => race.Player.offTheBoat, 4), $"stuck at {race.Position}, its own lane head at {own}");
    }

    [Fact]
    public void The_win_counts_when_the_walk_reaches_the_finish()
    {
        using var race = new PlayerRace();
        // Rows 1 to 4 built by two square pieces snapped in on the way up; a third finishes the bridge.
        for (var i = 0; i < 2; i++)
        {
            race.Player.AssignNewCollectedObject(race.NewPiece(TileType.FourTiles_Square));
            if (i == 0) race.IntoBar();
            race.Controller.startCheck = true;
            Assert.True(new StickFinger(Touch).Push(race, new Vector2(0f, -1f), () => race.Player.collectedObject is null, 8), $"piece {i + 1} did not go in");
            race.Host.PointerUp();
        }
        Assert.False(race.Player.IsWalkingToFinish);
        race.Player.AssignNewCollectedObject(race.NewPiece(TileType.FourTiles_Square));
        race.Controller.startCheck = true;
        Assert.True(new StickFinger(Touch).Push(race, new Vector2(0f, -1f), () => race.Player.IsWalkingToFinish, 8), $"no walk; stood at {race.Position}");
        race.Host.PointerUp();

        var finish = race.Controller.WinTarget!.Position;
        Assert.True(race.Host.RunUntil(() => race.Race.Ui.StateOfGame != GameState.Play, 3), $"no win; the walk ended at {race.Position}");
        Assert.True(MathF.Abs(race.Position.Z - finish.Z) < 1f, $"the win came at {race.Position}, the finish is at {finish}");
        Assert.False(race.Player.LostPlayer);
    }

    private static int Occupied(PlayerRace race) => race.Controller.allRows.Sum(r => r.mySlots.Count(c => c.isOccupied));
}
