using TetraIsles.Game.Core;

namespace TetraIsles.Game.Race;

/// <summary>
/// How far a computer racer may build ahead of the player before it waits. A strategy may cap the lead (the
/// tutorial's does, so a new player reading its hints is never outbuilt); between trips a racer that is that many
/// rows ahead keeps wandering instead of fetching its next piece, for as long as the strategy's patience lasts.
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

    /// <summary>The racer is as far ahead of the player as its strategy lets it be.</summary>
    public static bool AtLeadCap(AiControl bot)
    {
        var lead = bot.strategyDecisionMaker?.aiStrengthProperty.maxLeadRows ?? -1;
        if (lead < 0) return false;
        var player = (bot.GetComponentInParent<LevelProperties>() ?? LevelManager.instance?.thisLevel)?.playerControls?.myPath;
        if (player is null) return false;
        return StartedRows(bot.currentPathProperty) >= StartedRows(player) + lead;
    }

    /// <summary>
    /// The racer waits for the player: it is at its lead cap and has waited there less than its strategy's patience
    /// (<paramref name="waitingSince"/> is when this wait began; no patience, it waits as long as it takes).
    /// </summary>
    public static bool HoldsBack(AiControl bot, float waitingSince, float now)
    {
        if (!AtLeadCap(bot)) return false;
        var patience = bot.strategyDecisionMaker?.aiStrengthProperty.leadPatience ?? -1f;
        return patience < 0f || now - waitingSince < patience;
    }
}
