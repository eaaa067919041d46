using System.Numerics;

namespace TetraIsles.Game.Race;

/// <summary>Wanders to a few random points of the racer's roam area before the next trip.</summary>
public sealed class RoamRandom : State
{
    public int _NoOfTravelTargets;
    public Vector3 _CurrentTarget;

    public RoamRandom(AiControl bot) : base(bot) { }

    public override void OnStateEnter()
    {
        _NoOfTravelTargets = 0;
        NextPoint();
    }

    public override void Tick()
    {
        if (Bot.agent is not { Enabled: true }) return;
        if (!Bot.Reached(_CurrentTarget, 0.5f)) return;
        if (_NoOfTravelTargets < Bot.TargetsToTarvelCount) NextPoint();
        // A racer far enough ahead wanders on until the player catches up (or its patience runs out).
        else if (Waiting()) NextPoint();
        else Bot.SetState(new RoamAndPickUp(Bot));
    }

    /// <summary>When the racer began waiting for the player; below 0 while it is not waiting.</summary>
    private float waitingSince = -1f;

    private bool Waiting()
    {
        var now = TetraIsles.Engine.Timing.Time.Now;
        if (waitingSince < 0f) waitingSince = now;
        return RacePacing.HoldsBack(Bot, waitingSince, now);
    }

    private void NextPoint()
    {
        var p = Bot.myRoamArea?.GiveTargetPos() ?? Bot.Transform.Position;
        _CurrentTarget = new Vector3(p.X, Bot.Transform.Position.Y, p.Z);
        Bot.agent?.SetDestination(_CurrentTarget);
        _NoOfTravelTargets++;
    }
}
