namespace TetraIsles.Engine.Rendering;

/// <summary>
/// Where a posed mesh (one whose <see cref="MeshData.Rig"/> is set) takes its pose from each frame: which of the
/// rig's poses it shows and how far through that pose it is. The host bends the mesh's bones by it when it draws,
/// so a crowd of posed figures costs the game one small read per figure and nothing per bone.
/// </summary>
public interface IPoseSource
{
    /// <summary>False while there is no pose to show (the figure is then drawn as built).</summary>
    /// <param name="pose">An index into the rig's poses.</param>
    /// <param name="phase">0 at the pose's start to 1 at its end (a looping pose starts again at 0).</param>
    bool TryGetPose(out int pose, out float phase);
}
