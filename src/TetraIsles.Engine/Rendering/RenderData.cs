using System.Numerics;
using TetraIsles.Engine.Scenes;

namespace TetraIsles.Engine.Rendering;

/// <summary>
/// What the host draws, kept up to date as components come and go: the mesh renderers, particle effects, world texts
/// and cameras that have been awoken, in the order they were. The lists may hold components that are switched off or
/// destroyed (they are pruned now and then with the lifecycle's own lists), so readers skip those that are not
/// <see cref="Component.IsActiveAndEnabled"/>. Reading them allocates nothing.
/// </summary>
public sealed class RenderData
{
    private readonly List<MeshRenderer> meshes = new();
    private readonly List<ParticleEffect> particles = new();
    private readonly List<TextMesh> texts = new();
    private readonly List<Camera> cameras = new();

    public IReadOnlyList<MeshRenderer> MeshRenderers => meshes;
    public IReadOnlyList<ParticleEffect> ParticleEffects => particles;
    public IReadOnlyList<TextMesh> Texts => texts;
    public IReadOnlyList<Camera> Cameras => cameras;

    /// <summary>Moves the drawn world (not the interface) on the screen; the game's vibration stand-in sets it.</summary>
    public IViewOffset? ViewShake { get; set; }

    /// <summary>The world's offset on the screen this frame, in logical pixels.</summary>
    public Vector2 ViewOffset => ViewShake?.Offset ?? Vector2.Zero;

    /// <summary>Takes note of a component that is being awoken, if it is one the host draws.</summary>
    internal void Add(Component c)
    {
        switch (c)
        {
            case MeshRenderer m: meshes.Add(m); break;
            case ParticleEffect p: particles.Add(p); break;
            case TextMesh t: texts.Add(t); break;
            case Camera camera: cameras.Add(camera); break;
        }
    }

    /// <summary>Drops destroyed components.</summary>
    internal void Compact()
    {
        meshes.RemoveAll(static c => c.IsDestroyed);
        particles.RemoveAll(static c => c.IsDestroyed);
        texts.RemoveAll(static c => c.IsDestroyed);
        cameras.RemoveAll(static c => c.IsDestroyed);
    }
}
