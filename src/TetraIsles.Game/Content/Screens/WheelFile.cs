using TetraIsles.Game.Content.Loading;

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

    /// <summary>
    /// What the loader's ranges cannot see: a wheel of at least one sector, each with its upper bound above its lower.
    /// (The swing's length and the multipliers have their ranges, which the loader checks first.)
    /// </summary>
    /// <exception cref="ContentException">The first sector that does not fit, as <paramref name="at"/> in <paramref name="file"/>.</exception>
    public void Validate(string file, string at)
    {
        if (Sectors.Length == 0) throw new ContentException(file, at + ".sectors", "at least one sector");
        for (var i = 0; i < Sectors.Length; i++)
            if (Sectors[i].Upper <= Sectors[i].Lower)
                throw new ContentException(file, $"{at}.sectors[{i}]", "an upper bound above the lower bound");
    }
}
