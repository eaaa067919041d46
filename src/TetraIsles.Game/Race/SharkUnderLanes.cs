using System.Numerics;
using TetraIsles.Engine.Scenes;
using TetraIsles.Engine.Timing;

namespace TetraIsles.Game.Race;

/// <summary>
/// Sinks a patrolling shark's fin while it swims under a lane, so its tip stays below the lane's empty plates and
/// the shark reads as passing under the bridge instead of lying on it; in open water the fin rises again.
/// </summary>
public sealed class SharkUnderLanes : Component
{
    /// <summary>The fin model, lowered under the lanes.</summary>
    public Transform? model;

    /// <summary>The lanes' areas in the shark's parent's space: x, z of one corner, then x, z of the other.</summary>
    public Vector4[] lanes = Array.Empty<Vector4>();

    /// <summary>How far the model goes down under a lane.</summary>
    public float sink = 0.34f;

    /// <summary>Units a second the model moves up or down.</summary>
    public float rate = 1.6f;

    /// <summary>True while the shark is under a lane.</summary>
    public bool Under { get; private set; }

    protected override void LateUpdate()
    {
        if (model is null) return;
        var at = Transform.LocalPosition;
        var under = false;
        for (var i = 0; i < lanes.Length && !under; i++)
        {
            var r = lanes[i];
            under = at.X >= r.X && at.X <= r.Z && at.Z >= r.Y && at.Z <= r.W;
        }
        Under = under;
        var p = model.LocalPosition;
        var target = under ? -sink : 0f;
        var step = rate * Time.DeltaTime;
        var y = p.Y < target ? MathF.Min(p.Y + step, target) : MathF.Max(p.Y - step, target);
        if (y != p.Y) model.LocalPosition = new Vector3(p.X, y, p.Z);
    }
}
