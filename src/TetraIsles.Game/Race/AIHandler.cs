using TetraIsles.Engine.Core;
using TetraIsles.Engine.Scenes;
using TetraIsles.Game.Shared;

namespace TetraIsles.Game.Race;

/// <summary>
/// The level's computer racers. Lane assignment is here; strategies, movement and freezing are filled in by the
/// racers' task.
/// </summary>
public sealed class AIHandler : Component
{
    public AiControl[] allAi = Array.Empty<AiControl>();

    /// <summary>The lanes for computer racers (the human lane is not among them).</summary>
    public PathProperties[] allAvailablePath = Array.Empty<PathProperties>();
    public AiStrategy? selectedStrategy;

    /// <summary>The human racer is in its loss state.</summary>
    public bool loseState;

    /// <summary>Gives each racer the first free lane of a shuffled order and colours it with the racer's number.</summary>
    public void SelectPathForAi()
    {
        var lanes = Extensions.Shuffle(new List<PathProperties>(allAvailablePath));
        allAvailablePath = lanes.ToArray();
        for (var i = 0; i < allAi.Length; i++)
        {
            var racer = allAi[i];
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

    public void DecideAiStrategy() { }

    public void StartMovingAgents() { }

    public void StopAllAgents() { }
}
