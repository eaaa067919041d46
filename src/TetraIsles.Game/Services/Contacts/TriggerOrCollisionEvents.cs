using TetraIsles.Engine.Physics;
using TetraIsles.Engine.Scenes;

namespace TetraIsles.Game.Services.Contacts;

/// <summary>
/// Passes contacts with objects of one tag on to bound handlers: trigger entries and exits with the other collider,
/// collisions with the collision record. Objects of any other tag are ignored.
/// </summary>
public sealed class TriggerOrCollisionEvents : Component
{
    private AllTags allTags;

    public ColliderEvents.Collider trigEnter = new();
    public ColliderEvents.Collision colEnter = new();
    public ColliderEvents.Collider trigExit = new();

    /// <summary>The watched tag, set by the scene builder.</summary>
    public AllTags WatchedTag { get => allTags; set => allTags = value; }

    private string CurrentString => allTags.ToString();

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(CurrentString)) trigEnter?.Invoke(other);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag(CurrentString)) trigExit?.Invoke(other);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.GameObject.CompareTag(CurrentString)) colEnter?.Invoke(collision);
    }
}
