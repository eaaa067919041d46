namespace TetraIsles.Game.Race;

/// <summary>
/// Walks to the front of the racer's bridge and drops the piece there. The lane's controller tries once per arming,
/// so a racer at its drop point arms it again every frame until the piece goes in.
/// </summary>
public sealed class DropPuzzlePiece : State
{
    /// <summary>How near the drop point counts as there.</summary>
    public const float DropReach = 0.46f;

    public DropPuzzlePiece(AiControl bot) : base(bot) { }

    public override void OnStateEnter()
    {
        if (Bot.agent is { } agent) agent.Enabled = true;
        Bot.currentPathProperty?.FindNewPathTarget();
        if (Bot.targeTileOnPath is { } cell) Bot.agent?.SetDestination(cell.Transform.Position);
    }

    public override void Tick()
    {
        if (Bot.agent is not { Enabled: true }) return;
        if (Bot.targeTileOnPath is null)
        {
            // The controller placed the piece and cleared the target.
            if (Bot.LoseState)
            {
                Bot.NextState = nameof(RoamAndPickUp);
                Bot.SetState(new DoNothing(Bot));
            }
            else Bot.SetState(new RoamRandom(Bot));
            return;
        }
        if (Bot.Reached(Bot.targeTileOnPath.Transform.Position, DropReach)) Bot.DropObjectOnPath();
    }
}
