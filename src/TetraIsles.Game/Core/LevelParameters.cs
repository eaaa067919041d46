using TetraIsles.Engine.Core;
using TetraIsles.Engine.Rendering;

namespace TetraIsles.Game.Core;

/// <summary>A level's lane colours, indexed by a lane's colour number.</summary>
public sealed class LevelParameters
{
    public Material[] availableColors = Array.Empty<Material>();
    public Color[] allColorsForParticles = Array.Empty<Color>();

    public Material GetPathMaterial(int pathID) => availableColors[pathID];

    public Color GetPathColor(int pathID) => allColorsForParticles[pathID];
}
