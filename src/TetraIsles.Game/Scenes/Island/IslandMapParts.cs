using TetraIsles.Engine.Scenes;
using TetraIsles.Engine.UI;
using TetraIsles.Game.Island;
using Button = TetraIsles.Engine.UI.Button;

namespace TetraIsles.Game.Scenes.Island;

/// <summary>The map screen: one picture per zone, the bar of the current zone's progress, its label and the close button.</summary>
public sealed record IslandMapParts(GameObject Screen, ZoneProperty[] Zones, Image ZoneFill, Text ZoneLabel, Button Close, RectTransform Indicator);
