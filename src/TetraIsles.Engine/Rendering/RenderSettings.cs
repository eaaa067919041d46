using System.Numerics;
using TetraIsles.Engine.Core;

namespace TetraIsles.Engine.Rendering;

/// <summary>The scene's sky, sun, ambient light and fog. Reset to these defaults whenever a scene loads.</summary>
public sealed class RenderSettings
{
    public bool Fog { get; set; }
    public FogMode FogMode { get; set; } = FogMode.Linear;
    public Color FogColor { get; set; } = Color.FromBytes(200, 225, 240);
    public float FogDensity { get; set; } = 0.01f;
    public float FogStart { get; set; } = 30f;
    public float FogEnd { get; set; } = 120f;

    /// <summary>Sky colour at the top of the view and at the horizon.</summary>
    public Color SkyTop { get; set; } = Color.FromBytes(90, 170, 240);
    public Color SkyHorizon { get; set; } = Color.FromBytes(200, 230, 250);

    public Color AmbientColor { get; set; } = Color.FromBytes(140, 150, 170);
    public Color SunColor { get; set; } = Color.FromBytes(255, 245, 225);

    /// <summary>Direction the sunlight travels (towards the ground).</summary>
    public Vector3 SunDirection { get; set; } = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.5f));
}
