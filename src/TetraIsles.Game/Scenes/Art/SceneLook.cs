using System.Numerics;
using TetraIsles.Engine.Core;
using TetraIsles.Engine.Hosting;
using TetraIsles.Engine.Rendering;
using TetraIsles.Engine.Scenes;

namespace TetraIsles.Game.Scenes.Art;

/// <summary>What every scene's look shares: the sunny sky with its haze, and a coloured shape put at a place.</summary>
internal static class SceneLook
{
    /// <summary>The islands' daylight: one sun, a blue sky and a haze that starts and ends where the scene's size wants.</summary>
    public static void Daylight(float fogStart, float fogEnd)
    {
        var rs = GameRuntime.Current.RenderSettings;
        rs.SkyTop = Color.FromBytes(66, 158, 240);
        rs.SkyHorizon = Color.FromBytes(196, 236, 255);
        rs.Fog = true;
        rs.FogMode = FogMode.Linear;
        rs.FogColor = Color.FromBytes(190, 232, 250);
        rs.FogStart = fogStart;
        rs.FogEnd = fogEnd;
        rs.AmbientColor = Color.FromBytes(150, 165, 190);
        rs.SunColor = Color.FromBytes(255, 246, 226);
        rs.SunDirection = Vector3.Normalize(new Vector3(-0.45f, -1f, 0.55f));
    }

    /// <summary>Words standing in the world (a count over a building, a gate's number) at a local place.</summary>
    public static TextMesh Text(Transform parent, string name, string value, float size, Color color, Vector3 localPosition)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = localPosition;
        var t = go.AddComponent<TextMesh>();
        t.Value = value;
        t.Size = size;
        t.Color = color;
        return t;
    }

    /// <summary>A shape of one material at a local place, size and turn, its shadow cast or not.</summary>
    public static MeshRenderer Prop(Transform? parent, string name, Shape shape, Material material, Vector3 localPosition, Vector3 scale,
        Vector3? euler = null, bool shadow = false)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = localPosition;
        go.Transform.LocalScale = scale;
        if (euler is { } e) go.Transform.LocalRotation = Mathx.Euler(e);
        var mr = go.AddComponent<MeshRenderer>();
        mr.Shape = shape;
        mr.Material = material;
        mr.CastsShadow = shadow;
        return mr;
    }
}
