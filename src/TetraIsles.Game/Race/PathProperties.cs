using System.Numerics;
using TetraIsles.Engine.Core;
using TetraIsles.Engine.Scenes;
using TetraIsles.Game.Core;
using TetraIsles.Game.Shared;

namespace TetraIsles.Game.Race;

/// <summary>
/// One racer's lane: its placement controller, colour, pre-placed pieces, and the built cells a computer racer may
/// walk to. Lane 0 of a level is the human racer's.
/// </summary>
public sealed class PathProperties : Component
{
    public GameObject? tutorialArrow;
    public GameObject? tutorialCollider;

    /// <summary>The marker at the lane head.</summary>
    public GameObject? pathHeader;
    public PathSlotController slotController = null!;
    public LevelParameters? levelParameters;
    public PathTargetFinder? pathFinder;

    /// <summary>The lane's colour number (index into the colour table).</summary>
    public int pathID;

    /// <summary>The lane's fixed number among the level's lanes, from 1.</summary>
    public int staticId;
    public List<PathSlot> myPathSlotsUsed = new();
    public List<Tile> defaultTiles = new();
    public Tile? CurrentPlayerHeldTile;
    public Transform? m_OccupiedBy;

    /// <summary>Where a racer's pad is parked while the racer is on the lane.</summary>
    public Transform? m_BotPadPos;
    public GameObject? m_CameraWin;

    /// <summary>Pieces the level start may place on this lane, by slot id.</summary>
    public Tile[] availableUsefulTiles = Array.Empty<Tile>();

    /// <summary>Pre-placed cells not yet joined to the built part.</summary>
    public List<PathSlot> slotSel = new();

    public void SetInitColorForMyTiles()
    {
        slotController.OnPutPath += AddNewTiles;
        Log.Write($"{pathID}::{Name}::{defaultTiles.Count}");
        if (levelParameters is not null)
        {
            var mat = levelParameters.GetPathMaterial(pathID);
            var color = levelParameters.GetPathColor(pathID);
            foreach (var t in defaultTiles) t.ChangeMyColor(mat, color);
        }
        GetComponentInParent<LevelProperties>()?.SubLevelHandler?.ChangePathColors(staticId - 1, pathID - 1);
    }

    protected override void OnDisable()
    {
        if (slotController is not null) slotController.OnPutPath -= AddNewTiles;
    }

    public void TutorialArrowShowStatus(bool state) => tutorialArrow?.SetActive(state);

    public void TutorialColliderStatus(bool state) => tutorialCollider?.SetActive(state);

    /// <summary>The carried piece takes the lane colour and becomes the controller's piece.</summary>
    public void SetCurrentTileStuff()
    {
        if (CurrentPlayerHeldTile is null) return;
        if (levelParameters is not null)
            CurrentPlayerHeldTile.ChangeMyColor(levelParameters.GetPathMaterial(pathID), levelParameters.GetPathColor(pathID));
        slotController.currentSelectedObject = CurrentPlayerHeldTile;
    }

    /// <summary>
    /// Every cell of the rows a placement used joins the built cells, and so does any pre-placed cell next to one
    /// of them (centres closer than 0.9).
    /// </summary>
    public void AddNewTiles(List<PathSlot> currentTile)
    {
        foreach (var s in currentTile)
        {
            if (!myPathSlotsUsed.Contains(s)) myPathSlotsUsed.Add(s);
            for (var j = 0; j < slotSel.Count; j++)
            {
                var waiting = slotSel[j];
                if (Vector3.Distance(s.Transform.Position, waiting.Transform.Position) < 0.9f && !myPathSlotsUsed.Contains(waiting))
                {
                    myPathSlotsUsed.Add(waiting);
                    Extensions.ListRemoves(ref slotSel, waiting);
                }
            }
        }
    }

    public void FindNewPathTarget()
    {
        if (pathFinder?.OnFindTarget is { } find) find(myPathSlotsUsed, m_OccupiedBy?.GameObject.GetComponent<AiControl>());
    }

    public void FindWinPathTarget()
    {
        if (pathFinder?.OnWinTarget is { } win) win(m_OccupiedBy?.GameObject.GetComponent<AiControl>());
    }

    /// <summary>Puts pre-made piece <paramref name="slotId"/> on cell <paramref name="slotSide"/> of row <paramref name="rowNumber"/>.</summary>
    public void SetPathSlotProperty(int slotId, int slotSide, int rowNumber)
    {
        var cell = slotController.allRows[rowNumber].mySlots[slotSide];
        cell.isOccupied = true;
        var piece = availableUsefulTiles[slotId];
        piece.Transform.Position = cell.Transform.Position + new Vector3(0, 0, -0.375f);
        piece.GameObject.SetActive(true);
        piece.m_CurrentIndicator?.SetActive(false);
        piece.m_CurrentDetector?.SetActive(false);
        defaultTiles.Add(piece);
        if (pathFinder is not null && !slotSel.Contains(cell))
        {
            var start = pathFinder.targetStart;
            if (start is not null && Vector3.Distance(start.Transform.Position, cell.Transform.Position) < 0.9f && !myPathSlotsUsed.Contains(cell))
                myPathSlotsUsed.Add(cell);
            else
                slotSel.Add(cell);
        }
    }
}
