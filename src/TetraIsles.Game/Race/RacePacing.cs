using TetraIsles.Game.Core;

namespace TetraIsles.Game.Race;

/// <summary>
/// How far a computer racer may build ahead of the player before it waits. A strategy may cap the lead (the
/// tutorial's does, so a new player reading its hints is never outbuilt); between trips a racer that is that many
/// rows ahead keeps wandering instead of fetching its next piece.
/// </summary>
public static class RacePacing
{
    /// <summary>Rows of a lane that hold at least one piece.</summary>
    public static int StartedRows(PathProperties? lane)
    {
        if (lane?.slotController is not { } controller) return 0;
        var count = 0;
        foreach (var row in controller.allRows)
            if (row.ReturnPartiallyOccupiedState()) count++;
        return count;
    }

    /// <summary>The racer is as far ahead of the player as its strategy lets it be, and waits for the player.</summary>
    public static bool HoldsBack(AiControl bot)
    {
        var lead = bot.strategyDecisionMaker?.aiStrengthProperty.maxLeadRows ?? -1;
        if (lead < 0) return false;
        var player = (bot.GetComponentInParent<LevelProperties>() ?? LevelManager.instance?.thisLevel)?.playerControls?.myPath;
        if (player is null) return false;
        return StartedRows(bot.currentPathProperty) >= StartedRows(player) + lead;
    }
}
