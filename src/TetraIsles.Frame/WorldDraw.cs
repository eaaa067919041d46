namespace TetraIsles.Frame;

/// <summary>
/// One instanced draw of the world: <see cref="Count"/> copies of a mesh, given by the plan's instances from
/// <see cref="First"/> on. <see cref="Batched"/> draws take the mesh's batched form (many copies to an instance, their
/// placements handed over as uniforms in runs of the plan's batch run), the others one copy per instance.
/// </summary>
public readonly record struct WorldDraw(DrawPass Pass, WorldProgram Program, MeshKey Mesh, bool Batched, int First, int Count);

/// <summary>The GPU state a draw needs, in the order the passes are drawn.</summary>
public enum DrawPass
{
    /// <summary>Closed shapes seen from outside: their hidden back faces are skipped.</summary>
    Culled,
    /// <summary>Open or mirrored shapes and the game's own meshes: both sides drawn.</summary>
    Opaque,
    /// <summary>Shadow blobs and see-through shapes, far to near: blended, not writing depth.</summary>
    Blended,
}

/// <summary>Which of the scene shader's programs draws a surface: each is straight-line code for its kind of surface.</summary>
public enum WorldProgram
{
    /// <summary>Lit and unlit shapes, with their emission and the fog.</summary>
    Solid,
    /// <summary>Moving water: waves in the vertices, shimmer and glints in the pixels.</summary>
    Water,
    /// <summary>Soft round shadow blobs, blended over the ground.</summary>
    Shadow,
    /// <summary>Posed figures: a custom mesh whose bones the vertex shader bends by each copy's pose and phase.</summary>
    Figure,
}
