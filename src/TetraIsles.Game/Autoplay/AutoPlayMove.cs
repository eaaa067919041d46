namespace TetraIsles.Game.Autoplay;

/// <summary>What the self-playing run does next about where to be.</summary>
public enum AutoPlayMove
{
    /// <summary>Stay: the scene's own finger plays, or a screen is still settling.</summary>
    Wait = 0,

    /// <summary>On the race's home screen: press the start button.</summary>
    StartRace = 1,

    /// <summary>On the race's home screen: press the island button.</summary>
    GoToIsland = 2,

    /// <summary>On the island: press the race button.</summary>
    GoToRace = 3,
}
