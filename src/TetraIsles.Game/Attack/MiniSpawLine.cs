using TetraIsles.Engine.Scenes;

namespace TetraIsles.Game.Attack;

/// <summary>One row of gates (designers' grouping).</summary>
public sealed class MiniSpawLine : Component
{
    public MiniSpawLinePart[] parts = Array.Empty<MiniSpawLinePart>();
    public MiniSpawLinePart[] Neighbours = Array.Empty<MiniSpawLinePart>();
}
