using System.Numerics;
using TetraIsles.Engine.Core;
using TetraIsles.Engine.Scenes;
using TetraIsles.Engine.UI;

namespace TetraIsles.Game.Shared.Interface;

/// <summary>
/// Draws the wheel's pointer as a row of dots out from the hub along the pointer's turn, since interface pictures
/// are drawn upright: upright at 0 degrees, leaning left for positive turns.
/// </summary>
public sealed class WheelNeedle : Component
{
    /// <summary>The turned object the wheel reads.</summary>
    public RectTransform? pointer;

    /// <summary>The dots from the hub outward, each placed by its centre from this object's top-left corner.</summary>
    public RectTransform[] dots = Array.Empty<RectTransform>();

    /// <summary>Distance of each dot's centre from the hub.</summary>
    public float[] radii = Array.Empty<float>();

    public Vector2 hub;

    protected override void LateUpdate() => Place();

    protected override void OnEnable() => Place();

    private void Place()
    {
        var z = pointer is null ? 0f : pointer.Transform.LocalEulerAngles.Z * Mathx.Deg2Rad;
        var direction = new Vector2(-MathF.Sin(z), -MathF.Cos(z));
        for (var i = 0; i < dots.Length && i < radii.Length; i++)
            dots[i].AnchoredPosition = hub + direction * radii[i];
    }
}
