using System.Numerics;
using TetraIsles.Engine.Scenes;

namespace TetraIsles.Game.Scenes.Island;

/// <summary>Keeps an object at a fixed offset from a moving one, without turning with it (labels over the bus).</summary>
public sealed class IslandFollow : Component
{
    public Transform? target;
    private Vector3 offset;
    private bool measured;

    protected override void LateUpdate()
    {
        if (target is null || target.GameObject.IsDestroyed) return;
        if (!measured)
        {
            offset = Transform.Position - target.Position;
            measured = true;
        }
        Transform.Position = target.Position + offset;
    }
}
