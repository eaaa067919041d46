namespace TetraIsles.Engine.Rendering;

/// <summary>How a material is lit.</summary>
public enum Surface
{
    /// <summary>Lit by the sun and ambient light, fogged.</summary>
    Lit = 0,
    /// <summary>Its colour as it is, fogged (glows, markers).</summary>
    Unlit,
    /// <summary>Animated water: moving waves and shimmer.</summary>
    Water,
}
