using TetraIsles.Engine.Core;

namespace TetraIsles.Game.Scenes.Art;

/// <summary>What a little figure wears besides its shirt (the shirt takes its renderer's colour).</summary>
public sealed record FigureLook(Color Skin, Color Trousers, FigureHeadwear Headwear, Color HeadwearColour);
