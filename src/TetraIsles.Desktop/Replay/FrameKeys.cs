namespace TetraIsles.Desktop.Replay;

/// <summary>The game's keys pressed for one frame, as a recording holds them (one bit a key).</summary>
[Flags]
public enum FrameKeys : byte
{
    None = 0,

    /// <summary>Back: closes what is open, pauses, or asks before leaving.</summary>
    Escape = 1,

    /// <summary>Pause and resume.</summary>
    P = 2,
}
