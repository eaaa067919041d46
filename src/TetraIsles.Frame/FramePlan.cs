using System.Numerics;
using TetraIsles.Engine.Core;
using TetraIsles.Engine.Rendering;
using TetraIsles.Engine.UI;

namespace TetraIsles.Frame;

/// <summary>
/// Everything one window frame draws, decided without a GPU: the sky, the world's draws over one run of instances,
/// the world labels and the interface, all in window pixels. The window's renderer hands it over as it stands; the
/// headless host and the tests build it too and read it.
/// </summary>
public sealed class FramePlan
{
    internal FramePlan() { }

    /// <summary>Where the logical screen sits in the window.</summary>
    public Letterbox Box { get; internal set; }

    /// <summary>The game area in window pixels (what is drawn is cut to it).</summary>
    public Rect GameArea { get; internal set; }

    /// <summary>Where the world is drawn, in whole window pixels: the game area moved by the view's tremble.</summary>
    public (int X, int Y, int Width, int Height) WorldArea { get; internal set; }

    public RenderSettings Settings { get; internal set; } = new();

    /// <summary>Seconds the water's waves have run (wrapped every hour, so the shader's floats keep their precision).</summary>
    public float Time { get; internal set; }

    /// <summary>Sky colours at the top of the game area and at its bottom.</summary>
    public Color SkyTop { get; internal set; }

    public Color SkyBottom { get; internal set; }

    /// <summary>True when the world fills the whole view (a sea seen from above), so no sky shows anywhere; else the sky
    /// shows where nothing solid stands in front of it.</summary>
    public bool SkyHidden { get; internal set; }

    /// <summary>Whether a camera sees the world this frame; without one only the sky and the interface are drawn.</summary>
    public bool HasWorld { get; internal set; }

    /// <summary>The camera's view and projection, as the GPU takes them (the world mirrored in X, see <see cref="ViewMath"/>).</summary>
    public Matrix4x4 View { get; internal set; }

    public Matrix4x4 Projection { get; internal set; }

    public Matrix4x4 ViewProjection { get; internal set; }

    /// <summary>The camera's position in the mirrored world.</summary>
    public Vector3 Eye { get; internal set; }

    /// <summary>Every copy drawn this frame, end to end (see <see cref="InstanceLooks"/>); draws refer to them by position.</summary>
    public InstanceList Instances { get; } = new();

    /// <summary>The world's draws, in drawing order (culled, then opaque, then blended).</summary>
    public List<WorldDraw> Draws { get; } = new();

    /// <summary>Labels standing in the world, far ones first, drawn over the world and under the interface.</summary>
    public List<UiItem> Labels { get; } = new();

    /// <summary>The interface, back to front.</summary>
    public List<UiItem> Interface { get; } = new();

    /// <summary>Draw calls the world takes on the GPU (a batched draw takes one or two per run).</summary>
    public int DrawCalls { get; internal set; }

    /// <summary>Copies of meshes drawn (shapes, particles, shadow blobs).</summary>
    public int InstancesDrawn => Instances.Count;

    /// <summary>Vertices the world's draws run the vertex shader on (corners shared between triangles count once).</summary>
    public long VerticesDrawn { get; internal set; }

    /// <summary>Shapes left out because they are outside the view or too small on the screen to be seen.</summary>
    public int Culled { get; internal set; }

    internal void Clear()
    {
        HasWorld = false;
        SkyHidden = false;
        Instances.Clear();
        Draws.Clear();
        Labels.Clear();
        Interface.Clear();
        DrawCalls = 0;
        VerticesDrawn = 0;
        Culled = 0;
    }
}
