using System.Numerics;
using TetraIsles.Engine.Input;
using TetraIsles.Engine.Rendering;
using TetraIsles.Engine.Scenes;
using TetraIsles.Game.Attack;

namespace TetraIsles.Game.Scenes.Attack;

/// <summary>
/// Keeps the crowd's count and the enemy group's count apart on the screen. Both hang over their own side, so as
/// the crowd runs into the group the crowd's count climbs into the group's; then the group's count rises above the
/// group just far enough to clear it (and settles back once the crowd has passed). Nothing else moves.
/// </summary>
public sealed class AttackCountSpacing : Component
{
    /// <summary>Screen pixels kept clear between the two counts.</summary>
    public float gap = 6f;

    private Transform? lifted;
    private Vector3 restLocal;

    protected override void LateUpdate()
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
