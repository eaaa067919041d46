using TetraIsles.Engine.Rendering;
using TetraIsles.Engine.Scenes;

namespace TetraIsles.Game.Scenes.Art;

/// <summary>Splashes the water when a leaping shark's clip says so (as it breaks the surface and as it falls back).</summary>
public sealed class RaceLevelSplash : Component
{
    public ParticleEffect? effect;

    public void Splash() => effect?.Play();
}
