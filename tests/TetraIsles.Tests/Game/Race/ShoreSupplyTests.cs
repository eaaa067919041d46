using System.Numerics;
using TetraIsles.Engine.Physics;
using TetraIsles.Engine.UI;
using TetraIsles.Game.Race;
using Xunit;
using TetraIsles.Tests.Support;
using TetraIsles.Game.Content.Race;

namespace TetraIsles.Tests.Game.Race;

/// <summary>
/// Late in a race only small shapes still go into the player's lane. A shore whose pieces all fit nowhere there
/// (grey, crossed) and that nobody empties must not leave the player waiting to lose: a piece that fits lies down
/// within a few seconds, and the player rides to it and takes it.
/// </summary>
public sealed class ShoreSupplyTests
{
    /// <summary>How long a person waits for the shore before the race is plainly lost.</summary>
    private const double FewSeconds = ShoreSupply.Patience + 2.0;

    /// <summary>
    /// The real race at <paramref name="level"/> with its player's lane built as given (row 0 first; "X" a built cell,
    /// "." a free one; rows not given built whole) and every piece lying in a regular slot made one that fits nowhere
    /// there, as the shore stands when the rivals have taken what fitted.
    /// </summary>
    private static PlayerRace GreyShore(int level, string lane)
    {
        var race = new PlayerRace(level);
        // The rivals are kept out of it: what they fetch is theirs, and they would take from the shore as it suits them.
        foreach (var rival in race.Level.AiHandler!.allAi) rival.GameObject.SetActive(false);
        var rows = race.Controller.allRows;
        var given = lane.Split(' ');
        for (var r = 0; r < rows.Length; r++)
            for (var c = 0; c < rows[r].mySlots.Length; c++)
                rows[r].mySlots[c].isOccupied = r >= given.Length || c >= given[r].Length || given[r][c] == 'X';
        var spawn = race.Level.spawnHandler!;
        var grey = spawn.PuzzlePieces.First(t => race.Controller.FitsNowhere(t.pattern));
        foreach (var piece in spawn.SpawnedPieces.ToList())
        {
            if (race.Controller.FitsNowhere(piece.pattern)) continue;
            var slot = piece.m_slot!;
            spawn.RemoveSpawnPiece(piece);
            slot._SlotStatus = false;
            Destroy(piece);
            spawn.SupplyInto(slot, grey);
        }
        race.Host.Frames(3);
        Assert.All(LyingFree(race), p => Assert.True(p.ShowsFitsNowhere, $"{p.tileType} fits \"{lane}\""));
        Assert.NotEmpty(LyingFree(race));
        return race;
    }

    private static void Destroy(Tile piece) => TetraIsles.Engine.Scenes.GameObject.Destroy(piece.GameObject);

    private static Button Drop(PlayerRace race) => race.Race.Ui.allCanvas.playArea!.DropButton!.GameObject.GetComponent<Button>()!;

    /// <summary>Pieces lying in the regular slots that no racer has claimed.</summary>
    private static List<Tile> LyingFree(PlayerRace race)
        => race.Level.spawnHandler!.SpawnedPieces.Where(p => !p.IsDestroyed && !p.m_isOccupied && p.m_slot is { _SpecialSlot: false }).ToList();

    public static TheoryData<int, string, bool> DeadEnds => new()
    {
        // Two columns, the last row still open: only one-row pieces go in.
        { 1, "XX XX XX XX XX XX ..", false },
        // Two columns, every row built but two of them touch only at a corner: one cell mends it. The player carries
        // a grey piece in and throws it away with DROP.
        { 1, "XX .X X. XX XX XX XX", true },
        // Three columns, the last row still open.
        { 7, "XXX XXX XXX XXX XXX XXX ...", false },
    };

    [Theory]
    [MemberData(nameof(DeadEnds))]
    public void A_shore_with_nothing_that_fits_lies_down_a_piece_that_fits_within_a_few_seconds(int level, string lane, bool carryGrey)
    {
        using var race = GreyShore(level, lane);
        var host = race.Host;
        var before = LyingFree(race);
        var waitFrom = host.Runtime.Clock.Time;
        if (carryGrey)
        {
            var head = race.Lane.Transform.Position;
            var grey = before.OrderByDescending(p => Vector3.Distance(p.Transform.Position, head)).First();
            Assert.True(RideAndLift(race, grey), $"could not take the grey {grey.tileType}");
            Assert.True(race.Player.selected);
            // Grey in the hands too: DROP throws it away, and from then on the player waits for the shore.
            host.Tap(Drop(race));
            Assert.False(race.Player.selected);
            waitFrom = host.Runtime.Clock.Time;
        }

        // The person waits, the finger off the glass; one frame of it lasts a second and a half.
        host.Frame(1.5);
        Assert.True(host.RunUntil(() => LyingFree(race).Any(p => !race.Controller.FitsNowhere(p.pattern)), FewSeconds),
            $"nothing that fits \"{lane}\" came to the shore in {FewSeconds} s: " + string.Join(", ", LyingFree(race).Select(p => p.tileType)));
        var waited = host.Runtime.Clock.Time - waitFrom;
        Assert.InRange(waited, carryGrey ? 0 : ShoreSupply.Patience - 0.1, FewSeconds);
        host.Frames(2);

        var fresh = LyingFree(race).Single(p => !race.Controller.FitsNowhere(p.pattern));
        Assert.False(fresh.ShowsFitsNowhere);
        // One grey piece made way at most; the others still lie where they lay.
        Assert.InRange(before.Count(p => p.IsDestroyed), 0, 1);
        Assert.Contains(host.Log.Lines, l => l.Contains("Race: nothing on the shore fitted the player's lane") && l.Contains(fresh.tileType.ToString()));

        // And a finger gets it: ride there, lift, and it is in the hands, fitting.
        Assert.True(RideAndLift(race, fresh), $"could not take the {fresh.tileType} at {fresh.Transform.Position}; the boat at {race.Position}");
        Assert.Same(fresh, race.Player.collectedObject);
        Assert.False(race.Controller.FitsNowhere(fresh.pattern));
    }

