using TetraIsles.Engine.Audio;
using TetraIsles.Engine.Scenes;

namespace TetraIsles.Game.Services.Audio;

/// <summary>Holds the race's coin sounds together for designers; it plays nothing itself.</summary>
public sealed class CoinsScript : Component
{
    public AudioSource[] audios = Array.Empty<AudioSource>();
}
