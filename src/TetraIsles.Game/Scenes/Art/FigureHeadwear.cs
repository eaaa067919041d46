namespace TetraIsles.Game.Scenes.Art;

/// <summary>What a little figure has on its head: the player's people wear caps, ground troops helmets, archers hoods.</summary>
public enum FigureHeadwear
{
    Cap,
    Helmet,
    Hood,
}
