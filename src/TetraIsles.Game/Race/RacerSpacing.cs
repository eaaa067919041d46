using System.Numerics;
using TetraIsles.Engine.Scenes;
using TetraIsles.Engine.Timing;
using TetraIsles.Game.Core;

namespace TetraIsles.Game.Race;

/// <summary>
/// Keeps a riding computer racer's boat clear of the player's boat and of the other racers' boats: after the agents
/// have moved, a boat that came too close slides aside (its agent walks on from there), so it steers round the
/// others and never parks inside the player's boat or shoves it. The player is never moved.
/// </summary>
public sealed class RacerSpacing : Component
{
    /// <summary>The closest two boats' centres come (a little more than two boat radii).</summary>
    public float minimumGap = 0.9f;

    private AiControl? bot;

    /// <summary>When the racer may next look for a new way round a boat in its way.</summary>
    private float nextReroute;

    protected override void Start() => bot = GetComponent<AiControl>();

    protected override void LateUpdate()
    {
        if (bot is null || bot.offTheBoat || !UiManager.IsPlaying) return;
        var level = GetComponentInParent<LevelProperties>() ?? LevelManager.instance?.thisLevel;
        if (level is null) return;
        var side = bot.m_BotId % 2 == 0 ? 1f : -1f;
        // The player's boat, under the player or parked at its lane head while the player is on its bridge.
        if (level.playerControls is { BotPad: { } pad }) Away(level, pad.Position, side);
        if (level.AiHandler is not { } handler) return;
        var mine = Array.IndexOf(handler.allAi, bot);
        for (var i = 0; i < handler.allAi.Length; i++)
        {
            var other = handler.allAi[i];
            // Each pair is parted by the later racer of the two.
            if (i >= mine || other.offTheBoat) continue;
            Away(level, other.Transform.Position, side);
        }
    }

    /// <summary>
    /// The racer is as near <paramref name="target"/> as the boats around it let it come, within
    /// <paramref name="reach"/> of the closest spot: a target under another boat counts as reached from its edge.
    /// </summary>
    public bool HeldOffNear(Vector3 target, float reach)
    {
        if (bot is null || bot.offTheBoat) return false;
        var level = GetComponentInParent<LevelProperties>() ?? LevelManager.instance?.thisLevel;
        if (level is null) return false;
        if (level.playerControls is { BotPad: { } pad } && Under(pad.Position, target, reach)) return true;
        if (level.AiHandler is { } handler)
            foreach (var other in handler.allAi)
                if (other != bot && !other.offTheBoat && Under(other.Transform.Position, target, reach)) return true;
        return false;
    }

    private bool Under(Vector3 boat, Vector3 target, float reach)
    {
        var t = Vector2.Distance(new Vector2(target.X, target.Z), new Vector2(boat.X, boat.Z));
        if (t >= minimumGap) return false;
        var p = Transform.Position;
        var me = Vector2.Distance(new Vector2(target.X, target.Z), new Vector2(p.X, p.Z));
        return me < minimumGap - t + reach;
    }

    /// <summary>
    /// Slides the boat out to the gap from <paramref name="from"/>: straight away if the water there is walkable,
    /// else round to one side or the other.
    /// </summary>
    private void Away(LevelProperties level, Vector3 from, float side)
    {
        var pos = Transform.Position;
        var d = new Vector2(pos.X - from.X, pos.Z - from.Z);
        var length = d.Length();
        if (length >= minimumGap) return;
        var dir = length > 1e-4f ? d / length : new Vector2(side, 0f);
        // Round the other boat rather than against it: slide along its edge towards where the agent is heading, as
        // far as the agent would have gone this frame.
        if (bot?.agent is { IsActiveAndEnabled: true } agent)
        {
            var steer = agent.SteeringTarget;
            // A turn of its way that lies under the other boat can never be reached: find a new way from here.
            if (Time.Now >= nextReroute && !agent.PathPending && agent.PathCorners.Count > 1
                && Vector2.Distance(new Vector2(steer.X, steer.Z), new Vector2(from.X, from.Z)) < minimumGap
                && steer != agent.PathEndPosition)
            {
                nextReroute = Time.Now + 0.5f;
                var goal = agent.Destination;
                agent.ResetPath();
                agent.SetDestination(goal);
            }
            var want = new Vector2(steer.X - pos.X, steer.Z - pos.Z);
            var tangent = new Vector2(-dir.Y, dir.X);
            var along = Vector2.Dot(tangent, want);
            if (MathF.Abs(along) < 1e-4f) along = side;
            var slid = dir * minimumGap + tangent * MathF.Sign(along) * agent.Speed * Time.DeltaTime;
            dir = Vector2.Normalize(slid);
        }
        var nav = level._Nav is { HasData: true } n ? n : null;
        for (var k = 0; k < Turns.Length; k++)
        {
            var a = Turns[k] * side;
            var (sin, cos) = MathF.SinCos(a);
            var turned = new Vector2(dir.X * cos - dir.Y * sin, dir.X * sin + dir.Y * cos);
            var to = new Vector3(from.X + turned.X * minimumGap, pos.Y, from.Z + turned.Y * minimumGap);
            if (nav is not null && !nav.IsWalkable(to)) continue;
            // Clear of one racer but against the player's boat would trade a bump for a shove: try the next way.
            if (level.playerControls is { BotPad: { } pad } && pad.Position != from
                && Vector2.Distance(new Vector2(to.X, to.Z), new Vector2(pad.Position.X, pad.Position.Z)) < minimumGap) continue;
            Transform.Position = to;
            return;
        }
    }

    /// <summary>Directions tried, in turns away from straight out (radians).</summary>
    private static readonly float[] Turns = { 0f, 0.8f, -0.8f, 1.6f, -1.6f, 2.4f, -2.4f };
}
