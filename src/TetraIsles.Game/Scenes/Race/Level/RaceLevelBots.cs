using System.Numerics;
using TetraIsles.Engine.Core;
using TetraIsles.Engine.Hosting;
using TetraIsles.Engine.Navigation;
using TetraIsles.Engine.Physics;
using TetraIsles.Engine.Scenes;
using TetraIsles.Game.Content.Race;
using TetraIsles.Game.Core;
using TetraIsles.Game.Race;
using static TetraIsles.Game.Scenes.Race.Level.RaceLevelGeometry;
using static TetraIsles.Game.Scenes.Art.RaceLevelShapes;
using TetraIsles.Game.Scenes.Art;

namespace TetraIsles.Game.Scenes.Race.Level;

/// <summary>
/// Makes the level's computer racers ready to race: each one the racers' figure in its lane colour on its own boat,
/// with a navigation agent, a trigger body, a carry holder in its hands and the boat's re-boarding trigger; one
/// wander area in front of the lane heads for all of them; and at the end of every computer lane a win area that
/// reaches back over the last row, where such a racer stops.
/// </summary>
internal static class RaceLevelBots
{
    public static void Build(LevelProperties level, RaceLevelFile file, PathProperties[] lanes, AIHandler handler, RaceCatalogue race)
    {
        var tuning = race.Ai;
        var roam = RoamArea(handler.Transform, file, lanes, tuning);
        var laneWidth = file.Columns * Cell;
        var size = race.Racers.FigureSizeFor(file.CameraOffset);
        foreach (var bot in handler.allAi)
        {
            var colour = file.LaneColours[Math.Clamp(bot.m_BotId - 1, 0, file.LaneColours.Length - 1)];
            var marks = race.Moments.LaneMarks;
            Dress(bot, colour, laneWidth, tuning, race.Racers, size, bot.m_BotId >= 1 && bot.m_BotId <= marks.Length ? marks[bot.m_BotId - 1] : null);
            bot.myRoamArea = roam;
        }
        for (var i = 1; i < lanes.Length; i++) WinReach(lanes[i], file);
    }

    /// <summary>Body, agent, figure, hands and boat of one computer racer (its object stands where it starts).</summary>
    /// <param name="mark">The rival's shape, worn over its head in its colour (as the player wears YOU), so it is known without its colour.</param>
    internal static void Dress(AiControl bot, Color colour, float laneWidth, RaceLevelAiFile tuning, RaceRacerFile look, float size = 1f, string? mark = null)
    {
        var go = bot.GameObject;
        // Moved by its agent, never by physics; its collider only needs to meet the bars, the pad and the win area.
        var body = go.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        Box(go, new Vector3(0.3f, 1f, 0.3f), new Vector3(0f, 0.5f, 0f), trigger: true);

        var agent = go.AddComponent<NavMeshAgent>();
        agent.BaseOffset = tuning.RideHeight;
        agent.AngularSpeed = tuning.TurnSpeed;
        agent.Acceleration = tuning.Acceleration;
        // The race start switches it on.
        agent.Enabled = false;
        bot.agent = agent;

        // The same figure and round boat as the player's, in the racer's lane colour.
        var parts = RaceRacerLook.Build(go, look, colour, human: false, size: size);
        bot.stateAnimations = parts.States;
        bot.ObjectPlacer = parts.Holder;
        bot.WoodPad = parts.Pad;
        if (mark is not null)
        {
            var tag = Node(parts.Marker.Transform, "Mark Tag", new Vector3(0f, 0.5f, 0f)).AddComponent<Engine.Rendering.TextMesh>();
            tag.Value = mark;
            tag.Size = 0.5f;
            tag.Color = colour;
        }
        // Its boat is no obstacle to the player's: it keeps its distance instead, steering round the other boats.
        parts.Hull.IsTrigger = true;
        go.AddComponent<RacerSpacing>();
        // The boat's re-boarding volume, widened to the lane and reaching towards it, so a racer coming back from its
        // bridge cannot pass the parked boat by.
        var boarding = parts.PadTriggers.Transform.GetChild(0);
        boarding.LocalPosition = new Vector3(0f, 0.3f, tuning.PadTriggerShift);
        if (boarding.GameObject.GetComponent<BoxCollider>() is { } volume)
        {
            volume.Size = new Vector3(laneWidth + tuning.PadTriggerExtraWidth, 1.2f, tuning.PadTriggerDepth);
            volume.Center = Vector3.Zero;
        }
    }

    /// <summary>The water in front of the lane heads, across every lane: where a racer wanders between trips.</summary>
    private static LevelBounds RoamArea(Transform parent, RaceLevelFile file, PathProperties[] lanes, RaceLevelAiFile tuning)
    {
        var half = file.Columns * Cell / 2f + tuning.RoamMargin;
        var left = lanes.Min(l => l.Transform.Position.X) - half;
        var right = lanes.Max(l => l.Transform.Position.X) + half;
        var near = file.LaneStartZ - tuning.RoamNear;
        var far = file.LaneStartZ - tuning.RoamFar;
        var area = Node(parent, "Roam Area", new Vector3((left + right) / 2f, 0f, (near + far) / 2f));
        var bounds = area.AddComponent<LevelBounds>();
        Transform Border(string name, float x, float z) => Node(area.Transform, name, new Vector3(x, 0f, z) - area.Transform.Position).Transform;
        bounds.allLimits = new Limits
        {
            leftBorder = Border("Left", left, (near + far) / 2f),
            rightBorder = Border("Right", right, (near + far) / 2f),
            bottomBorder = Border("Bottom", (left + right) / 2f, near),
            topBorder = Border("Top", (left + right) / 2f, far),
        };
        bounds.limiters = new List<Transform> { bounds.allLimits.leftBorder, bounds.allLimits.rightBorder, bounds.allLimits.bottomBorder, bounds.allLimits.topBorder };
        return bounds;
    }

    /// <summary>
    /// A computer racer walks to its lane's last cell; the finish's win area lies beyond it, where only the human's
    /// walk to the finish goes. This reaches it back to the middle of the last row.
    /// </summary>
    private static void WinReach(PathProperties lane, RaceLevelFile file)
    {
        var from = (file.Rows - 1) * Cell + HalfCell;
        var to = file.Rows * Cell + 0.3f;
        var reach = Node(lane.Transform, "Win Reach", new Vector3(0f, LaneSurfaceY + 0.8f, (from + to) / 2f));
        reach.Tag = "WinArea";
        Box(reach, new Vector3(file.Columns * Cell, 1.6f, to - from), trigger: true);
    }
}
