using System.Numerics;
using TetraIsles.Engine.Scenes;
using TetraIsles.Engine.Timing;

namespace TetraIsles.Desktop.Demo;

/// <summary>Turns its object steadily about its own up axis, so the demo shows lighting from every side.</summary>
public sealed class Spin : Component
{
    public float DegreesPerSecond { get; set; } = 45f;

    protected override void Update() => Transform.Rotate(new Vector3(0, DegreesPerSecond * Time.DeltaTime, 0));
}
