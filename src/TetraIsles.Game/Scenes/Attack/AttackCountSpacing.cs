using System.Numerics;
using TetraIsles.Engine.Input;
using TetraIsles.Engine.Rendering;
using TetraIsles.Engine.Scenes;
using TetraIsles.Engine.Timing;
using TetraIsles.Game.Attack;

namespace TetraIsles.Game.Scenes.Attack;

/// <summary>
/// Keeps the crowd's count clear of the other labels on the road, so the number the player follows is never read
/// through another. Both counts hang over their own side, so as the crowd runs into the enemy group the crowd's count
/// climbs into the group's; then the group's count rises above the group just far enough to clear it (and settles
/// back once the crowd has passed). On its way through the gates the count passes over the numbers of the rows ahead,
/// which have had their say once the route is drawn: each fades out of its way and back once it has gone by.
/// </summary>
public sealed class AttackCountSpacing : Component
{
    /// <summary>Screen pixels kept clear between the two counts.</summary>
    public float gap = 6f;

    /// <summary>Seconds a gate's label takes to fade out of the count's way, or back.</summary>
    public float fadeSeconds = 0.08f;

    /// <summary>
    /// Screen pixels around the count within which a gate's label starts to fade: enough for it to be gone by the
    /// time the count reaches it, at the count's speed over the screen.
    /// </summary>
    public float fadeMargin = 12f;

    private Transform? lifted;
    private Vector3 restLocal;

    /// <summary>Road the count takes, past the last row of gates, to come down to its height over the fight.</summary>
    public float settleDistance = 4f;

    protected override void LateUpdate()
    {
        RideHighThroughGates();
        MakeWayThroughGates();
        KeepGroupCountClear();
    }

    /// <summary>
    /// The count rides high over the crowd's front while rows of gates lie ahead (so it has cleared a row's numbers
    /// before the crowd reaches them), then comes down and back over the middle of the people on the road to the
    /// fight: hanging over the front there, it would hide the enemies the crowd runs into.
    /// </summary>
    private void RideHighThroughGates()
    {
        var land = AttackLand.instance;
        if (land?.mainPlayer?.child is not { textNo.Transform.Parent: { } lift, forwardPivot: { } lead } crowd || land.LastSelectedObstacle is not { } layout) return;
        var lastRow = float.MinValue;
        foreach (var gate in layout.AllGates) lastRow = MathF.Max(lastRow, gate.Transform.Position.Z);
        if (lastRow == float.MinValue) return;
        var past = lead.Position.Z - lastRow;
        var share = settleDistance <= 0f ? (past > 0f ? 0f : 1f) : Math.Clamp(1f - past / settleDistance, 0f, 1f);
        var back = 0f;
        if (share < 1f && lift.Parent is { } holder && crowd.ShownCount > 0)
        {
            var middle = 0f;
            foreach (var person in crowd.activePlayerChildren) middle += holder.InverseTransformPoint(person.Position).Z;
            back = middle / crowd.ShownCount * (1f - share);
        }
        var place = new Vector3(0f, AttackCrowdBuilder.CountLiftThroughGates * share, back);
        if (lift.LocalPosition != place) lift.LocalPosition = place;
    }

    private void MakeWayThroughGates()
    {
        var land = AttackLand.instance;
        var layout = land?.LastSelectedObstacle;
        if (layout is null || Camera.Main is not { } camera) return;
        var crowd = land!.mainPlayer?.child?.textNo;
        var count = crowd is not null && Shown(crowd) ? Box(camera, crowd) : default;
        var near = (Min: count.Min - new Vector2(fadeMargin), Max: count.Max + new Vector2(fadeMargin));
        var step = fadeSeconds <= 0f ? 1f : Time.DeltaTime / fadeSeconds;
        foreach (var gate in layout.AllGates)
        {
            Fade(gate.textValue);
            Fade(gate.scoreTxtAdded);
        }

        void Fade(TextMesh? label)
        {
            if (label is null || !label.IsActiveAndEnabled) return;
            var inTheWay = crowd is not null && Shown(crowd) && Overlap(near, Box(camera, label));
            var alpha = Math.Clamp(label.Color.A + (inTheWay ? -step : step), 0f, 1f);
            if (alpha != label.Color.A) label.Color = label.Color.WithAlpha(alpha);
        }
    }

    private static bool Overlap((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b)
        => a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;

    private void KeepGroupCountClear()
    {
        var land = AttackLand.instance;
        var crowd = land?.mainPlayer?.child?.textNo;
        var enemies = land?.EnemyBase?.GetComponent<EnemySpawMini>()?.textNo;
        var holder = enemies?.Transform.Parent;
        if (holder is null || Camera.Main is not { } camera)
        {
            lifted = null;
            return;
        }
        if (!ReferenceEquals(holder, lifted))
        {
            lifted = holder;
            restLocal = holder.LocalPosition;
        }
        holder.LocalPosition = restLocal;
        if (crowd is null || !Shown(crowd) || !Shown(enemies!)) return;
        var a = Box(camera, crowd);
        var b = Box(camera, enemies!);
        // The group's count is the farther one, so it is the higher on the screen: lift it by the overlap.
        var overlapX = MathF.Min(a.Max.X, b.Max.X) - MathF.Max(a.Min.X, b.Min.X);
        var overlapY = b.Max.Y + gap - a.Min.Y;
        if (overlapX <= -gap || overlapY <= 0f || a.Max.Y < b.Min.Y - gap) return;
        var depth = MathF.Max(camera.WorldToScreenPoint(enemies!.Transform.Position).Z, 0.1f);
        var pixelsPerUnit = Screen.Height / 2f / MathF.Tan(camera.FieldOfView * MathF.PI / 360f) / depth;
        holder.Position += new Vector3(0f, overlapY / pixelsPerUnit, 0f);
    }

    private static bool Shown(TextMesh t) => t.IsActiveAndEnabled && !string.IsNullOrEmpty(t.Value);

    /// <summary>Where a world label is drawn on the screen: centred on its point, its height its size in pixels there.</summary>
    public static (Vector2 Min, Vector2 Max) Box(Camera camera, TextMesh label)
    {
        var p = camera.WorldToScreenPoint(label.Transform.Position);
        var depth = MathF.Max(p.Z, 1e-3f);
        var height = label.Size / MathF.Tan(camera.FieldOfView * MathF.PI / 360f) / depth * Screen.Height / 2f;
        // Bold digits are about two thirds of the size wide; the outline adds a little all round.
        var half = new Vector2(height * 0.36f * Math.Max(1, label.Value.Length) + 2f, height * 0.5f + 2f);
        var centre = new Vector2(p.X, p.Y);
        return (centre - half, centre + half);
    }
}
