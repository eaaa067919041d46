using System.Numerics;
using TetraIsles.Engine.Core;
using TetraIsles.Engine.Scenes;
using TetraIsles.Engine.Timing;
using TetraIsles.Game.Core;

namespace TetraIsles.Game.Race;

/// <summary>
/// Keeps every race one the player can still finish. The shore renews itself only where a piece is taken, so late in
/// a race, when only small shapes still go into the player's lane, it can fill up with pieces that fit nowhere there:
/// the rivals take only the kinds on their lists, the player leaves grey pieces where they lie, and DROP has nothing
/// to throw away. Nothing new would ever come, and the player could only wait to lose. So when the player carries no
/// piece that fits and no piece lying free in a slot fits either, then after <see cref="Patience"/> seconds one slot
/// lies down a kind that fits: a slot standing empty if there is one, else the one whose grey piece lies nearest the
/// lane head, the grey piece making way. The kind is the first of the level's own cycle, from where the cycle stands,
/// that fits; the cycle itself goes on as before. Pieces lying in the special slots are left out: they are made for
/// a rival on its way to fetch them.
/// </summary>
public sealed class ShoreSupply : Component
{
    /// <summary>How long the player may stand with nothing to build before a fitting piece lies down (seconds of play).</summary>
    public const float Patience = 2f;

    public SpawnHandler? spawn;

    /// <summary>When the shore last came to offer the player nothing; none while it offers something.</summary>
    private float? emptySince;

    private (int Offer, int Built, Tile? Carried) judgedAt = (-1, -1, null);
    private bool offersNothing;
    private bool saidNoKind;

    protected override void Update()
    {
        if (!OffersNothing())
        {
            emptySince = null;
            saidNoKind = false;
            return;
        }
        emptySince ??= Time.Now;
        // A long frame (a window dragged, a laptop waking) counts for what it lasted, like any other.
        if (Time.Now - emptySince.Value < Patience) return;
        emptySince = Time.Now;
        LayDownOneThatFits();
    }

    /// <summary>
    /// The race is on, the player's lane is not yet complete, and neither the carried piece nor any piece lying free
    /// in a regular slot fits it. Judged again only when the shore's offer, the lane or the carried piece changes.
    /// </summary>
    private bool OffersNothing()
    {
        if (spawn is null || !UiManager.IsPlaying || Level is not { } level || level.levelType == TypeOfLevel.Tutorial) return false;
        if (level.playerControls is not { LostPlayer: false, IsWalkingToFinish: false } player) return false;
        if (player.myPath?.slotController is not { } lane) return false;
        var carried = player.selected && player.collectedObject is { IsDestroyed: false } c ? c : null;
        var now = (spawn.OfferChanges, lane.BuiltCells, carried);
        if (now == judgedAt) return offersNothing;
        judgedAt = now;
        offersNothing = LaneProgress.CellsLeft(lane) > 0 && (carried is null || lane.FitsNowhere(carried.pattern));
        if (offersNothing)
            foreach (var piece in spawn.SpawnedPieces)
                if (Free(piece) && !lane.FitsNowhere(piece.pattern))
                {
                    offersNothing = false;
                    break;
                }
        return offersNothing;
    }

    private void LayDownOneThatFits()
    {
        var player = Level!.playerControls!;
        var lane = player.myPath!;
        var controller = lane.slotController;
        var kind = FirstKindThatFits(controller);
        if (kind is null)
        {
            if (!saidNoKind) Log.Write($"Race: no kind of piece of this level fits the player's lane now ({CellsLeft(controller)})");
            saidNoKind = true;
            return;
        }
        var head = lane.Transform.Position;
        Slot? slot = null;
        foreach (var s in spawn!.spawnPoints)
            if (!s._SlotStatus && (slot is null || Closer(s.Transform.Position, slot.Transform.Position, head))) slot = s;
        Tile? grey = null;
        if (slot is null)
        {
            // The piece the player stands over is about to be taken: it stays.
            foreach (var piece in spawn.SpawnedPieces)
                if (Free(piece) && piece != player.PieceInReach && (grey is null || Closer(piece.Transform.Position, grey.Transform.Position, head))) grey = piece;
            if (grey is null) return;
            slot = grey.m_slot!;
            spawn.RemoveSpawnPiece(grey);
            slot._SlotStatus = false;
            GameObject.Destroy(grey.GameObject);
        }
        if (spawn.SupplyInto(slot, kind) is null) return;
        Log.Write($"Race: nothing on the shore fitted the player's lane ({CellsLeft(controller)}); "
            + $"a {kind.tileType} lies down in {slot.Name}" + (grey is null ? "" : $" in place of a {grey.tileType}"));
    }

    private static string CellsLeft(PathSlotController controller)
    {
        var left = LaneProgress.CellsLeft(controller);
        return left == 1 ? "1 cell left" : $"{left} cells left";
    }

    /// <summary>The first template of the level's cycle, from where it stands, that fits the lane now.</summary>
    private Tile? FirstKindThatFits(PathSlotController controller)
    {
        var cycle = spawn!.ShuffledPieces;
        var from = spawn.CycleIndex;
        for (var k = 0; k < cycle.Count; k++)
        {
            var template = cycle[(from + k) % cycle.Count];
            if (!controller.FitsNowhere(template.pattern)) return template;
        }
        return null;
    }

    /// <summary>Lying in a regular slot, neither claimed nor marked out by a rival (those leave the list).</summary>
    private static bool Free(Tile piece)
        => !piece.IsDestroyed && !piece.m_isOccupied && !piece.m_partOfPath && piece.m_slot is { _SpecialSlot: false };

    private static bool Closer(Vector3 a, Vector3 b, Vector3 to)
        => Vector2.DistanceSquared(new Vector2(a.X, a.Z), new Vector2(to.X, to.Z)) < Vector2.DistanceSquared(new Vector2(b.X, b.Z), new Vector2(to.X, to.Z));

    private LevelProperties? Level => level ??= GetComponentInParent<LevelProperties>();

    private LevelProperties? level;
}
