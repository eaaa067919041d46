using TetraIsles.Engine.Core;

namespace TetraIsles.Engine.Rendering;

/// <summary>A surface's colour and lighting. Copied with its object, so colouring one copy leaves the others alone.</summary>
[TetraIsles.Engine.Scenes.DeepCopy]
public sealed class Material
{
    public Material() { }

    public Material(Color color, Surface surface = Surface.Lit)
    {
        Color = color;
        Surface = surface;
    }

    public string Name { get; set; } = "";
    public Color Color { get; set; } = Color.White;
    public Surface Surface { get; set; } = Surface.Lit;

    /// <summary>Added light (0 = none): highlights, blinking pieces.</summary>
    public float Emission { get; set; }

    public Material Clone() => (Material)MemberwiseClone();
}
