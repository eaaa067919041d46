using System.Collections;
using System.Numerics;
using TetraIsles.Engine.Scenes;
using TetraIsles.Engine.Timing;
using TetraIsles.Game.Core;
using TetraIsles.Game.Shared;
using TetraIsles.Game.Content.Race;

namespace TetraIsles.Game.Race;

/// <summary>
/// Fills the island's spawn slots with pieces in one shuffled cycle of the templates, refills taken slots, and
/// finds pieces for the computer racers (conjuring one into a special slot when none lies on the island).
/// </summary>
public sealed class SpawnHandler : Component
{
    /// <summary>Every lane of the level; lane 0 is the human racer's.</summary>
    public PathProperties[] allPaths = Array.Empty<PathProperties>();
    public Slot[] spawnPoints = Array.Empty<Slot>();
    public Tile[] PuzzlePieces = Array.Empty<Tile>();

    /// <summary>Pieces lying in regular slots that no racer has taken or targeted.</summary>
    public List<Tile> SpawnedPieces = new();
    public Slot[] specialSpawnPoints = Array.Empty<Slot>();
    public Transform? parentTransformTiles;
    public SpawnTargetFinder targetFinder = new();

    private int pieceIndex;
    private List<Tile> shuffledPieces = new();

    /// <summary>The shuffled cycle.</summary>
    internal IReadOnlyList<Tile> ShuffledPieces => shuffledPieces;

    public void ShuffleObjects()
    {
        shuffledPieces = Extensions.Shuffle(new List<Tile>(PuzzlePieces));
    }

    public void SpawnTetPieces()
    {
        foreach (var slot in spawnPoints) SelectedPieceSpawn(slot);
    }

    /// <summary>A taken regular slot is refilled 5 s later, then at the end of that frame if still in play, 1 s after.</summary>
    public void CheckForEmptySlot(Slot slotMain)
    {
        if (Level?.levelType == TypeOfLevel.Tutorial) return;
        Extensions.Wait(this, 5f, () => StartRoutine(Refill(slotMain)));
    }

    /// <summary>A free piece of the kind for a computer racer: the farthest on easy levels, else the first spawned.</summary>
    public Tile? FindTargetMain(Transform player, TileType tileType)
    {
        var aiType = Level?.AiHandler?.selectedStrategy?.aiStrengthProperty.aiType ?? DifficultyType.Easy;
        return aiType == DifficultyType.Easy
            ? targetFinder.GetDistantTarget(player, tileType, RemoveSpawnPiece)
            : targetFinder.GetTarget(tileType, RemoveSpawnPiece);
    }

    /// <summary>Creates a piece of the kind in the first free special slot; none when all are taken.</summary>
    public Tile? DoSpecialSpawn(AiControl? myAI, TileType type)
    {
        Slot? slot = null;
        foreach (var s in specialSpawnPoints)
            if (!s._SlotStatus) { slot = s; break; }
        if (slot is null || PuzzlePieces.Length == 0) return null;
        slot._SlotStatus = true;
        var template = PuzzlePieces[0];
        for (var i = PuzzlePieces.Length - 1; i >= 0; i--)
            if (PuzzlePieces[i].tileType == type) { template = PuzzlePieces[i]; break; }
        var copy = GameObject.Instantiate(template, slot.Transform.Position, Quaternion.Identity, parentTransformTiles);
        copy.m_slot = slot;
        return copy;
    }

    public void RemoveSpawnPiece(Tile removeTile)
    {
        Extensions.ListRemoves(ref SpawnedPieces, removeTile);
        targetFinder.availableTargets = SpawnedPieces;
        OfferChanges++;
    }

    /// <summary>Where the cycle stands: the position in <see cref="ShuffledPieces"/> of the kind the next refill lies down.</summary>
    internal int CycleIndex => pieceIndex >= PuzzlePieces.Length ? 0 : pieceIndex;

    /// <summary>Counts every piece laid down in a regular slot and every one taken off the list: the shore's offer changed.</summary>
    internal int OfferChanges { get; private set; }

    /// <summary>
    /// Lays a piece of <paramref name="template"/> down in a free regular slot, listed like any other, without moving
    /// the cycle on: what the shore's supply does when nothing lying there fits the player's lane.
    /// </summary>
    internal Tile? SupplyInto(Slot slot, Tile template) => slot._SlotStatus ? null : LayDown(slot, template);

    private void SelectedPieceSpawn(Slot selectedMain)
    {
        if (selectedMain._SlotStatus || shuffledPieces.Count == 0) return;
        if (pieceIndex >= PuzzlePieces.Length) pieceIndex = 0;
        LayDown(selectedMain, shuffledPieces[pieceIndex]);
        pieceIndex++;
    }

    private Tile LayDown(Slot slot, Tile template)
    {
        slot._SlotStatus = true;
        var copy = GameObject.Instantiate(template, slot.Transform.Position, Quaternion.Identity, parentTransformTiles);
        copy.m_slot = slot;
        SpawnedPieces.Add(copy);
        targetFinder.availableTargets = SpawnedPieces;
        OfferChanges++;
        return copy;
    }

    private IEnumerator Refill(Slot slot)
    {
        yield return new WaitForEndOfFrame();
        if (!UiManager.IsPlaying) yield break;
        yield return new WaitForSeconds(1f);
        SelectedPieceSpawn(slot);
    }

    private LevelProperties? Level => GetComponentInParent<LevelProperties>();
}
