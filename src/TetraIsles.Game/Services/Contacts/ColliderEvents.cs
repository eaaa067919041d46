using TetraIsles.Engine.Core;
using TetraIsles.Engine.Scenes;

namespace TetraIsles.Game.Services.Contacts;

/// <summary>Holder of the two handler-list kinds the contact relays fire.</summary>
public static class ColliderEvents
{
    /// <summary>Handlers that take the other collider.</summary>
    [DeepCopy]
    public sealed class Collider
    {
        public EventList<Engine.Physics.Collider> Handlers { get; private set; } = new();

        public void AddListener(Action<Engine.Physics.Collider> action) => Handlers.AddListener(action);

        public void Invoke(Engine.Physics.Collider other) => Handlers.Invoke(other);
    }

    /// <summary>Handlers that take the collision record.</summary>
    [DeepCopy]
    public sealed class Collision
    {
        public EventList<Engine.Physics.Collision> Handlers { get; private set; } = new();

        public void AddListener(Action<Engine.Physics.Collision> action) => Handlers.AddListener(action);

        public void Invoke(Engine.Physics.Collision collision) => Handlers.Invoke(collision);
    }
}
