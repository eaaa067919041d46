/*
 * Names the fixed face and edge colour pairs of the island's buttons, along with single colours
 * that the map screen and the hints share.
 */
using TetraIsles.Engine.Core;

namespace TetraIsles.Game.Scenes.Island;

/// <summary>The island screens' own colours, beside the game's palette.</summary>
internal static class IslandColours
{
    public static readonly Color Gold = Color.FromBytes(255, 194, 26);
    public static readonly Color GoldEdge = Color.FromBytes(224, 120, 0);
    public static readonly Color Green = Color.FromBytes(76, 208, 96);
    public static readonly Color GreenEdge = Color.FromBytes(40, 150, 62);
    public static readonly Color Red = Color.FromBytes(240, 72, 62);
    public static readonly Color RedEdge = Color.FromBytes(176, 36, 30);
    public static readonly Color Advert = Color.FromBytes(166, 92, 255);
    public static readonly Color AdvertEdge = Color.FromBytes(110, 50, 196);
    /// <summary>
    /// Serves as the ink of the hints' words, which stand on a white card.
    /// </summary>
    public static readonly Color Card = Color.FromBytes(40, 56, 84);
}
