using TetraIsles.Engine.Core;

namespace TetraIsles.Game.Core;

/// <summary>A sky: the colour at the top of the view and at the horizon.</summary>
public sealed record SkyMaterial(string Name, Color Top, Color Horizon);
