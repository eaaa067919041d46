using System.Numerics;

namespace TetraIsles.Engine.Rendering;

/// <summary>
/// How one bone moves in one pose: <c>Rest + Swing × sin(2π (Cycles × phase + Offset))</c>, where each vector holds
/// the bone's turn about its pivot's sideways axis (X, degrees; negative swings a hanging bone's lower end forward,
/// toward +z), its turn about the forward axis after that (Y, degrees; positive swings a hanging bone's lower end
/// toward +x), its lift (Z, units up) and its shift forward (W, units along +z). One sine per bone says a run, a cheer or a bob; a pose that
/// happens once (a throw, a fall) plays a part of one wave over its phase.
/// </summary>
public readonly record struct PoseWave(Vector4 Rest, Vector4 Swing, float Cycles = 1f, float Offset = 0f)
{
    public static PoseWave Still(Vector4 rest) => new(rest, Vector4.Zero);

    /// <summary>The bone's turn, turn, lift and shift at <paramref name="phase"/> (what the host's shader works out).</summary>
    public Vector4 At(float phase) => Rest + Swing * MathF.Sin(MathF.Tau * (Cycles * phase + Offset));
}
