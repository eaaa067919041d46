using TetraIsles.Engine.Core;
using TetraIsles.Engine.Scenes;

namespace TetraIsles.Game.Shared;

/// <summary>Event lists with a payload, named after what they carry.</summary>
public static class Events
{
    /// <summary>
    /// An event that carries one 3D vector to any number of listeners: a drag's start, its direction each frame,
    /// its end. A copied owner gets its own list, with listeners inside the copied tree pointing at the copy.
    /// </summary>
    [DeepCopy]
    public sealed class Vector3
    {
        private EventList<System.Numerics.Vector3> listeners = new();

        public int Count => listeners.Count;

        public void AddListener(Action<System.Numerics.Vector3> action) => listeners.AddListener(action);

        public void RemoveListener(Action<System.Numerics.Vector3> action) => listeners.RemoveListener(action);

        public void RemoveAllListeners() => listeners.RemoveAllListeners();

        public void Invoke(System.Numerics.Vector3 value) => listeners.Invoke(value);
    }
}
