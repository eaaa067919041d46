using System.Numerics;

namespace TetraIsles.Game.Race;

/// <summary>Carries the piece along the lane's fixed waypoints from the island to the lane head.</summary>
public sealed class Roaming : State
{
    public int _NoOfTravelTargets;
    public Vector3 _CurrentTarget;

    public Roaming(AiControl bot) : base(bot) { }

    public override void OnStateEnter()
    {
        _NoOfTravelTargets = 0;
        if (Bot.agent is { } agent) agent.Enabled = true;
        NextWaypoint();
    }

    public override void Tick()
    {
        if (Bot.agent is not { Enabled: true }) return;
        if (!Bot.Reached(_CurrentTarget, 0.5f)) return;
        if (_NoOfTravelTargets < Bot.FixedTargetCount) NextWaypoint();
        else Bot.SetState(new DropPuzzlePiece(Bot));
    }

    private void NextWaypoint()
    {
        var finder = Bot.currentPathProperty?.pathFinder;
        if (finder is null) return;
        // A lane without waypoints sends the racer straight on to its drop point.
        var p = _NoOfTravelTargets < finder.FixedTargets.Length ? finder.FindFixPos(_NoOfTravelTargets) : Bot.Transform.Position;
        _CurrentTarget = new Vector3(p.X, Bot.Transform.Position.Y, p.Z);
        Bot.agent?.SetDestination(_CurrentTarget);
        _NoOfTravelTargets++;
    }
}
