using TetraIsles.Engine.Physics;
using TetraIsles.Engine.Scenes;

namespace TetraIsles.Game.Race;

/// <summary>
/// On the hull of the player's boat: while the character rides it, what the boat bumps into (a piranha at the
/// water line) counts as bumping into the character.
/// </summary>
public sealed class PadContact : Component
{
    public Player? player;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (player is null || player.BotPad is not { } pad || pad.Parent != player.Transform) return;
        player.OnPadCollision(collision);
    }
}
