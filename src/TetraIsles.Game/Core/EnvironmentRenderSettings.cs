using TetraIsles.Engine.Core;
using TetraIsles.Engine.Hosting;
using TetraIsles.Engine.Rendering;

namespace TetraIsles.Game.Core;

/// <summary>A level's sky and fog.</summary>
public sealed class EnvironmentRenderSettings
{
    public SkyMaterial[] skyBox = Array.Empty<SkyMaterial>();
    public float StartFog = 30f;
    public float EndFog = 120f;
    public Color FogColor = Color.White;
    public Color[] FogColors = Array.Empty<Color>();
    public FogMode fogMode = FogMode.Linear;

    /// <summary>Fog density of the exponential mode.</summary>
    public float expValue = 0.004f;
    public bool enableFog;

    /// <summary>Puts one of the skies (drawn at random) and the fog on the scene; without skies nothing changes.</summary>
    public void SetMats()
    {
        if (skyBox.Length == 0) return;
        var rs = GameRuntime.Current.RenderSettings;
        var sky = skyBox[Rand.Range(0, skyBox.Length)];
        rs.SkyTop = sky.Top;
        rs.SkyHorizon = sky.Horizon;
        rs.FogColor = FogColor;
        rs.FogMode = fogMode;
        if (fogMode == FogMode.Exponential) rs.FogDensity = expValue;
        else
        {
            rs.FogStart = StartFog;
            rs.FogEnd = EndFog;
        }
        rs.Fog = enableFog;
    }
}
