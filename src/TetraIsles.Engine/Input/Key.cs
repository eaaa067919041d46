namespace TetraIsles.Engine.Input;

/// <summary>The few keys the game answers to; the host reports their presses (<see cref="InputState.PressKey"/>).</summary>
public enum Key
{
    /// <summary>Back: closes what is open, or leaves.</summary>
    Escape,

    /// <summary>Pause and resume.</summary>
    P,
}