    /// <summary>The shore of <see cref="GreyShore"/> with a single cell (one of the two kinds that fit) in the slot farthest from the lane head.</summary>
    private static (PlayerRace Race, Tile Single) OneThatFits()
    {
        var race = GreyShore(1, "XX XX XX XX XX XX ..");
        var spawn = race.Level.spawnHandler!;
        var single = spawn.PuzzlePieces.First(t => t.tileType == TileType.OneTile);
        var far = spawn.spawnPoints.OrderByDescending(s => Vector3.Distance(s.Transform.Position, race.Lane.Transform.Position)).First();
        var there = spawn.SpawnedPieces.First(p => p.m_slot == far);
        spawn.RemoveSpawnPiece(there);
        far._SlotStatus = false;
        Destroy(there);
        var piece = spawn.SupplyInto(far, single)!;
        race.Host.Frames(2);
        return (race, piece);
    }

    [Theory]
    [InlineData(false)] // it lies on the shore, however far from the lane
    [InlineData(true)]  // the player carries it
    public void While_something_fits_the_shore_is_left_as_it_lies(bool carried)
    {
        var (race, single) = OneThatFits();
        using var _ = race;
        if (carried) Assert.True(RideAndLift(race, single));
        var lying = LyingFree(race);

        race.Host.Advance(ShoreSupply.Patience * 4);
        Assert.All(lying, p => Assert.False(p.IsDestroyed));
        Assert.DoesNotContain(race.Host.Log.Lines, l => l.StartsWith("Race: nothing on the shore", StringComparison.Ordinal));
    }

    [Fact]
    public void A_slot_left_empty_by_a_piece_thrown_away_lies_down_the_fitting_piece_and_its_refill_then_nothing_more()
    {
        var (race, single) = OneThatFits();
        using var _ = race;
        var spawn = race.Level.spawnHandler!;
        var cycle = spawn.CycleIndex;
        var slot = single.m_slot!;
        // Taken and thrown away (a slip of the finger): its slot refills in about six seconds, the rest is grey.
        Assert.True(RideAndLift(race, single));
        race.Host.Tap(Drop(race));
        var others = LyingFree(race);

        Assert.True(race.Host.RunUntil(() => slot._SlotStatus, FewSeconds), "the empty slot stayed empty");
        var fresh = LyingFree(race).Single(p => p.m_slot == slot);
        Assert.False(race.Controller.FitsNowhere(fresh.pattern));
        Assert.All(others, p => Assert.False(p.IsDestroyed));
        // The refill that comes due finds its slot taken; the cycle goes on from where it stood.
        race.Host.Advance(8);
        Assert.Single(LyingFree(race), p => p.m_slot == slot);
        Assert.Equal(cycle, spawn.CycleIndex);
    }

    /// <summary>
    /// Rides the boat to a lying piece by finger, as a person does: press, push towards it (out on the open water,
    /// then straight in), the finger re-aimed every few frames with a pixel or two of tremble, and lift once the
    /// piece lights up. False if the piece was not in the hands within twenty seconds.
    /// </summary>
    private static bool RideAndLift(PlayerRace race, Tile piece)
    {
        var host = race.Host;
        var tremble = new Random(11);
        var zone = piece.m_CurrentDetector!.GetComponent<Collider>()!.Bounds;
        var sea = zone.Max.Z + 1.2f;
        var press = new Vector2(270f, 640f);
        host.PointerDown(press);
        var start = host.Runtime.Clock.RealTime;
        var finger = press;
        var frame = 0;
        while (race.Player.PieceInReach != piece)
        {
            if (host.Runtime.Clock.RealTime - start > 20) break;
            var at = race.Position;
            // Along the water first, clear of the beach and the other pieces; then in.
            var goal = MathF.Abs(at.X - zone.Center.X) > 0.3f ? new Vector3(zone.Center.X, 0f, sea) : new Vector3(zone.Center.X, 0f, zone.Max.Z - 0.15f);
            var way = new Vector2(goal.X - at.X, -(goal.Z - at.Z));
            if (frame++ % 3 == 0 && way.Length() > 1e-3f)
                finger = press + Vector2.Normalize(way) * 50f + new Vector2((float)tremble.NextDouble() * 3f - 1.5f, (float)tremble.NextDouble() * 3f - 1.5f);
            host.PointerMove(finger);
        }
        host.PointerUp();
        host.Frames(2);
        return race.Player.collectedObject == piece;
    }
}
