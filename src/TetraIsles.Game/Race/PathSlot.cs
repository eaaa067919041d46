using TetraIsles.Engine.Scenes;

namespace TetraIsles.Game.Race;

/// <summary>One cell of a lane row. Cells only ever go from free to occupied.</summary>
public sealed class PathSlot : Component
{
    public bool isOccupied;

    /// <summary>The barrier standing on this cell; it goes when the human racer's piece covers the cell.</summary>
    public GameObject? myWallObject;
}
