using TetraIsles.Engine.Core;
using TetraIsles.Engine.Scenes;

namespace TetraIsles.Engine.Rendering;

/// <summary>Text standing in the world at the object's position, facing the camera (gate labels, counters).</summary>
public sealed class TextMesh : Component
{
    public string Value { get; set; } = "";
    public Color Color { get; set; } = Color.White;

    /// <summary>Letter height in world units.</summary>
    public float Size { get; set; } = 1f;
}
