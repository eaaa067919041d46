namespace TetraIsles.Game.Race;

/// <summary>The shopping list is done: walk to the end of the lane. The win area there ends the race.</summary>
public sealed class WinTravel : State
{
    public WinTravel(AiControl bot) : base(bot) { }

    public override void OnStateEnter()
    {
        Bot.currentPathProperty?.FindWinPathTarget();
        if (Bot.targeTileOnPath is { } end) Bot.agent?.SetDestination(end.Transform.Position);
    }

    public override void Tick() { }
}
