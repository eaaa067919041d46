using TetraIsles.Engine.Scenes;

namespace TetraIsles.Game.Race;

/// <summary>What both racer kinds, the player's and the computer's, answer to: the animation events of their models call it.</summary>
public interface PlayerProperty
{
    /// <summary>Finishes taking the piece the racer has been assigned.</summary>
    void CallPickUpObject();

    /// <summary>The carried piece's transform, or none when empty-handed.</summary>
    Transform? GetObjectTarget();
}
