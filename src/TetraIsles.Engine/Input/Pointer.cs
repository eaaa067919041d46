/*
 * Forwards static reads to the current runtime's InputState and stores nothing itself.
 */
using System.Numerics;
using TetraIsles.Engine.Hosting;

namespace TetraIsles.Engine.Input;

/// <summary>The running game's pointer and simulated touch, reached statically as game code expects.</summary>
public static class Pointer
{
    /// <summary>
    /// Looked up on every read, not cached, so callers follow whichever runtime is current.
    /// </summary>
    private static InputState State => GameRuntime.Current.Input;

    public static Vector2 MousePosition => State.PointerPosition;

    public static bool GetMouseButton(int button) => State.GetMouseButton(button);

    public static bool GetMouseButtonDown(int button) => State.GetMouseButtonDown(button);

    public static bool GetMouseButtonUp(int button) => State.GetMouseButtonUp(button);

    public static int TouchCount => State.TouchCount;

    /// <summary>
    /// Throws ArgumentOutOfRangeException unless index is 0 and TouchCount is 1, so check
    /// TouchCount first.
    /// </summary>
    public static Touch GetTouch(int index) => State.GetTouch(index);

    public static float ScrollDelta => State.ScrollDelta;
}
