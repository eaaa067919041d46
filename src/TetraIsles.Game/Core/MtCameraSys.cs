using System.Numerics;
using TetraIsles.Engine.Scenes;
using TetraIsles.Engine.Timing;

namespace TetraIsles.Game.Core;

/// <summary>
/// A follow camera: after every frame it glides towards the centre of the current state's targets plus the state's
/// offset, until the race is won or lost.
/// </summary>
public sealed class MtCameraSys : Component
{
    /// <summary>Indexed by <see cref="CameraState"/>.</summary>
    public List<CameraPropertiesStateWise> cameraProperties = new();
    public CameraState stateOfCamera;
    public Transform? willMoveThis;
    public float smoothTime = 0.5f;
    public Vector3 velocity;

    protected override void LateUpdate()
    {
        if (cameraProperties.Count == 0) return;
        var state = UiManager.Instance?.StateOfGame;
        if (state is GameState.Win or GameState.Loss) return;
        Move();
    }

    public void Move()
    {
        var index = (int)stateOfCamera;
        if (index < 0 || index >= cameraProperties.Count || willMoveThis is null) return;
        var e = cameraProperties[index];
        if (e.targets.Count == 0) return;
        var goal = Centre(e.targets) + e.offset;
        willMoveThis.Position = SmoothDamp(willMoveThis.Position, goal, ref velocity, smoothTime, Time.DeltaTime);
    }

    /// <summary>One target's position, or the centre of the box around them all.</summary>
    internal static Vector3 Centre(List<Transform> targets)
    {
        var min = targets[0].Position;
        var max = min;
        for (var i = 1; i < targets.Count; i++)
        {
            var p = targets[i].Position;
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return (min + max) / 2f;
    }

    /// <summary>Critically damped approach of <paramref name="target"/>, carrying <paramref name="vel"/> between frames.</summary>
    internal static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 vel, float smooth, float dt)
    {
        if (dt <= 0f) return current;
        smooth = MathF.Max(0.0001f, smooth);
        var omega = 2f / smooth;
        var x = omega * dt;
        var exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (vel + omega * change) * dt;
        vel = (vel - omega * temp) * exp;
        var output = target + (change + temp) * exp;
        // Never overshoot the goal.
        if (Vector3.Dot(target - current, output - target) > 0f)
        {
            output = target;
            vel = Vector3.Zero;
        }
        return output;
    }
}
