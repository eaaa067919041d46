using TetraIsles.Engine.Core;
using TetraIsles.Engine.Physics;
using TetraIsles.Engine.Scenes;
using TetraIsles.Game.Shared;

namespace TetraIsles.Game.Race;

/// <summary>
/// The level's computer racers: gives them their lanes and shopping lists at set-up, starts them with the race,
/// stops them for good when the human wins, and wakes them where they froze when the human is revived.
/// </summary>
public sealed class AIHandler : Component
{
    public AiControl[] allAi = Array.Empty<AiControl>();

    /// <summary>The lanes for computer racers (the human lane is not among them).</summary>
    public PathProperties[] allAvailablePath = Array.Empty<PathProperties>();
    public AiStrategy? selectedStrategy;

    /// <summary>The human racer is in its loss state: each racer freezes at its next step.</summary>
    public bool loseState;

    /// <summary>The human won: the racers stay frozen, whatever was still pending.</summary>
    public bool stoppedForGood;

    /// <summary>A racer has reached the end of its lane (the race is lost to it, or would be once play goes on).</summary>
    public bool AnyAtFinish
    {
        get
        {
            foreach (var racer in allAi)
                if (racer.AtFinish) return true;
            return false;
        }
    }

    /// <summary>Gives each racer the first free lane of a shuffled order and colours it with the racer's number.</summary>
    public void SelectPathForAi()
    {
        var lanes = Extensions.Shuffle(new List<PathProperties>(allAvailablePath));
        allAvailablePath = lanes.ToArray();
        for (var i = 0; i < allAi.Length; i++)
        {
            var racer = allAi[i];
            racer.handler = this;
            PathProperties? lane = null;
            foreach (var p in allAvailablePath)
                if (p.m_OccupiedBy is null) { lane = p; break; }
            if (lane is null) return;
            lane.m_OccupiedBy = racer.Transform;
            lane.slotController.playerTransform = racer.Transform;
            racer.currentPathProperty = lane;
            lane.pathID = racer.m_BotId;
            Log.Write("Check in :" + i + ":" + racer.Name);
            lane.SetInitColorForMyTiles();
        }
    }

    /// <summary>Each racer takes the level's strategy, its speed and wander count, and draws its shopping list.</summary>
    public void DecideAiStrategy()
    {
        if (selectedStrategy is null) return;
        foreach (var racer in allAi)
        {
            racer.handler = this;
            racer.strategyDecisionMaker = selectedStrategy;
            if (racer.agent is not null) racer.agent.Speed = selectedStrategy.aiStrengthProperty.aiSpeed;
            racer.TargetsToTarvelCount = selectedStrategy.aiStrengthProperty.RoamTargetMaxCount;
            racer.TakeStrategyDecision();
        }
    }

    /// <summary>The race has started: every racer goes for its first piece.</summary>
    public void StartMovingAgents()
    {
        foreach (var racer in allAi)
        {
            if (racer.agent is not null) racer.agent.Enabled = true;
            racer.InitializedMovement();
        }
    }

    /// <summary>The human won: every racer stops where it is, for good.</summary>
    public void StopAllAgents()
    {
        stoppedForGood = true;
        foreach (var racer in allAi)
        {
            if (racer.GetComponent<Rigidbody>() is { } body) body.IsKinematic = true;
            racer.SetState(new DoNothing(racer));
            if (racer.agent is not null) racer.agent.Enabled = false;
            racer.stateAnimations?.SetIdleAnimation();
        }
    }

    /// <summary>
    /// The human was revived: racers frozen by the loss go on with what they were about to do. The remembered step is
    /// used up here, so a later loss and revive never sends a racer back into a step it has long finished.
    /// </summary>
    public void ResumeAllAgents()
    {
        loseState = false;
        for (var i = 0; i < allAi.Length; i++)
        {
            var racer = allAi[i];
            Log.Write(string.Format("{0} state for AI{1}", racer.NextState, i));
            State? next = racer.NextState switch
            {
                nameof(RoamAndPickUp) => new RoamAndPickUp(racer),
                nameof(DropPuzzlePiece) => new DropPuzzlePiece(racer),
                nameof(WinTravel) => new WinTravel(racer),
                _ => null,
            };
            if (next is null) continue;
            racer.NextState = null;
            racer.SetState(next);
        }
    }
}
