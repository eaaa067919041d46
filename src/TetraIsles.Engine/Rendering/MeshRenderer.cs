using System.Numerics;
using TetraIsles.Engine.Core;
using TetraIsles.Engine.Scenes;

namespace TetraIsles.Engine.Rendering;

/// <summary>Draws a shape with the object's transform. <see cref="Offset"/> and <see cref="Size"/> place it inside the object.</summary>
public sealed class MeshRenderer : Component
{
    public Shape Shape { get; set; } = Shape.Cube;

    public MeshData? Mesh { get; set; }

    /// <summary>Material slots; the first is the main one.</summary>
    public Material[] Materials { get; set; } = { new Material() };

    public Material Material
    {
        get => Materials[0];
        set => Materials[0] = value;
    }

    /// <summary>Shortcut to the main material's colour.</summary>
    public Color Color
    {
        get => Materials[0].Color;
        set => Materials[0].Color = value;
    }

    /// <summary>Local offset of the shape's centre.</summary>
    public Vector3 Offset { get; set; }

    /// <summary>Local size of the shape (multiplied by the object's scale).</summary>
    public Vector3 Size { get; set; } = Vector3.One;

    /// <summary>For a posed mesh (<see cref="MeshData.Rig"/>): what says its pose each frame, usually the figure's animator.</summary>
    public IPoseSource? Pose { get; set; }

    /// <summary>Whether the shape casts a soft blob shadow on the ground below it.</summary>
    public bool CastsShadow { get; set; }
}
