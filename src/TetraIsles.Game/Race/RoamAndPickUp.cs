namespace TetraIsles.Game.Race;

/// <summary>
/// Goes for the next piece kind on the shopping list; takes it on arrival. With the list done, the racer heads for
/// its lane's end instead.
/// </summary>
public sealed class RoamAndPickUp : State
{
    public Tile? n_CurrentTarget;
    public float m_MinimumDist = 0.5f;

    public RoamAndPickUp(AiControl bot) : base(bot) { }

    public override void OnStateEnter() => ChooseTarget();

    public override void Tick()
    {
        var agent = Bot.agent;
        if (agent is null || !agent.Enabled) return;
        if (n_CurrentTarget is null)
        {
            // Every piece of the kind was taken and every special slot was full: keep looking rather than stand
            // still for the rest of the race (racers wanting the same first kind would otherwise leave one idle).
            ChooseTarget();
            return;
        }
        if (n_CurrentTarget.m_isOccupied || n_CurrentTarget.IsDestroyed)
        {
            // The human took it first (even at the moment of arriving): a claimed piece is nobody else's.
            ChooseTarget();
        }
        else if (!agent.PathPending && agent.RemainingDistance < m_MinimumDist)
        {
            agent.Enabled = false;
            n_CurrentTarget.m_isOccupied = true;
            Bot.CallPickUpObject();
            Bot.SetState(new DoNothing(Bot));
        }
    }

    private void ChooseTarget()
    {
        n_CurrentTarget = null;
        if (Bot.tileTypesToCollect.Count == 0)
        {
            if (Bot.LoseState)
            {
                Bot.NextState = nameof(WinTravel);
                Bot.SetState(new DoNothing(Bot));
            }
            else Bot.SetState(new WinTravel(Bot));
            return;
        }
        var kind = Bot.tileTypesToCollect[0];
        var spawn = Bot.Spawn;
        if (spawn is null) return;
        n_CurrentTarget = spawn.FindTargetMain(Bot.Transform, kind) ?? spawn.DoSpecialSpawn(Bot, kind);
        Bot.TileInHand = n_CurrentTarget;
        if (n_CurrentTarget is not null) Bot.agent?.SetDestination(n_CurrentTarget.Transform.Position);
    }
}
