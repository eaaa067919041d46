using TetraIsles.Engine.Timing;

namespace TetraIsles.Game.Race;

/// <summary>
/// Walks to the front of the racer's bridge and drops the piece there. The lane's controller tries once per arming,
/// so a racer at its drop point arms it again every frame until the piece goes in.
/// </summary>
public sealed class DropPuzzlePiece : State
{
    /// <summary>How near the drop point counts as there.</summary>
    public const float DropReach = 0.46f;

    /// <summary>
    /// How long a racer keeps trying at its drop point before it throws the piece away. Nothing on its lane changes
    /// while it stands there, so a piece that has not gone in by then never will.
    /// </summary>
    public const float GiveUpSeconds = 1f;

    private float trying;

    public DropPuzzlePiece(AiControl bot) : base(bot) { }

    public override void OnStateEnter()
    {
        if (Bot.agent is { } agent) agent.Enabled = true;
        Bot.currentPathProperty?.FindNewPathTarget();
        if (Bot.targeTileOnPath is { } cell) Bot.agent?.SetDestination(cell.Transform.Position);
    }

    public override void Tick()
    {
        if (Bot.agent is not { Enabled: true } agent) return;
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
        // A drop point the racer cannot walk to (a cell reached only across a corner, or a lane start not built
        // yet): it drops from the nearest place it gets to, which is the front of what it can reach.
        var stuckShort = !agent.PathPending && !agent.HasPath && agent.PathStatus == Engine.Navigation.NavMeshPathStatus.PathPartial;
        if (!Bot.Reached(Bot.targeTileOnPath.Transform.Position, DropReach) && !stuckShort) return;
        if (Bot.offTheBoat && Bot.TileInHand is not null)
        {
            trying += Time.DeltaTime;
            if (trying > GiveUpSeconds)
            {
                Bot.ThrowAwayPiece();
                return;
            }
        }
        Bot.DropObjectOnPath();
    }
}
