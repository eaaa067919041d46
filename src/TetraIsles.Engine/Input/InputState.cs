using System.Numerics;

namespace TetraIsles.Engine.Input;

/// <summary>
/// The pointer as the game sees it. The host reports the raw pointer once per frame (<see cref="Feed"/>);
/// presses, releases, deltas and the single simulated touch are derived from the change since the last frame.
/// Screen coordinates are the logical portrait screen (see <see cref="Screen"/>), origin top-left, y down.
/// </summary>
public sealed class InputState
{
    private Vector2 position;
    private Vector2 previousPosition;
    private bool held;
    private bool previousHeld;
    private float scroll;
    private (Vector2 Position, bool Held)? synthetic;

    public Vector2 PointerPosition => position;

    public Vector2 PointerDelta => position - previousPosition;

    public bool PointerHeld => held;

    public bool PointerDown => held && !previousHeld;

    public bool PointerUp => !held && previousHeld;

    /// <summary>The scroll wheel (or pinch) this frame; positive zooms in.</summary>
    public float ScrollDelta => scroll;

    /// <summary>1 while the pointer is held and in the frame it is released, else 0.</summary>
    public int TouchCount => held || previousHeld ? 1 : 0;

    public Touch GetTouch(int index)
    {
        if (index != 0 || TouchCount == 0) throw new ArgumentOutOfRangeException(nameof(index), index, "no such touch");
        var phase = PointerDown ? TouchPhase.Began : PointerUp ? TouchPhase.Ended : PointerDelta != Vector2.Zero ? TouchPhase.Moved : TouchPhase.Stationary;
        return new Touch(0, position, PointerDown ? Vector2.Zero : PointerDelta, phase);
    }

    /// <summary>Mouse button state: button 0 is the pointer; other buttons are never held.</summary>
    public bool GetMouseButton(int button) => button == 0 && held;

    public bool GetMouseButtonDown(int button) => button == 0 && PointerDown;

    public bool GetMouseButtonUp(int button) => button == 0 && PointerUp;

    /// <summary>The host's report for the coming frame.</summary>
    public void Feed(Vector2 pointer, bool pointerHeld, float scrollDelta)
    {
        if (synthetic is { } finger)
        {
            pointer = finger.Position;
            pointerHeld = finger.Held;
            synthetic = null;
        }
        else if (simulating)
        {
            // A simulated finger (a self-playing run) stands in for the real pointer until it is lifted for good.
            pointer = simulatedPosition;
            pointerHeld = simulatedHeld;
        }
        FeedCount++;
        (keys, pendingKeys) = (pendingKeys, keys);
        pendingKeys.Clear();
        previousPosition = position;
        previousHeld = held;
        position = pointer;
        held = pointerHeld;
        scroll = scrollDelta;
    }

    /// <summary>How many reports the host has made (a host that skipped a frame's report repeats the last one).</summary>
    internal int FeedCount { get; private set; }

    /// <summary>
    /// Puts a simulated finger in place of the host's pointer from the next report on: at <paramref name="at"/>,
    /// pressed or not. It presses, holds, moves and lifts exactly as a real finger would; <see cref="EndSimulation"/>
    /// gives the pointer back to the host.
    /// </summary>
    public void Simulate(Vector2 at, bool pressed)
    {
        simulating = true;
        simulatedPosition = at;
        simulatedHeld = pressed;
    }

    public void EndSimulation() => simulating = false;

    /// <summary>Whether a simulated finger stands in for the pointer.</summary>
    public bool IsSimulating => simulating;

    private bool simulating;
    private Vector2 simulatedPosition;
    private bool simulatedHeld;

    /// <summary>
    /// A finger of the game's own (a self-playing run): the next report, whatever the host feeds, has the pointer at
    /// <paramref name="pointer"/>, held or not. Between such reports the host's own stand, so a press followed by
    /// nothing is released by a window's idle mouse and held by a headless run until the finger lifts.
    /// </summary>
    public void Synthesize(Vector2 pointer, bool held) => synthetic = (pointer, held);

    private HashSet<Key> keys = new();
    private HashSet<Key> pendingKeys = new();

    /// <summary>Reports a key press for the coming frame (the next <see cref="Feed"/>); it counts in that frame only.</summary>
    public void PressKey(Key key) => pendingKeys.Add(key);

    /// <summary>Whether <paramref name="key"/> was pressed for this frame.</summary>
    public bool WasPressed(Key key) => keys.Contains(key);

    /// <summary>
    /// Whether the window has the player's attention: focused and not minimised. A game without a window (headless,
    /// tests) always has it.
    /// </summary>
    public bool WindowActive { get; set; } = true;

    /// <summary>Repeats the last report (the host has nothing new): clears the edges and the delta.</summary>
    public void Hold() => Feed(position, held, 0f);
}
