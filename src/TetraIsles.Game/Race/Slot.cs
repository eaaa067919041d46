using TetraIsles.Engine.Scenes;

namespace TetraIsles.Game.Race;

/// <summary>A spawn point on the island shore. A piece is created at its position.</summary>
public sealed class Slot : Component
{
    /// <summary>True while the slot holds a piece or is reserved for one.</summary>
    public bool _SlotStatus;

    /// <summary>Never refilled by the timed refill.</summary>
    public bool _SpecialSlot;
}
