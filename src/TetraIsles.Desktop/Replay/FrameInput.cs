using System.Numerics;
using TetraIsles.Engine.Input;

namespace TetraIsles.Desktop.Replay;

/// <summary>
/// Everything one frame of a window takes from outside the game: its length, the pointer and the wheel, the keys the
/// game answers to, whether the window has the player's attention, and the size of the window (which the game never
/// sees, but a window replay takes on). The length and the pointer are kept on fixed steps (see
/// <see cref="TimeStep"/> and <see cref="PointerStep"/>) so a recording holds them exactly.
/// </summary>
/// <param name="Keys">Esc and P as pressed since the frame before.</param>
/// <param name="Away">
/// The window is out of the player's sight: another window has the focus, or it is minimised. Kept this way round so
/// that a frame of all zeros is an ordinary one, as the first frame of every recording is compared with.
/// </param>
public readonly record struct FrameInput(int Ticks, int X, int Y, bool Held, float Wheel, int WindowWidth, int WindowHeight,
    FrameKeys Keys = FrameKeys.None, bool Away = false)
{
    /// <summary>Seconds in one step of a frame's length: a tenth of a millisecond is far below anything a player feels.</summary>
    public const double TimeStep = 1e-4;

    /// <summary>Steps of the pointer per logical pixel.</summary>
    public const int PointerStep = 8;

    /// <summary>The frame's length in seconds, as the game is given it.</summary>
    public double Delta => Ticks * TimeStep;

    /// <summary>Where the pointer is on the logical screen, as the game is given it.</summary>
    public Vector2 Pointer => new(X / (float)PointerStep, Y / (float)PointerStep);

    /// <summary>
    /// Hands this frame's input to the game: the keys, the window's attention, then the pointer and the wheel. A live
    /// window, a window replay and a headless replay all feed the game through here, so what a recording holds is
    /// exactly what the game heard.
    /// </summary>
    public void FeedTo(InputState input)
    {
        if ((Keys & FrameKeys.Escape) != 0) input.PressKey(Key.Escape);
        if ((Keys & FrameKeys.P) != 0) input.PressKey(Key.P);
        input.WindowActive = !Away;
        input.Feed(Pointer, Held, Wheel);
    }

    /// <summary>A pointer position on the nearest step.</summary>
    public static (int X, int Y) Steps(Vector2 logical)
        => (Clamp(MathF.Round(logical.X * PointerStep)), Clamp(MathF.Round(logical.Y * PointerStep)));

    // Far outside the window is as good as just outside it, and keeps the numbers small.
    private static int Clamp(float v) => float.IsNaN(v) ? 0 : (int)Math.Clamp(v, -1_000_000f, 1_000_000f);
}
