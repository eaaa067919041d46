namespace TetraIsles.Game.Content.Screens;

/// <summary>The win screen's multiplier wheel: its sectors and how its pointer swings.</summary>
internal sealed class WheelFile
{
    /// <summary>Sector 0 first; sector 0 also pays when the pointer is in no sector's range.</summary>
    public required WheelSector[] Sectors { get; init; }

    /// <summary>How far the pointer swings either side of upright, in degrees.</summary>
    public required float SwingDegrees { get; init; }

    /// <summary>Seconds of one full swing, there and back.</summary>
    public required float SwingSeconds { get; init; }
}
