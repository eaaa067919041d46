using System.Numerics;

namespace TetraIsles.Game.Race;

/// <summary>Holds the racer where it stood when the state began: waiting for a pick-up, frozen by a loss, or after the human's win.</summary>
public sealed class DoNothing : State
{
    public Vector3 PosDefault;
    public Quaternion RotDefault = Quaternion.Identity;

    public DoNothing(AiControl bot) : base(bot) { }

    public override void OnStateEnter()
    {
        PosDefault = Bot.Transform.Position;
        RotDefault = Bot.Transform.Rotation;
    }

    public override void Tick()
    {
        // A racer that was never placed (still at the origin) is left alone.
        if (PosDefault == Vector3.Zero) return;
        Bot.Transform.SetPositionAndRotation(PosDefault, RotDefault);
    }
}
