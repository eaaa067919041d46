using TetraIsles.Engine.Scenes;

namespace TetraIsles.Game.Services.Audio;

/// <summary>Marks the object that holds a scene's service parts (sound, haptics, panels), so it is easy to find; it does nothing.</summary>
public sealed class ServicesAnchor : Component
{
}
