using TetraIsles.Engine.Scenes;

namespace TetraIsles.Game.Race;

/// <summary>The water under one lane row: open until the row gets a piece. Sharks only dive at open water.</summary>
public sealed class SpaceDetector : Component
{
    public bool m_Space = true;
    public bool m_LrBool;
}
