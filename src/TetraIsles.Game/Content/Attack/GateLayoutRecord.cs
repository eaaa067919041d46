namespace TetraIsles.Game.Content.Attack;

/// <summary>One gate layout: three rows of two or three gates, the hint's recommended route, and its hazards.</summary>
public sealed class GateLayoutRecord
{
    public required string Name { get; init; }

    /// <summary>Row 1 first; gates left to right.</summary>
    public required GateRecord[][] Rows { get; init; }

    /// <summary>The hint: the column of the recommended gate in each row.</summary>
    public required int[] BestWay { get; init; }

    public HazardRecord[] Hazards { get; init; } = Array.Empty<HazardRecord>();
}
