/*
 * Turns physics callbacks into text, so a test can compare the order and timing of contacts as a
 * plain list of strings.
 */
using TetraIsles.Engine.Hosting;
using TetraIsles.Engine.Physics;
using TetraIsles.Engine.Scenes;

namespace TetraIsles.Tests.Support;

/// <summary>Writes every contact callback its object receives as "Kind other@step" into a shared list.</summary>
public sealed class ContactLog : Component
{
    /// <summary>
    /// Settable, so several loggers can be given one list and their lines interleave in callback
    /// order.
    /// </summary>
    public List<string> Lines { get; set; } = new();

    /// <summary>
    /// Read when the callback runs; the cast throws if the current physics is not a PhysicsWorld.
    /// </summary>
    private static int Step => ((PhysicsWorld)GameRuntime.Current.Physics).StepCount;

    /// <summary>
    /// With this object named A and the other B, step 4 gives "A enter B@4".
    /// </summary>
    protected internal override void OnTriggerEnter(Collider other) => Lines.Add($"{Name} enter {other.Name}@{Step}");

    protected internal override void OnTriggerStay(Collider other) => Lines.Add($"{Name} stay {other.Name}@{Step}");

    protected internal override void OnTriggerExit(Collider other) => Lines.Add($"{Name} exit {other.Name}@{Step}");

    protected internal override void OnCollisionEnter(Collision collision) => Lines.Add($"{Name} hit {collision.Collider.Name}@{Step}");
}
